// The player's lives: five at most, one back every 30 minutes, and granted spells of infinite lives.
using System.Collections;
using Dunebox.Engine.Storage;

namespace Dunebox.Game;

/// <summary>
/// The lives manager of the main scene, reached as <c>LivesManager.Instance</c>. The count and the three
/// time stamps live in the preference store (so both clocks run on while the game is closed); the two
/// durations are refreshed by a tick once a second of real time.
/// </summary>
/// <remarks>
/// <para>Refill: spending the first life of a full count stamps the start of a 30-minute period; each full
/// period since the stamp gives one life back, and the seconds already run towards the next life carry over.
/// Reaching five or more lives by any path clears the stamp, so the next spend starts a fresh period.</para>
/// <para>Infinite lives: a grant sets an end stamp (and, for a new run, a start stamp) and fills the lives.
/// A grant extends a run from its end only while that end is still ahead. If the wall clock is found earlier
/// than the start of the run, the end is moved back by as much as the clock went back, so a clock set back
/// never lengthens the run. The refill clock has no such guard: a clock behind its stamp just gives nothing
/// back until it has passed the stamp and run a whole period, and the countdown says so.</para>
/// <para>An unreadable refill or end stamp is replaced by now (and stored); an unreadable start stamp only
/// skips the rewind guard. The tick starts whenever the component is enabled and stops when it is disabled.</para>
/// </remarks>
public sealed class LivesManager : Singleton<LivesManager>
{
    public const float TICK_SECONDS = 1f;
    public const string REWIND_CHECK_LOG = "!!!! Check User Rewind Time stamp {0}, now {1} ";
    public const string REWIND_LOG = "!!!! UserRewind Time";

    private static readonly TimeSpan RefillPeriod = TimeSpan.FromSeconds(Configs.LIVES_RESET_TIME);

    private bool _isInit;
    private Routine? _tick;
    private Action<bool>? _onFocusChanged;

    /// <summary>Called on every tick; the lives badge listens while it shows a countdown.</summary>
    public readonly GameEvent OnUpdateTime = new();

    /// <summary>Time since the current refill period began; zero while the lives are full.</summary>
    public TimeSpan LivesRefillTime { get; private set; }

    /// <summary>Time left of infinite lives; zero when none run.</summary>
    public TimeSpan InfinitiTime { get; private set; }

    /// <summary>True once the component has woken and read the stored clocks.</summary>
    public bool IsInit => _isInit;

    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    /// <summary>
    /// The number of lives. Setting stores the value unclamped, starts or clears the refill clock
    /// (<see cref="CheckLives"/>) and raises <see cref="EventManager.OnUpdateLives"/>.
    /// </summary>
    public static int Lives
    {
        get => Prefs.GetInt(Configs.LIVES, Configs.MAX_LIVES);
        set
        {
            Prefs.SetInt(Configs.LIVES, value);
            CheckLives();
            EventManager.OnUpdateLives.Raise();
        }
    }

    /// <summary>Whether the player holds infinite lives (an end stamp is stored).</summary>
    public static bool IsInfinityLives => InfinityLivesTimeStamp.Length != 0;

    /// <summary>Start of the current refill period; empty when no refill runs.</summary>
    public static string StartLivesTimeStamp
    {
        get => Prefs.GetString(Configs.LIVES_TIME_STAMP, "");
        set => Prefs.SetString(Configs.LIVES_TIME_STAMP, value ?? "");
    }

    /// <summary>When the current run of infinite lives was first granted (moved by the rewind guard); never cleared.</summary>
    public static string InfinityStartTimeStamp
    {
        get => Prefs.GetString(Configs.INFNINITY_START_TIME_STAMP, "");
        set => Prefs.SetString(Configs.INFNINITY_START_TIME_STAMP, value ?? "");
    }

    /// <summary>When infinite lives end; empty when the player has none.</summary>
    public static string InfinityLivesTimeStamp
    {
        get => Prefs.GetString(Configs.INFNINITY_LIVES_TIME_STAMP, "");
        set => Prefs.SetString(Configs.INFNINITY_LIVES_TIME_STAMP, value ?? "");
    }

    /// <summary>
    /// Keeps the refill clock in step with the count: a full count (five or more) has no refill running, and
    /// the first life spent from a full count starts the 30 minutes (further spending does not restart them).
    /// </summary>
    public static void CheckLives()
    {
        if (Lives >= Configs.MAX_LIVES)
        {
            // A stamp left from before the count was filled would otherwise give lives back at once after the
            // next spend.
            if (StartLivesTimeStamp.Length != 0) StartLivesTimeStamp = "";
            return;
        }
        if (StartLivesTimeStamp.Length == 0) StartLivesTimeStamp = LivesTimeStamp.Format(LivesTimeStamp.Now());
    }

