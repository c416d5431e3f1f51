// Drawing that is not a renderer on an object: the interface and overlays hook in here, so they stay
// engine-side and the host only calls them at the right moment.
namespace Dunebox.Engine;

/// <remarks>
/// One per runtime. The host raises <see cref="CameraDrawn"/> after each camera has drawn its renderers,
/// with the drawing frame set to that camera's world (no object transform), and <see cref="ScreenDrawn"/>
/// once after every camera, with the drawing frame set to the screen's pixel grid (origin bottom-left, y up).
/// Handlers run in subscription order; one that throws is reported and the others still run.
/// </remarks>
public sealed class RenderHooks
{
    private readonly List<Action<IDraw2D, Camera>> _cameraDrawn = new();
    private readonly List<Action<IDraw2D>> _screenDrawn = new();

    public static RenderHooks For(Runtime runtime) => runtime.GetService<RenderHooks>();

    public event Action<IDraw2D, Camera> CameraDrawn
    {
        add => _cameraDrawn.Add(value);
        remove => _cameraDrawn.Remove(value);
    }

    public event Action<IDraw2D> ScreenDrawn
    {
        add => _screenDrawn.Add(value);
        remove => _screenDrawn.Remove(value);
    }

    /// <summary>Called by the host after <paramref name="camera"/>'s renderers.</summary>
    public void RaiseCameraDrawn(IDraw2D draw, Camera camera)
    {
        for (int i = 0; i < _cameraDrawn.Count; i++)
        {
            try
            {
                _cameraDrawn[i](draw, camera);
            }
            catch (Exception e)
            {
                Log.Error($"Drawing over camera '{camera.Name}' failed: {e}");
            }
        }
    }

    /// <summary>Called by the host after every camera, in screen pixels.</summary>
    public void RaiseScreenDrawn(IDraw2D draw)
    {
        for (int i = 0; i < _screenDrawn.Count; i++)
        {
            try
            {
                _screenDrawn[i](draw);
            }
            catch (Exception e)
            {
                Log.Error($"Drawing over the screen failed: {e}");
            }
        }
    }
}
