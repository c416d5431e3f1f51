// Times GameController.LoadLevel of Main level 50: the first load (file read, parse, art) and the loads after it.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Game;

namespace Dunebox.Bench;

/// <summary>
/// Loads Main level 50 (fourteen bottles, two padlocks) through the game controller over and over, one
/// frame apart so each load replaces the last. The first load reads and parses the level file and draws
/// the bottle art; later loads copy the kept level template. Prints the first load and the median and
/// largest of the rest in milliseconds. Goal: under 20 ms. Usage: <c>loadlevel [--loads N]</c>; exits with 1
/// when the median load is over the goal.
/// </summary>
public static class LoadLevelBench
{
    private const double GoalMs = 20.0;

    public static int Run(string[] args)
    {
        var loads = 60;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--loads" && i + 1 < args.Length && int.TryParse(args[i + 1], out loads) && loads > 1) i++;
            else
            {
                Console.Error.WriteLine($"loadlevel bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }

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
        if (level == null || level.Bottles.Count != 14)
        {
            Console.Error.WriteLine("loadlevel bench: Main/Level50 did not load with its 14 bottles");
            return 1;
        }

        var first = times[0];
        var rest = times[1..];
        Array.Sort(rest);
        var median = BoardBenchScene.Median(rest);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loadlevel: Main/Level50 ({level.Bottles.Count} bottles): first load {first:0.00} ms, " +
            $"then median {median:0.00} ms, largest {rest[^1]:0.00} ms over {rest.Length} loads (goal under {GoalMs:0} ms)"));
        return median < GoalMs ? 0 : 1;
    }
}
