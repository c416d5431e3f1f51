// The desktop program's window and frame loop: opens the window, runs the engine's frames until asked to
// stop, saves the requested screenshot and shuts down cleanly.
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Dunebox.Engine;
using Dunebox.Engine.Assets;
using Dunebox.Engine.Devices;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.Game;
using QuillonSDK.Local;
using Raylib_cs;

namespace Dunebox.Desktop;

/// <remarks>
/// Each pass of the loop takes the game time of the pass from <see cref="FrameClock"/>, feeds the window's
/// input to the engine and runs one engine frame, whose rendering step writes the cameras' picture down and
/// draws it into the window only when it differs from the one shown, or when the window was resized,
/// uncovered, focused or restored; a pass with an unchanged picture only reads the input. <see cref="FramePacer"/>
/// holds the passes to the game's frame rate.
/// </remarks>
public sealed class DesktopHost
{
    public const int WINDOW_WIDTH = 540;
    public const int WINDOW_HEIGHT = 960;

    // An unchanged picture is still drawn again this often: the window library does not say when a window
    // was uncovered, and without a compositor the uncovered part stays blank until the next drawing.
    private const double STILL_REDRAW_SECONDS = 0.5;

    // The window shows by then even without the main scene, so a start-up that goes wrong is still seen.
    private const double START_UP_LIMIT_SECONDS = 5.0;

    /// <summary>The runtime's record of the code compiled during a start, kept in the data folder.</summary>
    public const string JIT_PROFILE_FILE_NAME = "startup.jitprofile";

    // How much longer than the lookup's own limit the start waits for the font lookup before going on without.
    private static readonly TimeSpan FONT_LOOKUP_GRACE = TimeSpan.FromSeconds(1);

    private readonly LaunchOptions _options;
    private readonly Stopwatch _clock = new();
    private readonly FramePacer _pacer = new();
    private readonly FrameTimeStats _frameTimes = new();
    private volatile bool _interrupted;
    private bool _shown;
    private bool _outputFailed; // a screenshot or frame report asked for and not written
    private bool _quitting;
    private bool _drew;
    private bool _polled;
    private bool _focused;
    private bool _minimised;
    private double _lastDrawn;
    private GameManager? _manager;
    private Runtime _runtime = null!;
    private RaylibRenderer _renderer = null!;
    private PointerInput _input = null!;
    private PreferenceStore _preferences = null!;
    private Action _render = null!;
    private FrameReport? _report;
    private AssetStore _assets = null!;

    public DesktopHost(LaunchOptions options)
    {
        _options = options;
    }

    /// <summary>Runs until the window closes or the quit-after time has passed; returns the exit code.</summary>
    public int Run()
    {
        if (!TryStartUp(out int failure))
        {
            Log.Reset();
            return failure;
        }

        // Ctrl+C or a polite kill ends the run like closing the window, so the player's state is saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        long frames = 0;
        var frameClock = new FrameClock(_clock.Elapsed.TotalSeconds);
        while (!_quitting)
        {
            double now = _clock.Elapsed.TotalSeconds;
            double delta = frameClock.Next(now, _shown, out double measured);
            if (!double.IsNaN(measured))
            {
                _frameTimes.Record(measured);
            }

            _quitting = _interrupted || Raylib.WindowShouldClose() || (_options.QuitAfter is { } limit && now >= limit);
            _report?.BeginPass(Reactions(), _runtime.Input.EventCount, DiskWrites.Count);
            RunOneFrame(delta);
            _report?.EndPass(_shown, _drew, Reactions(), _runtime.Input.EventCount, DiskWrites.Count);
            frames++;
            ShowIfStartUpTooLong(now);
            // Start-up frames go as fast as they can; the game's frame rate holds once the window shows.
            int fps = _shown ? Math.Max(0, _runtime.Time.TargetFrameRate) : 0;
            FramePacer.Wait(_clock, _pacer.WaitSeconds(_clock.Elapsed.TotalSeconds, fps), precise: _drew);
        }

        return Finish(frames, frameClock.CappedFrames);
    }

    private void ShowIfStartUpTooLong(double now)
    {
        if (!_shown && now >= START_UP_LIMIT_SECONDS)
        {
            Log.Warning($"No main scene after {START_UP_LIMIT_SECONDS:F0} s of start-up; showing the window as it is");
            Show();
        }
    }

