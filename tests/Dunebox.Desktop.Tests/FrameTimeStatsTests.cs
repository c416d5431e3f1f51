// The frame-time summary of the exit line: a hitch among smooth frames must show in it, and recording a frame
// must cost no allocation.
namespace Dunebox.Desktop.Tests;

/// <summary>
/// Feeds FrameTimeStats known frame times and checks the figures it derives from them. Record takes
/// seconds while the results are in milliseconds, so the tests convert between the two. Each test
/// starts with its own instance, since the recorded frames add up.
/// </summary>
public class FrameTimeStatsTests
{
    [Fact]
    public void OneHitchAmongSmoothFramesShowsInTheMaximumAndTheLongFrameCount()
    {
        var stats = new FrameTimeStats();
        for (int i = 0; i < 97; i++)
        {
            stats.Record(0.0166);
        }

        stats.Record(0.0192); // just under the long-frame line
        stats.Record(0.0215);
        stats.Record(0.180);

        // Sorted, the 100 frames are 97 of 16.6 ms, then 19.2, 21.5 and 180. The 99th percentile
        // is therefore the 99th frame, 21.5, and only the last two are over 20 ms.
        Assert.Equal(100, stats.Count);
        Assert.Equal(16.6, stats.PercentileMilliseconds(0.5), 1);
        Assert.Equal(21.5, stats.PercentileMilliseconds(0.99), 1);
        Assert.Equal(180.0, stats.MaxMilliseconds, 3);
        Assert.Equal(2, stats.LongFrames);
        Assert.Equal("median 16.6 ms, 99th percentile 21.5 ms, max 180.0 ms, 2 over 20 ms", stats.Summary());
    }

    /// <summary>
    /// A percentile is the frame at the rounded-up rank, not a blend of neighbours: for 10 and 30
    /// the median has rank 0.5 * 2 = 1, giving 10 and not 20. Input order does not matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.0 }, 10.0, 10.0)]
    [InlineData(new[] { 10.0, 30.0 }, 10.0, 30.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0 }, 3.0, 5.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0, 3.0)]
    [InlineData(new[] { 450.0, 5.0, 2000.0 }, 450.0, 2000.0)] // a stall beyond the bins is still exact
    public void PercentilesAreFrameTimesThatOccurred(double[] milliseconds, double median, double p99)
    {
        var stats = new FrameTimeStats();
        foreach (double ms in milliseconds)
        {
            stats.Record(ms / 1000.0);
        }

        Assert.Equal(median, stats.PercentileMilliseconds(0.5), 1);
        Assert.Equal(p99, stats.PercentileMilliseconds(0.99), 1);
    }

    [Fact]
    public void NoFramesGiveASummaryThatSaysSo()
    {
        var stats = new FrameTimeStats();

        Assert.Equal(0, stats.PercentileMilliseconds(0.5));
        Assert.Equal("no frames timed", stats.Summary());
    }

    [Fact]
    public void RecordingAFrameAllocatesNothing()
    {
        var stats = new FrameTimeStats();
        // Recorded before the counter is read, so that any one-time cost of the first call stays
        // out of the measurement.
        stats.Record(0.016);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100_000; i++)
        {
            stats.Record(0.001 * (i % 300));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
