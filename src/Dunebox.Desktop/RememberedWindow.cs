// Puts the window where the last run left it (within the screens there are now) and keeps its place for the next run.
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Raylib_cs;

namespace Dunebox.Desktop;

/// <summary>The window library's side of <see cref="WindowPlacement"/>: reads the monitors, moves the window, reads it back.</summary>
internal static class RememberedWindow
{
    /// <summary>Sets the minimum size and the place and size the window opens at; call while it is still hidden.</summary>
    public static void Restore(PreferenceStore prefs)
    {
        Raylib.SetWindowMinSize(WindowPlacement.MIN_WIDTH, WindowPlacement.MIN_HEIGHT);
        var monitors = new List<WindowRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowRect((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        WindowRect? remembered = WindowPlacement.Load(prefs);
        WindowRect placed = WindowPlacement.Clamp(remembered, monitors);
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
        Log.Info($"Window placed at {Describe(placed)} ({(remembered is { } r ? $"remembered {Describe(r)}" : "first run")}; "
            + $"monitors {(monitors.Count == 0 ? "unknown" : string.Join(", ", monitors.Select(Describe)))})");
    }

    /// <summary>
    /// Keeps the window's place and size, unless it is minimised, maximised or filling the screen: the next
    /// run then opens as the window last stood on its own.
    /// </summary>
    public static void Remember(PreferenceStore prefs)
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized() || Raylib.IsWindowFullscreen()
            || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        WindowPlacement.Save(prefs, new WindowRect((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    private static string Describe(WindowRect r) => $"{r.X},{r.Y} {r.Width}x{r.Height}";
}
