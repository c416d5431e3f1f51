// Which property a tween reads and writes: a transform's own property, or the caller's getter and setter.
namespace Dunebox.Engine.Tweening;

internal enum TweenChannel
{
    Custom,
    Position,
    LocalPosition,
    LocalScale,
    PositionX,
    PositionY,
    LocalPositionX,
    LocalPositionY,
    Rotation,
    LocalRotation,
}