    /// <summary>
    /// What a retry after a loss or a restart costs: nothing while infinite lives run, else one life. False,
    /// with nothing spent, when the player has no life left (the caller then offers more lives).
    /// </summary>
    public static bool TrySpendLife()
    {
        if (IsInfinityLives) return true;
        var lives = Lives;
        if (lives <= 0) return false;
        Lives = lives - 1;
        return true;
    }

    /// <summary>Gives <paramref name="count"/> lives (bought or rewarded); the count may go above five until the next start-up.</summary>
    public static void AddLives(int count)
    {
        if (count <= 0)
        {
            Log.Warning($"Adding {count} lives ignored: only a positive number of lives can be given");
            return;
        }
        Lives = (int)Math.Min((long)Lives + count, int.MaxValue);
    }

    /// <summary>
    /// Grants <paramref name="hours"/> of infinite lives and fills the lives. A run still going is extended from
    /// its end; a run that has ended (or an unreadable end) starts a new run from now.
    /// </summary>
    public void AddInfinityTime(float hours)
    {
        if (!float.IsFinite(hours) || hours <= 0f)
        {
            Log.Warning($"Infinite lives of {hours} hours ignored: the time must be a positive number of hours");
            return;
        }
        var now = LivesTimeStamp.Now();
        DateTime from;
        if (LivesTimeStamp.TryParse(InfinityLivesTimeStamp, out var end) && end > now)
        {
            from = end;
        }
        else
        {
            // Extending an end already behind now would give back less than was granted, or nothing.
            InfinityStartTimeStamp = LivesTimeStamp.Format(now);
            from = now;
        }
        InfinityLivesTimeStamp = LivesTimeStamp.Format(LivesTimeStamp.Shift(from, TimeSpan.FromHours(hours)));
        InfinitiTime = ParseInfinityTimeStamp(now) - now;
        EventManager.OnUpdateLives.Raise();
        Lives = Configs.MAX_LIVES;
    }

    /// <summary>Whole seconds until the next life comes back; 0 when no refill runs.</summary>
    public int GetNearestRefillTime()
    {
        if (StartLivesTimeStamp.Length == 0) return 0;
        var now = LivesTimeStamp.Now();
        var elapsed = (now - ParseLiveTimeStamp(now)).TotalSeconds;
        // A clock behind the stamp gives nothing back until it has passed the stamp and then run a whole
        // period, so that is the true wait: the gap plus the refill time. Counting only the gap modulo the
        // period would reach zero with no life given and start over.
        if (elapsed < 0d) return (int)Math.Min(Configs.LIVES_RESET_TIME - elapsed, int.MaxValue);
        var left = Configs.LIVES_RESET_TIME - elapsed % Configs.LIVES_RESET_TIME;
        return (int)Math.Max(left, 0d);
    }

