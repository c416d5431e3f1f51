// The explanation of hidden colours and padlocks, as far as the game manager needs it: a popup class for its asset path, "Popups/UnlockView".
namespace Dunebox.Game;

/// <summary>
/// Stand-in: it has no asset yet, so opening it logs a warning and shows nothing. The popup itself, with its
/// pages for hidden colours and padlocked bottles, replaces this class.
/// </summary>
public sealed class UnlockView : Popup
{
    /// <summary>What the popup explains.</summary>
    public Configs.TYPE_UNLOCK Type { get; private set; }

    public void SetData(Configs.TYPE_UNLOCK type) => Type = type;
}
