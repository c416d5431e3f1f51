// What the difficulty report says about one level: its obstacles, its shortest plan and its random-loss share.
using Dunebox.Game;

namespace Dunebox.Levels.Difficulty;

/// <param name="Colors">Sand colours.</param>
/// <param name="Bottles">Every bottle on the board, locked ones included.</param>
/// <param name="EmptyBottles">Free bottles with no sand at the start.</param>
/// <param name="HiddenLayers">Layers whose colour is hidden at the start.</param>
/// <param name="Padlocks">Padlocked bottles.</param>
/// <param name="AdsBottles">Advert-locked bottles.</param>
/// <param name="Pours">Pours of the shortest plan the validator found over its box orders; 0 when none.</param>
/// <param name="Playouts">The random playouts.</param>
/// <param name="Fewest">
/// The fewest pours that win the level as the validator's first box order deals it, as the win popup shows
/// them; not proved fewest where the search ran out of budget.
/// </param>
public sealed record LevelFigures(int Colors, int Bottles, int EmptyBottles, int HiddenLayers, int Padlocks,
    int AdsBottles, int Pours, PlayoutSummary Playouts, ShortestPlanResult Fewest = default)
{
    /// <summary>The fewest pours as the report prints them: "11", "13*" where only the best found, "-" for none.</summary>
    public string FewestText => !Fewest.HasPlan ? "-" : Fewest.Pours.ToString(System.Globalization.CultureInfo.InvariantCulture) + (Fewest.IsFewest ? "" : "*");

    public double LossPercent => Playouts.LossPercent;

    /// <summary>The level's shape alone, without the proof or the playouts.</summary>
    public static LevelFigures Shape(LevelData level, int pours, PlayoutSummary playouts, ShortestPlanResult fewest = default) => new(
        level.Bottles.SelectMany(b => b.Slots).Where(s => !s.IsEmpty).Select(s => s.Color).Distinct().Count(),
        level.Bottles.Count,
        level.Bottles.Count(b => b.LockType == Configs.LOCK_TYPE.NONE && b.LayerCount == 0),
        level.Bottles.SelectMany(b => b.Slots).Count(s => s.IsHidden),
        level.Bottles.Count(b => b.LockType == Configs.LOCK_TYPE.LOCKED),
        level.Bottles.Count(b => b.LockType == Configs.LOCK_TYPE.ADS),
        pours,
        playouts,
        fewest);

    /// <summary>Proves the level with <paramref name="validator"/> and plays it at random.</summary>
    public static LevelFigures Measure(LevelData level, LevelValidator validator)
    {
        LevelValidationResult proof = validator.Validate(level);
        ShortestPlanResult fewest = SolverBoard.TryFromLevel(level, validator.BoxOrderFor(level, 0), out SolverBoard? dealt, out _)
            ? new ShortestPlan().Find(dealt!)
            : new ShortestPlanResult(-1, false);
        return Shape(level, proof.IsValid ? proof.MinPours : 0, RandomPlayouts.Play(level), fewest);
    }
}
