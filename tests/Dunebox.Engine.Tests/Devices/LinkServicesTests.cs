// The run's link opener and network reachability: absent on a host that sets none, and never throwing.
using Dunebox.Engine.Devices;

namespace Dunebox.Engine.Tests.Devices;

/// <summary>
/// Each test builds a bare Runtime and asks it for its LinkOpener or NetworkReachability. For is
/// called again for each step, so the tests rely on it giving back the service whose Opener was set
/// before. A missing opener, a throw and a faulted task all come back as a LinkOpenResult with a
/// Problem, and a missing or throwing probe reads as unreachable.
/// </summary>
public class LinkServicesTests
{
    [Fact]
    public async Task WithoutAnOpenerAnOpenIsReportedAsNoOpener()
    {
        var runtime = new Runtime();

        var result = await LinkOpener.For(runtime).OpenAsync("https://example.org/");

        Assert.False(LinkOpener.For(runtime).IsAvailable);
        Assert.False(result.IsOpened);
        Assert.Equal(LinkOpenResult.NO_OPENER, result.Problem);
    }

    [Fact]
    public async Task AnOpenerThatThrowsIsReportedAsAFailedOpen()
    {
        var runtime = new Runtime();
        LinkOpener.For(runtime).Opener = new ThrowingOpener();

        var result = await LinkOpener.For(runtime).OpenAsync("https://example.org/");

        Assert.False(result.IsOpened);
        Assert.Contains("broken", result.Problem);
    }

    [Fact]
    public async Task AnOpenerThatAnswersLaterIsHeardAsSoonAsItAnswersAndItsFaultIsAResult()
    {
        var runtime = new Runtime();
        var answer = new TaskCompletionSource<LinkOpenResult>();
        LinkOpener.For(runtime).Opener = new LateOpener(answer.Task);

        var opening = LinkOpener.For(runtime).OpenAsync("https://example.org/");
        Assert.False(opening.IsCompleted);
        // The source was made without asynchronous continuations, so the waiting code can run
        // inside this call. The next check needs that, as it looks at the task without waiting.
        answer.SetException(new IOException("pipe closed"));

        Assert.True(opening.IsCompletedSuccessfully);
        Assert.Contains("pipe closed", (await opening).Problem);
    }

    [Fact]
    public void ReachabilityIsOffWithoutAProbeAndWhenTheProbeThrows()
    {
        var runtime = new Runtime();
        var reach = NetworkReachability.For(runtime);
        Assert.False(reach.IsReachable);

        reach.Probe = () => true;
        Assert.True(reach.IsReachable);

        // The earlier true is not remembered: once the probe throws, the answer is false.
        reach.Probe = () => throw new InvalidOperationException("no interfaces");
        Assert.False(reach.IsReachable);
    }

    private sealed class LateOpener(Task<LinkOpenResult> answer) : ILinkOpener
    {
        public Task<LinkOpenResult> OpenAsync(string url) => answer;
    }

    private sealed class ThrowingOpener : ILinkOpener
    {
        /// <summary>
        /// Throws before there is a task to await, unlike LateOpener, whose fault arrives inside
        /// the task.
        /// </summary>
        public Task<LinkOpenResult> OpenAsync(string url) => throw new InvalidOperationException("broken");
    }
}
