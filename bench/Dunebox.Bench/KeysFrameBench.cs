// Times headless frames of keyboard play over a 14-bottle board: the ring on a bottle, every bottle's digit shown, and the ring moved by arrows.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Engine;
using Dunebox.Engine.UI;
using Dunebox.Game;

namespace Dunebox.Bench;

/// <summary>
/// Main level 50 (fourteen bottles) under the HUD and the UI manager, as the player at the keyboard sees it:
/// an arrow has put the ring on a bottle, so the ring and the digits under the first ten bottles are placed
/// every frame, with the game's clock stopped so that only they and the interface are measured. Two runs, every canvas painted through a drawing interface that draws nothing: steady frames
/// with nothing pressed, then frames in which an arrow moves the ring (right, then back left) and the
/// interface is searched again for what lies that way. Goals (about three times what they take): a median under 80 µs for the steady frames and
/// 100 µs for the moves, and not one
/// byte allocated in any frame of either. Usage: <c>keys [--frames N] [--ci]</c>; <c>--ci</c> allows ten
/// times the time goal, never a byte. Exits with 1 and a plain message when a goal is missed.
/// </summary>
public static class KeysFrameBench
{
    private const double STEADY_GOAL_MICROSECONDS = 80.0;
    private const double MOVE_GOAL_MICROSECONDS = 100.0;

    public static int Run(string[] args)
    {
        var frames = 3000;
        var ci = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames > 0) i++;
            else if (args[i] == "--ci") ci = true;
            else
            {
                Console.Error.WriteLine($"keys bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }

        var scene = new BoardBenchScene(50);
        var host = scene.Host;
        host.Runtime.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        new GameObject("LivesManager").AddComponent<LivesManager>();
        var hudCanvas = GameScenes.BuildHudFrame(out var topPanel, out var bottomPanel);
        HeartFrame.Create(topPanel.Transform);
        var hud = GameUI.Create(hudCanvas.Transform, topPanel, bottomPanel);
        TutorialController.Instance?.SetBoosterHint(hud.BoosterHint);
        var ui = UIManager.Create();
        var play = KeyboardPlay.Create(ui);
        scene.Game.LoadLevel(Configs.LOAD_TYPE.START);
        host.Step(120);
        Press(host, Key.Right);
        var gate = new BenchGate("keys", ci);
        gate.Require(play.FocusBottle != null && play.IsRingShown && play.NumberPlate(9)?.GameObject.ActiveSelf == true,
            "the ring and the bottles' digits did not show after an arrow");

        // The game's clock stands still, as under a popup: the ring and the digits follow real frames whatever
        // the clock, while what the board does on its clock (the idle hint, a stray 120-byte frame now and then
        // that the board benchmark sees too) is the board's and the hint's to measure.
        host.Runtime.Time.TimeScale = 0f;
        var painter = UiPainter.For(host.Runtime);
        var draw = new NullDraw();
        // Until the runtime has stopped compiling (JitWatch): a recompilation in a measured frame allocates.
        var warmupClock = Stopwatch.StartNew();
        var jit = new JitWatch();
        var arrow = 0;
        while (warmupClock.Elapsed.TotalSeconds < 2.0 || !jit.IsQuiet(warmupClock))
        {
            Frame(host, painter, draw, null);
            Frame(host, painter, draw, ++arrow % 2 == 0 ? Key.Right : Key.Left);
        }

        var steady = Measure(host, painter, draw, frames, _ => null);
        var moves = Measure(host, painter, draw, frames, f => f % 2 == 0 ? Key.Right : Key.Left);
        gate.Require(play.IsRingShown, "the ring went away while the arrows moved it");
        Print("the ring on a bottle and ten digits, nothing pressed", steady);
        Print("an arrow moves the ring every frame", moves);
        gate.Time("the median steady frame", steady.Median, STEADY_GOAL_MICROSECONDS, "µs");
        gate.Time("the median frame of a move", moves.Median, MOVE_GOAL_MICROSECONDS, "µs");
        gate.NoAllocation("the steady frames", steady.Bytes.Sum(), steady.Bytes.Count(b => b > 0), steady.Bytes.Max());
        gate.NoAllocation("the frames of a move", moves.Bytes.Sum(), moves.Bytes.Count(b => b > 0), moves.Bytes.Max());
        return gate.Finish();
    }

    private sealed record Frames(double Median, double P95, long[] Bytes);

    private static Frames Measure(Dunebox.Headless.HeadlessHost host, UiPainter painter, IDraw2D draw, int frames, Func<int, Key?> keyOf)
    {
        var times = new double[frames];
        var bytes = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var f = 0; f < frames; f++)
        {
            var key = keyOf(f);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Frame(host, painter, draw, key);
            times[f] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        Array.Sort(times);
        return new Frames(BoardBenchScene.Median(times), times[(int)Math.Ceiling(times.Length * 0.95) - 1], bytes);
    }

    private static void Print(string what, Frames run) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"keys: {what}; {run.Bytes.Length} frames: median {run.Median:0.0} µs per frame, 95th percentile {run.P95:0.0} µs; " +
            $"{run.Bytes.Count(b => b > 0)} frames allocating, {run.Bytes.Sum()} bytes in all"));

    // A frame with the key held down in it (none: nothing pressed), painted; the key is let go before the next.
    private static void Frame(Dunebox.Headless.HeadlessHost host, UiPainter painter, IDraw2D draw, Key? key)
    {
        if (key is { } down) host.Runtime.Input.KeyDown(down);
        host.Step();
        if (key is { } up) host.Runtime.Input.KeyUp(up);
        painter.Paint(draw);
    }

    private static void Press(Dunebox.Headless.HeadlessHost host, Key key)
    {
        host.Runtime.Input.KeyDown(key);
        host.Step();
        host.Runtime.Input.KeyUp(key);
        host.Step();
    }

    private sealed class NullDraw : IDraw2D
    {
        public Color Tint => Color.White;
        public void Rectangle(System.Numerics.Vector2 center, System.Numerics.Vector2 size, float rotation, Color color) { }
        public void RoundedRectangle(System.Numerics.Vector2 center, System.Numerics.Vector2 size, float radius, Color color) { }
        public void Circle(System.Numerics.Vector2 center, float radius, Color color) { }
        public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float thickness, Color color) { }
        public void Sprite(Sprite sprite, System.Numerics.Vector2 position, float rotation, System.Numerics.Vector2 scale, Color tint) { }
        public void Text(string text, System.Numerics.Vector2 position, float height, Color color, TextAlign align = TextAlign.CENTER) { }
        public System.Numerics.Vector2 MeasureText(string text, float height) => new(text.Length * height * 0.5f, height);
    }
}
