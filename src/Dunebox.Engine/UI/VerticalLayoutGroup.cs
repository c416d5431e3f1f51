// Lines its children up from top to bottom.
namespace Dunebox.Engine.UI;

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}
