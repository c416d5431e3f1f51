// How a solver search ended.
namespace Dunebox.Game;

public enum SolverOutcome
{
    /// <summary>A plan of pours wins the level.</summary>
    SOLVED = 0,

    /// <summary>Every reachable board was tried: no plan wins.</summary>
    UNSOLVABLE = 1,

    /// <summary>The search hit its state budget before deciding.</summary>
    GAVE_UP = 2,
}
