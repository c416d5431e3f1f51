// Decides whether the window is cleared before the cameras draw: only when no camera paints all of it itself.
using Dunebox.Engine;

namespace Dunebox.Desktop;

/// <summary>
/// The window is cleared once a frame, before the first camera, unless that camera covers the whole window
/// and paints each of its pixels itself: by clearing to its colour, or, with <see cref="CameraClearFlags.NOTHING"/>,
/// by an opaque backdrop. A camera that draws over what is there (<see cref="CameraClearFlags.DEPTH_ONLY"/>),
/// a camera over part of the window, or no camera at all leaves the window's own clear in place.
/// </summary>
internal static class WindowClear
{
    /// <param name="cameras">The cameras in drawing order, lowest depth first.</param>
    public static bool IsNeeded(IReadOnlyList<Engine.Camera> cameras, float width, float height)
    {
        if (cameras.Count == 0)
        {
            return true;
        }

        Engine.Camera first = cameras[0];
        if (first.ClearFlags == CameraClearFlags.DEPTH_ONLY)
        {
            return true;
        }

        Rect r = first.PixelRect;
        return r.X > 0f || r.Y > 0f || r.XMax < width || r.YMax < height;
    }
}
