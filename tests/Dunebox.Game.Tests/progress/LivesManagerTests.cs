// The lives clocks on an injected wall clock: spending, refill carry-over, infinite grants and the rewind guard.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.progress;

/// <summary>
/// Checks the two clocks behind the lives: the 30-minute refill and the infinite-lives grant, both
/// kept in the preferences as UTC text stamps. Start fills the store, wakes a LivesManager and
/// wraps it in a Fixture; At sets the wall clock and Tick steps one second of frames so that the
/// manager looks at it. Most expectations compare the static LivesManager state with the stamps
/// read back through Stored. The order matters: the store is filled before waking, and the clock is
/// set before the tick that should notice it.
/// </summary>
public class LivesManagerTests
{
    private const string LIVES_KEY = "userLives";
    private const string REFILL_KEY = "CountdownHeartStartTime";
    private const string INFINITY_START_KEY = "InfinityStartLiveTime";
    private const string INFINITY_END_KEY = "InfinityLiveTime";

    // 1 s of real time at the host's 60 frames per second: the next tick.
    private const int TICK_FRAMES = 60;

    private static readonly DateTime Noon = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Bundles one run of the game with a count of its lives events.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(HeadlessHost host, LivesManager manager)
        {
            Host = host;
            Manager = manager;
            // Subscribed after the manager has woken, so events raised while waking are not
            // counted. Tests that check the count compare it with a value taken just before the
            // step of interest.
            EventManager.OnUpdateLives.Subscribe(() => LivesEvents++);
        }

        public HeadlessHost Host { get; }
        public LivesManager Manager { get; }
        public int LivesEvents { get; private set; }
        /// <summary>
        /// Holds just the host, so each property reads the preferences anew and shows their state
        /// at the moment of the check.
        /// </summary>
        public StoredLives Stored => new(Host);

        /// <summary>
        /// Moves the wall clock alone; nothing is refilled or ended until a tick, a focus change or
        /// a call looks at it.
        /// </summary>
        public void At(DateTime utc) => Host.UtcNow = utc;

