// Base of every visible interface element: a colour, whether it catches the pointer, and how it paints.
namespace Dunebox.Engine.UI;

/// <remarks>
/// A graphic paints itself in its own rectangle's units through the <see cref="UiPainter"/>, which applies
/// the element's transform, its canvas's placement and the canvas groups' alpha. Graphics draw in hierarchy
/// order, so later siblings and children are drawn over earlier ones and are hit first.
/// </remarks>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;
    private Func<float>? _readAlpha;
    private Action<float>? _writeAlpha;

    /// <summary>Tint of the element; its alpha is multiplied by the canvas groups' alpha when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    // A fade's accessors, made once per graphic, so fading it again allocates nothing.
    internal Func<float> ReadAlpha => _readAlpha ??= () => Color.A;
    internal Action<float> WriteAlpha => _writeAlpha ??= v => Color = Color.WithAlpha(v);

    /// <summary>Whether the pointer hit test finds this element (and so whether it keeps presses from the board).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform.IsAlive() ? _rectTransform! : _rectTransform = RectTransform.Of(GameObject);

    /// <summary>The nearest enabled canvas on this object or above it, or none.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is { Enabled: true }) return c;
            }
            return null;
        }
    }

    /// <summary>Paints the element; <paramref name="painter"/> is set up for this element's rectangle units.</summary>
    protected abstract void OnPaint(UiPainter painter);

    internal void InvokePaint(UiPainter painter) => OnPaint(painter);

    // Set after a drawing failure was logged, so a broken element does not fill the log every frame.
    internal bool PaintFailed;

    protected override void OnWake() => _rectTransform = RectTransform.Of(GameObject);
}
