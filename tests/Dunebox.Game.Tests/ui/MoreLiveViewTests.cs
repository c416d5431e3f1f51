// The more-lives offer: buying five lives for coins, what it closes, the countdown, and when it may close.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Opens the more-lives offer by a refused retry or restart, by starting a level with no life, or
/// directly, and checks how it closes and what that changes. Buying and the advert's reward add
/// lives, restart the level and put away the popup beneath; the close button, Esc and a life from
/// the clock leave the level alone. LivesManager.Lives, UserData and the host's clock are shared by
/// the game and the tests. Setting Lives to 0 starts the 30-minute refill period from the host's
/// current time, so a test that checks exact times sets the clock first.
/// </summary>
public class MoreLiveViewTests
{
    // A loss with no life left and the offer opened over the lose popup by its retry.
    private static (LoseView Lose, MoreLiveView Offer) OutOfLivesAfterALoss(ResultScene s)
    {
        var lose = s.Lose();
        // Lives must be 0 before the tap, or the retry would spend one and rebuild the level
        // instead of opening the offer.
        LivesManager.Lives = 0;
        s.Tap(lose.ReplayButton!);
        s.Step(ResultScene.SHOW_FRAMES);
        return (lose, s.Open<MoreLiveView>()!);
    }

    [Fact]
    public void BuyingLivesFromTheLosePopupsOfferRestartsTheLevelAndPutsTheLosePopupAwayToo()
    {
        var s = new ResultScene();
        var (lose, offer) = OutOfLivesAfterALoss(s);
        UserData.Coin = 900;
        UserData.WinStreak = 2;
        var lost = s.Level;

        s.Tap(offer.CoinButton!);
        Assert.Equal(5, LivesManager.Lives);
        // Five lives cost 800, so 900 coins leave 100.
        Assert.Equal(100, UserData.Coin);
        // Buying restarts the level, and that ends the streak just as a restart paid with a life
        // does.
        Assert.Equal(0, UserData.WinStreak);
        Assert.NotSame(lost, s.Game.CurrentLevel);
        Assert.Equal(1f, s.Runtime.Time.TimeScale); // the lose popup's pause is let go
        s.Step(ResultScene.HIDE_FRAMES + 30);

        Assert.Null(s.Open<MoreLiveView>());
        Assert.Null(s.Open<LoseView>());
        Assert.True(s.Game.IsPlaying);
        // Still 5 after the restart has settled: the attempt that comes with the purchase is not
        // charged to the new lives.
        Assert.Equal(5, LivesManager.Lives);
        // The retry button that led here is gone with its popup: nothing more can be charged for this loss.
        Assert.False(lose.ReplayButton!.IsInteractable());
    }

