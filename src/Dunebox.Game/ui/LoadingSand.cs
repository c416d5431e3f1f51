// The loading screen's sand, drawn in its canvas from the sand material beside it: four layers rising in a rounded bottle.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Paints the sand of the <see cref="SpriteRenderer"/> on the same object: its material's "_FillAmount"
/// (0 empty, 1 full) sets how high the sand stands in the rectangle, and "_Color0" to "_Color3" colour the
/// four layers from the bottom. The layers are sized so that a fill of <see cref="FullAt"/> shows all four
/// whole. The sand is laid as thin horizontal strips whose width follows the glass's rounded corners of
/// radius <see cref="Corner"/>, with a faint grain and a lighter top; nothing is allocated while it draws.
/// </summary>
public sealed class LoadingSand : Graphic
{
    private const int LAYERS = 4;
    private const float STRIP = 0.01f;
    private const float GRAIN = 0.045f;
    private const float TOP_LIGHT = 0.18f;

    private static readonly string[] ColorKeys = ["_Color0", "_Color1", "_Color2", "_Color3"];

    private SpriteRenderer? _renderer;

    /// <summary>Radius of the glass's inner corners, in the rectangle's units.</summary>
    public float Corner { get; set; }

    /// <summary>The fill at which the four layers stand whole.</summary>
    public float FullAt { get; set; } = 1f;

    /// <summary>The material parameter of layer <paramref name="index"/> (0 the bottom one).</summary>
    public static string ColorKey(int index) => ColorKeys[Math.Clamp(index, 0, LAYERS - 1)];

    protected override void OnWake()
    {
        base.OnWake();
        _renderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnPaint(UiPainter painter)
    {
        var material = _renderer?.DrawnMaterial;
        if (material == null) return;
        var rect = RectTransform.Rect;
        var fill = Math.Clamp(material.GetFloat(LoadingScreen.FILL_AMOUNT), 0f, 1f);
        var top = rect.Y + rect.Height * fill;
        if (fill <= 0f || rect.Width <= 0f) return;

        var layer = rect.Height * MathF.Max(FullAt, 1e-3f) / LAYERS;
        var radius = MathF.Min(Corner, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var index = 0;
        for (var y = rect.Y; y < top; y += STRIP, index++)
        {
            var height = MathF.Min(STRIP, top - y);
            var inset = Inset(y + height * 0.5f - rect.Y, rect.Height, radius);
            var c = material.GetColor(ColorKey((int)((y - rect.Y) / layer)));
            // A faint grain from strip to strip, and a lit surface on the top strips.
            var shade = ((index * 37 % 11) / 10f - 0.5f) * GRAIN;
            if (top - y < STRIP * 3f) shade += TOP_LIGHT;
            c = new Color(Math.Clamp(c.R + shade, 0f, 1f), Math.Clamp(c.G + shade, 0f, 1f), Math.Clamp(c.B + shade, 0f, 1f), c.A);
            // Strips overlap a little, so no seam shows between them.
            painter.FillRect(new Rect(rect.X + inset, y, rect.Width - 2f * inset, height * 1.2f), c);
        }
    }

    // How far in from the sides the glass is at height h above the bottom.
    private static float Inset(float h, float total, float radius)
    {
        float d;
        if (h < radius) d = radius - h;
        else if (h > total - radius) d = h - (total - radius);
        else return 0f;
        return radius - MathF.Sqrt(MathF.Max(0f, radius * radius - d * d));
    }
}
