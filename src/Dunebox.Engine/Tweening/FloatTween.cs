// A tween of one number: a getter and setter given by the caller, one axis of a position, or a z rotation.
namespace Dunebox.Engine.Tweening;

/// <remarks>
/// Rotations go the shortest way round: from 350 to 10 degrees is a turn of +20 through 0, and the last
/// update sets exactly the angle asked for.
/// </remarks>
internal sealed class FloatTween : ValueTween
{
    private TweenChannel _channel;
    /// <summary>
    /// Set only by the transform Init, just as the getter and setter are set only by the delegate
    /// one. The channel decides which of them Read and Write use, so it must match the Init that
    /// was called.
    /// </summary>
    private Transform? _transform;
    private Func<float>? _getter;
    private Action<float>? _setter;
    private float _end;
    private float _from;
    private float _to;
    /// <summary>
    /// Differs from _to only for an absolute rotation, where _to may lie a full turn away from the
    /// angle asked for.
    /// </summary>
    private float _exactEnd;

    internal FloatTween Init(Func<float> getter, Action<float> setter, float end, float duration)
    {
        SetDuration(duration);
        _channel = TweenChannel.Custom;
        _getter = getter;
        _setter = setter;
        _end = end;
        return this;
    }

    internal FloatTween Init(Transform transform, TweenChannel channel, float end, float duration)
    {
        SetDuration(duration);
        _channel = channel;
        _transform = transform;
        _end = end;
        return this;
    }

    private protected override void Clear()
    {
        // Drops the references so that a body kept for reuse does not hold on to the caller's
        // objects.
        _transform = null;
        _getter = null;
        _setter = null;
    }

    private bool IsRotation => _channel is TweenChannel.Rotation or TweenChannel.LocalRotation;

    private protected override void Begin()
    {
        // The start is read here rather than in Init, so it is the value at the moment the tween
        // begins.
        _from = Read();
        if (Relative)
        {
            // A relative rotation is not shortened: an end of 720 makes two whole turns.
            _to = _from + _end;
            _exactEnd = _to;
        }
        else if (IsRotation)
        {
            // From 350 to 10 the change is +20, so _to is 370 and the value climbs through 360
            // instead of falling by 340.
            _to = _from + DeltaAngle(_from, _end);
            _exactEnd = _end;
        }
        else
        {
            _to = _end;
            _exactEnd = _end;
        }
    }

    private protected override void Apply(long steps, float raw)
    {
        var change = _to - _from;
        var eased = Progress(raw);
        float value;
        // At full progress this writes the stored end, 10 rather than 370 in a turn from 350, and
        // avoids rounding. Otherwise steps adds whole changes: from 0 to 10 with steps 2 and eased
        // 0.5 gives 25.
        if (steps == 0) value = eased == 1f ? _exactEnd : _from + change * eased;
        else value = _from + change * (steps + eased);
        Write(value);
    }

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/> the short way, in (-180, 180].</summary>
    internal static float DeltaAngle(float from, float to)
    {
        // The remainder keeps the sign of the difference and stays within 360 either way, so one
        // correction is enough: 10 to 350 gives 340, then -20.
        var d = (to - from) % 360f;
        // An exact half turn comes out as +180 whichever way it is asked for, since -180 is raised
        // by 360.
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private float Read()
    {
        var t = _transform;
        switch (_channel)
        {
            case TweenChannel.PositionX: return t!.Position.X;
            case TweenChannel.PositionY: return t!.Position.Y;
            case TweenChannel.LocalPositionX: return t!.LocalPosition.X;
            case TweenChannel.LocalPositionY: return t!.LocalPosition.Y;
            case TweenChannel.Rotation: return t!.Rotation;
            case TweenChannel.LocalRotation: return t!.LocalRotation;
            default: return _getter!();
        }
    }

    private void Write(float value)
    {
        var t = _transform;
        switch (_channel)
        {
            case TweenChannel.PositionX:
            {
                // The position is read afresh on each write, so changes made to the other axes
                // meanwhile are kept, and X and Y tweens can run together.
                var p = t!.Position;
                p.X = value;
                t.Position = p;
                break;
            }
            case TweenChannel.PositionY:
            {
                var p = t!.Position;
                p.Y = value;
                t.Position = p;
                break;
            }
            case TweenChannel.LocalPositionX:
            {
                var p = t!.LocalPosition;
                p.X = value;
                t.LocalPosition = p;
                break;
            }
            case TweenChannel.LocalPositionY:
            {
                var p = t!.LocalPosition;
                p.Y = value;
                t.LocalPosition = p;
                break;
            }
            case TweenChannel.Rotation:
                t!.Rotation = value;
                break;
            case TweenChannel.LocalRotation:
                t!.LocalRotation = value;
                break;
            default:
                _setter!(value);
                break;
        }
    }
}
