// The lives badge: its texts and hearts for counts and infinite lives, following the lives events and tick.
using Dunebox.Engine;
using Dunebox.Engine.UI;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.progress;

/// <summary>
/// Runs the lives badge against a real LivesManager on a headless host and checks its text, its
/// sprite and whether it is counting down. Start builds the host, the manager and the badge; a test
/// then changes the lives or grants infinite time, sets host.UtcNow by hand and steps TICK_FRAMES
/// so that the manager's tick reaches the badge. Stepping frames leaves the wall clock where the
/// test put it, so the expected times are exact to the second. Handler counts show that the badge
/// drops its tick subscription when a countdown ends or it is hidden.
/// </summary>
public class HeartFrameTests
{
    private const int TICK_FRAMES = 60;

    private static readonly DateTime Noon = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private static (HeadlessHost Host, LivesManager Manager, HeartFrame Frame) Start(int lives = 5)
    {
        var host = new HeadlessHost(utcNow: Noon);
        // The count has to be stored before the manager is added, because the manager reads it
        // while waking; the badge comes last so that the manager it shows is already awake.
        host.Runtime.Prefs.SetInt("userLives", lives);
        var manager = new GameObject("LivesManager").AddComponent<LivesManager>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var frame = HeartFrame.Create(canvas.Transform);
        return (host, manager, frame);
    }

    private static string Shown(HeartFrame frame) => frame.TxtHeart!.Content;

    [Theory]
    [InlineData(5, "Full")]
    [InlineData(4, "4")]
    [InlineData(1, "1")]
    [InlineData(8, "8")]
    public void ACountReadsFullAtFiveAndAsTheNumberOtherwise(int lives, string expected)
    {
        var (_, _, frame) = Start();
        // Set while the game runs (a count above five lasts until the next start-up).
        LivesManager.Lives = lives;

        Assert.Equal(expected, Shown(frame));
        Assert.Same(HeartArt.Heart, frame.Heart!.Sprite);
        Assert.False(frame.IsCountingDown);
    }

    [Fact]
    public void TheBadgeFollowsEveryLivesChange()
    {
        var (host, _, frame) = Start();
        Assert.Equal("Full", Shown(frame));

        // No frame is stepped before the next check, so the badge has to react to the lives event
        // itself and not to a later tick.
        LivesManager.TrySpendLife();
        Assert.Equal("4", Shown(frame));

        // The spend at noon began a 30-minute refill period, so the tick at 12:30 brings the fifth
        // life back.
        host.UtcNow = Noon.AddMinutes(30);
        host.Step(TICK_FRAMES);
        Assert.Equal("Full", Shown(frame));
    }

    [Fact]
    public void InfiniteLivesUnderADayCountDownWithTheTickAndTheCountReturnsOnTheTickTheyEnd()
    {
        var (host, manager, frame) = Start(lives: 3);
        manager.AddInfinityTime(4f);
        var end = Noon.AddHours(4);
        // The grant ends at 16:00, so this sets the clock to 12:55:55 and leaves exactly 03:04:05.
        host.UtcNow = end - new TimeSpan(3, 4, 5);
        host.Step(TICK_FRAMES);
        Assert.Equal("03:04:05", Shown(frame));
        Assert.Same(HeartArt.InfinityHeart, frame.Heart!.Sprite);
        Assert.True(frame.IsCountingDown);

        host.UtcNow = host.UtcNow.AddSeconds(1);
        host.Step(TICK_FRAMES);
        Assert.Equal("03:04:04", Shown(frame));

        host.UtcNow = end;
        host.Step(TICK_FRAMES);
        // The run began with three lives, but the grant filled them to five, so the badge returns
        // to Full and not to 3.
        Assert.Equal("Full", Shown(frame));
        Assert.Same(HeartArt.Heart, frame.Heart!.Sprite);
        Assert.False(frame.IsCountingDown);
        Assert.Equal(0, manager.OnUpdateTime.HandlerCount);
    }

