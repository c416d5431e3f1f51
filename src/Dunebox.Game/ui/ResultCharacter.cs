// The figure at the top of the win and lose popups: a gift box with stars, or a bottle that cannot be sorted.
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Drawn in code from rounded shapes and a star picture. It has the two clips of the result popups' figure:
/// "animation", played once when the popup opens (the figure pops up and wobbles), and "idle", looped after
/// it (a slow breathing). Both run on real time, like every interface animation.
/// </summary>
public sealed class ResultCharacter : Component
{
    public const string ANIMATION = "animation";
    public const string IDLE = "idle";

    public const float INTRO_SECONDS = 0.6f;
    public const float IDLE_SECONDS = 0.9f;
    private const float IDLE_SCALE = 1.05f;
    private const float WOBBLE_DEGREES = 6f;

    private const int STAR_SIZE = 96;
    private static Sprite? _star;

    private Action? _startIdle;

    /// <summary>The clip playing now on the figure's only track; none before the first play.</summary>
    public string? CurrentAnimation { get; private set; }

    /// <summary>Plays "animation" once, then loops "idle" right after it.</summary>
    public void PlayIntro()
    {
        Tweens.Kill(Transform);
        CurrentAnimation = ANIMATION;
        Transform.LocalScale = new Vector3(0.3f);
        Transform.LocalRotation = MotionSettings.IsReduced ? 0f : -WOBBLE_DEGREES;
        Transform.TweenScale(1f, INTRO_SECONDS).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(_startIdle ??= StartIdle);
        Transform.TweenLocalRotate(0f, INTRO_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private void StartIdle()
    {
        CurrentAnimation = IDLE;
        // With reduced motion the figure stands still once it is in.
        if (MotionSettings.IsReduced) return;
        Transform.TweenScale(IDLE_SCALE, IDLE_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable() => Tweens.Kill(Transform);

    /// <summary>The win figure: a wrapped gift box with a bow under three stars.</summary>
    public static ResultCharacter CreateWin(Transform parent, Vector2 position)
    {
        var root = UiArt.Place(UiArt.Node("WinCharacter", parent), new Vector2(0.5f, 0.5f), new Vector2(420f, 360f), position);
        var red = Color.FromBytes(226, 84, 92);
        var redRim = Color.FromBytes(150, 40, 52);
        Shape(root, "Body", new Vector2(260f, 190f), new Vector2(0f, -70f), red, 26f, redRim);
        Shape(root, "Lid", new Vector2(300f, 70f), new Vector2(0f, 55f), Color.FromBytes(240, 104, 110), 22f, redRim);
        Shape(root, "RibbonDown", new Vector2(52f, 190f), new Vector2(0f, -70f), UiArt.CoinGold, 6f, UiArt.CoinRim);
        Shape(root, "RibbonLid", new Vector2(52f, 70f), new Vector2(0f, 55f), UiArt.CoinGold, 6f, UiArt.CoinRim);
        var bowLeft = Shape(root, "BowLeft", new Vector2(90f, 54f), new Vector2(-44f, 110f), UiArt.CoinGold, 27f, UiArt.CoinRim);
        bowLeft.Transform.LocalRotation = 25f;
        var bowRight = Shape(root, "BowRight", new Vector2(90f, 54f), new Vector2(44f, 110f), UiArt.CoinGold, 27f, UiArt.CoinRim);
        bowRight.Transform.LocalRotation = -25f;
        Shape(root, "Knot", new Vector2(44f, 44f), new Vector2(0f, 104f), UiArt.CoinGold, 22f, UiArt.CoinRim);
        Star(root, "StarLeft", 80f, new Vector2(-160f, 120f));
        Star(root, "StarMiddle", 100f, new Vector2(0f, 175f));
        Star(root, "StarRight", 80f, new Vector2(160f, 120f));
        return root.GameObject.AddComponent<ResultCharacter>();
    }

    /// <summary>The lose figure: a bottle of mixed sand with no room left, leaning.</summary>
    public static ResultCharacter CreateLose(Transform parent, Vector2 position)
    {
        var root = UiArt.Place(UiArt.Node("LoseCharacter", parent), new Vector2(0.5f, 0.5f), new Vector2(300f, 380f), position);
        var bottle = UiArt.Place(UiArt.Node("Bottle", root.Transform), new Vector2(0.5f, 0.5f), new Vector2(170f, 330f), new Vector2(0f, -10f));
        bottle.Transform.LocalRotation = 12f;
        var layers = new[] { Configs.COLOR.BLUE, Configs.COLOR.ORANGE, Configs.COLOR.PURPLE, Configs.COLOR.GREEN };
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = Shape(bottle, "Sand" + i, new Vector2(140f, 62f), new Vector2(0f, -118f + i * 64f),
                Utils.GetColorFromEnum(layers[i]), i == 0 ? 30f : 8f, null);
            layer.RaycastTarget = false;
        }
        var glass = Shape(bottle, "Glass", new Vector2(170f, 300f), new Vector2(0f, -15f), new Color(0.8f, 0.92f, 1f, 0.25f), 40f,
            Color.FromBytes(120, 150, 170));
        glass.OutlineWidth = 10f;
        Shape(bottle, "Neck", new Vector2(90f, 40f), new Vector2(0f, 150f), Color.FromBytes(170, 120, 80), 12f, Color.FromBytes(110, 72, 42));
        return root.GameObject.AddComponent<ResultCharacter>();
    }

    private static Image Shape(RectTransform parent, string name, Vector2 size, Vector2 position, Color fill, float radius, Color? rim)
    {
        var image = UiArt.Panel(name, parent.Transform, size, position, fill, radius, rim.HasValue ? UiArt.RIM : 0f, rim);
        image.RaycastTarget = false;
        return image;
    }

    private static void Star(RectTransform parent, string name, float size, Vector2 position)
    {
        var rect = UiArt.Place(UiArt.Node(name, parent.Transform), new Vector2(0.5f, 0.5f), new Vector2(size), position);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = _star ??= CreateStar();
        image.RaycastTarget = false;
    }

    // A five-pointed gold star with a darker rim.
    private static Sprite CreateStar()
    {
        const int n = STAR_SIZE;
        const float outer = 0.95f;
        const float inner = 0.42f;
        var px = 2f / n;
        return Sprite.Create("Star", n, n, 100f, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / n * 2f - 1f, (y + 0.5f) / n * 2f - 1f + 0.06f);
            var d = StarDistance(p, outer, inner);
            var c = SignedDistance.Over(Color.Clear, UiArt.CoinRim, SignedDistance.Coverage(d - 0.04f, px));
            return SignedDistance.Over(c, UiArt.CoinGold, SignedDistance.Coverage(d + 0.04f, px));
        });
    }

    // Distance to a star pointing up, negative inside: the point's angle folded into one point's half.
    private static float StarDistance(Vector2 p, float outer, float inner)
    {
        const float sector = MathF.PI * 2f / 5f;
        var angle = MathF.Atan2(p.X, p.Y);
        angle = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f);
        var r = p.Length();
        var q = new Vector2(MathF.Sin(angle) * r, MathF.Cos(angle) * r);
        // The edge runs from the inner corner (at half a sector) to the tip (on the axis).
        var tip = new Vector2(0f, outer);
        var corner = new Vector2(MathF.Sin(sector * 0.5f) * inner, MathF.Cos(sector * 0.5f) * inner);
        var edge = corner - tip;
        var t = Math.Clamp(Vector2.Dot(q - tip, edge) / edge.LengthSquared(), 0f, 1f);
        var dist = (q - (tip + edge * t)).Length();
        var side = edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X);
        return side < 0f ? -dist : dist;
    }
}
