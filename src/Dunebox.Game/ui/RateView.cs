// The rate popup, as far as the game manager needs it: a popup class for its asset path, "Popups/RateView".
namespace Dunebox.Game;

/// <summary>
/// Stand-in: it has no asset yet, so opening it logs a warning and shows nothing. The popup itself, with its
/// stars and the store's review, replaces this class.
/// </summary>
public sealed class RateView : Popup
{
}
