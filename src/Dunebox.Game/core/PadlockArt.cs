// The padlock drawn in code: the bottle padlock's skeleton (skins "00" to "11", "Anim" to open) and an icon sprite.
namespace Dunebox.Game;

/// <summary>
/// The bottle padlock is a body in the required colour (gold for "00", any colour) under a steel shackle.
/// "Anim" springs the shackle open, then the padlock swells and fades away. The icon sprite is the same
/// padlock for interface images (the locked gift-box slot).
/// </summary>
public static class PadlockArt
{
    public const string ASSET_NAME = "Padlock";
    public const float ANIM_DURATION = 0.8f;
    public const int SORTING_ORDER = 60;
    public const float BODY_Y = -0.45f;

    /// <summary>Scale of the padlock over a bottle (its body is then a little wider than the glass).</summary>
    public const float SCALE = 1.45f;

    private const float BODY_WIDTH = 2.0f;
    private const float BODY_HEIGHT = 1.6f;
    private const float SHACKLE_RADIUS = 0.62f;
    private const float SHACKLE_THICKNESS = 0.3f;
    private const float SHACKLE_Y = 0.55f;
    private const int ARC_SEGMENTS = 14;

    private static readonly Color Outline = new(0.12f, 0.1f, 0.12f, 1f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f, 1f);
    private static readonly Color SteelDark = new(0.5f, 0.53f, 0.58f, 1f);
    private static readonly Color Gold = new(0.96f, 0.76f, 0.26f, 1f);
    private static readonly Color CountInk = new(0.2f, 0.13f, 0.08f, 1f);

    private static SkeletonAsset? _asset;
    private static Sprite? _icon;

    public static SkeletonAsset Asset
    {
        get
        {
            if (_asset != null) return _asset;
            var asset = new SkeletonAsset(ASSET_NAME)
            {
                Drawer = DrawPadlock,
                LocalRect = new Rect(-BODY_WIDTH * 0.5f - 0.1f, BODY_Y - BODY_HEIGHT * 0.5f - 0.1f, BODY_WIDTH + 0.2f, 2.6f),
            };
            for (var i = 0; i <= (int)Configs.COLOR.CADET_BLUE; i++) asset.AddSkin(Utils.IntToString(i));
            asset.AddAnimation(LockBox.UNLOCK_ANIMATION, ANIM_DURATION);
            SkeletonAsset.Register(asset);
            return _asset = asset;
        }
    }

    /// <summary>A gold padlock picture for interface images, 128 pixels square.</summary>
    public static Sprite Icon => LazyInitializer.EnsureInitialized(ref _icon, CreateIcon);

    /// <summary>The body colour of a skin: the required sand colour, gold when any colour counts.</summary>
    public static Color BodyColor(string skin)
    {
        var color = GiftBoxArt.ColorOfSkin(skin);
        return color == Configs.COLOR.NONE ? Gold : GiftBoxArt.BoxColor(color);
    }

    /// <summary>The colour of the count on a skin's body: dark ink on light bodies, white on the others.</summary>
    public static Color CountColor(string skin)
    {
        var body = BodyColor(skin);
        var luma = 0.299f * body.R + 0.587f * body.G + 0.114f * body.B;
        return luma > 0.6f ? CountInk : Color.White;
    }