    [Theory]
    // hours granted, seconds later, what the badge reads then
    [InlineData(25f, 0, "2 Days")]
    [InlineData(24f, 0, "2 Days")]
    [InlineData(49f, 0, "3 Days")]
    [InlineData(24f, 8, "23:59:52")]
    [InlineData(49f, 3600 + 1, "2 Days")]
    [InlineData(49f, 25 * 3600 + 1, "23:59:59")]
    public void InfiniteLivesOfADayOrMoreReadAsDaysAndTheTextFollowsTheTick(float hours, int later, string expected)
    {
        // A day or more reads as the whole days left plus one: 24 h gives 2 Days and 49 h gives 3
        // Days. After 3601 s of a 49 h grant 47:59:59 is left, which reads 2 Days; below 24 h the
        // clock form takes over.
        var (host, manager, frame) = Start();
        manager.AddInfinityTime(hours);
        Assert.True(frame.IsCountingDown);

        host.UtcNow = Noon.AddSeconds(later);
        host.Step(TICK_FRAMES);
        Assert.Equal(expected, Shown(frame));
    }

    [Fact]
    public void TheTextIsMadeAgainOnlyWhenWhatItShowsChanges()
    {
        var (host, manager, frame) = Start();
        manager.AddInfinityTime(30f);
        var days = Shown(frame);
        host.UtcNow = Noon.AddSeconds(1);
        host.Step(TICK_FRAMES);
        // 29:59:59 still reads 2 Days. Same compares references, so an equal text built again
        // would fail.
        Assert.Same(days, Shown(frame));

        // Under a day every second shows a new time, but a tick in the same second shows the same text.
        host.UtcNow = Noon.AddHours(7);
        host.Step(TICK_FRAMES);
        var time = Shown(frame);
        Assert.Equal("23:00:00", time);
        // The clock is not moved before this tick, so the remaining time is still 23:00:00.
        host.Step(TICK_FRAMES);
        Assert.Same(time, Shown(frame));
    }

    [Fact]
    public void WithNoLifeTheBadgeCountsDownToTheNextOneAndShowsTheCountWhenItComes()
    {
        var (host, manager, frame) = Start(lives: 1);
        LivesManager.TrySpendLife();
        Assert.Equal("00:30:00", Shown(frame));
        Assert.Same(HeartArt.Heart, frame.Heart!.Sprite);
        Assert.True(frame.IsCountingDown);

        host.UtcNow = Noon.AddSeconds(1);
        host.Step(TICK_FRAMES);
        Assert.Equal("00:29:59", Shown(frame));

        host.UtcNow = Noon.AddMinutes(30);
        host.Step(TICK_FRAMES);
        Assert.Equal("1", Shown(frame));
        Assert.False(frame.IsCountingDown);
        // Four lives are still missing and the refill goes on, but a plain count needs no tick, so
        // the badge must have let go of it.
        Assert.Equal(0, manager.OnUpdateTime.HandlerCount);
    }

    [Fact]
    public void AHiddenBadgeLetsGoOfTheEventsAndShowsTheStateAfreshWhenShownAgain()
    {
        var (_, manager, frame) = Start();
        manager.AddInfinityTime(2f);
        Assert.True(frame.IsCountingDown);

        frame.GameObject.SetActive(false);
        Assert.Equal(0, manager.OnUpdateTime.HandlerCount);
        // Counted after hiding, so it holds just the other listeners; showing the badge again must
        // add exactly one.
        var lifeHandlers = EventManager.OnUpdateLives.HandlerCount;
        LivesManager.Lives = 4;
        // A hidden badge keeps its last text, even though the count has just changed to four.
        Assert.Equal("02:00:00", Shown(frame));

        frame.GameObject.SetActive(true);
        Assert.Equal(lifeHandlers + 1, EventManager.OnUpdateLives.HandlerCount);
        Assert.Equal(1, manager.OnUpdateTime.HandlerCount);
        // Infinite lives take precedence over the count of four, and the clock has not moved, so
        // the full two hours show.
        Assert.Equal("02:00:00", Shown(frame));
    }

    [Fact]
    public void TheMainSceneKeepsTheLivesAndShowsTheBadgeOnItsTopPanel()
    {
        var host = new HeadlessHost(utcNow: Noon);
        host.Runtime.Prefs.SetInt("userLives", 2);
        // An hour is two whole refill periods of 30 minutes, so the two stored lives become four.
        host.Runtime.Prefs.SetString("CountdownHeartStartTime", "01/01/2026 11:00:00");
        GameScenes.Start(host.Runtime);
        Assert.True(host.StepUntil(() => LivesManager.Instance != null, 600));

        // The hour the game was closed gave two lives back as the scene came up.
        var frame = host.Runtime.FindFirst<HeartFrame>();
        Assert.NotNull(frame);
        Assert.Equal("TopPanel", frame!.Transform.Parent!.GameObject.Name);
        Assert.Equal(4, LivesManager.Lives);
        Assert.Equal("4", Shown(frame));
    }
}
