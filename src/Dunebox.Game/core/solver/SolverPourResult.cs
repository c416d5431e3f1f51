// What one pour did to a solver board.
namespace Dunebox.Game;

/// <param name="Layers">Layers moved; 0 when the pour was not legal and nothing changed.</param>
/// <param name="Completed">The target became complete and left play for the gift boxes.</param>
/// <param name="Lost">After this pour the game's loss scan finds no legal pour left and ends the level.</param>
public readonly record struct SolverPourResult(int Layers, bool Completed, bool Lost)
{
    public bool IsLegal => Layers > 0;
}
