// A game controller's state for one frame: fed by the host, read by the game, with the stick turned into d-pad steps.
using System.Numerics;

namespace Dunebox.Engine;

/// <summary>
/// The first connected controller, as the host sees it at each frame. The host reports whether one is
/// connected, which buttons are down (<see cref="ButtonDown"/>, <see cref="ButtonUp"/>) and where the left
/// stick stands (<see cref="SetLeftStick"/>); a test injects the same. The game asks
/// <see cref="WasPressed"/>.
/// </summary>
/// <remarks>
/// <para>
/// The left stick steps like the d-pad: past <see cref="DEAD_ZONE"/> along its stronger axis it holds that
/// direction, until it falls back under <see cref="RELEASE_ZONE"/> (so a stick resting near the edge of the
/// dead zone does not flicker). A direction held by the d-pad or the stick is pressed once when it starts,
/// again after <see cref="REPEAT_DELAY"/> and then every <see cref="REPEAT_INTERVAL"/> while it is held, in
/// real time, so the ring still moves under a popup that stops the game's clock.
/// </para>
/// <para>
/// A button pressed and let go between two frames still counts as pressed in the next frame. A controller
/// unplugged lets go of everything; one plugged in mid-game is read from the frame it is reported.
/// </para>
/// </remarks>
public sealed class GamePad
{
    /// <summary>How far the stick must lean (0 to 1) along an axis before it holds a direction.</summary>
    public const float DEAD_ZONE = 0.5f;

    /// <summary>How far back a held stick direction may lean before it lets go.</summary>
    public const float RELEASE_ZONE = 0.35f;

    /// <summary>Seconds a direction is held before it repeats.</summary>
    public const double REPEAT_DELAY = 0.4;

    /// <summary>Seconds between repeats of a held direction.</summary>
    public const double REPEAT_INTERVAL = 0.15;

    private const int BUTTON_COUNT = (int)PadButton.Select + 1;
    private const int DIRECTION_COUNT = (int)PadButton.Right + 1;

    private readonly bool[] _down = new bool[BUTTON_COUNT];
    private readonly bool[] _pressedRaw = new bool[BUTTON_COUNT];
    private readonly bool[] _pressed = new bool[BUTTON_COUNT];
    private readonly bool[] _held = new bool[DIRECTION_COUNT];
    private readonly double[] _heldFor = new double[DIRECTION_COUNT];
    private readonly double[] _nextRepeat = new double[DIRECTION_COUNT];
    private PadButton? _stickDirection;
    private Vector2 _stick;

    internal GamePad() { }

    public bool IsConnected { get; private set; }

    /// <summary>The left stick, each axis from -1 to 1, x to the right and y upwards.</summary>
    public Vector2 LeftStick => _stick;

    /// <summary>Whether the button is down now; for a direction, whether the d-pad or the stick holds it.</summary>
    public bool IsDown(PadButton button) => IsDirection(button) ? _held[(int)button] : _down[(int)button];

    /// <summary>
    /// Whether the button was pressed in this frame (the last one delivered); a direction also when it
    /// repeats while held.
    /// </summary>
    public bool WasPressed(PadButton button) => _pressed[(int)button];

    // ---- fed by the host ---------------------------------------------------------------------

    /// <summary>Reports whether a controller is there; without one every button and the stick let go.</summary>
    public void SetConnected(bool connected)
    {
        if (connected == IsConnected) return;
        IsConnected = connected;
        if (connected) return;
        Array.Clear(_down);
        _stick = Vector2.Zero;
    }

    /// <summary>The button went down; ignored while no controller is connected.</summary>
    public void ButtonDown(PadButton button)
    {
        if (!IsConnected) return;
        if (!_down[(int)button]) _pressedRaw[(int)button] = true;
        _down[(int)button] = true;
    }

    public void ButtonUp(PadButton button) => _down[(int)button] = false;

    /// <summary>Where the left stick stands, x to the right and y upwards; values outside -1 to 1 are held to it, and ignored while no controller is connected.</summary>
    public void SetLeftStick(Vector2 stick)
    {
        if (!IsConnected) return;
        _stick = Vector2.Clamp(stick, new Vector2(-1f), new Vector2(1f));
        if (float.IsNaN(_stick.X) || float.IsNaN(_stick.Y)) _stick = Vector2.Zero;
    }

    // ---- frame steps -------------------------------------------------------------------------

    // Frame step 1, with the real time since the last frame.
    internal void Deliver(double realDeltaSeconds)
    {
        for (var b = DIRECTION_COUNT; b < BUTTON_COUNT; b++) _pressed[b] = _pressedRaw[b];
        UpdateStick();
        for (var d = 0; d < DIRECTION_COUNT; d++)
        {
            var held = _down[d] || _stickDirection == (PadButton)d;
            var pressed = false;
            if (held && !_held[d])
            {
                pressed = true;
                _heldFor[d] = 0;
                _nextRepeat[d] = REPEAT_DELAY;
            }
            else if (held)
            {
                _heldFor[d] += realDeltaSeconds;
                if (_heldFor[d] >= _nextRepeat[d])
                {
                    pressed = true;
                    // One step a frame at most, however long the frame: a stall never sends the ring flying.
                    _nextRepeat[d] = Math.Max(_nextRepeat[d] + REPEAT_INTERVAL, _heldFor[d]);
                }
            }
            // A tap of the d-pad that began and ended between two frames.
            _pressed[d] = pressed || _pressedRaw[d];
            _held[d] = held;
        }
        Array.Clear(_pressedRaw);
    }

    private void UpdateStick()
    {
        if (_stickDirection is { } current && Along(current) >= RELEASE_ZONE) return;
        _stickDirection = null;
        var x = _stick.X;
        var y = _stick.Y;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < DEAD_ZONE) return;
        _stickDirection = MathF.Abs(x) >= MathF.Abs(y) ? x > 0f ? PadButton.Right : PadButton.Left : y > 0f ? PadButton.Up : PadButton.Down;
    }

    // How far the stick leans the way of a direction.
    private float Along(PadButton direction) => direction switch
    {
        PadButton.Right => _stick.X,
        PadButton.Left => -_stick.X,
        PadButton.Up => _stick.Y,
        _ => -_stick.Y,
    };

    private static bool IsDirection(PadButton button) => button <= PadButton.Right;
}
