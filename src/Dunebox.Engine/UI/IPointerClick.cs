// Implemented by interface components that act when the pointer presses on their element.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <remarks>
/// A press goes to the topmost graphic under the pointer that is a raycast target, then up its ancestors to
/// the first object with a component implementing this; every such component on that object is called,
/// provided it is enabled and the canvas groups above it are interactable.
/// </remarks>
public interface IPointerClick
{
    /// <summary>The pointer pressed at <paramref name="pointer"/> (pixels, origin top-left).</summary>
    void OnPointerClick(Vector2 pointer);
}
