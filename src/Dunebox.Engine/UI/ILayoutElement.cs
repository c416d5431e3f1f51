// Implemented by elements that know the size they would like, for layout groups and size fitters.
namespace Dunebox.Engine.UI;

public interface ILayoutElement
{
    /// <summary>The width the element would like, in its parent's units; 0 when it has no preference.</summary>
    float PreferredWidth { get; }

    /// <summary>The height the element would like; 0 when it has no preference.</summary>
    float PreferredHeight { get; }
}
