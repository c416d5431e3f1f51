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
/// ones at once. Each round first lifts a bottle and puts it back (a tap, the lift, a tap, the way down),
/// then starts the three pours in one frame (as the player's taps would) and measures that frame, taps
/// included, and the 71 after it during which all three are under way (over the target, pouring, coming
/// back); then, once they have ended, it undoes them one by one (an undo waits for a board at rest) and
/// measures each undo's frame and the refills that follow. Goals (about three times what they take): a median under 30 µs, no frame over
/// 150 µs while the pours run, 100 µs in a lift and 250 µs in an undo, and not one byte allocated in any frame,
/// the frames of the taps above all: a tap that lifts, pours or undoes finds its tweens and delayed calls
/// in the pools.
/// </para>
/// <para>
/// Completion: a five-bottle board where one pour fills a bottle; it is corked, bounces, jumps into its
/// gift box, which wraps it and flies off, and the colour waiting in the queue drops into the slot it left.
/// Each round loads the board unmeasured and measures every frame from the pour until the board and the
/// row are at rest again. Goals: no frame over 100 µs, and not one byte allocated in any frame: the
/// completion's and the box's timed steps are pooled delayed calls, and the box that drops in is one that
/// flew off before, kept by the row.
/// </para>
/// Each warm-up lasts until the runtime has stopped compiling (<see cref="JitWatch"/>).
/// Usage: <c>board [--rounds N] [--ci]</c>; <c>--ci</c> runs a few rounds after a short warm-up and allows
/// times up to ten times their goals. Exits with 1 and a plain message when a goal is missed.
/// </summary>
public static class BoardFrameBench
{
    private const int POUR_FRAMES = 72;
    private const int LIFT_FRAMES = 12;
    private const int UNDO_FRAMES = 32;
    private const int COMPLETION_FRAMES = 330;
    private const double MEDIAN_GOAL_MICROSECONDS = 30.0;
    private const double POUR_WORST_GOAL_MICROSECONDS = 150.0;
    private const double LIFT_WORST_GOAL_MICROSECONDS = 100.0;
    private const double UNDO_WORST_GOAL_MICROSECONDS = 250.0;
    private const double COMPLETION_WORST_GOAL_MICROSECONDS = 100.0;

