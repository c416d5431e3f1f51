// The shape of one generated level: how many colours and bottles, which obstacles it brings, and how hard it may be.
namespace Dunebox.Levels;

/// <param name="LossMin">Lowest random-loss share (percent) a kept board may have.</param>
/// <param name="LossMax">The random-loss share a kept board must stay below (percent).</param>
/// <param name="Unlosable">Kept only once an exhaustive search proves no sequence of pours loses it.</param>
/// <param name="Bottles">The exact bottle count a kept board must have; 0 for any.</param>
public sealed record LevelRecipe(
    int Colors,
    int FilledBottles,
    int EmptyBottles,
    double HiddenChance,
    int Padlocks,
    int PadlockCountMax,
    bool AdsBottle,
    bool Tutorial,
    double LossMin = 0,
    double LossMax = 100,
    bool Unlosable = false,
    int Bottles = 0);
