// What the game asks of its window (full screen on or off); the desktop host carries it out between frames.
namespace Dunebox.Engine.Devices;

/// <summary>
/// Per-run service (<see cref="For"/>). The game raises a request during a frame; the desktop host takes it
/// once per frame and acts on it, and the headless host never does, so tests see the request as raised.
/// </summary>
public sealed class WindowRequests
{
    private bool _toggleFullScreen;

    public static WindowRequests For(Runtime runtime) => runtime.GetService<WindowRequests>();

    /// <summary>Whether a full-screen switch waits for the host.</summary>
    public bool IsFullScreenTogglePending => _toggleFullScreen;

    /// <summary>Asks for full screen to be switched on or off; two asks before the host looks cancel out.</summary>
    public void ToggleFullScreen() => _toggleFullScreen = !_toggleFullScreen;

    /// <summary>The host's read: true once per switch asked for, and the request is then gone.</summary>
    public bool TakeFullScreenToggle()
    {
        var pending = _toggleFullScreen;
        _toggleFullScreen = false;
        return pending;
    }
}
