// Times headless frames of a busy board, and of a bottle that completes and is wrapped, and checks what each frame allocates.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Engine.Assets;
using Dunebox.Game;

namespace Dunebox.Bench;

/// <summary>
/// Two scenes on the headless host, every frame timed and its allocation counted.
/// <para>
/// Pours: Main level 50's fourteen bottles, rearranged so that three free bottles pour into the three empty
/// ones at once. Each round starts the three pours in one frame (as the player's taps would), measures the
/// 72 frames during which all three are under way (over the target, pouring, coming back), then undoes them
/// unmeasured and waits for the board to be idle. Goals: a median under 300 µs, no frame over 2 ms (an
/// eighth of a frame at 60 Hz, leaving the rest for drawing), and not one byte allocated in any frame.
/// </para>
/// <para>
/// Completion: a three-bottle board where one pour fills a bottle; it is corked, bounces, jumps into its
/// gift box, which wraps it and flies off. Each round loads the board unmeasured and measures every frame
/// from the pour until the board is at rest again. Goals: no frame over 2 ms, and not one byte allocated in
/// any frame: the completion's and the box's timed steps are pooled delayed calls.
/// </para>
/// Usage: <c>board [--rounds N] [--ci]</c>; <c>--ci</c> runs a few rounds after a short warm-up and allows
/// times up to ten times their goals. Exits with 1 and a plain message when a goal is missed.
/// </summary>
public static class BoardFrameBench
{
    private const int PourFrames = 72;
    private const int CompletionFrames = 330;
    private const double MedianGoalMicroseconds = 300.0;
    private const double WorstGoalMicroseconds = 2000.0;

    // Level 50 with its two padlocks taken off and one more bottle emptied: three pours can run together.
    private const string PourBoard = """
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

    // The second bottle's red tops up the first: it completes, while the blues leave the level unfinished.
    private const string CompletionBoard = """
        dunebox-level 1
        bottle    -4     0  -            RED          RED          RED
        bottle     0     0  RED          BLUE         BLUE         BLUE
        bottle     4     0  -            -            -            BLUE
        """;

    private static readonly (int Source, int Target)[] _pours = [(0, 3), (1, 5), (10, 11)];

    public static int Run(string[] args)
    {
        var rounds = 40;
        var ci = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], out rounds) && rounds > 0) i++;
            else if (args[i] == "--ci") ci = true;
            else
            {
                Console.Error.WriteLine($"board bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }
        if (ci) rounds = Math.Min(rounds, 10);
        var gate = new BenchGate("board", ci);

        var scene = new BoardBenchScene(50);
        if (!Install(scene, PourBoard)) return 2;
        scene.Game.LoadLevel(Configs.LOAD_TYPE.START);
        scene.Host.Step(120);
        var level = scene.Game.CurrentLevel!;

        // Warm-up rounds let the runtime compile the frame code optimised before anything is timed.
        var warmupSeconds = ci ? 0.5 : 2.0;
        var warmupClock = Stopwatch.StartNew();
        var warmup = 0;
        while (warmup < 5 || warmupClock.Elapsed.TotalSeconds < warmupSeconds)
        {
            if (!PourRound(scene, level, null, gate)) return gate.Finish();
            warmup++;
        }
        var pours = new FrameLog(rounds * PourFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var r = 0; r < rounds; r++)
        {
            if (!PourRound(scene, level, pours, gate)) return gate.Finish();
        }
        pours.Print($"board: {level.Bottles.Count} bottles, 3 pours under way; {pours.Count} frames in {rounds} rounds after {warmup} warm-up rounds");
        gate.Time("the median frame of three pours", pours.Median, MedianGoalMicroseconds, "µs");
        gate.Time("the worst frame of three pours", pours.Worst, WorstGoalMicroseconds, "µs");
        gate.NoAllocation("three pours", pours.TotalBytes, pours.FramesAllocating, pours.WorstBytes);

        if (!Install(scene, CompletionBoard)) return 2;
        var completionRounds = Math.Max(3, rounds / 4);
        for (var r = 0; r < 3; r++)
        {
            if (!CompletionRound(scene, null, gate)) return gate.Finish();
        }
        var completions = new FrameLog(completionRounds * CompletionFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var r = 0; r < completionRounds; r++)
        {
            if (!CompletionRound(scene, completions, gate)) return gate.Finish();
        }
        completions.Print($"board: a bottle completes, is corked and wrapped; {completions.Count} frames in {completionRounds} rounds after 3 warm-up rounds");
        gate.Time("the worst frame of a completion", completions.Worst, WorstGoalMicroseconds, "µs");
        gate.NoAllocation("a completion", completions.TotalBytes, completions.FramesAllocating, completions.WorstBytes);
        return gate.Finish();
    }

    private static bool Install(BoardBenchScene scene, string board)
    {
        if (!LevelFile.TryParse(board, out var data, out var error))
        {
            Console.Error.WriteLine($"board bench: {error}");
            return false;
        }
        AssetStore.Of(scene.Host.Runtime).Register("Main/Level50", LevelTemplate.Create("Level50", data!));
        return true;
    }

    // One round: three pours start together; the frames while all three run are measured; then they are undone.
    private static bool PourRound(BoardBenchScene scene, LevelController level, FrameLog? log, BenchGate gate)
    {
        var game = scene.Game;
        foreach (var (source, target) in _pours)
        {
            game.OnSelectBottle(level.Bottles[source]);
            game.OnSelectBottle(level.Bottles[target]);
        }
        gate.Require(game.UndoCount == _pours.Length, $"{game.UndoCount} pours started instead of {_pours.Length}");
        if (game.UndoCount != _pours.Length) return false;

        for (var f = 0; f < PourFrames; f++) Frame(scene, log);
        var stillPouring = _pours.All(p => !level.Bottles[p.Source].IsIdle());
        gate.Require(stillPouring, "a pour ended before the measured frames did");
        if (!stillPouring) return false;

        scene.Host.Step(2);
        while (game.IsEnableUndo()) game.OnUndo();
        scene.Host.Step(40);
        return true;
    }

    // One round: a fresh board, the pour that completes a bottle, and every frame until the box has flown off.
    private static bool CompletionRound(BoardBenchScene scene, FrameLog? log, BenchGate gate)
    {
        var game = scene.Game;
        game.LoadLevel(Configs.LOAD_TYPE.START);
        scene.Host.Step(120);
        var level = game.CurrentLevel!;
        var filled = level.Bottles[0];
        game.OnSelectBottle(level.Bottles[1]);
        game.OnSelectBottle(filled);
        for (var f = 0; f < CompletionFrames; f++) Frame(scene, log);
        // Wrapped and checked out: the bottle has been put away, and nothing on the board moves.
        var done = !filled.GameObject.ActiveSelf && level.Bottles.All(b => b.IsIdle());
        gate.Require(done, "the completed bottle was not wrapped and put away within the measured frames");
        return done;
    }

    private static void Frame(BoardBenchScene scene, FrameLog? log)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        scene.Host.Step();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        log?.Add(elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
    }
}
