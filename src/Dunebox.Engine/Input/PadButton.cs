// The buttons of a game controller the game reads, named by where they sit rather than by what they are labelled.
namespace Dunebox.Engine;

public enum PadButton
{
    /// <summary>The d-pad's four directions (the left stick moves them too, see <see cref="GamePad"/>).</summary>
    Up,
    Down,
    Left,
    Right,

    /// <summary>The four face buttons: bottom (A, cross), right (B, circle), left (X, square) and top (Y, triangle).</summary>
    South,
    East,
    West,
    North,

    /// <summary>The menu button right of the middle.</summary>
    Start,

    /// <summary>The view button left of the middle.</summary>
    Select,
}
