// Keyboard keys the game and its text fields read.
namespace Dunebox.Engine;

public enum Key
{
    None = 0,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F1,
    F2,
    F12,
    Z,
    U,
    S,
    R,
    H,
}
