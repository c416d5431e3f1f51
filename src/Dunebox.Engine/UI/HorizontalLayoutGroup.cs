// Lines its children up from left to right.
namespace Dunebox.Engine.UI;

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 0;
}
