// How a canvas is placed: over the screen, in front of a camera, or as an object in the world.
namespace Dunebox.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels; its units follow the screen and the scale factor.</summary>
    SCREEN_SPACE_OVERLAY,

    /// <summary>Fills a camera's view at a distance in front of it; its elements have world positions of that camera's world.</summary>
    SCREEN_SPACE_CAMERA,

    /// <summary>An object in the world, placed and sized by its own transform, seen through a camera.</summary>
    WORLD_SPACE,
}
