// The mediation front: consent told to the network, which formats start, identifiers passed once, impressions held until analytics is ready.
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Checks the layer between the game and the ad network: how consent, remote switches and ad
/// identifiers shape the start, and how paid impressions reach analytics. Tests that need settings
/// in place before the start build the fixture with start: false, set consent or remote values, and
/// then call Start. Consent and the full-screen state are followed from the manager to the test
/// network, the analytics recorder and the game pause. MediationManager keeps its showing and
/// initialised flags static, so each test builds and disposes its own fixture.
/// </summary>
public class MediationManagerTests
{
    /// <summary>
    /// A null answer, meaning the player has not been asked or has not replied, counts as a refusal
    /// just like false.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheNetworkIsToldTheConsentActuallyGivenAndWithoutItMarksItsAdvertsNonPersonalised(bool? consent, bool personalised)
    {
        using var f = new AdsFixture(start: false);
        f.Consent.ConsentGiven = consent;
        f.Start();
        Assert.Equal(personalised, f.Network.HasUserConsent);
        Assert.True(f.Logged($"Mediation: user consent {personalised}, do not sell False, user id USER_ID"));
        f.Manager.ShowRewarded(null, "buy_booster");
        Assert.Equal(!personalised, f.Network.IsMarkedNonPersonalised);
        // Single also proves that one rewarded advert reports one impression. The value is boxed
        // as a double, so the cast must name exactly that type.
        var value = (double)f.Analytics.Events.Single(e => e.Name == "ad_impression").Parameters[4].Value;
        // An advert marked non-personalised pays half: 0.02 with consent and 0.01 without.
        Assert.Equal(personalised ? 0.02 : 0.01, value, 6);
    }

    /// <summary>
    /// The adverts are loaded while consent stands and shown after it is withdrawn. An advert kept
    /// from before the change would still count as personalised and report the full revenue.
    /// </summary>
    [Theory]
    [InlineData(AdUnitFormat.INTERSTITIAL, "INTER")]
    [InlineData(AdUnitFormat.REWARDED, "REWARDED")]
    [InlineData(AdUnitFormat.BANNER, "BANNER")]
    [InlineData(AdUnitFormat.APP_OPEN, AppOpenAdManager.AD_FORMAT)]
    public void AfterAcceptThenDeclineTheNextAdvertIsNonPersonalisedAndPaysTheNonPersonalisedRevenue(AdUnitFormat format, string reportedAs)
    {
        using var f = new AdsFixture(start: false);
        f.Consent.ConsentGiven = true;
        f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 1);
        f.SetRemote(AdRemoteKeys.SHOW_OPEN_ADS, 0);
        f.Loading.IsDoneLoading = true;
        // Level 2 is above the limit of 1 set here, so the level rule does not block the
        // interstitial.
        UserData.CurrentLevel = 2;
        f.Start();
        var appOpen = AppOpenAdManager.Create();
        f.Seconds(TestAdNetwork.START_SECONDS + 0.1);
        // Every kind holds an advert loaded under the accept; the banner is on screen with it.
        ConsentManager.SetAnswer(true);
        if (format == AdUnitFormat.BANNER) f.Manager.ShowBanner(true);
        f.Step(2);
        Assert.True(f.Network.HasUserConsent);

        ConsentManager.SetAnswer(false);
        f.Step(2);
        // The banner has no case because it was already shown before the answer changed; it has to
        // be replaced without a new request.
        switch (format)
        {
            case AdUnitFormat.INTERSTITIAL:
                f.Manager.ShowInterstitials("level_end", true, null);
                f.Seconds(UIManager.SPLASH_FADE_SECONDS + 0.05);
                break;
            case AdUnitFormat.REWARDED:
                f.Manager.ShowRewarded(null, "buy_booster");
                break;
            case AdUnitFormat.APP_OPEN:
                appOpen.ShowAOAResume();
                break;
        }

