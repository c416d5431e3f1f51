// Makes the shipped levels: random boards shaped by the difficulty curve, kept only once the validator proves them
// and their random-loss share falls in the curve's band.
using Dunebox.Game;
using Dunebox.Levels.Difficulty;

namespace Dunebox.Levels;

/// <summary>
/// Draws candidate boards for a level from a seed derived from the generator's seed, the set and the level id,
/// and keeps the first that the validator accepts, whose random-loss share lies in the recipe's band, and, for
/// the first levels, that the exhaustive search proves unlosable. Each level depends only on the seed, the set
/// and its id, never on the levels around it. The same seed always gives the same levels.
/// </summary>
public sealed class LevelGenerator
{
    public const ulong DEFAULT_SEED = 2024;
    public const int MAX_ATTEMPTS = 4000;

    /// <summary>A first look with few playouts throws out boards far from the band before the full count.</summary>
    public const int SCREEN_PLAYOUTS = 100;
    public const double SCREEN_MARGIN = 12;

    /// <summary>A small budget per box order: boards that need more search are rejected, not kept.</summary>
    public const int GENERATOR_MAX_STATES = 200_000;

    private static readonly Configs.COLOR[] _sandColors = Enum.GetValues<Configs.COLOR>()
        .Where(color => color != Configs.COLOR.NONE).ToArray();

    private readonly ulong _seed;
    private readonly LevelValidator _validator;

    public LevelGenerator(ulong seed = DEFAULT_SEED, LevelValidator? validator = null)
    {
        _seed = seed;
        _validator = validator ?? new LevelValidator(new LevelSolver(GENERATOR_MAX_STATES));
    }

    /// <returns>The level, or null when no candidate passed within <see cref="MAX_ATTEMPTS"/>.</returns>
    public GeneratedLevel? Generate(string set, int id)
    {
        int setIndex = set == LevelCurve.SUB ? 2 : 1;
        for (int attempt = 1; attempt <= MAX_ATTEMPTS; attempt++)
        {
            var random = new SeededRandom(SeededRandom.Mix(_seed, setIndex, id, attempt));
            LevelRecipe recipe = LevelCurve.For(set, id, random);
            LevelData? level = Draw(recipe, random);
            if (level is null) continue;
            if (recipe.Bottles > 0 && level.Bottles.Count != recipe.Bottles) continue;
            if (recipe.Tutorial)
            {
                level = WithTutorial(level);
                if (level is null) continue;
            }
            LevelValidationResult validation = _validator.Validate(level);
            if (!validation.IsValid) continue;
            if (recipe.Unlosable)
            {
                if (!ExhaustiveSearch.Explore(level).CannotBeLost) continue;
            }
            else if (!InBand(level, recipe)) continue;
            return new GeneratedLevel(set, id, level, attempt, validation);
        }
        return null;
    }

    private static bool InBand(LevelData level, LevelRecipe recipe)
    {
        double screened = RandomPlayouts.Play(level, SCREEN_PLAYOUTS).LossPercent;
        if (screened < recipe.LossMin - SCREEN_MARGIN || screened >= recipe.LossMax + SCREEN_MARGIN) return false;
        double loss = RandomPlayouts.Play(level).LossPercent;
        return loss >= recipe.LossMin && loss < recipe.LossMax;
    }

    private sealed class Draft
    {
        public readonly LevelSlotData[] Slots = new LevelSlotData[4];
        public Configs.LOCK_TYPE LockType;
        public Configs.COLOR LockColor;
        public int LockCount;
    }

    /// <summary>One random board for the recipe, or null when the draw breaks a data rule.</summary>
    private static LevelData? Draw(LevelRecipe recipe, SeededRandom random)
    {
        var colors = _sandColors.ToList();
        BoxOrder.Shuffle(colors, random);
        colors = colors.Take(recipe.Colors).ToList();

        var layers = new List<Configs.COLOR>();
        foreach (Configs.COLOR color in colors)
        {
            for (int i = 0; i < 4; i++) layers.Add(color);
        }
        BoxOrder.Shuffle(layers, random);

        // Spread the layers over the filled bottles as evenly as they go, the fuller ones chosen at random.
        int filled = recipe.FilledBottles;
        var sizes = new int[filled];
        for (int b = 0; b < filled; b++) sizes[b] = layers.Count / filled;
        var order = Enumerable.Range(0, filled).ToList();
        BoxOrder.Shuffle(order, random);
        for (int i = 0; i < layers.Count % filled; i++) sizes[order[i]]++;

        var bottles = new List<Draft>();
        int next = 0;
        foreach (int size in sizes)
        {
            var draft = new Draft();
            for (int s = 4 - size; s < 4; s++)
            {
                bool hidden = s > 4 - size && random.Chance(recipe.HiddenChance);
                draft.Slots[s] = new LevelSlotData(layers[next++], hidden);
            }
            if (size == 4 && draft.Slots.All(slot => slot.Color == draft.Slots[0].Color)) return null;
            bottles.Add(draft);
        }
        for (int e = 0; e < recipe.EmptyBottles; e++) bottles.Add(new Draft());

        for (int p = 0; p < recipe.Padlocks; p++)
        {
            Draft target;
            bool ownBottle = random.Chance(0.4);
            if (ownBottle)
            {
                target = new Draft();
                bottles.Add(target);
            }
            else
            {
                List<Draft> candidates = bottles.Where(d => d.LockType == Configs.LOCK_TYPE.NONE && d.Slots[3].Color != Configs.COLOR.NONE).ToList();
                if (candidates.Count == 0) return null;
                target = candidates[random.Next(0, candidates.Count)];
            }
            target.LockType = Configs.LOCK_TYPE.LOCKED;
            target.LockColor = random.Chance(0.25) ? Configs.COLOR.NONE : colors[random.Next(0, colors.Count)];
            int available = target.LockColor == Configs.COLOR.NONE ? colors.Count : 1;
            target.LockCount = random.Next(1, Math.Min(recipe.PadlockCountMax, available) + 1);
        }
        if (recipe.AdsBottle)
        {
            bottles.Add(new Draft { LockType = Configs.LOCK_TYPE.ADS });
        }
        if (bottles.Count > BoardLayout.MAX_BOTTLES) return null;

        BoxOrder.Shuffle(bottles, random);
        List<(float X, float Y)> positions = BoardLayout.Positions(bottles.Count);
        var result = new List<LevelBottleData>();
        for (int b = 0; b < bottles.Count; b++)
        {
            Draft d = bottles[b];
            result.Add(new LevelBottleData(positions[b].X, positions[b].Y, d.Slots, d.LockType, d.LockColor, d.LockCount));
        }
        return new LevelData(result);
    }

    /// <summary>The first level teaches one pour: the first pour of a winning plan.</summary>
    private LevelData? WithTutorial(LevelData level)
    {
        List<SolverPour>? plan = _validator.Plan(level, _validator.BoxOrderFor(level, 0), out _);
        if (plan is null || plan.Count == 0) return null;
        return new LevelData(level.Bottles,
        [
            new LevelTutorialData(Configs.TUTORIAL_TYPE.PICKUP, plan[0].Source),
            new LevelTutorialData(Configs.TUTORIAL_TYPE.POUR, plan[0].Target),
        ]);
    }
}
