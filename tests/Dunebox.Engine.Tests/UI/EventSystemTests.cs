// Presses on the interface: the topmost element's control acts, and the board never sees the press.
using System.Numerics;
using Dunebox.Engine.Physics;
using Dunebox.Engine.UI;

namespace Dunebox.Engine.Tests.UI;

/// <summary>
/// Drives pointer taps through a headless host and checks who receives them. Each test builds a
/// UiScene with its default 400 x 800 screen, places controls by pointer pixels, calls Tap, then
/// steps the host, and checks the outcome only after the step. Outcomes show up in a journal filled
/// by click actions, in BoardTap's counter, in ClickProbe's list or in the button's scale. Journals
/// and counters are not cleared within a test, so a later check includes what earlier taps left
/// there.
/// </summary>
public class EventSystemTests
{
    private sealed class BoardTap : Component, IPressHandler
    {
        public int Presses;
        public void OnPress() => Presses++;
    }

    /// <summary>
    /// Shares an object with a Button, so a test can tell whether click handlers outside the
    /// button's own OnClick list are held back too.
    /// </summary>
    private sealed class ClickProbe : Component, IPointerClick
    {
        public readonly List<Vector2> Clicks = new();
        public void OnPointerClick(Vector2 pointer) => Clicks.Add(pointer);
    }

    /// <summary>A board object under the middle of the screen, seen by a main camera.</summary>
    private static BoardTap MakeBoardObject(UiScene scene)
    {
        // Orthographic size 4 shows 8 world units over 800 pixels, so the view spans x -2 to 2 and
        // y -4 to 4.
        UiScene.MakeCamera("board camera", new Vector3(0f, 0f, -10f), 4f);
        var go = new GameObject("bottle");
        // 8 x 8 around the origin covers the whole view, so a tap that the interface lets through
        // lands on this object wherever it is made.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(8f, 8f);
        return go.AddComponent<BoardTap>();
    }

    [Fact]
    public void PressOnAButtonClicksItAndStopsThere()
    {
        var scene = new UiScene();
        var board = MakeBoardObject(scene);
        var journal = new List<string>();
        // Covers x 150 to 250 and y 370 to 430 in pointer pixels, so the second tap, at y 200,
        // misses it.
        scene.MakeButton("undo", scene.Canvas.Transform, new(200f, 400f), new(100f, 60f), journal);

        scene.Host.Tap(new Vector2(200f, 400f));
        scene.Host.Step();
        Assert.Equal(new[] { "undo" }, journal);
        Assert.Equal(0, board.Presses);

        // Beside the button the press falls through to the board.
        scene.Host.Tap(new Vector2(200f, 200f));
        scene.Host.Step();
        Assert.Equal(new[] { "undo" }, journal);
        Assert.Equal(1, board.Presses);
    }

    [Fact]
    public void PressOnALabelReachesTheButtonBehindIt()
    {
        var scene = new UiScene();
        var journal = new List<string>();
        var button = scene.MakeButton("settings", scene.Canvas.Transform, new(200f, 400f), new(100f, 60f), journal);
        // As a stretched child the label lies above the whole button image and meets the tap
        // first; the click has to pass from it to its parent.
        var label = new GameObject("label", button.Transform);
        RectTransform.Of(label).Stretch();
        label.AddComponent<Text>().Content = "Settings";

        scene.Host.Tap(new Vector2(200f, 400f));
        scene.Host.Step();
        Assert.Equal(new[] { "settings" }, journal);
    }

    [Fact]
    public void PanelsAndBlockersSwallowPressesWithoutActing()
    {
        var scene = new UiScene();
        var board = MakeBoardObject(scene);
        var journal = new List<string>();
        scene.MakeButton("shuffle", scene.Canvas.Transform, new(200f, 400f), new(100f, 60f), journal);
        // A full-screen transparent blocker drawn above the button.
        var blocker = scene.Panel("blocker", scene.Canvas.Transform, new(200f, 400f), new(400f, 800f));
        blocker.Color = Color.Clear;

        scene.Host.Tap(new Vector2(200f, 400f));
        // Away from the button, where only the blocker stands between the tap and the board.
        scene.Host.Tap(new Vector2(200f, 200f));
        scene.Host.Step();
        Assert.Empty(journal);
        Assert.Equal(0, board.Presses);

        // Repeating the first tap without the blocker shows that the button worked all along and
        // only the cover held it back.
        blocker.GameObject.SetActive(false);
        scene.Host.Tap(new Vector2(200f, 400f));
        scene.Host.Step();
        Assert.Equal(new[] { "shuffle" }, journal);
    }

    [Fact]
    public void ButtonsThatAreNotInteractableDoNothingButStillCoverTheBoard()
    {
        var scene = new UiScene();
        var board = MakeBoardObject(scene);
        var journal = new List<string>();
        var off = scene.MakeButton("switched off", scene.Canvas.Transform, new(100f, 400f), new(80f, 60f), journal);
        off.Interactable = false;
        // The second way to switch a button off: its own flag stays on, but a CanvasGroup on its
        // parent disables it.
        var area = new GameObject("booster area", scene.Canvas.Transform);
        RectTransform.Of(area).Stretch();
        var group = area.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var inGroup = scene.MakeButton("in group", area.Transform, new(300f, 400f), new(80f, 60f), journal);
        var probe = inGroup.GameObject.AddComponent<ClickProbe>();

        scene.Host.Tap(new Vector2(100f, 400f));
        scene.Host.Tap(new Vector2(300f, 400f));
        scene.Host.Step();
        Assert.Empty(journal);
        Assert.Empty(probe.Clicks);
        Assert.Equal(0, board.Presses);

        group.Interactable = true;
        scene.Host.Tap(new Vector2(300f, 400f));
        scene.Host.Step();
        Assert.Equal(new[] { "in group" }, journal);
        // The handler gets the tap's own pointer pixels, not a position relative to the button.
        Assert.Equal(new[] { new Vector2(300f, 400f) }, probe.Clicks);
    }

    [Fact]
    public void AFailingClickActionIsLoggedAndTheOthersRun()
    {
        var scene = new UiScene();
        var journal = new List<string>();
        var button = scene.MakeButton("ok", scene.Canvas.Transform, new(200f, 400f), new(100f, 60f));
        // Added first, so "second" reaches the journal only if the exception is caught around this
        // one action and not around the whole list.
        button.OnClick.Add(() => throw new InvalidOperationException("broken"));
        button.OnClick.Add(() => journal.Add("second"));
        using var log = Dunebox.Engine.Diagnostics.LogCapture.Start();

        scene.Host.Tap(new Vector2(200f, 400f));
        scene.Host.Step();
        Assert.Equal(new[] { "second" }, journal);
        Assert.True(log.Contains("broken"));
    }

    [Fact]
    public void PressedButtonSqueezesAndReturnsToItsScale()
    {
        var scene = new UiScene();
        var button = scene.MakeButton("ok", scene.Canvas.Transform, new(200f, 400f), new(100f, 60f));
        // A scale other than one matters here: a squeeze that ended at (1, 1, 1) instead of the
        // button's own scale would fail the last check.
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        scene.Host.Tap(new Vector2(200f, 400f));
        scene.Host.Step(5);
        Assert.True(button.Transform.LocalScale.X < 2f);
        // Five steps have already run, so a further full PressDuration carries the squeeze past
        // its end, where the scale must match exactly.
        scene.Host.StepSeconds(button.PressDuration);
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
    }
}
