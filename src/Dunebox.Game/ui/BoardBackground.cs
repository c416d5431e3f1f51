// The soft gradient behind the board: one stretched sprite that follows the board camera and fills its view.
namespace Dunebox.Game;

/// <summary>
/// Draws a vertical gradient (deep at the top, lighter towards the bottom) behind everything the board
/// camera shows. The sprite sits on the default layer with the lowest drawing order and is moved and
/// stretched over the camera's view after every update, so it fills the screen whatever the camera fit chose.
/// </summary>
public sealed class BoardBackground : Component
{
    public const int SORTING_ORDER = -1000;

    // Wider and taller than the view, so the edges stay off screen while the camera's size is still easing.
    private const float MARGIN = 1.3f;
    private const int GRADIENT_PIXELS = 256;

    private static readonly Color Top = Color.FromBytes(20, 36, 58);
    private static readonly Color Middle = Color.FromBytes(38, 66, 92);
    private static readonly Color Bottom = Color.FromBytes(66, 98, 120);

    private static Sprite? _gradient;

    private Camera? _camera;
    private Vector2 _spriteSize = Vector2.One;

    /// <summary>The gradient sprite, made once: a narrow strip stretched across the view.</summary>
    public static Sprite Gradient => _gradient ??= CreateGradient();

    public Camera? Camera => _camera;

    /// <summary>A background under <paramref name="parent"/> that follows <paramref name="camera"/>.</summary>
    public static BoardBackground Create(Camera? camera, Transform? parent = null)
    {
        var go = new GameObject("BoardBackground", parent) { Layer = (int)Configs.LAYER.DEFAULT };
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Gradient;
        renderer.SortingOrder = SORTING_ORDER;
        var background = go.AddComponent<BoardBackground>();
        background._camera = camera;
        background._spriteSize = Gradient.Size;
        background.Follow();
        return background;
    }

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (!_camera.IsAlive()) return;
        var eye = _camera!.Transform.Position;
        var view = _camera.ViewSize * MARGIN;
        Transform.Position = new Vector3(eye.X, eye.Y, 0f);
        Transform.LocalScale = new Vector3(view.X / _spriteSize.X, view.Y / _spriteSize.Y, 1f);
    }

    private static Sprite CreateGradient()
    {
        // Eased blends between the three stops, with a faint lift of light just above the middle.
        return Sprite.Create("BoardBackground", 4, GRADIENT_PIXELS, GRADIENT_PIXELS, new Vector2(0.5f, 0.5f), static (_, y) =>
        {
            var t = (y + 0.5f) / GRADIENT_PIXELS; // 0 at the bottom, 1 at the top
            var c = t < 0.5f
                ? Color.Lerp(Bottom, Middle, Ease(t / 0.5f))
                : Color.Lerp(Middle, Top, Ease((t - 0.5f) / 0.5f));
            var glow = MathF.Exp(-MathF.Pow((t - 0.58f) / 0.14f, 2f)) * 0.05f;
            return new Color(MathF.Min(1f, c.R + glow), MathF.Min(1f, c.G + glow), MathF.Min(1f, c.B + glow * 1.2f), 1f);
        });
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
