// A tween of a colour through the caller's getter and setter, channel by channel.
namespace Dunebox.Engine.Tweening;

/// <summary>
/// Init stores the delegates and end colour, Begin reads the start through the getter and fixes the
/// target, then Apply writes blends through the setter, so they must run in that order.
/// </summary>
internal sealed class ColorTween : ValueTween
{
    private Func<Color>? _getter;
    private Action<Color>? _setter;
    private Color _end;
    private Color _from;
    private Color _to;

    internal ColorTween Init(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        SetDuration(duration);
        _getter = getter;
        _setter = setter;
        _end = end;
        return this;
    }

    private protected override void Clear()
    {
        // Dropping the delegates keeps an idle pooled tween from holding the caller's objects
        // alive.
        _getter = null;
        _setter = null;
    }

    private protected override void Begin()
    {
        _from = _getter!();
        // A relative end is an offset per channel, alpha included: 0.2 with 0.3 aims for 0.5.
        _to = Relative ? new Color(_from.R + _end.R, _from.G + _end.G, _from.B + _end.B, _from.A + _end.A) : _end;
    }

    private protected override void Apply(long steps, float raw)
    {
        var eased = Progress(raw);
        // Blending at 1 can miss the target by rounding, so it is written exactly.
        if (steps == 0 && eased == 1f)
        {
            _setter!(_to);
            return;
        }
        // Each whole step adds the full difference again: steps 2 and eased 0.5 take 0 to 0.1 on
        // to 0.25.
        var k = steps + eased;
        _setter!(new Color(
            _from.R + (_to.R - _from.R) * k,
            _from.G + (_to.G - _from.G) * k,
            _from.B + (_to.B - _from.B) * k,
            _from.A + (_to.A - _from.A) * k));
    }
}
