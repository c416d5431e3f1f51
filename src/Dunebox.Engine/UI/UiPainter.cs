// Draws every canvas, lowest first, through the engine's drawing interface in screen pixels.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <summary>
/// Paints the interface through the engine's drawing interface. <see cref="EngineServices.Install"/> hooks it
/// into the host's drawing: camera and world canvases are drawn after their camera's renderers, in that
/// camera's world (<see cref="PaintCamera"/>), and overlay canvases after every camera, in screen pixels
/// (<see cref="PaintScreen"/>). <see cref="Paint(IDraw2D)"/> draws them all in screen pixels at once.
/// </summary>
/// <remarks>
/// Canvases are drawn in their order (camera and world canvases, then overlays; see <see cref="Canvas"/>),
/// each tree in hierarchy order, so later siblings and children come on top. Colours are multiplied by the
/// canvas groups' alpha, and a control's graphic by its disabled colour while it is not interactable;
/// branches whose alpha is 0 are skipped. Camera and world canvases are left out while their camera is
/// inactive. A graphic draws itself through the drawing methods here, in its own rectangle's units. When the
/// runtime draws and the host has not given the fonts a measurement, the drawing interface's own text
/// measurement is used from the first drawing on. Nothing is allocated per frame.
/// </remarks>
public sealed class UiPainter
{
    private readonly Runtime _runtime;
    private readonly List<Graphic> _graphics = new();
    private IDraw2D? _draw;
    private Matrix3x2 _canvasToScreen = Matrix3x2.Identity;
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private float _alpha = 1f;
    private Color _tint = Color.White;

    private UiPainter(Runtime runtime) => _runtime = runtime;

    public static UiPainter For(Runtime runtime)
    {
        return runtime.GetService(static r => new UiPainter(r));
    }

    /// <summary>Draws every canvas through <paramref name="draw"/>, whose units are screen pixels (origin bottom-left, y up).</summary>
    public void Paint(IDraw2D draw) => PaintCanvases(draw, null, true, true);

    /// <summary>Draws the camera and world canvases seen through <paramref name="camera"/>; <paramref name="draw"/>'s units are that camera's world.</summary>
    public void PaintCamera(IDraw2D draw, Camera camera) => PaintCanvases(draw, camera, true, false);

    /// <summary>Draws the overlay canvases; <paramref name="draw"/>'s units are screen pixels (origin bottom-left, y up).</summary>
    public void PaintScreen(IDraw2D draw) => PaintCanvases(draw, null, false, true);

