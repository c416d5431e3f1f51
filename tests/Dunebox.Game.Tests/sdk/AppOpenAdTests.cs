// The app-open advert: it waits for consent, covers only the loading screen at a cold start, shows on the return from a minimised window, expires on UTC.
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Runs the app-open advert against a test network, with frames, seconds and the UTC clock moved by
/// hand. A test sets remote switches, the launch key, level and loading state first, because the
/// manager may act on them as soon as StartAppOpen creates it. It then steps a few frames for the
/// load to land and reads the outcome from the network's ShowingFormat, the forced ends of the
/// loading screen and the log. The launch key, the level and the skip flag are reached through
/// static members, so a test sets the ones its outcome depends on.
/// </summary>
public class AppOpenAdTests
{
    // The shipped defaults keep both app-open switches off; these tests are of the advert they turn on.
    private static AdsFixture Fixture(bool start = true, bool analyticsReady = true)
    {
        var f = new AdsFixture(start: start, analyticsReady: analyticsReady);
        f.SetRemote(AdRemoteKeys.SHOW_OPEN_ADS, 1);
        f.SetRemote(AdRemoteKeys.RESUME_ADS, 1);
        return f;
    }

    /// <summary>
    /// Steps just past the network's start time; the extra 0.1 s keeps frame rounding from ending
    /// the wait short. The load is not waited for, so callers that need an advert step further
    /// frames themselves. With the consent step still open, the same wait passes and nothing has
    /// begun.
    /// </summary>
    private static AppOpenAdManager StartAppOpen(AdsFixture f)
    {
        var manager = AppOpenAdManager.Create();
        f.Seconds(TestAdNetwork.START_SECONDS + 0.1);
        return manager;
    }

    /// <summary>
    /// Changes focus and the minimised flag together, as a real minimise or restore does, then runs
    /// one frame. A plain loss of focus is a different state, with both arguments false.
    /// </summary>
    private static void Minimise(AdsFixture f, bool minimised)
    {
        f.Runtime.SetWindowState(!minimised, minimised);
        f.Step();
    }

    [Fact]
    public void ItStartsOnlyOnceTheConsentStepIsOverAndTellsItsNetworkTheAnswer()
    {
        using var f = Fixture(start: false);
        f.Consent.IsConsentStepDone = false;
        var manager = StartAppOpen(f);
        // Time well beyond the network's start goes by, so what holds the manager back is the open
        // consent step and not a short wait.
        f.Seconds(2);
        Assert.False(f.Logged("====> Quillon SDK:  AOA: Initializing"));
        Assert.False(manager.IsInitStarted);

        // The answer is in place before the step is marked done; in the other order the manager
        // could go on with no answer to pass to the network.
        f.Consent.ConsentGiven = false;
        f.Consent.IsConsentStepDone = true;
        f.Seconds(TestAdNetwork.START_SECONDS + 0.1);
        Assert.True(f.Logged("====> Quillon SDK:  AOA: Initializing"));
        Assert.True(f.Logged("====> Quillon SDK:  AOA: Loading the app open ad."));
        Assert.False(f.Network.HasUserConsent);
    }

