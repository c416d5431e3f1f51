// How difficulty rises over a level set: more colours, then hidden layers, padlocks and advert-locked bottles.
using Dunebox.Game;

namespace Dunebox.Levels;

/// <summary>
/// The difficulty curve of the two shipped sets. Main rises from two colours to eleven by level 47, with
/// hidden layers from level 5, padlocks from level 10 and now and then an advert-locked bottle from level 15.
/// Sub is the test set: a flatter colour curve over more levels, obstacles earlier and more often, and bottles
/// less often full at the start.
/// </summary>
public static class LevelCurve
{
    public const string MAIN = "Main";
    public const string SUB = "Sub";

    public static int LevelCount(string set) => set == SUB ? Configs.TOTAL_LEVEL_SUB : Configs.TOTAL_LEVEL_MAIN;

    public static LevelRecipe For(string set, int id, SeededRandom random)
    {
        if (id <= 1) return new LevelRecipe(2, 2, 1, 0, 0, 0, false, true);
        return set == SUB ? ForSub(id, random) : ForMain(id, random);
    }

    private static LevelRecipe ForMain(int id, SeededRandom random)
    {
        int colors = Math.Min(11, 3 + (int)Math.Round(8 * Math.Pow((id - 2) / 45.0, 0.85)));
        int filled = id >= 3 && random.Chance(0.35) ? colors + 1 : colors;
        double hidden = id >= 5 ? Math.Min(0.6, 0.2 + 0.4 * (id - 5) / 40.0) : 0;
        int padlocks = id < 10 ? 0 : id == 10 ? 1 : id >= 30 && id % 5 == 0 ? 2 : id % 3 != 0 ? 1 : 0;
        int padlockCount = id >= 25 ? 2 : 1;
        bool ads = id >= 15 && id % 4 == 3;
        return Fit(new LevelRecipe(colors, filled, 2, hidden, padlocks, padlockCount, ads, false));
    }

    private static LevelRecipe ForSub(int id, SeededRandom random)
    {
        int colors = Math.Min(11, 3 + (int)Math.Round(8 * Math.Pow((id - 2) / 60.0, 0.7)));
        int filled = id >= 3 && random.Chance(0.5) ? colors + 1 : colors;
        int empty = id >= 30 && id % 7 == 0 ? 3 : 2;
        double hidden = id >= 4 ? Math.Min(0.7, 0.25 + 0.45 * (id - 4) / 60.0) : 0;
        int padlocks = id < 8 ? 0 : id >= 40 && id % 6 == 0 ? 2 : id % 2 == 0 ? 1 : 0;
        int padlockCount = id >= 30 ? 2 : 1;
        bool ads = id >= 12 && id % 5 == 2;
        return Fit(new LevelRecipe(colors, filled, empty, hidden, padlocks, padlockCount, ads, false));
    }

    /// <summary>Drops extras until the bottles fit the board: a spread-out filling first, then the advert bottle.</summary>
    private static LevelRecipe Fit(LevelRecipe recipe)
    {
        // A padlock may need a bottle of its own, so leave room for one.
        int Total(LevelRecipe r) => r.FilledBottles + r.EmptyBottles + (r.AdsBottle ? 1 : 0) + r.Padlocks;
        if (Total(recipe) > BoardLayout.MAX_BOTTLES) recipe = recipe with { FilledBottles = recipe.Colors };
        if (Total(recipe) > BoardLayout.MAX_BOTTLES) recipe = recipe with { EmptyBottles = 2 };
        if (Total(recipe) > BoardLayout.MAX_BOTTLES) recipe = recipe with { AdsBottle = false };
        return recipe;
    }
}
