// Distances to simple shapes, negative inside, shared by the art drawn in code.
namespace Dunebox.Game;

internal static class SignedDistance
{
    /// <summary>Distance from (x, y) to a rectangle centred on the origin with corners rounded by <paramref name="r"/>.</summary>
    public static float RoundedBox(float x, float y, float halfW, float halfH, float r)
    {
        var qx = MathF.Abs(x) - halfW + r;
        var qy = MathF.Abs(y) - halfH + r;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