    public static void DrawPadlock(IDraw2D draw, SkeletonAnimation animation)
    {
        var opening = animation.CurrentAnimation == LockBox.UNLOCK_ANIMATION ? Math.Clamp(animation.GetProgress(0), 0f, 1f) : 0f;
        var lift = 0.45f * Math.Clamp(opening / 0.35f, 0f, 1f);
        var fade = Math.Clamp((opening - 0.35f) / 0.65f, 0f, 1f);
        var alpha = 1f - fade;
        if (alpha <= 0f) return;
        var scale = 1f + 0.25f * fade;

        DrawShackle(draw, lift, scale, alpha, SHACKLE_THICKNESS + 0.14f, Outline);
        DrawShackle(draw, lift, scale, alpha, SHACKLE_THICKNESS, Steel);

        var body = BodyColor(animation.Skin);
        var center = new Vector2(0f, BODY_Y * scale);
        var size = new Vector2(BODY_WIDTH, BODY_HEIGHT) * scale;
        draw.RoundedRectangle(center, size + new Vector2(0.14f, 0.14f), 0.34f * scale, Outline.WithAlpha(alpha));
        draw.RoundedRectangle(center, size, 0.3f * scale, body.WithAlpha(alpha));
        draw.RoundedRectangle(center - new Vector2(0f, size.Y * 0.3f), new Vector2(size.X, size.Y * 0.4f), 0.3f * scale,
            new Color(body.R * 0.8f, body.G * 0.8f, body.B * 0.8f, alpha));
        draw.Rectangle(center + new Vector2(-size.X * 0.34f, size.Y * 0.08f), new Vector2(0.14f, size.Y * 0.5f) * scale, 0f,
            new Color(1f, 1f, 1f, 0.3f * alpha));
    }

    // The shackle as an arch of short segments with its two legs, lifted by <paramref name="lift"/> as it opens.
    private static void DrawShackle(IDraw2D draw, float lift, float scale, float alpha, float thickness, Color color)
    {
        var c = color.WithAlpha(color.A * alpha);
        var center = new Vector2(0f, (SHACKLE_Y + lift) * scale);
        var r = SHACKLE_RADIUS * scale;
        var previous = center + new Vector2(r, 0f);
        for (var i = 1; i <= ARC_SEGMENTS; i++)
        {
            var a = MathF.PI * i / ARC_SEGMENTS;
            var next = center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            draw.Line(previous, next, thickness * scale, c);
            draw.Circle(next, thickness * scale * 0.5f, c);
            previous = next;
        }
        var bodyTop = (BODY_Y + BODY_HEIGHT * 0.5f) * scale;
        // The right leg comes out of the body as the shackle springs; the left stays in its hole.
        draw.Line(center + new Vector2(-r, 0f), new Vector2(-r, bodyTop), thickness * scale, c);
        draw.Line(center + new Vector2(r, 0f), new Vector2(r, bodyTop + lift * scale), thickness * scale, c);
    }

    private static Sprite CreateIcon()
    {
        const int size = 128;
        return Sprite.Create("PadlockIcon", size, size, 100f, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
            // Body: a rounded box in the lower part; shackle: a ring above it.
            var body = RoundedBox(p - new Vector2(0f, -0.3f), new Vector2(0.72f, 0.55f), 0.18f);
            var ring = MathF.Abs((p - new Vector2(0f, 0.25f)).Length() - 0.42f) - 0.11f;
            if (p.Y < 0.25f) ring = MathF.Max(ring, MathF.Abs(MathF.Abs(p.X) - 0.42f) - 0.11f);
            var keyhole = MathF.Min((p - new Vector2(0f, -0.22f)).Length() - 0.12f,
                RoundedBox(p - new Vector2(0f, -0.42f), new Vector2(0.05f, 0.16f), 0.02f));
            var px = 2f / size;
            Color c = Color.Clear;
            c = SignedDistance.Over(c, Outline, SignedDistance.Coverage(MathF.Min(ring, body) - 0.05f, px));
            c = SignedDistance.Over(c, Steel, SignedDistance.Coverage(ring, px));
            c = SignedDistance.Over(c, SteelDark, SignedDistance.Coverage(MathF.Max(ring, p.Y - 0.25f), px) * 0.6f);
            c = SignedDistance.Over(c, Gold, SignedDistance.Coverage(body, px));
            c = SignedDistance.Over(c, Outline, SignedDistance.Coverage(keyhole, px));
            return c;
        });
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius) =>
        SignedDistance.RoundedBox(p.X, p.Y, half.X, half.Y, radius);
}
