// The host's tidy-up of memory: once, at the end of the frame after the one whose destroyed objects the request let go.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Core;

public class HousekeepingTests
{
    [Fact]
    public void TheTidyUpRunsOnceAFrameAfterTheOldLevelIsGone()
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

        // Between frames: the old level goes and the next asks twice (say a level and its restart). Frame 2
        // removes the old level; frame 3, a light one, tidies.
        GameObject.Destroy(old.GameObject);
        housekeeping.Request();
        housekeeping.Request();
        host.Step(4);

        Assert.Equal(["old.disable", "old.destroy", "tidy3"], journal);
        Assert.Equal(1, housekeeping.Runs);
    }

    [Fact]
    public void ARequestWhileOneWaitsStartsTheWaitAgain()
    {
        var host = new HeadlessHost();
        var housekeeping = Housekeeping.For(host.Runtime);
        var tidied = new List<int>();
        housekeeping.Tidy = () => tidied.Add(host.FrameCount);

        housekeeping.Request();
        host.Step();
        housekeeping.Request();
        host.Step(4);

        Assert.Equal([3], tidied);
    }

    [Fact]
    public void WithoutAHostTidyUpARequestIsForgottenNotKeptForALaterOne()
    {
        var host = new HeadlessHost();
        var housekeeping = Housekeeping.For(host.Runtime);
        housekeeping.Request();
        host.Step(2);
        var runs = 0;
        housekeeping.Tidy = () => runs++;
        host.Step(3);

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
        host.Step(2);
        housekeeping.Request();
        host.Step(2);

        Assert.Equal(2, calls);
        Assert.True(log.Contains(LogLevel.Error, "out of sorts"));
    }
}
