// The HUD's button icons drawn in code: undo, shuffle, extra bottle, settings, restart, unlock bottle, one more gift box and the hint.
namespace Dunebox.Game;

/// <summary>
/// 128-pixel icon sprites for interface images, made once per process: white shapes with a dark outline,
/// so they read on any button face, and small coloured badges (a green plus, a golden padlock) where the
/// icon means "one more" or "open".
/// </summary>
public static class HudIconArt
{
    private const int SIZE = 128;
    private const float OUTLINE = 0.07f;
    private const float STROKE = 0.085f;

    private static readonly Color Line = new(0.1f, 0.13f, 0.26f, 0.95f);
    private static readonly Color White = Color.White;
    private static readonly Color Plus = Color.FromBytes(86, 178, 84);
    private static readonly Color Gold = Color.FromBytes(255, 200, 40);
    private static readonly Color BoxRed = Color.FromBytes(226, 76, 70);

    private static Sprite? _undo;
    private static Sprite? _shuffle;
    private static Sprite? _extraBottle;
    private static Sprite? _settings;
    private static Sprite? _restart;
    private static Sprite? _unlockBottle;
    private static Sprite? _moreBox;
    private static Sprite? _hint;

    /// <summary>An arrow curling back to the left.</summary>
    public static Sprite Undo => _undo ??= Compose("IconUndo", (p => ArcArrow(p, new Vector2(0.08f, -0.08f), 0.46f, -30f, 200f), White));

    /// <summary>Two arrows crossing on their way to the right.</summary>
    public static Sprite Shuffle => _shuffle ??= Compose("IconShuffle", (ShuffleArrows, White));

    /// <summary>A bottle with a green plus.</summary>
    public static Sprite ExtraBottle => _extraBottle ??= Compose("IconExtraBottle", (BottleShape, White), (p => Circle(p, new Vector2(0.5f, -0.48f), 0.34f), Plus),
        (p => PlusShape(p, new Vector2(0.5f, -0.48f)), White));

    /// <summary>A cog with eight teeth.</summary>
    public static Sprite Settings => _settings ??= Compose("IconSettings", (Gear, White));

    /// <summary>A circle of arrow, open at the top.</summary>
    public static Sprite Restart => _restart ??= Compose("IconRestart", (p => ArcArrow(p, Vector2.Zero, 0.5f, 115f, 290f), White));

    /// <summary>A bottle with a golden padlock.</summary>
    public static Sprite UnlockBottle => _unlockBottle ??= Compose("IconUnlockBottle", (BottleShape, White),
        (p => Arc(p, new Vector2(0.46f, -0.3f), 0.17f, 0.06f, 0f, 180f), Gold),
        (p => Box(p, new Vector2(0.46f, -0.5f), new Vector2(0.3f, 0.22f), 0.07f), Gold));

    /// <summary>A gift box with a green plus.</summary>
    public static Sprite MoreBox => _moreBox ??= Compose("IconMoreBox",
        (p => MathF.Min(Box(p, new Vector2(-0.1f, -0.2f), new Vector2(0.5f, 0.4f), 0.08f), Box(p, new Vector2(-0.1f, 0.28f), new Vector2(0.58f, 0.14f), 0.06f)), BoxRed),
        (p => MathF.Min(Box(p, new Vector2(-0.1f, 0.02f), new Vector2(0.1f, 0.6f), 0f),
            MathF.Min(Circle(p, new Vector2(-0.26f, 0.56f), 0.13f), Circle(p, new Vector2(0.06f, 0.56f), 0.13f))), Gold),
        (p => Circle(p, new Vector2(0.5f, -0.48f), 0.34f), Plus),
        (p => PlusShape(p, new Vector2(0.5f, -0.48f)), White));

    /// <summary>A golden light bulb on a white screw base.</summary>
    public static Sprite Hint => _hint ??= Compose("IconHint",
        (p => MathF.Min(Circle(p, new Vector2(0f, 0.16f), 0.46f), Box(p, new Vector2(0f, -0.26f), new Vector2(0.22f, 0.14f), 0.06f)), Gold),
        (p => MathF.Min(Box(p, new Vector2(0f, -0.5f), new Vector2(0.2f, 0.06f), 0.04f), Box(p, new Vector2(0f, -0.66f), new Vector2(0.13f, 0.05f), 0.04f)), White),
        (p => Arc(p, new Vector2(0f, 0.16f), 0.28f, 0.05f, 100f, 160f), White));

