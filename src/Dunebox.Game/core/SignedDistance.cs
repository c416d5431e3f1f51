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

    /// <summary>How much of a pixel <paramref name="pixel"/> wide a shape covers at <paramref name="distance"/> from its edge.</summary>
    public static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    /// <summary><paramref name="over"/> laid over <paramref name="under"/> with the given coverage.</summary>
    public static Color Over(Color under, Color over, float coverage)
    {
        var a = over.A * coverage;
        var outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1f - a)) / outA,
            (over.G * a + under.G * under.A * (1f - a)) / outA,
            (over.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }
}
