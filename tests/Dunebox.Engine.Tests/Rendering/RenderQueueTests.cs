// Which renderers a camera draws and in what order: culling masks, activity, sorting order, hierarchy.
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Rendering;

/// <summary>
/// Checks which renderers a RenderQueue gathers for a layer mask and the order it puts them in.
/// Sprite creates a renderer on an object of its own, and Collect fills a new queue and returns the
/// names in drawing order for comparison. Objects are created after the host and are then found
/// through its runtime.
/// </summary>
public class RenderQueueTests
{
    /// <summary>
    /// Differs from layer 0, which Sprite uses by default, so a mask can tell the two groups apart.
    /// </summary>
    private const int HIGHLIGHT = 6;

    private static SpriteRenderer Sprite(string name, int order, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        return go.AddComponent(new SpriteRenderer { SortingOrder = order });
    }

    private static List<string> Collect(Runtime runtime, int mask)
    {
        var queue = new RenderQueue();
        queue.Collect(runtime, mask);
        var names = new List<string>();
        for (int i = 0; i < queue.Count; i++)
        {
            names.Add(queue[i].Name);
        }

        return names;
    }

    [Fact]
    public void SortingOrderFirstThenHierarchyOrder()
    {
        var host = new HeadlessHost();
        Sprite("back", -5);
        Sprite("bottle", 0);
        Sprite("sand", 1);
        var shelf = Sprite("shelf", 0);
        // A child follows its parent directly among equal orders. Order 0 therefore gives bottle,
        // shelf, label, and order 1 gives sand, then cork.
        Sprite("label", 0, parent: shelf.Transform);
        Sprite("cork", 1);

        Assert.Equal(new[] { "back", "bottle", "shelf", "label", "sand", "cork" }, Collect(host.Runtime, LayerMask.EVERYTHING));
    }

    [Fact]
    public void CullingMaskChoosesLayersAndInactiveOrDisabledRenderersAreLeftOut()
    {
        var host = new HeadlessHost();
        Sprite("board", 0);
        Sprite("lifted", 0, HIGHLIGHT);
        var hidden = Sprite("hidden", 0);
        hidden.GameObject.SetActive(false);
        var off = Sprite("off", 0);
        off.Enabled = false;
        var parent = new GameObject("parent");
        Sprite("under inactive parent", 0, parent: parent.Transform);
        parent.SetActive(false);
        // A 32-bit mask has no bit for layer 40. In C# an int shift by 40 wraps to 8, a bit that
        // is set in the first mask below, so a plain shift would let this sprite in.
        Sprite("odd layer", 0, 40);

        Assert.Equal(new[] { "board" }, Collect(host.Runtime, ~LayerMask.Of(HIGHLIGHT)));
        Assert.Equal(new[] { "lifted" }, Collect(host.Runtime, LayerMask.Of(HIGHLIGHT)));
        Assert.Equal(new[] { "board", "lifted" }, Collect(host.Runtime, LayerMask.Of(0, HIGHLIGHT)));
    }

    [Fact]
    public void SurvivorsComeAfterTheActiveScene()
    {
        var host = new HeadlessHost();
        var kept = Sprite("kept", 0);
        // "kept" was created first, yet it is listed last, because this call moves it out of the
        // active scene.
        GameObject.DontDestroyOnLoad(kept.GameObject);
        Sprite("level", 0);

        Assert.Equal(new[] { "level", "kept" }, Collect(host.Runtime, LayerMask.EVERYTHING));
    }

    [Fact]
    public void CameraCollectsWithItsOwnMask()
    {
        var host = new HeadlessHost();
        Sprite("board", 0);
        Sprite("lifted", 0, HIGHLIGHT);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.CullingMask = LayerMask.Of(HIGHLIGHT);

        var queue = new RenderQueue();
        // The camera supplies both the runtime and the mask, so only the highlight layer is
        // collected.
        queue.Collect(camera);

        Assert.Equal(1, queue.Count);
        Assert.Equal("lifted", queue[0].Name);
        Assert.True(camera.SeesLayer(HIGHLIGHT));
        Assert.False(camera.SeesLayer(0));
    }

    [Fact]
    public void CollectingAgainAllocatesNothingOnceWarm()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 50; i++)
        {
            // Three sorting orders and two layers give the queue real sorting to do, with many
            // ties.
            Sprite($"s{i}", i % 3, i % 2 == 0 ? 0 : HIGHLIGHT);
        }

        var queue = new RenderQueue();
        // The first collection lets the queue grow its storage. The ten after it must reuse that
        // storage, as the measurement starts only here.
        queue.Collect(host.Runtime, LayerMask.EVERYTHING);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            queue.Collect(host.Runtime, LayerMask.EVERYTHING);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
