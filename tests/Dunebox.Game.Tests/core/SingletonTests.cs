// The manager base: lazy search, absence after destruction, and a fresh cache per run.
using Dunebox.Engine;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// Checks how the Singleton base finds, caches and forgets its instance, using a private Manager
/// type of its own. Instance searches when nothing is cached, while Exists reports on the cache
/// without searching. The cache belongs to a run, and creating a HeadlessHost starts a new run and
/// makes it current.
/// </summary>
public class SingletonTests
{
    private sealed class Manager : Singleton<Manager>;

    [Fact]
    public void InstanceIsSearchedUntilOneExists()
    {
        var host = new HeadlessHost();
        Assert.Null(Manager.Instance);
        Assert.False(Manager.Exists());

        var created = new GameObject("manager").AddComponent(new Manager());
        Assert.Same(created, Manager.Instance);
        Assert.True(Manager.Exists());
        // Being found is not enough for IsValid; it turns true only once a frame has run.
        Assert.False(Manager.IsValid);
        host.Step();
        Assert.True(Manager.IsValid);
    }

    [Fact]
    public void DestroyedInstanceIsAbsentAndAReplacementIsFound()
    {
        var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent(new Manager());
        var second = new GameObject("second").AddComponent(new Manager());
        host.Step();
        Assert.Same(first, Manager.Instance);

        GameObject.Destroy(first.GameObject);
        host.Step();
        // The second manager is alive here, yet Exists stays false until the Instance call below
        // searches and finds it.
        Assert.False(Manager.Exists());
        Assert.False(Manager.IsValid);
        Assert.Same(second, Manager.Instance);
    }

    [Fact]
    public void ANewRunStartsWithNothingCached()
    {
        var host = new HeadlessHost();
        new GameObject("manager").AddComponent(new Manager());
        Assert.NotNull(Manager.Instance);
        // The manager made above stays behind in the first run, so the new one has nothing to
        // find.
        _ = new HeadlessHost();
        Assert.False(Manager.Exists());
        Assert.Null(Manager.Instance);
        GC.KeepAlive(host);
    }

    [Fact]
    public void EachRunKeepsItsOwnInstanceWhenRunsTakeTurns()
    {
        var first = new HeadlessHost();
        var a = new GameObject("a").AddComponent(new Manager());
        first.Step();
        var second = new HeadlessHost();
        var b = new GameObject("b").AddComponent(new Manager());
        second.Step();
        Assert.Same(b, Manager.Instance);

        first.Runtime.MakeCurrent();
        Assert.True(Manager.IsValid);
        Assert.Same(a, Manager.Instance);
        // Stepping a host also makes its run current, without a call to MakeCurrent.
        second.Step();
        Assert.Same(b, Manager.Instance);
        Assert.True(Manager.IsValid);
    }
}
