// Lifecycle order, activation, destruction and template copies.
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Core;

/// <summary>
/// Checks when components receive their callbacks as objects are created, switched on and off,
/// destroyed, copied from a template or carried across a scene load. A HeadlessHost is created
/// first in each test, since new objects go into the current runtime, and its Step() plays one
/// frame. Most tests attach a Probe and compare its journal with the exact expected sequence, so an
/// extra callback fails as well as a missing one. Activation takes effect inside the call, while
/// start, update and the end of destruction need a step.
/// </summary>
public class LifecycleTests
{
    [Fact]
    public void CallbacksRunInFrameOrder()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        go.AddComponent(new Probe { Journal = journal });
        Assert.Equal(new[] { "p.wake", "p.enable" }, journal);

        // Start comes with the first frame, not with AddComponent. The digits are frame numbers,
        // so the first frame counts as 1.
        host.Step(2);
        Assert.Equal(new[] { "p.wake", "p.enable", "p.start", "p.update1", "p.late1", "p.update2", "p.late2" }, journal);

        GameObject.Destroy(go);
        Assert.True(go.IsAlive(), "destruction waits for the end of the frame");
        host.Step();
        Assert.False(go.IsAlive());
        Assert.False(go.GetComponentAt(0).IsAlive());
        // Skips the seven entries checked above. No update3 or late3 follows, so an object marked
        // for destruction is left out of the next frame even though it is still alive when that
        // frame begins.
        Assert.Equal(new[] { "p.disable", "p.destroy" }, journal.Skip(7));
    }

    [Fact]
    public void DestroyedDuringUpdateGetsNoFurtherCallbacksThatFrame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new GameObject("root");
        var killer = root.AddComponent(new Killer());
        var child = new GameObject("child", root.Transform);
        child.AddComponent(new Probe { Journal = journal, Label = "c" });
        // The killer sits on the parent, whose update comes before the child's, so the child is
        // marked before its own turn.
        killer.Victim = child;
        host.Step();
        // Start runs for everyone before the first update, so the child starts, then is destroyed unupdated.
        Assert.Equal(new[] { "c.wake", "c.enable", "c.start", "c.disable", "c.destroy" }, journal);
        Assert.Equal(0, root.Transform.ChildCount);
    }

    private sealed class Killer : Component
    {
        public GameObject? Victim;
        protected override void OnUpdate() => GameObject.Destroy(Victim);
    }

    [Fact]
    public void TemplateCopyWakesAfterItIsComplete()
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        var template = new Prefab("pair", parent =>
        {
            var root = new GameObject("root", parent);
            // The Marker is added only after this Probe, so "sibling:True" is possible only if
            // waking is held back until the builder has returned the finished object.
            root.AddComponent(new Probe { OnWakeAction = p => seen.Add($"sibling:{p.GetComponent<Marker>() != null}") });
            root.AddComponent(new Marker());
            var child = new GameObject("child", root.Transform);
            child.AddComponent(new Marker());
            return root;
        });
        var holder = new GameObject("holder");
        var copy = template.Instantiate(holder.Transform);
        Assert.Equal(new[] { "sibling:True" }, seen);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.NotNull(copy.GetComponentInChildren<Marker>());
        host.Step();
    }

    private sealed class Marker : Component;

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndReactivatingEnablesIt()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.AddComponent(new Probe { Journal = journal });
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        host.Step();
        parent.SetActive(true);
        host.Step();
        // The frame spent inactive still advances the counter, so the entries jump to 3. There is
        // no second wake or start: reactivating only enables.
        Assert.Equal(new[] { "p.disable", "p.enable", "p.update3", "p.late3" }, journal);
    }

    [Fact]
    public void ObjectCreatedInactiveWakesWhenFirstActivated()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        child.AddComponent(new Probe { Journal = journal });
        host.Step();
        Assert.Empty(journal);
        parent.SetActive(true);
        // Both callbacks come from SetActive(true) itself, with no step in between.
        Assert.Equal(new[] { "p.wake", "p.enable" }, journal);
    }

    [Fact]
    public void FindFirstSkipsInactiveAndDestroyedObjects()
    {
        var host = new HeadlessHost();
        var hidden = new GameObject("hidden");
        hidden.AddComponent(new Marker());
        hidden.SetActive(false);
        Assert.Null(host.Runtime.FindFirst<Marker>());

        var shown = new GameObject("shown");
        var marker = shown.AddComponent(new Marker());
        // The hidden marker was created first, so finding this one shows that the search passes
        // over inactive objects instead of stopping at them.
        Assert.Same(marker, host.Runtime.FindFirst<Marker>());
        GameObject.Destroy(shown);
        host.Step();
        Assert.Null(host.Runtime.FindFirst<Marker>());
    }

    [Fact]
    public void SurvivorsOutliveASceneLoad()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register(0, "LOAD", _ =>
        {
            var keeper = new GameObject("keeper");
            GameObject.DontDestroyOnLoad(keeper);
            new GameObject("temporary");
        });
        scenes.Register(1, "MAIN", _ => new GameObject("main"));
        scenes.LoadScene(0);
        // LoadScene has built the scene by the time it returns, so its roots can be read without a
        // step. The keeper was created first, yet the temporary object is root 0 of the active
        // scene, because DontDestroyOnLoad moved the keeper to the persistent scene.
        var keeper = host.Runtime.Scenes.PersistentScene.GetRoot(0).GameObject;
        var temporary = scenes.ActiveScene.GetRoot(0).GameObject;

        var op = scenes.LoadSceneAsync(1)!;
        host.Step();
        Assert.False(op.IsDone);
        Assert.InRange(op.Progress, 0.01f, 0.9f);
        Assert.True(host.StepUntil(() => op.IsDone, 10));
        // No frame was played before the load began, so the total frame count equals the length of
        // the load.
        Assert.Equal(SceneManager.ASYNC_LOAD_FRAMES, host.FrameCount);
        Assert.True(keeper.IsAlive());
        Assert.False(temporary.IsAlive());
        Assert.Equal("MAIN", scenes.ActiveScene.Name);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
    }
}
