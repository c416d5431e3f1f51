// How a canvas scaler turns the screen's size and the reference resolution into one scale factor.
namespace Dunebox.Engine.UI;

public enum ScreenMatchMode
{
    /// <summary>Blend the width ratio and the height ratio by the scaler's match (0 width, 1 height).</summary>
    MATCH_WIDTH_OR_HEIGHT,

    /// <summary>
    /// The smaller of the two ratios: the whole reference layout fits on the screen in both directions, and the
    /// canvas grows beyond the reference along the screen's longer side instead of its content growing.
    /// </summary>
    EXPAND,
}