    // The run's figures, the frame report and the shutdown; the exit code.
    private int Finish(long frames, long cappedFrames)
    {
        double seconds = _clock.Elapsed.TotalSeconds;
        if (CodeWarmUp.Summary is { } warmUp) Log.Info(warmUp);
        Log.Info($"Drawing warm-up: {_renderer.WarmedUp} pictures made ready ahead of their first drawing, {DrawWarmUp.For(_runtime).WaitingCount} left waiting");
        if (MemoryTidy.Summary(Housekeeping.For(_runtime).Runs) is { } tidy) Log.Info(tidy);
        Log.Info($"Ran {frames} frames in {seconds:F1} s ({frames / Math.Max(seconds, 1e-6):F1} per second, {cappedFrames} capped); "
            + $"shown frames: {_frameTimes.Summary()}");
        WriteFrameReport();
        ShutDown();
        return _outputFailed ? 1 : 0;
    }

    // The data folder, the log, the window, the services and the game, in that order; false (with the exit
    // code) when the run cannot do its job, after saying why.
    private bool TryStartUp(out int failure)
    {
        failure = 1;
        // Before anything of the window's or the renderer's asks the C heap for memory.
        MemoryTidy.SetUp();
        if (!DataDirectory.TryPrepare(_options.DataDir, out string dataDir, out string error))
        {
            Console.Error.WriteLine(error);
            return false;
        }

        _clock.Start();
        Log.Configure(Path.Combine(dataDir, DataDirectory.LOG_FILE_NAME), console: true);
        StartJitProfile(dataDir);
        int seed = _options.Seed ?? Environment.TickCount;
        Log.Info($"Dunebox starting: data in {dataDir}, seed {seed}");

        // Slow pieces of the start run on other cores while the display is checked and the window opens:
        // the font lookup, which starts a program, and the drawing of its glyphs; the game's sounds, which are
        // synthesised on first use (about 100 ms) and would otherwise be made in the middle of the start-up
        // frames; and the bottle art, drawn pixel by pixel on first use (about 20 ms of the first level load).
        // The first user of each waits for it.
        Task<FontAtlas?> fontLookup = Task.Run(FontLoader.PrepareSansFont);
        _ = Task.Run(() => (SoundBank.Effects.Count, SoundBank.Music));
        _ = Task.Run(BottleTemplate.DrawArt);

        // Nothing is worth starting if the run cannot end as asked: a screenshot needs its folder, a window a display.
        if (_options.Screenshot is { } shot && !TryPrepareScreenshotFolder(shot, out string problem))
        {
            Log.Error(problem);
            return false;
        }

        if (!TryOpenWindow())
        {
            return false;
        }

        StartServices(dataDir, seed, fontLookup);
        return true;
    }

