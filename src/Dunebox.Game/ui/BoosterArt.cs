// The boosters' icons drawn in code: a coloured disc with a white picture of what the booster does.
namespace Dunebox.Game;

/// <summary>
/// One 256-pixel sprite per booster type, made once per process: undo (an arrow turning back), shuffle
/// (two crossing arrows), extra bottle (a bottle with a plus), unlock bottle (a bottle under a padlock) and
/// extra gift-box slot (a gift box with a plus). Shown at its own size it is 256 canvas units across.
/// </summary>
public static class BoosterArt
{
    public const int SIZE = 256;

    private const float PPU = 100f;
    // The picture is drawn on a grid of -1 to 1 across the sprite.
    private const float PIXEL = 2f / SIZE;
    private const float DISC_RADIUS = 0.94f;
    private const float RIM = 0.07f;
    private const float STROKE = 0.085f;

    private static readonly Color Glyph = Color.White;
    private static readonly Color GlyphShadow = new(0f, 0f, 0f, 0.22f);
    private static readonly Color Shine = new(1f, 1f, 1f, 0.18f);

    private static readonly Sprite?[] _icons = new Sprite?[Enum.GetValues<Configs.BOOSTER_TYPE>().Length];

    /// <summary>The icon of a booster type; a plain disc for a number no booster has.</summary>
    public static Sprite Icon(Configs.BOOSTER_TYPE type)
    {
        var index = (int)type;
        if ((uint)index >= (uint)_icons.Length) (index, type) = (0, Configs.BOOSTER_TYPE.MORE_BOTTLE);
        // Drawn once; should two threads (tests run side by side) draw one at the same moment, both keep the first.
        return _icons[index] ?? Interlocked.CompareExchange(ref _icons[index], Create(type), null) ?? _icons[index]!;
    }

    /// <summary>The disc colour of a booster type's icon.</summary>
    public static Color DiscColor(Configs.BOOSTER_TYPE type) => type switch
    {
        Configs.BOOSTER_TYPE.UNDO => Color.FromBytes(244, 146, 46),
        Configs.BOOSTER_TYPE.SHUFFLE => Color.FromBytes(150, 98, 214),
        Configs.BOOSTER_TYPE.MORE_BOTTLE => Color.FromBytes(70, 176, 96),
        Configs.BOOSTER_TYPE.UNLOCK_BOTTLE => Color.FromBytes(62, 142, 226),
        Configs.BOOSTER_TYPE.MORE_PACKAGE => Color.FromBytes(228, 84, 96),
        _ => Color.FromBytes(150, 150, 150),
    };

