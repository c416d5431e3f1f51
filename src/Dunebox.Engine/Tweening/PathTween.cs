// A move along a cubic Bézier curve from the start through two control points to the end, at an even speed.
using System.Numerics;

namespace Dunebox.Engine.Tweening;

/// <remarks>
/// The curve is sampled at the given resolution (that many straight pieces) when the tween starts, and the
/// progress is spread by length over the pieces, so the mover keeps an even speed along the curve and the
/// ease alone decides how it speeds up or slows down. Sample storage is kept with the pooled body and grows
/// only for a finer resolution than it has held before, never per frame.
/// </remarks>
internal sealed class PathTween : VectorTween
{
    private Vector3 _control1;
    private Vector3 _control2;
    private Vector3 _end;
    private Vector3[] _points = [];
    private float[] _lengths = [];
    private int _pieces;
    private Vector3 _from;
    private Vector3 _to;

    internal PathTween Init(Transform transform, TweenChannel channel, Vector3 control1, Vector3 control2, Vector3 end, float duration, int resolution)
    {
        Bind(transform, channel, duration);
        _control1 = control1;
        _control2 = control2;
        _end = end;
        _pieces = Math.Max(1, resolution);
        if (_points.Length < _pieces + 1)
        {
            _points = new Vector3[_pieces + 1];
            _lengths = new float[_pieces + 1];
        }
        return this;
    }

    private protected override void Begin()
    {
        _from = Read();
        var offset = Relative ? _from : Vector3.Zero;
        var c1 = _control1 + offset;
        var c2 = _control2 + offset;
        _to = _end + offset;
        var pieces = _pieces;
        _points[0] = _from;
        _lengths[0] = 0f;
        for (var i = 1; i <= pieces; i++)
        {
            _points[i] = i == pieces ? _to : Bezier(_from, c1, c2, _to, (float)i / pieces);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    private protected override void Apply(long steps, float raw)
    {
        var shift = (_to - _from) * steps;
        var s = Progress(raw);
        if (s == 1f)
        {
            Write(_to + shift);
            return;
        }
        Write(PointAt(s) + shift);
    }

    internal static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The point a share <paramref name="s"/> of the curve's length along it; beyond 0 or 1 (an overshooting ease) it runs on along the end pieces.</summary>
    private Vector3 PointAt(float s)
    {
        var pieces = _pieces;
        var total = _lengths[pieces];
        if (total <= 0f) return _to;
        var distance = s * total;
        var i = 1;
        while (i < pieces && _lengths[i] < distance) i++;
        var a = _lengths[i - 1];
        var piece = _lengths[i] - a;
        var along = piece > 0f ? (distance - a) / piece : 1f;
        return _points[i - 1] + (_points[i] - _points[i - 1]) * along;
    }
}