    // The run's engine and its services, the window's drawing and input, then the game.
    private void StartServices(string dataDir, int seed, Task<FontAtlas?> fontLookup)
    {
        _runtime = new Runtime(seed) { IsHeadless = false };
        // The game's long searches (whether the board can still be won) run on worker threads, never in a frame.
        OffFrameWork.For(_runtime).RunsInline = false;
        // Memory a level leaves behind is given back at the end of the frame that builds the next one.
        Housekeeping.For(_runtime).Tidy = MemoryTidy.Run;
        // The services layer keeps its own files (remote values, the analytics log, the test adverts' settings)
        // in the data folder too.
        DataFolder.For(_runtime).Path = dataDir;

        // Player state reaches the disk just after the frame that changed it, and once more at exit.
        _preferences = new PreferenceStore(Path.Combine(dataDir, DataDirectory.PREFERENCES_FILE_NAME), _runtime.UtcNow)
        {
            // A save forces the file to the disk, which on a busy machine takes longer than a frame.
            WritesOffFrame = true,
        };
        _runtime.Prefs = _preferences;
        RememberedWindow.Restore(_preferences);
        new RaylibAudioBackend().Install(_runtime);
        EngineServices.Install(_runtime);
        // The outside services are the game's local stand-ins; the rate popup's store page opens in the
        // player's browser (offline it is shown as a link instead).
        LocalServices.Install(_runtime, new SystemLinkOpener());
        NetworkReachability.For(_runtime).Probe = NetworkInterface.GetIsNetworkAvailable;
        bool fontFound = Task.WaitAny([fontLookup], FontLoader.LOOKUP_LIMIT + FONT_LOOKUP_GRACE) == 0 && fontLookup.IsCompletedSuccessfully;
        FontAtlas? font = fontFound ? fontLookup.Result : null;
        _renderer = new RaylibRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "Shaders"), font);
        TextGlyphs.For(_runtime).Check = _renderer.HasGlyph;
        _input = new PointerInput();
        _render = Render;
        _assets = AssetStore.For(_runtime);
        _report = _options.FrameReport is { } reportPath ? new FrameReport(reportPath) : null;
        StartGame(_runtime);
    }

    // Checks the display first (the window library would crash the process where the probe can say why),
    // then opens the window hidden until the main scene is in place behind the loading screen, so the first
    // frame a player sees shows it.
    private static bool TryOpenWindow()
    {
        using DisplayProbe display = DisplayProbe.Check(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display.Problem is { } displayProblem)
        {
            Log.Error(displayProblem);
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WINDOW_WIDTH, WINDOW_HEIGHT, "Dunebox");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open the game window (the window library says why above)");
            return false;
        }

        display.Dispose(); // the window holds the display now
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop keeps the frame rate itself (see FramePacer).
        Raylib.SetTargetFPS(0);
        WindowIcon.Apply();
        return true;
    }

    // One pass: the window's state and input reach the engine, one engine frame runs (drawing, if the
    // picture changed, in its rendering step), and the window's requests are carried out.
    private void RunOneFrame(double delta)
    {
        _runtime.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Adverts react to the window coming back from the task bar and to focus changes.
        _runtime.SetWindowState(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        _input.Feed(_runtime.Input);
        _drew = false;
        _polled = false;
        _runtime.RunFrame(delta, _render);
        if (!_polled)
        {
            // A frame whose rendering step did not run still reads the window's events.
            Raylib.PollInputEvents();
        }

        // F11 in the game asks for it; the window itself is the host's.
        if (WindowRequests.For(_runtime).TakeFullScreenToggle())
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    // What the frame report counts as the game reacting to something: objects built or torn down, tweens ended,
    // assets built (a level's template read ahead).
    private long Reactions() => _runtime.StructureChanges + _runtime.Tweens.CallbacksRun + _assets.BuildCount;

    private void WriteFrameReport()
    {
        if (_report is null)
        {
            return;
        }

        if (_report.TryWrite(out string problem))
        {
            Log.Info($"Frame report written to {_options.FrameReport}: {_report.Summary()}");
        }
        else
        {
            Log.Error(problem);
            _outputFailed = true;
        }
    }

    private void ShutDown()
    {
        RememberedWindow.Remember(_preferences);
        _runtime.Shutdown();
        _renderer.Dispose();
        Raylib.CloseWindow();
        Log.Reset();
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

    // Frame step 8: the picture is written down, and drawn only when the window would show something new.
    private void Render()
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            Draw();
        }
        finally
        {
            _report?.AddDrawTicks(Stopwatch.GetTimestamp() - started);
        }
    }

    private void Draw()
    {
        bool changed = _renderer.Record(_runtime);
        bool windowChanged = TakeWindowChange();
        double now = _clock.Elapsed.TotalSeconds;
        _polled = true;
        if (!changed && !windowChanged && _shown && !_quitting && now - _lastDrawn < STILL_REDRAW_SECONDS)
        {
            Raylib.PollInputEvents();
            return;
        }

        Raylib.BeginDrawing();
        try
        {
            _renderer.Replay();
            if (!_shown && IsStartUpDone(_runtime))
            {
                // Shown before the swap, so the first picture the window gets is this frame's loading screen.
                LogFirstPicture();
                Show();
                // Started once the window shows, so it never competes with the start-up for a core.
                CodeWarmUp.Start();
            }

            if (_quitting && _options.Screenshot is { } path)
            {
                _outputFailed = !SaveScreenshot(path);
            }
        }
        finally
        {
            Raylib.EndDrawing();
            _drew = true;
            _lastDrawn = now;
        }
    }

    // A window that was resized, focused, unfocused or restored is drawn again even with an unchanged picture.
    private bool TakeWindowChange()
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        bool changed = Raylib.IsWindowResized() || focused != _focused || minimised != _minimised;
        _focused = focused;
        _minimised = minimised;
        return changed;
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
