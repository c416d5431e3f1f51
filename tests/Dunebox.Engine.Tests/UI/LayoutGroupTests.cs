// Layout groups and size fitters: children lined up with padding, spacing and alignment, and a toast that fits its text.
using System.Numerics;
using Dunebox.Engine.UI;

namespace Dunebox.Engine.Tests.UI;

public class LayoutGroupTests
{
    private static RectTransform Child(Transform parent, string name, Vector2 size)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>The child's rectangle in its parent's units, as (left, bottom, width, height).</summary>
    private static Rect InParent(RectTransform child)
    {
        var r = child.Rect;
        var p = child.Transform.LocalPosition;
        return new Rect(p.X + r.X, p.Y + r.Y, r.Width, r.Height);
    }

    [Theory]
    // The panel is 200 x 140 from its bottom-left corner; the run of children is 40 + 10 + 30 = 80 high.
    [InlineData(TextAnchor.UPPER_LEFT, 10f, 90f)]     // from the top padding, hugging the left padding
    [InlineData(TextAnchor.MIDDLE_CENTER, 60f, 75f)]  // centred in the inner height of 110: 15 free above
    [InlineData(TextAnchor.LOWER_RIGHT, 110f, 60f)]   // ending on the bottom padding: 30 free above
    public void VerticalGroupStacksChildrenFromItsAlignment(TextAnchor alignment, float firstLeft, float firstBottom)
    {
        var scene = new UiScene();
        var panel = RectTransform.Of(new GameObject("panel", scene.Canvas.Transform));
        panel.Pivot = Vector2.Zero;
        panel.SizeDelta = new Vector2(200f, 140f);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10f, 10f, 10f, 20f);
        group.Spacing = 10f;
        group.ChildAlignment = alignment;
        var first = Child(panel.Transform, "first", new(80f, 40f));
        var second = Child(panel.Transform, "second", new(80f, 30f));
        var ignored = Child(panel.Transform, "ignored", new(5f, 5f));
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        Child(panel.Transform, "inactive", new(80f, 500f)).GameObject.SetActive(false);

        LayoutRebuilder.ForceRebuild(panel);

        Assert.Equal(new Rect(firstLeft, firstBottom, 80f, 40f), InParent(first));
        Assert.Equal(new Rect(firstLeft, firstBottom - 40f, 80f, 30f), InParent(second));
        Assert.Equal(new Vector2(10f + 80f + 10f, 10f + 40f + 10f + 30f + 20f),
            new Vector2(group.PreferredWidth, group.PreferredHeight));
    }

    [Fact]
    public void ToastBackgroundFitsItsTextAtOnce()
    {
        var scene = new UiScene();
        var toast = RectTransform.Of(new GameObject("toast", scene.Canvas.Transform));
        toast.GameObject.AddComponent<Image>();
        var row = toast.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(20f, 20f, 10f, 10f);
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        toast.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PREFERRED_SIZE;
        toast.GameObject.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PREFERRED_SIZE;
        var labelGo = new GameObject("label", toast.Transform);
        var label = labelGo.AddComponent<Text>();
        label.FontSize = 20f;
        label.Content = "No Box Left"; // 11 characters: 110 wide, one 24-high line

        LayoutRebuilder.ForceRebuild(toast);
        Assert.Equal(new Vector2(150f, 44f), toast.Size);
        Assert.Equal(new Vector2(110f, 24f), RectTransform.Of(labelGo).Size);

        // A longer message refits on the next frame's layout pass without being asked.
        label.Content = "Reward Ad Canceled!";
        scene.Host.Step();
        Assert.Equal(new Vector2(230f, 44f), toast.Size);
        // Centred on its pivot, so it grew both ways and the text sits in the middle.
        Assert.Equal(Vector3.Zero, labelGo.Transform.LocalPosition);
    }
}
