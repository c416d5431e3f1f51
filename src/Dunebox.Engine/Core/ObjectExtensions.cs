// Presence checks that treat a destroyed object or component as absent.
namespace Dunebox.Engine;

public static class ObjectExtensions
{
    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive(this GameObject? gameObject) => gameObject is { IsDestroyed: false };

    /// <summary>True when the component exists and neither it nor its object has been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is { IsDestroyed: false };

    public static bool IsAlive(this Transform? transform) => transform is { GameObject.IsDestroyed: false };
}
