// The rewarded advert: the reward before the close, the early close that cancels, one advert at a time, no advert, and load waits.
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Plays rewarded adverts through MediationManager against the simulated network of an AdsFixture,
/// and checks the answer callback, the toasts, the log and the analytics lines. Tests move time
/// with f.Seconds, often to just before and just after a limit, so that both sides of it are seen.
/// Answers are collected in lists, which makes a missing or repeated callback fail as well as a
/// wrong one. An early close answers false at once, while its toast waits for a separate check
/// CANCEL_CHECK_SECONDS later.
/// </summary>
public class RewardedTests
{
    [Fact]
    public void WatchingToTheEndReportsTheRewardFirstThenClosesAndAnswersTrue()
    {
        using var f = new AdsFixture();
        var answers = new List<bool>();
        var rewardLoggedBeforeAnswer = false;
        f.Manager.ShowRewarded(ok =>
        {
            // The log is sampled inside the callback, because a look at it afterwards would also
            // pass if the reward were logged after the answer.
            rewardLoggedBeforeAnswer = f.Logged("====> Quillon SDK: On Reward Received");
            answers.Add(ok);
        }, "claim_extra_reward");
        Assert.Equal(AdUnitFormat.REWARDED, f.Network.ShowingFormat);
        Assert.True(f.Network.IsCloseShown);
        // The game clock stands still while the card shows, yet the card still runs to its end
        // below, so its countdown cannot depend on scaled time.
        Assert.Equal(0f, f.Runtime.Time.TimeScale);

        // Stops 0.1 s short of the end; the next 0.15 s lands 0.05 s past it, which pins the
        // answer to the full length.
        f.Seconds(TestAdNetwork.REWARDED_SECONDS - 0.1);
        Assert.Empty(answers);
        f.Seconds(0.15);
        Assert.Equal(new[] { true }, answers);
        Assert.True(rewardLoggedBeforeAnswer);
        Assert.Null(f.Network.ShowingFormat);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);

