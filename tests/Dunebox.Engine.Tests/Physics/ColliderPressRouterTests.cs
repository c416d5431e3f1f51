// Presses on the board: turned into the world through the camera and given to the topmost collider.
using System.Numerics;
using Dunebox.Engine.Physics;
using Dunebox.Engine.Tests.UI;
using Dunebox.Engine.UI;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Physics;

/// <summary>
/// Checks which object a press reaches when colliders overlap, are switched off, lie outside the
/// view or sit behind a UI button. Each test builds a board with MakeBoard, adds tappable objects
/// that share one journal, taps through the host and then steps it. The step has to come before the
/// journal is read. The journal holds names in the order the presses were delivered, so comparing
/// it shows both who was hit and who was not.
/// </summary>
public class ColliderPressRouterTests
{
    private sealed class Tap : Component, IPressHandler
    {
        /// <summary>
        /// Must be set before a press arrives, since OnPress uses it without a null check;
        /// MakeTappable does so as it builds the component.
        /// </summary>
        public List<string>? Journal;
        public void OnPress() => Journal!.Add(Name);
    }

    /// <summary>
    /// Without a sortingOrder the object gets no SpriteRenderer at all, so only depth and hierarchy
    /// can rank it.
    /// </summary>
    private static GameObject MakeTappable(string name, Vector3 position, Vector2 size, List<string> journal, int? sortingOrder = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider2D>().Size = size;
        go.AddComponent(new Tap { Journal = journal });
        if (sortingOrder is { } order) go.AddComponent<SpriteRenderer>().SortingOrder = order;
        return go;
    }

