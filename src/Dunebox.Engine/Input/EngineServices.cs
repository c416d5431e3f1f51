// Puts the engine's interface and board input in place on a runtime: press routers and interface drawing.
using Dunebox.Engine.Physics;
using Dunebox.Engine.UI;

namespace Dunebox.Engine;

/// <remarks>
/// Every host calls <see cref="Install"/> once, right after creating the runtime, so presses reach the
/// interface (router priority 0) and then the board's colliders (priority 100) the same way on the desktop
/// and in tests, and the interface is drawn through the render hooks (camera and world canvases over their
/// camera, overlays over the screen). Calling it again does nothing more.
/// </remarks>
public static class EngineServices
{
    public static void Install(Runtime runtime)
    {
        if (runtime.FindService<Installation>() != null) return;
        runtime.SetService(new Installation());

        runtime.Input.AddRouter(EventSystem.For(runtime));
        runtime.Input.AddRouter(ColliderPressRouter.For(runtime));

        var painter = UiPainter.For(runtime);
        var hooks = RenderHooks.For(runtime);
        hooks.CameraDrawn += painter.PaintCamera;
        hooks.ScreenDrawn += painter.PaintScreen;
    }

    // Marks a run whose engine services are wired, so a second call adds no second router or painter.
    private sealed class Installation;
}
