// A jump: the position moves to its end while its height follows a number of up-and-down arcs.
using System.Numerics;

namespace Dunebox.Engine.Tweening;

/// <remarks>
/// Each arc is a parabola over an equal share of the eased progress, peaking at the given height above the
/// straight line from start to end (below it for a negative height); the last update sets exactly the end.
/// With the runtime's reduced motion it keeps to the straight line.
/// </remarks>
internal sealed class JumpTween : VectorTween
{
    private Vector3 _end;
    private float _height;
    private int _jumps;
    private Vector3 _from;
    private Vector3 _to;

    internal JumpTween Init(Transform transform, TweenChannel channel, Vector3 end, float height, int jumps, float duration)
    {
        Bind(transform, channel, duration);
        _end = end;
        _height = height;
        _jumps = Math.Max(1, jumps);
        return this;
    }

    private protected override void Begin()
    {
        _from = Read();
        _to = Relative ? _from + _end : _end;
    }

    private protected override void Apply(long steps, float raw)
    {
        var s = Progress(raw);
        var shift = (_to - _from) * steps;
        if (s == 1f)
        {
            Write(_to + shift);
            return;
        }
        var p = _from + shift + (_to - _from) * s;
        var phase = s * _jumps;
        var f = phase - MathF.Floor(phase);
        // Reduced motion: straight to the end, in the same time.
        if (!Runner.Runtime.ReduceMotion) p.Y += _height * 4f * f * (1f - f);
        Write(p);
    }
}
