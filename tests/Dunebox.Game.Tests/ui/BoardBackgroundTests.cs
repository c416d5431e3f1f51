// The board's backdrop paints the window once: opaque, exactly over the view in every drawn frame, with no clear under it.
using System.Numerics;
using Dunebox.Engine;

namespace Dunebox.Game.Tests.ui;

public class BoardBackgroundTests
{
    private const double FRAME = 1.0 / 60.0;

    /// <summary>The backdrop's rectangle on the screen, in pixels (y up), as the board camera shows it.</summary>
    private static Rect OnScreen(Camera camera)
    {
        var renderer = Backdrop(camera.Runtime).GetComponent<SpriteRenderer>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(renderer.GetWorldCorners(corners));
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var c in corners)
        {
            var s = camera.WorldToScreenPoint(new Vector3(c, 0f));
            xMin = MathF.Min(xMin, s.X);
            yMin = MathF.Min(yMin, s.Y);
            xMax = MathF.Max(xMax, s.X);
            yMax = MathF.Max(yMax, s.Y);
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private static BoardBackground Backdrop(Runtime runtime)
    {
        var scene = runtime.Scenes.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).GameObject.GetComponent<BoardBackground>() is { } found) return found;
        }
        throw new InvalidOperationException("The main scene has no board background");
    }

    // Covers the whole window, and reaches no more than its edge pixel past any side.
    private static string? Fault(Rect backdrop, Vector2 window)
    {
        const float slack = 0.05f;
        var reach = BoardBackground.EDGE_PIXELS + slack;
        var covers = backdrop.X <= 0f && backdrop.Y <= 0f && backdrop.XMax >= window.X && backdrop.YMax >= window.Y;
        var tight = backdrop.X >= -reach && backdrop.Y >= -reach && backdrop.XMax <= window.X + reach && backdrop.YMax <= window.Y + reach;
        return covers && tight ? null : $"the backdrop {backdrop} in a {window.X} x {window.Y} window";
    }

    [Fact]
    public void TheBackdropIsOpaqueAndTheBoardCameraDoesNotClearUnderIt()
    {
        var scene = new HudScene(level: 2);
        var camera = CameraController.Instance!.MainCam!;
        Assert.Equal(CameraClearFlags.NOTHING, camera.ClearFlags);
        var sprite = BoardBackground.Gradient;
        for (var y = 0; y < sprite.Height; y++)
        {
            for (var x = 0; x < sprite.Width; x++) Assert.Equal(1f, sprite.GetPixel(x, y).A);
        }
        Assert.Null(Fault(OnScreen(camera), scene.Runtime.ScreenSize));
    }

    [Fact]
    public void InEveryDrawnFrameOfAResizeAndAnAnimatedRefitTheBackdropCoversTheWindowAndNoMore()
    {
        var scene = new HudScene(level: 2, width: 1000f, height: 700f);
        var camera = CameraController.Instance!.MainCam!;
        var faults = new List<string>();
        var sizes = new List<float>();
        // Checked where the host draws: after the late update, before the end-of-frame refit.
        void Drawn()
        {
            sizes.Add(camera.OrthographicSize);
            if (Fault(OnScreen(camera), scene.Runtime.ScreenSize) is { } fault) faults.Add(fault);
        }

        // The window turns to a tall one, then the largest board comes in: the size jumps and is animated.
        scene.Runtime.ScreenSize = new Vector2(540f, 1200f);
        for (var i = 0; i < 10; i++) scene.Runtime.RunFrame(FRAME, Drawn);
        UserData.CurrentLevel = 47;
        scene.Game.LoadLevel(Configs.LOAD_TYPE.START);
        for (var i = 0; i < 40; i++) scene.Runtime.RunFrame(FRAME, Drawn);
        scene.Runtime.ScreenSize = new Vector2(2560f, 1080f);
        for (var i = 0; i < 40; i++) scene.Runtime.RunFrame(FRAME, Drawn);

        // The frames did see the camera ease between sizes.
        Assert.True(sizes.Distinct().Count() > 5, string.Join(", ", sizes.Distinct()));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
