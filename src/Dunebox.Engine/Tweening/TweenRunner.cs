// Advances every tween of a runtime once per frame, finds tweens by target or owner, and keeps finished ones for reuse.
namespace Dunebox.Engine.Tweening;

/// <remarks>
/// Tweens advance in the order they were created. A tween created during a frame is first advanced in the
/// next frame, also when it was created by another tween's callback in this very step. Kills and
/// completions made from callbacks take effect at once; finished tweens leave the list at the end of the
/// step, which is compacted in place, and go back to a pool of their kind (a sequence's steps with their
/// sequence), from which the next tweens of that kind are made. The pools grow to the most tweens a game
/// has had running at once and no further, so a steady frame, even one that starts new tweens, allocates
/// nothing.
/// </remarks>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;
    private readonly List<TweenCore> _tweens = new();
    private readonly Stack<FloatTween> _floats = new();
    private readonly Stack<Vector3Tween> _vectors = new();
    private readonly Stack<ColorTween> _colors = new();
    private readonly Stack<PunchTween> _punches = new();
    private readonly Stack<JumpTween> _jumps = new();
    private readonly Stack<PathTween> _paths = new();
    private readonly Stack<SequenceCore> _sequences = new();
    private readonly Stack<DelayTween> _delays = new();
    private bool _removalPending;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>
    /// Completion callbacks run since the run began: a frame in which it moves is one where the game reacted to
    /// something ending (a coin landing, a pour done), not one that only moved what was already moving.
    /// </summary>
    public long CallbacksRun { get; internal set; }

    /// <summary>Tweens and sequences still active, those inside sequences included.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, completing each first when asked; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        var killed = 0;
        var count = _tweens.Count; // tweens made by completion callbacks are not this call's business
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.TargetObject, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween, completing each first when asked.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            // Steps of a sequence go with their sequence.
            var t = _tweens[i];
            if (t.Parent == null) t.Kill(complete);
        }
    }

    /// <summary>True while any tween with this target is active.</summary>
    public bool IsTweening(object target)
    {
        if (target == null) return false;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.TargetObject, target)) return true;
        }
        return false;
    }

    internal FloatTween NewFloat() => Take(_floats);

    internal Vector3Tween NewVector() => Take(_vectors);

    internal ColorTween NewColor() => Take(_colors);

    internal PunchTween NewPunch() => Take(_punches);

    internal JumpTween NewJump() => Take(_jumps);

    internal PathTween NewPath() => Take(_paths);

    internal SequenceCore NewSequence() => Take(_sequences);

    internal DelayTween NewDelay() => Take(_delays);

    internal void Add(TweenCore tween)
    {
        tween.CreatedFrame = _runtime.Time.FrameCount;
        _tweens.Add(tween);
    }

    /// <summary>Resets a finished tween, so no old handle matches it, and keeps it for the next tween of its kind.</summary>
    internal void Recycle(TweenCore tween)
    {
        tween.Reset();
        switch (tween)
        {
            case FloatTween t: _floats.Push(t); break;
            case Vector3Tween t: _vectors.Push(t); break;
            case ColorTween t: _colors.Push(t); break;
            case PunchTween t: _punches.Push(t); break;
            case JumpTween t: _jumps.Push(t); break;
            case PathTween t: _paths.Push(t); break;
            case SequenceCore t: _sequences.Push(t); break;
            case DelayTween t: _delays.Push(t); break;
        }
    }

    internal void MarkForRemoval() => _removalPending = true;

    /// <summary>Frame step 6: scaled tweens by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="realDelta"/>.</summary>
    internal void Advance(float scaledDelta, float realDelta)
    {
        var frame = _runtime.Time.FrameCount;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent != null || !t.IsActive || t.CreatedFrame == frame) continue;
            try
            {
                t.Advance(t.Unscaled ? realDelta : scaledDelta);
            }
            catch (Exception e)
            {
                Log.Error($"Tween{t.DescribeTarget()} failed and was stopped: {e}");
                t.Stop(false);
            }
        }
        Compact();
    }

    /// <summary>
    /// Frame step 10 for a destroyed object: kills, without completing, every tween that belongs to
    /// <paramref name="gameObject"/>, and every sequence with such a step, so no callback of theirs runs.
    /// </summary>
    internal void KillOwnedBy(GameObject gameObject)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Owner == gameObject) KillWithSequence(t);
        }
    }

    /// <summary>Frame step 10 for a destroyed component: as <see cref="KillOwnedBy"/>, for tweens whose target is <paramref name="component"/>.</summary>
    internal void KillTargeting(Component component)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.TargetObject, component)) KillWithSequence(t);
        }
    }

    private static void KillWithSequence(TweenCore tween)
    {
        var outermost = tween;
        while (outermost.Parent != null) outermost = outermost.Parent;
        outermost.Kill();
    }

    private T Take<T>(Stack<T> pool) where T : TweenCore, new()
    {
        var tween = pool.Count > 0 ? pool.Pop() : new T();
        tween.Activate(this);
        return tween;
    }

    private void Compact()
    {
        if (!_removalPending) return;
        _removalPending = false;
        var w = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[w++] = t;
            // A step stays with its sequence, which may still drive its other steps; it goes back with it.
            else if (t.Parent == null && !t.IsFree) t.Release();
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
