// The game controller's state as frames deliver it: presses, the stick's dead zone, repeats of a held direction, unplugging.
using System.Numerics;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Input;

/// <summary>
/// The tests change the pad between frames, step the host so that a frame delivers the change, then
/// read WasPressed and IsDown. WasPressed is true in the frame of a press or a repeat, IsDown for
/// as long as the button or direction is held. PressedFrames numbers frames from 0 at its own first
/// step, not from the start of the host, so frames stepped before it shift the expected numbers.
/// </summary>
public sealed class GamePadTests
{
    // Runs frames and notes in which of them the button counted as pressed.
    private static List<int> PressedFrames(HeadlessHost host, PadButton button, int frames)
    {
        var pressed = new List<int>();
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            // Read between frames: the state the frame just delivered is kept until the next one starts.
            if (host.Pad.WasPressed(button)) pressed.Add(f);
        }
        return pressed;
    }

    private static HeadlessHost Connected()
    {
        var host = new HeadlessHost();
        host.Pad.SetConnected(true);
        return host;
    }

    [Fact]
    public void AFaceButtonIsPressedInOneFrameOnlyEvenWhenHeld()
    {
        var host = Connected();
        host.Pad.ButtonDown(PadButton.South);
        // Sixty frames go well past the 24 after which a held direction repeats, so the single 0
        // shows that a face button does not repeat.
        Assert.Equal(new[] { 0 }, PressedFrames(host, PadButton.South, 60));
        Assert.True(host.Pad.IsDown(PadButton.South));
    }

    [Fact]
    public void AButtonPressedAndLetGoBetweenTwoFramesStillCounts()
    {
        var host = Connected();
        host.Pad.ButtonDown(PadButton.West);
        host.Pad.ButtonUp(PadButton.West);
        // Left is tapped as well because directions can also come from the stick and do repeat; a
        // tap shorter than a frame must count for both kinds.
        host.Pad.ButtonDown(PadButton.Left);
        host.Pad.ButtonUp(PadButton.Left);
        host.Step();
        Assert.True(host.Pad.WasPressed(PadButton.West));
        Assert.True(host.Pad.WasPressed(PadButton.Left));
        host.Step();
        Assert.False(host.Pad.WasPressed(PadButton.West));
        Assert.False(host.Pad.WasPressed(PadButton.Left));
    }

    /// <summary>
    /// An axis at 0.49 is still inside the dead zone, even when both are. With both axes well out
    /// the larger size wins: -0.6 against 0.5 gives Left. Positive y is Up.
    /// </summary>
    [Theory]
    // stick x, y; the direction it holds (null: none)
    [InlineData(0.3f, 0f, null)]
    [InlineData(-0.49f, 0.49f, null)]
    [InlineData(0.8f, 0.2f, PadButton.Right)]
    [InlineData(-0.6f, 0.5f, PadButton.Left)]
    [InlineData(0.2f, 0.9f, PadButton.Up)]
    [InlineData(0f, -1f, PadButton.Down)]
    public void TheStickHoldsTheDirectionOfItsStrongerAxisPastTheDeadZone(float x, float y, PadButton? expected)
    {
        var host = Connected();
        host.Pad.SetLeftStick(new Vector2(x, y));
        host.Step();
        foreach (var d in new[] { PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right })
        {
            // When expected is null the comparison is false for each direction, so that row
            // demands that none is held.
            Assert.Equal(d == expected, host.Pad.WasPressed(d));
            Assert.Equal(d == expected, host.Pad.IsDown(d));
        }
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterADelayThenSteadily()
    {
        var host = Connected();
        host.Pad.ButtonDown(PadButton.Down);
        // 0.4 s is frame 24 after the first; then every 0.15 s, 9 frames.
        Assert.Equal(new[] { 0, 24, 33, 42, 51 }, PressedFrames(host, PadButton.Down, 60));

        host.Pad.ButtonUp(PadButton.Down);
        // Thirty frames outlast both the first delay of 24 and the interval of 9, so a repeat that
        // went on after the release would show.
        Assert.Empty(PressedFrames(host, PadButton.Down, 30));
    }

    [Fact]
    public void TheRepeatKeepsRealTimeWhileTheGameClockIsStopped()
    {
        var host = Connected();
        host.Runtime.Time.TimeScale = 0f;
        host.Pad.SetLeftStick(new Vector2(1f, 0f));
        // The same frames as with a running clock; the next repeat, at 42, falls outside the 40
        // frames.
        Assert.Equal(new[] { 0, 24, 33 }, PressedFrames(host, PadButton.Right, 40));
    }

    [Fact]
    public void TheDPadAndTheStickTogetherAreOneHeldDirection()
    {
        var host = Connected();
        host.Pad.ButtonDown(PadButton.Left);
        // This step is the frame of the press, so the repeat 24 frames later has index 23 in the
        // count below.
        host.Step();
        Assert.True(host.Pad.WasPressed(PadButton.Left));
        // The stick takes over before the button is let go, with no frame in between, so the
        // direction is never seen released.
        host.Pad.SetLeftStick(new Vector2(-1f, 0f));
        host.Pad.ButtonUp(PadButton.Left);
        // Still held, by the stick now: no new press until the repeat.
        Assert.Equal(new[] { 23 }, PressedFrames(host, PadButton.Left, 24));
    }

    [Fact]
    public void AStickEasingBackInsideTheDeadZoneHoldsUntilItPassesTheReleaseZone()
    {
        var host = Connected();
        host.Pad.SetLeftStick(new Vector2(0f, 0.6f));
        host.Step();
        Assert.True(host.Pad.WasPressed(PadButton.Up));
        // 0.45 is too weak to start a press but keeps one that is held; 0.3 below lets go. The
        // release zone therefore ends somewhere between the two.
        host.Pad.SetLeftStick(new Vector2(0f, 0.45f));
        host.Step();
        Assert.True(host.Pad.IsDown(PadButton.Up));
        Assert.False(host.Pad.WasPressed(PadButton.Up));
        host.Pad.SetLeftStick(new Vector2(0f, 0.3f));
        host.Step();
        Assert.False(host.Pad.IsDown(PadButton.Up));
        host.Pad.SetLeftStick(new Vector2(0f, 0.55f));
        host.Step();
        Assert.True(host.Pad.WasPressed(PadButton.Up));
    }

    [Fact]
    public void UnpluggingLetsGoOfEverythingAndAControllerPluggedInLaterIsRead()
    {
        var host = Connected();
        host.Pad.ButtonDown(PadButton.Right);
        host.Pad.SetLeftStick(new Vector2(0f, 1f));
        host.Step();

        host.Pad.SetConnected(false);
        host.Step();
        Assert.False(host.Pad.IsDown(PadButton.Right));
        Assert.False(host.Pad.IsDown(PadButton.Up));
        // The button never got a ButtonUp, and 40 frames would include a repeat at 24 if the hold
        // had outlived the unplugging.
        Assert.Empty(PressedFrames(host, PadButton.Right, 40));

        host.Pad.SetConnected(true);
        host.Pad.ButtonDown(PadButton.Right);
        host.Step();
        Assert.True(host.Pad.WasPressed(PadButton.Right));
    }
}
