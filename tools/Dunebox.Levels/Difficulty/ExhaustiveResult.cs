// What the exhaustive search found about a level: whether any sequence of pours loses it, and how much it searched.
using Dunebox.Game;

namespace Dunebox.Levels.Difficulty;

/// <param name="BoxOrders">Distinct box orders a level start can give, each searched.</param>
/// <param name="Boards">Boards reached, summed over the box orders.</param>
/// <param name="Pours">Legal pours tried from those boards.</param>
/// <param name="StrandedBoards">Boards reached from which no sequence of pours wins, though the loss scan never ends them.</param>
/// <param name="LosingLine">A shortest sequence of pours the loss scan ends, or null when none exists.</param>
/// <param name="LosingOrder">The box order of <paramref name="LosingLine"/> (or of a stranded board), or null.</param>
/// <param name="Complete">False when the search hit its board budget (or the level has too many box orders).</param>
public sealed record ExhaustiveResult(int BoxOrders, long Boards, long Pours, long StrandedBoards,
    IReadOnlyList<SolverPour>? LosingLine, IReadOnlyList<Configs.COLOR>? LosingOrder, bool Complete)
{
    /// <summary>Proved: no sequence of pours, under any box order, ends the level or strands it.</summary>
    public bool CannotBeLost => Complete && LosingLine is null && StrandedBoards == 0;
}