    // Level 50 with its two padlocks taken off and one more bottle emptied: three pours can run together.
    private const string POUR_BOARD = """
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

    // The fourth bottle's red tops up the third: it completes, while the blues and greens leave the level
    // unfinished. Green, met first, is offered last: it waits for a box, and drops into the red box's slot
    // once the red has left.
    private const string COMPLETION_BOARD = """
        dunebox-level 1
        bottle    -8     0  -            GREEN        GREEN        GREEN
        bottle    -4     0  -            -            -            GREEN
        bottle     0     0  -            RED          RED          RED
        bottle     4     0  RED          BLUE         BLUE         BLUE
        bottle     8     0  -            -            -            BLUE
        """;
    private const int FILLED = 2;
    private const int POURED = 3;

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
        if (!Install(scene, POUR_BOARD)) return 2;
        scene.Game.LoadLevel(Configs.LOAD_TYPE.START);
        scene.Host.Step(120);
        var level = scene.Game.CurrentLevel!;

        // Warm-up rounds let the runtime compile the frame code optimised before anything is timed.
        var warmupSeconds = ci ? 0.5 : 2.0;
        var warmupClock = Stopwatch.StartNew();
        var jit = new JitWatch();
        var warmup = 0;
        while (warmup < 5 || warmupClock.Elapsed.TotalSeconds < warmupSeconds || !jit.IsQuiet(warmupClock))
        {
            if (!PourRound(scene, level, null, gate)) return gate.Finish();
            warmup++;
        }
        var logs = new PourRoundLogs(rounds, POUR_FRAMES, LIFT_FRAMES, UNDO_FRAMES);
        // The level's record of actions gains one a tap for as long as the level lasts, which here is every
        // round; it doubles now and then, as any growing record does. Its room for the measured rounds is made
        // beforehand, so a doubling cannot land in a measured tap by chance of how many warm-up rounds ran.
        var actions = scene.Game.ListActionSequence;
        // A round records the lift (its put-back records nothing), and a pick-up and a pour for each pour.
        actions.EnsureCapacity(actions.Count + rounds * (1 + 2 * _pours.Length));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var r = 0; r < rounds; r++)
        {
            if (!PourRound(scene, level, logs, gate)) return gate.Finish();
        }
        logs.Pours.Print($"board: {level.Bottles.Count} bottles, 3 pours under way; {logs.Pours.Count} frames in {rounds} rounds after {warmup} warm-up rounds");
        logs.Taps.Print("board: the frames the three pours start in, their six taps included");
        logs.Lifts.Print("board: a bottle lifted and put back, its two taps included");
        logs.Undos.Print("board: three pours undone one by one, each with its refills");
        gate.Time("the median frame of three pours", logs.Pours.Median, MEDIAN_GOAL_MICROSECONDS, "µs");
        gate.Time("the worst frame of three pours", logs.Pours.Worst, POUR_WORST_GOAL_MICROSECONDS, "µs");
        gate.Time("the worst frame of a lift", logs.Lifts.Worst, LIFT_WORST_GOAL_MICROSECONDS, "µs");
        gate.Time("the worst frame of an undo", logs.Undos.Worst, UNDO_WORST_GOAL_MICROSECONDS, "µs");
        gate.NoAllocation("three pours", logs.Pours.TotalBytes, logs.Pours.FramesAllocating, logs.Pours.WorstBytes);
        gate.NoAllocation("the taps that start three pours", logs.Taps.TotalBytes, logs.Taps.FramesAllocating, logs.Taps.WorstBytes);
        gate.NoAllocation("a lift and a put-back", logs.Lifts.TotalBytes, logs.Lifts.FramesAllocating, logs.Lifts.WorstBytes);
        gate.NoAllocation("three undos", logs.Undos.TotalBytes, logs.Undos.FramesAllocating, logs.Undos.WorstBytes);

        if (!Install(scene, COMPLETION_BOARD)) return 2;
        var completionRounds = Math.Max(3, rounds / 4);
        var completionWarmup = 0;
        var completionClock = Stopwatch.StartNew();
        jit = new JitWatch();
        while (completionWarmup < 3 || !jit.IsQuiet(completionClock))
        {
            if (!CompletionRound(scene, null, gate)) return gate.Finish();
            completionWarmup++;
        }
        var completions = new FrameLog(completionRounds * COMPLETION_FRAMES);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var r = 0; r < completionRounds; r++)
        {
            if (!CompletionRound(scene, completions, gate)) return gate.Finish();
        }
        completions.Print($"board: a bottle completes, is corked and wrapped, and the next box drops in; {completions.Count} frames in {completionRounds} rounds after {completionWarmup} warm-up rounds");
        gate.Time("the worst frame of a completion", completions.Worst, COMPLETION_WORST_GOAL_MICROSECONDS, "µs");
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
        AssetStore.For(scene.Host.Runtime).Register("Main/Level50", LevelTemplate.Create("Level50", data!));
        return true;
    }

    // One round: a bottle lifted and put back; three pours started together, measured while all three run;
    // then, once they have ended, the three undone one by one and each undo and its refills measured.
    private static bool PourRound(BoardBenchScene scene, LevelController level, PourRoundLogs? logs, BenchGate gate)
    {
        var game = scene.Game;
        var lifted = level.Bottles[_pours[0].Source];
        for (var tap = 0; tap < 2; tap++)
        {
            var start = FrameStart();
            game.OnSelectBottle(lifted);
            scene.Host.Step();
            FrameEnd(start, logs?.Lifts);
            for (var f = 1; f < LIFT_FRAMES; f++) Frame(scene, logs?.Lifts);
        }
        gate.Require(game.SelectedBottle == null && lifted.Transform.Position == lifted.OriginPos,
            "the lifted bottle was not back in its place after its second tap");

        var tapFrame = FrameStart();
        foreach (var (source, target) in _pours)
        {
            game.OnSelectBottle(level.Bottles[source]);
            game.OnSelectBottle(level.Bottles[target]);
        }
        scene.Host.Step();
        FrameEnd(tapFrame, logs?.Pours, logs?.Taps);
        gate.Require(game.UndoCount == _pours.Length, $"{game.UndoCount} pours started instead of {_pours.Length}");
        if (game.UndoCount != _pours.Length) return false;

        for (var f = 1; f < POUR_FRAMES; f++) Frame(scene, logs?.Pours);
        var stillPouring = _pours.All(p => !level.Bottles[p.Source].IsIdle());
        gate.Require(stillPouring, "a pour ended before the measured frames did");
        if (!stillPouring) return false;

        // An undo waits for a board at rest, so each takes its pour back in a frame of its own, after the
        // refills of the one before.
        scene.Host.Step(2);
        for (var undo = 0; undo < _pours.Length; undo++)
        {
            var undoFrame = FrameStart();
            var undone = game.OnUndo();
            scene.Host.Step();
            FrameEnd(undoFrame, logs?.Undos);
            for (var f = 1; f < UNDO_FRAMES; f++) Frame(scene, logs?.Undos);
            var refilled = undone && !level.HasBusyBottle();
            gate.Require(refilled, "a pour was not undone and refilled within the measured frames");
            if (!refilled) return false;
        }
        return true;
    }

    // One round: a fresh board, the pour that completes a bottle, and every frame until the box has flown off.
    private static bool CompletionRound(BoardBenchScene scene, FrameLog? log, BenchGate gate)
    {
        var game = scene.Game;
        game.LoadLevel(Configs.LOAD_TYPE.START);
        scene.Host.Step(120);
        var level = game.CurrentLevel!;
        var filled = level.Bottles[FILLED];
        var queue = game.BoxQueue!;
        var redSlot = SlotOf(queue, Configs.COLOR.RED);
        gate.Require(redSlot >= 0 && queue.QueueCount == 1, $"the row did not start with a red box and one colour waiting ({string.Join(",", queue.QueuedColors)})");
        if (redSlot < 0 || queue.QueueCount != 1) return false;
        var tapFrame = FrameStart();
        game.OnSelectBottle(level.Bottles[POURED]);
        game.OnSelectBottle(filled);
        scene.Host.Step();
        FrameEnd(tapFrame, log);
        for (var f = 1; f < COMPLETION_FRAMES; f++) Frame(scene, log);
        // Wrapped and checked out: the bottle has been put away, nothing on the board moves, and the waiting
        // colour's box has dropped into the red box's slot.
        var done = !filled.GameObject.ActiveSelf && level.Bottles.All(b => b.IsIdle());
        gate.Require(done, "the completed bottle was not wrapped and put away within the measured frames");
        var next = queue.GetSlot(redSlot);
        var droppedIn = next != null && next.Color != Configs.COLOR.RED && next.IsLanded && queue.QueueCount == 0 && queue.IsAtRest();
        gate.Require(droppedIn, "the waiting colour's box had not dropped in and landed within the measured frames");
        return done && droppedIn;
    }

    private static int SlotOf(BoxWrapQueue queue, Configs.COLOR color)
    {
        for (var i = 0; i < BoxWrapQueue.TOTAL_SLOT; i++)
        {
            if (queue.GetSlot(i)?.Color == color) return i;
        }
        return -1;
    }

    private static void Frame(BoardBenchScene scene, FrameLog? log)
    {
        var start = FrameStart();
        scene.Host.Step();
        FrameEnd(start, log);
    }

    // A frame is measured from before the taps that land in it, as a player's taps are handled in their frame.
    private static (long Bytes, long Ticks) FrameStart() => (GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());

    private static void FrameEnd((long Bytes, long Ticks) start, FrameLog? log, FrameLog? alsoIn = null)
    {
        var elapsed = Stopwatch.GetElapsedTime(start.Ticks).TotalMicroseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
        log?.Add(elapsed, bytes);
        alsoIn?.Add(elapsed, bytes);
    }
}