        // A banner is not a full-screen format, so ShowingFormat stays null for it and its
        // presence is checked separately.
        Assert.Equal(format == AdUnitFormat.BANNER ? null : format, f.Network.ShowingFormat);
        Assert.True(format != AdUnitFormat.BANNER || f.Network.IsBannerOnScreen);
        Assert.True(f.Network.IsMarkedNonPersonalised);
        // The banner may already have reported an impression at full price under the accept, so
        // the last matching one is taken. It must be half the revenue set for that format.
        var paid = f.Analytics.Events.Last(e => e.Name == "ad_impression" && (string)e.Parameters[3].Value == reportedAs);
        Assert.Equal(f.Network.Settings[format].Revenue / 2, (double)paid.Parameters[4].Value, 6);
    }

    [Fact]
    public void StartingLogsItsStepsAndPassesEachIdentifierOnce()
    {
        // The lists overlap on "shared" and hold one empty entry. Merged, they give shared and
        // inter-b, and with the banner and mrec units that makes the four in the start log.
        using var f = new AdsFixture(start: false, interstitialIds: ["shared", "inter-b"], rewardedIds: ["shared", ""]);
        f.Start();
        Assert.True(f.Logged("====> Quillon SDK: InitializeMediation"));
        Assert.True(f.Logged("Test adverts: extra parameter disable_b2b_ad_unit_ids = shared,inter-b"));
        Assert.True(f.Logged("Mediation_testing: Disable B2B Inter & reward"));
        Assert.True(f.Logged("Mediation: starting the network with 4 units: shared, inter-b, test-banner, test-mrec"));
        Assert.True(f.Logged("Mediation_testing: initialize mediation completed"));
        Assert.True(f.Logged("====> Quillon SDK: Initialize RewardedAds"));
        Assert.True(f.Logged("====> Quillon SDK: Initialize InterstitialAds"));
        Assert.True(f.Logged("====> Quillon SDK: Initialize BannerAds"));
        Assert.True(MediationManager.IsInitialize);
        // A second call must do nothing, which shows in the log line still being counted once.
        f.Manager.InitializeMediation();
        Assert.Equal(1, f.LogCount("====> Quillon SDK: InitializeMediation"));
    }

    /// <summary>
    /// The switch turned off holds back the interstitial and banner formats but not the rewarded
    /// one, and IsInitialize stays false although rewarded has started.
    /// </summary>
    [Fact]
    public void WithMediationEnableAdOffOnlyTheRewardedFormatStarts()
    {
        using var f = new AdsFixture(start: false);
        f.SetRemote(AdRemoteKeys.MEDIATION_ENABLE_AD, 0);
        f.Start();
        Assert.True(f.Reward.IsInit);
        Assert.False(f.Inter.IsInit);
        Assert.False(f.Banner.IsInit);
        Assert.False(MediationManager.IsInitialize);
    }

    [Fact]
    public void EmptyIdentifiersLeaveTheirFormatsUnstartedWithTheirWarnings()
    {
        // Three shapes of "no identifier" are covered: a list holding an empty text, an empty list
        // and an empty single value. Each ends in the same kind of warning.
        using var f = new AdsFixture(interstitialIds: [""], rewardedIds: [], bannerId: "");
        Assert.True(f.Logged("====> Quillon SDK: InterstitialAds key empty, Aborting"));
        Assert.True(f.Logged("====> Quillon SDK: RewardedAds key empty, Aborting"));
        Assert.True(f.Logged("====> Quillon SDK: BannerAds key empty, Aborting"));
        Assert.False(f.Inter.IsInit || f.Reward.IsInit || f.Banner.IsInit);
    }

    [Fact]
    public void ImpressionsPaidBeforeAnalyticsIsReadyAreSentInOrderWhenItIsAndTheRevenueLogGoesAtOnce()
    {
        using var f = new AdsFixture(analyticsReady: false);
        f.Manager.ShowBanner(true);
        f.Manager.ShowRewarded(null, "buy_booster");
        // Both impressions wait in the manager, while their two revenue lines have already gone
        // out, so the revenue log does not depend on analytics being ready.
        Assert.Equal(2, f.Manager.HeldImpressions);
        Assert.Equal(2, f.Analytics.Lines.Count(l => l.StartsWith("revenue ", StringComparison.Ordinal)));
        Assert.True(f.Logged("==> Log ads revenue: NetworkName: TestNetwork - NetworkType: ApplovinMax - Revenue: 0.0003 - Currency: USD - Dictionary: {ad_unit: test-banner, ad_type: BANNER, placement: }"));
        Assert.Empty(f.Analytics.Events);

        f.Analytics.BecomeReady();
        // The held impressions leave in the order they were paid, banner before rewarded, and the
        // queue is empty afterwards.
        Assert.Equal(new object[] { "BANNER", "REWARDED" }, f.Analytics.Events.Select(e => e.Parameters[3].Value));
        Assert.Equal(0, f.Manager.HeldImpressions);
    }

    [Fact]
    public void MarkingTheSameFullScreenStateTwiceRaisesTheChangeOnceAndHoldsThePauseOnce()
    {
        using var f = new AdsFixture(start: false);
        var changes = new List<bool>();
        MediationManager.onAdsStateChange += changes.Add;
        MediationManager.ToggleIsShowingAds(true);
        // The repeated true changes nothing. If it took a second hold, the single false below
        // would release one of two and the game would stay paused.
        MediationManager.ToggleIsShowingAds(true);
        Assert.Equal(1, GamePause.For(f.Runtime).Holds);
        MediationManager.ToggleIsShowingAds(false);
        Assert.Equal(new[] { true, false }, changes);
        Assert.False(GamePause.For(f.Runtime).IsPaused);
    }

    [Fact]
    public void ThePlaceholderFollowsTheSplashThroughTheMediation()
    {
        using var f = new AdsFixture();
        f.Manager.ShowBanner(true);
        // Raising the splash has to hide both the game's placeholder and the network's banner, and
        // lowering it has to bring both back; checking one side alone would miss the two drifting
        // apart.
        f.Ui.Ui.ShowSplash(false);
        Assert.False(f.Ui.Ui.ActiveBanner);
        Assert.False(f.Network.IsBannerOnScreen);
        f.Ui.Ui.HideSplash(false);
        Assert.True(f.Ui.Ui.ActiveBanner);
        Assert.True(f.Network.IsBannerOnScreen);
    }
}
