// The player's saved data: level, coins, streaks, settings, one-time flags and booster stock.
using Dunebox.Engine.Storage;

namespace Dunebox.Game;

/// <summary>
/// A static facade over the current run's preference store (<see cref="Runtime.Prefs"/>): it keeps nothing in
/// memory, every read goes to the store and every write goes straight to it.
/// </summary>
/// <remarks>
/// Booleans are stored as 1 and 0 and read true only for exactly 1. A key never written reads as its
/// default, so a new player starts at level 1 with 200 coins and sound, music and vibration on.
/// </remarks>
public sealed class UserData : Singleton<UserData>
{
    public const int DEFAULT_COIN = 200;
    public const string BOOSTER_KEY_FORMAT = "BOOSTER_{0}_COUNT";

    // Indexed by the booster's number, so a stock lookup builds no text.
    private static readonly string?[] _boosterKeys = BuildBoosterKeys();

    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    public static int CurrentLevel
    {
        get => Prefs.GetInt(Configs.CURRENT_LEVEL, Configs.START_LEVEL);
        set => Prefs.SetInt(Configs.CURRENT_LEVEL, value);
    }

    /// <summary>
    /// Brings a stored current level outside 1 to <see cref="Configs.MAX_LEVEL"/> (a hand-edited file) back to
    /// the nearest end of that range, with a warning, and returns the level to play.
    /// </summary>
    public static int RepairCurrentLevel()
    {
        var stored = CurrentLevel;
        var repaired = Math.Clamp(stored, Configs.START_LEVEL, Configs.MAX_LEVEL);
        if (repaired != stored)
        {
            Log.Warning($"The stored current level {stored} is outside 1 to {Configs.MAX_LEVEL}; playing level {repaired}");
            CurrentLevel = repaired;
        }
        return repaired;
    }

    public static int PlayCount
    {
        get => Prefs.GetInt(Configs.PLAY_COUNT, 0);
        set => Prefs.SetInt(Configs.PLAY_COUNT, value);
    }

    public static int WinStreak
    {
        get => Prefs.GetInt(Configs.WIN_STREAK, 0);
        set
        {
            Prefs.SetInt(Configs.WIN_STREAK, value);
            // Services layer: the matching user property carries the stored value.
            AnalyticsUserPropertyManager.UpdateUserProperty(AnalyticsUserPropertyManager.WIN_STREAK, AnalyticsUserPropertyManager.Text(WinStreak));
        }
    }

    public static int LoseStreak
    {
        get => Prefs.GetInt(Configs.LOSE_STREAK, 0);
        set
        {
            Prefs.SetInt(Configs.LOSE_STREAK, value);
            // Services layer: the matching user property carries the stored value.
            AnalyticsUserPropertyManager.UpdateUserProperty(AnalyticsUserPropertyManager.LOSE_STREAK, AnalyticsUserPropertyManager.Text(LoseStreak));
        }
    }

    public static int OutOfLives
    {
        get => Prefs.GetInt(Configs.OUT_OF_LIVES, 0);
        set
        {
            Prefs.SetInt(Configs.OUT_OF_LIVES, value);
            // Services layer: the matching user property carries the stored value.
            AnalyticsUserPropertyManager.UpdateUserProperty(AnalyticsUserPropertyManager.OUT_OF_LIVES_TRIG, AnalyticsUserPropertyManager.Text(OutOfLives));
        }
    }

    public static int SessionCount
    {
        get => Prefs.GetInt(Configs.SESSION_COUNT, 0);
        set => Prefs.SetInt(Configs.SESSION_COUNT, value);
    }

    public static string HeartTime
    {
        get => Prefs.GetString(Configs.HEART_TIME, "");
        set => Prefs.SetString(Configs.HEART_TIME, value ?? "");
    }

    /// <summary>The coin balance; setting it tells the coin displays through <see cref="EventManager.OnCoinChanged"/>.</summary>
    public static int Coin
    {
        get => Prefs.GetInt(Configs.COIN, DEFAULT_COIN);
        set
        {
            Prefs.SetInt(Configs.COIN, value);
            EventManager.OnCoinChanged.Raise();
            // Services layer: the user property "balance_coin" carries the stored balance.
            AnalyticsUserPropertyManager.UpdateUserProperty(AnalyticsUserPropertyManager.BALANCE_COIN, AnalyticsUserPropertyManager.Text(Coin));
        }
    }

    /// <summary>
    /// Coins won but not yet paid: a win records its reward here together with the level advance, and its
    /// popup takes it off as it pays. What a run left here (closed or killed on the win popup) the next start
    /// pays (<see cref="PayUnpaidWinCoins"/>).
    /// </summary>
    public static int UnpaidWinCoins
    {
        get => Prefs.GetInt(Configs.UNPAID_WIN_COINS, 0);
        private set => Prefs.SetInt(Configs.UNPAID_WIN_COINS, value);
    }

