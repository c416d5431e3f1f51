// Checks a level's data rules and proves it can be won without boosters for many box orders.
using Dunebox.Game;

namespace Dunebox.Levels;

/// <summary>
/// A level passes when its data follows the authoring rules (sets of four layers per colour, no bottle
/// complete at the start, sand at the bottom, empty slots never hidden, top layers visible, padlocks that can
/// open, bottles on the board layout, a tutorial that starts with a legal pour) and when, for each of
/// <see cref="ShuffleCount"/> seeded shuffles of the gift-box order, the solver finds a plan that wins
/// without boosters and without opening an advert-locked bottle. The tutorial's pours are played first,
/// because the first level forces them.
/// </summary>
public sealed class LevelValidator
{
    public const int DEFAULT_SHUFFLES = 20;
    public const ulong DEFAULT_SEED = 0x5EED_B0C5;

    private readonly LevelSolver _solver;
    private readonly ulong _seed;

    public LevelValidator(LevelSolver? solver = null, int shuffleCount = DEFAULT_SHUFFLES, ulong seed = DEFAULT_SEED)
    {
        _solver = solver ?? new LevelSolver();
        ShuffleCount = Math.Max(1, shuffleCount);
        _seed = seed;
    }

    public int ShuffleCount { get; }

    /// <summary>The box order of shuffle <paramref name="shuffle"/> of a level, as the game would build it.</summary>
    public List<Configs.COLOR> BoxOrderFor(LevelData level, int shuffle) =>
        BoxOrder.Build(level, new SeededRandom(SeededRandom.Mix(_seed, shuffle)));

    public LevelValidationResult Validate(LevelData level)
    {
        var problems = new List<string>();
        CheckData(level, problems);
        if (problems.Count > 0) return new LevelValidationResult(problems, 0, 0, 0, 0);

        int proved = 0;
        int minPours = int.MaxValue;
        int maxPours = 0;
        long states = 0;
        // Shuffles that give the same order need the same proof.
        var proofs = new Dictionary<string, (int Pours, int Shuffle)>();
        for (int shuffle = 0; shuffle < ShuffleCount; shuffle++)
        {
            List<Configs.COLOR> order = BoxOrderFor(level, shuffle);
            string orderText = string.Join(' ', order);
            if (!proofs.TryGetValue(orderText, out (int Pours, int Shuffle) proof))
            {
                proof = (Prove(level, order, shuffle, problems, ref states), shuffle);
                proofs[orderText] = proof;
            }
            else if (proof.Pours < 0)
            {
                problems.Add($"shuffle {shuffle}: the box order of shuffle {proof.Shuffle}, no winning plan");
            }
            if (proof.Pours < 0) continue;
            proved++;
            minPours = Math.Min(minPours, proof.Pours);
            maxPours = Math.Max(maxPours, proof.Pours);
        }
        return new LevelValidationResult(problems, proved, proved > 0 ? minPours : 0, maxPours, states);
    }

    /// <summary>A winning plan for one box order, tutorial pours first; null when none was found.</summary>
    public List<SolverPour>? Plan(LevelData level, IReadOnlyList<Configs.COLOR> order, out SolverResult? result)
    {
        result = null;
        if (!SolverBoard.TryFromLevel(level, order, out SolverBoard? board, out _)) return null;
        List<SolverPour>? tutorial = PlayTutorial(level, board!, out _);
        if (tutorial is null) return null;
        result = _solver.Solve(board!);
        if (!result.IsSolved) return null;
        tutorial.AddRange(result.Pours);
        return tutorial;
    }

    private int Prove(LevelData level, List<Configs.COLOR> order, int shuffle, List<string> problems, ref long states)
    {
        List<SolverPour>? plan = Plan(level, order, out SolverResult? result);
        states += result?.StatesVisited ?? 0;
        if (plan is not null) return plan.Count;
        string why = result?.Outcome == SolverOutcome.GAVE_UP
            ? $"undecided after {result.StatesVisited} boards"
            : "no winning plan";
        problems.Add($"shuffle {shuffle} (box order {string.Join(' ', order)}): {why}");
        return -1;
    }

    /// <summary>Plays the tutorial's PICKUP/POUR pairs; null (with the reason) when they are not legal pours.</summary>
    private static List<SolverPour>? PlayTutorial(LevelData level, SolverBoard board, out string? problem)
    {
        problem = null;
        var pours = new List<SolverPour>();
        IReadOnlyList<LevelTutorialData> steps = level.Tutorial;
        if (steps.Count % 2 != 0)
        {
            problem = "the tutorial must be PICKUP and POUR steps in pairs";
            return null;
        }
        for (int i = 0; i < steps.Count; i += 2)
        {
            LevelTutorialData pickup = steps[i], pour = steps[i + 1];
            if (pickup.Type != Configs.TUTORIAL_TYPE.PICKUP || pour.Type != Configs.TUTORIAL_TYPE.POUR)
            {
                problem = $"tutorial steps {i} and {i + 1} must be PICKUP then POUR";
                return null;
            }
            SolverPourResult result = board.Pour(pickup.BottleIndex, pour.BottleIndex);
            if (!result.IsLegal)
            {
                problem = $"tutorial pour {pickup.BottleIndex} -> {pour.BottleIndex} is not a legal pour";
                return null;
            }
            if (result.Lost)
            {
                problem = $"tutorial pour {pickup.BottleIndex} -> {pour.BottleIndex} loses the level";
                return null;
            }
            pours.Add(new SolverPour(pickup.BottleIndex, pour.BottleIndex));
        }
        return pours;
    }

    private static void CheckData(LevelData level, List<string> problems)
    {
        if (level.Bottles.Count == 0)
        {
            problems.Add("the level has no bottles");
            return;
        }
        string? layout = BoardLayout.Check(level);
        if (layout is not null) problems.Add(layout);

        // The rules without which the game refuses to load a level, then the authoring rules on top.
        var rules = new List<(int Bottle, string Reason)>();
        LevelRules.FindProblems(level, rules);
        foreach ((int b, string reason) in rules) problems.Add(b >= 0 ? $"bottle {b}: {reason}" : reason);

        for (int b = 0; b < level.Bottles.Count; b++)
        {
            LevelBottleData bottle = level.Bottles[b];
            bool sandAbove = false;
            for (int s = 0; s < 4; s++)
            {
                LevelSlotData slot = bottle.Slots[s];
                if (slot.IsEmpty)
                {
                    if (slot.IsHidden) problems.Add($"bottle {b}: slot {s} is empty but hidden");
                    if (sandAbove) problems.Add($"bottle {b}: sand not packed at the bottom");
                    continue;
                }
                if (!sandAbove && slot.IsHidden) problems.Add($"bottle {b}: its top layer is hidden");
                sandAbove = true;
            }
            if (bottle.LockType == Configs.LOCK_TYPE.ADS && bottle.LayerCount > 0)
            {
                problems.Add($"bottle {b}: an advert-locked bottle holds sand that can only be reached by opening it");
            }
        }

        if (problems.Count == 0 && level.Tutorial.Count > 0)
        {
            SolverBoard board = SolverBoard.FromLevel(level, BoxOrder.Scan(level));
            if (PlayTutorial(level, board, out string? problem) is null) problems.Add(problem!);
        }
    }
}
