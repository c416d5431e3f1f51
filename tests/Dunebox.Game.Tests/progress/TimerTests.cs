// The countdown timer: its hours:minutes:seconds text, one second off per real second, and its time-out actions.
using Dunebox.Engine;
using Dunebox.Engine.UI;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.progress;

/// <summary>
/// Runs the countdown on a headless host, where time passes only when a test steps frames. Each
/// test builds its own Fixture, starts the timer through SetTimer or through TimeLeft and
/// StartCountDown, then steps the host and compares the shown text, the number of time-outs and
/// IsCounting. The checks fall on both sides of a second's boundary, so a tick that comes early,
/// late or twice changes a result.
/// </summary>
public class TimerTests
{
    /// <summary>
    /// The expectations rest on 60 host frames making one second of real time; if the host's
    /// default frame length changes, this has to change with it.
    /// </summary>
    private const int SECOND_FRAMES = 60;

    private sealed class Fixture
    {
        public Fixture()
        {
            Host = new HeadlessHost();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = new GameObject("Time", canvas.Transform);
            // The text sits on the same object as the timer, and Shown reads it straight from
            // there, so the tests see what a player would see.
            Text = go.AddComponent<Text>();
            Timer = go.AddComponent<Dunebox.Game.Timer>();
            // Subscribed before any SetTimer call, because a start with nothing left raises the
            // time-out inside that call and would otherwise go uncounted.
            Timer.OnTimeOut.Subscribe(() => TimeOuts++);
        }

        public HeadlessHost Host { get; }
        public Text Text { get; }
        public Dunebox.Game.Timer Timer { get; }
        public int TimeOuts { get; private set; }
        public string Shown => Text.Content;
    }

    /// <summary>
    /// The rows cover a plain tick, a borrow through minutes and seconds (3600 becomes 00:59:59)
    /// and hours beyond two digits: 100 * 3600 + 1 is 360001 seconds and shows as 100:00:01,
    /// neither cut short nor wrapped into days.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05", "01:02:04")]
    [InlineData(59, "00:00:59", "00:00:58")]
    [InlineData(3600, "01:00:00", "00:59:59")]
    [InlineData(100 * 3600 + 1, "100:00:01", "100:00:00")]
    public void TheTimeShowsAtOnceAndLosesASecondEverySecondOfRealTime(int seconds, string first, string second)
    {
        var f = new Fixture();
        // The game is paused under a popup; the countdown goes on.
        f.Host.Runtime.Time.TimeScale = 0f;

        f.Timer.SetTimer(seconds);
        Assert.Equal(first, f.Shown);
        // After 59 frames the first text must still stand; the single frame that follows completes
        // the second.
        f.Host.Step(SECOND_FRAMES - 1);
        Assert.Equal(first, f.Shown);
        f.Host.Step(1);
        Assert.Equal(second, f.Shown);
        Assert.Equal(0, f.TimeOuts);
    }

    [Fact]
    public void StartingWithNothingLeftShowsZeroAndTimesOutAtOnce()
    {
        var f = new Fixture();
        f.Timer.SetTimer(0);
        Assert.Equal("00:00:00", f.Shown);
        Assert.Equal(1, f.TimeOuts);
        Assert.False(f.Timer.IsCounting);

        // A negative start is shown as zero, not as a negative time, and raises its own time-out,
        // which brings the total to 2.
        f.Timer.SetTimer(-5);
        Assert.Equal("00:00:00", f.Shown);
        Assert.Equal(2, f.TimeOuts);
    }

    [Fact]
    public void TheLastSecondEndsAtZeroAndTimesOutOnce()
    {
        var f = new Fixture();
        f.Timer.SetTimer(1);
        Assert.Equal("00:00:01", f.Shown);

        f.Host.Step(SECOND_FRAMES);
        Assert.Equal("00:00:00", f.Shown);
        Assert.Equal(1, f.TimeOuts);
        Assert.False(f.Timer.IsCounting);

        // Three more seconds show that a finished countdown neither goes below zero nor raises its
        // action again.
        f.Host.Step(3 * SECOND_FRAMES);
        Assert.Equal(1, f.TimeOuts);
    }

    [Fact]
    public void StartingAgainReplacesTheRunningCountdown()
    {
        var f = new Fixture();
        f.Timer.SetTimer(2);
        // The old countdown is stopped half-way through a second. Had it survived the restart, its
        // ticks would fall between the new ones and the text would drop below 00:00:01 after the
        // next two seconds.
        f.Host.Step(SECOND_FRAMES / 2);
        f.Timer.TimeLeft = 3;
        f.Timer.StartCountDown();
        Assert.Equal("00:00:03", f.Shown);

        f.Host.Step(2 * SECOND_FRAMES);
        Assert.Equal("00:00:01", f.Shown);
        Assert.Equal(0, f.TimeOuts);
        f.Host.Step(SECOND_FRAMES);
        Assert.Equal(1, f.TimeOuts);
    }

    [Fact]
    public void HidingStopsTheCountdownAndShowingAgainDoesNotResumeIt()
    {
        var f = new Fixture();
        f.Timer.SetTimer(10);
        f.Host.Step(SECOND_FRAMES);
        Assert.Equal("00:00:09", f.Shown);

        // Three seconds hidden and three seconds shown again both leave 00:00:09, so a caller that
        // shows the object again has to start the countdown itself.
        f.Timer.GameObject.SetActive(false);
        f.Host.Step(3 * SECOND_FRAMES);
        f.Timer.GameObject.SetActive(true);
        f.Host.Step(3 * SECOND_FRAMES);
        Assert.Equal("00:00:09", f.Shown);
        Assert.False(f.Timer.IsCounting);

        f.Timer.StopTimer();
        f.Timer.SetText("Ready");
        Assert.Equal("Ready", f.Shown);
    }
}
