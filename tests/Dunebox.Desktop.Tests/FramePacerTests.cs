// The loop's frame rate: each pass ends one period after the last, and a slow pass resets the rhythm.
namespace Dunebox.Desktop.Tests;

public class FramePacerTests
{
    private const double PERIOD = 1.0 / 60.0;

    [Fact]
    public void PassesEndOnePeriodApartWhateverEachOneCost()
    {
        var pacer = new FramePacer();
        Assert.Equal(0, pacer.WaitSeconds(1.0, 60));

        // A cheap pass waits longer than a costly one: both end on the beat.
        Assert.Equal(PERIOD - 0.002, pacer.WaitSeconds(1.002, 60), 9);
        Assert.Equal(PERIOD - 0.012, pacer.WaitSeconds(1.0 + PERIOD + 0.012, 60), 9);
    }

    [Fact]
    public void APassLongerThanAPeriodDoesNotWaitAndTheNextPeriodCountsFromItsEnd()
    {
        var pacer = new FramePacer();
        pacer.WaitSeconds(1.0, 60);

        Assert.Equal(0, pacer.WaitSeconds(1.05, 60));
        Assert.Equal(PERIOD - 0.001, pacer.WaitSeconds(1.051, 60), 9);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void NoFrameRateMeansNoWait(int fps)
    {
        var pacer = new FramePacer();
        pacer.WaitSeconds(1.0, fps);

        Assert.Equal(0, pacer.WaitSeconds(1.001, fps));
    }
}
