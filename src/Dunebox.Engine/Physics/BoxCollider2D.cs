// A rectangular tap area on a board object, in the object's own units, turning and scaling with it.
using System.Numerics;

namespace Dunebox.Engine.Physics;

/// <remarks>
/// The box is <see cref="Size"/> wide and high around <see cref="Offset"/>, in the object's local units, so
/// it follows the object's transform (a squashed-to-nothing object catches nothing). Disabling the
/// component takes the tap area away. Presses reach it through the <see cref="ColliderPressRouter"/>.
/// </remarks>
public sealed class BoxCollider2D : Component
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
    }

    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point lies inside the box.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(Transform.LocalToWorldMatrix, out var inverse)) return false;
        var local = Vector2.Transform(world, inverse) - Offset;
        var half = _size * 0.5f;
        return local.X >= -half.X && local.X <= half.X && local.Y >= -half.Y && local.Y <= half.Y;
    }

    /// <summary>The axis-aligned world box the collider fits in.</summary>
    public Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var half = _size * 0.5f;
            var a = Vector2.Transform(Offset + new Vector2(-half.X, -half.Y), m);
            var b = Vector2.Transform(Offset + new Vector2(half.X, -half.Y), m);
            var c = Vector2.Transform(Offset + new Vector2(half.X, half.Y), m);
            var d = Vector2.Transform(Offset + new Vector2(-half.X, half.Y), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            var z = Transform.Position.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    protected override void OnEnable() => ColliderPressRouter.For(Runtime).Add(this);

    protected override void OnDisable() => ColliderPressRouter.For(Runtime).Remove(this);
}
