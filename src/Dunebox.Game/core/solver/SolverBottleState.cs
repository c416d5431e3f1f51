// How a bottle takes part in play, as the solver sees it.
namespace Dunebox.Game;

public enum SolverBottleState
{
    /// <summary>In play: can be poured from and into.</summary>
    FREE = 0,

    /// <summary>Completed and gone to the gift boxes (or emptied after leaving); takes no further part.</summary>
    LEFT_PLAY = 1,

    /// <summary>Closed until the unlock-bottle booster is obtained; the solver never opens it.</summary>
    ADS_CLOSED = 2,

    /// <summary>Under a padlock that opens once enough bottles of its colour have left in gift boxes.</summary>
    PADLOCKED = 3,
}
