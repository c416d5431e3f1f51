// How a batch of random playouts of one level ended.
namespace Dunebox.Levels.Difficulty;

/// <param name="Playouts">Playouts played.</param>
/// <param name="Won">Playouts that filled every gift box.</param>
/// <param name="Lost">Playouts the game's loss scan ended: sand left and no legal pour.</param>
/// <param name="Stranded">
/// Playouts the loss scan never ends but that cannot be won any more: still pouring at the pour cap (or left
/// with only pours that change nothing) on a board the solver proves lost. With two empty bottles a player
/// rarely runs out of pours; a stranded player pours on for ever, and would restart.
/// </param>
/// <param name="Undecided">Playouts at the pour cap whose board the solver could not decide, or could still win.</param>
public readonly record struct PlayoutSummary(int Playouts, int Won, int Lost, int Stranded, int Undecided)
{
    /// <summary>Lost and stranded playouts in percent of all playouts, 0 to 100.</summary>
    public double LossPercent => Playouts == 0 ? 0 : 100.0 * (Lost + Stranded) / Playouts;
}
