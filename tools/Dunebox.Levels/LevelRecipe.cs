// The shape of one generated level: how many colours and bottles, and which obstacles it brings.
namespace Dunebox.Levels;

public sealed record LevelRecipe(
    int Colors,
    int FilledBottles,
    int EmptyBottles,
    double HiddenChance,
    int Padlocks,
    int PadlockCountMax,
    bool AdsBottle,
    bool Tutorial);
