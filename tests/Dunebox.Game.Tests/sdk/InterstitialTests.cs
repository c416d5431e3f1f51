// The interstitial: the level and interval rules with their log text, the splash and card, the counts it reports, and every refusal answered.
using System.Numerics;
using Dunebox.Engine.UI;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Drives interstitial requests through an AdsFixture, which holds the ad manager, a test network,
/// the UI, remote values and recorders for analytics and log text. A request enters at
/// Manager.ShowInterstitials with a placement, a flag that skips the interval rule when true, and a
/// callback for the answer. The tests then step frames by hand: first past the splash fade, when
/// the card opens, then past the card's close delay, when CloseFullScreen ends the advert. Setting
/// LEVEL_SHOW_INTER to 1 beforehand lets a request past the level rule, so that a test can look at
/// a later stage.
/// </summary>
public class InterstitialTests
{
    /// <summary>
    /// Hands out a list together with its own Add as the callback. A second or missing answer shows
    /// up as a wrong list length, which a single bool could not reveal.
    /// </summary>
    private static (List<bool> Answers, Action<bool> CallBack) Answers()
    {
        var answers = new List<bool>();
        return (answers, answers.Add);
    }

    [Fact]
    public void WithASixtySecondIntervalARequestFortyFiveSecondsAfterTheLastCloseLogsFifteenSecondsLeftAndIsRefused()
    {
        // The first advert has to run to its close, because the close is what sets TimeInter to 0
        // and gives the interval a known start.
        using var f = new AdsFixture();
        f.SetRemote(AdRemoteKeys.ADS_INTERVAL, 60);
        f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 1);
        var (answers, callBack) = Answers();
        f.Manager.ShowInterstitials("level_end", true, callBack);
        // The advert opens when the splash has faded in, so the fade is stepped out first, with
        // 0.05 s to spare.
        f.Seconds(UIManager.SPLASH_FADE_SECONDS + 0.05);
        f.Seconds(TestAdNetwork.INTERSTITIAL_CLOSE_SECONDS);
        f.Network.CloseFullScreen();
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(0f, f.Inter.TimeInter);

        // Quarter-second frames add up exactly.
        f.Host.FrameDuration = 0.25;
        // 180 frames of 0.25 s make 45 s, which leaves 60 - 45 = 15 s in the log text. A quarter
        // is exact in binary, so no rounding can turn 15 into 14 or 16.
        f.Step(180);
        f.Manager.ShowInterstitials("level_end", false, callBack);
        Assert.True(f.Logged("====> Quillon SDK: Interstitial threshold not reacherd 15 sec left"));
        Assert.Equal(new[] { true, false }, answers);
        // A refusal must leave neither a splash nor the showing state behind, or the game would
        // stay covered with no advert to close.
        Assert.False(f.Ui.Ui.IsShowSplash);
        Assert.False(MediationManager.IsShowingAds);

