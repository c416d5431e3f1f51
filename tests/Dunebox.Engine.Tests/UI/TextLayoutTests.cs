// Text lines, best fit and the caret, measured with the deterministic headless font (half a size per character).
using System.Numerics;
using Dunebox.Engine.UI;

namespace Dunebox.Engine.Tests.UI;

public class TextLayoutTests
{
    private static Text MakeLabel(UiScene scene, string content, Vector2 size, float fontSize = 20f)
    {
        var go = new GameObject("label", scene.Canvas.Transform);
        RectTransform.Of(go).SizeDelta = size;
        var text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Content = content;
        return text;
    }

    // At size 20 every character is 10 wide.
    [Theory]
    [InlineData("Tap the bottle to pour", 120f, true, new[] { "Tap the", "bottle to", "pour" })]
    [InlineData("Tap the bottle to pour", 1000f, true, new[] { "Tap the bottle to pour" })]
    [InlineData("Tap the bottle to pour", 120f, false, new[] { "Tap the bottle to pour" })]
    [InlineData("No Box Left\nReward", 500f, true, new[] { "No Box Left", "Reward" })]
    [InlineData("Unbreakableword", 60f, true, new[] { "Unbrea", "kablew", "ord" })]
    [InlineData("", 100f, true, new string[0])]
    public void LinesBreakAtSpacesThatFit(string content, float width, bool wrap, string[] expected)
    {
        var scene = new UiScene();
        var text = MakeLabel(scene, content, new Vector2(width, 100f));
        text.Wrap = wrap;
        var lines = new List<string>();
        for (var i = 0; i < text.LineCount; i++) lines.Add(text.GetLine(i));
        Assert.Equal(expected, lines);
    }

    // A label made empty and given its first words later (an advert's countdown, a toast) must not grow its
    // lists in that frame: the change comes from a timer, in a frame that is otherwise steady.
    [Theory]
    [InlineData(false, 120f, "Close in 3 s")]
    [InlineData(true, 400f, "Close in 3 s")]
    [InlineData(false, 120f, "Tap the bottle to pour")]
    public void AnEmptyLabelGivenItsFirstLinesAllocatesNothing(bool bestFit, float width, string content)
    {
        var scene = new UiScene();
        var text = MakeLabel(scene, "", new Vector2(width, 100f));
        text.BestFit = bestFit;
        Assert.Equal(0, text.LineCount);
        var line = content.Split(' ')[0];

        long before = GC.GetAllocatedBytesForCurrentThread();
        text.Content = content;
        var count = text.LineCount;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(count >= 1);
        // Lines cut out of the text are new strings; a text on one line is shown as it is.
        if (count == 1) Assert.Equal(0, allocated);
        else Assert.True(allocated < 200 * count, $"{allocated} bytes for {count} lines");
        Assert.StartsWith(line, text.GetLine(0));
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var scene = new UiScene();
        // 10 characters in 100 units: size 20 fits on one line exactly, 21 would not.
        var text = MakeLabel(scene, "0123456789", new Vector2(100f, 30f), fontSize: 50f);
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = 8;
        text.MaxSize = 40;
        Assert.Equal(20f, text.UsedFontSize);

        // Nothing fits: the smallest allowed size is used.
        text.Content = new string('x', 100);
        Assert.Equal(8f, text.UsedFontSize);
    }

    [Fact]
    public void HostMeasurementReplacesTheApproximation()
    {
        var scene = new UiScene();
        var text = MakeLabel(scene, "ab cd", new Vector2(60f, 100f));
        Assert.Equal(1, text.LineCount); // 50 wide
        FontMetrics.For(scene.Runtime).Measure = (s, size) => s.Length * size; // a wider font
        Assert.Equal(2, text.LineCount);
    }

    [Fact]
    public void CaretStandsAfterTheCharactersBeforeIt()
    {
        var scene = new UiScene();
        var text = MakeLabel(scene, "abcd", new Vector2(200f, 50f));
        text.Alignment = TextAnchor.MIDDLE_CENTER;
        // "abcd" is 40 wide, centred in a 200-wide rectangle around 0: it starts at -20.
        Assert.Equal(new Vector2(-20f, 0f), text.GetCaretPosition(0, out _));
        Assert.Equal(new Vector2(0f, 0f), text.GetCaretPosition(2, out _));
        text.Alignment = TextAnchor.UPPER_LEFT;
        var end = text.GetCaretPosition(4, out var lineHeight);
        Assert.Equal(24f, lineHeight);
        Assert.Equal(new Vector2(-60f, 25f - 12f), end);
    }
}
