// The shapes a tween's progress can follow from its start value to its end value.
namespace Dunebox.Engine.Tweening;

/// <remarks>Tweens that set no ease use <see cref="OutQuad"/>, a gentle deceleration.</remarks>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
}
