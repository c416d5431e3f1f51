// The game time each pass of the window's loop advances by: smooth start-up frames, the cap on a stall.
namespace Dunebox.Desktop.Tests;

public class FrameClockTests
{
    private const double SMOOTH = 1.0 / 60.0;

    [Fact]
    public void StartUpPassesAdvanceAsSmoothFramesUntilThePassAfterTheFirstShownOne()
    {
        var clock = new FrameClock(10.0);

        // Hidden start-up passes, however slow, each advance one smooth frame and are not timed.
        Assert.Equal(SMOOTH, clock.Next(10.0, shown: false, out double first));
        Assert.Equal(SMOOTH, clock.Next(10.5, shown: false, out double slow));
        // The pass that finds the window shown is the hidden work of the shown frame: still not timed.
        Assert.Equal(SMOOTH, clock.Next(10.9, shown: true, out double shownPass));
        Assert.True(double.IsNaN(first) && double.IsNaN(slow) && double.IsNaN(shownPass));

        Assert.Equal(0.02, clock.Next(10.92, shown: true, out double timed), 9);
        Assert.Equal(0.02, timed, 9);
        Assert.Equal(0, clock.CappedFrames);
    }

    [Theory]
    [InlineData(0.0999, 0.0999, 0)]
    [InlineData(0.1, 0.1, 0)]
    [InlineData(0.25, 0.1, 1)]
    [InlineData(3.0, 0.1, 1)]
    public void AStallCountsAsOneLongFrameCappedAtATenthOfASecond(double stall, double advanced, int capped)
    {
        var clock = new FrameClock(0.0);
        clock.Next(0.0, shown: true, out _);

        double delta = clock.Next(stall, shown: true, out double measured);

        Assert.Equal(advanced, delta, 9);
        Assert.Equal(stall, measured, 9);
        Assert.Equal(capped, clock.CappedFrames);
    }
}
