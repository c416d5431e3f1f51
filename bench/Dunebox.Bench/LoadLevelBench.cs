// Times GameController.LoadLevel of Main level 50: the first load of a fresh process (file read, parse, art) and the loads after it.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Game;

namespace Dunebox.Bench;

/// <summary>
/// Loads Main level 50 (fourteen bottles, two padlocks) through the game controller over and over, one
/// frame apart so each load replaces the last. The first load reads and parses the level file and draws
/// the bottle art, and compiles the code it runs for the first time: it is what a player waits for at
/// start-up, so it is measured in this fresh process before anything else has loaded a level. Later loads
/// copy the kept level template. Prints the first load and the median and largest of the rest in
/// milliseconds. Goals: the first load and every later one under 20 ms.
/// Usage: <c>loadlevel [--loads N] [--ci]</c>; <c>--ci</c> allows ten times the goal. Exits with 1 and a
/// plain message when a goal is missed.
/// </summary>
public static class LoadLevelBench
{
    private const double GoalMs = 20.0;

    public static int Run(string[] args)
    {
        var loads = 60;
        var ci = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--loads" && i + 1 < args.Length && int.TryParse(args[i + 1], out loads) && loads > 1) i++;
            else if (args[i] == "--ci") ci = true;
            else
            {
                Console.Error.WriteLine($"loadlevel bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }
        var gate = new BenchGate("loadlevel", ci);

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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loadlevel: Main/Level50 ({level.Bottles.Count} bottles): first load {first:0.00} ms, " +
            $"then median {median:0.00} ms, largest {rest[^1]:0.00} ms over {rest.Length} loads (goal under {GoalMs:0} ms)"));
        gate.Time("the first load of the process", first, GoalMs, "ms");
        gate.Time("the slowest later load", rest[^1], GoalMs, "ms");
        return gate.Finish();
    }
}
