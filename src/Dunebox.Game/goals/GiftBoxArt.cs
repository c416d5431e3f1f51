// The gift box drawn in code: its skeleton (skins "00" to "11", the lid closing), front, lid and the row's backdrop.
namespace Dunebox.Game;

/// <summary>
/// The box is drawn in three parts so the bottle can sit between them: the back (the skeleton itself,
/// behind the bottle), the front and the lid (each its own renderer with its own drawing order). The skin
/// names the colour; "00" is an empty, locked slot.
/// </summary>
/// <remarks>
/// "Closed" lowers the lid onto the box, runs the ribbon down the front and pops the bow; before it plays
/// the box stands open. Units are world units at scale 1; the box's centre is the slot position.
/// </remarks>
public static class GiftBoxArt
{
    public const string ASSET_NAME = "GiftBox";
    public const float CLOSED_DURATION = 0.9f;
    public const int BACK_ORDER = -1;
    public const int BACKDROP_ORDER = -10;
    public const float BACKDROP_WIDTH = BoxWrapQueue.TOTAL_SLOT * BoxWrapQueue.SPACING + 0.4f;
    public const float BACKDROP_HEIGHT = 5.6f;

    // Deep enough for a bottle at half size (1.3 by 3.5 units, centred on the slot) to sink in under the lid.
    private const float BODY_WIDTH = 3.2f;
    private const float BODY_HEIGHT = 3.3f;
    private const float BODY_Y = -0.2f;
    private const float RIM_Y = BODY_Y + BODY_HEIGHT * 0.5f;
    private const float LID_WIDTH = 3.5f;
    private const float LID_HEIGHT = 0.72f;
    private const float LID_Y = RIM_Y + 0.2f;
    private const float LID_DROP = 2.6f;
    private const float RIBBON_WIDTH = 0.5f;
    private const float SYMBOL_TAG_RADIUS = 0.95f;

    private static readonly Color Outline = new(0.16f, 0.1f, 0.12f, 0.9f);
    private static readonly Color SlotFill = new(1f, 1f, 1f, 0.1f);
    private static readonly Color SlotEdge = new(1f, 1f, 1f, 0.28f);
    private static readonly Color Shine = new(1f, 1f, 1f, 0.22f);
    private static readonly Color SymbolTagFill = new(1f, 0.98f, 0.93f, 1f);

    private static SkeletonAsset? _asset;
    private static Sprite? _backdrop;
    private static Color[]? _palette;
    private static string[]? _skins;

    /// <summary>The skeleton asset of the box, registered by name on first use.</summary>
    public static SkeletonAsset Asset
    {
        get
        {
            if (_asset != null) return _asset;
            var asset = new SkeletonAsset(ASSET_NAME)
            {
                Drawer = DrawBack,
                LocalRect = new Rect(-LID_WIDTH * 0.5f, BODY_Y - BODY_HEIGHT * 0.5f, LID_WIDTH, BODY_HEIGHT + 1.4f),
            };
            for (var i = 0; i <= (int)Configs.COLOR.CADET_BLUE; i++) asset.AddSkin(SkinOf((Configs.COLOR)i));
            asset.AddAnimation(BoxWrap.CLOSED_ANIMATION, CLOSED_DURATION);
            SkeletonAsset.Register(asset);
            return _asset = asset;
        }
    }

    /// <summary>What the front part covers, in the box's units.</summary>
    public static Rect FrontRect => new(-BODY_WIDTH * 0.5f - 0.1f, BODY_Y - BODY_HEIGHT * 0.5f - 0.1f, BODY_WIDTH + 0.2f, BODY_HEIGHT + 0.3f);

    /// <summary>What the lid and bow cover once closed, in the box's units.</summary>
    public static Rect TopRect => new(-LID_WIDTH * 0.5f - 0.1f, LID_Y - LID_HEIGHT * 0.5f - 0.1f, LID_WIDTH + 0.2f, LID_HEIGHT + 1.3f);

    /// <summary>The soft panel behind the row of slots, as wide as four slots.</summary>
    public static Sprite Backdrop => LazyInitializer.EnsureInitialized(ref _backdrop, CreateBackdrop);