        // The check after the game is in front again finds the reward and says nothing.
        f.Seconds(Rewarded.CANCEL_CHECK_SECONDS + 0.1);
        Assert.DoesNotContain(Rewarded.CANCELED_TOAST, f.Toasts());
        Assert.False(f.Reward.IsDisplayed);
        Assert.Contains("af af_rewarded_ad_displayed", f.Analytics.Lines);
        // The line ends in 1 when an advert was there to show; with nothing loaded it has null for
        // the network and ends in 0.
        Assert.Contains("ad_request video_rewarded Max TestNetwork claim_extra_reward 1", f.Analytics.Lines);
    }

    [Fact]
    public void TheWindowLosingAndRegainingItsFocusWhileTheCardShowsCancelsNothing()
    {
        using var f = new AdsFixture();
        var answers = new List<bool>();
        f.Manager.ShowRewarded(answers.Add, "buy_booster");
        f.Seconds(1);
        f.Runtime.SetWindowState(isFocused: false, isMinimized: false);
        f.Runtime.SetWindowState(isFocused: true, isMinimized: false);
        // Long enough for a cancel check started by the regained focus to run while the card is
        // still up and unrewarded. REWARDED_SECONDS must therefore exceed 1 + CANCEL_CHECK_SECONDS
        // + 0.1.
        f.Seconds(Rewarded.CANCEL_CHECK_SECONDS + 0.1);
        Assert.Empty(answers);
        Assert.DoesNotContain(Rewarded.CANCELED_TOAST, f.Toasts());

        f.Seconds(TestAdNetwork.REWARDED_SECONDS);
        Assert.Equal(new[] { true }, answers);
        Assert.DoesNotContain(Rewarded.CANCELED_TOAST, f.Toasts());
    }

    [Fact]
    public void ClosingEarlyAnswersFalseWithoutARewardAndShowsTheCancelToastOnceHalfASecondLater()
    {
        using var f = new AdsFixture();
        var answers = new List<bool>();
        f.Manager.ShowRewarded(answers.Add, "add_heart");
        f.Seconds(2);
        f.Network.CloseFullScreen();
        // Asserted with no frame in between: the close itself delivers the answer, and only the
        // toast is delayed.
        Assert.Equal(new[] { false }, answers);
        Assert.False(f.Logged("On Reward Received"));

        f.Seconds(Rewarded.CANCEL_CHECK_SECONDS - 0.1);
        Assert.DoesNotContain(Rewarded.CANCELED_TOAST, f.Toasts());
        f.Seconds(0.15);
        Assert.Equal(new[] { Rewarded.CANCELED_TOAST }, f.Toasts());
        Assert.Equal(new[] { false }, answers);
        Assert.False(f.Reward.IsDisplayed);
    }

    [Fact]
    public void ASecondRequestWhileOneShowsAnswersFalseAtOnceAndTheFirstStillGetsItsReward()
    {
        using var f = new AdsFixture();
        var first = new List<bool>();
        var second = new List<bool>();
        f.Manager.ShowRewarded(first.Add, "buy_booster");
        f.Seconds(1);
        f.Manager.ShowRewarded(second.Add, "add_heart");
        // The refusal arrives inside the call. The list is compared again at the end, to show that
        // the first advert's reward does not reach the second caller.
        Assert.Equal(new[] { false }, second);
        f.Seconds(TestAdNetwork.REWARDED_SECONDS);
        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { false }, second);
    }

    [Fact]
    public void ACancelCheckStillWaitingWhenTheNextAdvertStartsLeavesTheNextOneAlone()
    {
        using var f = new AdsFixture();
        var first = new List<bool>();
        var next = new List<bool>();
        f.Manager.ShowRewarded(first.Add, "buy_booster");
        f.Network.CloseFullScreen();
        // This wait has to stay shorter than CANCEL_CHECK_SECONDS, or the first advert's check
        // would run before the second advert starts.
        f.Seconds(0.2); // the replacement loads
        f.Manager.ShowRewarded(next.Add, "buy_booster");
        // Now 0.2 s past the moment the old check was due. The new advert has no reward yet
        // either, so a check that looked only for a missing reward would cancel it.
        f.Seconds(Rewarded.CANCEL_CHECK_SECONDS);
        Assert.Empty(next);
        Assert.Equal(AdUnitFormat.REWARDED, f.Network.ShowingFormat);
        f.Seconds(TestAdNetwork.REWARDED_SECONDS);
        Assert.Equal(new[] { true }, next);
    }

    [Fact]
    public void WithNoAdvertLoadedTheRequestAnswersFalseShowsNoAdsAvailableAndLoadsAgain()
    {
        // No fill during start-up leaves nothing loaded; the rate then goes to 1 so that the
        // reload set off by the request can succeed.
        using var f = new AdsFixture(settings: s => s[AdUnitFormat.REWARDED].FillRate = 0f);
        f.Network.Settings[AdUnitFormat.REWARDED].FillRate = 1f;
        var answers = new List<bool>();
        f.Manager.ShowRewarded(answers.Add, "buy_booster");
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(new[] { Rewarded.NO_ADS_TOAST }, f.Toasts());
        Assert.True(f.Logged("====> Quillon SDK: Rewarded Ad not ready"));
        Assert.Contains("ad_request video_rewarded Max null buy_booster 0", f.Analytics.Lines);
        f.Step(2);
        Assert.True(f.Reward.IsAvailble());
    }

    [Fact]
    public void BeforeTheFormatStartsARequestAnswersFalseWithNoAdsAvailable()
    {
        using var f = new AdsFixture(start: false);
        var answers = new List<bool>();
        f.Manager.ShowRewarded(answers.Add, "buy_booster");
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(new[] { Rewarded.NO_ADS_TOAST }, f.Toasts());
    }

    [Fact]
    public void AFailedDisplayAnswersFalseAndGivesTheClockBack()
    {
        using var f = new AdsFixture(settings: s => s[AdUnitFormat.REWARDED].DisplayFail = true);
        var answers = new List<bool>();
        f.Manager.ShowRewarded(answers.Add, "buy_booster");
        Assert.Equal(new[] { false }, answers);
        Assert.False(MediationManager.IsShowingAds);
        // The clock must run again even though no card was ever shown or closed, or the game would
        // stay frozen.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void WithOneUnitTwoFailuresReloadAtOnceThenTheWaitsAreOneTwoFourEightSixteenThirtyTwoAndThirtyTwoSeconds()
    {
        using var f = new AdsFixture(start: false, rewardedIds: ["only-reward"], settings: s => s[AdUnitFormat.REWARDED].FillRate = 0f);
        f.Start();
        var waits = new List<string>();
        // The seventh wait is logged once the first six are over, 1 + 2 + 4 + 8 + 16 + 32 = 63 s
        // plus the loads between them, so 130 s leaves ample room.
        f.Seconds(130);
        foreach (var line in f.Log.Lines)
        {
            const string marker = "Rewarded load failed (No fill); next load in ";
            if (line.Text.StartsWith(marker, StringComparison.Ordinal)) waits.Add(line.Text[marker.Length..]);
        }
        // The list starts at "1 s" because the two immediate reloads log no such line. The
        // repeated 32 shows the doubling is capped, and Take drops later repeats.
        Assert.Equal(new[] { "1 s", "2 s", "4 s", "8 s", "16 s", "32 s", "32 s" }, waits.Take(7));
    }
}