    // Each layer is drawn with its outline first, in order, so later layers lie over earlier ones.
    private static Sprite Compose(string name, params (Func<Vector2, float> Shape, Color Fill)[] layers)
    {
        var px = 2f / SIZE;
        return Sprite.Create(name, SIZE, SIZE, 100f, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / SIZE * 2f - 1f, (y + 0.5f) / SIZE * 2f - 1f);
            var c = Color.Clear;
            foreach (var (shape, fill) in layers)
            {
                var d = shape(p);
                c = SignedDistance.Over(c, Line, SignedDistance.Coverage(d - OUTLINE, px));
                c = SignedDistance.Over(c, fill, SignedDistance.Coverage(d, px));
            }
            return c;
        });
    }

    private static float BottleShape(Vector2 p)
    {
        var body = Box(p, new Vector2(-0.14f, -0.18f), new Vector2(0.34f, 0.5f), 0.2f);
        var neck = Box(p, new Vector2(-0.14f, 0.44f), new Vector2(0.14f, 0.2f), 0.04f);
        var lip = Box(p, new Vector2(-0.14f, 0.64f), new Vector2(0.2f, 0.07f), 0.04f);
        return MathF.Min(body, MathF.Min(neck, lip));
    }

    private static float PlusShape(Vector2 p, Vector2 c) =>
        MathF.Min(Box(p, c, new Vector2(0.2f, 0.06f), 0.02f), Box(p, c, new Vector2(0.06f, 0.2f), 0.02f));

    private static float ShuffleArrows(Vector2 p)
    {
        var d = float.MaxValue;
        for (var s = -1; s <= 1; s += 2)
        {
            // From the left at one height, across the middle, on to the right at the other height.
            var from = new Vector2(-0.7f, -0.42f * s);
            var bend1 = new Vector2(-0.3f, -0.42f * s);
            var bend2 = new Vector2(0.15f, 0.42f * s);
            var end = new Vector2(0.42f, 0.42f * s);
            d = MathF.Min(d, Segment(p, from, bend1, STROKE));
            d = MathF.Min(d, Segment(p, bend1, bend2, STROKE));
            d = MathF.Min(d, Segment(p, bend2, end, STROKE));
            d = MathF.Min(d, Triangle(p, new Vector2(0.8f, 0.42f * s), new Vector2(0.4f, 0.42f * s + 0.24f), new Vector2(0.4f, 0.42f * s - 0.24f)));
        }
        return d;
    }

    private static float Gear(Vector2 p)
    {
        var r = p.Length();
        var angle = MathF.Atan2(p.Y, p.X);
        var tooth = Math.Clamp(MathF.Cos(8f * angle) * 2.5f, -1f, 1f);
        var outer = r - (0.6f + 0.13f * tooth);
        return MathF.Max(outer * 0.8f, -(r - 0.24f));
    }

    // A ring of radius r swept counter-clockwise from a0 through sweep degrees, with an arrow head at its end.
    private static float ArcArrow(Vector2 p, Vector2 c, float r, float a0, float sweep)
    {
        var arc = Arc(p, c, r, STROKE, a0, a0 + sweep);
        var a1 = (a0 + sweep) * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        var tangent = new Vector2(-radial.Y, radial.X);
        var end = c + radial * r;
        var head = Triangle(p, end + tangent * 0.3f, end + radial * 0.24f - tangent * 0.02f, end - radial * 0.24f - tangent * 0.02f);
        return MathF.Min(arc, head);
    }

    private static float Arc(Vector2 p, Vector2 c, float r, float halfWidth, float fromDegrees, float toDegrees)
    {
        var q = p - c;
        var from = fromDegrees * MathF.PI / 180f;
        var sweep = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var at = MathF.Atan2(q.Y, q.X) - from;
        at -= MathF.Floor(at / (2f * MathF.PI)) * 2f * MathF.PI;
        if (at <= sweep) return MathF.Abs(q.Length() - r) - halfWidth;
        var start = new Vector2(MathF.Cos(from), MathF.Sin(from)) * r;
        var stop = new Vector2(MathF.Cos(from + sweep), MathF.Sin(from + sweep)) * r;
        return MathF.Min((q - start).Length(), (q - stop).Length()) - halfWidth;
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    private static float Box(Vector2 p, Vector2 c, Vector2 half, float radius) =>
        SignedDistance.RoundedBox(p.X - c.X, p.Y - c.Y, half.X, half.Y, radius);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c;
        Vector2 v0 = p - a, v1 = p - b, v2 = p - c;
        var pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f);
        var pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f);
        var pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f);
        var s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        var d0 = new Vector2(pq0.LengthSquared(), s * (v0.X * e0.Y - v0.Y * e0.X));
        var d1 = new Vector2(pq1.LengthSquared(), s * (v1.X * e1.Y - v1.Y * e1.X));
        var d2 = new Vector2(pq2.LengthSquared(), s * (v2.X * e2.Y - v2.Y * e2.X));
        var d = Vector2.Min(Vector2.Min(d0, d1), d2);
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }
}