    /// <summary>
    /// A level won: the current level moves on to <paramref name="nextLevel"/> and the win's
    /// <paramref name="reward"/> is recorded as owed, in the same frame and so in the same save. A run that
    /// ends before the popup pays therefore loses neither the advance nor the coins.
    /// </summary>
    public static void RecordWin(int nextLevel, int reward)
    {
        OweWinCoins(reward);
        CurrentLevel = nextLevel;
    }

    /// <summary>More coins owed for the win on screen (a rewarded advert watched to double them).</summary>
    public static void OweWinCoins(int coins)
    {
        if (coins <= 0) return;
        UnpaidWinCoins = (int)Math.Min((long)Math.Max(UnpaidWinCoins, 0) + coins, int.MaxValue);
    }

    /// <summary>The win popup pays <paramref name="coins"/>: they go onto the balance and off what is owed, in one save.</summary>
    public static void PayWinCoins(int coins)
    {
        if (coins <= 0) return;
        UnpaidWinCoins = Math.Max(UnpaidWinCoins - coins, 0);
        Coin = (int)Math.Min((long)Coin + coins, int.MaxValue);
    }

    /// <summary>
    /// At start-up: pays the coins of a win whose popup never paid them (the run was closed or killed on it),
    /// once, and returns how many. A negative record (a hand-edited file) is dropped with a warning.
    /// </summary>
    public static int PayUnpaidWinCoins()
    {
        var owed = UnpaidWinCoins;
        if (owed == 0) return 0;
        if (owed < 0)
        {
            Log.Warning($"The stored unpaid win coins {owed} are negative; nothing is paid");
            UnpaidWinCoins = 0;
            return 0;
        }
        Log.Info($"Paying {owed} coins of a win whose popup closed before it paid them");
        PayWinCoins(owed);
        return owed;
    }

    public static bool IsSound
    {
        get => GetBool(Configs.IS_SOUND, true);
        set => SetBool(Configs.IS_SOUND, value);
    }

    public static bool IsMusic
    {
        get => GetBool(Configs.IS_MUSIC, true);
        set => SetBool(Configs.IS_MUSIC, value);
    }

    public static bool IsVibrate
    {
        get => GetBool(Configs.IS_VIBRATE, true);
        set => SetBool(Configs.IS_VIBRATE, value);
    }

    public static bool IsShowRating
    {
        get => GetBool(Configs.IS_SHOW_RATING, false);
        set => SetBool(Configs.IS_SHOW_RATING, value);
    }

    public static bool HasShowBox
    {
        get => GetBool(Configs.HAS_SHOW_BOX, false);
        set => SetBool(Configs.HAS_SHOW_BOX, value);
    }

    public static bool HasShowSerect
    {
        get => GetBool(Configs.HAS_SHOW_SERECT, false);
        set => SetBool(Configs.HAS_SHOW_SERECT, value);
    }

    /// <summary>The free uses of a booster in stock.</summary>
    public static int GetBoosterUseCount(Configs.BOOSTER_TYPE type) => Prefs.GetInt(BoosterKey(type), 0);

    /// <summary>Adds <paramref name="valueChange"/> (negative to spend) to a booster's stock and tells the booster buttons.</summary>
    public static void SetBoosterUseCount(Configs.BOOSTER_TYPE type, int valueChange)
    {
        var key = BoosterKey(type);
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + valueChange);
        EventManager.OnUpdateBooster.Raise();
    }

    /// <summary>Whether a one-time event has already happened.</summary>
    public static bool CheckUniqueKey(string eventName) => Prefs.GetInt(eventName, 0) == 1;

    /// <summary>Marks a one-time event as having happened.</summary>
    public static void SetUniqueKey(string eventName) => Prefs.SetInt(eventName, 1);

    /// <summary>The stock key of a booster, made from the member's name: BOOSTER_UNDO_COUNT.</summary>
    public static string BoosterKey(Configs.BOOSTER_TYPE type) =>
        (uint)type < (uint)_boosterKeys.Length ? _boosterKeys[(int)type] ?? FormatBoosterKey(type) : FormatBoosterKey(type);

    private static string?[] BuildBoosterKeys()
    {
        var types = Enum.GetValues<Configs.BOOSTER_TYPE>();
        var keys = new string?[types.Max(t => (int)t) + 1];
        foreach (var type in types) keys[(int)type] = FormatBoosterKey(type);
        return keys;
    }

    private static string FormatBoosterKey(Configs.BOOSTER_TYPE type) => string.Format(BOOSTER_KEY_FORMAT, type.ToString());

    private static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