    [Fact]
    public void BuyingLivesFromTheReplayPopupsOfferPutsTheReplayPopupAway()
    {
        var s = new ResultScene();
        s.Load(ResultScene.StuckAfterPour);
        LivesManager.Lives = 0;
        s.Ui.ShowReplayView();
        s.Step(ResultScene.SHOW_FRAMES);
        s.Tap(s.Open<ReplayView>()!.ReplayButton!);
        s.Step(ResultScene.SHOW_FRAMES);
        // Exactly the price, the lowest balance that still buys; it leaves 0.
        UserData.Coin = 800;

        s.Open<MoreLiveView>()!.OnClickCoin();
        s.Step(ResultScene.HIDE_FRAMES + 1);

        Assert.Equal(0, UserData.Coin);
        Assert.Null(s.Open<ReplayView>());
        Assert.Null(s.Open<MoreLiveView>());
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ARewardedLifeAlsoPutsTheLosePopupAway()
    {
        var s = new ResultScene();
        var (_, offer) = OutOfLivesAfterALoss(s);

        // Calls the reward handler directly, so no advert network has to be started here.
        offer.OnRewardedLife(true);
        s.Step(ResultScene.HIDE_FRAMES + 1);

        Assert.Equal(1, LivesManager.Lives);
        Assert.Null(s.Open<LoseView>());
        Assert.Null(s.Open<MoreLiveView>());
    }

    [Fact]
    public void WithTooFewCoinsTheOfferSaysSoAndChangesNothing()
    {
        var s = new ResultScene();
        var (lose, offer) = OutOfLivesAfterALoss(s);
        // One coin short of the 800 asked, the highest balance that must be refused.
        UserData.Coin = 799;
        var lost = s.Level;

        s.Tap(offer.CoinButton!);

        // The refusal is a toast on the overlay, so it is looked up there and not in the offer.
        Assert.Equal(MoreLiveView.NOT_ENOUGH_COIN, s.Ui.Overlay!.GameObject.GetComponentInChildren<Toast>()!.Message);
        // Pins the wording itself, since the line above would still pass if the constant were
        // changed.
        Assert.Equal("Not Enough Coin", MoreLiveView.NOT_ENOUGH_COIN);
        Assert.Equal(799, UserData.Coin);
        Assert.Equal(0, LivesManager.Lives);
        Assert.Same(lost, s.Game.CurrentLevel);
        s.Step(60);
        Assert.Same(offer, s.Open<MoreLiveView>());
        Assert.Same(lose, s.Open<LoseView>());
    }

    [Theory]
    // how the level is loaded with no life left, whether the offer opens over it
    [InlineData(Configs.LOAD_TYPE.START, true)]
    [InlineData(Configs.LOAD_TYPE.REPLAY, false)]
    [InlineData(Configs.LOAD_TYPE.RESTART, false)]
    public void OnlyAFreshStartOfALevelWithNoLifeOffersLives(Configs.LOAD_TYPE loadType, bool offers)
    {
        var s = new ResultScene();
        s.Load(ResultScene.StuckAfterPour);
        // Emptied after the first load, so it is the load under test that meets the missing life.
        LivesManager.Lives = 0;

        s.Game.LoadLevel(loadType);
        s.Step(ResultScene.SHOW_FRAMES);

        Assert.Equal(offers, s.Open<MoreLiveView>() != null);
        // The out-of-lives count goes up together with the offer, so a replay or restart with no
        // life leaves it at 0.
        Assert.Equal(offers ? 1 : 0, UserData.OutOfLives);
    }

    [Fact]
    public void WithNoLifeItsCloseButtonClosesItAndALifeFromTheClockClosesItWithoutARestart()
    {
        var s = new ResultScene();
        s.Load(ResultScene.StuckAfterPour);
        // The clock is fixed before Lives is emptied, because the refill period is measured from
        // the time at that moment.
        s.Host.UtcNow = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        LivesManager.Lives = 0; // the refill period starts now
        s.Game.LoadLevel(Configs.LOAD_TYPE.START); // the loader finds no life and opens the offer
        var started = s.Level;
        s.Step(ResultScene.SHOW_FRAMES);
        var offer = s.Open<MoreLiveView>()!;
        // Unlike the lose and replay popups, the offer does not stop the clock when it is opened
        // on its own.
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.Equal(1, UserData.OutOfLives);
        Assert.Equal("00:30:00", offer.Timer!.TextTime!.Content);
        s.Host.UtcNow = s.Host.UtcNow.AddSeconds(1);
        s.Step(60);
        Assert.Equal("00:29:59", offer.Timer.TextTime.Content);
        Assert.Equal("800", offer.TxtPrice!.Content);

        s.Tap(offer.CloseButton!);
        s.Step(ResultScene.HIDE_FRAMES + 1);
        Assert.Null(s.Open<MoreLiveView>());
        Assert.False(offer.Timer.IsCounting);
        // Declining leaves the fresh level to play as it is: no restart, no other popup.
        Assert.Same(started, s.Game.CurrentLevel);

        s.Ui.ShowMoreLiveView();
        s.Step(ResultScene.SHOW_FRAMES);
        var shown = s.Level;
        // The clock now reads 12:30:01, one second past the refill due at 12:30:00. The next 60
        // frames let the game notice the life, and the hide frames after them let the offer close
        // by itself.
        s.Host.UtcNow = s.Host.UtcNow.AddMinutes(30);
        s.Step(60);
        s.Step(ResultScene.HIDE_FRAMES + 1);
        Assert.Equal(1, LivesManager.Lives);
        Assert.Null(s.Open<MoreLiveView>());
        Assert.Same(shown, s.Game.CurrentLevel);
    }

    [Fact]
    public void InTheGameEscClosesTheOfferWithNoLifeAndTheBadgeCountsDownToTheNextLifeWhileTheRestartButtonOffersAgain()
    {
        var scene = new HudScene(level: 4);
        LivesManager.Lives = 0;
        // Loading with no life brings up the offer by itself; the frames after it let the offer
        // finish opening before Esc is pressed.
        scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - BLUE BLUE", "bottle 4 8.5 - - BLUE BLUE");
        scene.Step(ResultScene.SHOW_FRAMES);
        var offer = scene.Ui.GetPopup<MoreLiveView>()!;
        Assert.True(offer.GameObject.ActiveSelf);

        scene.Runtime.Input.KeyDown(Dunebox.Engine.Key.Escape);
        // The key has to be held over a frame for the game to see it pressed, so the release comes
        // after this step.
        scene.Step();
        scene.Runtime.Input.KeyUp(Dunebox.Engine.Key.Escape);
        scene.Step(ResultScene.HIDE_FRAMES + 1);
        Assert.False(offer.GameObject.ActiveSelf);

        // What is left says it: the badge counts down to the next life.
        var badge = scene.Runtime.FindFirst<HeartFrame>()!;
        Assert.Equal("00:30:00", badge.TxtHeart!.Content);
        // And the restart button leads to the offer again, through the replay popup that says why.
        scene.Tap(scene.Hud.BtnRestart!);
        scene.Step(ResultScene.SHOW_FRAMES);
        var replay = scene.Ui.GetPopup<ReplayView>()!;
        Assert.True(replay.Message!.IsShowingWait);
        // The replay popup's button meets the same empty count, so it shows the same offer object
        // again and spends nothing.
        scene.Tap(replay.ReplayButton!);
        scene.Step(ResultScene.SHOW_FRAMES);
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.Equal(0, LivesManager.Lives);
    }

    [Fact]
    public void WithTheClockBehindTheRefillStampTheCountdownRunsOutJustWhenTheLifeComes()
    {
        var s = new ResultScene();
        s.Load(ResultScene.StuckAfterPour);
        var noon = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        s.Host.UtcNow = noon;
        LivesManager.Lives = 0;
        // The clock was set back an hour behind the refill stamp.
        s.Host.UtcNow = noon.AddHours(-1);
        s.Ui.ShowMoreLiveView();
        s.Step(ResultScene.SHOW_FRAMES);
        var offer = s.Open<MoreLiveView>()!;
        // The life is due at 12:30 and the clock reads 11:00, so the wait is an hour and a half,
        // longer than a full refill period.
        Assert.Equal("01:30:00", offer.Timer!.TextTime!.Content);

        // Real time and the wall clock go on together, in half-second frames.
        s.Host.ClockFollowsFrames = true;
        s.Host.FrameDuration = 0.5;
        DateTime? zeroAt = null;
        DateTime? lifeAt = null;
        // 14,400 half-second frames make two hours, enough for the 90-minute wait (10,800 frames)
        // and still an end if no life comes.
        for (var i = 0; i < 2 * 2 * 3600 && lifeAt == null; i++)
        {
            s.Step();
            // Keeps the first moment at zero. It may stay null, since the life can arrive before
            // 00:00:00 is ever drawn, and the check below allows that.
            if (zeroAt == null && offer.Timer.TextTime.Content == "00:00:00") zeroAt = s.Host.UtcNow;
            if (LivesManager.Lives > 0) lifeAt = s.Host.UtcNow;
        }
        Assert.NotNull(lifeAt);
        Assert.Equal(noon.AddMinutes(30), lifeAt!.Value, TimeSpan.FromSeconds(1));
        // The countdown never stood at zero more than a tick before the life came.
        Assert.True(zeroAt == null || lifeAt.Value - zeroAt.Value <= TimeSpan.FromSeconds(1), $"zero at {zeroAt}, life at {lifeAt}");
        s.Step(ResultScene.HIDE_FRAMES + 1);
        Assert.Null(s.Open<MoreLiveView>());
    }

    [Fact]
    public void TheCountdownIsTheLivesOwnWaitOnEveryTickAndAgreesWithTheBadge()
    {
        var s = new ResultScene();
        s.Load(ResultScene.StuckAfterPour);
        var noon = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        s.Host.UtcNow = noon;
        LivesManager.Lives = 0;
        var badge = HeartFrame.Create(s.Ui.Transform);
        // Opening the offer 0.6 seconds into the period puts its ticks out of step with the stamp,
        // so a countdown run from its own opening would drift from the true wait.
        s.Host.UtcNow = noon.AddSeconds(0.6);
        s.Ui.ShowMoreLiveView();
        s.Step(ResultScene.SHOW_FRAMES);
        var offer = s.Open<MoreLiveView>()!;

        // Seconds and parts of seconds go by, and the clock is moved back ten minutes on the way.
        foreach (var later in new[] { 1.1, 2.7, 3.2, -600.0, -598.4 })
        {
            // Each offset counts from noon, not from the step before: -600 is 11:50, which makes
            // the wait longer than 30 minutes.
            s.Host.UtcNow = noon.AddSeconds(later);
            s.Step(60);
            // The cast drops the fraction: 1.1 seconds in, 1798.9 becomes 1798 and reads 00:29:58;
            // at -598.4, 2398.4 becomes 2398 and reads 00:39:58.
            var left = (int)(1800 - later);
            Assert.Equal(Timer.FormatTime(left / 3600, left / 60 % 60, left % 60), offer.Timer!.TextTime!.Content);
            Assert.Equal(offer.Timer.TextTime.Content, badge.TxtHeart!.Content);
        }
        Assert.Equal(0, LivesManager.Lives);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAdvertButtonGivesOneLifeAndRestartsTheLevelOnlyForAnAdvertWatchedToTheEnd(bool watched)
    {
        var s = new ResultScene();
        // The advert network is started before the loss, so a rewarded advert can be shown by the
        // time the button is tapped.
        var network = Dunebox.Game.Tests.sdk.StartedAdverts.Start(s.Host);
        var (_, offer) = OutOfLivesAfterALoss(s);
        var lost = s.Level;
        var records = new List<ResourceEvent>();
        // Subscribed after the loss and just before the tap, so the list holds what the advert
        // brought and nothing from the setup.
        ResourceEvents.Current.OnResource.Subscribe(records.Add);

        s.Tap(offer.RewardButton!);
        Assert.Equal(QuillonSDK.AdUnitFormat.REWARDED, network.ShowingFormat);
        if (watched) Dunebox.Game.Tests.sdk.StartedAdverts.Finish(s.Host);
        else Dunebox.Game.Tests.sdk.StartedAdverts.CloseEarly(s.Host, network);
        s.Step(ResultScene.HIDE_FRAMES + 30);

        Assert.Equal(watched ? 1 : 0, LivesManager.Lives);
        Assert.Equal(watched, !ReferenceEquals(lost, s.Game.CurrentLevel));
        // An advert closed early leaves the same offer open, so the player can try again or choose
        // coins; no life is given and no resource event is recorded.
        Assert.Equal(watched ? null : offer, s.Open<MoreLiveView>());
        Assert.Equal(watched ? [new ResourceEvent(true, UserData.CurrentLevel, "currency", "lives", 1, "reward_ads")] : [], records);
    }

}
