// The fewest pours a search found to win a level, and whether they are proved the fewest.
namespace Dunebox.Game;

/// <param name="Pours">Pours of the shortest win found; -1 when no win was found.</param>
/// <param name="IsFewest">
/// True when the search went through every shorter line, so no win takes fewer pours (or, with no win found,
/// when it proved there is none). False when it ran out of budget and <paramref name="Pours"/> is the best it found.
/// </param>
public readonly record struct ShortestPlanResult(int Pours, bool IsFewest)
{
    public bool HasPlan => Pours >= 0;
}
