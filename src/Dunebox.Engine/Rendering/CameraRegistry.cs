// The enabled cameras of one runtime, kept in the order they were enabled.
namespace Dunebox.Engine;

internal sealed class CameraRegistry
{
    public readonly List<Camera> Enabled = new();
}
