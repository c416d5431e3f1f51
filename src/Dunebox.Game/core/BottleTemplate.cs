// The bottle template: the object tree of one bottle, with its glass, sand, markers, cork and particles drawn in code.
using Dunebox.Engine.Physics;

namespace Dunebox.Game;

/// <summary>
/// Builds bottles. The root stands at the centre of the glass (1.1 by 2.8 world units). The tilting part
/// turns about a pivot near the shoulder, so a bottle held over its target pours from its mouth.
/// </summary>
/// <remarks>
/// Layout below the root: "Content" (the tilt pivot) with its first child "Body" holding everything drawn
/// that moves to the highlight layer while lifted; the sand-drop stream and the tap area hang from the
/// root, so they neither tilt nor change layer. Drawing order inside a bottle: outline 0, sand 1, glass 2,
/// hidden-layer markers 3, dust 4, cork 5, icon and particles 6. The art is made once per run of the
/// program and shared by every copy; each bottle copies the sand material for its own parameters.
/// </remarks>
public static class BottleTemplate
{
    public const float WIDTH = 1.1f;
    public const float HEIGHT = 2.8f;

    /// <summary>Height of the tilt pivot above the glass centre.</summary>
    public const float PIVOT_Y = 0.9f;

    /// <summary>Bottom of the sand, and its full height (four layers fill 0.8 of it; the rest is neck).</summary>
    public const float SAND_BOTTOM = -1.35f;
    public const float SAND_HEIGHT = 2.5f;

    public const string SAND_SHADER = "Sand";
    public const string CORK_ASSET = "Bottle cork";

    private const float PPU = 100f;
    private const int ORDER_OUTLINE = 0;
    private const int ORDER_SAND = 1;
    private const int ORDER_GLASS = 2;
    private const int ORDER_MARKER = 3;
    private const int ORDER_DUST = 4;
    private const int ORDER_CORK = 5;
    private const int ORDER_TOP = 6;

    private static readonly Lazy<Art> _art = new(Art.Make);

    /// <summary>The bottle template; copies are empty, free bottles until given their level data.</summary>
    public static readonly Prefab Prefab = new("Bottle", Build);

