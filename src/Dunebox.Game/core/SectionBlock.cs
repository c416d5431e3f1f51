// The markers drawn over a bottle's hidden layers.
namespace Dunebox.Game;

public sealed class SectionBlock : Component
{
    public void ToggleColorBlock(bool isEnable) { }
    public void UpdatePreviewColor() { }
}
