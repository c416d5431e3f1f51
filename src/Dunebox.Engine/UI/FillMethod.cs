// Which way a filled image grows as its fill amount rises.
namespace Dunebox.Engine.UI;

public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    HORIZONTAL,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    VERTICAL,

    /// <summary>A pie sweeping round the centre from the bottom (origin 0), right (1), top (2) or left (3).</summary>
    RADIAL_360,
}
