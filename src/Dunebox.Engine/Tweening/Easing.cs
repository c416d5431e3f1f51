// The ease curves: progress in time (0 to 1) to progress in value.
namespace Dunebox.Engine.Tweening;

/// <remarks>
/// Every curve gives exactly 0 at the start and exactly 1 at the end, so a tween's first and last frames
/// land on its start and end values whatever the curve. The back curves overshoot by
/// <see cref="DEFAULT_OVERSHOOT"/> unless a tween sets its own.
/// </remarks>
public static class Easing
{
    public const float DEFAULT_OVERSHOOT = 1.70158f;

    private const float HALF_PI = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DEFAULT_OVERSHOOT);

    public static float Evaluate(Ease ease, float t, float overshoot)
    {
        // The negated test also sends NaN to the start.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InSine:
                return 1f - MathF.Cos(t * HALF_PI);
            case Ease.OutSine:
                return MathF.Sin(t * HALF_PI);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                var u = 1f - t;
                return 1f - 4f * u * u * u;
            }
            case Ease.InBack:
                return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + u * u * ((overshoot + 1f) * u + overshoot);
            }
            case Ease.InOutBack:
            {
                var s = overshoot * 1.525f;
                if (t < 0.5f)
                {
                    var a = 2f * t;
                    return a * a * ((s + 1f) * a - s) / 2f;
                }
                var b = 2f * t - 2f;
                return (b * b * ((s + 1f) * b + s) + 2f) / 2f;
            }
            default:
                return t;
        }
    }
}
