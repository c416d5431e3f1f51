// A running animation of one value over time: its timing, loops, ease, callbacks and kill switch; kept in a pool.
namespace Dunebox.Engine.Tweening;

/// <summary>
/// The body of one tween, which callers reach only through a <see cref="Tween"/> or <see cref="Sequence"/>
/// handle. Bodies are pooled by their runner: once a finished tween has left the runner's list its body is
/// reset, its <see cref="Generation"/> moves on, and it may be handed out again, so starting the next step
/// of a pour allocates nothing. A handle remembers the generation it was made for; an old handle no longer
/// matches and reaches nothing.
/// </summary>
/// <remarks>
/// How a tween's value moves with time, and when a new tween is first advanced, is written once, on
/// <see cref="Tween"/>. Settings take effect until the tween starts; a tween put into a
/// <see cref="Sequence"/> must be set up before it is added.
/// </remarks>
internal abstract class TweenCore
{
    /// <summary>How close to its end a tween counts as there: absorbs the rounding of summed frame times.</summary>
    internal const double TOLERANCE = 1e-6;

    private enum State
    {
        Free, // in the pool: no handle of the current generation exists
        Active,
        Completed,
        Killed,
    }

    internal TweenRunner Runner = null!;
    internal int Generation = 1;
    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType Loop;
    internal Ease EaseType = Ease.OutQuad;
    internal float Overshoot = Easing.DEFAULT_OVERSHOOT;
    internal bool Unscaled;
    internal bool Relative;
    internal Action? CompletedCallback;
    internal object? TargetObject;
    internal GameObject? Owner;
    internal SequenceCore? Parent;
    internal int CreatedFrame;

    private State _state;
    private bool _begun;
    private bool _completing;
    private double _position;

    /// <summary>Makes a fresh body (from the pool or new) the runner's next active tween.</summary>
    internal void Activate(TweenRunner runner)
    {
        Runner = runner;
        _state = State.Active;
        runner.Add(this);
    }

    internal bool IsFree => _state == State.Free;

    /// <summary>
    /// Forgets everything this tween was (settings, callback, target, what its kind holds) so that a kept
    /// handle no longer matches and nothing it referred to is held alive by the pool.
    /// </summary>
    internal void Reset()
    {
        Generation++;
        _state = State.Free;
        _begun = false;
        _completing = false;
        _position = 0;
        DelaySeconds = 0f;
        LoopCount = 1;
        Loop = LoopType.Restart;
        EaseType = Ease.OutQuad;
        Overshoot = Easing.DEFAULT_OVERSHOOT;
        Unscaled = false;
        Relative = false;
        CompletedCallback = null;
        TargetObject = null;
        Owner = null;
        Parent = null;
        CreatedFrame = 0;
        Clear();
    }

    /// <summary>True until the tween has completed or been killed.</summary>
    public bool IsActive => _state == State.Active;

    /// <inheritdoc cref="Tween.IsPlaying"/>
    public bool IsPlaying => _state == State.Active && _begun;

    /// <inheritdoc cref="Tween.Elapsed"/>
    public float Elapsed => (float)Math.Max(0.0, _position - DelaySeconds);

    /// <summary>Seconds of one leg (one loop), without the delay.</summary>
    public float Duration => (float)LegLength;

    /// <summary>Loops run to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            var length = LegLength;
            var run = _position - DelaySeconds;
            if (run < 0) return 0;
            var done = length <= 0 ? 1 : (long)Math.Floor((run + TOLERANCE) / length);
            return LoopCount >= 0 ? (int)Math.Min(done, LoopCount) : (int)Math.Min(done, int.MaxValue);
        }
    }

    /// <inheritdoc cref="Tween.Target"/>
    public object? Target => TargetObject;

    /// <inheritdoc cref="Tween.Kill(bool)"/>
    public void Kill(bool complete = false)
    {
        if (_state != State.Active) return;
        if (complete) Complete();
        else Stop(false);
    }

    /// <summary>One leg in seconds.</summary>
    internal abstract double LegLength { get; }

    /// <summary>The whole tween in its own time: delay plus every leg (infinite for endless loops).</summary>
    internal double TotalTime => LoopCount < 0 ? double.PositiveInfinity : DelaySeconds + LoopCount * LegLength;

    internal bool HasBegun => _begun;

    internal double Position => _position;

    /// <summary>Frame step 6 for a tween that no sequence drives.</summary>
    internal void Advance(double delta)
    {
        if (LoopCount < 0 && LegLength <= TOLERANCE)
        {
            Log.Warning($"A tween{DescribeTarget()} of no length was set to loop for ever; it plays once");
            LoopCount = 1;
        }
        var target = _position + delta;
        if (target >= TotalTime - TOLERANCE)
        {
            Complete();
            return;
        }
        MoveTo(target, false);
    }

    /// <summary>Shows the tween as it is <paramref name="position"/> seconds after it was created (delay included).</summary>
    internal void MoveTo(double position, bool silent)
    {
        _position = position;
        if (!_begun)
        {
            if (position < DelaySeconds - TOLERANCE) return;
            _begun = true;
            Begin();
        }
        Render(Math.Max(0.0, position - DelaySeconds), silent);
    }

    /// <summary>Runs the completion callback, catching what it throws so one bad callback stops nothing else.</summary>
    internal void InvokeCompleted()
    {
        var callback = CompletedCallback;
        if (callback == null) return;
        Runner.CallbacksRun++;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Tween completion callback{DescribeTarget()} failed: {e}");
        }
    }

    /// <summary>Ends the tween without its callback (a failed setter, a destroyed owner, a killed sequence).</summary>
    internal void Stop(bool completed)
    {
        if (_state != State.Active) return;
        _state = completed ? State.Completed : State.Killed;
        Runner.MarkForRemoval();
        OnStopped(completed);
    }

    internal string DescribeTarget() => TargetObject switch
    {
        null => "",
        Transform t => $" on '{t.GameObject.Name}'",
        Component c => $" on '{c.GameObject.Name}'",
        GameObject g => $" on '{g.Name}'",
        _ => $" on {TargetObject.GetType().Name}",
    };

    /// <summary>Reads the start value; called once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween <paramref name="time"/> seconds after its delay ended.</summary>
    private protected abstract void Render(double time, bool silent);

    /// <summary>Shows the end of the first leg: where an endless tween goes when it is completed.</summary>
    private protected abstract void RenderEnd(bool silent);

    private protected virtual void OnStopped(bool completed)
    {
    }

    /// <summary>Drops what this kind of tween holds (getters, setters, transforms, steps) when it goes back to the pool.</summary>
    private protected abstract void Clear();

    /// <summary>Puts this body and any it drives back into <see cref="Runner"/>'s pool.</summary>
    internal virtual void Release() => Runner.Recycle(this);

    private void Complete()
    {
        // A callback that completes this tween again while it is completing finds it busy.
        if (_completing) return;
        _completing = true;
        try
        {
            if (LoopCount >= 0)
            {
                MoveTo(TotalTime, false);
            }
            else
            {
                if (!_begun)
                {
                    _begun = true;
                    Begin();
                }
                RenderEnd(false);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Tween{DescribeTarget()} failed while completing: {e}");
            Stop(false);
            return;
        }
        finally
        {
            _completing = false;
        }
        if (_state != State.Active) return; // killed by a callback fired on the way to the end
        Stop(true);
        // A tween inside a sequence still running reports to it; its own callback runs here all the same.
        InvokeCompleted();
    }
}
