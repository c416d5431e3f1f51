// Base of the groups that line their children up along one axis, with padding, spacing and alignment.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <remarks>
/// The children taking part (active, not ignoring layout) are anchored to the group's top-left corner and
/// placed one after another along the main axis, <see cref="Spacing"/> apart, inside the
/// <see cref="Padding"/>; the run as a whole, and each child across it, is placed by
/// <see cref="ChildAlignment"/>. With <see cref="ControlChildWidth"/> or <see cref="ControlChildHeight"/> the
/// group sets the children's size on that axis: along the main axis to their preferred size (their current
/// size when they have no preference), across it to the full inner width or height. The group's own
/// preferred size is what its children take plus padding and spacing, for a size fitter. A group with no
/// layout above it lays its tree out again every frame, after the updates; <see cref="LayoutRebuilder"/> does
/// it at once.
/// </remarks>
public abstract class LayoutGroup : Component, ILayoutElement
{
    public Padding Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UPPER_LEFT;

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>0 when children run left to right, 1 when they run top to bottom.</summary>
    protected abstract int MainAxis { get; }

    public float PreferredWidth => PreferredOn(0);

    public float PreferredHeight => PreferredOn(1);

    /// <summary>Places and sizes the children now.</summary>
    public void Arrange()
    {
        var t = Transform;
        var rect = RectTransform.Rect;
        var main = MainAxis;
        var cross = 1 - main;
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);

        // Sizes first, so the run's length is known before anything is placed.
        var total = 0f;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child == null || !LayoutUtility.TakesPart(child)) continue;
            var size = ChildSize(child, main, cross, inner);
            total += Axis(size, main);
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);

        var (alignX, alignY) = Alignment(ChildAlignment);
        var mainAlign = main == 0 ? alignX : alignY;
        var crossAlign = main == 0 ? alignY : alignX;
        var cursor = (Axis(inner, main) - total) * mainAlign;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child == null || !LayoutUtility.TakesPart(child)) continue;
            var size = ChildSize(child, main, cross, inner);
            var crossOffset = (Axis(inner, cross) - Axis(size, cross)) * crossAlign;
            // Offsets of the child's top-left corner from the group's inner top-left corner, x right, y down.
            var left = main == 0 ? cursor : crossOffset;
            var down = main == 0 ? crossOffset : cursor;
            var pivot = child.Pivot;
            var anchored = new Vector2(
                Padding.Left + left + pivot.X * size.X,
                -(Padding.Top + down) - (1f - pivot.Y) * size.Y);
            child.SetLayout(new Vector2(0f, 1f), size, anchored);
            cursor += Axis(size, main) + Spacing;
        }
    }

    protected override void OnLateUpdate()
    {
        if (LayoutRebuilder.IsLayoutRoot(Transform)) LayoutRebuilder.ForceRebuild(RectTransform);
    }

    private Vector2 ChildSize(RectTransform child, int main, int cross, Vector2 inner)
    {
        var current = child.Rect.Size;
        var controlMain = main == 0 ? ControlChildWidth : ControlChildHeight;
        var controlCross = cross == 0 ? ControlChildWidth : ControlChildHeight;
        var mainSize = controlMain ? LayoutUtility.GetPreferredOrCurrent(child, main) : Axis(current, main);
        var crossSize = controlCross ? MathF.Max(0f, Axis(inner, cross)) : Axis(current, cross);
        return main == 0 ? new Vector2(mainSize, crossSize) : new Vector2(crossSize, mainSize);
    }

    private float PreferredOn(int axis)
    {
        var t = Transform;
        var main = MainAxis;
        var sum = 0f;
        var max = 0f;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child == null || !LayoutUtility.TakesPart(child)) continue;
            var v = LayoutUtility.GetPreferredOrCurrent(child, axis);
            sum += v;
            max = MathF.Max(max, v);
            count++;
        }
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (axis == main) return padding + sum + (count > 1 ? Spacing * (count - 1) : 0f);
        return padding + max;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    // Fractions of the free space left of and above the children: 0 hugs the left or top edge.
    private static (float X, float Y) Alignment(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UPPER_LEFT => (0f, 0f),
        TextAnchor.UPPER_CENTER => (0.5f, 0f),
        TextAnchor.UPPER_RIGHT => (1f, 0f),
        TextAnchor.MIDDLE_LEFT => (0f, 0.5f),
        TextAnchor.MIDDLE_CENTER => (0.5f, 0.5f),
        TextAnchor.MIDDLE_RIGHT => (1f, 0.5f),
        TextAnchor.LOWER_LEFT => (0f, 1f),
        TextAnchor.LOWER_CENTER => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