    [Theory]
    [InlineData(false, 0, false)] // first launch, not allowed on it: no advert, the loading screen ends at once
    [InlineData(false, 1, true)]
    [InlineData(true, 0, true)] // a later launch
    public void AtAColdStartTheAdvertCoversTheLoadingScreenOnlyWhenTheLaunchAllowsIt(bool launchedBefore, int onFirstOpen, bool shows)
    {
        using var f = Fixture(start: false);
        // The key marks an earlier launch and has to be set before the manager exists. Without it
        // IsFirstOpen is true and SHOW_OPEN_ADS_FIRST_OPEN decides: 0 gives no advert, 1 gives
        // one.
        if (launchedBefore) UserData.SetUniqueKey(Configs.IS_FIST_OPEN);
        f.SetRemote(AdRemoteKeys.SHOW_OPEN_ADS_FIRST_OPEN, onFirstOpen);
        var manager = StartAppOpen(f);
        f.Step(2);
        Assert.Equal(!launchedBefore, manager.IsFirstOpen);
        Assert.Equal(shows, f.Network.ShowingFormat == AdUnitFormat.APP_OPEN);
        // A refused advert ends the loading screen at once, giving one forced end. A shown one
        // leaves it up, so the count is 0 here and becomes 1 when the advert closes.
        Assert.Equal(shows ? 0 : 1, f.Loading.ForcedEnds);
        Assert.True(f.Logged(shows ? "====> Quillon SDK:  AOA Checking show condition true" : "====> Quillon SDK:  AOA Checking show condition false"));
        if (!shows) return;

        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        f.Network.CloseFullScreen();
        Assert.Equal(1, f.Loading.ForcedEnds);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        // The replacement that loads is not shown in the same launch.
        f.Step(3);
        Assert.True(manager.IsAdAvailable);
        Assert.Null(f.Network.ShowingFormat);
    }

    [Fact]
    public void AnAdvertThatLoadsAfterTheLoadingScreenEndedIsNotShown()
    {
        using var f = Fixture(start: false);
        // Marked as a later launch, so the first-launch rule cannot be what stops the advert; the
        // finished loading screen is.
        UserData.SetUniqueKey(Configs.IS_FIST_OPEN);
        f.Loading.IsDoneLoading = true;
        StartAppOpen(f);
        f.Step(2);
        Assert.Null(f.Network.ShowingFormat);
        Assert.True(f.Logged("====> Quillon SDK:  AOA: Loading done, cancel AOA"));
    }

