// Measures what one frame of a busy interface costs: layout, hit test of a press, and painting.
using System.Diagnostics;
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.UI;
using Dunebox.Headless;

namespace Dunebox.Bench;

/// <summary>
/// Builds a heads-up display of about a hundred elements (panels, buttons with labels, a layout group with a
/// fitted toast, a toggle, a focused input field, a world canvas over the board), warms it up, then runs
/// frames that each deliver a press and paint everything through a drawing interface that draws nothing.
/// Prints the time and the bytes allocated per frame. Goals: 450 µs a frame on average (about three times what it
/// takes) and not one byte allocated. Usage: <c>ui [--frames N] [--ci]</c>; <c>--ci</c> allows ten times the time goal. Exits with 1
/// and a plain message when a goal is missed.
/// </summary>
public static class UiFrameBench
{
    private const double MEAN_GOAL_MICROSECONDS = 450.0;

    /// <summary>
    /// Parses the arguments, builds the scene, runs unmeasured and then measured frames, and hands
    /// the figures to the gate. A bad argument returns 2 before anything is built; otherwise the
    /// exit code comes from the gate.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = 2000;
        var ci = false;
        for (var i = 0; i < args.Length; i++)
        {
            // The number after --frames is consumed by the extra i++. A missing, unparsable, zero
            // or negative count falls through to the error branch, so past this loop frames is at
            // least 1 and can be divided by.
            if (args[i] == "--ci") ci = true;
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames > 0) i++;
            else
            {
                Console.Error.WriteLine($"ui bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }

        var host = new HeadlessHost();
        // Exactly half the scaler's 1080 by 1920 reference on both axes, so the two axes agree on
        // the scale. The presses below are points inside this 540 by 960 screen.
        host.Runtime.ScreenSize = new Vector2(540f, 960f);
        var field = Build(host.Runtime);
        var painter = UiPainter.For(host.Runtime);
        // One instance serves both the warm-up and the measured frames, so its count covers frames
        // + 120 frames.
        var draw = new NullDraw();
        var presses = new[] { new Vector2(100f, 900f), new Vector2(270f, 480f), new Vector2(500f, 40f) };

        // Warm up: first layouts, text breaking and the JIT.
        field.Focus();
        // With three press points, 120 frames deliver each press 40 times before measuring starts.
        for (var i = 0; i < 120; i++) Frame(host, painter, draw, presses[i % presses.Length]);

        // Counts this thread's allocations only. Both readings sit right around the timed loop, so
        // neither the scene's construction nor the report's string formatting is charged to the
        // frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) Frame(host, painter, draw, presses[i % presses.Length]);
        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Milliseconds per frame times 1000 gives microseconds, the unit of the goal: 2000 frames
        // in 500 ms are 0.25 ms each, or 250.
        var mean = elapsed.TotalMilliseconds / frames * 1000.0;
        // The draw call figure divides by the warm-up frames too, because the counter is not reset
        // after them. It is an integer division, so a fraction is dropped.
        Console.WriteLine($"ui bench: {frames} frames, {mean:F1} us per frame, " +
                          $"{allocated / (double)frames:F1} bytes allocated per frame, {draw.Calls / (frames + 120)} draw calls per frame");
        var gate = new BenchGate("ui", ci);
        gate.Time("the average frame", mean, MEAN_GOAL_MICROSECONDS, "µs");
        gate.NoAllocation("the steady frames", allocated, frames, allocated);
        return gate.Finish();
    }

    /// <summary>
    /// Press and release are both queued before the step, so a single step has a whole click to
    /// handle. Painting comes last and draws the state that step left.
    /// </summary>
    private static void Frame(HeadlessHost host, UiPainter painter, IDraw2D draw, Vector2 press)
    {
        host.Runtime.Input.PointerDown(press);
        host.Runtime.Input.PointerUp(press);
        host.Step();
        painter.Paint(draw);
    }

    /// <summary>
    /// Returns the input field because the caller has to focus it before the warm-up.
    /// </summary>
    private static InputField Build(Runtime runtime)
    {
        var cameraGo = new GameObject("camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraGo.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraGo.AddComponent<Camera>().OrthographicSize = 5f;

        var canvasGo = new GameObject("hud");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);

        // Each row adds a panel, four buttons and four labels, 72 elements over the eight rows.
        // Rows are 220 apart and 200 high, which leaves a gap of 20.
        for (var row = 0; row < 8; row++)
        {
            var panel = Element("panel", canvasGo.Transform, new Vector2(0f, 800f - row * 220f), new Vector2(1000f, 200f));
            var image = panel.AddComponent<Image>();
            image.CornerRadius = 30f;
            image.OutlineWidth = 4f;
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            for (var col = 0; col < 4; col++)
            {
                // Columns land at -375, -125, 125 and 375; at 200 wide they stand 50 apart within
                // the 1000 wide panel.
                var button = Element("button", panel.Transform, new Vector2(-375f + col * 250f, 0f), new Vector2(200f, 150f));
                button.AddComponent<Image>().CornerRadius = 20f;
                // The empty handler gives a click a listener to call without adding work of its
                // own to the measured time.
                button.AddComponent<Button>().OnClick.Add(() => { });
                var label = Element("label", button.Transform, Vector2.Zero, new Vector2(180f, 60f));
                // Formatted once here, giving 32 different texts from "Booster 00" to "Booster
                // 73", so no measured frame pays for building them.
                label.AddComponent<Text>().Content = $"Booster {row}{col}";
            }
        }

        // The 10 by 10 size is only a starting value, since the fitter below is set to the
        // preferred size on both axes. The message inside likewise starts at zero and leaves its
        // size to the group.
        var toast = Element("toast", canvasGo.Transform, new Vector2(0f, -600f), new Vector2(10f, 10f));
        toast.AddComponent<Image>();
        var rowGroup = toast.AddComponent<HorizontalLayoutGroup>();
        rowGroup.Padding = Padding.All(20f);
        rowGroup.ControlChildWidth = rowGroup.ControlChildHeight = true;
        var fitter = toast.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PREFERRED_SIZE;
        Element("message", toast.Transform, Vector2.Zero, Vector2.Zero).AddComponent<Text>().Content = "Not Enough Coin";

        var toggleGo = Element("toggle", canvasGo.Transform, new Vector2(-400f, -800f), new Vector2(120f, 60f));
        toggleGo.AddComponent<Image>();
        var check = Element("check", toggleGo.Transform, Vector2.Zero, new Vector2(40f, 40f)).AddComponent<Image>();
        toggleGo.AddComponent<Toggle>().Graphic = check;

        var fieldGo = Element("field", canvasGo.Transform, new Vector2(200f, -800f), new Vector2(400f, 80f));
        fieldGo.AddComponent<Image>();
        var field = fieldGo.AddComponent<InputField>();
        var fieldText = Element("text", fieldGo.Transform, Vector2.Zero, new Vector2(380f, 70f)).AddComponent<Text>();
        // The text lies over most of the field, so it is taken out of the hit test to let a press
        // there reach the field's own image.
        fieldText.RaycastTarget = false;
        field.TextComponent = fieldText;
        field.Content = "12";

        var lockGo = new GameObject("padlock canvas");
        var lockCanvas = lockGo.AddComponent<Canvas>();
        lockCanvas.RenderMode = RenderMode.WORLD_SPACE;
        // Scales canvas units down to world units: the 200 by 100 rectangle set next covers 2 by 1
        // in the world.
        lockGo.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        RectTransform.Of(lockGo).SizeDelta = new Vector2(200f, 100f);
        lockGo.AddComponent<Text>().Content = "3";
        return field;
    }

    /// <summary>
    /// Makes a child of the given parent with its rectangle set; the position is relative to that
    /// parent. The caller adds the components.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = RectTransform.Of(go);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go;
    }

    /// <summary>
    /// Counts the drawing calls and discards their arguments, so the measured time is the painter's
    /// own work and not that of a graphics library.
    /// </summary>
    private sealed class NullDraw : IDraw2D
    {
        public long Calls;
        public Color Tint => Color.White;
        public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color) => Calls++;
        public void RoundedRectangle(Vector2 center, Vector2 size, float radius, Color color) => Calls++;
        public void Circle(Vector2 center, float radius, Color color) => Calls++;
        public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Calls++;
        public void Sprite(Sprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint) => Calls++;
        public void Text(string text, Vector2 position, float height, Color color, TextAlign align = TextAlign.CENTER) => Calls++;
        /// <summary>
        /// Stands in for a font with a fixed width of half the height per character: three
        /// characters at height 40 measure 60 by 40. Measuring is not counted as a draw call.
        /// </summary>
        public Vector2 MeasureText(string text, float height) => new(text.Length * height * 0.5f, height);
    }
}
