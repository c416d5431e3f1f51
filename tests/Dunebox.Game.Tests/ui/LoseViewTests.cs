// The lose and replay popups: the loss they record, and the retry or restart that costs a life or opens the more-lives offer.
namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Checks what a lost or abandoned level costs the player and what is left on screen afterwards. A
/// loss comes from a stuck board, while the replay popup is asked for on a level still in play.
/// From there a button is tapped and the host is stepped frame by frame until popups and splash
/// have settled. Lives and streaks are static state, so they are set after the scene is built and
/// before the tap that depends on them.
/// </summary>
public class LoseViewTests
{
    [Fact]
    public void AStuckBoardOpensTheLosePopupHalfASecondLaterWhichRecordsTheLossAndPauses()
    {
        var s = new ResultScene(level: 7);
        // Starts above zero so that the loss is seen to clear the streak.
        UserData.WinStreak = 3;
        s.Load(ResultScene.StuckAfterPour);
        var decidedAt = -1;
        s.Level.LoseDecided += _ => decidedAt = s.Host.FrameCount;
        s.Board.Pour(s.Board.Bottle(0), s.Board.Bottle(1));
        Assert.True(s.Host.StepUntil(() => decidedAt >= 0, 600));

        // Nothing is stepped after the decision is seen, so the popup must already be open when
        // StepUntil returns.
        var view = s.Open<LoseView>()!;
        Assert.NotNull(view);
        Assert.Equal(1, s.Played(Configs.SOUND_INDEX.LOSE));
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.Equal(1, UserData.LoseStreak);
        Assert.Equal(0, UserData.WinStreak);
        Assert.Equal(1, LevelStatusManager.Instance!.GetStats(7).LoseCount);
        Assert.False(s.Game.IsPlaying);
        Assert.Equal(ResultCharacter.ANIMATION, view.Character!.CurrentAnimation);
    }

    [Theory]
    // lives before the retry, infinite lives; lives after, whether the more-lives offer is open once it has settled
    [InlineData(3, false, 2, false)]
    [InlineData(1, false, 0, true)] // the level reloads with no life left: the loader opens the offer
    [InlineData(2, true, 2, false)]
    public void RetrySpendsALifeAndRebuildsTheLevelUnderTheSplash(int lives, bool infinite, int livesAfter, bool offer)
    {
        var s = new ResultScene();
        var view = s.Lose();
        if (infinite) s.Lives.AddInfinityTime(1f);
        LivesManager.Lives = lives;
        var lost = s.Level;
        // The tap counts as the next frame, and the reload is expected exactly SPLASH_FRAMES after
        // it.
        var tapFrame = s.Host.FrameCount + 1;
        var loadedAt = -1;
        EventManager.OnToggleInteractable.Subscribe(on => { if (on) loadedAt = s.Host.FrameCount; });
        var resets = 0;
        EventManager.OnReset.Subscribe(() => resets++);

        s.Tap(view.ReplayButton!);
        Assert.Equal(livesAfter, LivesManager.Lives);
        Assert.Equal(1, resets);
        Assert.Equal(1f, s.Runtime.Time.TimeScale); // the close gives the clock back at once
        Assert.True(s.Ui.IsShowSplash);
        // Five spare frames: a reload that came later still would leave loadedAt at -1 and fail
        // the next check.
        s.Step(ResultScene.SPLASH_FRAMES + 5);
        Assert.Equal(tapFrame + ResultScene.SPLASH_FRAMES, loadedAt);
        Assert.NotSame(lost, s.Game.CurrentLevel);
        Assert.True(s.Game.IsPlaying);
        // Time for the reloaded level to open the offer in the one-life row, and for any second
        // charge to show in the lives below.
        s.Step(60);

        Assert.Null(s.Open<LoseView>());
        Assert.Equal(offer, s.Open<MoreLiveView>() != null);
        Assert.Equal(livesAfter, LivesManager.Lives);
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
        // A later sibling is drawn over an earlier one, so the offer covers the lose popup.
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
        s.Step(ResultScene.HIDE_FRAMES + 40);

        Assert.Null(s.Open<ReplayView>());
        Assert.Equal(3, LivesManager.Lives);
        Assert.Same(level, s.Game.CurrentLevel);
        Assert.True(s.Game.IsPlaying);
        Assert.Equal(2, UserData.WinStreak);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// With three lives one is spent, the popup goes, a new level stands and the streak of 2 drops
    /// to 0. With none, the offer opens over the replay popup, and level and streak stay as they
    /// were.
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
        // The same level object means no restart took place, which must hold just when the offer
        // was opened.
        Assert.Equal(offer, ReferenceEquals(level, s.Game.CurrentLevel));
        Assert.Equal(offer ? 2 : 0, UserData.WinStreak);
    }
}
