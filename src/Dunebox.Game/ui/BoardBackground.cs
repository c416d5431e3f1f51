// The soft backdrop behind the board: one stretched sprite that follows the board camera and fills its view.
namespace Dunebox.Game;

/// <summary>
/// Draws a vertical gradient (deep at the top, lighter towards the bottom) with two low dunes along the
/// bottom behind everything the board camera shows. The sprite sits on the default layer with the lowest drawing order and is moved and
/// stretched over the camera's view after every update, so it fills the screen whatever the camera fit chose.
/// </summary>
/// <remarks>
/// The sprite is opaque and covers the view exactly (and one pixel more at each edge, against rounding), so
/// it is the only thing that paints the board's backdrop: the board camera is told not to clear under it
/// (<see cref="CameraClearFlags.NOTHING"/>), and with that camera covering the window the window is not
/// cleared either. Each backdrop pixel is drawn once a frame. The follow runs in the late update, after the
/// tweens of the frame (the camera's animated refit) and before the drawing, so the cover never lags the view.
/// </remarks>
public sealed class BoardBackground : Component
{
    public const int SORTING_ORDER = -1000;

    /// <summary>Pixels the sprite reaches past each edge of the view, so no rounding leaves an edge unpainted.</summary>
    public const float EDGE_PIXELS = 1f;
    private const int GRADIENT_PIXELS = 256;
    private const int GRADIENT_WIDTH = 128;

    private static readonly Color Top = Color.FromBytes(20, 36, 58);
    private static readonly Color Middle = Color.FromBytes(38, 66, 92);
    private static readonly Color Bottom = Color.FromBytes(66, 98, 120);
    private static readonly Color FarDune = Color.FromBytes(74, 102, 122);
    private static readonly Color NearDune = Color.FromBytes(92, 108, 124);
    private static readonly Color DuneCrest = Color.FromBytes(128, 136, 144);

    private static Sprite? _gradient;

    private Camera? _camera;
    private Vector2 _spriteSize = Vector2.One;

    /// <summary>The backdrop sprite, made once and stretched across the view.</summary>
    public static Sprite Gradient => LazyInitializer.EnsureInitialized(ref _gradient, CreateGradient);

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
        // The backdrop paints every pixel of the view itself.
        if (camera.IsAlive()) camera!.ClearFlags = CameraClearFlags.NOTHING;
        background.Follow();
        return background;
    }

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (!_camera.IsAlive()) return;
        var eye = _camera!.Transform.Position;
        var view = _camera.ViewSize;
        var pixel = _camera.PixelHeight > 0f ? view.Y / _camera.PixelHeight : 0f;
        view += new Vector2(2f * EDGE_PIXELS * pixel);
        Transform.Position = new Vector3(eye.X, eye.Y, 0f);
        Transform.LocalScale = new Vector3(view.X / _spriteSize.X, view.Y / _spriteSize.Y, 1f);
    }

    private static Sprite CreateGradient()
    {
        // Eased blends between the three stops, a faint lift of light just above the middle, and two low,
        // soft dunes along the bottom of the view (the sprite reaches past the view by the margin).
        return Sprite.Create("BoardBackground", GRADIENT_WIDTH, GRADIENT_PIXELS, GRADIENT_PIXELS, new Vector2(0.5f, 0.5f), static (x, y) =>
        {
            var u = (x + 0.5f) / GRADIENT_WIDTH;
            var t = (y + 0.5f) / GRADIENT_PIXELS; // 0 at the bottom, 1 at the top
            var c = t < 0.5f
                ? Color.Lerp(Bottom, Middle, Ease(t / 0.5f))
                : Color.Lerp(Middle, Top, Ease((t - 0.5f) / 0.5f));
            var glow = MathF.Exp(-MathF.Pow((t - 0.58f) / 0.14f, 2f)) * 0.05f;
            c = new Color(MathF.Min(1f, c.R + glow), MathF.Min(1f, c.G + glow), MathF.Min(1f, c.B + glow * 1.2f), 1f);

            var far = 0.235f + 0.02f * MathF.Sin(MathF.Tau * (u * 1.3f + 0.1f)) + 0.012f * MathF.Sin(MathF.Tau * (u * 2.7f + 0.4f));
            var near = 0.19f + 0.026f * MathF.Sin(MathF.Tau * (u * 0.9f + 0.65f)) + 0.008f * MathF.Sin(MathF.Tau * (u * 3.1f));
            const float soft = 0.006f;
            c = Color.Lerp(c, FarDune, 0.8f * Ease(Math.Clamp((far - t) / soft + 0.5f, 0f, 1f)));
            // The near dune is lit along its crest and darkens towards the bottom.
            var inNear = Ease(Math.Clamp((near - t) / soft + 0.5f, 0f, 1f));
            var nearColor = Color.Lerp(NearDune, Color.Lerp(NearDune, Bottom, 0.6f), Math.Clamp((near - t) / 0.12f, 0f, 1f));
            var crest = Math.Clamp(1f - (near - t) / 0.012f, 0f, 1f) * 0.35f;
            nearColor = Color.Lerp(nearColor, DuneCrest, crest);
            c = Color.Lerp(c, nearColor, inNear);
            return new Color(c.R, c.G, c.B, 1f);
        });
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
