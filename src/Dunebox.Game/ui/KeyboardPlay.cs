// Play without a mouse: digits pick bottles, arrows move a ring, Enter and Space tap, Esc closes, Ctrl+Z undoes, F11 switches full screen.
using Dunebox.Engine.Devices;
using Dunebox.Engine.Physics;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// The keyboard as a second pointer. Every key that taps something delivers a press at the middle of that
/// thing, through the same queue as the mouse: the interface sees it first, so the tap blocker, a popup's
/// mask and its click guard, and the tutorial's choice of bottle refuse a key exactly where they refuse a tap.
/// </summary>
/// <remarks>
/// <para>
/// Digits 1 to 9 and 0 tap the first to tenth bottle on the board in reading order (rows top to bottom,
/// each left to right, by where the bottles stand); a digit beyond the bottles does nothing. The arrows
/// move a ring over the bottles, or over the top popup's buttons while one is open, and Enter or Space tap
/// what it rings; on a popup the ring starts at the popup's main button, so Enter there taps continue,
/// retry or got it. Esc taps the close button of a full-screen advert, else of the top popup (a popup
/// without one stays), or the settings button when no popup is open. Ctrl+Z taps the undo button, with all its rules of stock and offers.
/// F11 asks the window to switch full screen (<see cref="WindowRequests"/>).
/// </para>
/// <para>
/// A press sent this way reaches the game on the next frame, in the input step. The ring shows once a key
/// has been used and goes away at the next press that did not come from a key. Nothing here listens while
/// an input field has the keyboard.
/// </para>
/// </remarks>
public sealed class KeyboardPlay : Singleton<KeyboardPlay>
{
    /// <summary>Half the spacing of the board's rows (8.5 units): bottles closer in height than this share a row.</summary>
    public const float BOARD_ROW_TOLERANCE = 8.5f * 0.5f;

    /// <summary>Buttons whose middles are closer in height than this share of the screen's height share a row.</summary>
    public const float BUTTON_ROW_TOLERANCE = 0.01f;

    /// <summary>How far the ring stands outside what it rings, in screen pixels.</summary>
    public const float RING_MARGIN = 6f;

    /// <summary>The keys and what they do, as the keys popup lists them.</summary>
    public static readonly (string Keys, string Action)[] KeyList =
    {
        ("1 ... 9, 0", "Tap the 1st to 10th bottle"),
        ("Arrows", "Move the ring"),
        ("Enter, Space", "Tap what the ring shows"),
        ("Ctrl+Z", "Undo"),
        ("H", "Show a hint"),
        ("Esc", "Close an advert or a popup, or open the settings"),
        ("F11", "Full screen on or off"),
    };

    private static readonly Key[] Digits =
    {
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0,
    };

    private static readonly Key[] Arrows = { Key.Left, Key.Right, Key.Up, Key.Down };

    // Corner radius of the ring round a bottle in screen pixels, and how far its bright band lies inside the dark one in reference pixels.
    private const float BOTTLE_RING_RADIUS = 12f;
    private const float RING_INSET = 3f;

    private static readonly Color RingInk = Color.FromBytes(255, 214, 48);
    private static readonly Color RingShadow = new(0f, 0f, 0f, 0.6f);

    private readonly FocusGrid<BottleController> _bottles = new();
    private readonly FocusGrid<Button> _buttons = new();
    private readonly List<Button> _found = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private BottleController? _focusBottle;
    private Button? _focusButton;
    private Popup? _focusPopup;
    private bool _isRingWanted;
    private bool _pressSent;
    private RectTransform? _ring;
    private Image? _ringShadow;
    private Image? _ringInk;

    /// <summary>The bottle the ring is on while no popup is open.</summary>
    public BottleController? FocusBottle => _focusBottle;

    /// <summary>The button of the top popup the ring is on; none until one is chosen on a popup without a main button.</summary>
    public Button? FocusButton => _focusButton;

    /// <summary>The ring: a rounded outline drawn around the focused bottle or button, on the interface's overlay.</summary>
    public RectTransform? Ring => _ring;

    public bool IsRingShown => _ring.IsAlive() && _ring!.GameObject.ActiveSelf;

