// The desktop program's window and frame loop: opens the window, runs the engine's frames until asked to
// stop, saves the requested screenshot and shuts down cleanly.
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Dunebox.Engine;
using Dunebox.Engine.Devices;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.Game;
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

    // The window shows by then even without the main scene, so a start-up that goes wrong is still seen.
    private const double START_UP_LIMIT_SECONDS = 5.0;

    /// <summary>The runtime's record of the code compiled during a start, kept in the data folder.</summary>
    public const string JIT_PROFILE_FILE_NAME = "startup.jitprofile";

    // How much longer than the lookup's own limit the start waits for the font lookup before going on without.
    private static readonly TimeSpan FONT_LOOKUP_GRACE = TimeSpan.FromSeconds(1);

    private readonly LaunchOptions _options;
    private volatile bool _interrupted;
    private bool _shown;
    private bool _screenshotFailed;
    private GameManager? _manager;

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
        StartJitProfile(dataDir);
        int seed = _options.Seed ?? Environment.TickCount;
        Log.Info($"Dunebox starting: data in {dataDir}, seed {seed}");

        // Slow pieces of the start run on other cores while the display is checked and the window opens:
        // the font lookup, which starts a program, the game's sounds, which are synthesised on first use
        // (about 100 ms) and would otherwise be made in the middle of the start-up frames, and the bottle art,
        // drawn pixel by pixel on first use (about 20 ms of the first level load). The first user of each
        // waits for it.
        Task<string?> fontLookup = Task.Run(FontLoader.FindSansFont);
        _ = Task.Run(() => (SoundBank.Effects.Count, SoundBank.Music));
        _ = Task.Run(BottleTemplate.DrawArt);

        // Nothing is worth starting if the run cannot end as asked: a screenshot needs its folder, a window a display.
        if (_options.Screenshot is { } shot && !TryPrepareScreenshotFolder(shot, out string problem))
        {
            Log.Error(problem);
            Log.Reset();
            return 1;
        }

        using DisplayProbe display = DisplayProbe.Check(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display.Problem is { } displayProblem)
        {
            Log.Error(displayProblem);
            Log.Reset();
            return 1;
        }

        // Hidden until the main scene is in place behind the loading screen, so the first frame a player sees shows it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WINDOW_WIDTH, WINDOW_HEIGHT, "Dunebox");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open the game window (the window library says why above)");
            Log.Reset();
            return 1;
        }

        display.Dispose(); // the window holds the display now
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();

        var runtime = new Runtime(seed) { IsHeadless = false };
        // The game's long searches (whether the board can still be won) run on worker threads, never in a frame.
        OffFrameWork.Of(runtime).RunsInline = false;
        // The services layer keeps its own files (remote values, the analytics log, the test adverts' settings)
        // in the data folder too.
        DataFolder.Of(runtime).Path = dataDir;

        // Player state reaches the disk at the end of the frame that changed it, and once more at exit.
        var preferences = new PreferenceStore(Path.Combine(dataDir, DataDirectory.PREFERENCES_FILE_NAME), runtime.UtcNow);
        runtime.Prefs = preferences;
        RememberedWindow.Restore(preferences);
        new RaylibAudioBackend().Install(runtime);
        EngineServices.Install(runtime);
        // The rate popup's store page opens in the player's browser; offline it is shown as a link instead.
        LinkOpener.Of(runtime).Opener = new SystemLinkOpener();
        NetworkReachability.Of(runtime).Probe = NetworkInterface.GetIsNetworkAvailable;
        bool fontFound = Task.WaitAny([fontLookup], FontLoader.LOOKUP_LIMIT + FONT_LOOKUP_GRACE) == 0 && fontLookup.IsCompletedSuccessfully;
        string? fontPath = fontFound ? fontLookup.Result : null;
        var renderer = new RaylibRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "Shaders"), fontPath);
        var input = new PointerInput();
        StartGame(runtime);

        // Ctrl+C or a polite kill ends the run like closing the window, so the player's state is saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);

        int targetFps = -1;
        bool quitting = false;
        long frames = 0, cappedFrames = 0;
        var frameTimes = new FrameTimeStats();
        var clock = Stopwatch.StartNew();
        double previous = clock.Elapsed.TotalSeconds - FIRST_FRAME_SECONDS;
        Action render = () => Render(runtime, renderer, quitting);
        bool timing = false;
        while (!quitting)
        {
            // Start-up frames are drawn as fast as they go; the game's frame rate holds once the window shows.
            int wantedFps = _shown ? Math.Max(0, runtime.Time.TargetFrameRate) : 0;
            if (wantedFps != targetFps)
            {
                targetFps = wantedFps;
                Raylib.SetTargetFPS(targetFps);
            }

            double now = clock.Elapsed.TotalSeconds;
            double delta = now - previous;
            previous = now;
            if (timing)
            {
                frameTimes.Record(delta);
                if (delta > MAX_FRAME_SECONDS)
                {
                    delta = MAX_FRAME_SECONDS;
                    cappedFrames++;
                }
            }
            else
            {
                // Until a frame has been on screen, each advances the game as a smooth one would, so what
                // starts moving at the start is still at its beginning when the player first sees it. The
                // first pass after showing is the hidden work of the shown frame, which nobody saw.
                delta = FIRST_FRAME_SECONDS;
                timing = _shown;
            }

            quitting = _interrupted || Raylib.WindowShouldClose() || (_options.QuitAfter is { } limit && now >= limit);
            runtime.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Adverts react to the window coming back from the task bar and to focus changes.
            runtime.SetWindowState(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            input.Feed(runtime.Input);
            runtime.RunFrame(delta, render);
            // F11 in the game asks for it; the window itself is the host's.
            if (WindowRequests.Of(runtime).TakeFullScreenToggle())
            {
                Raylib.ToggleBorderlessWindowed();
            }

            frames++;
            if (!_shown && now >= START_UP_LIMIT_SECONDS)
            {
                Log.Warning($"No main scene after {START_UP_LIMIT_SECONDS:F0} s of start-up; showing the window as it is");
                Show();
            }
        }

        double seconds = clock.Elapsed.TotalSeconds;
        Log.Info($"Ran {frames} frames in {seconds:F1} s ({frames / Math.Max(seconds, 1e-6):F1} per second, {cappedFrames} capped); "
            + $"shown frames: {frameTimes.Summary()}");
        RememberedWindow.Remember(preferences);
        runtime.Shutdown();
        renderer.Dispose();
        Raylib.CloseWindow();
        Log.Reset();
        return _screenshotFailed ? 1 : 0;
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
            Log.Info($"Current level set to {level} (was {UserData.CurrentLevel})");
            UserData.CurrentLevel = level;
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
            if (!_shown && IsStartUpDone(runtime))
            {
                // Shown before the swap, so the first picture the window gets is this frame's loading screen.
                LogFirstPicture();
                Show();
            }

            if (lastFrame && _options.Screenshot is { } path)
            {
                _screenshotFailed = !SaveScreenshot(path);
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    // The main scene is in place behind the loading screen, which this frame has drawn: the first picture
    // worth showing, with the heavy building of the scene done while the window was hidden.
    private bool IsStartUpDone(Runtime runtime)
    {
        _manager ??= runtime.FindFirst<GameManager>();
        return _manager?.IsMainSceneLoaded == true;
    }

    private void Show()
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _shown = true;
    }

    private static void LogFirstPicture()
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"First picture drawn {sinceStart:F0} ms after the process started: the loading screen, the main scene loaded behind it");
    }

    // The runtime records which methods this start compiled, and on the next start compiles them on other
    // cores ahead of use: the first level load then runs mostly compiled code (about 60 ms down to under 15
    // on the first load of a start). A folder it cannot write to only costs that gain.
    private static void StartJitProfile(string dataDir)
    {
        try
        {
            // The runtime writes the profile by name; one planted as a link would have it write elsewhere.
            var profile = new FileInfo(Path.Combine(dataDir, JIT_PROFILE_FILE_NAME));
            if (profile.LinkTarget != null) profile.Delete();
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile(JIT_PROFILE_FILE_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Start-up compiles as it goes: its profile cannot be kept in {dataDir} ({e.Message})");
        }
    }

    private static bool TryPrepareScreenshotFolder(string path, out string problem)
    {
        problem = string.Empty;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Cannot write the screenshot to {path}: {e.Message}";
            return false;
        }
    }

    // Read back before the buffers swap: what the back buffer holds after a swap is undefined.
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (TryPrepareScreenshotFolder(path, out string problem) && Raylib.ExportImage(image, path))
            {
                Log.Info($"Screenshot written to {path}");
                return true;
            }

            Log.Error(problem.Length > 0 ? problem : $"Could not write the screenshot to {path}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
