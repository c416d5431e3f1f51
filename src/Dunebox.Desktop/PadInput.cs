// Hands the first connected game controller to the engine's pad state, once a frame.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Raylib_cs;

namespace Dunebox.Desktop;

/// <summary>
/// Looks at every controller slot each frame, so a controller plugged in mid-game is played from the frame
/// the window library reports it, and one pulled out lets go of everything. The lowest slot with a
/// controller in it is the one that plays.
/// </summary>
internal sealed class PadInput
{
    /// <summary>How many controller slots the window library keeps.</summary>
    public const int SLOTS = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] _buttons =
    [
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
    ];

    private readonly IGamepadSource _source;
    private int _slot = -1;

    public PadInput(IGamepadSource source)
    {
        _source = source;
    }

    /// <summary>The slot that plays, or -1 with no controller.</summary>
    public int Slot => _slot;

    public void Feed(GamePad pad)
    {
        int slot = -1;
        for (int i = 0; i < SLOTS && slot < 0; i++)
        {
            if (_source.IsAvailable(i))
            {
                slot = i;
            }
        }

        if (slot != _slot)
        {
            // Another controller takes over from a clean state, so a button held on the old one is not held on it.
            pad.SetConnected(false);
            Log.Info(slot < 0 ? "Game controller unplugged" : $"Game controller in slot {slot} plays");
            _slot = slot;
        }

        if (slot < 0)
        {
            return;
        }

        pad.SetConnected(true);
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (_source.IsDown(slot, _buttons[i].Raylib))
            {
                pad.ButtonDown(_buttons[i].Pad);
            }
            else
            {
                pad.ButtonUp(_buttons[i].Pad);
            }
        }

        // The library's stick y grows downwards; the engine's upwards.
        pad.SetLeftStick(new Vector2(_source.Axis(slot, GamepadAxis.LeftX), -_source.Axis(slot, GamepadAxis.LeftY)));
    }
}
