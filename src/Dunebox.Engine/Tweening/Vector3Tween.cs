// A tween of a 3D vector in a straight line: moves and scales.
using System.Numerics;

namespace Dunebox.Engine.Tweening;

/// <summary>
/// Interpolates between two vectors that Begin fixes from the target's current value; Init stores
/// only the end, so Apply depends on Begin having run.
/// </summary>
internal sealed class Vector3Tween : VectorTween
{
    private Vector3 _end;
    private Vector3 _from;
    private Vector3 _to;

    internal Vector3Tween Init(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        Bind(getter, setter, duration);
        _end = end;
        return this;
    }

    internal Vector3Tween Init(Transform transform, TweenChannel channel, Vector3 end, float duration)
    {
        Bind(transform, channel, duration);
        _end = end;
        return this;
    }

    private protected override void Begin()
    {
        _from = Read();
        _to = Relative ? _from + _end : _end;
    }

    private protected override void Apply(long steps, float raw)
    {
        var eased = Progress(raw);
        // Writes _to itself at the end, because _from + (_to - _from) can miss it by rounding.
        if (steps == 0) Write(eased == 1f ? _to : _from + (_to - _from) * eased);
        else Write(_from + (_to - _from) * (steps + eased));
    }
}
