// Implemented by board components that act when the player presses on their object's collider.
namespace Dunebox.Engine.Physics;

public interface IPressHandler
{
    /// <summary>The player pressed on this object's collider (the topmost one under the pointer).</summary>
    void OnPress();
}
