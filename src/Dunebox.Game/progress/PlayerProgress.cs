// The player's progress as the progress popup shows it: levels won, best win streak, pours, time played, boosters and coins.
using Dunebox.Engine.Storage;

namespace Dunebox.Game;

/// <summary>
/// Kept in the preference store under its own keys (<see cref="Configs.LEVELS_WON"/>, <see cref="Configs.BEST_WIN_STREAK"/>,
/// <see cref="Configs.POURS_MADE"/>, <see cref="Configs.TIME_PLAYED"/> in whole seconds, <see cref="Configs.BOOSTERS_USED"/>,
/// <see cref="Configs.COINS_EARNED"/>, <see cref="Configs.COINS_SPENT"/>); a file without them reads as zeros,
/// and no key the game had before is touched. The current win streak is the game's own (<see cref="UserData.WinStreak"/>).
/// </summary>
/// <remarks>
/// Wins, pours, boosters and coins are written as they happen: the resource record (<see cref="ResourceEvents"/>)
/// tells of every coin and booster, the win popup of every win, the game controller of every pour. Play time
/// grows every frame of play, so it is added up here and written every <see cref="PLAY_TIME_SAVE_SECONDS"/>
/// seconds and when the run quits, never each frame; what is not written yet still counts in <see cref="TimePlayed"/>.
/// One per run (<see cref="For"/>).
/// </remarks>
public sealed class PlayerProgress
{
    /// <summary>How much play time gathers before it is written to the preference store.</summary>
    public const float PLAY_TIME_SAVE_SECONDS = 10f;

    private float _unsavedSeconds;
    private Runtime? _hooked;
    private Action? _flush;

    public static PlayerProgress For(Runtime runtime) => runtime.GetService<PlayerProgress>();

    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    public static int LevelsWon => Prefs.GetInt(Configs.LEVELS_WON, 0);

    public static int BestWinStreak => Prefs.GetInt(Configs.BEST_WIN_STREAK, 0);

    public static int PoursMade => Prefs.GetInt(Configs.POURS_MADE, 0);

    public static int BoostersUsed => Prefs.GetInt(Configs.BOOSTERS_USED, 0);

    public static int CoinsEarned => Prefs.GetInt(Configs.COINS_EARNED, 0);

    public static int CoinsSpent => Prefs.GetInt(Configs.COINS_SPENT, 0);

    /// <summary>Seconds of play, what is still to be written included.</summary>
    public static long TimePlayed => Math.Max(0, Prefs.GetInt(Configs.TIME_PLAYED, 0)) + (long)For(Runtime.Current)._unsavedSeconds;

    /// <summary>A level was won; <paramref name="winStreak"/> is the streak this win makes.</summary>
    public static void RecordWin(int winStreak)
    {
        Add(Configs.LEVELS_WON, 1);
        if (winStreak > BestWinStreak) Prefs.SetInt(Configs.BEST_WIN_STREAK, winStreak);
    }

    /// <summary>The player started a pour.</summary>
    public static void RecordPour() => Add(Configs.POURS_MADE, 1);

    /// <summary>Coins earned or spent, and boosters used, as the resource record tells of them.</summary>
    public static void Record(ResourceEvent e)
    {
        if (e.ResourceType == ResourceEvents.CURRENCY && e.ResourceName == ResourceEvents.COIN)
        {
            Add(e.IsEarn ? Configs.COINS_EARNED : Configs.COINS_SPENT, Math.Max(0, e.Amount));
        }
        else if (!e.IsEarn && e.ResourceType == ResourceEvents.BOOSTER)
        {
            Add(Configs.BOOSTERS_USED, Math.Max(0, e.Amount));
        }
    }

    /// <summary>A frame of play went by (frame step 4, the game controller's update); allocates nothing.</summary>
    public static void AddPlayTime(float seconds)
    {
        var progress = For(Runtime.Current);
        progress.HookQuit();
        progress._unsavedSeconds += Math.Max(0f, seconds);
        if (progress._unsavedSeconds >= PLAY_TIME_SAVE_SECONDS) progress.Flush();
    }

    /// <summary>Writes the play time gathered so far (whole seconds; the rest waits for the next write).</summary>
    public void Flush()
    {
        var whole = (int)_unsavedSeconds;
        if (whole <= 0) return;
        _unsavedSeconds -= whole;
        Add(Configs.TIME_PLAYED, whole);
    }

    // Once per run, so the last seconds of play are written when the window closes.
    private void HookQuit()
    {
        var runtime = Runtime.Current;
        if (ReferenceEquals(_hooked, runtime)) return;
        _hooked = runtime;
        runtime.Quitting += _flush ??= Flush;
    }

    private static void Add(string key, int amount)
    {
        var stored = Prefs.GetInt(key, 0);
        // A hand-edited negative or a count at the top of its range stays sensible.
        var next = (long)Math.Max(0, stored) + amount;
        Prefs.SetInt(key, (int)Math.Min(int.MaxValue, next));
    }
}
