// The heads-up display over the board: level title, hint, booster buttons, settings, restart, unlock buttons, tap blocker and test panel.
using System.Globalization;
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// The HUD of the main scene. It follows the event hub: <see cref="EventManager.OnUpdateUI"/> (title, the
/// booster area hidden on level 1, the bottom panel lifted over the banner), <see cref="EventManager.OnToggleInteractable"/>
/// (the blocker swallows taps while the board is not interactable) and <see cref="EventManager.OnUpdateBooster"/>
/// (which booster buttons are usable).
/// </summary>
/// <remarks>
/// <para>
/// Built by <see cref="Create"/> into the interface canvas's top and bottom panels: the title between the
/// heart badge (top left) and the UI manager's coin counter (top right); settings and restart at the bottom
/// left, the undo, shuffle and extra-bottle buttons in the middle, the unlock-bottle and extra-box-slot
/// buttons at the bottom right. The HUD also keeps <see cref="BoosterHint"/>, a board point on the shuffle
/// button, where the idle hint points when no advert-locked bottle is closed. The hint button hangs under the
/// heart badge, beside the gift-box row; it asks for the pour hint (<see cref="PourHint"/>), and the H key presses it (<see cref="KeyboardPlay"/>).
/// </para>
/// <para>
/// The test panel (jump to a level, set the coins, grant infinite lives, switch to the test level set) is
/// built only when the run asks for it (<see cref="HudOptions.ShowTestPanel"/>); a player never sees it.
/// </para>
/// </remarks>
public sealed class GameUI : Singleton<GameUI>
{
    public const string LEVEL_PREFIX = "Level ";
    public const string EMPTY_FIELD_LOG = "Input field empty!";
    public const string INVALID_LEVEL_LOG = "Invalid level id: ";
    /// <summary>How far the bottom panel rises while the banner shows: the banner's height, so no button lies under it.</summary>
    public const float BANNER_LIFT = UIManager.BANNER_HEIGHT;
    /// <summary>The most hours of infinite lives the test panel grants at once: a year.</summary>
    public const double MAX_TEST_HOURS = 8760;

    private const float SMALL_BUTTON = 108f;
    private const float BOOSTER_SPACING = 210f;

    /// <summary>One beat of the pulse on undo and restart when the board cannot be won: there, then back.</summary>
    public const float STUCK_PULSE_SECONDS = 0.45f;
    /// <summary>How large the pulsing buttons grow at the top of a beat (full motion only).</summary>
    public const float STUCK_PULSE_SCALE = 1.15f;
    // The glowing ring round a pulsing button: how far it stands outside the button, its width, its faintest alpha.
    private const float STUCK_GLOW_MARGIN = 14f;
    private const float STUCK_GLOW_WIDTH = 10f;
    private const float STUCK_GLOW_LOW = 0.2f;

    /// <summary>The hint button's centre from the top panel's lower left corner: under the heart badge, left of the gift boxes.</summary>
    private static readonly Vector2 HINT_BUTTON_POSITION = new(90f, -70f);

    private InputField? _testField;
    private InputField? _testFieldCoin;
    private InputField? _testFieldTime;
    private Toggle? _testToggle;
    private Text? _textLevel;
    private GameObject? _blockRaycast;
    private BtnBooster? _btnUndo;
    private BtnBooster? _btnShuffle;
    private BtnBooster? _btnAddBottle;
    private CanvasGroup? _gameElement;
    private RectTransform? _botElement;
    private RectTransform? _hintButton;
    private Transform? _boosterHint;
    private CanvasGroup? _undoGlow;
    private CanvasGroup? _restartGlow;

    private Action? _onUpdateUI;
    private Action<bool>? _onToggleInteractable;
    private Action? _updateBooster;

    public Text? TextLevel => _textLevel;

    public GameObject? BlockRaycast => _blockRaycast;

    public BtnBooster? BtnUndo => _btnUndo;

