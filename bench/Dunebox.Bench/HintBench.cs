// Times the pour hint on the largest shipped level, from its start and from every position along winning plans.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Bench;

/// <summary>
/// Finds the hint on the largest shipped level (the most bottles, then the most hidden layers) at every
/// position along the solver's winning plan for several box orders, and prints the median and the slowest
/// time. Goal: every hint within 50 ms. Each hint must keep the level winnable. For comparison it also prints
/// the slowest hint at the start of every shipped level, which has no goal of its own.
/// Usage: <c>hint [DIR] [--orders N] [--ci]</c>; <c>--ci</c> allows ten times the goal. Exits with 1 and a
/// plain message when a goal is missed or a hint would lose the level.
/// </summary>
public static class HintBench
{
    private const double GOAL_MS = 50.0;
    private const int DEFAULT_ORDERS = 5;

    public static int Run(string[] args)
    {
        string? folder = null;
        int orders = DEFAULT_ORDERS;
        bool ci = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--orders" && i + 1 < args.Length && int.TryParse(args[i + 1], out orders) && orders > 0) i++;
            else if (args[i] == "--ci") ci = true;
            else if (folder is null && !args[i].StartsWith("--", StringComparison.Ordinal)) folder = args[i];
            else
            {
                Console.Error.WriteLine($"hint bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }
        folder ??= LevelSets.FindLevelsFolder(Directory.GetCurrentDirectory()) ?? LevelSets.FindLevelsFolder(AppContext.BaseDirectory);
        if (folder is null || !Directory.Exists(folder))
        {
            Console.Error.WriteLine("hint bench: no levels folder found; give DIR");
            return 2;
        }

        var levels = new List<(string Name, LevelData Level)>();
        foreach ((string set, int id, string path) in LevelSets.Files(folder))
        {
            if (!File.Exists(path) || !LevelFile.TryParse(File.ReadAllText(path), out LevelData? level, out _))
            {
                Console.Error.WriteLine($"hint bench: cannot read {path}");
                return 1;
            }
            levels.Add(($"{set}/{id}", level!));
        }

        var gate = new BenchGate("hint", ci);
        var finder = new HintFinder();
        var solver = new LevelSolver();
        var validator = new LevelValidator();

        // Warm-up: the first hints include compiling the search.
        foreach ((_, LevelData level) in levels.Take(10)) finder.Find(SolverBoard.FromLevel(level, validator.BoxOrderFor(level, 0)));

        (string name, LevelData largest) = levels.OrderByDescending(l => l.Level.Bottles.Count)
            .ThenByDescending(l => l.Level.Bottles.Sum(b => b.Slots.Count(s => s.IsHidden))).First();
        var times = new List<double>();
        int losing = 0;
        for (int order = 0; order < orders; order++)
        {
            SolverBoard start = SolverBoard.FromLevel(largest, validator.BoxOrderFor(largest, order));
            IReadOnlyList<SolverPour> plan = solver.Solve(start).Pours;
            gate.Require(plan.Count > 0, $"{name}: no winning plan for box order {order}");
            SolverBoard board = start.Clone();
            for (int played = 0; played < plan.Count; played++)
            {
                long begin = Stopwatch.GetTimestamp();
                HintResult hint = finder.Find(board);
                times.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
                if (!hint.HasPour || !KeepsWinnable(solver, board, hint.Pour)) losing++;
                board.Pour(plan[played].Source, plan[played].Target);
            }
        }
        times.Sort();
        double slowest = times[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} ({largest.Bottles.Count} bottles): {times.Count} hints over {orders} box orders, median {times[times.Count / 2]:0.00} ms, slowest {slowest:0.00} ms"));
        gate.Time($"the slowest hint on {name}", slowest, GOAL_MS, "ms");
        gate.Require(losing == 0, $"{losing} hint(s) on {name} would not keep the level winnable");

        (string Name, double Ms) worstStart = ("", 0);
        foreach ((string levelName, LevelData level) in levels)
        {
            SolverBoard start = SolverBoard.FromLevel(level, validator.BoxOrderFor(level, 0));
            long begin = Stopwatch.GetTimestamp();
            finder.Find(start);
            double ms = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
            if (ms > worstStart.Ms) worstStart = (levelName, ms);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"every level from its start: slowest {worstStart.Name} {worstStart.Ms:0.00} ms"));
        return gate.Finish();
    }

    private static bool KeepsWinnable(LevelSolver solver, SolverBoard board, SolverPour pour)
    {
        SolverBoard after = board.Clone();
        SolverPourResult result = after.Pour(pour.Source, pour.Target);
        return result.IsLegal && !result.Lost && (after.IsWon || solver.Solve(after).IsSolved);
    }
}