    /// <summary>Blend weight of "_Scale" by tilt progress: eases in and out, 0 upright to 1 fully tilted.</summary>
    public static float ScalePath(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Blend weight of "_TopOffset": stays near 0 early in the tilt, so upright sand keeps its headroom.</summary>
    public static float TopOffsetPath(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * t * (t * (6f * t - 15f) + 10f);
    }

    /// <summary>World height of the centre of slot <paramref name="slot"/> above the glass centre (slot 0 is the top).</summary>
    public static float SlotCenterY(int slot) =>
        SAND_BOTTOM + (BottleController.MAX_SEGMENT - 1 - slot + 0.5f) * BottleController.SEGMENT * SAND_HEIGHT;

    private static GameObject Build(Transform? parent)
    {
        var art = _art.Value;
        var root = new GameObject("Bottle", parent);
        var bottle = root.AddComponent<BottleController>();

        var content = Child("Content", root.Transform, new Vector3(0f, PIVOT_Y, 0f));
        var body = Child("Body", content, Vector3.Zero);
        var down = new Vector3(0f, -PIVOT_Y, 0f); // from the pivot back to the glass centre

        var outline = Child("Outline", body, down);
        outline.GameObject.AddComponent(new SpriteRenderer { Sprite = art.Outline, SortingOrder = ORDER_OUTLINE, Color = new Color(1f, 0.86f, 0.42f, 0.95f) });
        outline.GameObject.SetActive(false);

        var sand = Child("Sand", body, Vector3.Zero);
        var sandRenderer = sand.GameObject.AddComponent(new SpriteRenderer { Sprite = art.SandMask, SharedMaterial = art.SandMaterial, SortingOrder = ORDER_SAND });

        var glass = Child("Glass", body, down);
        var shell = glass.GameObject.AddComponent(new SpriteRenderer { Sprite = art.Glass, SortingOrder = ORDER_GLASS });

        var markers = Child("Markers", body, down);
        var defaultMarker = markers.GameObject.AddComponent(new SpriteRenderer { Sprite = art.Marker, Enabled = false });
        var markerRenderers = new SpriteRenderer[BottleController.MAX_SEGMENT];
        for (var k = 0; k < markerRenderers.Length; k++)
        {
            var m = Child("Marker" + k, markers, new Vector3(0f, SlotCenterY(k), 0f));
            markerRenderers[k] = m.GameObject.AddComponent(new SpriteRenderer { Sprite = art.Marker, SortingOrder = ORDER_MARKER });
            m.GameObject.SetActive(false);
        }
        var sectionBlock = markers.GameObject.AddComponent<SectionBlock>();
        sectionBlock.SetParts(bottle, defaultMarker, markerRenderers);

        var dust = Child("Dust", body, new Vector3(0f, 0.35f, 0f));
        dust.GameObject.AddComponent(new SpriteRenderer { Sprite = art.Dust, SortingOrder = ORDER_DUST });
        dust.GameObject.SetActive(false);

        var cork = Child("Cork", body, new Vector3(0f, HEIGHT * 0.5f - PIVOT_Y - 0.12f, 0f));
        var corkAnim = cork.GameObject.AddComponent(new SkeletonAnimation { Asset = art.Cork, SortingOrder = ORDER_CORK });
        cork.GameObject.SetActive(false);

        var icon = Child("IconAd", body, down + new Vector3(0f, -0.25f, 0f));
        icon.GameObject.AddComponent(new SpriteRenderer { Sprite = art.AdIcon, SortingOrder = ORDER_TOP });
        icon.GameObject.SetActive(false);

        // The sand-hit dust follows the rising surface; its holder is the top of the sand column.
        var sandTop = Child("SandTop", body, new Vector3(0f, SAND_BOTTOM + SAND_HEIGHT - PIVOT_Y, 0f));
        var hit = Emitter("SandHit", sandTop, Vector3.Zero, static ps =>
        {
            ps.EmissionRate = 45f;
            ps.StartSize = 0.09f;
            ps.StartSpeed = 0.9f;
            ps.Direction = 90f;
            ps.Spread = 130f;
            ps.Gravity = new Vector2(0f, -3f);
            ps.StartLifetime = 0.35f;
            ps.ShapeRadius = 0.12f;
            ps.MaxParticles = 32;
        });
        var hitFine = Emitter("SandHitFine", hit.Transform, Vector3.Zero, static ps =>
        {
            ps.EmissionRate = 30f;
            ps.StartSize = 0.05f;
            ps.StartSpeed = 0.5f;
            ps.Direction = 90f;
            ps.Spread = 160f;
            ps.Gravity = new Vector2(0f, -1f);
            ps.StartLifetime = 0.5f;
            ps.ShapeRadius = 0.2f;
            ps.MaxParticles = 24;
        });
        var sandHit = hit.GameObject.AddComponent<ParticleController>();
        sandHit.SetEmitters([hit, hitFine]);

        var unlock = Emitter("Unlock", body, down, static ps =>
        {
            ps.StartColor = new Color(1f, 0.92f, 0.6f, 1f);
            ps.BurstCount = 28;
            ps.EmissionRate = 0f;
            ps.Looping = false;
            ps.Duration = 0.2f;
            ps.StartSpeed = 2.6f;
            ps.Spread = 360f;
            ps.Gravity = new Vector2(0f, -1.5f);
            ps.StartLifetime = 0.6f;
            ps.StartSize = 0.12f;
            ps.ShapeRadius = 0.3f;
            ps.MaxParticles = 32;
        });
        var complete = Emitter("Complete", body, new Vector3(0f, HEIGHT * 0.5f - PIVOT_Y, 0f), static ps =>
        {
            ps.StartColor = new Color(1f, 0.97f, 0.75f, 1f);
            ps.BurstCount = 40;
            ps.EmissionRate = 0f;
            ps.Looping = false;
            ps.Duration = 0.2f;
            ps.StartSpeed = 3.2f;
            ps.Direction = 90f;
            ps.Spread = 140f;
            ps.Gravity = new Vector2(0f, -4f);
            ps.StartLifetime = 0.8f;
            ps.StartSize = 0.13f;
            ps.ShapeRadius = 0.15f;
            ps.MaxParticles = 48;
        });

        // The stream falls from where the mouth is while the bottle lies over its target (mirrored for a pour to the left).
        var drop = Emitter("SandDrop", root.Transform, new Vector3(0.48f, PIVOT_Y - 0.05f, 0f), static ps =>
        {
            ps.EmissionRate = 140f;
            ps.StartSize = 0.075f;
            ps.StartSpeed = 0.8f;
            ps.Direction = -90f;
            ps.Spread = 6f;
            ps.Gravity = new Vector2(0f, -6f);
            ps.StartLifetime = 0.45f;
            ps.ShapeRadius = 0.04f;
            ps.MaxParticles = 64;
        });
        var sandDrop = drop.GameObject.AddComponent<ParticleController>();
        sandDrop.SetEmitters([drop]);

        var tapObject = new GameObject("TapArea", root.Transform);
        var tapArea = tapObject.AddComponent(new BoxCollider2D { Size = new Vector2(WIDTH, HEIGHT) });
        var tapHandler = tapObject.AddComponent<BottleTapArea>();
        tapHandler.SetBottle(bottle);

        bottle.SetParts(content, sandRenderer, shell, ScalePath, TopOffsetPath, sectionBlock, dust.GameObject,
            outline.GameObject, icon.GameObject, unlock, complete, corkAnim, sandDrop, sandHit, tapArea, tapHandler);
        return root;
    }

    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private static ParticleSystem Emitter(string name, Transform parent, Vector3 localPosition, Action<ParticleSystem> setup)
    {
        var ps = Child(name, parent, localPosition).GameObject.AddComponent(new ParticleSystem { SortingOrder = ORDER_TOP });
        setup(ps);
        return ps;
    }

    /// <summary>The bottle's art, drawn once.</summary>
    private sealed class Art
    {
        public required Sprite Glass { get; init; }
        public required Sprite Outline { get; init; }
        public required Sprite SandMask { get; init; }
        public required Sprite Marker { get; init; }
        public required Sprite Dust { get; init; }
        public required Sprite AdIcon { get; init; }
        public required Material SandMaterial { get; init; }
        public required SkeletonAsset Cork { get; init; }

        public static Art Make() => new()
        {
            Glass = MakeGlass(),
            Outline = MakeOutline(),
            SandMask = MakeSandMask(),
            Marker = MakeMarker(),
            Dust = MakeDust(),
            AdIcon = MakeAdIcon(),
            SandMaterial = new Material(SAND_SHADER) { Name = "Sand" },
            Cork = MakeCork(),
        };
    }

    // ---- the art -----------------------------------------------------------------------------------

    // Signed distance (world units, negative inside) to the bottle's silhouette, centred on the glass:
    // a round-bottomed body, shoulders easing into the neck, and a lip at the mouth.
    private static float BottleDistance(float x, float y)
    {
        var body = RoundedBox(x, y + 0.32f, 0.55f, 1.08f, 0.34f);
        var neck = RoundedBox(x, y - 1.0f, 0.29f, 0.4f, 0.05f);
        var lip = RoundedBox(x, y - 1.33f, 0.35f, 0.07f, 0.05f);
        var shoulder = RoundedBox(x, y - 0.72f, 0.42f, 0.2f, 0.2f);
        return SmoothMin(SmoothMin(body, shoulder, 0.18f), MathF.Min(neck, lip), 0.1f);
    }

    private static Sprite MakeGlass() =>
        Sprite.Create("Bottle glass", (int)(WIDTH * PPU), (int)(HEIGHT * PPU), PPU, new Vector2(0.5f, 0.5f), static (px, py) =>
        {
            var (x, y) = ToWorld(px, py, WIDTH, HEIGHT);
            var d = BottleDistance(x, y);
            if (d > 0.015f) return Color.Clear;
            var edge = SmoothStep(0.015f, -0.015f, d);
            // A bright rim, a faint glass body and a soft highlight down the left side.
            var rim = SmoothStep(-0.07f, -0.02f, d);
            var alpha = 0.10f + 0.55f * rim;
            var highlight = SoftBand(x, -0.34f, 0.07f) * SmoothStep(-1.1f, -0.6f, y) * SmoothStep(0.75f, 0.3f, y);
            var neckShine = SoftBand(x, -0.16f, 0.04f) * SmoothStep(0.85f, 0.95f, y) * SmoothStep(1.3f, 1.2f, y);
            alpha = MathF.Min(1f, alpha + 0.45f * highlight + 0.35f * neckShine);
            var tone = 0.82f + 0.18f * MathF.Max(rim, MathF.Max(highlight, neckShine));
            return new Color(tone * 0.9f, tone * 0.96f, tone, alpha * edge);
        });

    private static Sprite MakeOutline()
    {
        const float pad = 0.09f;
        const float w = WIDTH + 2f * pad;
        const float h = HEIGHT + 2f * pad;
        return Sprite.Create("Bottle outline", (int)(w * PPU), (int)(h * PPU), PPU, new Vector2(0.5f, 0.5f), static (px, py) =>
        {
            var (x, y) = ToWorld(px, py, w, h);
            var d = BottleDistance(x, y);
            if (d > pad) return Color.Clear;
            // A glow just outside the glass, fading outwards.
            var a = SmoothStep(pad, 0.02f, d) * (d > -0.03f ? 1f : 0f);
            return new Color(1f, 1f, 1f, a);
        });
    }

    // Where sand may lie: the inside of the glass, opaque; the shader masks the sand with its alpha.
    private static Sprite MakeSandMask()
    {
        var w = 1.0f;
        var h = SAND_HEIGHT;
        var pivotY = (PIVOT_Y - SAND_BOTTOM) / SAND_HEIGHT;
        return Sprite.Create("Bottle sand mask", (int)(w * PPU), (int)(h * PPU), PPU, new Vector2(0.5f, pivotY), (px, py) =>
        {
            var x = (px + 0.5f) / PPU - w * 0.5f;
            var y = (py + 0.5f) / PPU + SAND_BOTTOM;
            var d = BottleDistance(x, y) + 0.05f;
            return d <= 0f ? Color.White : new Color(1f, 1f, 1f, SmoothStep(0.02f, 0f, d));
        });
    }

    // A light question mark over the hidden layer's dark band.
    private static Sprite MakeMarker() =>
        Sprite.Create("Hidden layer marker", 36, 40, PPU, new Vector2(0.5f, 0.5f), static (px, py) =>
        {
            var x = px + 0.5f - 18f;
            var y = py + 0.5f - 20f;
            var ring = MathF.Abs(MathF.Sqrt(x * x + (y - 7f) * (y - 7f)) - 7.5f) - 2.2f;
            var angle = MathF.Atan2(y - 7f, x);
            // Keep the upper half and the right side down to the stem.
            var onArc = angle > -1.25f || angle < -2.9f;
            var arc = onArc && !(x < 0f && y < 7f) ? ring : 99f;
            var stem = Box(x, y + 3.5f, 2.2f, 3.2f);
            var dot = MathF.Sqrt(x * x + (y + 12f) * (y + 12f)) - 2.6f;
            var d = MathF.Min(MathF.Min(arc, stem), dot);
            var a = SmoothStep(0.8f, -0.8f, d);
            return new Color(0.86f, 0.88f, 0.93f, a);
        });

    private static Sprite MakeDust() =>
        Sprite.Create("Bottle dust", 80, 48, PPU, new Vector2(0.5f, 0.5f), static (px, py) =>
        {
            var x = (px + 0.5f - 40f) / 40f;
            var y = (py + 0.5f - 24f) / 24f;
            var r = MathF.Sqrt(x * x + y * y);
            return new Color(1f, 0.95f, 0.84f, 0.45f * SmoothStep(1f, 0.2f, r));
        });

    private static Sprite MakeAdIcon() =>
        Sprite.Create("Bottle advert icon", 48, 48, PPU, new Vector2(0.5f, 0.5f), static (px, py) =>
        {
            var x = px + 0.5f - 24f;
            var y = py + 0.5f - 24f;
            var disc = MathF.Sqrt(x * x + y * y) - 22f;
            var a = SmoothStep(1f, -1f, disc);
            if (a <= 0f) return Color.Clear;
            // A play triangle on a warm disc.
            var inTriangle = x > -6f && x < 10f && MathF.Abs(y) < (10f - x) * 0.6f;
            return inTriangle ? new Color(1f, 1f, 1f, a) : new Color(0.98f, 0.66f, 0.16f, a);
        });

    private static SkeletonAsset MakeCork()
    {
        var asset = new SkeletonAsset(CORK_ASSET) { LocalRect = new Rect(-0.35f, -0.3f, 0.7f, 1.1f) }
            .AddSkin("default")
            .AddAnimation("Anim", 0.45f);
        asset.Drawer = static (draw, skeleton) =>
        {
            // The cork drops into the neck and settles with a small bounce.
            var p = skeleton.GetCurrentAnimation(0) == "Anim" ? Math.Clamp(skeleton.GetProgress(0), 0f, 1f) : 1f;
            var fall = 1f - p * p;
            var bounce = p > 0.7f ? MathF.Sin((p - 0.7f) / 0.3f * MathF.PI) * 0.04f : 0f;
            var y = 0.5f * fall + bounce;
            draw.RoundedRectangle(new Vector2(0f, y), new Vector2(0.5f, 0.34f), 0.07f, Color.FromBytes(176, 122, 74));
            draw.RoundedRectangle(new Vector2(0f, y + 0.1f), new Vector2(0.56f, 0.12f), 0.05f, Color.FromBytes(204, 150, 98));
            draw.Line(new Vector2(-0.12f, y - 0.1f), new Vector2(-0.12f, y + 0.04f), 0.03f, Color.FromBytes(140, 94, 56));
            draw.Line(new Vector2(0.1f, y - 0.08f), new Vector2(0.1f, y + 0.06f), 0.03f, Color.FromBytes(140, 94, 56));
        };
        SkeletonAsset.Register(asset);
        return asset;
    }

    private static (float X, float Y) ToWorld(int px, int py, float w, float h) =>
        ((px + 0.5f) / PPU - w * 0.5f, (py + 0.5f) / PPU - h * 0.5f);

    private static float RoundedBox(float x, float y, float halfW, float halfH, float r)
    {
        var qx = MathF.Abs(x) - halfW + r;
        var qy = MathF.Abs(y) - halfH + r;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float Box(float x, float y, float halfW, float halfH) => RoundedBox(x, y, halfW, halfH, 0f);

    private static float SmoothMin(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float SoftBand(float x, float centre, float halfWidth)
    {
        var d = MathF.Abs(x - centre) / halfWidth;
        return d >= 1f ? 0f : 1f - d * d;
    }
}