    private void PaintCanvases(IDraw2D draw, Camera? onlyCamera, bool cameraCanvases, bool overlays)
    {
        BindFontMeasurement(draw);
        _draw = draw;
        try
        {
            var canvases = EventSystem.For(_runtime).SortedRootCanvases();
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                canvas.UpdateLayout();
                var overlay = canvas.EffectiveRenderMode == RenderMode.SCREEN_SPACE_OVERLAY;
                if (overlay ? !overlays : !cameraCanvases) continue;
                if (overlay)
                {
                    _canvasToScreen = Matrix3x2.Identity;
                }
                else
                {
                    var camera = canvas.EventCamera;
                    if (camera == null || !camera.IsActiveAndEnabled) continue;
                    if (onlyCamera != null)
                    {
                        if (camera != onlyCamera) continue;
                        _canvasToScreen = Matrix3x2.Identity; // already in that camera's world
                    }
                    else
                    {
                        _canvasToScreen = WorldToScreen(camera);
                    }
                }
                Visit(canvas.Transform, 1f, true);
            }
        }
        finally
        {
            _draw = null;
        }
    }

    private void BindFontMeasurement(IDraw2D draw)
    {
        if (_runtime.IsHeadless) return;
        var metrics = FontMetrics.For(_runtime);
        if (metrics.Measure == null) metrics.Measure = MeasureWith(draw);
    }

    // Its own method, so the closure over the drawing interface is made only when it is needed.
    private static Func<string, float, float> MeasureWith(IDraw2D draw) => (text, size) => draw.MeasureText(text, size).X;

    // ---- drawing, in the current element's rectangle units --------------------------------------

    /// <summary>A rectangle of <paramref name="color"/>, corners rounded by <paramref name="radius"/>.</summary>
    public void FillRect(Rect local, Color color, float radius = 0f)
    {
        if (_draw == null) return;
        var c = Shade(color);
        if (c.A <= 0f) return;
        Axes(out var x, out var y, out var rotation);
        var center = Vector2.Transform(local.Center, _toScreen);
        var size = new Vector2(local.Width * x, local.Height * y);
        if (radius > 0f && MathF.Abs(rotation) < 0.01f)
        {
            _draw.RoundedRectangle(center, size, radius * MathF.Min(x, y), c);
        }
        else
        {
            _draw.Rectangle(center, size, rotation, c);
        }
    }

    public void FillCircle(Vector2 local, float radius, Color color)
    {
        if (_draw == null) return;
        var c = Shade(color);
        if (c.A <= 0f) return;
        Axes(out var x, out var y, out _);
        _draw.Circle(Vector2.Transform(local, _toScreen), radius * MathF.Min(x, y), c);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (_draw == null) return;
        var c = Shade(color);
        if (c.A <= 0f) return;
        Axes(out var x, out var y, out _);
        _draw.Line(Vector2.Transform(from, _toScreen), Vector2.Transform(to, _toScreen), thickness * 0.5f * (x + y), c);
    }

    /// <summary><paramref name="sprite"/> stretched over <paramref name="local"/>, tinted.</summary>
    public void DrawSprite(Sprite sprite, Rect local, Color tint)
    {
        if (_draw == null) return;
        var c = Shade(tint);
        if (c.A <= 0f) return;
        var spriteSize = sprite.Size;
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f) return;
        Axes(out var x, out var y, out var rotation);
        var pivot = new Vector2(local.X + sprite.Pivot.X * local.Width, local.Y + sprite.Pivot.Y * local.Height);
        var scale = new Vector2(local.Width * x / spriteSize.X, local.Height * y / spriteSize.Y);
        _draw.Sprite(sprite, Vector2.Transform(pivot, _toScreen), rotation, scale, c);
    }

    /// <summary>One line of text with its vertical middle at <paramref name="local"/>, <paramref name="fontSize"/> units tall.</summary>
    public void DrawText(string text, Vector2 local, float fontSize, Color color, TextAlign align)
    {
        if (_draw == null || text.Length == 0) return;
        var c = Shade(color);
        if (c.A <= 0f) return;
        Axes(out _, out var y, out _);
        _draw.Text(text, Vector2.Transform(local, _toScreen), fontSize * y, c, align);
    }

    // ---- the walk -----------------------------------------------------------------------------

    private void Visit(Transform t, float alpha, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroying) return;
        if (!isRoot && go.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) return; // drawn on its own
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) alpha *= group.Alpha;
        if (alpha <= 0f) return;

        _graphics.Clear();
        go.GetComponents(_graphics);
        if (_graphics.Count > 0)
        {
            var selectable = go.GetComponent<Selectable>();
            for (var i = 0; i < _graphics.Count; i++)
            {
                var g = _graphics[i];
                if (!g.Enabled || g.IsDestroying) continue;
                Begin(t, alpha, selectable != null && selectable.TargetGraphic == g && !selectable.IsInteractable() ? selectable.DisabledColor : Color.White);
                try { g.InvokePaint(this); }
                catch (Exception e)
                {
                    if (!g.PaintFailed) Log.Error($"Drawing '{g.Name}' failed: {e}");
                    g.PaintFailed = true;
                }
            }
            _graphics.Clear();
        }

        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), alpha, false);

        var field = go.GetComponent<InputField>();
        if (field != null && field.IsActiveAndEnabled) field.PaintCaret(this, alpha);
    }

    /// <summary>Sets up drawing in the rectangle units of <paramref name="element"/>.</summary>
    internal void Begin(Transform element, float alpha, Color tint)
    {
        _toScreen = element.LocalToWorldMatrix * _canvasToScreen;
        _alpha = alpha;
        _tint = tint;
    }

    private Color Shade(Color c) => new(c.R * _tint.R, c.G * _tint.G, c.B * _tint.B, c.A * _tint.A * _alpha);

    private void Axes(out float x, out float y, out float rotationDegrees)
    {
        var ax = new Vector2(_toScreen.M11, _toScreen.M12);
        var ay = new Vector2(_toScreen.M21, _toScreen.M22);
        x = ax.Length();
        y = ay.Length();
        rotationDegrees = MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI);
    }

    // An orthographic camera maps the world plane to the screen affinely: three points fix the map.
    private static Matrix3x2 WorldToScreen(Camera camera)
    {
        var o = camera.WorldToScreenPoint(Vector3.Zero);
        var ex = camera.WorldToScreenPoint(Vector3.UnitX);
        var ey = camera.WorldToScreenPoint(Vector3.UnitY);
        return new Matrix3x2(ex.X - o.X, ex.Y - o.Y, ey.X - o.X, ey.Y - o.Y, o.X, o.Y);
    }
}
