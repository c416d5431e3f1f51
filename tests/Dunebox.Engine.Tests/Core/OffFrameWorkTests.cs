// Work handed off the frame: done at once in the headless host, on another thread without holding the caller in a windowed run.
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Core;

/// <summary>
/// Each test starts a job through the OffFrameWork of a new headless host and reads the outcome
/// from the job itself. Left at the host's setting, the work runs inside Start. With RunsInline set
/// to false it runs on another thread, so the tests hold it back with an event or poll IsDone for
/// up to ten seconds.
/// </summary>
public class OffFrameWorkTests
{
    [Fact]
    public void TheHeadlessHostRunsTheWorkBeforeStartReturns()
    {
        var host = new HeadlessHost();
        var job = OffFrameWork.For(host.Runtime).Start(() => Environment.CurrentManagedThreadId);
        Assert.True(job.IsDone);
        Assert.Equal(Environment.CurrentManagedThreadId, job.Result);
    }

    [Fact]
    public void OffTheMainThreadStartReturnsWhileTheWorkIsStillRunning()
    {
        var host = new HeadlessHost();
        var work = OffFrameWork.For(host.Runtime);
        work.RunsInline = false;
        // The event keeps the work from finishing, so IsDone is false after the three frames by
        // design and not by lucky timing.
        using var release = new ManualResetEventSlim(false);
        var job = work.Start(() =>
        {
            release.Wait();
            return Environment.CurrentManagedThreadId;
        });
        host.Step(3);
        Assert.False(job.IsDone);
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => job.IsDone, TimeSpan.FromSeconds(10)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, job.Result);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailureIsKeptOnTheJobAndNeverThrown(bool inline)
    {
        var host = new HeadlessHost();
        var work = OffFrameWork.For(host.Runtime);
        work.RunsInline = inline;
        var job = work.Start<int>(() => throw new InvalidOperationException("broken"));
        Assert.True(SpinWait.SpinUntil(() => job.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Equal("broken", job.Failure?.Message);
        // A failed job leaves Result at the default of its type, so only Failure tells this 0 from
        // a computed one.
        Assert.Equal(0, job.Result);
    }

    [Fact]
    public void OneJobRunsAgainAndAgainButNotWhileItIsStillRunning()
    {
        var host = new HeadlessHost();
        var work = OffFrameWork.For(host.Runtime);
        work.RunsInline = false;
        var runs = 0;
        using var release = new ManualResetEventSlim(false);
        var job = new OffFrameJob<int>(() =>
        {
            release.Wait();
            return Interlocked.Increment(ref runs);
        });
        // A job that was never started counts as done.
        Assert.True(job.IsDone);

        Assert.True(work.Start(job));
        // A refused start is dropped, not queued: the results are 1 and then 2, with no run in
        // between.
        Assert.False(work.Start(job));
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => job.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, job.Result);

        // The event is still set, so this run passes its Wait at once.
        Assert.True(work.Start(job));
        Assert.True(SpinWait.SpinUntil(() => job.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, job.Result);
    }
}
