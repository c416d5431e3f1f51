// Orthographic cameras: world and screen points, pixel rectangles, the main camera and drawing order.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Rendering;

/// <summary>
/// Checks how a camera maps world points to pixels and back, which camera counts as main and in
/// what order cameras draw. MakeCamera builds each camera on a new object; tests that depend on
/// pixels set the host's screen size first. Screen points count from the bottom left and pointer
/// positions from the top left, so the two need different conversions. Mapped points are compared
/// through AssertNear, which allows for float rounding.
/// </summary>
public class CameraTests
{
    private static Camera MakeCamera(string name, Vector3 position, float size, Rect viewport, float rotation = 0f)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Rect = viewport;
        return camera;
    }

    [Fact]
    public void WorldPointsLandInThePixelRectangle()
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(540, 960);
        // The right half of the lower half of the screen: 270 by 480 pixels from (270, 0).
        var camera = MakeCamera("cam", new Vector3(1f, 2f, -10f), 5f, new Rect(0.5f, 0f, 0.5f, 0.5f));

        Assert.Equal(new Rect(270f, 0f, 270f, 480f), camera.PixelRect);
        Assert.Equal(270f / 480f, camera.Aspect, 5);
        // The camera's own x and y land in the middle of the pixel rectangle: 270 + 135 = 405 and
        // 480 / 2 = 240. The z is the distance from the camera, 0 - (-10) = 10. The next point is
        // one unit right and five up, and at 480 / (2 * 5) = 48 pixels a unit it moves by 48 and
        // 240.
        AssertNear(new Vector3(405f, 240f, 10f), camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f)));
        // The top edge of the view is the orthographic size above the camera: 48 pixels per unit.
        AssertNear(new Vector3(405f + 48f, 480f, 10f), camera.WorldToScreenPoint(new Vector3(2f, 7f, 0f)));
    }

    /// <summary>
    /// The cases are a full screen, a shortened viewport with a shifted camera, and a partial
    /// viewport with the camera turned by 30 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 5f, 0f, 0f)]
    [InlineData(0f, 0.1f, 1f, 0.8f, 3.5f, 2f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, 7f, -3f, 30f)]
    public void ScreenAndWorldRoundTrip(float x, float y, float w, float h, float size, float cx, float rotation)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(540, 960);
        var camera = MakeCamera("cam", new Vector3(cx, 1f, -10f), size, new Rect(x, y, w, h), rotation);

        foreach (var world in new[] { new Vector3(0f, 0f, 0f), new Vector3(-2.5f, 4f, 0f), new Vector3(1.25f, -3f, 0f) })
        {
            Vector3 screen = camera.WorldToScreenPoint(world);
            // The z from the first conversion is passed back as it is, because that depth is what
            // returns the point to world z 0.
            AssertNear(world, camera.ScreenToWorldPoint(screen));
        }
    }

    [Fact]
    public void PointerPositionsCountFromTheTop()
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(540, 960);
        var camera = MakeCamera("cam", new Vector3(0f, 0f, -10f), 5f, new Rect(0f, 0f, 1f, 1f));

        // The pointer's top-left corner is the view's top-left corner.
        AssertNear(new Vector3(-5f * 540f / 960f, 5f, -10f), camera.PointerToWorldPoint(Vector2.Zero));
        // The middle of the screen maps to the camera's position, z included: pointer points lie
        // on the camera's own plane, not on the board's.
        AssertNear(new Vector3(0f, 0f, -10f), camera.PointerToWorldPoint(new Vector2(270f, 480f)));
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMain()
    {
        var host = new HeadlessHost();
        var plain = MakeCamera("plain", Vector3.Zero, 5f, new Rect(0f, 0f, 1f, 1f));
        var first = MakeCamera("first", Vector3.Zero, 5f, new Rect(0f, 0f, 1f, 1f));
        var second = MakeCamera("second", Vector3.Zero, 5f, new Rect(0f, 0f, 1f, 1f));
        // Three enabled cameras exist, but none carries the tag yet.
        Assert.Null(Camera.Main);

        first.GameObject.Tag = Camera.MAIN_CAMERA_TAG;
        second.GameObject.Tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(first, Camera.Main);

        // Disabling the component and, below, deactivating its object both take a camera out of
        // the choice; "plain" is never picked as a fallback.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.NotNull(plain);
    }

    [Fact]
    public void CamerasDrawInDepthOrderKeepingEnablingOrderForTies()
    {
        var host = new HeadlessHost();
        var ui = MakeCamera("ui", Vector3.Zero, 5f, new Rect(0f, 0f, 1f, 1f));
        var board = MakeCamera("board", Vector3.Zero, 5f, new Rect(0f, 0f, 1f, 1f));
        var highlight = MakeCamera("highlight", Vector3.Zero, 5f, new Rect(0f, 0f, 1f, 1f));
        var overlay = MakeCamera("overlay", Vector3.Zero, 5f, new Rect(0f, 0f, 1f, 1f));
        // Ties with "overlay" at 2; "ui" was enabled earlier and so draws first of the two,
        // although both come after the lower depths.
        ui.Depth = 2f;
        board.Depth = 0f;
        highlight.Depth = 1f;
        overlay.Depth = 2f;
        var disabled = MakeCamera("disabled", Vector3.Zero, 5f, new Rect(0f, 0f, 1f, 1f));
        disabled.Enabled = false;

        var cameras = new List<Camera>();
        Camera.GetAllCameras(host.Runtime, cameras);

        Assert.Equal(new[] { "board", "highlight", "ui", "overlay" }, cameras.Select(c => c.Name));
    }

    /// <summary>
    /// The edges are clipped, not the origin moved: x -0.5 with width 2 spans -0.5 to 1.5 and
    /// becomes 0 to 1, while 0.5 with width 1 keeps its origin and shrinks to 0.5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, 2f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 0.5f, 0.5f, 0.5f, 0.5f)]
    public void ViewportRectanglesStayOnTheScreen(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var host = new HeadlessHost();
        var camera = MakeCamera("cam", Vector3.Zero, 5f, new Rect(x, y, w, h));
        Assert.Equal(new Rect(ex, ey, ew, eh), camera.Rect);
    }

    /// <summary>
    /// Compares by distance, since the conversions multiply and divide floats and seldom give exact
    /// values.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