    /// <summary>
    /// Builds the keyboard's player; its ring goes on <paramref name="ui"/>'s overlay, over the popups and
    /// under the splash (none without a UI manager: the keys still work, unringed).
    /// </summary>
    public static KeyboardPlay Create(UIManager? ui)
    {
        var play = new GameObject("KeyboardPlay").AddComponent<KeyboardPlay>();
        var overlay = ui.IsAlive() ? ui!.Overlay : null;
        if (overlay == null) return play;

        // A dark band under a bright one, so the ring shows on the pale popups and on the dark board alike;
        // sizes in the interface's reference pixels.
        var ring = UiArt.Node("KeyRing", overlay);
        var shadow = ring.GameObject.AddComponent<Image>();
        shadow.Color = Color.Clear;
        shadow.CornerRadius = 40f;
        shadow.OutlineWidth = 14f;
        shadow.OutlineColor = RingShadow;
        shadow.RaycastTarget = false;
        var band = UiArt.Fill("Band", ring.Transform);
        band.OffsetMin = new Vector2(RING_INSET, RING_INSET);
        band.OffsetMax = new Vector2(-RING_INSET, -RING_INSET);
        var ink = band.GameObject.AddComponent<Image>();
        ink.Color = Color.Clear;
        ink.CornerRadius = 37f;
        ink.OutlineWidth = 8f;
        ink.OutlineColor = RingInk;
        ink.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        play._ring = ring;
        play._ringShadow = shadow;
        play._ringInk = ink;
        return play;
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        // A press that no key sent: the player is back on the pointer, and the ring goes until the next key.
        if (input.WasPressedThisFrame && !_pressSent) _isRingWanted = false;
        _pressSent = false;
        if (EventSystem.For(Runtime).Selected != null) return;

        if (input.WasKeyPressed(Key.F11)) WindowRequests.Of(Runtime).ToggleFullScreen();

        var popup = TopPopup();
        if (popup != _focusPopup)
        {
            _focusPopup = popup;
            _focusButton = popup?.MainButton;
        }

        if (IsControlDown(input))
        {
            if (input.WasKeyPressed(Key.Z)) PressButton(GameUI.Instance?.BtnUndo?.Button);
            return;
        }

        if (input.WasKeyPressed(Key.Escape)) PressButton(EscapeTarget(popup));

        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space))
        {
            _isRingWanted = true;
            if (popup != null) PressButton(_focusButton);
            else PressBottle(_focusBottle);
        }

        for (var i = 0; i < Arrows.Length; i++)
        {
            if (!input.WasKeyPressed(Arrows[i])) continue;
            _isRingWanted = true;
            if (popup != null) MoveOnPopup(popup, Arrows[i]);
            else MoveOnBoard(Arrows[i]);
        }

        for (var i = 0; i < Digits.Length; i++)
        {
            if (!input.WasKeyPressed(Digits[i])) continue;
            ArrangeBottles();
            if (i >= _bottles.Count) continue;
            _isRingWanted = true;
            _focusBottle = _bottles[i];
            PressBottle(_focusBottle);
        }
    }

    // After the tweens of the frame have moved things, so the ring is drawn where they are drawn.
    protected override void OnLateUpdate()
    {
        if (!_ring.IsAlive()) return;
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        var radius = 0f;
        var shown = _isRingWanted && TryRingRect(out min, out max, out radius);
        if (_ring!.GameObject.ActiveSelf != shown) _ring.GameObject.SetActive(shown);
        if (!shown) return;
        // The overlay fills the interface canvas, which covers the screen with its pivot in the middle.
        var scale = _ring.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var size = max - min + new Vector2(2f * RING_MARGIN);
        var centre = (min + max) * 0.5f - Runtime.ScreenSize * 0.5f;
        _ring.AnchorMin = new Vector2(0.5f, 0.5f);
        _ring.AnchorMax = new Vector2(0.5f, 0.5f);
        _ring.SizeDelta = size / scale;
        _ring.AnchoredPosition = centre / scale;
        // Round as what it rings is round: a pill button gets a pill, a bottle a rounded box.
        if (_ringShadow != null) _ringShadow.CornerRadius = (radius + RING_MARGIN) / scale;
        if (_ringInk != null) _ringInk.CornerRadius = (radius + RING_MARGIN) / scale - RING_INSET;
    }

    /// <summary>
    /// The board's bottles in reading order as the digits count them: those shown now, by where they stand
    /// (a lifted bottle counts at its place), rows top to bottom, each left to right.
    /// </summary>
    public void GetBottlesInReadingOrder(List<BottleController> results)
    {
        ArrangeBottles();
        results.Clear();
        for (var i = 0; i < _bottles.Count; i++) results.Add(_bottles[i]);
    }

    // A full-screen advert lies over everything, popups included: Esc is its close button's while it shows.
    private Button? EscapeTarget(Popup? popup)
    {
        var adverts = Runtime.FindFirst<QuillonSDK.TestAdNetwork>();
        if (adverts != null && adverts.IsShowingFullScreen) return adverts.CloseButton;
        return popup != null ? popup.CloseButton : GameUI.Instance?.BtnSetting;
    }

    private static bool IsControlDown(InputState input) =>
        input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl)
        // A quick tool-sent Ctrl+Z can press and let go of Ctrl between two frames.
        || input.WasKeyPressed(Key.LeftControl) || input.WasKeyPressed(Key.RightControl);

    // The popup drawn on top that is not on its way out; none while no popup is open.
    private static Popup? TopPopup()
    {
        var parent = UIManager.Instance?.PopupParent;
        if (parent == null) return null;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var popup = child.GetComponent<Popup>();
            if (popup != null && !popup.IsHiding) return popup;
        }
        return null;
    }

    private void ArrangeBottles()
    {
        _bottles.Clear();
        var level = GameController.Instance?.CurrentLevel;
        if (!level.IsAlive()) return;
        var bottles = level!.Bottles;
        for (var i = 0; i < bottles.Count; i++)
        {
            var b = bottles[i];
            if (!b.IsAlive() || !b.GameObject.ActiveInHierarchy) continue;
            _bottles.Add(b, new Vector2(b.OriginPos.X, b.OriginPos.Y));
        }
        _bottles.Arrange(BOARD_ROW_TOLERANCE);
    }

    private void ArrangeButtons(Popup popup)
    {
        _buttons.Clear();
        _found.Clear();
        popup.GameObject.GetComponentsInChildren(_found, false);
        for (var i = 0; i < _found.Count; i++)
        {
            if (!_found[i].IsInteractable() || !TryScreenRect(_found[i], out var min, out var max)) continue;
            _buttons.Add(_found[i], (min + max) * 0.5f);
        }
        _found.Clear();
        _buttons.Arrange(BUTTON_ROW_TOLERANCE * Runtime.ScreenSize.Y);
    }

    private void MoveOnBoard(Key arrow)
    {
        ArrangeBottles();
        var to = _bottles.Move(_bottles.IndexOf(_focusBottle), arrow);
        if (to >= 0) _focusBottle = _bottles[to];
    }

    private void MoveOnPopup(Popup popup, Key arrow)
    {
        ArrangeButtons(popup);
        var to = _buttons.Move(_buttons.IndexOf(_focusButton), arrow);
        if (to >= 0) _focusButton = _buttons[to];
    }

    // A tap at the middle of the bottle's tap area where it is now, through the board camera.
    private void PressBottle(BottleController? bottle)
    {
        if (!bottle.IsAlive() || !bottle!.GameObject.ActiveInHierarchy) return;
        var camera = BoardCamera();
        if (camera == null) return;
        var area = bottle.TapArea;
        var world = area.IsAlive() ? area!.Bounds.Center : bottle.Transform.Position;
        var screen = camera.WorldToScreenPoint(world);
        SendPress(new Vector2(screen.X, screen.Y));
    }

    // A tap at the middle of the button as drawn, if the interface has anything there to take it.
    private void PressButton(Button? button)
    {
        if (!button.IsAlive() || !button!.GameObject.ActiveInHierarchy || !TryScreenRect(button, out var min, out var max)) return;
        var screen = (min + max) * 0.5f;
        if (!EventSystem.For(Runtime).IsPointerOverUi(ToPointer(screen))) return;
        SendPress(screen);
    }

    private void SendPress(Vector2 screen)
    {
        var pointer = ToPointer(screen);
        Runtime.Input.PointerDown(pointer);
        Runtime.Input.PointerUp(pointer);
        _pressSent = true;
    }

    // Screen pixels have y up from the bottom; the pointer's y runs down from the top.
    private Vector2 ToPointer(Vector2 screen) => new(screen.X, Runtime.ScreenSize.Y - screen.Y);

    private Camera? BoardCamera()
    {
        var camera = ColliderPressRouter.For(Runtime).Camera;
        return camera.IsAlive() && camera!.IsActiveAndEnabled ? camera : Camera.Main;
    }

    // The rectangle to ring on the screen (pixels, y up) and the corner radius of what it rings, in pixels.
    private bool TryRingRect(out Vector2 min, out Vector2 max, out float radius)
    {
        min = max = Vector2.Zero;
        radius = BOTTLE_RING_RADIUS;
        if (_focusPopup != null)
        {
            if (!_focusButton.IsAlive() || !_focusButton!.GameObject.ActiveInHierarchy || !TryScreenRect(_focusButton, out min, out max)) return false;
            var face = _focusButton.GameObject.GetComponent<Image>();
            var scale = _focusButton.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            var size = max - min;
            var half = MathF.Min(size.X, size.Y) * 0.5f;
            // A pictured face (a switch) is drawn round; a drawn one says how round it is.
            radius = face == null ? 0f : face.Sprite != null ? half : MathF.Min(face.CornerRadius * scale, half);
            return true;
        }
        if (!_focusBottle.IsAlive() || !_focusBottle!.GameObject.ActiveInHierarchy) return false;
        var camera = BoardCamera();
        if (camera == null) return false;
        var bounds = _focusBottle.GetBounds();
        var a = camera.WorldToScreenPoint(bounds.Min);
        var b = camera.WorldToScreenPoint(bounds.Max);
        min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        return true;
    }

    // The element's rectangle on the screen (pixels, y up), through its canvas.
    private bool TryScreenRect(Button button, out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        var rect = button.GameObject.GetComponent<RectTransform>();
        var canvas = button.GameObject.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return false;
        rect.GetWorldCorners(_corners);
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < _corners.Length; i++)
        {
            var p = canvas.WorldToScreen(_corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return max.X > min.X && max.Y > min.Y;
    }
}
