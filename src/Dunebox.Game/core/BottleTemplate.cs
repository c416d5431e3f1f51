// The bottle template: the object tree of one bottle, with its glass, sand, markers, cork and particles drawn in code.
using System.Runtime.CompilerServices;
using Dunebox.Engine.Physics;

namespace Dunebox.Game;

/// <summary>
/// Builds bottles. The root stands at the centre of the glass (2.6 by 7 world units). The tilting part turns
/// about the bottle's mouth, with the art hanging below it, so a bottle held over its target keeps its mouth
/// just above the target's mouth however far it tilts, and the stream falls straight in.
/// </summary>
/// <remarks>
/// Layout below the root: "Content" (the tilt pivot, at the mouth) with its first child "Body" holding
/// everything drawn that moves to the highlight layer while lifted; the sand-drop stream and the tap area
/// hang from the root, so they neither tilt nor change layer. The sand renderer stands at the pivot and its
/// mask reaches from the floor of the glass up to the pivot, so the pivot always lies within the sand's
/// world bounds: the shader finds the top of those bounds at the pivot plus "_RaiseValue" at any tilt.
/// Drawing order inside a bottle: outline 0, sand 1, glass 2, hidden-layer markers 3, dust 4, cork 5, icon
/// and particles 6. The art is made once per run of the program and shared by every copy; each bottle
/// copies the sand material for its own parameters.
/// </remarks>
public static class BottleTemplate
{
    public const float WIDTH = 2.6f;
    public const float HEIGHT = 7f;

    /// <summary>Height of the tilt pivot above the glass centre: the mouth, just inside the lip.</summary>
    public const float PIVOT_Y = 3.4f;

    /// <summary>
    /// Bottom of the sand, and its full height, which ends at the pivot (four layers fill 0.8 of it, up to
    /// the shoulder; the rest is the neck).
    /// </summary>
    public const float SAND_BOTTOM = -3.3f;
    public const float SAND_HEIGHT = PIVOT_Y - SAND_BOTTOM;

    public const string SAND_SHADER = "Sand";
    public const string CORK_ASSET = "Bottle cork";

    // Half the width of the neck's opening: the stream leaves from its lower edge.
    private const float NECK_HALF_WIDTH = 0.62f;

    private const float PPU = 50f;
    private const int ORDER_OUTLINE = 0;
    private const int ORDER_SAND = 1;
    private const int ORDER_GLASS = 2;
    private const int ORDER_MARKER = 3;
    private const int ORDER_DUST = 4;
    private const int ORDER_CORK = 5;
    private const int ORDER_TOP = 6;

    private static readonly Lazy<Art> _art = new(Art.Make);

    /// <summary>
    /// Draws the bottle art now, unless it has been drawn already. Start-up calls it on another core while the
    /// window opens, so the first level load finds the art ready (or waits only for what is left of it).
    /// </summary>
    public static void DrawArt() => _ = _art.Value;

    /// <summary>Asks the host to make every bottle picture ready to draw, the sand through its shader (see <see cref="DrawWarmUp"/>).</summary>
    public static void RequestDrawWarmUp(DrawWarmUp warmUp)
    {
        var art = _art.Value;
        warmUp.Request(art.SandMask, art.SandMaterial);
        warmUp.Request(art.Outline);
        warmUp.Request(art.Glass);
        warmUp.Request(art.Dust);
        warmUp.Request(art.Marker);
        warmUp.Request(art.AdIcon);
    }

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

    // The drawn parts are made here, in drawing order under "Body"; each effect and the tap area has its own
    // step below. Children stand in the order they are made in, and the steps keep that order.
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

        var sectionBlock = AddMarkers(body, down, art, bottle);

        // A puff in the neck, where the falling sand enters.
        var dust = Child("Dust", body, new Vector3(0f, -0.45f, 0f));
        dust.GameObject.AddComponent(new SpriteRenderer { Sprite = art.Dust, SortingOrder = ORDER_DUST });
        dust.GameObject.SetActive(false);

        var cork = Child("Cork", body, new Vector3(0f, HEIGHT * 0.5f - PIVOT_Y - 0.3f, 0f));
        var corkAnim = cork.GameObject.AddComponent(new SkeletonAnimation { Asset = art.Cork, SortingOrder = ORDER_CORK });
        cork.GameObject.SetActive(false);

