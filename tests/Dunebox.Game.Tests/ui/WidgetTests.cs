// The small widgets: the counting number label, the canvas scaler's match, and the tappable board object.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Physics;
using Dunebox.Engine.UI;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Drives three widgets on a headless host, frame by frame at 60 a second. The AnimateText tests
/// share MakeLabel and watch both the number shown and the text, including pausing, hiding and
/// memory use. The scaler test compares the canvas's scale with UIScaler's own calculation before
/// and after the window changes shape. The last test sends a tap through a camera to a collider and
/// checks which of the button's actions ran.
/// </summary>
public class WidgetTests
{
    /// <summary>
    /// Runs one frame before returning, so the label is already live when a test sets its first
    /// number.
    /// </summary>
    private static (HeadlessHost Host, AnimateText Label, Text Text) MakeLabel()
    {
        var host = new HeadlessHost();
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var text = UiArt.Label("label", canvas.Transform, "", 40f, Color.White, new Vector2(200f, 60f), Vector2.Zero);
        var label = text.GameObject.AddComponent<AnimateText>();
        host.Step();
        return (host, label, text);
    }

    [Fact]
    public void ACountRunsOneSecondOfRealTimeRoundingUpAndEndsOnTheValueAlsoWhilePaused()
    {
        var (host, label, text) = MakeLabel();
        label.SetText(200, false);
        Assert.Equal("200", text.Content);
        // With game time stopped, the count can only advance on real time.
        host.Runtime.Time.TimeScale = 0f;

        label.SetText(1500, true);
        Assert.Equal("200", text.Content);
        var shown = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            shown.Add(label.CurrentValue);
        }
        // 1300 / 60 is 21.67, rounded up to 22, so the first frame shows 222; the second has
        // 43.33, rounded up to 44, and shows 244.
        Assert.Equal(200 + (int)MathF.Ceiling(1300f / 60f), shown[0]); // one frame of the second
        Assert.Equal(200 + (int)MathF.Ceiling(1300f * 2f / 60f), shown[1]);
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(1500, shown[^1]);
        Assert.Equal("1.5K", text.Content);
    }

    /// <summary>
    /// The cases cover counting up, counting down, and crossing 1000, where the text changes from
    /// plain digits to the K form.
    /// </summary>
    [Theory]
    [InlineData(200, 300)]
    [InlineData(300, 200)]
    [InlineData(950, 2450)]
    public void TheFramesOfACountMakeNoTextAndShowWhatFormattingWouldShow(int from, int to)
    {
        var (host, label, text) = MakeLabel();
        label.SetText(from, false);
        label.SetText(to, true);
        // Two frames run unmeasured, so what the start of a count allocates stays out of the
        // figure.
        host.Step();
        host.Step();

        // Both arrays are made before the counter is read, and the loop only stores into them. Its
        // 70 frames outlast the 60 of a count, so the end is measured too.
        var values = new int[70];
        var texts = new string[70];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < values.Length; i++)
        {
            host.Step();
            values[i] = label.CurrentValue;
            texts[i] = text.Content;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Formatting waits until the counter has been read, as the strings made here would
        // otherwise count as the label's.
        for (var i = 0; i < values.Length; i++) Assert.Equal(Utils.FormatNumber(values[i]), texts[i]);
        Assert.Equal(to, values[^1]);
        // Exactly zero bytes for whole frames: an allocation anywhere in the host's step on this
        // thread fails the test as well.
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ANumberIsShownAtOnceWithoutAnimationOrOnAHiddenLabel()
    {
        var (host, label, text) = MakeLabel();
        label.SetText(0, false);
        Assert.Equal("0", text.Content);
        // A hidden label must not wait for frames to count, so the value is complete right after
        // the call, with no step in between.
        label.GameObject.SetActive(false);
        label.SetText(1200, true);
        Assert.Equal("1.2K", text.Content);
        Assert.Equal(1200, label.CurrentValue);
    }

    [Fact]
    public void ACountStopsWhereItIsWhenTheLabelIsHiddenAndTheNextCountsOnFromThere()
    {
        var (host, label, text) = MakeLabel();
        label.SetText(0, false);
        label.SetText(600, true);
        host.Step(31); // half way
        var halfway = label.CurrentValue;
        Assert.InRange(halfway, 250, 350);
        label.GameObject.SetActive(false);
        // Long enough to finish the count if it were still running.
        host.Step(60);
        Assert.Equal(halfway, label.CurrentValue);

        label.GameObject.SetActive(true);
        label.SetText(halfway + 60, true);
        host.Step(2);
        // The count now covers 60 in 60 frames, about one per frame. Had it restarted from 0, the
        // value would be far below halfway.
        Assert.InRange(label.CurrentValue, halfway + 1, halfway + 2);
        host.Step(60);
        Assert.Equal(halfway + 60, label.CurrentValue);
    }

    /// <summary>
    /// The design is 1080 by 1920 and the smaller proportion wins. For 1000 by 1700 these are 1000
    /// / 1080 = 0.926 and 1700 / 1920 = 0.885, so the scale is 0.885.
    /// </summary>
    [Theory]
    [InlineData(1080f, 2400f, 1f)]       // tall phone: the width decides
    [InlineData(540f, 960f, 0.5f)]       // the design's own shape
    [InlineData(1536f, 2048f, 1.0666667f)] // tablet: the height decides
    [InlineData(1000f, 1700f, 0.8854167f)] // a ratio of exactly 1.7 is wider than the design: height
    [InlineData(1080f, 1900f, 0.9895833f)] // 1.76, still wider than the design's 1.78: height, so all 1920 rows fit
    [InlineData(1920f, 1080f, 0.5625f)]  // a wide desktop window: the height, never the width
    public void TheCanvasScalesByTheSmallerOfTheWindowsTwoProportionsAndFollowsTheWindow(float width, float height, float scale)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(width, height);
        var go = new GameObject("canvas");
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // A halfway match would give a scale between the two proportions, so the expected values
        // show that UIScaler overrides it.
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<UIScaler>();
        canvas.UpdateLayout();
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.Equal(scale, UIScaler.ScaleFor(new Vector2(width, height)), 5);
        // The whole design shows.
        Assert.True(canvas.RectTransform.Size.X >= 1080f - 0.01f && canvas.RectTransform.Size.Y >= 1920f - 0.01f);

        // A window that changes shape is followed.
        host.Runtime.ScreenSize = new Vector2(height, width);
        // No layout call this time: an ordinary frame has to notice the new size.
        host.Step();
        Assert.Equal(UIScaler.ScaleFor(new Vector2(height, width)), canvas.ScaleFactor, 5);
    }

    [Fact]
    public void APressOnABoardObjectRunsEveryActionEvenWhenOneFails()
    {
        var host = new HeadlessHost();
        // The tap is given in world units, and the camera with the main tag looks at the origin,
        // where the 2 by 2 collider sits.
        var cameraObject = new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;
        var target = new GameObject("button");
        target.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var button = target.AddComponent<WorldSpaceButton>();
        var heard = new List<string>();
        button.OnClick!.Add(() => heard.Add("a"));
        // Placed between the two others, so that "b" is heard only if the exception does not end
        // the round.
        button.OnClick.Add(() => throw new InvalidOperationException("broken"));
        button.OnClick.Add(() => heard.Add("b"));
        host.Step();

        host.TapWorld(Vector3.Zero);
        host.Step();
        Assert.Equal(new[] { "a", "b" }, heard);

        // With no action list at all a press must pass quietly; the count stays at the two entries
        // from before.
        button.OnClick = null;
        host.TapWorld(Vector3.Zero);
        host.Step();
        Assert.Equal(2, heard.Count);
    }
}
