// Scales a screen canvas so a layout made for one reference resolution fits any screen.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <remarks>
/// In <see cref="ScreenMatchMode.MATCH_WIDTH_OR_HEIGHT"/> the scale factor blends the width ratio and the height
/// ratio (screen over reference) in logarithmic space: <see cref="MatchWidthOrHeight"/> 0 follows the width,
/// 1 the height, 0.5 their geometric mean. So a canvas matching width is always exactly the reference width
/// wide, in its own units. In <see cref="ScreenMatchMode.EXPAND"/> it is the smaller ratio, so the canvas is at
/// least the reference size on both axes and nothing drawn for the reference grows past the screen. Either way
/// the factor is taken from the screen's size at each layout, so a resize never leaves a stale choice behind.
/// </remarks>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;
    private ScreenMatchMode _mode = ScreenMatchMode.MATCH_WIDTH_OR_HEIGHT;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                Log.Warning($"Canvas scaler on '{Name}': reference resolution {value} must be positive; keeping {_referenceResolution}");
                return;
            }
            _referenceResolution = value;
        }
    }

    /// <summary>0 matches the width, 1 the height; values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>The scale factor for a screen (or camera view) of <paramref name="screenSize"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screenSize) => _mode == ScreenMatchMode.EXPAND
        ? ExpandFactorFor(screenSize, _referenceResolution)
        : ScaleFactorFor(screenSize, _referenceResolution, _match);

    /// <summary>The smaller of the width and height ratios, screen over reference; 1 for an empty screen or reference.</summary>
    public static float ExpandFactorFor(Vector2 screenSize, Vector2 reference)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f) || !(reference.X > 0f) || !(reference.Y > 0f)) return 1f;
        return MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);
    }

    public static float ScaleFactorFor(Vector2 screenSize, Vector2 reference, float match)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f) || !(reference.X > 0f) || !(reference.Y > 0f)) return 1f;
        var logWidth = MathF.Log2(screenSize.X / reference.X);
        var logHeight = MathF.Log2(screenSize.Y / reference.Y);
        var blended = logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, blended);
    }
}
