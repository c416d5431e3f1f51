// The desktop program's window and frame loop: opens the window, runs frames until asked to stop, saves the
// requested screenshot and closes cleanly.
using System.Diagnostics;
using Raylib_cs;

namespace Dunebox.Desktop;

public sealed class DesktopHost
{
    private const int WINDOW_WIDTH = 540;
    private const int WINDOW_HEIGHT = 960;
    private const int TARGET_FPS = 60;

    private readonly LaunchOptions _options;

    public DesktopHost(LaunchOptions options)
    {
        _options = options;
    }

    /// <summary>Runs until the window closes or the quit-after time has passed; returns the exit code.</summary>
    public int Run()
    {
        if (_options.DataDir is { } dataDir)
        {
            Directory.CreateDirectory(dataDir);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WINDOW_WIDTH, WINDOW_HEIGHT, "Dunebox");
        Raylib.SetTargetFPS(TARGET_FPS);

        var scene = new StandInScene();
        var clock = Stopwatch.StartNew();
        bool quitting = false;
        while (!quitting)
        {
            quitting = Raylib.WindowShouldClose()
                || (_options.QuitAfter is { } limit && clock.Elapsed.TotalSeconds >= limit);
            Raylib.BeginDrawing();
            scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (float)clock.Elapsed.TotalSeconds);
            if (quitting && _options.Screenshot is { } path)
            {
                SaveScreenshot(path);
            }

            Raylib.EndDrawing();
        }

        scene.Unload();
        Raylib.CloseWindow();
        return 0;
    }

    // Read back before the buffers swap: what the back buffer holds after a swap is undefined.
    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        if (!Raylib.ExportImage(image, path))
        {
            Console.Error.WriteLine($"Could not write the screenshot to {path}.");
        }

        Raylib.UnloadImage(image);
    }
}
