// The lose and replay popups: the loss they record, and the retry or restart that costs a life or opens the more-lives offer.
namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Plays a stuck board to its loss, or opens the replay popup by hand, and checks what the popups'
/// buttons do to lives, streaks, the clock and the loaded level. A ResultScene builds the game and
/// drives it: a board is loaded or lost, LivesManager.Lives and the UserData streaks are set, a
/// button is tapped, and frames are stepped until the popups and the splash have settled. Lives are
/// often set after the loss, because the tap is what reads them. A level counts as rebuilt when
/// Game.CurrentLevel is another object than the one held before the tap.
/// </summary>
public class LoseViewTests
{
    [Fact]
    public void AStuckBoardOpensTheLosePopupHalfASecondLaterWhichRecordsTheLossAndPauses()
    {
        var s = new ResultScene(level: 7);
        UserData.WinStreak = 3;
        s.Load(ResultScene.StuckAfterPour);
        var decidedAt = -1;
        // The handler turns the loss into a frame number, with -1 meaning not yet, so the wait
        // below can stop as soon as the loss is decided and gives up after 600 frames.
        s.Level.LoseDecided += _ => decidedAt = s.Host.FrameCount;
        s.Board.Pour(s.Board.Bottle(0), s.Board.Bottle(1));
        Assert.True(s.Host.StepUntil(() => decidedAt >= 0, 600));

        var view = s.Open<LoseView>()!;
        Assert.NotNull(view);
        Assert.Equal(1, s.Played(Configs.SOUND_INDEX.LOSE));
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.Equal(1, UserData.LoseStreak);
        Assert.Equal(0, UserData.WinStreak);
        // The loss is filed under the level number the scene was built with, so the 7 here has to
        // match the one passed to ResultScene.
        Assert.Equal(1, LevelStatusManager.Instance!.GetStats(7).LoseCount);
        Assert.False(s.Game.IsPlaying);
        Assert.Equal(ResultCharacter.ANIMATION, view.Character!.CurrentAnimation);
    }

    [Theory]
    // lives before the retry, infinite lives; lives after, whether the more-lives offer is open once it has settled
    [InlineData(3, false, 2, false)]
    [InlineData(1, false, 0, false)] // the last life bought this attempt: no offer over it
    [InlineData(2, true, 2, false)]
    public void RetrySpendsALifeAndRebuildsTheLevelUnderTheSplash(int lives, bool infinite, int livesAfter, bool offer)
    {
        var s = new ResultScene();
        var view = s.Lose();
        if (infinite) s.Lives.AddInfinityTime(1f);
        // Set after the loss and after any infinite time, so the tap starts from exactly this
        // count: 3 becomes 2 and 1 becomes 0, while 2 under infinite time stays 2.
        LivesManager.Lives = lives;
        var lost = s.Level;
        // The tap is taken in the next frame, so the splash is counted from the present frame plus
        // one.
        var tapFrame = s.Host.FrameCount + 1;
        var loadedAt = -1;
        // Interaction switched back on marks the end of the load. A later switch would overwrite
        // loadedAt, so it is compared shortly after the splash and before the longer wait.
        EventManager.OnToggleInteractable.Subscribe(on => { if (on) loadedAt = s.Host.FrameCount; });
        var resets = 0;
        EventManager.OnReset.Subscribe(() => resets++);

        s.Tap(view.ReplayButton!);
        Assert.Equal(livesAfter, LivesManager.Lives);
        Assert.Equal(1, resets);
        Assert.Equal(1f, s.Runtime.Time.TimeScale); // the close gives the clock back at once
        Assert.True(s.Ui.IsShowSplash);
        // Five frames past the splash leave room for a late load to show up as a wrong frame
        // number instead of a missing one.
        s.Step(ResultScene.SPLASH_FRAMES + 5);
        Assert.Equal(tapFrame + ResultScene.SPLASH_FRAMES, loadedAt);
        Assert.NotSame(lost, s.Game.CurrentLevel);
        Assert.True(s.Game.IsPlaying);
        // An offer opened late by the new level would need time to appear, so its absence is
        // checked again only after these frames.
        s.Step(60);

        Assert.Null(s.Open<LoseView>());
        Assert.Equal(offer, s.Open<MoreLiveView>() != null);
        Assert.Equal(livesAfter, LivesManager.Lives);
    }

