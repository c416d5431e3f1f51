// Base of everything a camera draws: its sorting order and its world bounds.
namespace Dunebox.Engine;

/// <remarks>
/// A camera draws the enabled renderers on active objects whose layer is in its culling mask, lower
/// <see cref="SortingOrder"/> first and, within one order, in hierarchy order (see <see cref="RenderQueue"/>).
/// </remarks>
public abstract class Renderer : Component
{
    /// <summary>Drawing order within a camera: higher orders draw on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The axis-aligned box in world units that what this renderer draws fits in.</summary>
    public abstract Bounds Bounds { get; }
}