        // Skipping the interval test proceeds.
        f.Manager.ShowInterstitials("level_end", true, callBack);
        Assert.True(f.Ui.Ui.IsShowSplash);
        Assert.True(MediationManager.IsShowingAds);
    }

    /// <summary>
    /// Ten stepped seconds under a pause hold add nothing to TimeInter. One second after the
    /// release adds about 1, and the 0.99 leaves room for float error from summing frames.
    /// </summary>
    [Fact]
    public void TheIntervalClockStandsStillWhileTheGameIsPaused()
    {
        using var f = new AdsFixture();
        var before = f.Inter.TimeInter;
        GamePause.For(f.Runtime).Hold();
        f.Seconds(10);
        Assert.Equal(before, f.Inter.TimeInter);
        GamePause.For(f.Runtime).Release();
        f.Seconds(1);
        Assert.True(f.Inter.TimeInter >= before + 0.99f);
    }

    /// <summary>
    /// The limit is inclusive: with the value at 5, level 4 is refused and level 5 goes through.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void OnlyFromTheLevelShowInterDoesARequestReachTheFormat(int level, bool reaches)
    {
        using var f = new AdsFixture();
        f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 5);
        UserData.CurrentLevel = level;
        var (answers, callBack) = Answers();
        f.Manager.ShowInterstitials("level_end", true, callBack);
        // The eligible event stands as the sign that the request got past the level rule, so it is
        // counted once at level 5 and not at all at level 4. At level 5 the answer list is still
        // empty, since that answer waits for the close.
        Assert.Equal(reaches ? 1 : 0, f.Analytics.Count("af af_inters_ad_eligible"));
        // Below the level the caller still hears no at once.
        Assert.Equal(reaches ? Array.Empty<bool>() : new[] { false }, answers);
    }

    [Fact]
    public void AShownInterstitialCoversWithTheSplashStopsTheClockOffersItsCloseAfterThreeSecondsAndAnswersTrue()
    {
        using var f = new AdsFixture();
        f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 1);
        var (answers, callBack) = Answers();
        f.Manager.ShowInterstitials("level_end", true, callBack);
        // Game time stops with the request itself, while the splash is still fading and the
        // network has nothing on screen yet.
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Null(f.Network.ShowingFormat);

        f.Seconds(UIManager.SPLASH_FADE_SECONDS + 0.05);
        Assert.Equal(AdUnitFormat.INTERSTITIAL, f.Network.ShowingFormat);
        Assert.False(f.Network.IsCloseShown);
        // A close before the button is shown is ignored, so the card must still be up afterwards.
        f.Network.CloseFullScreen();
        Assert.Equal(AdUnitFormat.INTERSTITIAL, f.Network.ShowingFormat);

        // The card takes every press: the board and the HUD cannot be touched under it.
        var hits = new List<Graphic>();
        EventSystem.For(f.Runtime).RaycastAll(new Vector2(270f, 700f), hits);
        // Hits come topmost first, so the first one belonging to the network's card means the
        // press goes no further down.
        Assert.True(hits[0].GameObject.GetComponentInParent<TestAdNetwork>() != null);

        // The two steps straddle the three-second mark: at 2.9 s the button is still hidden, and
        // 2.9 + 0.15 = 3.05 s is past it. The card may already be up to 0.05 s old here, which
        // still keeps the first check under 3 s.
        f.Seconds(2.9);
        Assert.False(f.Network.IsCloseShown);
        f.Seconds(0.15);
        Assert.True(f.Network.IsCloseShown);
        Assert.Empty(answers);

        f.Network.CloseFullScreen();
        Assert.Equal(new[] { true }, answers);
        Assert.False(MediationManager.IsShowingAds);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(1, f.Runtime.Prefs.GetInt(AdRemoteKeys.AF_INTERS_DISPLAYED_TIMES));
        Assert.True(f.Logged("====> Quillon SDK: ads inters displayed count 1"));
        // The recorded lines are filtered down to these four and compared as a sequence, so a
        // missing, repeated or misplaced one fails while unrelated lines are let through.
        var order = new[] { "af af_inters_ad_eligible", "af af_inters_displayed", "af af_inters_displayed_1_times", "ad_request interstitial Max TestNetwork level_end 1" };
        Assert.Equal(order, f.Analytics.Lines.Where(order.Contains));
        // Parameters are read by position, so reordering those of the ad_impression event breaks
        // this check even when names and values stay the same.
        Assert.Contains(f.Analytics.Events, e => e.Name == "ad_impression" && e.Parameters[0] == new AdParameter("ad_platform", "AppLovin")
            && e.Parameters[3] == new AdParameter("ad_format", "INTER") && e.Parameters[5] == new AdParameter("currency", "USD"));
        Assert.Contains("revenue TestNetwork ApplovinMax 0.006 USD", f.Analytics.Lines);

        // The splash lifts after its delay and fade, and a replacement loads.
        f.Seconds(UIManager.SPLASH_HIDE_DELAY + UIManager.SPLASH_FADE_SECONDS + 0.05);
        Assert.False(f.Ui.Ui.SplashScreen!.GameObject.ActiveSelf);
        Assert.True(f.Network.IsReady("test-inter-high"));
    }

    [Fact]
    public void TheCardCountsDownToItsCloseButtonOneWholeSecondAtATime()
    {
        using var f = new AdsFixture();
        f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 1);
        f.Manager.ShowInterstitials("level_end", true, null);
        // Stepping stops on the frame the card opens, which makes that frame number 0 for the
        // counts below.
        Assert.True(f.Host.StepUntil(() => f.Network.ShowingFormat == AdUnitFormat.INTERSTITIAL, 120));

        // Each text with the frame (after the show) it first appeared in.
        var seen = new List<(string Text, int Frame)> { (f.Network.CountdownText, 0) };
        // Four seconds at 60 frames each cover the three-second countdown with one to spare. A
        // text is stored only when it differs from the last one, so a flicker back to an old text
        // would add an entry.
        for (var frame = 1; frame <= 4 * 60; frame++)
        {
            f.Step();
            if (f.Network.CountdownText != seen[^1].Text) seen.Add((f.Network.CountdownText, frame));
        }

        Assert.Equal(new[] { "Close in 3 s", "Close in 2 s", "Close in 1 s", "" }, seen.Select(s => s.Text));
        // A second of real time each: the first tick comes with the frame after the one the card opened in.
        Assert.InRange(seen[1].Frame, 60, 61);
        // Differences between changes do not depend on the frame the card opened in, so these can
        // be exact where the first one needs a range.
        Assert.Equal(new[] { 60, 60 }, new[] { seen[2].Frame - seen[1].Frame, seen[3].Frame - seen[2].Frame });
        Assert.True(f.Network.IsCloseShown);
    }

    [Fact]
    public void TheTwentiethDisplaySendsItsNumberedEventAndTheTwentyFirstOnlyThePlainOne()
    {
        using var f = new AdsFixture();
        f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 1);
        // The stored count starts at 19, so the two passes below are displays 20 and 21, without
        // showing twenty adverts.
        f.SetRemote(AdRemoteKeys.AF_INTERS_DISPLAYED_TIMES, 19);
        for (var i = 0; i < 2; i++)
        {
            f.Manager.ShowInterstitials("level_end", true, null);
            // One step runs through both the fade and the close delay, so the close that follows
            // is accepted.
            f.Seconds(UIManager.SPLASH_FADE_SECONDS + TestAdNetwork.INTERSTITIAL_CLOSE_SECONDS + 0.1);
            f.Network.CloseFullScreen();
            // The second pass needs another loaded advert, so time runs on between the two.
            f.Seconds(1);
        }
        Assert.Equal(2, f.Analytics.Count("af af_inters_displayed"));
        Assert.Equal(1, f.Analytics.Count("af af_inters_displayed_20_times"));
        Assert.Equal(0, f.Analytics.Count("af af_inters_displayed_21_times"));
    }

    [Fact]
    public void WithNoFillTheRequestAnswersFalseAtOnceAndReportsTheRequestAsNotLoaded()
    {
        // With a fill rate of 0 no load succeeds, so the request finds nothing to show. It is
        // refused before the splash is raised, and the report names the network as null and ends
        // in 0.
        using var f = new AdsFixture(settings: s => s[AdUnitFormat.INTERSTITIAL].FillRate = 0f);
        f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 1);
        var (answers, callBack) = Answers();
        f.Manager.ShowInterstitials("level_end", true, callBack);
        Assert.Equal(new[] { false }, answers);
        Assert.True(f.Logged("====> Quillon SDK: Interstitial Ad not ready"));
        Assert.Contains("ad_request interstitial Max null level_end 0", f.Analytics.Lines);
        Assert.False(f.Ui.Ui.IsShowSplash);
    }

    [Fact]
    public void AFailedDisplayAnswersFalseLowersTheSplashAndRestartsTheClock()
    {
        // Here the load succeeds and only the display fails. The answer therefore comes after the
        // splash fade, and the report carries TestNetwork where the no-fill case has null, though
        // both end in 0.
        using var f = new AdsFixture(settings: s => s[AdUnitFormat.INTERSTITIAL].DisplayFail = true);
        f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 1);
        var (answers, callBack) = Answers();
        f.Manager.ShowInterstitials("level_end", true, callBack);
        f.Seconds(UIManager.SPLASH_FADE_SECONDS + 0.05);
        Assert.Equal(new[] { false }, answers);
        Assert.False(MediationManager.IsShowingAds);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(f.Ui.Ui.IsShowSplash);
        Assert.Contains("ad_request interstitial Max TestNetwork level_end 0", f.Analytics.Lines);
        Assert.Null(f.Network.ShowingFormat);
    }

    [Fact]
    public void EveryRefusedRequestAnswersFalse()
    {
        // Not started.
        using (var f = new AdsFixture(start: false))
        {
            // The level rule is opened on purpose, so the refusal comes from the unstarted manager
            // and not from the level.
            f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 1);
            var (answers, callBack) = Answers();
            f.Manager.ShowInterstitials("level_end", true, callBack);
            Assert.Equal(new[] { false }, answers);
        }

        // A second request while the first shows: the first keeps its own answer.
        using (var f = new AdsFixture())
        {
            f.SetRemote(AdRemoteKeys.LEVEL_SHOW_INTER, 1);
            var (first, firstCallBack) = Answers();
            var (second, secondCallBack) = Answers();
            f.Manager.ShowInterstitials("level_end", true, firstCallBack);
            // The second request arrives while the first is still behind its splash. It gets false
            // at once through its own callback, and the first still ends with true after its
            // close.
            f.Manager.ShowInterstitials("level_end", true, secondCallBack);
            Assert.Equal(new[] { false }, second);
            f.Seconds(UIManager.SPLASH_FADE_SECONDS + TestAdNetwork.INTERSTITIAL_CLOSE_SECONDS + 0.1);
            f.Network.CloseFullScreen();
            Assert.Equal(new[] { true }, first);
        }
    }

    [Fact]
    public void FailedLoadsWalkTheTiersAndAfterThreeFailedPassesWaitEightSecondsOfPlay()
    {
        using var f = new AdsFixture(settings: s => s[AdUnitFormat.INTERSTITIAL].FillRate = 0f);
        // Two tiers, three passes: six failures at once, then the first wait.
        f.Seconds(0.5);
        // RetryAttempt counts whole passes over the tiers, not single failures: 2 tiers x 3 passes
        // are six failures but an attempt of 3. The wait doubles with the next pass, 8 s at three
        // and 16 s at four.
        Assert.Equal(3, f.Inter.RetryAttempt);
        Assert.Equal(1, f.LogCount("Interstitial load failed (No fill); next load in 8 s"));
        // The wait began a few frames after the network started, about 0.35 s into the fixture's 0.3 + 0.5 s.
        f.Seconds(7.2);
        Assert.Equal(1, f.LogCount("next load in 8 s"));
        // The reload fails on the first tier; the pass is not over, so it waits 8 s again, then 16 s once the pass ends.
        f.Seconds(0.6);
        Assert.Equal(2, f.LogCount("next load in 8 s"));
        Assert.Equal(0, f.LogCount("next load in 16 s"));
        // The second wait starts at about 8.35 s and ends near 16.35 s. The clock stands at 0.3 +
        // 0.5 + 7.2 + 0.6 = 8.6 s, so 7.6 s more reaches 16.2 s, just short, and the last 0.6 s
        // goes past it.
        f.Seconds(7.6);
        Assert.Equal(0, f.LogCount("next load in 16 s"));
        f.Seconds(0.6);
        Assert.Equal(1, f.LogCount("Interstitial load failed (No fill); next load in 16 s"));
    }
}
