// Hands the window's mouse, keyboard and game controller to the engine: the left button acts as a touch.
using Dunebox.Engine;
using Raylib_cs;

namespace Dunebox.Desktop;

internal sealed class PointerInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] _keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Space, KeyboardKey.Space),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.Z, KeyboardKey.Z), (Key.U, KeyboardKey.U), (Key.S, KeyboardKey.S), (Key.R, KeyboardKey.R), (Key.H, KeyboardKey.H),
        (Key.B, KeyboardKey.B), (Key.P, KeyboardKey.P),
        (Key.Digit0, KeyboardKey.Zero),
        (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.F11, KeyboardKey.F11),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
    ];

    private readonly bool[] _down = new bool[_keys.Length];
    private readonly PadInput _pads = new(new RaylibGamepads());

    /// <summary>Queues what happened since the last frame; the engine delivers it in its input step.</summary>
    public void Feed(InputState input)
    {
        var position = Raylib.GetMousePosition();
        input.MovePointer(position);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(position);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PointerUp(position);
        }

        // The window's queue of presses first: a key pressed and let go between two frames (a quick tap, or
        // one sent by a tool) is down at no poll, yet it was pressed.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            int i = IndexOf((KeyboardKey)k);
            if (i < 0 || _down[i])
            {
                continue;
            }

            input.KeyDown(_keys[i].Key);
            _down[i] = true;
        }

        for (int i = 0; i < _keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(_keys[i].Raylib);
            if (down && !_down[i])
            {
                input.KeyDown(_keys[i].Key);
            }
            else if (!down && _down[i])
            {
                input.KeyUp(_keys[i].Key);
            }

            _down[i] = down;
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= char.MaxValue && !char.IsControl((char)c))
            {
                input.TypeChar((char)c);
            }
        }

        _pads.Feed(input.Pad);
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i].Raylib == key)
            {
                return i;
            }
        }

        return -1;
    }
}
