// World bounds of a rectangle given in an object's own units.
using System.Numerics;

namespace Dunebox.Engine;

/// <summary>
/// Moves a local rectangle's four corners into world space and boxes them, axis-aligned and flat at
/// the object's z.
/// </summary>
internal static class RenderBounds
{
    public static Bounds Of(Transform transform, Rect local)
    {
        Matrix3x2 world = transform.LocalToWorldMatrix;
        Vector2 a = Vector2.Transform(new Vector2(local.X, local.Y), world);
        Vector2 b = Vector2.Transform(new Vector2(local.XMax, local.Y), world);
        Vector2 c = Vector2.Transform(new Vector2(local.XMax, local.YMax), world);
        Vector2 d = Vector2.Transform(new Vector2(local.X, local.YMax), world);
        float z = transform.Position.Z;
        // Rotation or negative scale can make any corner the extreme, so all four are compared; a
        // unit square turned 45 degrees gives a box about 1.41 wide.
        return Bounds.FromMinMax(
            new Vector3(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), z),
            new Vector3(Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)), z));
    }
}
