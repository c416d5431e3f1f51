// The more-lives offer: buying five lives for coins, what it closes, the countdown, and when it may close.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Follows the more-lives offer from its opening to its closing by purchase, rewarded life, advert
/// or refill clock. A shared helper loses a level and retries with no life, so that the offer lies
/// over the lose popup; other tests reach it from the replay popup or from the level loader.
/// Gaining a life through the offer must also clear the popup beneath it and let the pause go. A
/// refused purchase or an advert closed early must leave lives, level and offer untouched.
/// </summary>
public class MoreLiveViewTests
{
    // A loss with no life left and the offer opened over the lose popup by its retry.
    private static (LoseView Lose, MoreLiveView Offer) OutOfLivesAfterALoss(ResultScene s)
    {
        // The loss is played first and the lives emptied after it, so the retry tap finds none and
        // opens the offer instead of reloading.
        var lose = s.Lose();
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
        // The price is 800, so 900 coins leave 100.
        UserData.Coin = 900;
        UserData.WinStreak = 2;
        var lost = s.Level;

        s.Tap(offer.CoinButton!);
        Assert.Equal(5, LivesManager.Lives);
        Assert.Equal(100, UserData.Coin);
        Assert.Equal(0, UserData.WinStreak);
        Assert.NotSame(lost, s.Game.CurrentLevel);
        Assert.Equal(1f, s.Runtime.Time.TimeScale); // the lose popup's pause is let go
        s.Step(ResultScene.HIDE_FRAMES + 30);

        Assert.Null(s.Open<MoreLiveView>());
        Assert.Null(s.Open<LoseView>());
        Assert.True(s.Game.IsPlaying);
        // Checked again after the restart has settled: the new level has not taken one of the five
        // lives just bought.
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
        // Exactly the price: the purchase must go through and leave 0 coins.
        UserData.Coin = 800;

        // Calls the handler directly, so this covers the purchase and its closings but not the
        // button.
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

        // Hands over the reward result without an advert, which keeps this test to the life given
        // and the popups closed.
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
        // One coin below the price of 800, the nearest amount that must be refused.
        UserData.Coin = 799;
        var lost = s.Level;

        s.Tap(offer.CoinButton!);

        Assert.Equal(MoreLiveView.NOT_ENOUGH_COIN, s.Ui.Overlay!.GameObject.GetComponentInChildren<Toast>()!.Message);
        Assert.Equal("Not Enough Coin", MoreLiveView.NOT_ENOUGH_COIN);
        Assert.Equal(799, UserData.Coin);
        Assert.Equal(0, LivesManager.Lives);
        Assert.Same(lost, s.Game.CurrentLevel);
        // A close runs over several frames, so both popups are looked up again only after a
        // second's worth of them.
        s.Step(60);
        Assert.Same(offer, s.Open<MoreLiveView>());
        Assert.Same(lose, s.Open<LoseView>());
    }

    [Fact]
    public void WithNoLifeItCannotBeClosedButALifeFromTheClockClosesItWithoutARestart()
    {
        var s = new ResultScene();
        s.Load(ResultScene.StuckAfterPour);
        // A fixed clock makes the countdown text exact.
        s.Host.UtcNow = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        LivesManager.Lives = 0; // the refill period starts now
        var level = s.Level;
        s.Game.LoadLevel(Configs.LOAD_TYPE.START); // the loader finds no life and opens the offer
        s.Step(ResultScene.SHOW_FRAMES);
        var offer = s.Open<MoreLiveView>()!;
        // The loader opened this offer with no lose or replay popup beneath it, and the game clock
        // keeps running.
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.Equal(1, UserData.OutOfLives);
        Assert.Equal("00:30:00", offer.Timer!.TextTime!.Content);
        // Sixty frames make one second, so the countdown goes from 00:30:00 to 00:29:59.
        s.Step(60);
        Assert.Equal("00:29:59", offer.Timer.TextTime.Content);
        Assert.Equal("800", offer.TxtPrice!.Content);

        s.Tap(offer.CloseButton!);
        // Long enough for a close to finish, had the tap been accepted with no life left.
        s.Step(ResultScene.HIDE_FRAMES + 1);
        Assert.Same(offer, s.Open<MoreLiveView>());

        // Read again here because the START load came after the first reading; the life from the
        // clock must leave this level in place.
        var shown = s.Level;
        // Jumps past the remaining 29:59, which earns one life. The next second of frames lets the
        // offer notice it, and the frames after that let it close.
        s.Host.UtcNow = s.Host.UtcNow.AddMinutes(30);
        s.Step(60);
        s.Step(ResultScene.HIDE_FRAMES + 1);
        Assert.Equal(1, LivesManager.Lives);
        Assert.Null(s.Open<MoreLiveView>());
        Assert.Same(shown, s.Game.CurrentLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAdvertButtonGivesOneLifeAndRestartsTheLevelOnlyForAnAdvertWatchedToTheEnd(bool watched)
    {
        var s = new ResultScene();
        var network = Dunebox.Game.Tests.sdk.StartedAdverts.Start(s.Host);
        var (_, offer) = OutOfLivesAfterALoss(s);
        var lost = s.Level;
        var records = new List<ResourceEvent>();
        // Subscribed after the loss, so the list holds only what the advert brings about.
        ResourceEvents.Current.OnResource.Subscribe(records.Add);

        s.Tap(offer.RewardButton!);
        Assert.Equal(QuillonSDK.TestAdFormat.REWARDED, network.ShowingFormat);
        if (watched) Dunebox.Game.Tests.sdk.StartedAdverts.Finish(s.Host);
        else Dunebox.Game.Tests.sdk.StartedAdverts.CloseEarly(s.Host, network);
        s.Step(ResultScene.HIDE_FRAMES + 30);

        Assert.Equal(watched ? 1 : 0, LivesManager.Lives);
        Assert.Equal(watched, !ReferenceEquals(lost, s.Game.CurrentLevel));
        Assert.Equal(watched ? null : offer, s.Open<MoreLiveView>());
        // A watched advert must record one gain of one life and nothing else; one closed early
        // must record nothing.
        Assert.Equal(watched ? [new ResourceEvent(true, UserData.CurrentLevel, "currency", "lives", 1, "reward_ads")] : [], records);
    }

}