    [Fact]
    public void OnlyTheReturnFromAMinimisedWindowShowsTheAdvertNeverAFocusChangeAndTheFirstReturnAfterStartIsSkipped()
    {
        using var f = Fixture();
        // Turns off the cold-start advert while RESUME_ADS stays at 1 from the fixture, so an
        // advert seen below comes from a return to the window. Level 2 is needed as well, since
        // level 1 shows no resume advert.
        f.SetRemote(AdRemoteKeys.SHOW_OPEN_ADS, 0);
        f.Loading.IsDoneLoading = true;
        UserData.CurrentLevel = 2;
        StartAppOpen(f);
        f.Step(2);

        // Focus leaving and coming back is not a return to the game.
        MediationManager.IsSkipResumeAds = false;
        f.Runtime.SetWindowState(false, false);
        f.Runtime.SetWindowState(true, false);
        f.Seconds(1);
        Assert.Null(f.Network.ShowingFormat);
        Assert.False(f.Logged("App State changed"));

        // Start-up marks the first return as one to skip.
        MediationManager.IsSkipResumeAds = true;
        Minimise(f, true);
        Assert.True(f.Logged("====> Quillon SDK:  AOA: App State changed to : BACKGROUND"));
        Assert.True(f.Logged("_isForeground False"));
        Minimise(f, false);
        // Waits just past the delayed check. The skipped return uses up the flag, which is why the
        // next minimise and restore may show the advert.
        f.Seconds(AppOpenAdManager.RESUME_CHECK_SECONDS + 0.05);
        Assert.Null(f.Network.ShowingFormat);
        Assert.False(MediationManager.IsSkipResumeAds);

        Minimise(f, true);
        Minimise(f, false);
        // Stops 0.1 s short of the check, then the next 0.15 s crosses it, which pins the advert
        // to the delay and not to the moment of the restore.
        f.Seconds(AppOpenAdManager.RESUME_CHECK_SECONDS - 0.1);
        Assert.Null(f.Network.ShowingFormat);
        f.Seconds(0.15);
        Assert.Equal(AdUnitFormat.APP_OPEN, f.Network.ShowingFormat);
        Assert.True(f.Logged("====> Quillon SDK: ===============>>>> AOA: Showing app open ad Resume.True_isAOAShow: "));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void AResumeCheckAtLevelOneOrWithResumeAdsOffShowsNothingButStillClearsTheSkip(int level, int resumeAds)
    {
        using var f = Fixture();
        f.SetRemote(AdRemoteKeys.SHOW_OPEN_ADS, 0);
        f.SetRemote(AdRemoteKeys.RESUME_ADS, resumeAds);
        f.Loading.IsDoneLoading = true;
        UserData.CurrentLevel = level;
        var manager = StartAppOpen(f);
        f.Step(2);
        MediationManager.IsSkipResumeAds = true;
        // Calls the check directly, with no window change. The flag must be cleared even when the
        // level or the switch rules the advert out, or it would swallow a later return that is
        // allowed.
        manager.CheckResumeAds();
        f.Seconds(1);
        Assert.Null(f.Network.ShowingFormat);
        Assert.False(MediationManager.IsSkipResumeAds);
    }

    [Fact]
    public void AnAdvertHeldForMoreThanFourHoursOfUtcIsNotShownAndTheAttemptLoadsAnother()
    {
        using var f = Fixture();
        f.SetRemote(AdRemoteKeys.SHOW_OPEN_ADS, 0);
        f.Loading.IsDoneLoading = true;
        UserData.CurrentLevel = 2;
        var manager = StartAppOpen(f);
        f.Step(2);
        Assert.Equal(f.Host.UtcNow + AppOpenAdManager.AD_LIFETIME, manager.ExpireTime);
        Assert.Equal(DateTimeKind.Utc, manager.ExpireTime.Kind);

        // Moves the wall clock without running a frame, so availability has to be worked out when
        // it is read. An advert loaded at 10:00:00 is looked at here at 14:00:01.
        f.Host.UtcNow += TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1);
        Assert.False(manager.IsAdAvailable);
        // Loads already logged are counted first, so the rise of one belongs to the failed show
        // attempt.
        var loads = f.LogCount("AOA: Loading the app open ad.");
        manager.ShowAOAResume();
        Assert.Null(f.Network.ShowingFormat);
        Assert.Equal(loads + 1, f.LogCount("AOA: Loading the app open ad."));
        f.Step(2);
        Assert.True(manager.IsAdAvailable);
    }

    [Fact]
    public void AnImpressionPaidThreeSecondsBeforeAnalyticsIsReadyIsSentThreeSecondsAfterAndItsRevenueAtOnce()
    {
        using var f = Fixture(start: false, analyticsReady: false);
        UserData.SetUniqueKey(Configs.IS_FIST_OPEN);
        StartAppOpen(f);
        f.Step(2);
        Assert.Equal(AdUnitFormat.APP_OPEN, f.Network.ShowingFormat);
        f.Network.CloseFullScreen();
        Assert.Contains("revenue TestAppOpenNetwork GoogleAdMob 0.004 USD", f.Analytics.Lines);
        Assert.True(f.Logged("====> Quillon SDK:  AOA: Log adRevenue - adSourceName TestAppOpenNetwork - value 0.004 - currencyCode USD"));

        // Counting from the close, analytics becomes ready at 3 s. Nothing has been sent at 5.9 s
        // and one event is there by 6.1 s, so the delay runs from readiness and not from the
        // payment. The revenue line above did not wait for either.
        f.Seconds(3);
        f.Analytics.BecomeReady();
        f.Seconds(2.9);
        Assert.Empty(f.Analytics.Events);
        f.Seconds(0.2);
        var sent = Assert.Single(f.Analytics.Events);
        Assert.Equal("ad_impression", sent.Name);
        Assert.Equal(new AdParameter("ad_platform", "Admob"), sent.Parameters[0]);
        Assert.Equal(new AdParameter("ad_format", "Open Ads"), sent.Parameters[3]);
        Assert.True(f.Logged("====> Quillon SDK:  AOA: Firebase ready! SendAOA impression"));
    }
}
