// The simple shapes that tell the sand colours apart without their hue; the numbers are the sand shader's.
namespace Dunebox.Game;

/// <remarks>
/// Sent to the sand shader as "_Symbol0" to "_Symbol3", one a slot, and drawn there by the same numbers
/// (assets/Shaders/Sand.frag, <c>symbolDistance</c>), so they never change. <see cref="SymbolArt"/> draws the
/// same shapes for the gift boxes.
/// </remarks>
public enum SymbolShape
{
    NONE = 0,
    CIRCLE = 1,
    TRIANGLE = 2,
    SQUARE = 3,
    STAR = 4,
    DIAMOND = 5,
    CROSS = 6,
    HEART = 7,
    HOURGLASS = 8,
    RING = 9,
    MOON = 10,
    X_MARK = 11,
}
