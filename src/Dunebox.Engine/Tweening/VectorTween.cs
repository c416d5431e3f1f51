// The shared part of tweens of a 3D vector: reading and writing a transform's position or scale, or the caller's property.
using System.Numerics;

namespace Dunebox.Engine.Tweening;

/// <summary>
/// Lets a subclass read and write a vector without knowing where it is kept. A Bind overload picks
/// the target, a transform's channel or a getter and setter pair, and _channel then steers both
/// Read and Write. Bind has to come first, and again after Clear, which leaves the references null.
/// </summary>
internal abstract class VectorTween : ValueTween
{
    private TweenChannel _channel;
    private Transform? _transform;
    private Func<Vector3>? _getter;
    private Action<Vector3>? _setter;

    private protected void Bind(Func<Vector3> getter, Action<Vector3> setter, float duration)
    {
        SetDuration(duration);
        _channel = TweenChannel.Custom;
        _getter = getter;
        _setter = setter;
    }

    /// <summary>
    /// The channel must be one of the three that Read and Write name; another value falls to their
    /// default branch, which needs the delegates.
    /// </summary>
    private protected void Bind(Transform transform, TweenChannel channel, float duration)
    {
        SetDuration(duration);
        _channel = channel;
        _transform = transform;
    }

    /// <summary>
    /// Releases the target and delegates so this tween no longer keeps them alive; _channel keeps
    /// its old value until the next Bind.
    /// </summary>
    private protected override void Clear()
    {
        _transform = null;
        _getter = null;
        _setter = null;
    }

    private protected Vector3 Read() => _channel switch
    {
        TweenChannel.Position => _transform!.Position,
        TweenChannel.LocalPosition => _transform!.LocalPosition,
        TweenChannel.LocalScale => _transform!.LocalScale,
        _ => _getter!(),
    };

    private protected void Write(Vector3 value)
    {
        switch (_channel)
        {
            case TweenChannel.Position:
                _transform!.Position = value;
                break;
            case TweenChannel.LocalPosition:
                _transform!.LocalPosition = value;
                break;
            case TweenChannel.LocalScale:
                _transform!.LocalScale = value;
                break;
            default:
                _setter!(value);
                break;
        }
    }
}
