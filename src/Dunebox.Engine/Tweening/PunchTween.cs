// A punch: the value swings around its start, each swing smaller than the last, and comes to rest exactly at the start.
using System.Numerics;

namespace Dunebox.Engine.Tweening;

/// <remarks>
/// The vibrato is in swings per second: a punch makes vibrato × duration swings, rounded, at least one.
/// The first swing reaches the full strength in its direction; each later swing is smaller by an equal step,
/// and every swing back past the start is scaled by the elasticity (0: it only returns to the start,
/// 1: it swings as far the other way). With the runtime's reduced motion the value stays at its start.
/// </remarks>
internal sealed class PunchTween : VectorTween
{
    private Vector3 _strength;
    private float _vibrato;
    private float _elasticity;
    private Vector3 _origin;
    private int _swings;

    internal PunchTween Init(Transform transform, TweenChannel channel, Vector3 strength, float duration, int vibrato, float elasticity)
    {
        Bind(transform, channel, duration);
        _strength = strength;
        _vibrato = Math.Max(0, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        return this;
    }

    private protected override void Begin()
    {
        _origin = Read();
        _swings = Math.Max(1, (int)MathF.Round(_vibrato * Duration, MidpointRounding.AwayFromZero));
    }

    private protected override void Apply(long steps, float raw)
    {
        // Reduced motion: the punch keeps its time but not its swing.
        if (raw >= 1f || Runner.Runtime.ReduceMotion)
        {
            Write(_origin);
            return;
        }
        Write(_origin + _strength * Swing(Progress(raw), _swings, _elasticity));
    }

    /// <summary>The offset, as a share of the strength, <paramref name="s"/> (0 to 1) of the way through the punch.</summary>
    internal static float Swing(float s, int swings, float elasticity)
    {
        if (s <= 0f || s >= 1f) return 0f;
        var phase = s * swings;
        var k = Math.Min((int)phase, swings - 1);
        var amplitude = 1f - (float)k / swings;
        if ((k & 1) == 1) amplitude *= -elasticity;
        return amplitude * MathF.Sin(MathF.PI * (phase - k));
    }
}
