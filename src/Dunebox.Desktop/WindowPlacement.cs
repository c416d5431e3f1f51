// Where the window opens: the place and size it had when the last run closed, brought onto a screen that can show it.
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;

namespace Dunebox.Desktop;

/// <summary>The rule that places the window at start, and the four preference keys it is remembered under.</summary>
/// <remarks>
/// A remembered placement goes back onto the monitor that holds most of it; when no monitor holds any of it
/// (the monitor was removed, or the screen shrank away from under it) it is centred on the first monitor,
/// which the window library lists as the primary one. There it is made no larger than the monitor and slid
/// until it lies fully on it. The top <see cref="TITLE_BAR_ALLOWANCE"/> pixels are left for the title bar the
/// window manager draws above the client area, so the window can always be grabbed and moved. Only a monitor
/// smaller than <see cref="MIN_WIDTH"/> by <see cref="MIN_HEIGHT"/> leaves part of the window off the screen:
/// its left and top stay visible.
/// </remarks>
public static class WindowPlacement
{
    public const int MIN_WIDTH = 360;
    public const int MIN_HEIGHT = 640;
    public const int TITLE_BAR_ALLOWANCE = 32;

    public const string KEY_X = "WindowX";
    public const string KEY_Y = "WindowY";
    public const string KEY_WIDTH = "WindowW";
    public const string KEY_HEIGHT = "WindowH";

    // Beyond any real desktop: a stored value past it was not written by a window.
    private const int MAX_EXTENT = 100_000;

    /// <summary>
    /// Where the window opens, given the placement remembered from the last run (null on a first run, which
    /// opens at the game's own size) and the monitors in the window library's order. With no monitor known,
    /// only the minimum size is applied.
    /// </summary>
    public static WindowRect Clamp(WindowRect? remembered, IReadOnlyList<WindowRect> monitors)
    {
        if (monitors.Count == 0)
        {
            var kept = remembered ?? new WindowRect(0, 0, DesktopHost.WINDOW_WIDTH, DesktopHost.WINDOW_HEIGHT);
            return kept with { Width = Math.Max(kept.Width, MIN_WIDTH), Height = Math.Max(kept.Height, MIN_HEIGHT) };
        }

        WindowRect? home = remembered is { } r ? MonitorHoldingMostOf(r, monitors) : null;
        WindowRect monitor = home ?? monitors[0];
        var usable = new WindowRect(monitor.X, monitor.Y + TITLE_BAR_ALLOWANCE, monitor.Width, Math.Max(0, monitor.Height - TITLE_BAR_ALLOWANCE));

        var wanted = home is null
            ? new WindowRect(0, 0, remembered?.Width ?? DesktopHost.WINDOW_WIDTH, remembered?.Height ?? DesktopHost.WINDOW_HEIGHT)
            : remembered!.Value;
        int width = Math.Max(MIN_WIDTH, Math.Min(wanted.Width, usable.Width));
        int height = Math.Max(MIN_HEIGHT, Math.Min(wanted.Height, usable.Height));
        if (home is null)
        {
            // Nowhere to go back to: the middle of the primary monitor.
            wanted = wanted with { X = usable.X + (usable.Width - width) / 2, Y = usable.Y + (usable.Height - height) / 2 };
        }

        return new WindowRect(Slide(wanted.X, usable.X, usable.Right - width), Slide(wanted.Y, usable.Y, usable.Bottom - height), width, height);
    }

    /// <summary>The placement the last run left, or null when none was kept or what was kept makes no sense.</summary>
    public static WindowRect? Load(PreferenceStore prefs)
    {
        if (!prefs.HasKey(KEY_X) || !prefs.HasKey(KEY_Y) || !prefs.HasKey(KEY_WIDTH) || !prefs.HasKey(KEY_HEIGHT))
        {
            return null;
        }

        var rect = new WindowRect(prefs.GetInt(KEY_X), prefs.GetInt(KEY_Y), prefs.GetInt(KEY_WIDTH), prefs.GetInt(KEY_HEIGHT));
        string? wrong =
            Math.Abs((long)rect.X) > MAX_EXTENT ? $"{KEY_X} {rect.X}"
            : Math.Abs((long)rect.Y) > MAX_EXTENT ? $"{KEY_Y} {rect.Y}"
            : rect.Width is <= 0 or > MAX_EXTENT ? $"{KEY_WIDTH} {rect.Width}"
            : rect.Height is <= 0 or > MAX_EXTENT ? $"{KEY_HEIGHT} {rect.Height}"
            : null;
        if (wrong != null)
        {
            Log.Warning($"The remembered window placement has {wrong}, which no window has; the window opens at its default place");
            return null;
        }

        return rect;
    }

    /// <summary>Keeps <paramref name="rect"/> for the next run.</summary>
    public static void Save(PreferenceStore prefs, WindowRect rect)
    {
        prefs.SetInt(KEY_X, rect.X);
        prefs.SetInt(KEY_Y, rect.Y);
        prefs.SetInt(KEY_WIDTH, rect.Width);
        prefs.SetInt(KEY_HEIGHT, rect.Height);
    }

    private static WindowRect? MonitorHoldingMostOf(WindowRect window, IReadOnlyList<WindowRect> monitors)
    {
        WindowRect? best = null;
        long bestArea = 0;
        foreach (var monitor in monitors)
        {
            long area = monitor.OverlapArea(window);
            if (area > bestArea)
            {
                best = monitor;
                bestArea = area;
            }
        }

        return best;
    }

    // Within [low, high]; when the window is wider (or taller) than the room, its left (top) edge wins.
    private static int Slide(int value, int low, int high) => Math.Max(low, Math.Min(value, high));
}