    private static HeadlessHost MakeBoard()
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(400f, 800f);
        UiScene.MakeCamera("board camera", new Vector3(0f, 0f, -10f), 4f);
        return host;
    }

    public enum Setup
    {
        HigherSortingOrder,
        NearerZ,
        LaterInHierarchy,
    }

    [Theory]
    [InlineData(Setup.HigherSortingOrder)]
    [InlineData(Setup.NearerZ)]
    [InlineData(Setup.LaterInHierarchy)]
    public void TheTopmostOverlappingColliderTakesThePress(Setup setup)
    {
        var host = MakeBoard();
        var journal = new List<string>();
        // "top" is built first, so only the rule under test can put it above "other".
        switch (setup)
        {
            case Setup.HigherSortingOrder:
                // At z 5 "top" is farther from the camera at z -10 than "other" at 0, so sorting
                // order 3 over 1 has to outrank depth.
                MakeTappable("top", new Vector3(0f, 0f, 5f), Vector2.One, journal, sortingOrder: 3);
                MakeTappable("other", new Vector3(0f, 0f, 0f), Vector2.One, journal, sortingOrder: 1);
                break;
            case Setup.NearerZ:
                // Depth decides here: "top" is 9 units from the camera and "other" 10.
                MakeTappable("top", new Vector3(0f, 0f, -1f), Vector2.One, journal);
                MakeTappable("other", new Vector3(0f, 0f, 0f), Vector2.One, journal);
                break;
            case Setup.LaterInHierarchy:
                var other = MakeTappable("other", Vector3.Zero, Vector2.One, journal);
                // A child comes after its parent in hierarchy order, and with equal depth and no
                // renderers nothing else separates the two.
                MakeTappable("top", Vector3.Zero, Vector2.One, journal).Transform.SetParent(other.Transform);
                break;
        }

        // Unit boxes reach 0.5 from their centre, so this point lies in both.
        host.TapWorld(new Vector3(0.2f, 0.2f, 0f));
        host.Step();
        Assert.Equal(new[] { "top" }, journal);
    }

    [Fact]
    public void PressesMissDisabledInactiveAndFarColliders()
    {
        var host = MakeBoard();
        var journal = new List<string>();
        // This box and the inactive one cover the origin, so the first tap below would be
        // journaled if either still took presses.
        MakeTappable("disabled", Vector3.Zero, Vector2.One, journal).GetComponent<BoxCollider2D>()!.Enabled = false;
        MakeTappable("inactive", Vector3.Zero, Vector2.One, journal).SetActive(false);
        var turned = MakeTappable("turned", new Vector3(2f, 0f, 0f), new Vector2(2f, 0.5f), journal);
        // A quarter turn makes the 2 by 0.5 box span 1.75 to 2.25 in x and -1 to 1 in y. Unturned
        // it would span 1 to 3 and -0.25 to 0.25, which would swap the results of the last two
        // taps.
        turned.Transform.LocalRotation = 90f;

        host.TapWorld(Vector3.Zero);
        // The turned box is tall now: it holds (2, 0.9) but not (2.9, 0).
        host.TapWorld(new Vector3(2.9f, 0f, 0f));
        host.TapWorld(new Vector3(2f, 0.9f, 0f));
        host.Step();
        Assert.Equal(new[] { "turned" }, journal);
    }

    [Fact]
    public void PressesOutsideTheCameraViewOrWithoutACameraReachNothing()
    {
        var host = MakeBoard();
        var journal = new List<string>();
        var camera = Camera.Main!;
        camera.Rect = new Rect(0f, 0.5f, 1f, 0.5f); // the upper half of the screen
        // Large enough to lie under both taps, so only the camera's viewport decides whether a
        // press arrives.
        MakeTappable("wide", Vector3.Zero, new Vector2(100f, 100f), journal);

        // Pointer positions count from the top while the viewport counts from the bottom: 700 of
        // 800 is low on the screen, 200 is in the upper half.
        host.Tap(new Vector2(200f, 700f)); // lower half
        host.Step();
        Assert.Empty(journal);
        host.Tap(new Vector2(200f, 200f));
        host.Step();
        Assert.Equal(new[] { "wide" }, journal);

        camera.GameObject.SetActive(false);
        host.Tap(new Vector2(200f, 200f));
        host.Step();
        // The tap that hit a moment ago now adds nothing, so the journal still holds its one
        // entry.
        Assert.Single(journal);
    }

    [Fact]
    public void TheRouterCanBeGivenItsOwnCamera()
    {
        var host = MakeBoard();
        var journal = new List<string>();
        // Not tagged as main, so Camera.Main remains the board camera and the router uses this one
        // only because it is assigned.
        var other = UiScene.MakeCamera("side camera", new Vector3(100f, 0f, -10f), 4f, main: false);
        ColliderPressRouter.For(host.Runtime).Camera = other;
        MakeTappable("far", new Vector3(100f, 0f, 0f), Vector2.One, journal);

        // The middle of the screen is x 100 through the side camera but x 0 through the board
        // camera, where no collider stands.
        host.Tap(new Vector2(200f, 400f));
        host.Step();
        Assert.Equal(new[] { "far" }, journal);
    }

    [Fact]
    public void ButtonOnAWorldCanvasOverABoardObjectTakesThePress()
    {
        var host = MakeBoard();
        var journal = new List<string>();
        // A padlock on the board with an unlock button on a small world canvas in front of it.
        var padlock = MakeTappable("padlock", new Vector3(1f, 1f, 0f), new Vector2(2f, 2f), journal);
        var canvasGo = new GameObject("lock canvas", padlock.Transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WORLD_SPACE;
        canvas.WorldCamera = Camera.Main;
        var canvasRect = RectTransform.Of(canvasGo);
        canvasRect.SizeDelta = new Vector2(100f, 100f);
        canvasGo.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f); // 100 canvas units to a world unit
        var buttonGo = new GameObject("unlock", canvasGo.Transform);
        // At a scale of 0.01 the 50 units become 0.5, so the button spans 0.75 to 1.25 on both
        // axes, inside the padlock's 0 to 2.
        RectTransform.Of(buttonGo).SizeDelta = new Vector2(50f, 50f);
        buttonGo.AddComponent<Image>();
        buttonGo.AddComponent<Button>().OnClick.Add(() => journal.Add("unlock"));

        host.TapWorld(new Vector3(1.2f, 1.2f, 0f));   // on the button, half a unit wide around (1, 1)
        host.TapWorld(new Vector3(1.8f, 1.8f, 0f));   // on the padlock beside it
        host.Step();
        // The first tap lies inside the padlock's box too, so a single "padlock" entry shows that
        // the button kept that press from it.
        Assert.Equal(new[] { "unlock", "padlock" }, journal);
    }

    [Fact]
    public void TapWorldWithoutACameraWarnsAndQueuesNothing()
    {
        // Built without MakeBoard, so there is no camera to turn the world point into a screen
        // position.
        var host = new HeadlessHost();
        using var log = Dunebox.Engine.Diagnostics.LogCapture.Start();
        host.TapWorld(Vector3.Zero);
        host.Step();
        Assert.True(log.Contains("No camera"));
        // A delivered press would have moved the pointer to where it landed.
        Assert.Equal(Vector2.Zero, host.Runtime.Input.PointerPosition);
    }
}
