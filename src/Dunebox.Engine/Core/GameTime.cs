// Frame time, time scale and real time of one runtime; fixed within a frame.
namespace Dunebox.Engine;

/// <remarks>
/// Scaled time (<see cref="DeltaTime"/>, <see cref="Time"/>) is real frame time times <see cref="TimeScale"/>;
/// time scale 0 stops everything that runs on scaled time while unscaled routines and tweens go on.
/// Times accumulate in double precision so a long session does not drift a wait by a frame.
/// </remarks>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled duration of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, as of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start, as of the current frame.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; the game sets it, the desktop host honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        DeltaTime = (float)(realDelta * _timeScale);
        RealtimeSinceStartup += realDelta;
        Time += realDelta * _timeScale;
    }
}
