// The banner: its reload waits after failures, the rules that decide when it shows, its wait behind full-screen adverts, and the medium rectangle.
using QuillonSDK;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Checks the banner's reload waits, its show rules and the medium rectangle on a test network
/// whose fill rate decides whether a load succeeds. Failing rates go in through the fixture's
/// constructor, because the first load has already failed when it returns. The reload tests use
/// frames of 0.25 s, so a wait of 2 s is 8 frames. Show requests go through the manager and are
/// checked on the network's banner, the interface's placeholder or both, as the two can differ.
/// </summary>
public class BannerTests
{
    [Fact]
    public void SevenFailuresInARowWaitTwoFourEightSixteenThirtyTwoSixtyFourAndSixtyFourSeconds()
    {
        using var f = new AdsFixture(settings: s => s[AdUnitFormat.BANNER].FillRate = 0f);
        f.Host.FrameDuration = 0.25;
        var seen = new List<float>();
        // The seventh wait begins after 2+4+8+16+32+64 = 126 s, or about 504 frames, so 1000
        // frames are enough and still end the loop if reloads stop.
        for (var i = 0; i < 1000 && seen.Count < 7; i++)
        {
            // Notes a wait once and not on each frame it is pending: with one value seen, attempt
            // 1 is passed over and attempt 2 adds the next delay.
            if (f.Banner.IsReloadPending && (seen.Count == 0 || f.Banner.RetryAttempt > seen.Count)) seen.Add(f.Banner.PendingReloadDelay);
            f.Step();
        }
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, seen);
    }

    [Fact]
    public void TheReloadWaitsItsDelayInPlayTimeAndAFailureWhileOneIsPendingReplacesIt()
    {
        using var f = new AdsFixture(settings: s => s[AdUnitFormat.BANNER].FillRate = 0f);
        f.Host.FrameDuration = 0.25;
        Assert.Equal(1, f.Banner.RetryAttempt);
        // A failure reported while the first reload waits: only the new, longer one is pending.
        ((IAdNetworkListener)f.Banner).OnAdLoadFailed("test-banner", "No fill");
        Assert.Equal(2, f.Banner.RetryAttempt);
        Assert.Equal(4f, f.Banner.PendingReloadDelay);
        // Nine frames are 2.25 s, enough for the first 2 s reload to have run and raised the count
        // to 3 had it survived. Eight more make 4.25 s, when the 4 s reload has failed.
        f.Step(8 + 1);
        Assert.Equal(2, f.Banner.RetryAttempt); // the 2 s reload was dropped
        f.Step(8);
        Assert.Equal(3, f.Banner.RetryAttempt);
        // Paused play holds the wait.
        GamePause.For(f.Runtime).Hold();
        // 100 frames are 25 s, far more than the 8 s wait that follows a third failure, so the
        // unchanged count comes from the pause.
        f.Step(100);
        Assert.Equal(3, f.Banner.RetryAttempt);
    }

    [Fact]
    public void ASuccessfulLoadDoesNotResetTheWaitsOfTheLaunch()
    {
        using var f = new AdsFixture(settings: s => s[AdUnitFormat.BANNER].FillRate = 0f);
        f.Host.FrameDuration = 0.25;
        f.Step(9); // the 2 s reload fails: n = 2
        Assert.Equal(2, f.Banner.RetryAttempt);
        f.Network.Settings[AdUnitFormat.BANNER].FillRate = 1f;
        f.Step(17); // the 4 s reload fills
        Assert.False(f.Banner.IsReloadPending);
        f.Network.Settings[AdUnitFormat.BANNER].FillRate = 0f;
        // Asks for a load by hand, since nothing is pending after a fill. Its failure is the third
        // of the launch and waits 8 s; a count reset by the fill would give 2 s.
        f.Network.Load("test-banner");
        f.Step(2);
        Assert.Equal(8f, f.Banner.PendingReloadDelay);
    }

    /// <summary>
    /// The starting level is inclusive: with 3 set, level 2 hides the banner and level 3 shows it.
    /// A request to hide wins at an allowed level, and a switch of 0 wins over level 5.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2, true, false)]
    [InlineData(1, 3, 3, true, true)]
    [InlineData(1, 3, 3, false, false)]
    [InlineData(0, 1, 5, true, false)]
    public void TheBannerAndItsPlaceholderShowOnlyWhenTheSwitchAndTheLevelAllowIt(int showBanner, int fromLevel, int level, bool ask, bool shown)
    {
        using var f = new AdsFixture();
        f.SetRemote(AdRemoteKeys.SHOW_BANNER_MAX, showBanner);
        f.SetRemote(AdRemoteKeys.LEVEL_SHOW_BANNER, fromLevel);
        UserData.CurrentLevel = level;
        f.Manager.ShowBanner(ask);
        Assert.Equal(shown, f.Network.IsBannerOnScreen);
        Assert.Equal(shown, f.Ui.Ui.ActiveBanner);
    }

    [Fact]
    public void BeforeTheBannerFormatStartsTheRequestMovesOnlyThePlaceholder()
    {
        using var f = new AdsFixture(start: false);
        f.Manager.ShowBanner(true);
        Assert.False(f.Network.IsBannerOnScreen);
        Assert.True(f.Ui.Ui.ActiveBanner);
    }

    [Fact]
    public void AShowAskedForWhileAFullScreenAdvertIsUpWaitsUntilItClosesWhileAHideAppliesAtOnce()
    {
        using var f = new AdsFixture();
        f.Manager.ShowBanner(true);
        f.Manager.ShowRewarded(null, "buy_booster");
        f.Manager.ShowBanner(false);
        Assert.False(f.Network.IsBannerOnScreen);
        // The request is kept and moves neither the banner nor the placeholder while the rewarded
        // advert is up; closing that advert applies it to both.
        f.Manager.ShowBanner(true);
        Assert.False(f.Network.IsBannerOnScreen);
        Assert.False(f.Ui.Ui.ActiveBanner);
        Assert.True(f.Manager.IsBannerWaiting);
        f.Network.CloseFullScreen();
        Assert.True(f.Network.IsBannerOnScreen);
        Assert.True(f.Ui.Ui.ActiveBanner);
    }

    [Fact]
    public void TheBannerPaysOnceForEachAdvertItShows()
    {
        using var f = new AdsFixture();
        f.Manager.ShowBanner(true);
        // Hiding and showing again brings back the same loaded advert, so the second showing must
        // not report another impression.
        f.Manager.ShowBanner(false);
        f.Manager.ShowBanner(true);
        Assert.Equal(1, f.Analytics.Events.Count(e => e.Name == "ad_impression" && e.Parameters[3].Value is "BANNER"));
    }

    [Fact]
    public void TheMediumRectangleShowsInTheMiddleOnceItFillsAndNeverWithoutAUnit()
    {
        using (var f = new AdsFixture(settings: s => s[AdUnitFormat.MREC].FillRate = 1f))
        {
            // No show request is made for the rectangle; the fill alone puts it on screen.
            f.Step(2);
            Assert.True(f.Network.IsMrecOnScreen);
            Assert.True(f.Logged("====> Quillon SDK: Initialize MRecAds"));
        }
        using (var f = new AdsFixture(mrecId: "", settings: s => s[AdUnitFormat.MREC].FillRate = 1f))
        {
            f.Step(2);
            Assert.False(f.Network.IsMrecOnScreen);
            Assert.True(f.Logged("====> Quillon SDK: MrecAd key empty, Aborting"));
        }
    }

    [Fact]
    public void ATapOnTheBannerSkipsTheNextResumeAdvert()
    {
        using var f = new AdsFixture();
        // Cleared first because start-up can leave the flag set, and the tap must be what sets it.
        // A tap may take the player out of the game, and the return should not meet another
        // advert.
        MediationManager.IsSkipResumeAds = false;
        f.Manager.ShowBanner(true);
        f.Network.ClickAttached(AdUnitFormat.BANNER);
        Assert.True(MediationManager.IsSkipResumeAds);
    }
}
