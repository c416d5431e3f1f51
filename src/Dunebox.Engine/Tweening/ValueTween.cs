// A tween of one value along a curve: turns time into a leg and a progress, and hands them to the curve.
namespace Dunebox.Engine.Tweening;

internal abstract class ValueTween : TweenCore
{
    private float _duration;

    private protected void SetDuration(float duration) => _duration = duration;

    internal sealed override double LegLength => _duration;

    private protected sealed override void Render(double time, bool silent)
    {
        double length = _duration;
        long leg;
        double raw;
        if (LoopCount >= 0 && time >= LoopCount * length - TOLERANCE)
        {
            leg = LoopCount - 1;
            raw = 1;
        }
        else if (length <= 0)
        {
            leg = 0;
            raw = 1;
        }
        else
        {
            leg = (long)Math.Floor(time / length);
            raw = (time - leg * length) / length;
            if (leg > 0 && raw * length <= TOLERANCE)
            {
                // On a loop's boundary the leg that just ended shows its end; the next starts moving next frame.
                leg--;
                raw = 1;
            }
        }
        if (Loop == LoopType.Yoyo && (leg & 1) == 1) raw = 1 - raw;
        Apply(Loop == LoopType.Incremental ? leg : 0, (float)raw);
    }

    private protected sealed override void RenderEnd(bool silent) => Apply(0, 1f);

    /// <summary>
    /// Sets the value at <paramref name="raw"/> (0 to 1, before easing) of a leg that is shifted
    /// <paramref name="steps"/> whole changes on (incremental loops; 0 otherwise).
    /// </summary>
    private protected abstract void Apply(long steps, float raw);

    private protected float Progress(float raw) => Easing.Evaluate(EaseType, raw, Overshoot);
}
