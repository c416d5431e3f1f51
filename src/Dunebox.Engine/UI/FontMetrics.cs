// How wide text is: the host's font measures it; without one a fixed-advance approximation keeps layout deterministic.
namespace Dunebox.Engine.UI;

/// <remarks>
/// One per runtime. The desktop host sets <see cref="Measure"/> to its TrueType font's measurement; the
/// headless host leaves it unset, so every character advances half the font size, which makes text layout
/// in tests exact and independent of fonts. Lines are <see cref="LineHeightFactor"/> font sizes apart.
/// </remarks>
public sealed class FontMetrics
{
    public const float APPROXIMATE_ADVANCE = 0.5f;

    private Func<string, float, float>? _measure;

    public static FontMetrics For(Runtime runtime) => runtime.GetService<FontMetrics>();

    /// <summary>The host's measurement: width of a single line of text at a font size, in the same units as the size.</summary>
    public Func<string, float, float>? Measure
    {
        get => _measure;
        set
        {
            _measure = value;
            Version++;
        }
    }

    /// <summary>Distance between two lines, in font sizes.</summary>
    public float LineHeightFactor { get; set; } = 1.2f;

    /// <summary>Grows whenever the measurement changes, so cached layouts know to redo themselves.</summary>
    public int Version { get; private set; }

    /// <summary>Width of one line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public float Width(string text, float fontSize)
    {
        if (text.Length == 0 || fontSize <= 0f) return 0f;
        if (_measure != null)
        {
            try
            {
                var w = _measure(text, fontSize);
                if (float.IsFinite(w) && w >= 0f) return w;
            }
            catch (Exception e)
            {
                Log.Warning($"Measuring text failed, using the approximation: {e.Message}");
            }
        }
        return text.Length * fontSize * APPROXIMATE_ADVANCE;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
