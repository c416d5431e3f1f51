// Advances every tween of a runtime once per frame and finds tweens by target or owner.
namespace Dunebox.Engine.Tweening;

/// <remarks>
/// Tweens advance in the order they were created. A tween created during a frame is first advanced in the
/// next frame, also when it was created by another tween's callback in this very step. Kills and
/// completions made from callbacks take effect at once; finished tweens leave the list at the end of the
/// step, which is compacted in place, so a steady frame allocates nothing.
/// </remarks>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new();
    private bool _removalPending;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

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

    /// <summary>Makes room for this many tweens and sequences, so a busy scene does not grow the list mid-game.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        var wanted = Math.Max(0, tweens) + Math.Max(0, sequences);
        if (_tweens.Capacity < wanted) _tweens.Capacity = wanted;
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

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = _runtime.Time.FrameCount;
        _tweens.Add(tween);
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

    /// <summary>Kills, without completing, every tween whose target belongs to <paramref name="gameObject"/>.</summary>
    internal void KillOwnedBy(GameObject gameObject)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Owner == gameObject) t.Kill();
        }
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
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