    /// <summary>Width of the backdrop for a row of <paramref name="slots"/> slots (four when none).</summary>
    public static float BackdropWidthFor(int slots) =>
        (slots > 0 ? Math.Min(slots, BoxWrapQueue.TOTAL_SLOT) : BoxWrapQueue.TOTAL_SLOT) * BoxWrapQueue.SPACING + 0.4f;

    /// <summary>
    /// The skin of a box colour ("00" to "11"; "00" for anything else), made once, so a box dropping in
    /// with its colour allocates no name.
    /// </summary>
    public static string SkinOf(Configs.COLOR color)
    {
        var skins = LazyInitializer.EnsureInitialized(ref _skins, CreateSkins);
        var i = (int)color;
        return i >= 0 && i < skins.Length ? skins[i] : skins[0];
    }

    private static string[] CreateSkins()
    {
        var skins = new string[(int)Configs.COLOR.CADET_BLUE + 1];
        for (var i = 0; i < skins.Length; i++) skins[i] = Utils.IntToString(i);
        return skins;
    }

    /// <summary>The box colour a skin stands for ("00" to "11"); NONE for anything else.</summary>
    public static Configs.COLOR ColorOfSkin(string skin)
    {
        if (skin.Length != 2 || skin[0] < '0' || skin[0] > '9' || skin[1] < '0' || skin[1] > '9') return Configs.COLOR.NONE;
        var n = (skin[0] - '0') * 10 + (skin[1] - '0');
        return n <= (int)Configs.COLOR.CADET_BLUE ? (Configs.COLOR)n : Configs.COLOR.NONE;
    }

    /// <summary>The display colour of a box colour.</summary>
    public static Color BoxColor(Configs.COLOR color)
    {
        var palette = LazyInitializer.EnsureInitialized(ref _palette, CreatePalette);
        var i = (int)color;
        return i >= 0 && i < palette.Length ? palette[i] : palette[0];
    }

    /// <summary>How far "Closed" has gone, 0 (open) to 1 (wrapped); 0 when it is not playing.</summary>
    public static float ClosedProgress(SkeletonAnimation animation) =>
        animation.CurrentAnimation == BoxWrap.CLOSED_ANIMATION ? Math.Clamp(animation.GetProgress(0), 0f, 1f) : 0f;

    /// <summary>The back of the box: its inside, behind the bottle; an empty slot for skin "00".</summary>
    public static void DrawBack(IDraw2D draw, SkeletonAnimation animation)
    {
        var color = ColorOfSkin(animation.Skin);
        if (color == Configs.COLOR.NONE)
        {
            DrawEmptySlot(draw);
            return;
        }

        var c = BoxColor(color);
        var inside = Shade(c, 0.5f);
        // Two flaps stand open at the back until the lid comes down.
        if (ClosedProgress(animation) < 0.4f)
        {
            var flap = new Vector2(1.5f, 0.5f);
            var left = new Vector2(-BODY_WIDTH * 0.36f, RIM_Y + 0.32f);
            var right = new Vector2(BODY_WIDTH * 0.36f, RIM_Y + 0.32f);
            draw.Rectangle(left, flap + new Vector2(0.14f, 0.14f), 28f, Outline);
            draw.Rectangle(right, flap + new Vector2(0.14f, 0.14f), -28f, Outline);
            draw.Rectangle(left, flap, 28f, Shade(c, 0.72f));
            draw.Rectangle(right, flap, -28f, Shade(c, 0.72f));
        }
        draw.RoundedRectangle(new Vector2(0f, BODY_Y + 0.25f), new Vector2(BODY_WIDTH + 0.14f, BODY_HEIGHT + 0.64f), 0.3f, Outline);
        draw.RoundedRectangle(new Vector2(0f, BODY_Y + 0.25f), new Vector2(BODY_WIDTH, BODY_HEIGHT + 0.5f), 0.25f, inside);
    }