    [Fact]
    public void TheLastLifeSpentOnARetryBuysAnAttemptThatCanBePlayedAndOnlyTheNextRetryAsksForLives()
    {
        var s = new ResultScene(lives: 1);
        // The loss itself leaves the one life in place; the retry below is what takes it from 1 to
        // 0.
        var view = s.Lose();

        s.Tap(view.ReplayButton!);
        s.Step(ResultScene.SPLASH_FRAMES + 60);
        Assert.Equal(0, LivesManager.Lives);
        Assert.Null(s.Open<MoreLiveView>());
        Assert.Null(s.Open<LoseView>());

        // The board takes pours: the same dead end is poured into, and lost again.
        Assert.Equal("- - ORANGE PURPLE", core.BoardScene.Slots(s.Board.Bottle(0)));
        s.Board.Pour(s.Board.Bottle(0), s.Board.Bottle(1));
        // Slots lists a bottle from its mouth down: the ORANGE on top has left, and the PURPLE
        // under it stays because a pour moves one colour.
        Assert.Equal("- - - PURPLE", core.BoardScene.Slots(s.Board.Bottle(0)));
        Assert.True(s.Host.StepUntil(() => s.Open<LoseView>() != null, 600), "the second loss opened no lose popup");
        s.Step(ResultScene.SHOW_FRAMES);
        // The popup object is kept when it closes and shown again for the next loss, so view and
        // its buttons can still be used below.
        Assert.Same(view, s.Open<LoseView>());
        Assert.True(view.Message!.IsShowingWait);

        var lost = s.Level;
        s.Tap(view.ReplayButton!);
        s.Step(ResultScene.SHOW_FRAMES);
        Assert.NotNull(s.Open<MoreLiveView>());
        // With 0 lives the retry stops at the offer: the lost level is still the current one, and
        // the count does not go below zero.
        Assert.Same(lost, s.Game.CurrentLevel);
        Assert.Equal(0, LivesManager.Lives);
    }

    [Fact]
    public void WithNoLifeTheLoseAndReplayPopupsSayWhenTheNextLifeComesAndTurnBackWhenItDoes()
    {
        var s = new ResultScene();
        var view = s.Lose();
        Assert.Equal(LoseView.MESSAGE, Message(view));
        LivesManager.Lives = 0; // the refill period starts now, at noon
        // Read without a frame step in between: setting Lives is enough to change the message.
        Assert.Equal("No lives left. Next life in 00:30:00", Message(view));

        // The wait is worked out from the wall clock: 30:00 less 61 seconds is 28:59. The frames
        // stepped afterwards let the popup redraw its text.
        s.Host.UtcNow = s.Host.UtcNow.AddSeconds(61);
        s.Step(60);
        Assert.Equal("No lives left. Next life in 00:28:59", Message(view));
        // Closing the offer leaves this popup saying so, and its retry opens the offer again.
        s.Tap(view.ReplayButton!);
        s.Step(ResultScene.SHOW_FRAMES);
        var offer = s.Open<MoreLiveView>()!;
        s.Tap(offer.CloseButton!);
        s.Step(ResultScene.HIDE_FRAMES + 1);
        Assert.Null(s.Open<MoreLiveView>());
        Assert.Same(view, s.Open<LoseView>());
        // The clock is moved by hand in this test, so the frames spent opening and closing the
        // offer take nothing off the wait.
        Assert.Equal("No lives left. Next life in 00:28:59", Message(view));
        s.Tap(view.ReplayButton!);
        s.Step(ResultScene.SHOW_FRAMES);
        Assert.Same(offer, s.Open<MoreLiveView>());

        // Together with the 61 seconds this makes 30:01 since the refill period began, one second
        // past the 30 minutes a life takes.
        s.Host.UtcNow = s.Host.UtcNow.AddMinutes(29);
        s.Step(60);
        Assert.Equal(1, LivesManager.Lives);
        Assert.Equal(LoseView.MESSAGE, Message(view));

        // GetPopup gives null while no replay popup has been made, and then OpenReplay shows one.
        // It opens with a life in hand, so both changes of its message below come from setting
        // Lives.
        var replay = s.Ui.GetPopup<ReplayView>() ?? OpenReplay(s);
        LivesManager.Lives = 0;
        Assert.StartsWith("No lives left. Next life in 00:", Message(replay));
        LivesManager.Lives = 2;
        Assert.Equal(ReplayView.MESSAGE, Message(replay));
    }