        var icon = Child("IconAd", body, down + new Vector3(0f, -0.6f, 0f));
        icon.GameObject.AddComponent(new SpriteRenderer { Sprite = art.AdIcon, SortingOrder = ORDER_TOP });
        icon.GameObject.SetActive(false);

        var sandHit = AddSandHit(body);
        var unlock = AddUnlockBurst(body, down);
        var complete = AddCompleteBurst(body);
        var sandDrop = AddSandDrop(root.Transform);
        var (tapArea, tapHandler) = AddTapArea(root.Transform, bottle);

        bottle.SetParts(new BottleParts(content, sandRenderer, shell, ScalePath, TopOffsetPath, sectionBlock,
            dust.GameObject, outline.GameObject, icon.GameObject, unlock, complete, corkAnim, sandDrop, sandHit,
            tapArea, tapHandler));
        return root;
    }

    // One question-mark marker per slot, shown over hidden layers.
    private static SectionBlock AddMarkers(Transform body, Vector3 down, Art art, BottleController bottle)
    {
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
        return sectionBlock;
    }

    private static ParticleController AddSandHit(Transform body)
    {
        // The sand-hit dust follows the rising surface; its holder is the top of the sand column, the pivot.
        var sandTop = Child("SandTop", body, new Vector3(0f, SAND_BOTTOM + SAND_HEIGHT - PIVOT_Y, 0f));
        var hit = Emitter("SandHit", sandTop, Vector3.Zero, static ps =>
        {
            ps.EmissionRate = 45f;
            ps.StartSize = 0.22f;
            ps.StartSpeed = 2.1f;
            ps.Direction = 90f;
            ps.Spread = 130f;
            ps.Gravity = new Vector2(0f, -7f);
            ps.StartLifetime = 0.35f;
            ps.ShapeRadius = 0.3f;
            ps.MaxParticles = 32;
        });
        var hitFine = Emitter("SandHitFine", hit.Transform, Vector3.Zero, static ps =>
        {
            ps.EmissionRate = 30f;
            ps.StartSize = 0.12f;
            ps.StartSpeed = 1.2f;
            ps.Direction = 90f;
            ps.Spread = 160f;
            ps.Gravity = new Vector2(0f, -2.4f);
            ps.StartLifetime = 0.5f;
            ps.ShapeRadius = 0.5f;
            ps.MaxParticles = 24;
        });
        var sandHit = hit.GameObject.AddComponent<ParticleController>();
        sandHit.SetEmitters([hit, hitFine]);
        return sandHit;
    }

    private static ParticleSystem AddUnlockBurst(Transform body, Vector3 down)
    {
        return Emitter("Unlock", body, down, static ps =>
        {
            ps.StartColor = new Color(1f, 0.92f, 0.6f, 1f);
            ps.BurstCount = 36;
            ps.EmissionRate = 0f;
            ps.Looping = false;
            ps.Duration = 0.2f;
            ps.StartSpeed = 6.2f;
            ps.Spread = 360f;
            ps.Gravity = new Vector2(0f, -3.6f);
            ps.StartLifetime = 0.6f;
            ps.StartSize = 0.3f;
            ps.ShapeRadius = 0.8f;
            ps.MaxParticles = 40;
        });
    }

    private static ParticleSystem AddCompleteBurst(Transform body)
    {
        return Emitter("Complete", body, new Vector3(0f, HEIGHT * 0.5f - PIVOT_Y, 0f), static ps =>
        {
            ps.StartColor = new Color(1f, 0.97f, 0.75f, 1f);
            ps.BurstCount = 48;
            ps.EmissionRate = 0f;
            ps.Looping = false;
            ps.Duration = 0.2f;
            ps.StartSpeed = 7.5f;
            ps.Direction = 90f;
            ps.Spread = 140f;
            ps.Gravity = new Vector2(0f, -9.5f);
            ps.StartLifetime = 0.8f;
            ps.StartSize = 0.32f;
            ps.ShapeRadius = 0.36f;
            ps.MaxParticles = 56;
        });
    }

    private static ParticleController AddSandDrop(Transform root)
    {
        // The stream leaves the lower edge of the mouth, which stays by the pivot at any tilt, and falls into
        // the target's mouth half a unit further on (mirrored for a pour to the left).
        var drop = Emitter("SandDrop", root, new Vector3(0.35f, PIVOT_Y - NECK_HALF_WIDTH * 0.8f, 0f), static ps =>
        {
            // The stream shows where the sand goes, so it stays with reduced motion; the bursts and dust do not.
            ps.PlaysWithReducedMotion = true;
            ps.EmissionRate = 150f;
            ps.StartSize = 0.32f;
            ps.StartSpeed = 1.5f;
            ps.Direction = -90f;
            ps.Spread = 5f;
            ps.Gravity = new Vector2(0f, -14f);
            ps.StartLifetime = 0.7f;
            ps.ShapeRadius = 0.1f;
            ps.MaxParticles = 120;
        });
        var sandDrop = drop.GameObject.AddComponent<ParticleController>();
        sandDrop.SetEmitters([drop]);
        return sandDrop;
    }

    private static (BoxCollider2D Area, BottleTapArea Handler) AddTapArea(Transform root, BottleController bottle)
    {
        var tapObject = new GameObject("TapArea", root);
        var tapArea = tapObject.AddComponent(new BoxCollider2D { Size = new Vector2(WIDTH, HEIGHT) });
        var tapHandler = tapObject.AddComponent<BottleTapArea>();
        tapHandler.SetBottle(bottle);
        return (tapArea, tapHandler);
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

        // The sprites are drawn pixel by pixel from pure distance functions, which is most of what the first
        // level load costs; drawn side by side on the thread pool they take the time of the largest alone.
        public static Art Make()
        {
            Sprite? glass = null, outline = null, sandMask = null, marker = null, dust = null, adIcon = null;
            Parallel.Invoke(
                () => glass = MakeGlass(),
                () => outline = MakeOutline(),
                () => sandMask = MakeSandMask(),
                () => marker = MakeMarker(),
                () => dust = MakeDust(),
                () => adIcon = MakeAdIcon());
            return new Art
            {
                Glass = glass!,
                Outline = outline!,
                SandMask = sandMask!,
                Marker = marker!,
                Dust = dust!,
                AdIcon = adIcon!,
                SandMaterial = MakeSandMaterial(),
                Cork = MakeCork(),
            };
        }
    }

    // Every bottle's copy starts with no symbols and an upright axis: the shader's values are shared by all
    // that draw with it, so a copy that never set its own would show the last bottle's.
    private static Material MakeSandMaterial()
    {
        var material = new Material(SAND_SHADER) { Name = "Sand" };
        for (var i = 0; i < BottleController.MAX_SEGMENT; i++) material.SetFloat("_Symbol" + i, 0f);
        material.SetVector("_Axis", new Vector4(0f, -1f, 0f, 0f));
        return material;
    }

    // ---- the art -----------------------------------------------------------------------------------

    // The functions below run once per pixel of art at start-up; they are compiled optimised at once, since
    // the unoptimised first compilation would draw the art several times slower during the first level load.

    // Signed distance (world units, negative inside) to the bottle's silhouette, centred on the glass:
    // a round-bottomed body with straight walls, shoulders easing into a short neck, and a lip at the mouth.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float BottleDistance(float x, float y)
    {
        var body = RoundedBox(x, y + 0.5f, 1.3f, 3.0f, 0.75f);
        var shoulder = RoundedBox(x, y - 2.5f, 0.95f, 0.4f, 0.4f);
        var neck = RoundedBox(x, y - 3.0f, NECK_HALF_WIDTH, 0.45f, 0.1f);
        var lip = RoundedBox(x, y - 3.36f, 0.8f, 0.14f, 0.1f);
        return SmoothMin(SmoothMin(body, shoulder, 0.45f), MathF.Min(neck, lip), 0.25f);
    }

    private static Sprite MakeGlass() =>
        Sprite.Create("Bottle glass", (int)MathF.Round(WIDTH * PPU), (int)MathF.Round(HEIGHT * PPU), PPU, new Vector2(0.5f, 0.5f), [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (px, py) =>
        {
            var (x, y) = ToWorld(px, py, WIDTH, HEIGHT);
            var d = BottleDistance(x, y);
            if (d > 0.03f) return Color.Clear;
            var edge = SmoothStep(0.03f, -0.02f, d);
            // A bright rim, a faint glass body, a soft highlight down the left side and a dimmer one on the right.
            var rim = SmoothStep(-0.16f, -0.04f, d);
            var alpha = 0.12f + 0.6f * rim;
            var highlight = SoftBand(x, -0.82f, 0.17f) * SmoothStep(-2.8f, -1.6f, y) * SmoothStep(1.9f, 0.9f, y);
            var backShine = SoftBand(x, 0.9f, 0.08f) * SmoothStep(-2.4f, -1.6f, y) * SmoothStep(1.2f, 0.4f, y);
            var neckShine = SoftBand(x, -0.36f, 0.09f) * SmoothStep(2.6f, 2.85f, y) * SmoothStep(3.3f, 3.1f, y);
            alpha = MathF.Min(1f, alpha + 0.5f * highlight + 0.22f * backShine + 0.4f * neckShine);
            var tone = 0.84f + 0.16f * MathF.Max(rim, MathF.Max(highlight, neckShine));
            return new Color(tone * 0.92f, tone * 0.97f, tone, alpha * edge);
        });

    private static Sprite MakeOutline()
    {
        const float pad = 0.22f;
        const float w = WIDTH + 2f * pad;
        const float h = HEIGHT + 2f * pad;
        return Sprite.Create("Bottle outline", (int)MathF.Round(w * PPU), (int)MathF.Round(h * PPU), PPU, new Vector2(0.5f, 0.5f), [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (px, py) =>
        {
            var (x, y) = ToWorld(px, py, w, h);
            var d = BottleDistance(x, y);
            if (d > pad) return Color.Clear;
            // A glow just outside the glass, fading outwards.
            var a = SmoothStep(pad, 0.04f, d) * (d > -0.06f ? 1f : 0f);
            return new Color(1f, 1f, 1f, a);
        });
    }

    // Where sand may lie: the inside of the glass, opaque, from the floor up to the pivot; the shader masks
    // the sand with its alpha. Placed by its top edge, which is the pivot.
    private static Sprite MakeSandMask()
    {
        const float w = WIDTH - 0.2f;
        const float h = SAND_HEIGHT;
        return Sprite.Create("Bottle sand mask", (int)MathF.Round(w * PPU), (int)MathF.Round(h * PPU), PPU, new Vector2(0.5f, 1f), [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (px, py) =>
        {
            var x = (px + 0.5f) / PPU - w * 0.5f;
            var y = (py + 0.5f) / PPU + SAND_BOTTOM;
            var d = BottleDistance(x, y) + 0.12f;
            return d <= 0f ? Color.White : new Color(1f, 1f, 1f, SmoothStep(0.04f, 0f, d));
        });
    }

    // A light question mark on a soft disc over the hidden layer's dark band.
    private static Sprite MakeMarker() =>
        Sprite.Create("Hidden layer marker", 72, 80, 80f, new Vector2(0.5f, 0.5f), [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (px, py) =>
        {
            // Drawn on a 36 by 40 grid, two pixels to the grid step.
            var x = (px + 0.5f) * 0.5f - 18f;
            var y = (py + 0.5f) * 0.5f - 20f;
            var ring = MathF.Abs(MathF.Sqrt(x * x + (y - 7f) * (y - 7f)) - 7.5f) - 2.4f;
            var angle = MathF.Atan2(y - 7f, x);
            // Keep the upper half and the right side down to the stem.
            var onArc = angle > -1.25f || angle < -2.9f;
            var arc = onArc && !(x < 0f && y < 7f) ? ring : 99f;
            var stem = Box(x, y + 3.5f, 2.4f, 3.2f);
            var dot = MathF.Sqrt(x * x + (y + 12f) * (y + 12f)) - 2.8f;
            var d = MathF.Min(MathF.Min(arc, stem), dot);
            var a = SmoothStep(0.5f, -0.5f, d);
            var halo = 0.22f * SmoothStep(18f, 10f, MathF.Sqrt(x * x + y * y));
            var mark = new Color(0.9f, 0.92f, 0.97f, a);
            return a >= halo ? mark : new Color(0.55f, 0.58f, 0.68f, halo);
        });

    private static Sprite MakeDust() =>
        Sprite.Create("Bottle dust", 96, 58, PPU, new Vector2(0.5f, 0.5f), [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (px, py) =>
        {
            var x = (px + 0.5f - 48f) / 48f;
            var y = (py + 0.5f - 29f) / 29f;
            var r = MathF.Sqrt(x * x + y * y);
            return new Color(1f, 0.95f, 0.84f, 0.45f * SmoothStep(1f, 0.2f, r));
        });

    private static Sprite MakeAdIcon() =>
        Sprite.Create("Bottle advert icon", 96, 96, 80f, new Vector2(0.5f, 0.5f), [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (px, py) =>
        {
            var x = (px + 0.5f - 48f) * 0.5f;
            var y = (py + 0.5f - 48f) * 0.5f;
            var disc = MathF.Sqrt(x * x + y * y) - 22f;
            var a = SmoothStep(0.5f, -0.5f, disc);
            if (a <= 0f) return Color.Clear;
            // A play triangle on a warm disc with a darker edge.
            var inTriangle = x > -6f && x < 10f && MathF.Abs(y) < (10f - x) * 0.6f;
            if (inTriangle) return new Color(1f, 1f, 1f, a);
            return disc > -2f ? new Color(0.78f, 0.45f, 0.08f, a) : new Color(0.98f, 0.66f, 0.16f, a);
        });

    private static SkeletonAsset MakeCork()
    {
        var asset = new SkeletonAsset(CORK_ASSET) { LocalRect = new Rect(-0.85f, -0.72f, 1.7f, 2.65f) }
            .AddSkin("default")
            .AddAnimation("Anim", 0.45f);
        asset.Drawer = static (draw, skeleton) =>
        {
            // The cork drops into the neck and settles with a small bounce.
            var p = skeleton.GetCurrentAnimation(0) == "Anim" ? Math.Clamp(skeleton.GetProgress(0), 0f, 1f) : 1f;
            var fall = 1f - p * p;
            var bounce = p > 0.7f ? MathF.Sin((p - 0.7f) / 0.3f * MathF.PI) * 0.1f : 0f;
            var y = 1.2f * fall + bounce;
            var edge = Color.FromBytes(110, 72, 40);
            draw.RoundedRectangle(new Vector2(0f, y), new Vector2(1.26f, 0.86f), 0.18f, edge);
            draw.RoundedRectangle(new Vector2(0f, y), new Vector2(1.16f, 0.78f), 0.16f, Color.FromBytes(176, 122, 74));
            draw.RoundedRectangle(new Vector2(0f, y + 0.26f), new Vector2(1.44f, 0.34f), 0.12f, edge);
            draw.RoundedRectangle(new Vector2(0f, y + 0.26f), new Vector2(1.36f, 0.26f), 0.1f, Color.FromBytes(204, 150, 98));
            draw.Line(new Vector2(-0.3f, y - 0.26f), new Vector2(-0.3f, y + 0.06f), 0.07f, Color.FromBytes(140, 94, 56));
            draw.Line(new Vector2(0.24f, y - 0.2f), new Vector2(0.24f, y + 0.1f), 0.07f, Color.FromBytes(140, 94, 56));
        };
        SkeletonAsset.Register(asset);
        return asset;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (float X, float Y) ToWorld(int px, int py, float w, float h) =>
        ((px + 0.5f) / PPU - w * 0.5f, (py + 0.5f) / PPU - h * 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoundedBox(float x, float y, float halfW, float halfH, float r) =>
        SignedDistance.RoundedBox(x, y, halfW, halfH, r);

    private static float Box(float x, float y, float halfW, float halfH) => RoundedBox(x, y, halfW, halfH, 0f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SmoothMin(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SoftBand(float x, float centre, float halfWidth)
    {
        var d = MathF.Abs(x - centre) / halfWidth;
        return d >= 1f ? 0f : 1f - d * d;
    }
}