        public void Tick() => Host.Step(TICK_FRAMES);
    }

    private readonly record struct StoredLives(HeadlessHost Host)
    {
        /// <summary>
        /// The default of -99 tells a missing key from a stored count, including a stored 0.
        /// </summary>
        public int Lives => Host.Runtime.Prefs.GetInt(LIVES_KEY, -99);
        /// <summary>
        /// An absent key and a cleared stamp both read as an empty text, which the tests take as no
        /// refill running.
        /// </summary>
        public string Refill => Host.Runtime.Prefs.GetString(REFILL_KEY, "");
        public string InfinityStart => Host.Runtime.Prefs.GetString(INFINITY_START_KEY, "");
        public string InfinityEnd => Host.Runtime.Prefs.GetString(INFINITY_END_KEY, "");
    }

    /// <summary>A run at <paramref name="now"/> whose store already holds <paramref name="stored"/>, then the manager wakes.</summary>
    private static Fixture Start(DateTime? now = null, params (string Key, object Value)[] stored)
    {
        var host = new HeadlessHost(utcNow: now ?? Noon);
        foreach (var (key, value) in stored)
        {
            // Integers and texts are stored through different calls; a value of another type fails
            // at the cast.
            if (value is int i) host.Runtime.Prefs.SetInt(key, i);
            else host.Runtime.Prefs.SetString(key, (string)value);
        }
        var manager = new GameObject("LivesManager").AddComponent<LivesManager>();
        return new Fixture(host, manager);
    }

    private static string Stamp(DateTime utc) => LivesTimeStamp.Format(utc);

    [Fact]
    public void AFreshInstallHasFiveLivesAndNoClockRunning()
    {
        var f = Start();

        Assert.Equal(5, LivesManager.Lives);
        Assert.False(LivesManager.IsInfinityLives);
        Assert.Equal("", f.Stored.Refill);
        Assert.Equal("", f.Stored.InfinityEnd);
        // Zero here means that no life is due, since the count is already full.
        Assert.Equal(0, f.Manager.GetNearestRefillTime());
        Assert.Same(f.Manager, LivesManager.Instance);
    }

    [Fact]
    public void StampsAreUtcInTheInvariantGeneralFormWithWholeSeconds()
    {
        // The month comes first, so this is 7 March, and the 750 ms are dropped.
        Assert.Equal("03/07/2025 09:05:02", LivesTimeStamp.Format(new DateTime(2025, 3, 7, 9, 5, 2, 750, DateTimeKind.Utc)));
        // Reading is more lenient than writing: the parts need no leading zeros.
        Assert.True(LivesTimeStamp.TryParse("3/7/2025 9:05:02", out var lenient));
        Assert.Equal(new DateTime(2025, 3, 7, 9, 5, 2, DateTimeKind.Utc), lenient);
        Assert.Equal(DateTimeKind.Utc, lenient.Kind);
        Assert.False(LivesTimeStamp.TryParse("not a time", out _));
        Assert.False(LivesTimeStamp.TryParse("", out _));
    }

    [Fact]
    public void SpendingTheFirstLifeStartsThirtyMinutesAndTheLifeComesBackOnTheTickAtTheirEnd()
    {
        var f = Start();

        Assert.True(LivesManager.TrySpendLife());
        Assert.Equal(4, f.Stored.Lives);
        Assert.Equal("01/01/2026 12:00:00", f.Stored.Refill);

        // Spending more does not restart the period.
        f.At(Noon.AddMinutes(10));
        Assert.True(LivesManager.TrySpendLife());
        Assert.Equal("01/01/2026 12:00:00", f.Stored.Refill);

        f.At(Noon.AddSeconds(1799));
        f.Tick();
        Assert.Equal(3, LivesManager.Lives);
        Assert.Equal(1, f.Manager.GetNearestRefillTime());
        // LivesRefillTime is the time already run in the current period, while
        // GetNearestRefillTime is the seconds left; here 1799 + 1 = 1800.
        Assert.Equal(TimeSpan.FromSeconds(1799), f.Manager.LivesRefillTime);

        f.At(Noon.AddSeconds(1800));
        f.Tick();
        Assert.Equal(4, LivesManager.Lives);
        // The stamp moves on by one whole period while lives are still missing, so the next life
        // is counted from 12:30.
        Assert.Equal("01/01/2026 12:30:00", f.Stored.Refill);
        Assert.Equal(1800, f.Manager.GetNearestRefillTime());

        f.At(Noon.AddSeconds(3600));
        f.Tick();
        Assert.Equal(5, LivesManager.Lives);
        // The fifth life ends the refill: the stamp is cleared and not moved on to 13:00.
        Assert.Equal("", f.Stored.Refill);
        Assert.Equal(TimeSpan.Zero, f.Manager.LivesRefillTime);
        Assert.Equal(0, f.Manager.GetNearestRefillTime());
    }

    [Theory]
    // lives, age of the refill stamp in seconds when the game opens, lives after the first tick, seconds to the next life
    [InlineData(2, 65 * 60, 4, 25 * 60)]
    [InlineData(3, 3 * 3600, 5, 0)]
    [InlineData(1, 90 * 60, 4, 1800)]
    [InlineData(0, 1799, 0, 1)]
    [InlineData(0, 1800 + 1, 1, 1799)]
    [InlineData(0, 1000 * 3600, 5, 0)]
    public void LivesMissedWhileClosedComeBackOnTheFirstTickAndTheRemainderCarriesOver(int lives, int ageSeconds, int expectedLives, int expectedNearest)
    {
        // Whole periods give lives and the remainder stays on the clock. With 2 lives and a stamp
        // 65 minutes old, two periods give 4 lives, and the 5 minutes left over leave 25 to the
        // next one.
        var f = Start(Noon, (LIVES_KEY, lives), (REFILL_KEY, Stamp(Noon.AddSeconds(-ageSeconds))));

        // No tick is stepped first: the manager's first tick runs as it wakes.
        Assert.Equal(expectedLives, LivesManager.Lives);
        Assert.Equal(expectedNearest, f.Manager.GetNearestRefillTime());
        var carried = ageSeconds % 1800;
        // For an age of 1801 s the remainder is 1 s, so the stored stamp becomes 11:59:59. At five
        // lives it is cleared, whatever the remainder.
        Assert.Equal(expectedLives >= 5 ? "" : Stamp(Noon.AddSeconds(-carried)), f.Stored.Refill);

        // The carried stamp is what the next life is counted from: it comes exactly when the countdown said.
        if (expectedLives >= 5) return;
        f.At(Noon.AddSeconds(expectedNearest - 1));
        f.Tick();
        Assert.Equal(expectedLives, LivesManager.Lives);
        f.At(Noon.AddSeconds(expectedNearest));
        f.Tick();
        Assert.Equal(expectedLives + 1, LivesManager.Lives);
    }

    [Theory]
    // minutes the clock is behind the refill stamp
    [InlineData(10)]
    [InlineData(40)]
    [InlineData(60)]
    public void AClockBehindTheRefillStampGivesNothingBackAndCountsDownToTheMomentTheLifeComes(int behindMinutes)
    {
        var stamp = Noon.AddMinutes(behindMinutes);
        var f = Start(Noon, (LIVES_KEY, 2), (REFILL_KEY, Stamp(stamp)));

        Assert.Equal(2, LivesManager.Lives);
        // The gap, then a whole period from the stamp.
        var wait = behindMinutes * 60 + 1800;
        Assert.Equal(wait, f.Manager.GetNearestRefillTime());

        // The countdown is the truth all the way: one second before it runs out there is still no life,
        // and the life comes when it reaches zero.
        f.At(Noon.AddSeconds(wait / 2));
        f.Tick();
        Assert.Equal(2, LivesManager.Lives);
        Assert.Equal(wait - wait / 2, f.Manager.GetNearestRefillTime());
        f.At(Noon.AddSeconds(wait - 1));
        f.Tick();
        Assert.Equal(2, LivesManager.Lives);
        Assert.Equal(1, f.Manager.GetNearestRefillTime());
        // The future stamp is kept as stored, not pulled back to now, so the countdown does not
        // jump.
        Assert.Equal(Stamp(stamp), f.Stored.Refill);
        f.At(Noon.AddSeconds(wait));
        f.Tick();
        Assert.Equal(3, LivesManager.Lives);
        // The life came exactly one period after the stamp, so nothing carries over and a full
        // period begins.
        Assert.Equal(1800, f.Manager.GetNearestRefillTime());
    }

    public static TheoryData<string> WaysToFive => new() { "add one", "set five", "add five", "infinite grant" };

    [Theory]
    [MemberData(nameof(WaysToFive))]
    public void ReachingFiveByAnyPathClearsTheRefillStampSoTheNextSpendStartsAFreshPeriod(string way)
    {
        var f = Start();
        LivesManager.TrySpendLife();
        // Guards the test itself: without a running refill there would be no old stamp to clear.
        Assert.NotEqual("", f.Stored.Refill);

        f.At(Noon.AddMinutes(10));
        switch (way)
        {
            case "add one": LivesManager.AddLives(1); break;
            case "set five": LivesManager.Lives = 5; break;
            case "add five": LivesManager.AddLives(5); break;
            // The grant also counts as a way to five, because it fills the lives and stops the
            // refill.
            default: f.Manager.AddInfinityTime(1f); break;
        }
        Assert.Equal("", f.Stored.Refill);

        // Long after the old stamp, the next spend must wait its own 30 minutes.
        f.At(Noon.AddHours(3));
        // Ends the grant of the last case by hand, so that the count of four set next starts a
        // refill; in the other cases no end was stored.
        f.Host.Runtime.Prefs.SetString(INFINITY_END_KEY, "");
        LivesManager.Lives = 4;
        // Had the stamp from 12:00 survived, three hours would give back six periods and this tick
        // would fill the lives at once.
        f.Tick();
        Assert.Equal(4, LivesManager.Lives);
        Assert.Equal(Stamp(Noon.AddHours(3)), f.Stored.Refill);
        Assert.Equal(1800, f.Manager.GetNearestRefillTime());
    }

    [Fact]
    public void ACountAboveFiveStaysUntilTheGameComesBackToTheForeground()
    {
        var f = Start(Noon, (LIVES_KEY, 3), (REFILL_KEY, Stamp(Noon)));

        LivesManager.AddLives(5);
        f.Tick();
        // Adding goes past five, 3 + 5 = 8, and a tick does not trim it.
        Assert.Equal(8, LivesManager.Lives);

        f.Manager.OnApplicationFocus(false);
        Assert.Equal(8, LivesManager.Lives);
        // Only the return of focus trims the count to five; losing it has just left eight in
        // place.
        f.Manager.OnApplicationFocus(true);
        Assert.Equal(5, LivesManager.Lives);

        // The window losing and regaining its focus is the game going to the background and back.
        LivesManager.AddLives(5);
        // Same path as the direct calls above, but through the runtime's window state: 5 + 5 = 10
        // stays until the focus returns.
        f.Host.Runtime.SetWindowState(isFocused: false, isMinimized: false);
        Assert.Equal(10, LivesManager.Lives);
        f.Host.Runtime.SetWindowState(isFocused: true, isMinimized: false);
        Assert.Equal(5, LivesManager.Lives);
    }

    [Fact]
    public void ARetryCostsALifeExceptWithInfiniteLivesAndIsRefusedWithNone()
    {
        var f = Start(Noon, (LIVES_KEY, 1), (REFILL_KEY, Stamp(Noon)));

        Assert.True(LivesManager.TrySpendLife());
        Assert.Equal(0, LivesManager.Lives);
        // Taken after the successful spend, so the refused one must add no event.
        var events = f.LivesEvents;
        Assert.False(LivesManager.TrySpendLife());
        Assert.Equal(0, LivesManager.Lives);
        Assert.Equal(events, f.LivesEvents);

        f.Manager.AddInfinityTime(1f);
        // With infinite lives the spend succeeds but takes nothing, so the count stays at the five
        // the grant filled in.
        Assert.True(LivesManager.TrySpendLife());
        Assert.Equal(5, LivesManager.Lives);

        using var log = LogCapture.Start();
        LivesManager.AddLives(0);
        Assert.Equal(5, LivesManager.Lives);
        Assert.True(log.Contains(LogLevel.Warning, "Adding 0 lives ignored"));
    }

    [Fact]
    public void AnInfiniteGrantEndsHoursFromNowAndASecondOneExtendsItFromItsEnd()
    {
        var f = Start(Noon, (LIVES_KEY, 2), (REFILL_KEY, Stamp(Noon)));
        var before = f.LivesEvents;

        f.Manager.AddInfinityTime(2f);
        Assert.True(LivesManager.IsInfinityLives);
        Assert.Equal(5, LivesManager.Lives);
        Assert.Equal("", f.Stored.Refill);
        Assert.Equal("01/01/2026 12:00:00", f.Stored.InfinityStart);
        Assert.Equal("01/01/2026 14:00:00", f.Stored.InfinityEnd);
        Assert.Equal(TimeSpan.FromHours(2), f.Manager.InfinitiTime);
        // Starting from two lives, a single grant raises the lives event exactly twice.
        Assert.Equal(2, f.LivesEvents - before);

        f.At(Noon.AddHours(1));
        // The hour is added to the running end, 14:00, and not to the present 13:00, so two hours
        // are left; the start stamp stays at noon.
        f.Manager.AddInfinityTime(1f);
        Assert.Equal("01/01/2026 15:00:00", f.Stored.InfinityEnd);
        Assert.Equal("01/01/2026 12:00:00", f.Stored.InfinityStart);
        Assert.Equal(TimeSpan.FromHours(2), f.Manager.InfinitiTime);
    }

    [Theory]
    [InlineData("01/01/2026 13:00:00")]   // ended an hour ago, the tick has not seen it yet
    [InlineData("01/01/2026 14:00:00")]   // ends this very second
    [InlineData("garbage")]
    public void AGrantAfterTheEndHasPassedRunsFromNow(string end)
    {
        var f = Start();
        // Stored while the game runs, and granted again before any tick has looked at the end.
        f.Host.Runtime.Prefs.SetString(INFINITY_START_KEY, "01/01/2026 11:00:00");
        f.Host.Runtime.Prefs.SetString(INFINITY_END_KEY, end);
        // The clock is now 14:00. An end at 13:00, one at exactly 14:00 and an unreadable one all
        // count as over, so the new hour runs from 14:00 to 15:00 and the start is stamped afresh.
        f.At(Noon.AddHours(2));

        f.Manager.AddInfinityTime(1f);
        Assert.Equal("01/01/2026 15:00:00", f.Stored.InfinityEnd);
        Assert.Equal("01/01/2026 14:00:00", f.Stored.InfinityStart);
        Assert.Equal(TimeSpan.FromHours(1), f.Manager.InfinitiTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AGrantOfNoPositiveTimeIsIgnoredWithAWarning(float hours)
    {
        // NaN needs its own case because both hours > 0 and hours <= 0 are false for it; infinity
        // passes a check for positive time but cannot give an end stamp.
        var f = Start(Noon, (LIVES_KEY, 2), (REFILL_KEY, Stamp(Noon)));
        using var log = LogCapture.Start();

        f.Manager.AddInfinityTime(hours);
        Assert.False(LivesManager.IsInfinityLives);
        Assert.Equal(2, LivesManager.Lives);
        Assert.True(log.Contains(LogLevel.Warning, "Infinite lives of"));
    }

    [Fact]
    public void InfiniteLivesEndOnTheTickThatReachesTheirEndAndKeepTheirStart()
    {
        var f = Start();
        f.Manager.AddInfinityTime(1f);

        // One second before the end the grant still holds; the end itself no longer belongs to it.
        f.At(Noon.AddMinutes(59).AddSeconds(59));
        f.Tick();
        Assert.True(LivesManager.IsInfinityLives);
        Assert.Equal(TimeSpan.FromSeconds(1), f.Manager.InfinitiTime);

        var before = f.LivesEvents;
        f.At(Noon.AddHours(1));
        f.Tick();
        Assert.False(LivesManager.IsInfinityLives);
        Assert.Equal(TimeSpan.Zero, f.Manager.InfinitiTime);
        // The end of the run leaves the start stamp stored.
        Assert.Equal("01/01/2026 12:00:00", f.Stored.InfinityStart);
        Assert.Equal(1, f.LivesEvents - before);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClockSetBackAfterAGrantLeavesAtMostTheGrantedSpan(bool noticedAtStartUp)
    {
        // A two-hour grant at noon; ten minutes later the clock is set back five hours.
        var f = Start();
        f.Manager.AddInfinityTime(2f);
        var rewound = Noon.AddMinutes(10).AddHours(-5);
        // Capturing starts before the manager is woken or refocused, since the guard logs at that
        // moment.
        using var log = LogCapture.Start();

        f.At(rewound);
        LivesManager manager;
        if (noticedAtStartUp)
        {
            // The next run of the game: same store, a fresh manager.
            GameObject.Destroy(f.Manager.GameObject);
            f.Host.Step();
            manager = new GameObject("LivesManager").AddComponent<LivesManager>();
        }
        else
        {
            manager = f.Manager;
            // In the running game the guard looks at the clock when focus returns, so no tick is
            // needed here.
            manager.OnApplicationFocus(true);
        }

        Assert.Equal(Stamp(rewound), f.Stored.InfinityStart);
        // The granted span, end minus start, is laid out again from the new time: 07:10 to 09:10.
        // Had the old end stayed at 14:00, 6 h 50 min would be left from a two-hour grant.
        Assert.Equal(Stamp(rewound.AddHours(2)), f.Stored.InfinityEnd);
        Assert.Equal(TimeSpan.FromHours(2), manager.InfinitiTime);
        Assert.True(log.Contains(LogLevel.Info, "!!!! Check User Rewind Time stamp 01/01/2026 12:00:00, now 01/01/2026 07:10:00 "));
        Assert.True(log.Contains("!!!! UserRewind Time"));
    }

    [Fact]
    public void AClockMovingOnNormallyLeavesTheGrantAlone()
    {
        var f = Start();
        f.Manager.AddInfinityTime(2f);
        using var log = LogCapture.Start();

        f.At(Noon.AddMinutes(30));
        // 12:30 lies after the start stamp, so the same check as for a clock set back must leave
        // both stamps alone.
        f.Manager.OnApplicationFocus(true);
        Assert.Equal("01/01/2026 12:00:00", f.Stored.InfinityStart);
        Assert.Equal("01/01/2026 14:00:00", f.Stored.InfinityEnd);
        Assert.Equal(TimeSpan.FromMinutes(90), f.Manager.InfinitiTime);
        Assert.False(log.Contains("!!!! UserRewind Time"));
    }

    [Fact]
    public void StartingUpWithInfiniteLivesFillsTheLivesAndStopsTheRefill()
    {
        var f = Start(Noon, (LIVES_KEY, 2), (REFILL_KEY, Stamp(Noon.AddMinutes(-20))),
            (INFINITY_START_KEY, Stamp(Noon.AddHours(-1))), (INFINITY_END_KEY, Stamp(Noon.AddHours(1))));

        // The 20-minute-old refill alone would give nothing; the five lives come from the grant,
        // which runs from 11:00 to 13:00 and also clears the refill stamp.
        Assert.Equal(5, LivesManager.Lives);
        Assert.Equal("", f.Stored.Refill);
        Assert.Equal(TimeSpan.FromHours(1), f.Manager.InfinitiTime);
    }

    [Fact]
    public void UnreadableStampsAreReplacedByNowAndAnUnreadableStartOnlySkipsTheGuard()
    {
        // Started before the manager, because the warning about the refill stamp is logged while
        // it wakes.
        using var log = LogCapture.Start();
        var f = Start(Noon, (LIVES_KEY, 3), (REFILL_KEY, "garbage"));
        Assert.Equal(3, LivesManager.Lives);
        Assert.Equal(Stamp(Noon), f.Stored.Refill);
        // With the stamp replaced by now, a whole period has to pass before the next life.
        Assert.Equal(1800, f.Manager.GetNearestRefillTime());
        Assert.True(log.Contains(LogLevel.Warning, "Unreadable refill time stamp 'garbage'"));

        var g = Start(Noon, (INFINITY_START_KEY, "garbage"), (INFINITY_END_KEY, "also garbage"));
        // The end reads as now on the first tick, so the run is over at once.
        Assert.False(LivesManager.IsInfinityLives);
        // The unreadable start is neither replaced nor cleared.
        Assert.Equal("garbage", g.Stored.InfinityStart);
        Assert.Equal(TimeSpan.Zero, g.Manager.InfinitiTime);
    }

    [Fact]
    public void TheTickRunsAtOnceThenEverySecondOfRealTimeEvenWhenTheGameIsPaused()
    {
        var f = Start();
        var ticks = 0;
        // The first tick has already run while the manager woke, before this subscription, so
        // counting starts at zero.
        f.Manager.OnUpdateTime.Subscribe(() => ticks++);
        // With game time stopped, a tick that waited on scaled time would not come at all.
        f.Host.Runtime.Time.TimeScale = 0f;

        f.Host.Step(59);
        Assert.Equal(0, ticks);
        f.Host.Step(1);
        Assert.Equal(1, ticks);
        // Two more seconds of frames bring two more ticks, three in total.
        f.Host.Step(60 + 60);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void TheTickStartsAgainWhenTheManagerIsEnabledAgain()
    {
        var f = Start(Noon, (LIVES_KEY, 3), (REFILL_KEY, Stamp(Noon)));
        var ticks = 0;
        f.Manager.OnUpdateTime.Subscribe(() => ticks++);

        f.Manager.Enabled = false;
        // Three seconds of frames pass while the manager is off, and no tick may run.
        f.Host.Step(3 * 60);
        Assert.Equal(0, ticks);

        f.At(Noon.AddMinutes(31));
        f.Manager.Enabled = true;
        // Enabling ticks at once, before any frame is stepped, and this tick already gives back
        // the life due at 12:30.
        Assert.Equal(1, ticks);
        Assert.Equal(4, LivesManager.Lives);
        f.Host.Step(60);
        Assert.Equal(2, ticks);

        // Enabling twice in a row keeps a single tick.
        f.Manager.Enabled = false;
        // Enabling ticks at once, which makes three, and the second that follows makes four; a
        // tick left over from before would make it more.
        f.Manager.Enabled = true;
        f.Host.Step(60);
        Assert.Equal(4, ticks);
    }
}
