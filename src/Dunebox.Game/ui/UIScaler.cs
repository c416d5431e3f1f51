// Makes the interface canvas follow the screen's width on tall screens and its height on wider ones.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// On the canvas with the canvas scaler: a screen taller than 1.7 times its width matches the width, so the
/// reference layout's full width always shows; a squarer screen matches the height. The choice is made when
/// the component wakes and again whenever the window changes shape.
/// </summary>
public sealed class UIScaler : Component
{
    public const float TALL_RATIO = 1.7f;

    private Vector2 _seen;

    /// <summary>The width-or-height match for a screen of <paramref name="screen"/> pixels: 0 (width) above the ratio, else 1 (height).</summary>
    public static float MatchFor(Vector2 screen) => screen.X > 0f && screen.Y / screen.X > TALL_RATIO ? 0f : 1f;

    protected override void OnWake() => Apply();

    protected override void OnUpdate()
    {
        if (Runtime.ScreenSize != _seen) Apply();
    }

    private void Apply()
    {
        _seen = Runtime.ScreenSize;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null)
        {
            Log.Warning($"UIScaler on '{Name}' has no canvas scaler beside it");
            return;
        }
        scaler.MatchWidthOrHeight = MatchFor(_seen);
    }
}
