// The colour symbols drawn in code: each shape's distance function and a white picture of it for the gift boxes.
using System.Runtime.CompilerServices;

namespace Dunebox.Game;

/// <summary>
/// A shape is a signed distance (negative inside) in symbol units: the shape fits in the unit circle, y up.
/// The sand shader draws the same shapes with the same functions (assets/Shaders/Sand.frag,
/// <c>symbolDistance</c>); a change to one belongs in the other.
/// </summary>
public static class SymbolArt
{
    /// <summary>Pixels across a symbol picture; it is one world unit wide at scale 1.</summary>
    public const int PICTURE_SIZE = 64;

    private static Sprite?[]? _pictures;

    /// <summary>A white picture of <paramref name="shape"/> on a clear ground, one unit across, centred; null for NONE.</summary>
    public static Sprite? Picture(SymbolShape shape)
    {
        var pictures = LazyInitializer.EnsureInitialized(ref _pictures, CreatePictures);
        var i = (int)shape;
        return i > 0 && i < pictures.Length ? pictures[i] : null;
    }

    /// <summary>Signed distance from (x, y) to <paramref name="shape"/>; NONE is nowhere (always outside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Distance(SymbolShape shape, float x, float y) => shape switch
    {
        SymbolShape.CIRCLE => Length(x, y) - 0.8f,
        SymbolShape.TRIANGLE => Triangle(x, y + 0.12f, 0.95f),
        SymbolShape.SQUARE => SignedDistance.RoundedBox(x, y, 0.7f, 0.7f, 0.1f),
        SymbolShape.STAR => Star5(x, y + 0.06f, 0.98f, 0.45f),
        SymbolShape.DIAMOND => (MathF.Abs(x) * 0.8f + MathF.Abs(y) - 0.92f) * 0.78f,
        SymbolShape.CROSS => MathF.Min(SignedDistance.RoundedBox(x, y, 0.85f, 0.26f, 0.05f), SignedDistance.RoundedBox(x, y, 0.26f, 0.85f, 0.05f)),
        SymbolShape.HEART => Heart(x, y),
        SymbolShape.HOURGLASS => Hourglass(x, y),
        SymbolShape.RING => MathF.Abs(Length(x, y) - 0.62f) - 0.2f,
        SymbolShape.MOON => MathF.Max(Length(x, y) - 0.82f, 0.66f - Length(x - 0.4f, y - 0.24f)),
        SymbolShape.X_MARK => Cross45(x, y),
        _ => 1f,
    };

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    // An upright equilateral triangle of half-side r, centred on its centroid.
    private static float Triangle(float x, float y, float r)
    {
        const float k = 1.7320508f;
        x = MathF.Abs(x) - r;
        y += r / k;
        if (x + k * y > 0f)
        {
            var nx = (x - k * y) * 0.5f;
            var ny = (-k * x - y) * 0.5f;
            x = nx;
            y = ny;
        }
        x -= Math.Clamp(x, -2f * r, 0f);
        return -Length(x, y) * MathF.Sign(y);
    }

    // A five-pointed star, points at radius r, the inner corners at rf of the way in, one point up.
    private static float Star5(float x, float y, float r, float rf)
    {
        const float k1x = 0.809017f, k1y = -0.58778524f;
        const float k2x = -k1x, k2y = k1y;
        x = MathF.Abs(x);
        var d1 = 2f * MathF.Max(k1x * x + k1y * y, 0f);
        x -= d1 * k1x;
        y -= d1 * k1y;
        var d2 = 2f * MathF.Max(k2x * x + k2y * y, 0f);
        x -= d2 * k2x;
        y -= d2 * k2y;
        x = MathF.Abs(x);
        y -= r;
        var bax = rf * -k1y;
        var bay = rf * k1x - 1f;
        var h = Math.Clamp((x * bax + y * bay) / (bax * bax + bay * bay), 0f, r);
        return Length(x - bax * h, y - bay * h) * MathF.Sign(y * bax - x * bay);
    }

    // Two triangles meeting at their points, with flat ends at the top and bottom.
    private static float Hourglass(float x, float y)
    {
        const float slope = 0.85f;
        var sides = (MathF.Abs(x) - slope * MathF.Abs(y) - 0.08f) / MathF.Sqrt(1f + slope * slope);
        return MathF.Max(sides, MathF.Abs(y) - 0.8f);
    }

    // Two round lobes over a point: two discs joined to the lower half of a diamond.
    private static float Heart(float x, float y)
    {
        var lobes = MathF.Min(Length(x - 0.4f, y - 0.22f), Length(x + 0.4f, y - 0.22f)) - 0.45f;
        var point = MathF.Max((MathF.Abs(x) + MathF.Abs(y + 0.04f) - 0.86f) * 0.7071f, y - 0.3f);
        return MathF.Min(lobes, point);
    }

    // The cross turned by 45 degrees.
    private static float Cross45(float x, float y)
    {
        const float c = 0.7071068f;
        var u = (x + y) * c;
        var v = (y - x) * c;
        return MathF.Min(SignedDistance.RoundedBox(u, v, 0.92f, 0.24f, 0.05f), SignedDistance.RoundedBox(u, v, 0.24f, 0.92f, 0.05f));
    }

    private static Sprite?[] CreatePictures()
    {
        var shapes = Enum.GetValues<SymbolShape>();
        var pictures = new Sprite?[shapes.Length];
        foreach (var shape in shapes)
        {
            if (shape == SymbolShape.NONE) continue;
            // The picture spans 2.4 symbol units: the unit circle and a margin round it.
            const float half = PICTURE_SIZE * 0.5f;
            const float unitsPerPixel = 2.4f / PICTURE_SIZE;
            var s = shape;
            pictures[(int)shape] = Sprite.Create("Symbol " + shape, PICTURE_SIZE, PICTURE_SIZE, PICTURE_SIZE, new Vector2(0.5f, 0.5f), (px, py) =>
            {
                var d = Distance(s, (px + 0.5f - half) * unitsPerPixel, (py + 0.5f - half) * unitsPerPixel);
                return new Color(1f, 1f, 1f, SignedDistance.Coverage(d, unitsPerPixel));
            });
        }
        return pictures;
    }
}
