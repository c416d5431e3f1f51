// The window is cleared only where no camera paints every pixel itself; on the board each backdrop pixel is written once.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Desktop.Tests;

public class WindowClearTests
{
    [Theory]
    [InlineData(CameraClearFlags.SOLID_COLOR, 0f, 0f, 1f, 1f, false)]  // the camera's clear covers the window
    [InlineData(CameraClearFlags.NOTHING, 0f, 0f, 1f, 1f, false)]      // its opaque backdrop does
    [InlineData(CameraClearFlags.DEPTH_ONLY, 0f, 0f, 1f, 1f, true)]    // it draws over whatever is there
    [InlineData(CameraClearFlags.SOLID_COLOR, 0f, 0.25f, 1f, 0.75f, true)] // a strip of the window is no camera's
    [InlineData(CameraClearFlags.NOTHING, 0.1f, 0f, 0.9f, 1f, true)]
    public void TheWindowIsClearedUnlessTheFirstCameraPaintsAllOfIt(CameraClearFlags flags, float x, float y, float w, float h, bool needed)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(1000f, 700f);
        var first = new GameObject("first").AddComponent<Engine.Camera>();
        first.ClearFlags = flags;
        first.Rect = new Engine.Rect(x, y, w, h);
        var over = new GameObject("over").AddComponent<Engine.Camera>();
        over.Depth = 1f;
        over.ClearFlags = CameraClearFlags.SOLID_COLOR;
        var cameras = new List<Engine.Camera>();
        Engine.Camera.GetAllCameras(host.Runtime, cameras);

        Assert.Equal(needed, WindowClear.IsNeeded(cameras, 1000f, 700f));
    }

    [Fact]
    public void WithNoCameraTheWindowIsCleared() => Assert.True(WindowClear.IsNeeded([], 540f, 960f));

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1920f, 1080f)]
    public void OnTheBoardEachBackdropPixelIsWrittenOnceAFrame(float width, float height)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(width, height);
        GameScenes.Start(host.Runtime);
        Assert.True(host.StepUntil(() => GameController.Instance?.CurrentLevel != null, 600));
        host.Step(30);

        var cameras = new List<Engine.Camera>();
        Engine.Camera.GetAllCameras(host.Runtime, cameras);
        var board = CameraController.Instance!.MainCam!;
        Assert.Same(board, cameras[0]);
        // The backdrop is drawn over the whole window (its cover is checked frame by frame in the game's
        // tests); nothing else may write those pixels first.
        var writes = (WindowClear.IsNeeded(cameras, width, height) ? 1 : 0)
            + (board.ClearFlags == CameraClearFlags.SOLID_COLOR ? 1 : 0)
            + 1;
        Assert.Equal(1, writes);
        // The cameras over the board draw over it without clearing.
        for (var i = 1; i < cameras.Count; i++) Assert.Equal(CameraClearFlags.DEPTH_ONLY, cameras[i].ClearFlags);
    }
}
