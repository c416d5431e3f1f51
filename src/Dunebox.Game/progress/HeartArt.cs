// The hearts of the lives badge drawn in code: a red heart, and a golden one with an infinity loop.
namespace Dunebox.Game;

/// <summary>Two 128-pixel heart sprites for interface images, made once per process.</summary>
public static class HeartArt
{
    private const int SIZE = 128;

    // The heart shape spans about ±0.6 across and 0 to 1.1 from its tip up; this frames it with room for the outline.
    private const float SCALE = 0.7f;
    private const float CENTER_Y = 0.54f;
    private const float OUTLINE = 0.07f;

    private static readonly Color Outline = new(0.36f, 0.05f, 0.09f, 1f);
    private static readonly Color Red = new(0.93f, 0.22f, 0.3f, 1f);
    private static readonly Color RedShade = new(0.74f, 0.1f, 0.2f, 1f);
    private static readonly Color GoldOutline = new(0.45f, 0.24f, 0.04f, 1f);
    private static readonly Color Gold = new(1f, 0.74f, 0.2f, 1f);
    private static readonly Color GoldShade = new(0.9f, 0.5f, 0.1f, 1f);
    private static readonly Color Shine = new(1f, 1f, 1f, 0.55f);

    private static Sprite? _heart;
    private static Sprite? _infinityHeart;

    /// <summary>The heart of a plain life count.</summary>
    public static Sprite Heart => LazyInitializer.EnsureInitialized(ref _heart, static () => CreateHeart("Heart", Outline, Red, RedShade, infinity: false));

    /// <summary>The heart shown while infinite lives run.</summary>
    public static Sprite InfinityHeart => LazyInitializer.EnsureInitialized(ref _infinityHeart, static () => CreateHeart("InfinityHeart", GoldOutline, Gold, GoldShade, infinity: true));

    private static Sprite CreateHeart(string name, Color outline, Color fill, Color shade, bool infinity)
    {
        var px = 2f * SCALE / SIZE;
        return Sprite.Create(name, SIZE, SIZE, 100f, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var p = new Vector2(((x + 0.5f) / SIZE * 2f - 1f) * SCALE, ((y + 0.5f) / SIZE * 2f - 1f) * SCALE + CENTER_Y);
            var heart = HeartDistance(p);
            var c = Color.Clear;
            c = SignedDistance.Over(c, outline, SignedDistance.Coverage(heart - OUTLINE, px));
            c = SignedDistance.Over(c, fill, SignedDistance.Coverage(heart, px));
            // A darker lower half gives the heart some roundness.
            c = SignedDistance.Over(c, shade, SignedDistance.Coverage(MathF.Max(heart, p.Y - 0.42f + 0.25f * p.X), px) * 0.7f);
            var shine = (new Vector2((p.X + 0.3f) * 0.8f, p.Y - 0.82f)).Length() - 0.11f;
            c = SignedDistance.Over(c, Shine, SignedDistance.Coverage(MathF.Max(shine, heart + 0.02f), px));
            if (infinity)
            {
                var loop = InfinityDistance(p - new Vector2(0f, 0.5f));
                c = SignedDistance.Over(c, outline, SignedDistance.Coverage(loop - 0.035f, px));
                c = SignedDistance.Over(c, Color.White, SignedDistance.Coverage(loop, px));
            }
            return c;
        });
    }

    // Distance to a heart with its tip at the origin and its lobes above it (negative inside).
    private static float HeartDistance(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f) return (p - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        var toTop = (p - new Vector2(0f, 1f)).LengthSquared();
        var onDiagonal = (p - 0.5f * MathF.Max(p.X + p.Y, 0f) * Vector2.One).LengthSquared();
        return MathF.Sqrt(MathF.Min(toTop, onDiagonal)) * MathF.Sign(p.X - p.Y);
    }

    // Distance (roughly) to an infinity sign: two loops side by side meeting in the middle, a little flattened.
    private static float InfinityDistance(Vector2 p)
    {
        const float radius = 0.14f;
        const float stroke = 0.04f;
        p.Y *= 1.35f;
        var left = MathF.Abs((p - new Vector2(-radius, 0f)).Length() - radius) - stroke;
        var right = MathF.Abs((p - new Vector2(radius, 0f)).Length() - radius) - stroke;
        return MathF.Min(left, right);
    }
}
