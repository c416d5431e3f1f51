// What a camera does to its pixel rectangle before drawing.
namespace Dunebox.Engine;

public enum CameraClearFlags
{
    /// <summary>Fill the rectangle with the background colour.</summary>
    SOLID_COLOR,

    /// <summary>Draw over what earlier cameras drew (an overlay camera).</summary>
    DEPTH_ONLY,

    /// <summary>
    /// Leave the rectangle as it is: the camera's own first drawing (an opaque backdrop over its whole view)
    /// paints every pixel, so clearing under it would only draw each pixel twice. A host need not clear the
    /// window under such a camera either.
    /// </summary>
    NOTHING,
}
