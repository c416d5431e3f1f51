// What the painter draws: canvases and elements in order, alpha from canvas groups, world canvases through their camera.
using System.Numerics;
using Dunebox.Engine.UI;

namespace Dunebox.Engine.Tests.UI;

/// <summary>
/// Checks the painter by letting it draw into a Recorder, which turns each drawing call into a line
/// of text. A test builds a 400 x 800 UiScene, runs UiPainter over its runtime and compares the
/// recorded lines, so both the order of calls and their numbers are under test. Elements are placed
/// in pointer pixels with y down, while the painter's coordinates have y up: a panel placed at y
/// 700 is recorded at 800 - 700 = 100.
/// </summary>
public class UiPainterTests
{
    /// <summary>
    /// Formats numbers to at most two decimals, which keeps small float errors out of the
    /// comparisons. Only some arguments are written down: colours appear as alpha alone and only
    /// for rectangles, so a wrong hue, or a wrong alpha on text, would not show up here.
    /// </summary>
    private sealed class Recorder : IDraw2D
    {
        public readonly List<string> Calls = new();
        public Color Tint => Color.White;

        public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color) =>
            Calls.Add($"rect {F(center)} {F(size)} rot {rotation:0} a {color.A:0.##}");

        public void RoundedRectangle(Vector2 center, Vector2 size, float radius, Color color) =>
            Calls.Add($"round {F(center)} {F(size)} r {radius:0.##} a {color.A:0.##}");

        public void Circle(Vector2 center, float radius, Color color) => Calls.Add($"circle {F(center)} {radius:0}");

        public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add($"line {F(from)} {F(to)}");

        public void Sprite(Sprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint) =>
            Calls.Add($"sprite {sprite.Name} {F(position)} {F(scale)}");

        public void Text(string text, Vector2 position, float height, Color color, TextAlign align = TextAlign.CENTER) =>
            Calls.Add($"text '{text}' {F(position)} h {height:0.##} {align}");

        /// <summary>
        /// One full height per character: "Hi" at height 20 measures 40 x 20.
        /// </summary>
        public Vector2 MeasureText(string text, float height) => new(text.Length * height, height);

