// The one scaling rule of every interface canvas: the design fits the window by the smaller of its two proportions.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// On every screen canvas of the game (HUD, UI manager, loading screen, tutorial frame, test adverts): the
/// canvas scaler beside it scales the 1080 x 1920 design by the smaller of the window's two proportions
/// against it. On a screen taller than the design that is the width, so the design's full width shows; on
/// a wider one it is the height, so the HUD keeps its share of the height and nothing grows huge in a wide
/// window, and every canvas of the game shares the same scale, so a piece on one canvas (the banner) and a
/// piece on another (the bottom panel lifted over it) line up.
/// </summary>
/// <remarks>
/// The factor is taken from the window at every layout (the scaler's expand mode), not chosen once, so a
/// window turned from landscape to portrait is followed in the same frame by every canvas and by the board
/// camera that measures the panels.
/// </remarks>
public sealed class UIScaler : Component
{
    /// <summary>The scale of every canvas of the game in a window of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen) => CanvasScaler.ExpandFactorFor(screen, GameScenes.REFERENCE_RESOLUTION);

    /// <summary>Gives <paramref name="canvas"/> the game's scaling: a canvas scaler on the design with this rule.</summary>
    public static CanvasScaler AddTo(GameObject canvas)
    {
        var scaler = canvas.GetComponent<CanvasScaler>() ?? canvas.AddComponent<CanvasScaler>();
        Configure(scaler);
        canvas.AddComponent<UIScaler>();
        return scaler;
    }

    protected override void OnWake()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null)
        {
            Log.Warning($"UIScaler on '{Name}' has no canvas scaler beside it; the canvas keeps a scale of 1");
            return;
        }
        Configure(scaler);
    }

    private static void Configure(CanvasScaler scaler)
    {
        scaler.ReferenceResolution = GameScenes.REFERENCE_RESOLUTION;
        scaler.ScreenMatchMode = ScreenMatchMode.EXPAND;
    }
}
