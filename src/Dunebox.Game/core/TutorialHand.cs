// The tutorial's pointing hand: drawn in code, its fingertip at the object's origin, tapping gently.
namespace Dunebox.Game;

/// <summary>
/// A pointing hand whose fingertip stands at its object's position, so placing the object on a bottle
/// points at it. The drawing bobs towards the tip and a ring spreads from it, like a repeated tap.
/// </summary>
public sealed class TutorialHand : Component
{
    public const int SORTING_ORDER = 200;
    public const float TAP_PERIOD = 1.0f;

    /// <summary>Size of the drawing: the hand is about two thirds of a bottle tall.</summary>
    public const float ART_SCALE = 1.1f;

    /// <summary>What the hand's drawing covers, the fingertip at the origin and the tap ripple aside, in the drawing's units.</summary>
    public static readonly Rect HAND_RECT = new(-0.35f, -4.05f, 3.2f, 4.3f);

    // The drawing's bounds for culling: the hand and the ripple that spreads from the fingertip.
    private static readonly Rect CULL_RECT = new(-1.45f, -4.05f, 4.3f, 5.5f);

    private static readonly Color Skin = new(1f, 0.87f, 0.76f);
    private static readonly Color Ink = new(0.22f, 0.13f, 0.11f);
    private static readonly Color Cuff = new(0.27f, 0.55f, 0.86f);
    private static readonly Color Ring = new(1f, 1f, 1f, 1f);

    private Transform? _art;
    private float _phase;

    /// <summary>Seconds into the current tap, 0 to <see cref="TAP_PERIOD"/>.</summary>
    public float Phase => _phase;

    /// <summary>A hand under <paramref name="parent"/>, hidden until shown.</summary>
    public static TutorialHand Create(Transform? parent)
    {
        var go = new GameObject("Hand", parent);
        var art = new GameObject("HandArt", go.Transform);
        var renderer = art.AddComponent<ProceduralRenderer>();
        renderer.SortingOrder = SORTING_ORDER;
        renderer.LocalRect = CULL_RECT;
        var hand = go.AddComponent<TutorialHand>();
        hand._art = art.Transform;
        renderer.Drawer = hand.Draw;
        go.SetActive(false);
        return hand;
    }

    protected override void OnEnable() => _phase = 0f;

    protected override void OnUpdate()
    {
        // Real time, so the hint keeps moving while a popup has stopped the game clock.
        _phase = (_phase + Runtime.Time.UnscaledDeltaTime) % TAP_PERIOD;
        if (_art == null) return;
        var press = Press(_phase);
        _art.LocalPosition = new Vector3(0.35f * (1f - press), -0.45f * (1f - press), 0f) * ART_SCALE;
        var squash = (1f - 0.06f * press) * ART_SCALE;
        _art.LocalScale = new Vector3(squash, squash, 1f);
    }

    // 0 while the hand is lifted, 1 at the moment the fingertip touches.
    private static float Press(float phase)
    {
        var t = phase / TAP_PERIOD;
        return t < 0.5f ? 0.5f - 0.5f * MathF.Cos(t * 2f * MathF.PI) : 0.5f + 0.5f * MathF.Cos((t - 0.5f) * 2f * MathF.PI);
    }

    private void Draw(IDraw2D draw, ProceduralRenderer renderer)
    {
        var t = _phase / TAP_PERIOD;
        if (t > 0.4f)
        {
            // The ring spreads from the fingertip after each touch; the art moved, the tip did not.
            var k = (t - 0.4f) / 0.6f;
            var tip = _art != null ? -new Vector2(_art.LocalPosition.X, _art.LocalPosition.Y) / _art.LocalScale.X : Vector2.Zero;
            draw.Circle(tip, 0.3f + 1.1f * k, Ring.WithAlpha(0.45f * (1f - k)));
        }
        DrawShape(draw, 0.14f, Ink);
        DrawShape(draw, 0f, Skin);
        draw.Rectangle(new Vector2(1.75f, -3.05f), new Vector2(1.75f + 0.2f, 0.75f + 0.2f), 35f, Ink);
        draw.Rectangle(new Vector2(1.75f, -3.05f), new Vector2(1.75f, 0.75f), 35f, Cuff);
        draw.Line(new Vector2(0.18f, -0.42f), new Vector2(0.3f, -0.72f), 0.12f, new Color(1f, 1f, 1f, 0.8f));
    }

    // The hand's silhouette, grown by <paramref name="grow"/> for the outline pass.
    private static void DrawShape(IDraw2D draw, float grow, Color c)
    {
        // Index finger from the tip down towards the palm.
        draw.Line(new Vector2(0.1f, -0.2f), new Vector2(0.62f, -1.45f), 0.56f + 2f * grow, c);
        draw.Circle(new Vector2(0.1f, -0.2f), 0.28f + grow, c);
        // Curled fingers.
        draw.Circle(new Vector2(1.12f, -1.55f), 0.36f + grow, c);
        draw.Circle(new Vector2(1.55f, -1.75f), 0.34f + grow, c);
        draw.Circle(new Vector2(1.9f, -2.02f), 0.31f + grow, c);
        // Palm.
        draw.Circle(new Vector2(1.2f, -2.25f), 0.82f + grow, c);
        draw.Rectangle(new Vector2(1.45f, -2.5f), new Vector2(1.4f + 2f * grow, 1.1f + 2f * grow), 35f, c);
        // Thumb.
        draw.Line(new Vector2(0.55f, -2.35f), new Vector2(0.2f, -1.75f), 0.46f + 2f * grow, c);
        draw.Circle(new Vector2(0.2f, -1.75f), 0.23f + grow, c);
    }
}