        private static string F(Vector2 v) => $"({v.X:0.##},{v.Y:0.##})";
    }

    [Fact]
    public void CanvasesAndElementsDrawBottomToTopWithTheirGroupsAlpha()
    {
        var scene = new UiScene(400f, 800f);
        var top = scene.MakeCanvas("popups", 10);
        // Created before the panel but expected last, because its canvas has order 10 against 0
        // for the scene's own canvas.
        scene.Panel("popup", top.Transform, new(200f, 400f), new(10f, 10f));
        var panel = scene.Panel("panel", scene.Canvas.Transform, new(100f, 700f), new(100f, 50f));
        panel.CornerRadius = 8f;
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = scene.Panel("inner", panel.Transform, new(100f, 700f), new(20f, 20f));
        // Group alphas multiply down the tree: 0.5 from the panel's group times 0.5 here gives the
        // 0.25 expected for this element.
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hidden = scene.Panel("hidden", scene.Canvas.Transform, new(0f, 0f), new(20f, 20f));
        // With a group alpha of 0 the painter must make no call at all, not one with alpha 0.
        hidden.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var label = new GameObject("label", panel.Transform);
        RectTransform.Of(label).Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 20f;
        text.Content = "Hi";

        var draw = new Recorder();
        UiPainter.For(scene.Runtime).Paint(draw);

        Assert.Equal(new[]
        {
            "round (100,100) (100,50) r 8 a 0.5",
            "rect (100,100) (20,20) rot 0 a 0.25",
            "text 'Hi' (100,100) h 20 CENTER",
            "rect (200,400) (10,10) rot 0 a 1",
        }, draw.Calls);
    }

    [Fact]
    public void FilledImagesDrawOnlyTheirFilledPart()
    {
        var scene = new UiScene(400f, 800f);
        var bar = scene.Panel("bar", scene.Canvas.Transform, new(200f, 400f), new(100f, 20f));
        bar.Type = ImageType.FILLED;
        // The bar spans x 150 to 250; a quarter from the left is 150 to 175, which is 25 wide with
        // its centre at 162.5.
        bar.FillAmount = 0.25f;
        var fromRight = scene.Panel("from right", scene.Canvas.Transform, new(200f, 400f), new(100f, 20f));
        fromRight.Type = ImageType.FILLED;
        // Origin 1 fills from the right edge: half of 150 to 250 is then 200 to 250, centred at
        // 225.
        fromRight.FillOrigin = 1;
        fromRight.FillAmount = 0.5f;
        var empty = scene.Panel("empty", scene.Canvas.Transform, new(200f, 400f), new(100f, 20f));
        empty.Type = ImageType.FILLED;
        // An amount of 0 leaves no trace in the recording, hence two expected calls for three
        // images.
        empty.FillAmount = 0f;

        var draw = new Recorder();
        UiPainter.For(scene.Runtime).Paint(draw);

        Assert.Equal(new[]
        {
            "rect (162.5,400) (25,20) rot 0 a 1",
            "rect (225,400) (50,20) rot 0 a 1",
        }, draw.Calls);
    }

    [Fact]
    public void OutlinedShapeFillsOnlyInsideItsOutline()
    {
        var scene = new UiScene(400f, 800f);
        var frame = scene.Panel("frame", scene.Canvas.Transform, new(200f, 400f), new(100f, 60f));
        frame.Color = new Color(0f, 0f, 1f, 0.5f);
        frame.CornerRadius = 10f;
        // The inset applies to both sides and to the corner: 100 - 8 = 92, 60 - 8 = 52, and radius
        // 10 - 4 = 6.
        frame.OutlineWidth = 4f;

        var draw = new Recorder();
        UiPainter.For(scene.Runtime).Paint(draw);

        // A see-through fill must not lie over the outline's colour: it is inset by the outline's width.
        Assert.Equal("round (200,400) (92,52) r 6 a 0.5", draw.Calls[0]);
        // The fill comes first, and whatever follows it must be the outline's line segments.
        Assert.All(draw.Calls.Skip(1), c => Assert.StartsWith("line", c));
    }

    [Fact]
    public void WorldCanvasDrawsThroughItsCameraInScreenPixels()
    {
        var scene = new UiScene(400f, 800f);
        var camera = UiScene.MakeCamera("board", new Vector3(0f, 0f, -10f), 4f); // 100 pixels per unit
        var go = new GameObject("lock canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WORLD_SPACE;
        canvas.WorldCamera = camera;
        // One unit right of and below the view's centre: at 100 pixels per unit, (200 + 100, 400 -
        // 100) gives the expected (300, 300).
        go.Transform.LocalPosition = new Vector3(1f, -1f, 0f);
        // Brings canvas units down to world size: font size 40 becomes 0.4 world units, which the
        // camera shows as 40 pixels again.
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var count = new GameObject("count", go.Transform);
        RectTransform.Of(count).SizeDelta = new Vector2(100f, 50f);
        var label = count.AddComponent<Text>();
        label.FontSize = 40f;
        label.Content = "2";

        var draw = new Recorder();
        UiPainter.For(scene.Runtime).Paint(draw);
        Assert.Equal(new[] { "text '2' (300,300) h 40 CENTER" }, draw.Calls);

        // Drawn over the camera instead, in its world units.
        draw.Calls.Clear();
        // Same canvas and camera, but positions and heights stay in world units because no
        // conversion to pixels takes place.
        UiPainter.For(scene.Runtime).PaintCamera(draw, camera);
        Assert.Equal(new[] { "text '2' (1,-1) h 0.4 CENTER" }, draw.Calls);

        // An overlay is not part of a camera's drawing, and a world canvas is not part of the screen's.
        draw.Calls.Clear();
        UiPainter.For(scene.Runtime).PaintScreen(draw);
        Assert.Empty(draw.Calls);
    }

    [Fact]
    public void ControlsThatAreNotInteractableDrawInTheirDisabledColour()
    {
        var scene = new UiScene(400f, 800f);
        var button = scene.MakeButton("ok", scene.Canvas.Transform, new(200f, 400f), new(100f, 50f));
        button.Interactable = false;
        // Set after the button is switched off, and still has to be the colour used; its alpha of
        // 0.5 is the part the recording shows.
        button.DisabledColor = new Color(1f, 1f, 1f, 0.5f);

        var draw = new Recorder();
        UiPainter.For(scene.Runtime).Paint(draw);
        Assert.Equal(new[] { "rect (200,400) (100,50) rot 0 a 0.5" }, draw.Calls);
    }
}
