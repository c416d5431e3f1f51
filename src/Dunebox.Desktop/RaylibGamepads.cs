// The window library's game controllers, as the pad feed reads them.
using Raylib_cs;

namespace Dunebox.Desktop;

internal sealed class RaylibGamepads : IGamepadSource
{
    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    // A press that came and went between two polls is down at neither, yet it was pressed.
    public bool IsDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button) || Raylib.IsGamepadButtonPressed(pad, button);

    public float Axis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
