// The lifecycle callbacks a component offers, named so the frame loop calls each through one guarded path.
namespace Dunebox.Engine;

internal enum ComponentHook
{
    Wake,
    Enable,
    Start,
    Update,
    LateUpdate,
    Disable,
    Destroy,
}
