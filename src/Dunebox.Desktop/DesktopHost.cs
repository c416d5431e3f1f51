// The desktop program's window and frame loop: opens the window, runs the engine's frames until asked to
// stop, saves the requested screenshot and shuts down cleanly.
using System.Diagnostics;
using System.Runtime.InteropServices;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.Game;
using Dunebox.Levels.AutoPlay;
using Raylib_cs;

namespace Dunebox.Desktop;

/// <remarks>
/// Each pass of the loop measures the real time since the previous one, caps it at
/// <see cref="MAX_FRAME_SECONDS"/> (a stall such as a dragged window then counts as one long frame instead
/// of a burst of catch-up), feeds the window's input to the engine and runs one engine frame, whose
/// rendering step draws the cameras. The frame rate is held at the game's target with vsync off.
/// </remarks>
public sealed class DesktopHost
{
    public const int WINDOW_WIDTH = 540;
    public const int WINDOW_HEIGHT = 960;
    public const double MAX_FRAME_SECONDS = 0.1;

    private const double FIRST_FRAME_SECONDS = 1.0 / 60.0;

    private readonly LaunchOptions _options;
    private volatile bool _interrupted;

    public DesktopHost(LaunchOptions options)
    {
        _options = options;
    }

    /// <summary>Runs until the window closes or the quit-after time has passed; returns the exit code.</summary>
    public int Run()
    {
        if (!DataDirectory.TryPrepare(_options.DataDir, out string dataDir, out string error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        Log.Configure(Path.Combine(dataDir, DataDirectory.LOG_FILE_NAME), console: true);
        int seed = _options.Seed ?? Environment.TickCount;
        Log.Info($"Dunebox starting: data in {dataDir}, seed {seed}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WINDOW_WIDTH, WINDOW_HEIGHT, "Dunebox");
        Raylib.SetExitKey(KeyboardKey.Null);

        var runtime = new Runtime(seed) { IsHeadless = false };

        // Player state reaches the disk at the end of the frame that changed it, and once more at exit.
        var preferences = new PreferenceStore(Path.Combine(dataDir, DataDirectory.PREFERENCES_FILE_NAME), runtime.UtcNow);
        runtime.Prefs = preferences;
        new RaylibAudioBackend().Install(runtime);
        EngineServices.Install(runtime);
        var renderer = new RaylibRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "Shaders"));
        var input = new PointerInput();
        StartGame(runtime);

        // Ctrl+C or a polite kill ends the run like closing the window, so the player's state is saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);

        int targetFps = -1;
        bool quitting = false;
        long frames = 0, longFrames = 0;
        var clock = Stopwatch.StartNew();
        double previous = clock.Elapsed.TotalSeconds - FIRST_FRAME_SECONDS;
        Action render = () => Render(runtime, renderer, quitting);
        while (!quitting)
        {
            if (runtime.Time.TargetFrameRate != targetFps)
            {
                targetFps = runtime.Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }

            double now = clock.Elapsed.TotalSeconds;
            double delta = now - previous;
            previous = now;
            if (delta > MAX_FRAME_SECONDS)
            {
                delta = MAX_FRAME_SECONDS;
                longFrames++;
            }

            quitting = _interrupted || Raylib.WindowShouldClose() || (_options.QuitAfter is { } limit && now >= limit);
            runtime.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Feed(runtime.Input);
            runtime.RunFrame(delta, render);
            frames++;
        }

        double seconds = clock.Elapsed.TotalSeconds;
        Log.Info($"Ran {frames} frames in {seconds:F1} s ({frames / Math.Max(seconds, 1e-6):F1} per second, {longFrames} capped)");
        runtime.Shutdown();
        renderer.Dispose();
        Raylib.CloseWindow();
        Log.Reset();
        return 0;
    }

    private void Interrupt(PosixSignalContext context)
    {
        context.Cancel = true;
        _interrupted = true;
    }

    // Registers the game's scenes and starts the first one; --level and --autoplay apply before it runs.
    private void StartGame(Runtime runtime)
    {
        if (_options.Level is { } level)
        {
            UserData.CurrentLevel = level;
            Log.Info($"Current level set to {level}");
        }

        runtime.GetService<HudOptions>().ShowTestPanel = _options.TestPanel;
        GameScenes.Start(runtime);

        if (_options.Autoplay)
        {
            var player = new GameObject("AutoPlayer");
            player.AddComponent<AutoPlayer>();
            GameObject.DontDestroyOnLoad(player);
            Log.Info("Autoplay on");
        }
    }

    private void Render(Runtime runtime, RaylibRenderer renderer, bool lastFrame)
    {
        Raylib.BeginDrawing();
        try
        {
            renderer.Draw(runtime);
            if (lastFrame && _options.Screenshot is { } path)
            {
                SaveScreenshot(path);
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    // Read back before the buffers swap: what the back buffer holds after a swap is undefined.
    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            if (Raylib.ExportImage(image, path))
            {
                Log.Info($"Screenshot written to {path}");
            }
            else
            {
                Log.Error($"Could not write the screenshot to {path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not write the screenshot to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
