// The pointer hit test: what lies under a point, topmost first, and what keeps an element out of it.
using System.Numerics;
using Dunebox.Engine.UI;

namespace Dunebox.Engine.Tests.UI;

/// <summary>
/// Checks which graphics the event system finds under a pointer position and in what order. Each
/// test builds a UiScene, stacks panels over one point, mostly the screen's middle, and compares
/// the names returned by NamesUnder, which wraps EventSystem.RaycastAll. The expected lists run
/// from topmost to bottommost, the reverse of drawing order. No host step runs between building and
/// testing, so the hit test has to work on the scene as it stands, including changes made just
/// before the call.
/// </summary>
public class UiRaycasterTests
{
    /// <summary>
    /// Starts a fresh list for each query, so hits from an earlier point cannot leak into the next
    /// comparison.
    /// </summary>
    private static List<string> NamesUnder(UiScene scene, Vector2 pointer)
    {
        var hits = new List<Graphic>();
        scene.Events.RaycastAll(pointer, hits);
        return hits.ConvertAll(g => g.Name);
    }

    [Fact]
    public void LaterSiblingsChildrenAndHigherCanvasesComeFirst()
    {
        var scene = new UiScene();
        var p = new Vector2(200f, 400f);
        // Spans x 50 to 350 and y 250 to 550, so (70, 270) is inside it but outside "front", which
        // begins at x 100 and y 300.
        var back = scene.Panel("back", scene.Canvas.Transform, p, new(300f, 300f));
        scene.Panel("child", back.Transform, p, new(100f, 100f));
        scene.Panel("front", scene.Canvas.Transform, p, new(200f, 200f));
        var popups = scene.MakeCanvas("popups", 5);
        scene.Panel("popup", popups.Transform, p, new(50f, 50f));
        var under = scene.MakeCanvas("under", -1);
        scene.Panel("hud", under.Transform, p, new(50f, 50f));

        // Canvas order decides first (5, 0, -1). Within a canvas a child lies above its parent,
        // yet a later sibling of that parent lies above both, so "front" precedes "child".
        Assert.Equal(new[] { "popup", "front", "child", "back", "hud" }, NamesUnder(scene, p));
        // Outside the smaller elements only the large one is hit; outside everything nothing is.
        Assert.Equal(new[] { "back" }, NamesUnder(scene, new Vector2(70f, 270f)));
        Assert.Empty(NamesUnder(scene, new Vector2(5f, 5f)));
        Assert.False(scene.Events.IsPointerOverUi(new Vector2(5f, 5f)));
        Assert.True(scene.Events.IsPointerOverUi(p));
    }

    [Fact]
    public void RaisingAnElementToTheFrontMakesItHitFirst()
    {
        var scene = new UiScene();
        var p = new Vector2(200f, 400f);
        var a = scene.Panel("a", scene.Canvas.Transform, p, new(100f, 100f));
        scene.Panel("b", scene.Canvas.Transform, p, new(100f, 100f));
        // "b" was made later and would be hit first; moving "a" to the end of the sibling list is
        // enough to turn that round.
        a.Transform.SetAsLastSibling();
        Assert.Equal("a", NamesUnder(scene, p)[0]);
    }

    [Fact]
    public void ElementsLeftOutOfTheHitTest()
    {
        var scene = new UiScene();
        var p = new Vector2(200f, 400f);
        var hidden = scene.Panel("inactive", scene.Canvas.Transform, p, new(50f, 50f));
        hidden.GameObject.SetActive(false);
        var label = scene.Panel("no target", scene.Canvas.Transform, p, new(50f, 50f));
        label.RaycastTarget = false;
        var off = scene.Panel("disabled", scene.Canvas.Transform, p, new(50f, 50f));
        off.Enabled = false;
        var squashed = scene.Panel("scaled to nothing", scene.Canvas.Transform, p, new(50f, 50f));
        // Zero scale leaves the panel with no area, though it is active, enabled and a raycast
        // target.
        squashed.Transform.LocalScale = Vector3.Zero;

        var group = scene.Panel("see-through group", scene.Canvas.Transform, p, new(300f, 300f));
        // The setting reaches down the tree: it takes out the panel carrying the group and the
        // child made inside it.
        group.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        scene.Panel("inside group", group.Transform, p, new(50f, 50f));

        var faded = scene.Panel("faded group", scene.Canvas.Transform, p, new(20f, 20f));
        // Unlike the painter, which skips a group with alpha 0, the hit test goes by
        // BlocksRaycasts and ignores alpha.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        // A transparent group still catches the pointer; everything else above is left out.
        Assert.Equal(new[] { "faded group" }, NamesUnder(scene, p));
    }

    [Fact]
    public void NestedCanvasFollowsItsParentUnlessItOverridesTheOrder()
    {
        var scene = new UiScene();
        var p = new Vector2(200f, 400f);
        var nestedGo = new GameObject("nested", scene.Canvas.Transform);
        // Without an override the nested canvas takes its place among its siblings, so the panel
        // made after it lies on top.
        var nested = nestedGo.AddComponent<Canvas>();
        RectTransform.Of(nestedGo).Stretch();
        scene.Panel("in nested", nestedGo.Transform, p, new(50f, 50f));
        scene.Panel("after nested", scene.Canvas.Transform, p, new(50f, 50f));

        Assert.Equal(new[] { "after nested", "in nested" }, NamesUnder(scene, p));

        nested.OverrideSorting = true;
        // Takes effect together with OverrideSorting: 10 is now compared with the parent canvas's
        // 0, which lifts the nested content above the later sibling.
        nested.SortingOrder = 10;
        Assert.Equal(new[] { "in nested", "after nested" }, NamesUnder(scene, p));
    }

    [Fact]
    public void OverlayLiesAboveCameraCanvasWhateverTheOrder()
    {
        var scene = new UiScene(400f, 800f);
        var camera = UiScene.MakeCamera("board", new Vector3(0f, 0f, -10f), 4f);
        // Order 100 against the overlay's 0 would put this canvas on top if order alone decided;
        // the render mode has to weigh more.
        var cameraCanvas = scene.MakeCanvas("camera canvas", 100, RenderMode.SCREEN_SPACE_CAMERA);
        cameraCanvas.WorldCamera = camera;
        // MakeCanvas already ran a layout, but before a camera was assigned; this second pass fits
        // the canvas to the camera before the hand is placed in world units.
        cameraCanvas.UpdateLayout();
        var hand = new GameObject("hand", cameraCanvas.Transform);
        RectTransform.Of(hand).SizeDelta = new Vector2(100f, 100f);
        hand.AddComponent<Image>();
        // The camera canvas's elements live in the board's world: the screen's middle is world (0, 0).
        hand.Transform.Position = new Vector3(0f, 0f, 0f);
        // Only 10 pixels wide, x 195 to 205, so the tests further right meet the hand alone.
        scene.Panel("overlay", scene.Canvas.Transform, new(200f, 400f), new(10f, 10f));

        Assert.Equal(new[] { "overlay", "hand" }, NamesUnder(scene, new Vector2(200f, 400f)));
        // 800 pixels show 8 world units, so the 100-unit hand (scaled by the canvas) is 100 pixels wide.
        Assert.Equal(new[] { "hand" }, NamesUnder(scene, new Vector2(245f, 400f)));
        // The hand ends at x 250, half its 100 pixels from the middle, so 245 hits and 255 misses.
        Assert.Empty(NamesUnder(scene, new Vector2(255f, 400f)));
    }
}
