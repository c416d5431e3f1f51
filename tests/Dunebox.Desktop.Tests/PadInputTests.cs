// The game-controller feed: the lowest plugged-in slot plays, buttons map by position, the stick's y turns upwards, plugging and unplugging mid-game.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Headless;
using Raylib_cs;

namespace Dunebox.Desktop.Tests;

/// <summary>
/// Drives PadInput with a scripted controller source and reads the result from the headless host's
/// pad. A test sets up the fake's slots, buttons and axes, then Frame lets the feed copy them to
/// the pad and runs one engine frame, after which the pad's state is checked. The feed lives across
/// the frames of a test, so changes of slot are seen as they would be in play.
/// </summary>
public class PadInputTests
{
    private sealed class FakeGamepads : IGamepadSource
    {
        /// <summary>
        /// The tests plug in slots up to index 3, so SLOTS has to be at least 4.
        /// </summary>
        public readonly bool[] Plugged = new bool[PadInput.SLOTS];
        /// <summary>
        /// Kept apart from Plugged: a button stays listed here, and IsDown still reports it, after
        /// its slot is unplugged.
        /// </summary>
        public readonly HashSet<(int, GamepadButton)> Down = new();
        public readonly Dictionary<(int, GamepadAxis), float> Axes = new();

        public bool IsAvailable(int pad) => Plugged[pad];

        public bool IsDown(int pad, GamepadButton button) => Down.Contains((pad, button));

        public float Axis(int pad, GamepadAxis axis) => Axes.TryGetValue((pad, axis), out float v) ? v : 0f;
    }

    private static void Frame(HeadlessHost host, PadInput feed)
    {
        // Feeding comes first because the pad's input is delivered by the next frame; the other
        // way round, a press would not show until a frame later.
        feed.Feed(host.Pad);
        host.Step();
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, PadButton.South)]
    [InlineData(GamepadButton.RightFaceRight, PadButton.East)]
    [InlineData(GamepadButton.RightFaceLeft, PadButton.West)]
    [InlineData(GamepadButton.RightFaceUp, PadButton.North)]
    [InlineData(GamepadButton.MiddleRight, PadButton.Start)]
    [InlineData(GamepadButton.MiddleLeft, PadButton.Select)]
    [InlineData(GamepadButton.LeftFaceUp, PadButton.Up)]
    [InlineData(GamepadButton.LeftFaceDown, PadButton.Down)]
    [InlineData(GamepadButton.LeftFaceLeft, PadButton.Left)]
    [InlineData(GamepadButton.LeftFaceRight, PadButton.Right)]
    public void EachButtonOfTheControllerReachesTheGameAsItsPlace(GamepadButton raylib, PadButton expected)
    {
        var host = new HeadlessHost();
        var pads = new FakeGamepads();
        var feed = new PadInput(pads);
        pads.Plugged[0] = true;
        pads.Down.Add((0, raylib));

        Frame(host, feed);

        // Goes through all the buttons, so a press that also reached a second one would fail too.
        foreach (PadButton b in Enum.GetValues<PadButton>())
        {
            Assert.Equal(b == expected, host.Pad.WasPressed(b));
        }
    }

    [Fact]
    public void AControllerPluggedInMidGamePlaysFromThatFrameAndUnpluggingLetsGo()
    {
        var host = new HeadlessHost();
        var pads = new FakeGamepads();
        var feed = new PadInput(pads);
        Frame(host, feed);
        Assert.False(host.Pad.IsConnected);
        Assert.Equal(-1, feed.Slot);

        // Plugged into the third slot, stick pushed up (the library's y grows downwards).
        pads.Plugged[2] = true;
        // No direction button is held, so the Up press checked below comes from the stick alone:
        // -0.9 turns into 0.9 upwards.
        pads.Axes[(2, GamepadAxis.LeftY)] = -0.9f;
        pads.Down.Add((2, GamepadButton.RightFaceDown));
        Frame(host, feed);
        Assert.True(host.Pad.IsConnected);
        Assert.Equal(2, feed.Slot);
        Assert.True(host.Pad.WasPressed(PadButton.Up));
        Assert.True(host.Pad.WasPressed(PadButton.South));
        Assert.Equal(new Vector2(0f, 0.9f), host.Pad.LeftStick);

        // Only the plug is pulled; the fake still reports the button down and the stick at -0.9,
        // so the release has to come from the feed.
        pads.Plugged[2] = false;
        Frame(host, feed);
        Assert.False(host.Pad.IsConnected);
        Assert.False(host.Pad.IsDown(PadButton.South));
        Assert.False(host.Pad.IsDown(PadButton.Up));
    }

    [Fact]
    public void TheLowestPluggedInSlotPlaysAndTakesOverWithNothingHeld()
    {
        var host = new HeadlessHost();
        var pads = new FakeGamepads();
        var feed = new PadInput(pads);
        pads.Plugged[3] = true;
        pads.Down.Add((3, GamepadButton.RightFaceUp));
        Frame(host, feed);
        Assert.Equal(3, feed.Slot);
        Assert.True(host.Pad.IsDown(PadButton.North));

        // Slot 3 stays plugged in with its button held. The feed moves to slot 1, where nothing is
        // down, and North must not carry over.
        pads.Plugged[1] = true;
        Frame(host, feed);
        Assert.Equal(1, feed.Slot);
        Assert.False(host.Pad.IsDown(PadButton.North));
    }
}
