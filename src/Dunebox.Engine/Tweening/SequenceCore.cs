// The body of a sequence: a timeline of tweens and callbacks played as one tween.
namespace Dunebox.Engine.Tweening;

/// <summary>
/// Plays tweens and callbacks on one timeline; callers reach it through a <see cref="Sequence"/> handle.
/// <see cref="Append"/> places a tween at the end of what is there so far, <see cref="Join"/> starts it
/// with the step added last, <see cref="Insert"/> at a given time; callbacks and intervals are placed the
/// same way. The steps' bodies belong to the sequence until it goes back to the pool, and go back with it.
/// </summary>
/// <remarks>
/// How steps are placed, driven, looped and killed is written once, on <see cref="Sequence"/>.
/// </remarks>
internal sealed class SequenceCore : TweenCore
{
    private struct Step
    {
        public double Start;
        public double Length;
        public TweenCore? Tween;
        public Action? Callback;
        public bool Done; // this forward pass has reached the step's end (fired, for a callback)
    }

    private readonly List<Step> _steps = new();
    private double _length;
    private double _lastStart;
    private double _content;
    private long _leg;

    internal override double LegLength => _length;

    internal void Append(TweenCore? tween) => Place(_length, tween);

    internal void Join(TweenCore? tween) => Place(_lastStart, tween);

    internal void Insert(float atTime, TweenCore? tween) => Place(ValidTime(atTime), tween);

    internal void AppendInterval(float seconds)
    {
        if (!CanChange()) return;
        _lastStart = _length;
        _length += ValidTime(seconds);
    }

    internal void AppendCallback(Action callback) => PlaceCallback(_length, callback);

    internal void InsertCallback(float atTime, Action callback) => PlaceCallback(ValidTime(atTime), callback);

