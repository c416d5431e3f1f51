// Holds the game's clock stopped while any pausing popup is open: one count of holders, time scale 0 above zero.
namespace Dunebox.Game;

/// <summary>
/// The only place that stops and restarts the game clock for popups, reached as <see cref="For"/>. Each
/// holder holds at most once (the popup keeps its own flag); the time scale is 0 while at least one hold is
/// in force and goes back to 1 when the last one is released, so one of two open pausing popups closing
/// leaves the game paused under the other.
/// </summary>
public sealed class GamePause
{
    private readonly Runtime _runtime;
    private int _holds;

    /// <summary>The pause of <paramref name="runtime"/>.</summary>
    public static GamePause For(Runtime runtime) => runtime.GetService(static r => new GamePause(r));

    private GamePause(Runtime runtime) => _runtime = runtime;

    /// <summary>How many holders keep the game paused.</summary>
    public int Holds => _holds;

    public bool IsPaused => _holds > 0;

    /// <summary>Adds a hold: the game clock stops.</summary>
    public void Hold()
    {
        _holds++;
        Apply();
    }

    /// <summary>Takes a hold away; with none left the game clock runs again. More releases than holds are ignored.</summary>
    public void Release()
    {
        if (_holds == 0)
        {
            Log.Warning("The game pause was released more often than it was held; ignored");
            return;
        }
        _holds--;
        Apply();
    }

    private void Apply()
    {
        _runtime.Time.TimeScale = _holds > 0 ? 0f : 1f;
    }
}
