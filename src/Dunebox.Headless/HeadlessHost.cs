// Runs the engine with no window, GPU or sound device: fixed 1/60 s frames, a settable clock and seed.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Audio;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Headless;

/// <summary>
/// The test host. Frames are exactly <see cref="FrameDuration"/> unless a test passes another duration;
/// the wall clock stands still until the test moves it (or advances with frames when
/// <see cref="ClockFollowsFrames"/> is set).
/// </summary>
public sealed class HeadlessHost
{
    public const double DEFAULT_FRAME_DURATION = 1.0 / 60.0;

    private DateTime _utcNow;

    public HeadlessHost(int seed = 1, DateTime? utcNow = null)
    {
        _utcNow = utcNow ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        Runtime = new Runtime(seed, () => _utcNow) { IsHeadless = true };
        AudioSystem.For(Runtime).Install(Audio);
        EngineServices.Install(Runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>The sound output: plays nothing, records every call for tests to read.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    public double FrameDuration { get; set; } = DEFAULT_FRAME_DURATION;

    /// <summary>When true, each frame also moves the wall clock by the frame's duration.</summary>
    public bool ClockFollowsFrames { get; set; }

    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public int FrameCount => Runtime.Time.FrameCount;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDuration"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunOne(FrameDuration);
    }

    /// <summary>Runs one frame of the given real duration.</summary>
    public void StepOnce(double realSeconds) => RunOne(realSeconds);

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameDuration - 1e-9);
        Step(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Queues a tap (press and release) at a screen position, delivered on the next frame.</summary>
    public void Tap(Vector2 screen)
    {
        Runtime.Input.PointerDown(screen);
        Runtime.Input.PointerUp(screen);
    }

    /// <summary>
    /// Queues a tap at the screen point that shows <paramref name="world"/> through <paramref name="camera"/>
    /// (the main camera when none is given); nothing is queued, with a warning, when there is no camera.
    /// </summary>
    public void TapWorld(Vector3 world, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera == null)
        {
            Log.Warning($"No camera to tap {world} through");
            return;
        }
        var screen = camera.WorldToScreenPoint(world);
        Tap(new Vector2(screen.X, Runtime.ScreenSize.Y - screen.Y));
    }

    /// <summary>
    /// The game controller as the game reads it: a test connects it, holds buttons and leans the stick here,
    /// as the desktop host does from a real controller, and the next frame delivers it.
    /// </summary>
    public GamePad Pad => Runtime.Input.Pad;

    public void Seed(int seed) => Runtime.Random.Reseed(seed);

    private void RunOne(double dt)
    {
        if (ClockFollowsFrames) _utcNow = _utcNow.AddSeconds(dt);
        Runtime.RunFrame(dt);
    }
}