    /// <summary>The front of the box, drawn over the bottle once it has sunk in; the ribbon runs down it as the lid closes.</summary>
    public static void DrawFront(IDraw2D draw, SkeletonAnimation animation)
    {
        var color = ColorOfSkin(animation.Skin);
        if (color == Configs.COLOR.NONE) return;

        var c = BoxColor(color);
        var body = new Vector2(0f, BODY_Y);
        draw.RoundedRectangle(body, new Vector2(BODY_WIDTH + 0.14f, BODY_HEIGHT + 0.14f), 0.3f, Outline);
        draw.RoundedRectangle(body, new Vector2(BODY_WIDTH, BODY_HEIGHT), 0.25f, c);
        // Shade towards the bottom, a shine down the left and a lighter rim along the opening.
        draw.RoundedRectangle(new Vector2(0f, BODY_Y - BODY_HEIGHT * 0.32f), new Vector2(BODY_WIDTH, BODY_HEIGHT * 0.36f), 0.25f, Shade(c, 0.82f));
        draw.Rectangle(new Vector2(-BODY_WIDTH * 0.36f, BODY_Y + 0.1f), new Vector2(0.18f, BODY_HEIGHT * 0.6f), 0f, Shine);
        draw.Rectangle(new Vector2(0f, RIM_Y - 0.06f), new Vector2(BODY_WIDTH, 0.14f), 0f, Lighten(c, 0.3f));

        var k = ClosedProgress(animation);
        var ribbon = Math.Clamp((k - 0.45f) / 0.3f, 0f, 1f);
        if (ribbon > 0f)
        {
            var length = BODY_HEIGHT * ribbon;
            var ribbonColor = RibbonColor(c);
            draw.Rectangle(new Vector2(0f, RIM_Y - length * 0.5f), new Vector2(RIBBON_WIDTH + 0.1f, length), 0f, Outline);
            draw.Rectangle(new Vector2(0f, RIM_Y - length * 0.5f), new Vector2(RIBBON_WIDTH, length), 0f, ribbonColor);
            draw.Rectangle(new Vector2(-RIBBON_WIDTH * 0.25f, RIM_Y - length * 0.5f), new Vector2(0.08f, length), 0f, Shine);
        }
        DrawSymbolTag(draw, color);
    }

    /// <summary>Where the colour symbol's tag sits on the front, in the box's units.</summary>
    public static Vector2 SymbolTagCenter => new(0f, BODY_Y - 0.2f);

    // With colour symbols on, the front carries a pale tag with the colour's symbol, over the ribbon, so it
    // reads on every box colour and stays in view while the box is wrapped.
    private static void DrawSymbolTag(IDraw2D draw, Configs.COLOR color)
    {
        if (!ColorSymbols.IsShown) return;
        var picture = SymbolArt.Picture(ColorSymbols.ShapeOf(color));
        if (picture == null) return;
        draw.Circle(SymbolTagCenter, SYMBOL_TAG_RADIUS + 0.08f, Outline);
        draw.Circle(SymbolTagCenter, SYMBOL_TAG_RADIUS, SymbolTagFill);
        draw.Sprite(picture, SymbolTagCenter, 0f, new Vector2(SYMBOL_TAG_RADIUS * 2.4f * 0.8f), Outline.WithAlpha(1f));
    }

    /// <summary>The lid, falling onto the box during "Closed", with its ribbon and, at the end, the bow.</summary>
    public static void DrawTop(IDraw2D draw, SkeletonAnimation animation)
    {
        var color = ColorOfSkin(animation.Skin);
        var k = ClosedProgress(animation);
        if (color == Configs.COLOR.NONE || k <= 0f) return;

        var c = BoxColor(color);
        var fall = Math.Clamp(k / 0.4f, 0f, 1f);
        var y = LID_Y + LID_DROP * (1f - fall * fall);
        // A little squash as the lid lands.
        var squash = k is > 0.4f and < 0.55f ? MathF.Sin((k - 0.4f) / 0.15f * MathF.PI) * 0.08f : 0f;
        var lid = new Vector2(LID_WIDTH * (1f + squash), LID_HEIGHT * (1f - squash));
        var alpha = Math.Clamp(k / 0.12f, 0f, 1f);
        var lidColor = Lighten(c, 0.1f);

        draw.RoundedRectangle(new Vector2(0f, y), lid + new Vector2(0.14f, 0.14f), 0.2f, Outline.WithAlpha(Outline.A * alpha));
        draw.RoundedRectangle(new Vector2(0f, y), lid, 0.16f, lidColor.WithAlpha(alpha));
        draw.Rectangle(new Vector2(0f, y - lid.Y * 0.3f), new Vector2(lid.X, lid.Y * 0.3f), 0f, Shade(lidColor, 0.85f).WithAlpha(alpha));

        var ribbonColor = RibbonColor(c).WithAlpha(alpha);
        draw.Rectangle(new Vector2(0f, y), new Vector2(RIBBON_WIDTH + 0.1f, lid.Y), 0f, Outline.WithAlpha(Outline.A * alpha));
        draw.Rectangle(new Vector2(0f, y), new Vector2(RIBBON_WIDTH, lid.Y), 0f, ribbonColor);

        var pop = k < 0.7f ? 0f : BowPop((k - 0.7f) / 0.3f);
        if (pop > 0f) DrawBow(draw, new Vector2(0f, y + lid.Y * 0.5f + 0.12f), pop, RibbonColor(c));
    }