    /// <summary>
    /// Reads the Text component on the message's own object, so the tests compare the words on
    /// screen and not a flag on the view.
    /// </summary>
    private static string Message(LoseView view) => view.Message!.GameObject.GetComponent<Dunebox.Engine.UI.Text>()!.Content;

    private static string Message(ReplayView view) => view.Message!.GameObject.GetComponent<Dunebox.Engine.UI.Text>()!.Content;

    private static ReplayView OpenReplay(ResultScene s)
    {
        s.Ui.ShowReplayView();
        s.Step(ResultScene.SHOW_FRAMES);
        return s.Open<ReplayView>()!;
    }

    [Fact]
    public void RetryWithNoLifeOpensTheOfferOverTheLosePopupAndSpendsNothing()
    {
        var s = new ResultScene();
        var view = s.Lose();
        LivesManager.Lives = 0;
        var lost = s.Level;

        s.Tap(view.ReplayButton!);
        s.Step(60);

        Assert.Equal(0, LivesManager.Lives);
        Assert.Same(lost, s.Game.CurrentLevel);
        Assert.Same(view, s.Open<LoseView>());
        var offer = s.Open<MoreLiveView>()!;
        Assert.NotNull(offer);
        // The later sibling lies in front, so the offer covers the lose popup, which stays open
        // beneath it.
        Assert.True(offer.Transform.SiblingIndex > view.Transform.SiblingIndex);
        Assert.False(s.Ui.IsShowSplash);
    }

    [Fact]
    public void ClosingTheReplayPopupGoesBackToTheLevelForNothing()
    {
        var s = new ResultScene(lives: 3);
        s.Load(ResultScene.StuckAfterPour);
        var level = s.Level;
        UserData.WinStreak = 2;
        s.Ui.ShowReplayView();
        s.Step(ResultScene.SHOW_FRAMES);
        var view = s.Open<ReplayView>()!;
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.Equal(1, s.Played(Configs.SOUND_INDEX.POPUP));

        s.Tap(view.CloseButton!);
        // The frames beyond the hide give an unwanted reload or popup time to show itself before
        // the checks.
        s.Step(ResultScene.HIDE_FRAMES + 40);

        Assert.Null(s.Open<ReplayView>());
        Assert.Equal(3, LivesManager.Lives);
        Assert.Same(level, s.Game.CurrentLevel);
        Assert.True(s.Game.IsPlaying);
        // Backing out keeps the streak of 2, whereas a restart from the same popup sets it to 0.
        Assert.Equal(2, UserData.WinStreak);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// With 3 lives the restart goes through and leaves 2; with none the tap ends at the offer and
    /// nothing is spent.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(0, 0, true)]
    public void RestartingFromTheReplayPopupCostsALifeOrOpensTheOffer(int lives, int livesAfter, bool offer)
    {
        var s = new ResultScene(lives: lives);
        s.Load(ResultScene.StuckAfterPour);
        var level = s.Level;
        UserData.WinStreak = 2;
        s.Ui.ShowReplayView();
        s.Step(ResultScene.SHOW_FRAMES);
        var view = s.Open<ReplayView>()!;

        s.Tap(view.ReplayButton!);
        s.Step(ResultScene.SPLASH_FRAMES + 60);

        Assert.Equal(livesAfter, LivesManager.Lives);
        Assert.Equal(offer, s.Open<MoreLiveView>() != null);
        Assert.Equal(offer, s.Open<ReplayView>() != null);
        // The offer flag stands for the whole refused case: the replay popup stays open beneath
        // the offer and the level object is the same one. In the paid case all three checks turn
        // round.
        Assert.Equal(offer, ReferenceEquals(level, s.Game.CurrentLevel));
        Assert.Equal(offer ? 2 : 0, UserData.WinStreak);
    }
}
