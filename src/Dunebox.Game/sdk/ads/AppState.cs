// Whether the game is in front of the player or put away, as the app-open advert sees it.
namespace Dunebox.Game;

public enum AppState
{
    FOREGROUND = 0,
    BACKGROUND = 1,
}