    public BtnBooster? BtnShuffle => _btnShuffle;

    public BtnBooster? BtnAddBottle => _btnAddBottle;

    public CanvasGroup? GameElement => _gameElement;

    public RectTransform? BotElement => _botElement;

    public InputField? TestField => _testField;

    public InputField? TestFieldCoin => _testFieldCoin;

    public InputField? TestFieldTime => _testFieldTime;

    public Toggle? TestToggle => _testToggle;

    public Button? BtnSetting { get; private set; }

    /// <summary>Asks for the pour hint; the H key presses it.</summary>
    public Button? BtnHint { get; private set; }

    public Button? BtnRestart { get; private set; }

    /// <summary>The level plate at the top: a tap opens the player's progress.</summary>
    public Button? BtnProgress { get; private set; }

    /// <summary>The undo and restart buttons pulse, telling the player the board can no longer be won.</summary>
    public bool IsStuckPulseShown => _undoGlow.IsAlive() && _undoGlow!.GameObject.ActiveSelf;

    public Button? BtnUnlockBottle { get; private set; }

    public Button? BtnUnlockPackage { get; private set; }

    /// <summary>A board point kept on the shuffle button's top edge: where the idle hint points when no advert-locked bottle is closed.</summary>
    public Transform? BoosterHint => _boosterHint;

    /// <summary>
    /// Builds the HUD into <paramref name="canvas"/> (the interface canvas) and its <paramref name="topPanel"/> and
    /// <paramref name="bottomPanel"/>, with the test panel when the run asks for it.
    /// </summary>
    public static GameUI Create(Transform canvas, RectTransform topPanel, RectTransform bottomPanel)
    {
        var ui = new GameUI();

        var plate = UiArt.Panel("LevelPlate", topPanel.Transform, new Vector2(300f, 96f), Vector2.Zero, UiArt.HudPlate, 48f, 4f, UiArt.LightInk);
        UiArt.Place(plate.RectTransform, new Vector2(0.5f, 1f), new Vector2(300f, 96f), new Vector2(0f, -100f));
        // A tap on the plate (or P, or the controller's Select) opens the player's progress.
        ui.BtnProgress = plate.GameObject.AddComponent<Button>();
        ui.BtnProgress.OnClick.Add(ui.OnClickProgress);
        var title = UiArt.Label("TextLevel", plate.Transform, LEVEL_PREFIX + Utils.IntToString(Configs.START_LEVEL), 60f, UiArt.LightInk,
            new Vector2(270f, 90f), Vector2.Zero);
        title.Wrap = false;
        title.BestFit = true;
        title.MinSize = 24;
        title.MaxSize = 60;
        ui._textLevel = title;
        ui.BtnHint = UiArt.IconButton("BtnHint", topPanel.Transform, Vector2.Zero, SMALL_BUTTON, HINT_BUTTON_POSITION, HudIconArt.Hint,
            UiArt.HudFace, UiArt.HudRim, ui.OnClickHint);

        var bottom = bottomPanel.Transform;
        ui.BtnSetting = UiArt.IconButton("BtnSetting", bottom, new Vector2(0f, 0.5f), SMALL_BUTTON, new Vector2(90f, 56f), HudIconArt.Settings,
            UiArt.HudFace, UiArt.HudRim, ui.OnClickSetting);
        ui.BtnRestart = UiArt.IconButton("BtnRestart", bottom, new Vector2(0f, 0.5f), SMALL_BUTTON, new Vector2(90f, -56f), HudIconArt.Restart,
            UiArt.HudFace, UiArt.HudRim, ui.OnClickRestart);

        var element = UiArt.Fill("GameElement", bottom);
        ui._gameElement = element.GameObject.AddComponent<CanvasGroup>();
        ui._btnUndo = BtnBooster.Create(element.Transform, Configs.BOOSTER_TYPE.UNDO, HudIconArt.Undo, new Vector2(-BOOSTER_SPACING, 0f));
        ui._btnShuffle = BtnBooster.Create(element.Transform, Configs.BOOSTER_TYPE.SHUFFLE, HudIconArt.Shuffle, Vector2.Zero);
        ui._btnAddBottle = BtnBooster.Create(element.Transform, Configs.BOOSTER_TYPE.MORE_BOTTLE, HudIconArt.ExtraBottle, new Vector2(BOOSTER_SPACING, 0f));
        ui.BtnUnlockBottle = UiArt.IconButton("BtnUnlockBottle", element.Transform, new Vector2(1f, 0.5f), SMALL_BUTTON, new Vector2(-90f, 56f),
            HudIconArt.UnlockBottle, UiArt.Confirm, UiArt.ConfirmRim, ui.OnClickUnlockBottle);
        ui.BtnUnlockPackage = UiArt.IconButton("BtnUnlockPackage", element.Transform, new Vector2(1f, 0.5f), SMALL_BUTTON, new Vector2(-90f, -56f),
            HudIconArt.MoreBox, UiArt.Confirm, UiArt.ConfirmRim, ui.OnClickUnlockPackage);
        ui._botElement = bottomPanel;
        ui._undoGlow = StuckGlow(ui._btnUndo.Button!.Transform, BtnBooster.SIZE);
        ui._restartGlow = StuckGlow(ui.BtnRestart.Transform, SMALL_BUTTON);
        ui._hintButton = ui._btnShuffle.Button!.GameObject.GetComponent<RectTransform>();

        if (Runtime.Current.GetService<HudOptions>().ShowTestPanel) ui.BuildTestPanel(bottom);

        // Last, so it lies over every other element of the HUD; the popups' canvas is above it.
        var blocker = UiArt.Fill("BlockRaycast", canvas);
        blocker.GameObject.AddComponent<Image>().Color = Color.Clear;
        blocker.GameObject.SetActive(false);
        ui._blockRaycast = blocker.GameObject;

        // A board point, so at the scene's root rather than under the canvas.
        ui._boosterHint = new GameObject("BoosterHint").Transform;

        canvas.GameObject.AddComponent(ui);
        return ui;
    }

