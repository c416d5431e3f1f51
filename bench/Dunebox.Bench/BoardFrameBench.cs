// Times headless frames of a 14-bottle board with three pours under way and counts what each frame allocates.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Engine.Assets;
using Dunebox.Game;

namespace Dunebox.Bench;

/// <summary>
/// Main level 50's fourteen bottles, rearranged so that three free bottles pour into the three empty ones at
/// once. Each round starts the three pours in one frame (as the player's taps would), measures the 72
/// frames during which all three are under way (over the target, pouring, coming back), then undoes them
/// unmeasured and waits for the board to be idle. It prints the median and 95th percentile microseconds
/// per frame, the median and largest bytes a frame allocated, and the total. Goals: a median under 300 µs
/// and 0 bytes. Usage: <c>board [--rounds N]</c>; exits with 1 when the median frame allocated.
/// </summary>
public static class BoardFrameBench
{
    private const int PourFrames = 72;

    // Level 50 with its two padlocks taken off and one more bottle emptied: three pours can run together.
    private const string Board = """
        dunebox-level 1
        bottle    -8   8.5  ORANGE       ?DARK_GREEN  ?BROWN       ?PURPLE
        bottle    -4   8.5  GREEN        CADET_BLUE   ?CADET_BLUE  BLUE
        bottle     0   8.5  BROWN        PURPLE       PINK         CADET_BLUE
        bottle     4   8.5  -            -            -            -
        bottle     8   8.5  LIGHT_BLUE   ?ORANGE      ?RED         YELLOW
        bottle    -8     0  -            -            -            -
        bottle    -4     0  LIGHT_BLUE   ?YELLOW      ?PINK        ?PURPLE
        bottle     0     0  PINK         ?LIGHT_BLUE  ?BROWN       ?PINK
        bottle     4     0  RED          ?GREEN       ?LIGHT_BLUE  ?BLUE
        bottle     8     0  DARK_GREEN   YELLOW       YELLOW       DARK_GREEN
        bottle    -6  -8.5  CADET_BLUE   ?GREEN       ?GREEN       ?RED
        bottle    -2  -8.5  -            -            -            -
        bottle     2  -8.5  ORANGE       ORANGE       ?DARK_GREEN  ?RED
        bottle     6  -8.5  BROWN        BLUE         ?PURPLE      BLUE
        """;

    private static readonly (int Source, int Target)[] _pours = [(0, 3), (1, 5), (10, 11)];

    public static int Run(string[] args)
    {
        var rounds = 40;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], out rounds) && rounds > 0) i++;
            else
            {
                Console.Error.WriteLine($"board bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }

        var scene = new BoardBenchScene(50);
        if (!LevelFile.TryParse(Board, out var data, out var error))
        {
            Console.Error.WriteLine($"board bench: {error}");
            return 2;
        }
        AssetStore.Of(scene.Host.Runtime).Register("Main/Level50", LevelTemplate.Create("Level50", data!));
        scene.Game.LoadLevel(Configs.LOAD_TYPE.START);
        scene.Host.Step(120);
        var level = scene.Game.CurrentLevel!;

        // Warm-up rounds let the runtime compile the frame code optimised before anything is timed.
        var warmupClock = Stopwatch.StartNew();
        var warmup = 0;
        while (warmup < 5 || warmupClock.Elapsed.TotalSeconds < 2.0)
        {
            if (!Round(scene, level, null, null, 0)) return 1;
            warmup++;
        }

        var times = new double[rounds * PourFrames];
        var bytes = new long[rounds * PourFrames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var r = 0; r < rounds; r++)
        {
            if (!Round(scene, level, times, bytes, r * PourFrames)) return 1;
        }

        var total = bytes.Sum();
        Array.Sort(times);
        var sortedBytes = (long[])bytes.Clone();
        Array.Sort(sortedBytes);
        var median = BoardBenchScene.Median(times);
        var p95 = times[(int)Math.Ceiling(times.Length * 0.95) - 1];
        var medianBytes = sortedBytes[sortedBytes.Length / 2];
        var steadyFrames = bytes.Count(b => b == 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"board: {level.Bottles.Count} bottles, 3 pours under way; {times.Length} frames in {rounds} rounds after {warmup} warm-up rounds: " +
            $"median {median:0.0} µs per frame, 95th percentile {p95:0.0} µs; bytes per frame median {medianBytes}, " +
            $"largest {sortedBytes[^1]}, {steadyFrames} of {bytes.Length} frames allocated nothing, {total} bytes in all " +
            $"(the others start the next step of a pour: its tweens)"));
        return medianBytes == 0 ? 0 : 1;
    }

    // One round: three pours start together; the frames while all three run are measured; then they are undone.
    private static bool Round(BoardBenchScene scene, LevelController level, double[]? times, long[]? bytes, int at)
    {
        var game = scene.Game;
        foreach (var (source, target) in _pours)
        {
            game.OnSelectBottle(level.Bottles[source]);
            game.OnSelectBottle(level.Bottles[target]);
        }
        if (game.UndoCount != _pours.Length)
        {
            Console.Error.WriteLine($"board bench: {game.UndoCount} pours started instead of {_pours.Length}");
            return false;
        }

        for (var f = 0; f < PourFrames; f++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scene.Host.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (times != null) times[at + f] = elapsed;
            if (bytes != null) bytes[at + f] = allocated;
        }
        foreach (var (source, _) in _pours)
        {
            if (level.Bottles[source].IsIdle())
            {
                Console.Error.WriteLine("board bench: a pour ended before the measured frames did");
                return false;
            }
        }

        scene.Host.Step(2);
        while (game.IsEnableUndo()) game.OnUndo();
        scene.Host.Step(40);
        return true;
    }
}
