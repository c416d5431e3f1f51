// What the window library says about its game controllers, behind an interface so the feed can be tested without one.
using Raylib_cs;

namespace Dunebox.Desktop;

internal interface IGamepadSource
{
    /// <summary>Whether a controller is plugged in at <paramref name="pad"/> (0 to 3).</summary>
    bool IsAvailable(int pad);

    /// <summary>Whether the button is down now, or was pressed since the last frame.</summary>
    bool IsDown(int pad, GamepadButton button);

    /// <summary>The axis from -1 to 1; a stick's y grows downwards.</summary>
    float Axis(int pad, GamepadAxis axis);
}
