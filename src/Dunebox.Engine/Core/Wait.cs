// What a routine waits for: yield one of these (or null for one frame) from a routine's body.
using System.Collections;

namespace Dunebox.Engine;

/// <remarks>
/// Waits for seconds come from a small pool: the runner copies the value out and returns the instance at
/// once, so steady-state routines allocate nothing. Do not keep a returned wait for later.
/// A routine may also yield another routine's body (an <see cref="IEnumerator"/>, run nested, at once)
/// or a <see cref="Routine"/> handle (waits until that routine ends).
/// </remarks>
public sealed class Wait
{
    internal enum Kind
    {
        Frame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        Until,
        While,
    }

    private static readonly Stack<Wait> Pool = new();

    internal Kind WaitKind;
    internal double Duration;
    internal Func<bool>? Condition;
    private readonly bool _pooled;

    private Wait(Kind kind, bool pooled)
    {
        WaitKind = kind;
        _pooled = pooled;
    }

    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait NextFrame = new(Kind.Frame, false);

    /// <summary>Resume after the frame has been drawn, in the same frame.</summary>
    public static readonly Wait EndOfFrame = new(Kind.EndOfFrame, false);

    /// <summary>Resume on the first frame at or after <paramref name="seconds"/> of scaled time.</summary>
    public static Wait Seconds(float seconds) => Rent(Kind.Seconds, seconds, null);

    /// <summary>Resume on the first frame at or after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => Rent(Kind.RealSeconds, seconds, null);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => Rent(Kind.Until, 0, condition);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => Rent(Kind.While, 0, condition);

    private static Wait Rent(Kind kind, double duration, Func<bool>? condition)
    {
        var w = Pool.Count > 0 ? Pool.Pop() : new Wait(kind, true);
        w.WaitKind = kind;
        w.Duration = duration;
        w.Condition = condition;
        return w;
    }

    internal void Release()
    {
        if (!_pooled) return;
        Condition = null;
        Pool.Push(this);
    }
}
