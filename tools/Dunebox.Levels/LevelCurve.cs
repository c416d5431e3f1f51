// How difficulty rises over a level set: more colours, then hidden layers, padlocks and advert-locked bottles,
// with the share of random playouts that lose held to a gentle curve.
using Dunebox.Game;

namespace Dunebox.Levels;

/// <summary>
/// The difficulty curve of the two shipped sets. Main rises from two colours to eleven by level 47, with
/// hidden layers from level 5, padlocks from level 10 and now and then an advert-locked bottle from level 15.
/// Sub is the test set: a flatter colour curve over more levels, obstacles earlier and more often, and bottles
/// less often full at the start.
/// <para>
/// The shape alone says little about how hard a board plays, so each level also gets a band for its
/// random-loss share (<see cref="Difficulty.RandomPlayouts"/>) and the generator keeps only a board inside it.
/// The bands follow a straight line from <see cref="START_LOSS"/> on level 4 to <see cref="END_LOSS"/> on the
/// last level, <see cref="BAND"/> points either side; the level that brings a new obstacle sits
/// <see cref="INTRODUCTION_DIP"/> points lower, so it plays easier than the level before it, and the level
/// after it <see cref="AFTER_INTRODUCTION_DIP"/> lower, so the way back up stays gentle. Levels 1 to
/// <see cref="UNLOSABLE_LEVELS"/> must be proved unlosable by exhaustive search.
/// </para>
/// </summary>
public static class LevelCurve
{
    public const string MAIN = "Main";
    public const string SUB = "Sub";

    public const int UNLOSABLE_LEVELS = 3;
    public const double START_LOSS = 10;
    public const double END_LOSS = 85;
    public const double BAND = 5;
    public const double INTRODUCTION_DIP = 15;
    public const double AFTER_INTRODUCTION_DIP = 7;

    /// <summary>The benchmarks time the last main level as the board of fourteen bottles.</summary>
    public const int LAST_MAIN_BOTTLES = 14;

    public static int LevelCount(string set) => set == SUB ? Configs.TOTAL_LEVEL_SUB : Configs.TOTAL_LEVEL_MAIN;

    /// <summary>
    /// Both sets: the first hidden layers must play easier than the level before them, and levels 1 to 3 cannot
    /// be lost, so level 4 is the first that can and level 5 the first that may bring an obstacle.
    /// </summary>
    public static int FirstHiddenLevel(string set) => UNLOSABLE_LEVELS + 2;

    public static int FirstPadlockLevel(string set) => set == SUB ? 8 : 10;

    public static int FirstAdsLevel(string set) => set == SUB ? 12 : 15;

    /// <summary>Whether level <paramref name="id"/> is the first to bring hidden layers, padlocks or an advert bottle.</summary>
    public static bool IsIntroduction(string set, int id) =>
        id == FirstHiddenLevel(set) || id == FirstPadlockLevel(set) || id == FirstAdsLevel(set);

    /// <summary>The random-loss share (percent) level <paramref name="id"/> aims at; may be below 0 on an early dip.</summary>
    public static double TargetLoss(string set, int id)
    {
        if (id <= UNLOSABLE_LEVELS) return 0;
        double target = START_LOSS + (END_LOSS - START_LOSS) * (id - UNLOSABLE_LEVELS - 1) / (LevelCount(set) - UNLOSABLE_LEVELS - 1.0);
        if (IsIntroduction(set, id)) target -= INTRODUCTION_DIP;
        else if (IsIntroduction(set, id - 1)) target -= AFTER_INTRODUCTION_DIP;
        return target;
    }

    /// <summary>The band a kept board's random-loss share must fall in: at least Min, below Max.</summary>
    public static (double Min, double Max) LossBand(string set, int id)
    {
        if (id <= UNLOSABLE_LEVELS) return (0, 0);
        double target = TargetLoss(set, id);
        return (Math.Max(0, target - BAND), Math.Max(0, target) + BAND);
    }

    public static LevelRecipe For(string set, int id, SeededRandom random)
    {
        LevelRecipe shape = id <= 1
            ? new LevelRecipe(2, 2, 1, 0, 0, 0, false, true)
            : set == SUB ? ForSub(id, random) : ForMain(id, random);
        (double min, double max) = LossBand(set, id);
        return shape with
        {
            LossMin = min,
            LossMax = max,
            Unlosable = id <= UNLOSABLE_LEVELS,
            Bottles = set == MAIN && id == LevelCount(MAIN) ? LAST_MAIN_BOTTLES : 0,
        };
    }

    private static LevelRecipe ForMain(int id, SeededRandom random)
    {
        int colors = Math.Min(11, 3 + (int)Math.Round(8 * Math.Pow((id - 2) / 45.0, 0.85)));
        int filled = id >= 3 && random.Chance(0.35) ? colors + 1 : colors;
        double hidden = id >= FirstHiddenLevel(MAIN) ? Math.Min(0.6, 0.2 + 0.4 * (id - 5) / 40.0) : 0;
        int padlocks = id < 10 ? 0 : id == 10 ? 1 : id >= 30 && id % 5 == 0 ? 2 : id % 3 != 0 ? 1 : 0;
        int padlockCount = id >= 25 ? 2 : 1;
        bool ads = id >= 15 && id % 4 == 3;
        return Fit(new LevelRecipe(colors, filled, 2, hidden, padlocks, padlockCount, ads, false));
    }

    private static LevelRecipe ForSub(int id, SeededRandom random)
    {
        int colors = Math.Min(11, 3 + (int)Math.Round(8 * Math.Pow((id - 2) / 60.0, 0.7)));
        int filled = id >= 3 && random.Chance(0.5) ? colors + 1 : colors;
        int empty = id >= 30 && id % 7 == 0 && random.Chance(0.3) ? 3 : 2;
        double hidden = id >= FirstHiddenLevel(SUB) ? Math.Min(0.7, 0.25 + 0.45 * (id - 5) / 60.0) : 0;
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
