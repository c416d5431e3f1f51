// What a routine waits for: yield one of these (or null for one frame) from a routine's body.
using System.Collections;
using System.Collections.Concurrent;

namespace Dunebox.Engine;

/// <remarks>
/// A wait is an immutable value: the runner copies what it needs when the wait is yielded, so one wait may
/// be kept in a field and yielded again and again, by one routine or by several at once, and means the same
/// every time. <see cref="Seconds"/> and <see cref="RealSeconds"/> hand out one shared wait per kind and
/// duration (for the first <see cref="SHARED_LIMIT"/> asked for), so the fixed durations of the game's
/// sequences allocate nothing; past that, and for every <see cref="Until"/>, creating a wait allocates, and
/// a routine that yields one in a steady loop should create it once and keep it.
/// A routine may also yield another routine's body (an <see cref="IEnumerator"/>, run nested, at once)
/// or a <see cref="Routine"/> handle (waits until that routine ends; one that has already ended does not wait).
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

        /// <summary>Waiting for another routine to end (a yielded <see cref="Engine.Routine"/> handle).</summary>
        Routine,
    }

    /// <summary>How many durations get a shared wait; a bound so odd durations cannot grow the table without end.</summary>
    internal const int SHARED_LIMIT = 512;

    // Immutable values only, so sharing them between runs and threads is safe.
    private static readonly ConcurrentDictionary<(Kind Kind, float Seconds), Wait> Shared = new();

    internal readonly Kind WaitKind;
    internal readonly double Duration;
    internal readonly Func<bool>? Condition;

    private Wait(Kind kind, double duration, Func<bool>? condition)
    {
        WaitKind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait NextFrame = new(Kind.Frame, 0, null);

    /// <summary>Resume after the frame has been drawn, in the same frame.</summary>
    public static readonly Wait EndOfFrame = new(Kind.EndOfFrame, 0, null);

    /// <summary>Resume on the first frame at or after <paramref name="seconds"/> of scaled time.</summary>
    public static Wait Seconds(float seconds) => SharedFor(Kind.Seconds, seconds);

    /// <summary>Resume on the first frame at or after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => SharedFor(Kind.RealSeconds, seconds);

    /// <summary>
    /// Resume once <paramref name="condition"/> is true: at once when it already holds at the yield, otherwise
    /// on the first frame whose routine step finds it true (frame step 5).
    /// </summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition);

    private static Wait SharedFor(Kind kind, float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            Log.Warning($"A wait of {seconds} seconds is not a duration; waiting no time");
            seconds = 0f;
        }
        var key = (kind, seconds);
        if (Shared.TryGetValue(key, out var shared)) return shared;
        var made = new Wait(kind, seconds, null);
        return Shared.Count < SHARED_LIMIT ? Shared.GetOrAdd(key, made) : made;
    }
}
