// The window's view of each camera must put world points on the pixels the engine's camera says.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Headless;
using Raylib_cs;

namespace Dunebox.Desktop.Tests;

/// <summary>
/// Holds DrawSpace's conversions to the engine's conventions without opening a window. The camera
/// test sends the same world points down two paths, the engine's camera and Raylib's 2D view, and
/// compares the pixels. The other tests pin the scissor rectangle and the colour bytes to worked
/// values.
/// </summary>
public class DrawSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 0.25f, 1f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 0.5f, 0.5f, 20f)]
    public void TheDrawnViewAgreesWithTheCamera(float x, float y, float w, float h, float rotation)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(540, 960);
        var go = new GameObject("cam");
        go.Transform.LocalPosition = new Vector3(1.5f, -2f, -10f);
        go.Transform.LocalRotation = rotation;
        var camera = go.AddComponent<Engine.Camera>();
        camera.OrthographicSize = 4f;
        camera.Rect = new Engine.Rect(x, y, w, h);
        Camera2D view = DrawSpace.ViewOf(camera, 960f);

        // The first point is the camera's own position, which rotation leaves in place; the other
        // two lie off centre, so a wrong scale, direction or angle moves them.
        foreach (var world in new[] { new Vector2(1.5f, -2f), new Vector2(0f, 0f), new Vector2(3f, 1f) })
        {
            Vector3 expected = camera.WorldToScreenPoint(new Vector3(world, 0f));
            Vector2 window = Raylib.GetWorldToScreen2D(DrawSpace.FromWorld(world), view);

            // The window counts rows from the top, the camera's screen points from the bottom.
            Assert.Equal(expected.X, window.X, 2);
            Assert.Equal(960f - expected.Y, window.Y, 2);
        }
    }

    [Fact]
    public void TheScissorOfALowerRectangleSitsAtTheBottomOfTheWindow()
    {
        // The engine's rectangle starts at the bottom, so its top row in the window is 960 - 0 -
        // 240 = 720.
        var (x, y, width, height) = DrawSpace.ScissorOf(new Engine.Rect(0f, 0f, 540f, 240f), 960f);

        Assert.Equal((0, 720, 540, 240), (x, y, width, height));
    }

    [Fact]
    public void EngineColoursBecomeBytesClamped()
    {
        Raylib_cs.Color c = DrawSpace.ToColor(new Engine.Color(1.2f, 0.5f, -1f, 1f));

        // 0.5 * 255 is 127.5 and must round up to 128; cutting the fraction off would give 127.
        Assert.Equal((255, 128, 0, 255), ((int)c.R, (int)c.G, (int)c.B, (int)c.A));
    }
}
