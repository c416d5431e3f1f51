// What size an element would like on one axis, from its layout element, layout group or graphics.
namespace Dunebox.Engine.UI;

public static class LayoutUtility
{
    /// <summary>
    /// The preferred size of <paramref name="element"/> on <paramref name="axis"/> (0 width, 1 height): a
    /// layout element's override, else its layout group's, else the largest of its other graphics'; 0 when
    /// nothing on it has a preference.
    /// </summary>
    public static float GetPreferredSize(RectTransform element, int axis)
    {
        var go = element.GameObject;
        var overrides = go.GetComponent<LayoutElement>();
        if (overrides is { Enabled: true })
        {
            var v = axis == 0 ? overrides.PreferredWidth : overrides.PreferredHeight;
            if (v >= 0f) return v;
        }
        var group = go.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) return axis == 0 ? group.PreferredWidth : group.PreferredHeight;

        var best = 0f;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is ILayoutElement e and Component { Enabled: true, IsDestroying: false })
            {
                best = MathF.Max(best, axis == 0 ? e.PreferredWidth : e.PreferredHeight);
            }
        }
        return best;
    }

    /// <summary>The preferred size when there is one, otherwise the element's current size, on <paramref name="axis"/>.</summary>
    public static float GetPreferredOrCurrent(RectTransform element, int axis)
    {
        var preferred = GetPreferredSize(element, axis);
        if (preferred > 0f) return preferred;
        var size = element.Rect.Size;
        return axis == 0 ? size.X : size.Y;
    }

    /// <summary>Whether a layout group lays this element out: active, with no layout element telling it to stay out.</summary>
    public static bool TakesPart(RectTransform element) =>
        element.GameObject.ActiveSelf && !element.GameObject.IsDestroying &&
        element.GameObject.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };
}
