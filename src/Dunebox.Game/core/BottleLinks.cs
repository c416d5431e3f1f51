// The neighbours a bottle calls, handed to it once when its level sets it up.
namespace Dunebox.Game;

/// <summary>
/// The one way a bottle reaches each neighbour: its level (the settling of a pour, completion, recycling,
/// the board's middle), the game controller (padlocks, the idle hint, the action record) and the gift-box row
/// (a completed bottle is handed over). Any of them may be absent, as for a bare bottle in a test; the bottle
/// then skips that call. The bottle still raises the shared events for whoever else listens.
/// </summary>
public readonly record struct BottleLinks(LevelController? Level, GameController? Game, BoxWrapQueue? Boxes);
