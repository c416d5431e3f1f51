// The host's tidy-up of memory: once at the end of a frame that asked for it, after that frame's destroyed objects are gone.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Core;

public class HousekeepingTests
{
    [Fact]
    public void TheTidyUpRunsOnceAtTheEndOfEachFrameThatAskedAfterItsDestroyedObjectsAreGone()
    {
        var host = new HeadlessHost();
        var housekeeping = Housekeeping.For(host.Runtime);
        var journal = new List<string>();
        housekeeping.Tidy = () => journal.Add($"tidy{host.FrameCount}");
        var old = new GameObject("Old level").AddComponent<Probe>();
        old.Journal = journal;
        old.Label = "old";
        host.Step();
        journal.Clear();

        // Between frames, as a tap's handler would: the old level goes and the next asks twice (say a level
        // and its restart).
        GameObject.Destroy(old.GameObject);
        housekeeping.Request();
        housekeeping.Request();
        host.Step(3);

        Assert.Equal(["old.disable", "old.destroy", "tidy2"], journal);
        Assert.Equal(1, housekeeping.Runs);
    }

    [Fact]
    public void WithoutAHostTidyUpARequestIsForgottenNotKeptForALaterOne()
    {
        var host = new HeadlessHost();
        var housekeeping = Housekeeping.For(host.Runtime);
        housekeeping.Request();
        host.Step();
        var runs = 0;
        housekeeping.Tidy = () => runs++;
        host.Step(2);

        Assert.Equal(0, runs);
        Assert.Equal(0, housekeeping.Runs);
    }

    [Fact]
    public void AFailingTidyUpIsLoggedAndTheNextRequestStillRuns()
    {
        var host = new HeadlessHost();
        var housekeeping = Housekeeping.For(host.Runtime);
        var calls = 0;
        housekeeping.Tidy = () =>
        {
            if (++calls == 1) throw new InvalidOperationException("out of sorts");
        };
        using var log = LogCapture.Start();

        housekeeping.Request();
        host.Step();
        housekeeping.Request();
        host.Step();

        Assert.Equal(2, calls);
        Assert.True(log.Contains(LogLevel.Error, "out of sorts"));
    }
}
