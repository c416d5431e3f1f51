// A picture or a drawn shape filling its rectangle: a sprite, or a rounded rectangle with an optional outline.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <remarks>
/// With a <see cref="Sprite"/> the image draws it stretched over the rectangle (or, with
/// <see cref="PreserveAspect"/>, as large as fits, centred). Without one it draws a rectangle of its colour
/// with corners rounded by <see cref="CornerRadius"/> (clamped to half the shorter side, so a square with a
/// large radius is a circle) and, when <see cref="OutlineWidth"/> is above zero, an outline of
/// <see cref="OutlineColor"/> inside its edge (the fill stops where the outline begins). A filled image shows only the part given by
/// <see cref="FillAmount"/>: a horizontal or vertical bar grows from its origin edge; a radial fill sweeps a
/// pie round the centre. The drawing interface has no cropped sprite, so a filled sprite is squeezed into the
/// filled part of a bar, and a radial fill is always drawn as a shape in the image's colour.
/// </remarks>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;
    private float _cornerRadius;
    private float _outlineWidth;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.SIMPLE;

    public FillMethod FillMethod { get; set; } = FillMethod.HORIZONTAL;

    /// <summary>The shown fraction of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The edge a bar grows from (0 left or bottom, 1 right or top), or the side a pie starts from (0 bottom, 1 right, 2 top, 3 left).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a pie sweeps clockwise from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Whether a sprite keeps its proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Radius of the shape's corners, in the rectangle's units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Width of the shape's outline, drawn inside its edge; 0 for none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The sprite's own size in canvas units (none without a sprite).</summary>
    public Vector2 NativeSize
    {
        get
        {
            if (Sprite == null) return Vector2.Zero;
            var perUnit = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return Sprite.Size * perUnit;
        }
    }

    public float PreferredWidth => NativeSize.X;

    public float PreferredHeight => NativeSize.Y;

    /// <summary>Makes the rectangle the sprite's own size; without a sprite nothing changes.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
        {
            Log.Warning($"Image '{Name}' has no sprite to take its size from");
            return;
        }
        RectTransform.SetSizeWithCurrentAnchors(NativeSize);
    }

    protected override void OnPaint(UiPainter painter)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;

        if (Type == ImageType.FILLED && FillMethod == FillMethod.RADIAL_360)
        {
            PaintRadial(painter, rect);
            return;
        }

        var shown = Type == ImageType.FILLED ? FilledPart(rect) : rect;
        if (shown.Width <= 0f || shown.Height <= 0f) return;

        if (Sprite != null)
        {
            var target = PreserveAspect ? Fit(shown, Sprite.Size) : shown;
            painter.DrawSprite(Sprite, target, Color);
            return;
        }

        var radius = MathF.Min(_cornerRadius, MathF.Min(shown.Width, shown.Height) * 0.5f);
        if (_outlineWidth <= 0f)
        {
            painter.FillRect(shown, Color, radius);
            return;
        }

        // The fill stops where the outline begins, so a see-through fill does not show the outline's colour.
        var inset = MathF.Min(_outlineWidth, MathF.Min(shown.Width, shown.Height) * 0.5f);
        var inner = new Rect(shown.X + inset, shown.Y + inset, shown.Width - 2f * inset, shown.Height - 2f * inset);
        if (inner.Width > 0f && inner.Height > 0f) painter.FillRect(inner, Color, MathF.Max(0f, radius - inset));
        PaintOutline(painter, shown, radius, inset);
    }

    // The outline as a band along the edge: straight sides and, round each corner, short segments of the arc.
    private void PaintOutline(UiPainter painter, Rect r, float radius, float width)
    {
        var half = width * 0.5f;
        var x0 = r.X + half;
        var y0 = r.Y + half;
        var x1 = r.XMax - half;
        var y1 = r.YMax - half;
        var arc = MathF.Max(0f, radius - half);
        var c = OutlineColor;
        // The sides, each ending where its corners' arcs begin.
        painter.DrawLine(new Vector2(x0 + arc, y0), new Vector2(x1 - arc, y0), width, c);
        painter.DrawLine(new Vector2(x1, y0 + arc), new Vector2(x1, y1 - arc), width, c);
        painter.DrawLine(new Vector2(x1 - arc, y1), new Vector2(x0 + arc, y1), width, c);
        painter.DrawLine(new Vector2(x0, y1 - arc), new Vector2(x0, y0 + arc), width, c);
        if (arc <= 0f)
        {
            // Square corners: fill the four corner squares the sides leave open.
            var corner = new Vector2(width, width);
            painter.FillRect(new Rect(r.X, r.Y, corner.X, corner.Y), c);
            painter.FillRect(new Rect(r.XMax - width, r.Y, corner.X, corner.Y), c);
            painter.FillRect(new Rect(r.XMax - width, r.YMax - width, corner.X, corner.Y), c);
            painter.FillRect(new Rect(r.X, r.YMax - width, corner.X, corner.Y), c);
            return;
        }
        const int SEGMENTS = 6;
        Corner(painter, new Vector2(x1 - arc, y1 - arc), arc, 0f, width, c, SEGMENTS);
        Corner(painter, new Vector2(x0 + arc, y1 - arc), arc, 90f, width, c, SEGMENTS);
        Corner(painter, new Vector2(x0 + arc, y0 + arc), arc, 180f, width, c, SEGMENTS);
        Corner(painter, new Vector2(x1 - arc, y0 + arc), arc, 270f, width, c, SEGMENTS);
    }

    private static void Corner(UiPainter painter, Vector2 center, float radius, float startDegrees, float width, Color color, int segments)
    {
        var previous = center + Direction(startDegrees) * radius;
        for (var i = 1; i <= segments; i++)
        {
            var next = center + Direction(startDegrees + 90f * i / segments) * radius;
            painter.DrawLine(previous, next, width, color);
            previous = next;
        }
    }

    private static Vector2 Direction(float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private Rect FilledPart(Rect r)
    {
        var f = _fillAmount;
        if (FillMethod == FillMethod.VERTICAL)
        {
            var h = r.Height * f;
            return FillOrigin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
        }
        var w = r.Width * f;
        return FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
    }

    // A pie of spokes from the centre: thick enough to leave no gap at the rim.
    private void PaintRadial(UiPainter painter, Rect r)
    {
        if (_fillAmount <= 0f) return;
        var center = r.Center;
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (_fillAmount >= 1f)
        {
            painter.FillCircle(center, radius, Color);
            return;
        }
        const float STEP_DEGREES = 2f;
        var startDegrees = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        var sweep = 360f * _fillAmount;
        var direction = FillClockwise ? -1f : 1f;
        var thickness = radius * STEP_DEGREES * (MathF.PI / 180f) * 1.3f;
        var steps = Math.Max(1, (int)MathF.Ceiling(sweep / STEP_DEGREES));
        for (var i = 0; i < steps; i++)
        {
            var a = (startDegrees + direction * MathF.Min(sweep, (i + 0.5f) * STEP_DEGREES)) * (MathF.PI / 180f);
            var tip = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            painter.DrawLine(center, tip, thickness, Color);
        }
    }

    private static Rect Fit(Rect r, Vector2 content)
    {
        if (content.X <= 0f || content.Y <= 0f) return r;
        var scale = MathF.Min(r.Width / content.X, r.Height / content.Y);
        var size = content * scale;
        var c = r.Center;
        return new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }
}