    private static Sprite Create(Configs.BOOSTER_TYPE type)
    {
        var disc = DiscColor(type);
        var rim = new Color(disc.R * 0.62f, disc.G * 0.62f, disc.B * 0.62f, 1f);
        Func<Vector2, float> glyph = type switch
        {
            Configs.BOOSTER_TYPE.UNDO => UndoDistance,
            Configs.BOOSTER_TYPE.SHUFFLE => ShuffleDistance,
            Configs.BOOSTER_TYPE.MORE_BOTTLE => MoreBottleDistance,
            Configs.BOOSTER_TYPE.UNLOCK_BOTTLE => UnlockBottleDistance,
            Configs.BOOSTER_TYPE.MORE_PACKAGE => MorePackageDistance,
            _ => static _ => 99f,
        };
        return Sprite.Create("Booster " + type, SIZE, SIZE, PPU, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var p = new Vector2((x + 0.5f) * PIXEL - 1f, (y + 0.5f) * PIXEL - 1f);
            var d = p.Length() - DISC_RADIUS;
            var c = SignedDistance.Over(Color.Clear, rim, SignedDistance.Coverage(d, PIXEL));
            c = SignedDistance.Over(c, disc, SignedDistance.Coverage(d + RIM, PIXEL));
            // A soft lighter cap over the upper half gives the disc some roundness.
            var cap = MathF.Max(d + RIM + 0.02f, -(p.Y - 0.05f));
            c = SignedDistance.Over(c, Shine, SignedDistance.Coverage(cap, PIXEL));
            c = SignedDistance.Over(c, GlyphShadow, SignedDistance.Coverage(glyph(p + new Vector2(0f, 0.05f)), PIXEL * 3f));
            return SignedDistance.Over(c, Glyph, SignedDistance.Coverage(glyph(p), PIXEL));
        });
    }

    // Three quarters of a ring, open at the upper left, with an arrowhead at its upper end pointing left.
    private static float UndoDistance(Vector2 p)
    {
        var centre = new Vector2(0.04f, -0.06f);
        var q = p - centre;
        var ring = MathF.Abs(q.Length() - 0.42f) - STROKE;
        var angle = MathF.Atan2(q.Y, q.X);
        // Keep the ring from straight up, clockwise round to the left side.
        var arc = angle is > 1.57f and < 3.14f ? 99f : ring;
        var head = Triangle(p, new Vector2(-0.26f, 0.36f), new Vector2(0.08f, 0.62f), new Vector2(0.08f, 0.1f));
        return MathF.Min(arc, head);
    }

    // Two arrows crossing from the left to the right, one rising and one falling.
    private static float ShuffleDistance(Vector2 p)
    {
        var rising = Segment(p, new Vector2(-0.55f, -0.32f), new Vector2(0.3f, 0.32f)) - STROKE;
        var falling = Segment(p, new Vector2(-0.55f, 0.32f), new Vector2(0.3f, -0.32f)) - STROKE;
        var headUp = Triangle(p, new Vector2(0.6f, 0.32f), new Vector2(0.22f, 0.58f), new Vector2(0.22f, 0.06f));
        var headDown = Triangle(p, new Vector2(0.6f, -0.32f), new Vector2(0.22f, -0.06f), new Vector2(0.22f, -0.58f));
        return MathF.Min(MathF.Min(rising, falling), MathF.Min(headUp, headDown));
    }

    // The outline of a bottle: a round-cornered body and a short neck, drawn as a band.
    private static float BottleOutline(Vector2 p)
    {
        var body = SignedDistance.RoundedBox(p.X, p.Y + 0.12f, 0.3f, 0.44f, 0.16f);
        var neck = SignedDistance.RoundedBox(p.X, p.Y - 0.42f, 0.14f, 0.18f, 0.04f);
        var shape = MathF.Min(body, neck);
        return MathF.Abs(shape) - STROKE * 0.8f;
    }

    private static float Plus(Vector2 p, float arm)
    {
        var across = SignedDistance.RoundedBox(p.X, p.Y, arm, STROKE, STROKE * 0.5f);
        var down = SignedDistance.RoundedBox(p.X, p.Y, STROKE, arm, STROKE * 0.5f);
        return MathF.Min(across, down);
    }

    // A bottle on the left and a plus on the right.
    private static float MoreBottleDistance(Vector2 p)
    {
        var bottle = BottleOutline(p + new Vector2(0.2f, 0f));
        var plus = Plus(p - new Vector2(0.5f, 0.3f), 0.2f);
        return MathF.Min(bottle, plus);
    }

    // A bottle with a padlock over its lower part: a solid body with a keyhole under a ring.
    private static float UnlockBottleDistance(Vector2 p)
    {
        var bottle = BottleOutline(p + new Vector2(0.2f, 0f));
        var q = p - new Vector2(0.34f, -0.24f);
        var body = SignedDistance.RoundedBox(q.X, q.Y, 0.24f, 0.19f, 0.05f);
        var keyhole = SignedDistance.RoundedBox(q.X, q.Y + 0.02f, 0.035f, 0.09f, 0.03f);
        var lockBody = MathF.Max(body, -keyhole);
        var s = q - new Vector2(0f, 0.19f);
        var ring = MathF.Abs(s.Length() - 0.14f) - 0.05f;
        var shackle = s.Y < 0f ? 99f : ring;
        // A gap round the padlock keeps it apart from the bottle's outline.
        var padlock = MathF.Min(lockBody, shackle);
        var gap = MathF.Min(body, MathF.Abs(s.Length() - 0.14f) - 0.05f) - 0.06f;
        return MathF.Min(MathF.Max(bottle, -gap), padlock);
    }

    // A gift box with a ribbon and a bow, and a plus at its upper right.
    private static float MorePackageDistance(Vector2 p)
    {
        var q = p + new Vector2(0.12f, 0.1f);
        var box = SignedDistance.RoundedBox(q.X, q.Y + 0.08f, 0.36f, 0.3f, 0.05f);
        var lid = SignedDistance.RoundedBox(q.X, q.Y - 0.28f, 0.42f, 0.09f, 0.04f);
        var ribbonGap = MathF.Abs(q.X) - 0.05f;
        var lidGap = MathF.Abs(q.Y - 0.17f) - 0.03f;
        var shape = MathF.Max(MathF.Min(box, lid), -MathF.Min(ribbonGap, lidGap));
        var bowLeft = (q - new Vector2(-0.13f, 0.47f)).Length() - 0.1f;
        var bowRight = (q - new Vector2(0.13f, 0.47f)).Length() - 0.1f;
        var bow = MathF.Max(MathF.Min(MathF.Abs(bowLeft), MathF.Abs(bowRight)) - 0.04f, -(q.Y - 0.38f));
        var plus = Plus(p - new Vector2(0.52f, 0.42f), 0.17f);
        return MathF.Min(MathF.Min(shape, bow), plus);
    }

    // Distance to the segment from a to b.
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + t * ab)).Length();
    }

    // Distance (inside negative) to the triangle a, b, c, exact outside and inside.
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var edge = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -edge : edge;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;
}
