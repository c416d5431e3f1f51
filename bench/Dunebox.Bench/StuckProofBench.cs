// Times the proof behind the stuck notice over random positions of the ten largest shipped levels.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Game;
using Dunebox.Levels;
using Dunebox.Levels.Difficulty;

namespace Dunebox.Bench;

/// <summary>
/// Takes the ten largest shipped levels (the most bottles, then the most sand), plays random pours from a
/// start with a random box order, as a player who does not think ahead would, and picks one position at rest
/// along each playout; 10,000 positions in all. Each is judged exactly as the stuck notice judges it (a
/// solver with <see cref="StuckWatch.PROOF_STATES"/>), and the worst and the 99th-percentile time are
/// printed with how many positions were proved lost, proved winnable, or left undecided. Goal: the worst
/// proof within 1.5 ms, about three times what it takes and far inside the 100 ms the notice has from the
/// board coming to rest. The proof runs off the frame,
/// so this is time on the worker, not a frame's.
/// Usage: <c>stuck [DIR] [--positions N] [--ci]</c>; <c>--ci</c> allows ten times the goal.
/// </summary>
public static class StuckProofBench
{
    private const double GOAL_MS = 1.5;
    private const int DEFAULT_POSITIONS = 10_000;
    private const int LEVELS = 10;
    private const int MAX_POURS = 500;
    private const ulong SEED = 0x57_0C_B0;

    public static int Run(string[] args)
    {
        string? folder = null;
        int positions = DEFAULT_POSITIONS;
        bool ci = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--positions" && i + 1 < args.Length && int.TryParse(args[i + 1], out positions) && positions > 0) i++;
            else if (args[i] == "--ci") ci = true;
            else if (folder is null && !args[i].StartsWith("--", StringComparison.Ordinal)) folder = args[i];
            else
            {
                Console.Error.WriteLine($"stuck bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }
        folder ??= LevelSets.FindLevelsFolder(Directory.GetCurrentDirectory()) ?? LevelSets.FindLevelsFolder(AppContext.BaseDirectory);
        if (folder is null || !Directory.Exists(folder))
        {
            Console.Error.WriteLine("stuck bench: no levels folder found; give DIR");
            return 2;
        }
        var levels = new List<(string Name, LevelData Level)>();
        foreach ((string set, int id, string path) in LevelSets.Files(folder))
        {
            if (!File.Exists(path) || !LevelFile.TryParse(File.ReadAllText(path), out LevelData? level, out _))
            {
                Console.Error.WriteLine($"stuck bench: cannot read {path}");
                return 1;
            }
            levels.Add(($"{set}/{id}", level!));
        }
        var largest = levels.OrderByDescending(l => l.Level.Bottles.Count)
            .ThenByDescending(l => l.Level.Bottles.Sum(b => b.Slots.Count(s => !s.IsEmpty))).Take(LEVELS).ToList();

        var gate = new BenchGate("stuck", ci);
        var solver = new LevelSolver(StuckWatch.PROOF_STATES);
        var choices = new List<SolverPour>(SolverBoard.MAX_BOTTLES * SolverBoard.MAX_BOTTLES);
        var along = new List<SolverBoard>();
        // Warm-up: the first proofs include compiling the search.
        foreach ((_, LevelData level) in largest) solver.Solve(SolverBoard.FromLevel(level, BoxOrder.Scan(level)));

        var times = new List<double>(positions);
        int lost = 0, winnable = 0, undecided = 0;
        (string Name, double Ms) worst = ("", 0);
        for (int p = 0; p < positions; p++)
        {
            (string name, LevelData level) = largest[p % largest.Count];
            var random = new SeededRandom(SeededRandom.Mix(SEED, p));
            SolverBoard board = SolverBoard.FromLevel(level, BoxOrder.Build(level, random));
            along.Clear();
            along.Add(board.Clone());
            for (int k = 0; k < MAX_POURS && !board.IsWon; k++)
            {
                RandomPlayouts.ChangingPours(board, choices);
                if (choices.Count == 0) break;
                SolverPour pour = choices[random.Next(0, choices.Count)];
                // A pour the loss scan ends leaves nothing to tell: the lose popup opens.
                if (board.Pour(pour.Source, pour.Target).Lost) break;
                if (!board.IsWon) along.Add(board.Clone());
            }
            SolverBoard position = along[random.Next(0, along.Count)];
            long begin = Stopwatch.GetTimestamp();
            SolverOutcome outcome = solver.Solve(position).Outcome;
            double ms = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
            times.Add(ms);
            if (ms > worst.Ms) worst = (name, ms);
            switch (outcome)
            {
                case SolverOutcome.UNSOLVABLE: lost++; break;
                case SolverOutcome.SOLVED: winnable++; break;
                default: undecided++; break;
            }
        }
        times.Sort();
        double p99 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)];
        Console.WriteLine($"levels: {string.Join(", ", largest.Select(l => $"{l.Name} ({l.Level.Bottles.Count} bottles)"))}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{times.Count} positions: {lost} proved lost, {winnable} proved winnable, {undecided} undecided within {StuckWatch.PROOF_STATES} boards"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"proof time: median {times[times.Count / 2]:0.000} ms, 99th percentile {p99:0.000} ms, worst {worst.Ms:0.000} ms ({worst.Name})"));
        gate.Time("the slowest proof", worst.Ms, GOAL_MS, "ms");
        return gate.Finish();
    }
}
