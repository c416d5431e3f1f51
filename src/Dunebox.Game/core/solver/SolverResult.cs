// The answer of one solver search: the outcome, the plan when there is one, and how much was searched.
namespace Dunebox.Game;

public sealed class SolverResult
{
    public SolverResult(SolverOutcome outcome, IReadOnlyList<SolverPour> pours, int statesVisited)
    {
        Outcome = outcome;
        Pours = pours;
        StatesVisited = statesVisited;
    }

    public SolverOutcome Outcome { get; }

    public bool IsSolved => Outcome == SolverOutcome.SOLVED;

    /// <summary>The winning pours in order; empty unless solved (and for a board that is already won).</summary>
    public IReadOnlyList<SolverPour> Pours { get; }

    public int StatesVisited { get; }
}