    protected override void OnEnable()
    {
        EventManager.OnUpdateUI.Subscribe(_onUpdateUI ??= OnUpdateUI);
        EventManager.OnToggleInteractable.Subscribe(_onToggleInteractable ??= OnToggleInteractable);
        EventManager.OnUpdateBooster.Subscribe(_updateBooster ??= UpdateBooster);
        // Shown as stored, without storing it again.
        _testToggle?.SetIsOnWithoutNotify(QuillonSDK.QN_Data.GetBoolData(GameController.LEVEL_TEST_ENABLE));
    }

    protected override void OnDisable()
    {
        EventManager.OnUpdateUI.Unsubscribe(_onUpdateUI ??= OnUpdateUI);
        EventManager.OnToggleInteractable.Unsubscribe(_onToggleInteractable ??= OnToggleInteractable);
        EventManager.OnUpdateBooster.Unsubscribe(_updateBooster ??= UpdateBooster);
    }

    // The hint's board point follows the button as the board camera and the window change. It stands on the
    // middle of the button's top edge: the hand reaches down onto it from the board, where it is drawn whole.
    protected override void OnLateUpdate()
    {
        if (_boosterHint == null || !_hintButton.IsAlive()) return;
        var camera = Camera.Main;
        if (camera == null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        _hintButton!.GetWorldCorners(corners);
        var top = (corners[1] + corners[2]) * 0.5f;
        _boosterHint.Position = camera.ScreenToWorldPoint(new Vector3(top.X, top.Y, 0f)) with { Z = 0f };
    }

    /// <summary>The title, the booster area (hidden and inert on level 1) and the bottom panel's lift over the banner.</summary>
    public void OnUpdateUI()
    {
        var level = UserData.CurrentLevel;
        if (_textLevel != null) _textLevel.Content = LEVEL_PREFIX + Utils.IntToString(level);
        if (_gameElement != null)
        {
            var shown = level > 1;
            _gameElement.Interactable = shown;
            _gameElement.BlocksRaycasts = shown;
            _gameElement.Alpha = shown ? 1f : 0f;
        }
        if (_botElement != null)
        {
            var banner = UIManager.Instance?.ActiveBanner == true;
            _botElement.AnchoredPosition = new Vector2(_botElement.AnchoredPosition.X, banner ? BANNER_LIFT : 0f);
        }
    }

    /// <summary>The blocker swallows taps exactly while the board is not interactable.</summary>
    public void OnToggleInteractable(bool isToggle) => _blockRaycast?.SetActive(!isToggle);

    /// <summary>Undo is usable while there is a pour to take back, shuffle always, the extra bottle while one waits.</summary>
    public void UpdateBooster()
    {
        var game = GameController.Instance;
        var level = game?.CurrentLevel;
        _btnUndo?.SetActive(game != null && game.IsEnableUndo());
        _btnShuffle?.SetActive(true);
        _btnAddBottle?.SetActive(level.IsAlive() && level!.IsRecycleAvailble());
    }

    /// <summary>
    /// Starts or stops the pulse on the undo and restart buttons: a glowing ring fades in and out round each,
    /// and with full motion the buttons swell with it. Real time, so it beats over a paused game too.
    /// </summary>
    public void ShowStuckPulse(bool isOn)
    {
        Pulse(_undoGlow, isOn);
        Pulse(_restartGlow, isOn);
    }

    private static void Pulse(CanvasGroup? glow, bool isOn)
    {
        if (!glow.IsAlive()) return;
        var button = glow!.Transform.Parent;
        Tweens.Kill(glow);
        if (button != null)
        {
            Tweens.Kill(button);
            button.LocalScale = Vector3.One;
        }
        glow.GameObject.SetActive(isOn);
        if (!isOn) return;
        glow.Alpha = 1f;
        glow.TweenFade(STUCK_GLOW_LOW, STUCK_PULSE_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        if (button != null && !MotionSettings.IsReduced)
        {
            button.TweenScale(STUCK_PULSE_SCALE, STUCK_PULSE_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    // A ring round a button, hidden until the pulse; it takes no taps.
    private static CanvasGroup StuckGlow(Transform button, float size)
    {
        var ring = UiArt.Place(UiArt.Node("StuckGlow", button), new Vector2(0.5f, 0.5f), new Vector2(size + 2f * STUCK_GLOW_MARGIN), Vector2.Zero);
        var image = ring.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.CornerRadius = (size + 2f * STUCK_GLOW_MARGIN) * 0.3f;
        image.OutlineWidth = STUCK_GLOW_WIDTH;
        image.OutlineColor = UiArt.CoinGold;
        image.RaycastTarget = false;
        var group = ring.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        ring.GameObject.SetActive(false);
        return group;
    }

    /// <summary>The pour hint: free, and found once the board has come to rest.</summary>
    public void OnClickHint() => GameController.Instance?.RequestHint();

    /// <summary>Opens the progress popup: levels won, streaks, pours, time played, boosters and coins.</summary>
    public void OnClickProgress() => UIManager.Instance?.ShowProgressView();

    public void OnClickSetting()
    {
        if (IsPouring()) return;
        UIManager.Instance?.ShowSettingView();
    }

    public void OnClickRestart()
    {
        if (IsPouring()) return;
        GameController.Instance?.StuckWatch.PlayerActed();
        UIManager.Instance?.ShowReplayView();
    }

    /// <summary>
    /// Offers the unlock-bottle booster, which brings back an emptied bottle; with none to bring back it
    /// shows "No bottle availble!" and offers nothing.
    /// </summary>
    public void OnClickUnlockBottle()
    {
        if (IsPouring()) return;
        var level = GameController.Instance?.CurrentLevel;
        if (!level.IsAlive() || !level!.IsRecycleAvailble())
        {
            ShowToast(BtnBooster.NO_BOTTLE_TOAST);
            return;
        }
        BoosterOffer.Show(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, OnBoughtUnlockBottle, level.IsRecycleAvailble,
            DataBootersSO.BRING_BACK_BOTTLE_DESCRIPTION);
    }

    /// <summary>
    /// Offers one more gift-box slot, which opens the lowest locked slot; with no slot to open (none locked,
    /// or no colour left to fill it) it shows "No Box Left" and offers nothing.
    /// </summary>
    public void OnClickUnlockPackage()
    {
        if (IsPouring()) return;
        var queue = GameController.Instance?.BoxQueue;
        if (queue == null || !queue.CanUnlockSlot())
        {
            ShowToast(BoxWrapQueue.NO_BOX_LEFT);
            return;
        }
        BoosterOffer.Show(Configs.BOOSTER_TYPE.MORE_PACKAGE, OnBoughtUnlockPackage, queue.CanUnlockSlot);
    }

    /// <summary>The unlock-bottle offer was paid: an emptied bottle comes back, and the booster is recorded as obtained and used.</summary>
    internal void OnBoughtUnlockBottle(bool isAds)
    {
        var level = GameController.Instance?.CurrentLevel;
        if (!level.IsAlive() || level!.OnUseRecycle() == null)
        {
            Log.Warning("The unlock-bottle offer was paid with no bottle to bring back");
            return;
        }
        ResourceEvents.EarnBooster(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, isAds);
        ResourceEvents.SpendBooster(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE);
    }

    /// <summary>The extra-slot offer was paid: the lowest locked slot opens, and the booster is recorded as obtained and used.</summary>
    internal void OnBoughtUnlockPackage(bool isAds)
    {
        var queue = GameController.Instance?.BoxQueue;
        if (queue == null || !queue.UnlockSlot())
        {
            Log.Warning("The extra-slot offer was paid with no slot to open");
            return;
        }
        ResourceEvents.EarnBooster(Configs.BOOSTER_TYPE.MORE_PACKAGE, isAds);
        ResourceEvents.SpendBooster(Configs.BOOSTER_TYPE.MORE_PACKAGE);
    }

    // ---- test panel -----------------------------------------------------------------------------

    /// <summary>Stores the level set the toggle shows (1 the test set); the next level load uses it.</summary>
    public void ToggleTestLevel()
    {
        if (_testToggle == null) return;
        Runtime.Prefs.SetInt(GameController.LEVEL_TEST_ENABLE, Utils.BoolToInt(_testToggle.IsOn));
    }

    /// <summary>
    /// Jumps to the level in the level field: a whole number of at least 1. The level is kept only once it
    /// has loaded; a level without an asset leaves the current level, stored and shown, as it was.
    /// </summary>
    public void OnTest()
    {
        var text = FieldText(_testField);
        if (text.Length == 0)
        {
            Log.Warning(EMPTY_FIELD_LOG);
            return;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
        {
            Log.Warning(INVALID_LEVEL_LOG + text);
            return;
        }
        var game = GameController.Instance;
        if (game == null) return;
        var previous = UserData.CurrentLevel;
        var loaded = game.CurrentLevel;
        // The loader reads the level to load from the player data; the number stays only if a level came of it.
        UserData.CurrentLevel = level;
        game.LoadLevel(Configs.LOAD_TYPE.START);
        if (game.CurrentLevel == loaded) UserData.CurrentLevel = previous;
    }

    /// <summary>Sets the coin balance to the coin field's whole number; anything else is ignored.</summary>
    public void OnTestCoin()
    {
        var text = FieldText(_testFieldCoin);
        if (text.Length == 0)
        {
            Log.Warning(EMPTY_FIELD_LOG);
            return;
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var coin)) UserData.Coin = coin;
    }

    /// <summary>Grants the hours in the hours field as infinite lives: a number above 0 and at most 8760, with a point for decimals.</summary>
    public void OnTestTime()
    {
        var text = FieldText(_testFieldTime);
        if (text.Length == 0)
        {
            Log.Warning(EMPTY_FIELD_LOG);
            return;
        }
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var hours)
            || !double.IsFinite(hours) || hours <= 0 || hours > MAX_TEST_HOURS) return;
        LivesManager.Instance?.AddInfinityTime((float)hours);
    }

    /// <summary>Whether the test toggle is on.</summary>
    public bool GetToggleTest() => _testToggle != null && _testToggle.IsOn;

    private static string FieldText(InputField? field) => field?.Content.Trim() ?? "";

    private bool IsPouring() => GameController.Instance?.IsTransfering == true;

    private static void ShowToast(string message)
    {
        var ui = UIManager.Instance;
        if (ui != null) ui.ShowToast(message);
        else Log.Info($"Toast: {message}");
    }

    private void BuildTestPanel(Transform bottomPanel)
    {
        const float width = 520f;
        const float row = 84f;
        var panel = UiArt.Panel("TestPanel", bottomPanel, new Vector2(width, row * 4f + 30f), Vector2.Zero, UiArt.HudPlate, 30f, 4f, UiArt.LightInk);
        var rect = panel.RectTransform;
        // On the bottom panel's top edge at the left, clear of the gift boxes at the top of the board: it rises
        // with the panel over the banner, so it never covers the settings, restart or booster buttons.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(30f, 10f);

        var top = row * 1.5f;
        _testField = TestRow(panel.Transform, "Level", "Go", top, OnTest);
        _testFieldCoin = TestRow(panel.Transform, "Coins", "Set", top - row, OnTestCoin);
        _testFieldTime = TestRow(panel.Transform, "Hours", "Add", top - 2f * row, OnTestTime);

        UiArt.Label("TestSetLabel", panel.Transform, "Test levels", 40f, UiArt.LightInk, new Vector2(260f, 80f),
            new Vector2(-width * 0.5f + 150f, top - 3f * row), TextAnchor.MIDDLE_LEFT);
        var toggleRect = UiArt.Place(UiArt.Node("TestToggle", panel.Transform), new Vector2(0.5f, 0.5f), new Vector2(180f, 90f),
            new Vector2(width * 0.5f - 120f, top - 3f * row));
        var off = toggleRect.GameObject.AddComponent<Image>();
        off.Sprite = UiArt.SwitchLook(false);
        var on = UiArt.Icon("On", toggleRect.Transform, UiArt.SwitchLook(true), 180f, Vector2.Zero);
        on.RectTransform.SizeDelta = new Vector2(180f, 90f);
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        toggle.Graphic = on;
        toggle.OnValueChanged.Add(_ => ToggleTestLevel());
        _testToggle = toggle;
    }

    private static InputField TestRow(Transform panel, string label, string action, float y, Action onSubmit)
    {
        UiArt.Label(label + "Label", panel, label, 40f, UiArt.LightInk, new Vector2(120f, 80f), new Vector2(-190f, y), TextAnchor.MIDDLE_LEFT);
        var box = UiArt.Panel(label + "Field", panel, new Vector2(200f, 72f), new Vector2(-20f, y), UiArt.PanelFill, 16f, 4f, UiArt.PanelRim);
        var text = UiArt.Label("Text", box.Transform, "", 40f, UiArt.Ink, new Vector2(180f, 72f), Vector2.Zero, TextAnchor.MIDDLE_LEFT);
        text.Wrap = false;
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = 12;
        UiArt.TextButton("Btn" + action, panel, action, new Vector2(140f, 72f), new Vector2(170f, y), UiArt.Confirm, UiArt.ConfirmRim, onSubmit);
        return field;
    }
}
