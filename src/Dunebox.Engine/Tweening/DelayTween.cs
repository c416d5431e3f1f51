// A call made after a wait: a tween with no value, whose completion callback is the call.
namespace Dunebox.Engine.Tweening;

/// <remarks>
/// It is a tween so that it comes from the pool like any other: a game that hides the dust a second after
/// the sand lands, every pour, allocates nothing for it, where a routine would allocate its body each time.
/// </remarks>
internal sealed class DelayTween : TweenCore
{
    private float _seconds;

    internal override double LegLength => _seconds;

    internal DelayTween Init(float seconds)
    {
        _seconds = seconds;
        return this;
    }

    private protected override void Begin()
    {
    }

    private protected override void Render(double time, bool silent)
    {
    }

    private protected override void RenderEnd(bool silent)
    {
    }

    private protected override void Clear()
    {
    }
}
