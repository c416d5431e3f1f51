// A log capture sees the lines of the test that opened it (and of work that test starts), never those of a
// test running beside it.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine.Tests.Diagnostics;

public class LogCaptureFlowTests
{
    [Fact]
    public async Task CaptureSeesItsOwnLinesAndNotThoseOfATestRunningBesideIt()
    {
        using var mine = LogCapture.Start();
        IReadOnlyList<LogLine>? theirs = null;
        // Started without this test's context, as the test runner starts a test beside it.
        var beside = new Thread(() =>
        {
            using var capture = LogCapture.Start();
            Log.Warning("from the test beside");
            theirs = capture.Lines;
        });
        beside.UnsafeStart();
        beside.Join();
        Log.Info("from this test");
        await Task.Run(() => Log.Info("from work this test started"));

        Assert.Equal(new[] { "from this test", "from work this test started" }, mine.Lines.Select(l => l.Text));
        Assert.Equal(new[] { "from the test beside" }, theirs!.Select(l => l.Text));
    }
}
