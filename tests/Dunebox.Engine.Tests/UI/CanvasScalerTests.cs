// The scale factor of a screen canvas for a few screens, and the canvas rectangle it gives.
using System.Numerics;
using Dunebox.Engine.UI;

namespace Dunebox.Engine.Tests.UI;

public class CanvasScalerTests
{
    // Reference 1080 x 1920.
    [Theory]
    [InlineData(1080f, 1920f, 0f, 1f)]
    [InlineData(540f, 960f, 0f, 0.5f)]
    [InlineData(1080f, 2400f, 0f, 1f)] // a tall phone matching width keeps the reference width
    [InlineData(1080f, 2400f, 1f, 1.25f)]
    [InlineData(1536f, 2048f, 1f, 1.0666667f)] // a tablet matching height
    [InlineData(1536f, 2048f, 0f, 1.4222223f)]
    [InlineData(2160f, 1920f, 0.5f, 1.4142135f)] // halfway: the geometric mean of 2 and 1
    public void ScaleFactorBlendsWidthAndHeightRatiosLogarithmically(float width, float height, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ScaleFactorFor(new Vector2(width, height), new Vector2(1080f, 1920f), match), 4);
    }

    // Reference 1080 x 1920: the smaller ratio, whichever side it is on.
    [Theory]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(1080f, 2400f, 1f)]       // taller than the reference: the width decides
    [InlineData(1920f, 1080f, 0.5625f)]  // a wide window: the height decides
    [InlineData(2560f, 1080f, 0.5625f)]
    [InlineData(1000f, 700f, 0.3645833f)]
    [InlineData(0f, 700f, 1f)]           // an empty screen keeps the factor neutral
    public void ExpandTakesTheSmallerOfTheTwoRatios(float width, float height, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ExpandFactorFor(new Vector2(width, height), new Vector2(1080f, 1920f)), 5);
    }

    [Fact]
    public void AnExpandingCanvasIsAtLeastTheReferenceSizeInAWindowOfAnyShapeAndFollowsAResizeAtOnce()
    {
        var scene = new UiScene(1920f, 1080f);
        var scaler = scene.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.ScreenMatchMode = ScreenMatchMode.EXPAND;
        scene.Canvas.UpdateLayout();
        Assert.Equal(new Vector2(3413.3333f, 1920f), scene.Canvas.RectTransform.Size);

        // Turned to portrait, past the reference's shape: the same scaler now follows the width, in the same layout.
        scene.Runtime.ScreenSize = new Vector2(1080f, 2400f);
        scene.Canvas.UpdateLayout();
        Assert.Equal(1f, scene.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080f, 2400f), scene.Canvas.RectTransform.Size);
    }

    [Fact]
    public void OverlayCanvasCoversTheScreenInItsOwnUnits()
    {
        var scene = new UiScene(540f, 1200f);
        var scaler = scene.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0f;
        scene.Canvas.UpdateLayout();

        Assert.Equal(0.5f, scene.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080f, 2400f), scene.Canvas.RectTransform.Size);
        // An element in the top-right corner of the canvas sits in the top-right corner of the screen.
        var go = new GameObject("corner", scene.Canvas.Transform);
        var rect = RectTransform.Of(go);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(100f, 100f);
        Assert.Equal(new Vector3(540f, 1200f, 0f), go.Transform.Position);

        // The window grows: the canvas and the corner follow on the next layout.
        scene.Runtime.ScreenSize = new Vector2(1080f, 1920f);
        scene.Host.Step();
        Assert.Equal(1f, scene.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector3(1080f, 1920f, 0f), go.Transform.Position);
    }

    [Fact]
    public void BadReferenceResolutionIsRefused()
    {
        var scene = new UiScene();
        var scaler = scene.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(720f, 1280f);
        scaler.ReferenceResolution = new Vector2(0f, 1280f);
        Assert.Equal(new Vector2(720f, 1280f), scaler.ReferenceResolution);
    }
}