    /// <summary>
    /// The game came back to the foreground: look for a clock set back and bring the count and the infinite
    /// time up to date. Losing the focus does nothing.
    /// </summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || !_isInit) return;
        CheckRewindTime();
        RefreshLives();
        RefreshInfinityLives();
    }

    protected override void OnWake()
    {
        CheckRewindTime();
        RefreshLives();
        RefreshInfinityLives();
        _isInit = true;
    }

    // Found by searching on first use; it never runs the base's start step.
    protected override void OnStart()
    {
    }

    protected override void OnEnable()
    {
        // Disabling stopped the tick; enabling again starts it afresh, so the clocks never freeze.
        StopRoutine(_tick);
        _tick = StartRoutine(UpdateTimeSpan());
        Runtime.FocusChanged += _onFocusChanged ??= OnApplicationFocus;
    }

    protected override void OnDisable()
    {
        _tick = null;
        if (_onFocusChanged != null) Runtime.FocusChanged -= _onFocusChanged;
    }

    private static void CheckRewindTime()
    {
        if (InfinityStartTimeStamp.Length == 0 || InfinityLivesTimeStamp.Length == 0) return;
        if (!LivesTimeStamp.TryParse(InfinityStartTimeStamp, out var start)) return;
        var now = LivesTimeStamp.Now();
        Log.Info(string.Format(REWIND_CHECK_LOG, LivesTimeStamp.Format(start), LivesTimeStamp.Format(now)));
        if (now >= start) return;

        // The clock went back past the grant: move the end back as far, so at most the granted span remains.
        Log.Warning(REWIND_LOG);
        var span = start - now;
        InfinityStartTimeStamp = LivesTimeStamp.Format(now);
        InfinityLivesTimeStamp = LivesTimeStamp.Format(LivesTimeStamp.Shift(ParseInfinityTimeStamp(now), -span));
    }

    private static void RefreshLives()
    {
        if (Lives <= Configs.MAX_LIVES - 1 && !IsInfinityLives)
        {
            if (StartLivesTimeStamp.Length == 0) StartLivesTimeStamp = LivesTimeStamp.Format(LivesTimeStamp.Now());
            return;
        }
        // Also brings a count raised above five back to five.
        Lives = Configs.MAX_LIVES;
        StartLivesTimeStamp = "";
    }

    private void RefreshInfinityLives()
    {
        if (InfinityLivesTimeStamp.Length == 0) return;
        var now = LivesTimeStamp.Now();
        InfinitiTime = ParseInfinityTimeStamp(now) - now;
    }

    // The tick: at once, then after every second of real time, for as long as the component is enabled.
    private IEnumerator UpdateTimeSpan()
    {
        while (true)
        {
            UpdateTime();
            // A fresh wait each time: the engine takes the value out of it when it is yielded.
            yield return Wait.RealSeconds(TICK_SECONDS);
        }
    }

    private void UpdateTime()
    {
        var now = LivesTimeStamp.Now();
        if (Lives <= Configs.MAX_LIVES - 1 && StartLivesTimeStamp.Length != 0)
        {
            LivesRefillTime = now - ParseLiveTimeStamp(now);
            CheckRefill(now);
        }
        else
        {
            LivesRefillTime = TimeSpan.Zero;
        }

        if (InfinityLivesTimeStamp.Length != 0)
        {
            InfinitiTime = ParseInfinityTimeStamp(now) - now;
            CheckInfinityTime();
        }
        else
        {
            InfinitiTime = TimeSpan.Zero;
        }

        OnUpdateTime.Raise();
    }

    private void CheckRefill(DateTime now)
    {
        var earned = Math.Truncate(LivesRefillTime.TotalSeconds / Configs.LIVES_RESET_TIME);
        if (earned <= 0) return;

        // Held within the integer range, so even a stamp from the year 1 cannot overflow the count.
        var lives = (double)Lives + earned;
        Lives = (int)Math.Min(lives, int.MaxValue);
        if (Lives >= Configs.MAX_LIVES)
        {
            Lives = Configs.MAX_LIVES;
            StartLivesTimeStamp = "";
            LivesRefillTime = TimeSpan.Zero;
        }
        else
        {
            // The next period began when the last of these lives was earned; what has run since carries over.
            var carried = LivesRefillTime - TimeSpan.FromSeconds(earned * Configs.LIVES_RESET_TIME);
            StartLivesTimeStamp = LivesTimeStamp.Format(LivesTimeStamp.Shift(now, -carried));
        }
        EventManager.OnUpdateLives.Raise();
    }

    private void CheckInfinityTime()
    {
        if (InfinitiTime.TotalSeconds > 0 || InfinityLivesTimeStamp.Length == 0) return;
        InfinityLivesTimeStamp = "";
        InfinitiTime = TimeSpan.Zero;
        EventManager.OnUpdateLives.Raise();
    }

    // The start of the refill period; an unreadable stamp is replaced by now, which restarts the 30 minutes.
    private static DateTime ParseLiveTimeStamp(DateTime now)
    {
        if (LivesTimeStamp.TryParse(StartLivesTimeStamp, out var start)) return start;
        Log.Warning($"Unreadable refill time stamp '{StartLivesTimeStamp}'; the refill starts again from now");
        StartLivesTimeStamp = LivesTimeStamp.Format(now);
        return now;
    }

    // The end of infinite lives; an unreadable stamp is replaced by now, which ends them on the next tick.
    private static DateTime ParseInfinityTimeStamp(DateTime now)
    {
        if (LivesTimeStamp.TryParse(InfinityLivesTimeStamp, out var end)) return end;
        Log.Warning($"Unreadable infinite-lives end '{InfinityLivesTimeStamp}'; infinite lives end now");
        InfinityLivesTimeStamp = LivesTimeStamp.Format(now);
        return now;
    }
}
