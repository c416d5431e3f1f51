// Times GameController.LoadLevel of Main level 50: the first load of a fresh process (file read, parse, art) and the loads after it.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Game;

namespace Dunebox.Bench;

/// <summary>
/// Loads Main level 50 (fourteen bottles, two padlocks) through the game controller over and over, one
/// frame apart so each load replaces the last. The first load reads and parses the level file and compiles
/// the code it runs for the first time: it is what a player waits for at start-up, so it is measured in
/// this fresh process before anything else has loaded a level. The process starts as the desktop game does:
/// the bottle art is drawn on another core from the start (the load waits for whatever is left of it), and
/// the runtime's profile of the methods an earlier run compiled is played back on other cores (this run
/// records it for the next). Later loads copy the kept level template. Prints the first load and the median
/// and largest of the rest in milliseconds. Goals (about three times what they take): the first load under
/// 25 ms with a profile played back and under 140 ms with none, and every later one under 10 ms.
/// Usage: <c>loadlevel [--loads N] [--first-run] [--ci]</c>; <c>--first-run</c> starts as the game's very
/// first start does, with no profile to play back (and records none); <c>--ci</c> allows ten times the goal.
/// Exits with 1 and a plain message when a goal is missed.
/// </summary>
public static class LoadLevelBench
{
    private const double FIRST_LOAD_GOAL_MS = 25.0;
    private const double FIRST_LOAD_WITHOUT_PROFILE_GOAL_MS = 140.0;
    private const double LATER_LOAD_GOAL_MS = 10.0;

    /// <summary>Where the runtime keeps its profile of this benchmark's start, beside the program.</summary>
    private const string JIT_PROFILE_NAME = "loadlevel.jitprofile";

    public static int Run(string[] args)
    {
        var loads = 60;
        var ci = false;
        var firstRun = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--loads" && i + 1 < args.Length && int.TryParse(args[i + 1], out loads) && loads > 1) i++;
            else if (args[i] == "--ci") ci = true;
            else if (args[i] == "--first-run") firstRun = true;
            else
            {
                Console.Error.WriteLine($"loadlevel bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }
        var gate = new BenchGate("loadlevel", ci);

        // As the desktop host starts: the profile first, then the art on another core, then the scene.
        var profile = Path.Combine(AppContext.BaseDirectory, JIT_PROFILE_NAME);
        var playedBack = !firstRun && File.Exists(profile);
        if (!firstRun)
        {
            System.Runtime.ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
            System.Runtime.ProfileOptimization.StartProfile(JIT_PROFILE_NAME);
        }
        _ = Task.Run(BottleTemplate.DrawArt);

        var scene = new BoardBenchScene(50);
        var times = new double[loads];
        for (var i = 0; i < loads; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Game.LoadLevel(Configs.LOAD_TYPE.START);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            scene.Host.Step();
        }
        var level = scene.Game.CurrentLevel;
        gate.Require(level != null && level.Bottles.Count == 14, "Main/Level50 did not load with its 14 bottles");
        if (level == null) return gate.Finish();

        var first = times[0];
        var rest = times[1..];
        Array.Sort(rest);
        var median = BoardBenchScene.Median(rest);
        // Without a profile the first load compiles all it runs, as on a player's very first start.
        var firstGoal = playedBack ? FIRST_LOAD_GOAL_MS : FIRST_LOAD_WITHOUT_PROFILE_GOAL_MS;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loadlevel: Main/Level50 ({level.Bottles.Count} bottles): first load {first:0.00} ms " +
            $"({(playedBack ? "an earlier run's compile profile played back" : "no compile profile played back: as a first start")}), " +
            $"then median {median:0.00} ms, largest {rest[^1]:0.00} ms over {rest.Length} loads (goals under {firstGoal:0} ms and {LATER_LOAD_GOAL_MS:0} ms)"));
        gate.Time("the first load of the process", first, firstGoal, "ms");
        gate.Time("the slowest later load", rest[^1], LATER_LOAD_GOAL_MS, "ms");
        return gate.Finish();
    }
}