    /// <summary>The steps go back to the pool with their sequence: until now they were the sequence's alone.</summary>
    internal override void Release()
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            var tween = _steps[i].Tween;
            if (tween != null && !tween.IsFree) tween.Release();
        }
        base.Release();
    }

    private protected override void Clear()
    {
        _steps.Clear();
        _length = 0;
        _lastStart = 0;
        _content = 0;
        _leg = 0;
    }

    private void Place(double start, TweenCore? tween)
    {
        if (!CanChange() || !CanTake(tween)) return;
        if (tween!.LoopCount < 0)
        {
            Log.Warning($"A tween{tween.DescribeTarget()} with endless loops was put into a sequence; it plays once");
            tween.LoopCount = 1;
        }
        tween.Parent = this;
        var length = tween.TotalTime;
        _steps.Add(new Step { Start = start, Length = length, Tween = tween });
        _lastStart = start;
        _length = Math.Max(_length, start + length);
    }

    private void PlaceCallback(double time, Action callback)
    {
        if (!CanChange()) return;
        if (callback == null)
        {
            Log.Warning("A sequence was given no callback; nothing added");
            return;
        }
        _steps.Add(new Step { Start = time, Callback = callback });
        _lastStart = time;
        _length = Math.Max(_length, time);
    }

    private bool CanChange()
    {
        if (IsActive && !HasBegun && Position <= 0) return true;
        Log.Warning($"A sequence{DescribeTarget()} that has started or finished cannot take more steps");
        return false;
    }

    private bool CanTake(TweenCore? tween)
    {
        string? refusal = null;
        if (tween is null) refusal = "no tween, or one that has finished";
        else if (tween.Parent != null) refusal = "a tween already in a sequence";
        else if (!tween.IsActive) refusal = "a finished tween";
        else if (tween.HasBegun || tween.Position > 0) refusal = "a tween that is already running";
        else if (tween.Runner != Runner) refusal = "a tween of another runtime";
        else
        {
            for (TweenCore? p = this; p != null; p = p.Parent)
            {
                if (p == tween) refusal = "itself or a sequence it is in";
            }
        }
        if (refusal == null) return true;
        Log.Warning($"A sequence{DescribeTarget()} was given {refusal}; nothing added");
        return false;
    }

    private static double ValidTime(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0.0;

    private protected override void Begin()
    {
        // Steps are kept in start order so one pass visits them in the order they happen.
        for (var i = 1; i < _steps.Count; i++)
        {
            var step = _steps[i];
            var j = i - 1;
            while (j >= 0 && _steps[j].Start > step.Start)
            {
                _steps[j + 1] = _steps[j];
                j--;
            }
            _steps[j + 1] = step;
        }
    }

    private protected override void Render(double time, bool silent)
    {
        var length = _length;
        long leg;
        double at;
        if (LoopCount >= 0 && time >= LoopCount * length - TOLERANCE)
        {
            leg = LoopCount - 1;
            at = length;
        }
        else if (length <= 0)
        {
            leg = 0;
            at = 0;
        }
        else
        {
            leg = (long)Math.Floor(time / length);
            at = time - leg * length;
            if (leg > 0 && at <= TOLERANCE)
            {
                // On a loop's boundary the leg that just ended shows its end; the next begins next frame.
                leg--;
                at = length;
            }
        }

        // Walk leg by leg so every step and callback of a passed leg has its turn, in either direction.
        while (_leg < leg)
        {
            SweepTo(IsBackward(_leg) ? 0 : length, silent);
            if (!IsActive) return;
            _leg++;
            if (Loop != LoopType.Yoyo) SweepTo(0, true);
        }
        while (_leg > leg)
        {
            SweepTo(IsBackward(_leg) ? length : 0, true);
            if (!IsActive) return;
            _leg--;
            if (Loop != LoopType.Yoyo) SweepTo(length, true);
        }
        if (!IsActive) return;
        SweepTo(IsBackward(leg) ? length - at : at, silent || IsBackward(leg));
    }

    private protected override void RenderEnd(bool silent) => SweepTo(_length, silent);

    private protected override void OnStopped(bool completed)
    {
        for (var i = 0; i < _steps.Count; i++) _steps[i].Tween?.Stop(completed);
    }

    private bool IsBackward(long leg) => Loop == LoopType.Yoyo && (leg & 1) == 1;

    /// <summary>Moves the playhead within one leg to <paramref name="to"/> (seconds into the timeline).</summary>
    private void SweepTo(double to, bool silent)
    {
        if (to >= _content) SweepForward(to, silent);
        else SweepBackward(to);
        _content = to;
    }

    private void SweepForward(double to, bool silent)
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (step.Start > to + TOLERANCE) break;
            if (step.Done) continue;
            if (step.Callback != null)
            {
                step.Done = true;
                _steps[i] = step;
                if (!silent) Call(step.Callback);
            }
            else
            {
                var tween = step.Tween!;
                if (!tween.IsActive) continue;
                var local = to - step.Start;
                var finished = local >= step.Length - TOLERANCE;
                Drive(tween, finished ? step.Length : Math.Max(0.0, local), silent);
                if (finished)
                {
                    step.Done = true;
                    _steps[i] = step;
                    if (!silent && tween.IsActive) tween.InvokeCompleted();
                }
            }
            if (!IsActive) return;
        }
    }

    private void SweepBackward(double to)
    {
        for (var i = _steps.Count - 1; i >= 0; i--)
        {
            var step = _steps[i];
            if (step.Start > _content + TOLERANCE) continue; // not reached in this pass: still at its start
            var end = step.Start + step.Length;
            if (end < to - TOLERANCE) continue; // wholly before the playhead: stays at its end
            if (to <= step.Start + TOLERANCE || to < end - TOLERANCE)
            {
                step.Done = false;
                _steps[i] = step;
            }
            var tween = step.Tween;
            if (tween == null || !tween.IsActive || !tween.HasBegun) continue;
            Drive(tween, Math.Max(0.0, to - step.Start), true);
            if (!IsActive) return;
        }
    }

    private void Drive(TweenCore tween, double position, bool silent)
    {
        try
        {
            tween.MoveTo(position, silent);
        }
        catch (Exception e)
        {
            Log.Error($"Tween{tween.DescribeTarget()} in a sequence failed and was stopped: {e}");
            tween.Stop(false);
        }
    }

    private void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Sequence callback{DescribeTarget()} failed: {e}");
        }
    }
}
