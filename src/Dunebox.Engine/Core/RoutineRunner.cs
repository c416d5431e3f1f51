// Runs every routine of a runtime: resumes them as their waits are met, in start order.
using System.Collections;

namespace Dunebox.Engine;

/// <remarks>
/// A wait for seconds counts the frame times after the frame in which it was yielded, so a wait of
/// 0.35 s yielded on frame F ends on the first later frame at which 0.35 s have passed (frame F + 21 at
/// 60 frames per second), never one early; a tolerance of a microsecond absorbs rounding.
/// </remarks>
public sealed class RoutineRunner
{
    private const double TOLERANCE = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private long _yieldSerial;
    private bool _compactNeeded;

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>Routines currently running (for diagnostics and benchmarks).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _routines.Count; i++) if (_routines[i].IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        // Handles are never reused: a caller may keep one to stop or await it long after it ended.
        var r = new Routine();
        r.Owner = owner;
        r.IsRunning = true;
        r.Bodies.Clear();
        r.Bodies.Push(body);
        r.Awaited = null;
        r.Condition = null;
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Bodies.Clear();
        r.Condition = null;
        _compactNeeded = true;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner) Stop(_routines[i]);
        }
    }

    /// <summary>Frame step 5: resume routines whose waits are met.</summary>
    internal void Advance()
    {
        var frame = _runtime.Time.FrameCount;
        var dt = _runtime.Time.DeltaTime;
        var realDt = _runtime.Time.UnscaledDeltaTime;
        // Routines started during this pass are stepped at once by Start and skipped here by their frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.LastStepFrame == frame) continue;
            bool ready;
            switch (r.WaitKind)
            {
                case Wait.Kind.Frame:
                    ready = true;
                    break;
                case Wait.Kind.Seconds:
                    r.Remaining -= dt;
                    ready = r.Remaining <= TOLERANCE;
                    break;
                case Wait.Kind.RealSeconds:
                    r.Remaining -= realDt;
                    ready = r.Remaining <= TOLERANCE;
                    break;
                case Wait.Kind.Until:
                    ready = Evaluate(r, true);
                    break;
                case Wait.Kind.EndOfFrame:
                    ready = false;
                    break;
                case Wait.Kind.Routine:
                    ready = r.Awaited == null || !r.Awaited.IsRunning;
                    break;
                default:
                    ready = true;
                    break;
            }
            if (ready) Step(r);
        }
        Compact();
    }

    /// <summary>Frame step 9: resume routines that waited for the end of the frame before it began.</summary>
    internal void AdvanceEndOfFrame()
    {
        var limit = _yieldSerial;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.WaitKind == Wait.Kind.EndOfFrame && r.Awaited == null && r.YieldSerial <= limit) Step(r);
        }
        Compact();
    }

    private bool Evaluate(Routine r, bool fallback)
    {
        try
        {
            return r.Condition?.Invoke() ?? fallback;
        }
        catch (Exception e)
        {
            Log.Error($"Routine condition on '{r.Owner.Name}' failed: {e}");
            Stop(r);
            return false;
        }
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _runtime.Time.FrameCount;
        while (r.IsRunning && r.Bodies.Count > 0)
        {
            var body = r.Bodies.Peek();
            bool moved;
            try
            {
                moved = body.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on '{r.Owner.Name}' ({r.Owner.GetType().Name}) failed: {e}");
                Stop(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own body
            if (!moved)
            {
                r.Bodies.Pop();
                continue; // the enclosing body goes on in the same frame
            }
            if (Accept(r, body.Current)) return;
        }
        if (r.IsRunning && r.Bodies.Count == 0)
        {
            r.IsRunning = false;
            _compactNeeded = true;
            ResumeAwaiting(r);
        }
    }

    /// <summary>Routines waiting for <paramref name="finished"/> go on in the same frame.</summary>
    private void ResumeAwaiting(Routine finished)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Awaited == finished) Step(r);
        }
    }

    /// <summary>Takes the yielded value as the routine's wait; false when it was a nested body to run now.</summary>
    private bool Accept(Routine r, object? yielded)
    {
        r.YieldSerial = ++_yieldSerial;
        r.Awaited = null;
        r.Condition = null;
        switch (yielded)
        {
            case null:
                r.WaitKind = Wait.Kind.Frame;
                return true;
            case Wait w:
                r.WaitKind = w.WaitKind;
                r.Remaining = w.Duration;
                r.Condition = w.Condition;
                if (r.WaitKind == Wait.Kind.Until && Evaluate(r, true)) return false;
                return true;
            case IEnumerator nested:
                r.Bodies.Push(nested);
                return false;
            case Routine other:
                if (!other.IsRunning) return false;
                r.WaitKind = Wait.Kind.Routine;
                r.Awaited = other;
                return true;
            default:
                Log.Warning($"Routine on '{r.Owner.Name}' yielded {yielded.GetType().Name}; waiting one frame");
                r.WaitKind = Wait.Kind.Frame;
                return true;
        }
    }

    private void Compact()
    {
        if (!_compactNeeded) return;
        _compactNeeded = false;
        var w = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning)
            {
                _routines[w++] = r;
            }
            else
            {
                r.Awaited = null;
                r.Condition = null;
            }
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }
}
