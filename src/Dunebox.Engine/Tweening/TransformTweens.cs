// Tweens of a transform, called on the transform: moves, rotations, scales, punches, jumps and curved paths.
using System.Numerics;

namespace Dunebox.Engine.Tweening;

/// <remarks>
/// Every tween here targets the transform (so <see cref="Tweens.Kill"/> with the transform stops them) and
/// belongs to its game object: it stops when the object is destroyed. Rotations are about z, in degrees,
/// and take the shortest way round. World variants write the world placement each frame, so a parent that
/// moves meanwhile does not carry the mover off its course.
/// </remarks>
public static class TransformTweens
{
    /// <summary>Moves to the world position <paramref name="end"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Own(transform, RunnerOf(transform).NewVector().Init(transform, TweenChannel.Position, end, Tweens.ValidDuration(duration)));

    /// <summary>Moves the world x to <paramref name="x"/>, leaving y and z as they are.</summary>
    public static Tween TweenMoveX(this Transform transform, float x, float duration) =>
        Own(transform, RunnerOf(transform).NewFloat().Init(transform, TweenChannel.PositionX, x, Tweens.ValidDuration(duration)));

    /// <summary>Moves the world y to <paramref name="y"/>, leaving x and z as they are.</summary>
    public static Tween TweenMoveY(this Transform transform, float y, float duration) =>
        Own(transform, RunnerOf(transform).NewFloat().Init(transform, TweenChannel.PositionY, y, Tweens.ValidDuration(duration)));

    /// <summary>Moves to the local position <paramref name="end"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Own(transform, RunnerOf(transform).NewVector().Init(transform, TweenChannel.LocalPosition, end, Tweens.ValidDuration(duration)));

    /// <summary>Moves the local x to <paramref name="x"/>.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Own(transform, RunnerOf(transform).NewFloat().Init(transform, TweenChannel.LocalPositionX, x, Tweens.ValidDuration(duration)));

    /// <summary>Moves the local y to <paramref name="y"/>.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Own(transform, RunnerOf(transform).NewFloat().Init(transform, TweenChannel.LocalPositionY, y, Tweens.ValidDuration(duration)));

    /// <summary>Turns the world rotation to <paramref name="zDegrees"/> the shortest way.</summary>
    public static Tween TweenRotate(this Transform transform, float zDegrees, float duration) =>
        Own(transform, RunnerOf(transform).NewFloat().Init(transform, TweenChannel.Rotation, zDegrees, Tweens.ValidDuration(duration)));

    /// <summary>Turns the local rotation to <paramref name="zDegrees"/> the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, float zDegrees, float duration) =>
        Own(transform, RunnerOf(transform).NewFloat().Init(transform, TweenChannel.LocalRotation, zDegrees, Tweens.ValidDuration(duration)));

    /// <summary>Scales (local scale) to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Own(transform, RunnerOf(transform).NewVector().Init(transform, TweenChannel.LocalScale, end, Tweens.ValidDuration(duration)));

    /// <summary>Scales (local scale) to <paramref name="end"/> on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Punches the local scale: it swings around its start by up to <paramref name="strength"/>, with
    /// <paramref name="vibrato"/> swings per second of the punch, each swing back past the start scaled by
    /// <paramref name="elasticity"/> (0 to 1), and ends exactly at its start.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(transform, RunnerOf(transform).NewPunch().Init(transform, TweenChannel.LocalScale, strength, Tweens.ValidDuration(duration), vibrato, elasticity));

    /// <summary>Punches the local position the same way as <see cref="TweenPunchScale"/>.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(transform, RunnerOf(transform).NewPunch().Init(transform, TweenChannel.LocalPosition, strength, Tweens.ValidDuration(duration), vibrato, elasticity));

    /// <summary>
    /// Jumps to the local position <paramref name="end"/>: it moves there while its y follows
    /// <paramref name="jumps"/> arcs of <paramref name="height"/>, and ends exactly at <paramref name="end"/>.
    /// </summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Own(transform, RunnerOf(transform).NewJump().Init(transform, TweenChannel.LocalPosition, end, height, jumps, Tweens.ValidDuration(duration)));

    /// <summary>Jumps to the world position <paramref name="end"/>, as <see cref="TweenLocalJump"/> does locally.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Own(transform, RunnerOf(transform).NewJump().Init(transform, TweenChannel.Position, end, height, jumps, Tweens.ValidDuration(duration)));

    /// <summary>
    /// Moves in world space along the cubic Bézier curve from where it is, through <paramref name="control1"/>
    /// and <paramref name="control2"/>, to <paramref name="end"/>, sampled as <paramref name="resolution"/> pieces.
    /// </summary>
    public static Tween TweenPath(this Transform transform, Vector3 control1, Vector3 control2, Vector3 end, float duration, int resolution = 10) =>
        Own(transform, RunnerOf(transform).NewPath().Init(transform, TweenChannel.Position, control1, control2, end, Tweens.ValidDuration(duration), resolution));

    /// <summary>As <see cref="TweenPath"/>, with the points in the parent's space (local position).</summary>
    public static Tween TweenLocalPath(this Transform transform, Vector3 control1, Vector3 control2, Vector3 end, float duration, int resolution = 10) =>
        Own(transform, RunnerOf(transform).NewPath().Init(transform, TweenChannel.LocalPosition, control1, control2, end, Tweens.ValidDuration(duration), resolution));

    // A missing transform still gets a tween (stopped at once) so the caller's chain of settings holds.
    private static TweenRunner RunnerOf(Transform? transform) => transform?.GameObject.Runtime.Tweens ?? Runtime.Current.Tweens;

    private static Tween Own(Transform? transform, TweenCore tween)
    {
        if (transform == null)
        {
            Tweens.Refuse(tween, "a transform");
            return new Tween(tween);
        }
        tween.TargetObject = transform;
        tween.Owner = transform.GameObject;
        if (transform.GameObject.IsDestroyed) Tweens.Refuse(tween, $"a live object, and '{transform.GameObject.Name}' is destroyed");
        return new Tween(tween);
    }
}
