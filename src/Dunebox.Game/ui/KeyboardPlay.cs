// Play without a mouse: digits pick bottles, arrows or a controller move a ring over the bottles and the HUD's buttons, Enter, Space or the pad's A tap, Esc closes, letters press the HUD's buttons, F11 switches full screen.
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
/// move a ring by where things stand (<see cref="FocusGrid{T}"/>): over the bottles and every button of the
/// HUD (the gift-box slots' unlock buttons too) while no popup is open, over the top popup's buttons while
/// one is. Enter or Space tap what it rings. On the board the first arrow puts the ring on the first bottle;
/// on a popup the ring starts at the popup's main button, so Enter there taps continue, retry or got it, and
/// on a popup without one (the privacy question) the first arrow picks the button it points at. Esc taps the
/// close button of a full-screen advert, else of the top popup (a popup without one stays), or the settings
/// button when no popup is open. Ctrl+Z and U tap the undo button, S the shuffle button, B the extra-bottle
/// button, R the restart button, H the hint button and P the level plate (the progress popup), with all their rules of stock and offers. F11 asks
/// the window to switch full screen (<see cref="WindowRequests"/>).
/// </para>
/// <para>
/// A game controller (<see cref="GamePad"/>) plays the same way: its d-pad and left stick are the arrows,
/// the bottom face button (A, cross) is Enter, the right one (B, circle) Esc, the left one (X, square) the
/// hint, the top one (Y, triangle) undo, Start taps the settings button and Select the level plate.
/// </para>
/// <para>
/// A press sent this way reaches the game on the next frame, in the input step. The ring, and each bottle's
/// digit under it (<see cref="BottleNumbers"/>), show once a key or the controller has been used and go away
/// at the next press that did not come from a key. Nothing here listens while an input field has the keyboard.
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

    /// <summary>The keys, the controller's buttons (empty: none) and what they do, as the keys popup lists them.</summary>
    public static readonly (string Keys, string Pad, string Action)[] KeyList =
    {
        ("1 ... 9, 0", "", "Tap bottle 1 to 10"),
        ("Arrows", "D-pad, stick", "Move the ring"),
        ("Enter, Space", "A / Cross", "Tap what is ringed"),
        ("Ctrl+Z, U", "Y / Triangle", "Undo"),
        ("S", "", "Shuffle"),
        ("B", "", "Extra bottle"),
        ("R", "", "Restart the level"),
        ("H", "X / Square", "Show a hint"),
        ("P", "Select", "Show your progress"),
        ("Esc", "B / Circle", "Close, or open the settings"),
        ("", "Start", "Open the settings"),
        ("F11", "", "Full screen on or off"),
    };

    private static readonly Key[] Digits =
    {
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0,
    };

    private static readonly Key[] Arrows = { Key.Left, Key.Right, Key.Up, Key.Down };

    // The controller's directions, in the order of the arrows they stand for.
    private static readonly PadButton[] PadArrows = { PadButton.Left, PadButton.Right, PadButton.Up, PadButton.Down };

    // Corner radius of the ring round a bottle in screen pixels, and how far its bright band lies inside the dark one in reference pixels.
    private const float BOTTLE_RING_RADIUS = 12f;
    private const float RING_INSET = 3f;

    private static readonly Color RingInk = Color.FromBytes(255, 214, 48);
    private static readonly Color RingShadow = new(0f, 0f, 0f, 0.6f);

    private readonly FocusGrid<BottleController> _bottles = new();
    private readonly FocusGrid<Component> _targets = new();
    private readonly List<Button> _found = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private Component? _boardFocus;
    private Vector2 _boardFocusMin;
    private Vector2 _boardFocusMax;
    private Button? _popupFocus;
    private Vector2 _popupFocusMin;
    private Vector2 _popupFocusMax;
    private Popup? _focusPopup;
    private bool _isRingWanted;
    private bool _pressSent;
    private BottleNumbers? _numbers;
    private RectTransform? _ring;
    private Image? _ringShadow;
    private Image? _ringInk;

    /// <summary>The bottle the ring is on while no popup is open; none while it is on one of the HUD's buttons.</summary>
    public BottleController? FocusBottle => _boardFocus as BottleController;

    /// <summary>
    /// The button the ring is on: the top popup's while one is open (none until one is chosen on a popup
    /// without a main button), else the HUD's, if the ring is on one of them.
    /// </summary>
    public Button? FocusButton => _focusPopup != null ? _popupFocus : _boardFocus as Button;

    /// <summary>Whether the bottles show their digits: once a key or the controller has been used, until a press of the mouse.</summary>
    public bool AreNumbersShown => _isRingWanted;

    /// <summary>The plate with the digit of the <paramref name="index"/>th bottle in reading order (0 for digit 1); none without a HUD.</summary>
    public RectTransform? NumberPlate(int index) => _numbers?.Plate(index);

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
        // The bottles' digits lie on the HUD's canvas, under its panels and under every popup.
        var hud = GameUI.Instance;
        if (hud.IsAlive()) play._numbers = BottleNumbers.Create(hud!.Transform);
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

        if (input.WasKeyPressed(Key.F11)) WindowRequests.For(Runtime).ToggleFullScreen();

        var popup = TopPopup();
        if (popup != _focusPopup)
        {
            _focusPopup = popup;
            _popupFocus = popup?.MainButton;
            if (_popupFocus != null) TryScreenRect(_popupFocus, out _popupFocusMin, out _popupFocusMax);
        }

        var hud = GameUI.Instance;
        var pad = input.Pad;
        // With Ctrl held only Ctrl+Z counts: Ctrl with a digit or a letter is no tap.
        var keys = !IsControlDown(input);
        if ((keys ? input.WasKeyPressed(Key.U) : input.WasKeyPressed(Key.Z)) || pad.WasPressed(PadButton.North)) PressButton(hud?.BtnUndo?.Button);
        if (keys && input.WasKeyPressed(Key.S)) PressButton(hud?.BtnShuffle?.Button);
        if (keys && input.WasKeyPressed(Key.B)) PressButton(hud?.BtnAddBottle?.Button);
        if (keys && input.WasKeyPressed(Key.R)) PressButton(hud?.BtnRestart);
        if ((keys && input.WasKeyPressed(Key.H)) || pad.WasPressed(PadButton.West)) PressButton(hud?.BtnHint);
        if ((keys && input.WasKeyPressed(Key.P)) || pad.WasPressed(PadButton.Select)) PressButton(hud?.BtnProgress);
        if (pad.WasPressed(PadButton.Start)) PressButton(hud?.BtnSetting);

        if ((keys && input.WasKeyPressed(Key.Escape)) || pad.WasPressed(PadButton.East)) PressButton(EscapeTarget(popup));

        if ((keys && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space))) || pad.WasPressed(PadButton.South))
        {
            _isRingWanted = true;
            if (popup != null) PressButton(_popupFocus);
            else if (_boardFocus is BottleController bottle) PressBottle(bottle);
            else PressButton(_boardFocus as Button);
        }

        for (var i = 0; i < Arrows.Length; i++)
        {
            if (!(keys && input.WasKeyPressed(Arrows[i])) && !pad.WasPressed(PadArrows[i])) continue;
            _isRingWanted = true;
            if (popup != null) MoveOnPopup(popup, Arrows[i]);
            else MoveOnBoard(Arrows[i]);
        }

        if (!keys) return;
        for (var i = 0; i < Digits.Length; i++)
        {
            if (!input.WasKeyPressed(Digits[i])) continue;
            ArrangeBottles();
            if (i >= _bottles.Count) continue;
            _isRingWanted = true;
            var bottle = _bottles[i];
            SetBoardFocus(bottle);
            PressBottle(bottle);
        }
    }

    // After the tweens of the frame have moved things, so the ring is drawn where they are drawn.
    protected override void OnLateUpdate()
    {
        if (_boardFocus is BottleController { IsCompleted: true } done) LeaveCompletedBottle(done);
        if (_numbers != null)
        {
            // Counted again each frame, so the digits follow a bottle that comes back or leaves at once.
            if (_isRingWanted) ArrangeBottles();
            _numbers.Place(_isRingWanted, _bottles, BoardCamera(), Runtime.ScreenSize);
        }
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
    /// The board's bottles in reading order as the digits count them: those in play now (not one completed),
    /// by where they stand (a lifted bottle counts at its place), rows top to bottom, each left to right.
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
        var adverts = QuillonSDK.SdkServices.For(Runtime).MadeAdNetwork;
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
            // A completed bottle on its way into its box is out of the count already, so its digit goes to
            // the next bottle as soon as it leaves its place.
            if (!b.IsAlive() || !b.GameObject.ActiveInHierarchy || b.IsCompleted) continue;
            _bottles.Add(b, new Vector2(b.OriginPos.X, b.OriginPos.Y));
        }
        _bottles.Arrange(BOARD_ROW_TOLERANCE);
    }

    // The popup's buttons that take taps, where they are drawn.
    private void ArrangePopup(Popup popup)
    {
        _targets.Clear();
        AddButtons(popup.GameObject);
        _targets.Arrange(BUTTON_ROW_TOLERANCE * Runtime.ScreenSize.Y);
    }

    // The bottles where they stand, the HUD's buttons and the gift-box slots' unlock buttons, on the screen.
    private void ArrangeBoard()
    {
        _targets.Clear();
        var level = GameController.Instance?.CurrentLevel;
        if (level.IsAlive())
        {
            var bottles = level!.Bottles;
            for (var i = 0; i < bottles.Count; i++)
            {
                var b = bottles[i];
                // A completed bottle is on its way into its box and takes no tap.
                if (b.IsAlive() && b.GameObject.ActiveInHierarchy && !b.IsCompleted && TryBottleRect(b, atPlace: true, out var min, out var max)) _targets.Add(b, min, max);
            }
        }
        var hud = GameUI.Instance;
        if (hud.IsAlive()) AddButtons(hud!.GameObject);
        var boxes = GameController.Instance?.BoxQueue;
        if (boxes.IsAlive()) AddButtons(boxes!.GameObject);
        _targets.Arrange(BUTTON_ROW_TOLERANCE * Runtime.ScreenSize.Y);
    }

    private void AddButtons(GameObject root)
    {
        _found.Clear();
        root.GetComponentsInChildren(_found, false);
        for (var i = 0; i < _found.Count; i++)
        {
            if (_found[i].IsInteractable() && TryScreenRect(_found[i], out var min, out var max)) _targets.Add(_found[i], min, max);
        }
        _found.Clear();
    }

    private void MoveOnBoard(Key arrow)
    {
        ArrangeBoard();
        if (_targets.Count == 0) return;
        var from = _targets.IndexOf(_boardFocus);
        int to;
        if (from >= 0)
        {
            _targets.RectOf(from, out var min, out var max);
            to = _targets.Move(min, max, arrow);
        }
        // A focus that has left (a bottle gone into its box, a button greyed out) is moved from where it was.
        else if (_boardFocus.IsAlive()) to = _targets.Move(_boardFocusMin, _boardFocusMax, arrow);
        // The ring starts on the first bottle, as a popup's starts on its main button.
        else to = FirstBottle() ?? _targets.Extreme(arrow);
        if (to >= 0) SetBoardFocus(to);
    }

    private void MoveOnPopup(Popup popup, Key arrow)
    {
        ArrangePopup(popup);
        var from = _targets.IndexOf(_popupFocus);
        int to;
        if (from >= 0)
        {
            _targets.RectOf(from, out var min, out var max);
            to = _targets.Move(min, max, arrow);
        }
        else if (_popupFocus.IsAlive()) to = _targets.Move(_popupFocusMin, _popupFocusMax, arrow);
        // Nothing chosen yet: the arrow picks the button furthest its way, so Left on a row of two is the left one.
        else to = _targets.Extreme(arrow);
        if (to < 0 || _targets[to] is not Button button) return;
        _popupFocus = button;
        _targets.RectOf(to, out _popupFocusMin, out _popupFocusMax);
    }

    // The first bottle in reading order among the targets, as the digits count them.
    private int? FirstBottle()
    {
        ArrangeBottles();
        if (_bottles.Count == 0) return null;
        var i = _targets.IndexOf(_bottles[0]);
        return i >= 0 ? i : null;
    }

    // The ringed bottle has completed and flies into its box: the ring moves to the bottle in play nearest
    // to its place, or goes when none is left, rather than riding along into the box.
    private void LeaveCompletedBottle(BottleController done)
    {
        var level = GameController.Instance?.CurrentLevel;
        BottleController? nearest = null;
        var best = float.MaxValue;
        if (level.IsAlive())
        {
            var bottles = level!.Bottles;
            for (var i = 0; i < bottles.Count; i++)
            {
                var b = bottles[i];
                if (b == done || !b.IsAlive() || !b.GameObject.ActiveInHierarchy || b.IsCompleted) continue;
                var d = Vector3.DistanceSquared(b.OriginPos, done.OriginPos);
                if (d >= best) continue;
                best = d;
                nearest = b;
            }
        }
        if (nearest != null) SetBoardFocus(nearest);
        else _boardFocus = null;
    }

    private void SetBoardFocus(int index)
    {
        _boardFocus = _targets[index];
        _targets.RectOf(index, out _boardFocusMin, out _boardFocusMax);
    }

    private void SetBoardFocus(BottleController bottle)
    {
        _boardFocus = bottle;
        if (TryBottleRect(bottle, atPlace: true, out var min, out var max))
        {
            _boardFocusMin = min;
            _boardFocusMax = max;
        }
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
        var focus = _focusPopup != null ? _popupFocus : _boardFocus;
        if (focus is BottleController bottle)
        {
            return bottle.IsAlive() && bottle.GameObject.ActiveInHierarchy && TryBottleRect(bottle, atPlace: false, out min, out max);
        }
        // A button that stopped taking taps (greyed out, or the booster area hidden on the first level) is no
        // longer ringed; the next arrow moves on from where it stood.
        if (focus is not Button button || !button.IsAlive() || !button.IsInteractable() || !TryScreenRect(button, out min, out max)) return false;
        var face = button.GameObject.GetComponent<Image>();
        var canvas = button.GameObject.GetComponentInParent<Canvas>();
        var size = max - min;
        var half = MathF.Min(size.X, size.Y) * 0.5f;
        // How many screen pixels a unit of the button's own rectangle spans: its canvas's scale for the
        // interface, far more for a gift-box slot's canvas on the board.
        var rect = button.GameObject.GetComponent<RectTransform>();
        var scale = rect != null && rect.Rect.Width > 0f ? size.X / rect.Rect.Width : canvas?.ScaleFactor ?? 1f;
        // A pictured face (a switch) is drawn round; a drawn one says how round it is.
        radius = face == null ? 0f : face.Sprite != null ? half : MathF.Min(face.CornerRadius * scale, half);
        return true;
    }

    private bool TryBottleRect(BottleController bottle, bool atPlace, out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        var camera = BoardCamera();
        return camera != null && TryBottleRect(camera, bottle, atPlace, out min, out max);
    }

    /// <summary>
    /// The bottle's glass on the screen (pixels, y up) through <paramref name="camera"/>: where it is drawn now,
    /// or at its place on the board (<paramref name="atPlace"/>), so a lifted bottle is found where the digits count it.
    /// </summary>
    internal static bool TryBottleRect(Camera camera, BottleController bottle, bool atPlace, out Vector2 min, out Vector2 max)
    {
        var bounds = bottle.GetBounds();
        var shift = atPlace ? bottle.OriginPos - bottle.Transform.Position : Vector3.Zero;
        var a = camera.WorldToScreenPoint(bounds.Min + shift);
        var b = camera.WorldToScreenPoint(bounds.Max + shift);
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
