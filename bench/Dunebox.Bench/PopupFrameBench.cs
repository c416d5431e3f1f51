// Times headless frames of the HUD and an open popup over a 14-bottle board, interface painted, and counts what each frame allocates.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Engine;
using Dunebox.Engine.UI;
using Dunebox.Game;

namespace Dunebox.Bench;

/// <summary>
/// Main level 50 (fourteen bottles) with the HUD (title, booster buttons with their stock, settings, restart,
/// unlock buttons, heart badge) and the UI manager with its coin counter, the settings popup opened and
/// popped in, so the game is paused under it. Each measured frame runs the frame loop and paints every
/// canvas through a drawing interface that draws nothing. Prints the median and 95th percentile
/// microseconds and the median and largest bytes per frame. Goals: a median under 75 µs (about three times what it
/// takes) and 0 bytes.
/// Usage: <c>popup [--frames N] [--ci]</c>; exits with 1 when the median misses its goal or any frame allocated
/// (<c>--ci</c> allows ten times the time goal, never a byte).
/// </summary>
public static class PopupFrameBench
{
    private const double MEDIAN_GOAL_MICROSECONDS = 75.0;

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
                Console.Error.WriteLine($"popup bench: unexpected argument '{args[i]}'");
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
        scene.Game.LoadLevel(Configs.LOAD_TYPE.START);
        host.Step(120);
        ui.ShowSettingView();
        host.Step(60);
        var view = ui.GetPopup<SettingView>();
        if (view == null || !view.IsAllowClick || host.Runtime.Time.TimeScale != 0f)
        {
            Console.Error.WriteLine("popup bench: the settings popup did not open");
            return 1;
        }

        var painter = UiPainter.For(host.Runtime);
        var draw = new NullDraw();
        var warmupClock = Stopwatch.StartNew();
        while (warmupClock.Elapsed.TotalSeconds < 2.0) Frame(host, painter, draw);

        var times = new double[frames];
        var bytes = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        draw.Calls = 0;
        for (var f = 0; f < frames; f++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Frame(host, painter, draw);
            times[f] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }

        Array.Sort(times);
        var sortedBytes = (long[])bytes.Clone();
        Array.Sort(sortedBytes);
        var median = BoardBenchScene.Median(times);
        var p95 = times[(int)Math.Ceiling(times.Length * 0.95) - 1];
        var medianBytes = sortedBytes[sortedBytes.Length / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"popup: {scene.Game.CurrentLevel!.Bottles.Count} bottles under the HUD and the open settings popup; {frames} frames: " +
            $"median {median:0.0} µs per frame, 95th percentile {p95:0.0} µs; bytes per frame median {medianBytes}, " +
            $"largest {sortedBytes[^1]}, {bytes.Sum()} bytes in all; {draw.Calls / frames} draw calls per frame"));
        var gate = new BenchGate("popup", ci);
        gate.Time("the median frame", median, MEDIAN_GOAL_MICROSECONDS, "µs");
        gate.NoAllocation("the frames", bytes.Sum(), bytes.Count(b => b > 0), sortedBytes[^1]);
        return gate.Finish();
    }

    private static void Frame(Dunebox.Headless.HeadlessHost host, UiPainter painter, IDraw2D draw)
    {
        host.Step();
        painter.Paint(draw);
    }

    private sealed class NullDraw : IDraw2D
    {
        public long Calls;
        public Color Tint => Color.White;
        public void Rectangle(System.Numerics.Vector2 center, System.Numerics.Vector2 size, float rotation, Color color) => Calls++;
        public void RoundedRectangle(System.Numerics.Vector2 center, System.Numerics.Vector2 size, float radius, Color color) => Calls++;
        public void Circle(System.Numerics.Vector2 center, float radius, Color color) => Calls++;
        public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float thickness, Color color) => Calls++;
        public void Sprite(Sprite sprite, System.Numerics.Vector2 position, float rotation, System.Numerics.Vector2 scale, Color tint) => Calls++;
        public void Text(string text, System.Numerics.Vector2 position, float height, Color color, TextAlign align = TextAlign.CENTER) => Calls++;
        public System.Numerics.Vector2 MeasureText(string text, float height) => new(text.Length * height * 0.5f, height);
    }
}
