// Pointer, keyboard and game-controller state of the current frame, fed by the host and read by the game.
using System.Numerics;
using System.Text;

namespace Dunebox.Engine;

/// <remarks>
/// A mouse press acts as a touch. Screen positions are in pixels with the origin at the top-left corner
/// and y growing downwards, as windows report them. The host queues what happened since the last frame;
/// frame step 1 delivers each press to the routers in priority order until one takes it.
/// </remarks>
public sealed class InputState
{
    private const int KEY_COUNT = 64;

    private readonly List<IPressRouter> _routers = new();
    private readonly Queue<(Vector2 Position, bool Down)> _queued = new();
    private readonly bool[] _keyDown = new bool[KEY_COUNT];
    private readonly bool[] _keyPressed = new bool[KEY_COUNT];
    private readonly StringBuilder _typed = new();
    private string _typedText = "";

    internal InputState() { }

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>The game controller, if one is connected.</summary>
    public GamePad Pad { get; } = new();

    /// <summary>Characters typed during this frame.</summary>
    public string TypedText => _typedText;

    public void AddRouter(IPressRouter router)
    {
        if (_routers.Contains(router)) return;
        var i = 0;
        while (i < _routers.Count && _routers[i].Priority <= router.Priority) i++;
        _routers.Insert(i, router);
    }

    public void RemoveRouter(IPressRouter router) => _routers.Remove(router);

    public bool IsKeyDown(Key key) => _keyDown[(int)key];

    public bool WasKeyPressed(Key key) => _keyPressed[(int)key];

    // ---- fed by the host ---------------------------------------------------------------------

    public void MovePointer(Vector2 screen) => PointerPosition = screen;

    /// <summary>Presses, releases, keys and characters fed since the run began (pointer moves not counted).</summary>
    public long EventCount { get; private set; }

    public void PointerDown(Vector2 screen)
    {
        EventCount++;
        _queued.Enqueue((screen, true));
    }

    public void PointerUp(Vector2 screen)
    {
        EventCount++;
        _queued.Enqueue((screen, false));
    }

    public void KeyDown(Key key)
    {
        if (!_keyDown[(int)key]) EventCount++;
        if (!_keyDown[(int)key]) _keyPressed[(int)key] = true;
        _keyDown[(int)key] = true;
    }

    public void KeyUp(Key key) => _keyDown[(int)key] = false;

    public void TypeChar(char c)
    {
        EventCount++;
        _typed.Append(c);
    }

    // ---- frame steps -------------------------------------------------------------------------

    internal void Deliver(double realDeltaSeconds)
    {
        Pad.Deliver(realDeltaSeconds);
        _typedText = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
        while (_queued.Count > 0)
        {
            var (position, down) = _queued.Dequeue();
            PointerPosition = position;
            if (down)
            {
                IsPointerDown = true;
                WasPressedThisFrame = true;
                for (var i = 0; i < _routers.Count; i++)
                {
                    bool taken;
                    try { taken = _routers[i].TryPress(position); }
                    catch (Exception e)
                    {
                        Log.Error($"Press handling failed: {e}");
                        taken = true;
                    }
                    if (taken) break;
                }
            }
            else
            {
                IsPointerDown = false;
                WasReleasedThisFrame = true;
                for (var i = 0; i < _routers.Count; i++) _routers[i].Release(position);
            }
        }
    }

    internal void EndFrame()
    {
        WasPressedThisFrame = false;
        WasReleasedThisFrame = false;
        Array.Clear(_keyPressed);
    }
}
