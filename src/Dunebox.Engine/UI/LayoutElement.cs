// Overrides the size an element asks layout groups for, or keeps it out of their layout.
namespace Dunebox.Engine.UI;

public sealed class LayoutElement : Component
{
    /// <summary>Width asked for; a negative value leaves it to the element's graphics.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Height asked for; a negative value leaves it to the element's graphics.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Whether layout groups leave this element where it is.</summary>
    public bool IgnoreLayout { get; set; }
}
