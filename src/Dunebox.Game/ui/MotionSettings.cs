// The reduced-motion switch: stored with the settings and handed to the engine, which stills what moves for show.
namespace Dunebox.Game;

/// <summary>
/// With reduced motion on, punches and bounces hold still and jumps go straight (the engine's tweens keep
/// their durations, so every step of a pour, a completion or a gift box that waits for them comes at the
/// same moment), decorative particles stay unplayed, no coins fly and the camera refits at once. The
/// runtime holds the switch for the engine; the preference "ReduceMotion" (1 on, 0 off, off by default)
/// keeps it between runs.
/// </summary>
public static class MotionSettings
{
    /// <summary>Whether motion is reduced; setting it stores the switch and applies it at once.</summary>
    public static bool IsReduced
    {
        get => Runtime.Current.ReduceMotion;
        set
        {
            Runtime.Current.Prefs.SetInt(Configs.REDUCE_MOTION, value ? 1 : 0);
            Runtime.Current.ReduceMotion = value;
        }
    }

    /// <summary>Applies the stored switch to <paramref name="runtime"/>; the game does so as it starts.</summary>
    public static void Restore(Runtime runtime) => runtime.ReduceMotion = runtime.Prefs.GetInt(Configs.REDUCE_MOTION, 0) == 1;
}
