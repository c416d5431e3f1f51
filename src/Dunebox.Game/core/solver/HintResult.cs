// The hint's answer: the outcome and, when there is one, the pour to show.
namespace Dunebox.Game;

/// <param name="Outcome">Whether a pour was found, or why not.</param>
/// <param name="Pour">The pour to show; meaningful only when <paramref name="Outcome"/> is <see cref="HintOutcome.POUR"/>.</param>
/// <param name="IsSafeWhateverIsHidden">
/// The pour keeps the level winnable for every way of filling the hidden layers the hint tried, so it was
/// chosen from what the player can see. False when the hidden layers decide the level (see <see cref="HintFinder"/>).
/// </param>
public readonly record struct HintResult(HintOutcome Outcome, SolverPour Pour, bool IsSafeWhateverIsHidden)
{
    public bool HasPour => Outcome == HintOutcome.POUR;
}