    // 0 to 1 with an overshoot, for the bow popping out.
    private static float BowPop(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float s = 1.70158f;
        var u = t - 1f;
        return 1f + (s + 1f) * u * u * u + s * u * u;
    }

    private static void DrawBow(IDraw2D draw, Vector2 knot, float scale, Color ribbon)
    {
        var loop = 0.42f * scale;
        var dark = Shade(ribbon, 0.8f);
        // Tails, then the two loops, then the knot on top.
        draw.Line(knot, knot + new Vector2(-0.45f, -0.5f) * scale, 0.22f * scale, dark);
        draw.Line(knot, knot + new Vector2(0.45f, -0.5f) * scale, 0.22f * scale, dark);
        var left = knot + new Vector2(-0.5f, 0.22f) * scale;
        var right = knot + new Vector2(0.5f, 0.22f) * scale;
        draw.Circle(left, loop + 0.07f, Outline);
        draw.Circle(right, loop + 0.07f, Outline);
        draw.Circle(left, loop, ribbon);
        draw.Circle(right, loop, ribbon);
        draw.Circle(left + new Vector2(0.08f, -0.02f) * scale, loop * 0.45f, dark);
        draw.Circle(right + new Vector2(-0.08f, -0.02f) * scale, loop * 0.45f, dark);
        draw.Circle(knot + new Vector2(0f, 0.12f) * scale, 0.24f * scale + 0.06f, Outline);
        draw.Circle(knot + new Vector2(0f, 0.12f) * scale, 0.24f * scale, ribbon);
    }

    private static void DrawEmptySlot(IDraw2D draw)
    {
        var center = new Vector2(0f, BODY_Y + 0.25f);
        var size = new Vector2(BODY_WIDTH, BODY_HEIGHT + 0.5f);
        draw.RoundedRectangle(center, size + new Vector2(0.12f, 0.12f), 0.35f, SlotEdge);
        draw.RoundedRectangle(center, size, 0.3f, new Color(0.1f, 0.12f, 0.2f, 0.55f));
        draw.RoundedRectangle(center, size - new Vector2(0.4f, 0.4f), 0.2f, SlotFill);
    }

    // A ribbon that stands out on every box colour: pale on dark boxes, deep on pale ones.
    private static Color RibbonColor(Color box)
    {
        var luma = 0.299f * box.R + 0.587f * box.G + 0.114f * box.B;
        return luma > 0.62f ? new Color(0.85f, 0.22f, 0.3f) : new Color(1f, 0.9f, 0.55f);
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static Color Lighten(Color c, float f) => Color.Lerp(c, new Color(1f, 1f, 1f, c.A), f);

    private static Color[] CreatePalette()
    {
        var palette = new Color[(int)Configs.COLOR.CADET_BLUE + 1];
        for (var i = 0; i < palette.Length; i++)
        {
            var c = Utils.GetColorFromEnum((Configs.COLOR)i);
            palette[i] = new Color(c.R, c.G, c.B, 1f);
        }
        return palette;
    }

    private static Sprite CreateBackdrop()
    {
        const float ppu = 32f;
        var w = (int)(BACKDROP_WIDTH * ppu);
        var h = (int)(BACKDROP_HEIGHT * ppu);
        const float radius = 0.9f * ppu;
        var fill = new Color(1f, 1f, 1f, 0.1f);
        var edge = new Color(1f, 1f, 1f, 0.3f);
        return Sprite.Create("GiftBoxRow", w, h, ppu, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var outside = SignedDistance.RoundedBox(x + 0.5f - w * 0.5f, y + 0.5f - h * 0.5f, w * 0.5f, h * 0.5f, radius);
            if (outside > 0.5f) return Color.Clear;
            var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
            var c = outside > -3f ? edge : fill;
            return c.WithAlpha(c.A * coverage);
        });
    }
}
