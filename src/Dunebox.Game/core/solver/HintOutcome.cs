// What the hint found on the board as it stands.
namespace Dunebox.Game;

public enum HintOutcome
{
    /// <summary>A pour that keeps the level winnable.</summary>
    POUR = 0,

    /// <summary>Proved: no sequence of pours wins from here.</summary>
    NO_WIN = 1,

    /// <summary>The search ran out of its budget before it could tell.</summary>
    UNDECIDED = 2,

    /// <summary>The board is won already; there is nothing to hint.</summary>
    WON = 3,
}
