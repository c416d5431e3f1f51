// The main scene's one entry point for everything drawn over the board: popups, splash, toasts, the coin counter, flying coins, the banner placeholder.
using System.Collections;
using Dunebox.Engine.Assets;
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Reached as <c>UIManager.Instance</c>. Popups are made on first use from their templates, registered as
/// assets at "Popups/" followed by the popup's class name, and kept: showing one again reuses it. Each
/// opening operation plays its sound, brings the popup to the front and pops it in, then hands it its data.
/// </summary>
/// <remarks>
/// <para>
/// Built from <see cref="Template"/>: an overlay canvas above the HUD's and the tutorial's, holding in drawing order the HUD coin
/// counter, the banner placeholder, the popups' parent, the overlay for toasts and flying coins, and the
/// splash cover.
/// </para>
/// <para>
/// A popup whose asset is missing is not shown: the call logs a warning and changes nothing, not even a
/// sound. Toasts pass a gate that stays closed for 0.6 s of real time after each one; a toast raised while
/// it is closed is dropped, except through <see cref="ShowNotice"/>, which waits its turn. The splash,
/// toasts and coins animate on real time, so they run while a popup has paused the game.
/// </para>
/// </remarks>
public sealed class UIManager : Singleton<UIManager>
{
    public const string POPUP_FOLDER = "Popups/";
    /// <summary>Above the HUD's canvas and the tutorial's, so a popup covers both.</summary>
    public const int SORTING_ORDER = TutorialFrame.CANVAS_SORTING_ORDER + 10;

    public const float TOAST_HEIGHT = 300f;
    public const float TOAST_SECONDS = 2f;
    public const float TOAST_GAP_SECONDS = 0.6f;

    public const float SPLASH_FADE_SECONDS = 0.5f;
    public const float SPLASH_HIDE_DELAY = 0.2f;

    public const int MIN_FLYING_COINS = 3;
    public const int MAX_FLYING_COINS = 10;
    public const float COIN_FLIGHT_SECONDS = 0.75f;
    public const float COIN_GAP_SECONDS = 0.05f;
    public const float COIN_POP_SECONDS = 0.2f;
    public const float COIN_SETTLE_SECONDS = 0.55f;
    public const float COIN_POP_SCALE = 2f;
    public const int COIN_PATH_RESOLUTION = 10;

    /// <summary>The remote switch for adverts, as the remote values keep it in the preference store (1 on).</summary>
    public const string ADS_SWITCH_KEY = QuillonSDK.AdRemoteKeys.HIEN_QC;

    public const float COIN_ICON_SIZE = 90f;
    /// <summary>Height of the banner placeholder, and of the banner advert drawn over it, in reference pixels.</summary>
    public const float BANNER_HEIGHT = 170f;

    // Board units per coin spread and per dip of a coin's path, as a phone's board camera shows them; the
    // distances are turned into the overlay's pixels through the main camera.
    private const float COIN_SPREAD = 0.5f;
    private const float COIN_DIP = 1f;
    private const float PIXELS_PER_UNIT_WITHOUT_CAMERA = 100f;

    private readonly Dictionary<string, GameObject> _popups = new(StringComparer.Ordinal);
    private readonly Queue<string> _notices = new();
    private Transform? _popupParent;
    private Transform? _overlay;
    private RectTransform? _coin;
    private AnimateText? _textCoin;
    private GameObject? _fakeBanner;
    private CanvasGroup? _splashScreen;
    private Prefab _toast = Toast.Template;
    private Queue<RectTransform>? _coinPool;
    private bool _isShowSplash;
    private bool _allowToast = true;
    private Routine? _noticeRoutine;
    private Action? _updateCoin;

    /// <summary>The UI manager as the main scene holds it.</summary>
    public static readonly Prefab Template = new("UIManager", BuildTemplate);

    /// <summary>The HUD coin icon's world position: where flying coins land.</summary>
    public Vector3 CoinPos => _coin.IsAlive() ? _coin!.Transform.Position : Vector3.Zero;

    /// <summary>Whether the banner placeholder shows; the HUD and the board camera leave room for it.</summary>
    public bool ActiveBanner => _fakeBanner.IsAlive() && _fakeBanner!.ActiveSelf;

    /// <summary>The banner's height on the screen in pixels, as the board camera leaves room for it.</summary>
    public int BannerHeightPx => (int)MathF.Round(BANNER_HEIGHT * UIScaler.ScaleFor(Runtime.ScreenSize));

    /// <summary>Whether the splash covers the screen or is fading in.</summary>
    public bool IsShowSplash => _isShowSplash;

    /// <summary>Whether a toast may appear now.</summary>
    public bool AllowToast => _allowToast;

    public Transform? PopupParent => _popupParent;

    public Transform? Overlay => _overlay;

    public CanvasGroup? SplashScreen => _splashScreen;

    public GameObject? FakeBanner => _fakeBanner;

    /// <summary>The HUD coin counter.</summary>
    public AnimateText? TextCoin => _textCoin;

    /// <summary>Idle flying coins, ready for the next flight.</summary>
    public int CoinPoolCount => _coinPool?.Count ?? 0;

    /// <summary>Creates the UI manager with its canvas under <paramref name="parent"/> (or at the scene's root).</summary>
    public static UIManager Create(Transform? parent = null) => Template.Instantiate<UIManager>(parent)!;

    // ---- popups ---------------------------------------------------------------------------------

    /// <summary>
    /// The popup of class T, made from its asset on first use and kept; an existing one is activated and
    /// brought to the front. None, with a warning, when there is no asset for it. It is neither animated nor filled here.
    /// </summary>
    public T? ShowPopup<T>() where T : Popup
    {
        var key = typeof(T).Name;
        if (_popups.TryGetValue(key, out var cached) && cached.IsAlive())
        {
            var popup = cached.GetComponent<T>();
            popup?.FinishHide();
            cached.SetActive(true);
            cached.Transform.SetAsLastSibling();
            return popup;
        }

        var path = POPUP_FOLDER + key;
        var template = AssetStore.For(Runtime).Load<Prefab>(path);
        if (template == null)
        {
            Log.Warning($"The popup {key} has no asset at {path}; it is not shown");
            return null;
        }
        var copy = template.Instantiate(_popupParent);
        var made = copy.GetComponent<T>();
        if (made == null)
        {
            Log.Warning($"The asset at {path} holds no {key}; it is not shown");
            GameObject.Destroy(copy);
            return null;
        }
        _popups[key] = copy;
        return made;
    }

    /// <summary>The popup of class T if it was ever made (shown or hidden), else none.</summary>
    public T? GetPopup<T>() where T : Popup =>
        _popups.TryGetValue(typeof(T).Name, out var cached) && cached.IsAlive() ? cached.GetComponent<T>() : null;

    /// <summary>Opens the settings with their switches showing the stored settings.</summary>
    public void ShowSettingView()
    {
        var popup = Open<SettingView>(Configs.SOUND_INDEX.POPUP);
        popup?.SetUpSettingPopup();
    }

    /// <summary>Opens the list of keys over the settings.</summary>
    public void ShowKeysView() => Open<KeysView>(Configs.SOUND_INDEX.POPUP);

    /// <summary>Opens the player's progress, read afresh.</summary>
    public void ShowProgressView()
    {
        var popup = Open<ProgressView>(Configs.SOUND_INDEX.POPUP);
        popup?.Refresh();
    }

    // ---- offers and explanations ---------------------------------------------------------------

    /// <summary>
    /// Offers one booster for coins or an advert; <paramref name="callback"/> hears false when it was paid
    /// with coins, true when paid with an advert, and nothing when the offer is closed. <paramref name="canApply"/>,
    /// when given, is asked before anything is taken: the booster must still have something to do.
    /// </summary>
    public void ShowGetView(Configs.BOOSTER_TYPE booter, Action<bool>? callback, Func<bool>? canApply = null, string? description = null)
    {
        var popup = Open<GetView>(Configs.SOUND_INDEX.POPUP);
        popup?.SetData(booter, callback, canApply, description);
    }

    /// <summary>Explains padlocked bottles or hidden colours; the popup picks the page.</summary>
    public void ShowUnlockView(Configs.TYPE_UNLOCK type)
    {
        var popup = Open<UnlockView>(Configs.SOUND_INDEX.POPUP);
        popup?.SetData(type);
    }

    /// <summary>Asks the player for a rating in the store.</summary>
    public void ShowRateView()
    {
        Open<RateView>(Configs.SOUND_INDEX.POPUP);
    }

    // ---- result views and the more-lives offer ----------------------------------------------------

    /// <summary>Opens the win popup with the level's coin reward; the gift-box row calls it when the last box has left.</summary>
    public void ShowWinView()
    {
        var popup = Open<WinView>(Configs.SOUND_INDEX.WIN);
        popup?.SetData(WinView.COIN_REWARD);
    }

    /// <summary>Opens the lose popup; the level controller calls it half a second after it found no legal pour.</summary>
    public void ShowLoseView()
    {
        var popup = Open<LoseView>(Configs.SOUND_INDEX.LOSE);
        popup?.SetData();
    }

    /// <summary>Opens the replay popup of the HUD's restart button.</summary>
    public void ShowReplayView() => Open<ReplayView>(Configs.SOUND_INDEX.POPUP);

    /// <summary>Opens the more-lives offer: a level loaded with no life, or a retry or restart that found none.</summary>
    public void ShowMoreLiveView()
    {
        var popup = Open<MoreLiveView>(Configs.SOUND_INDEX.POPUP);
        popup?.SetData();
    }

    // ---- consent ----------------------------------------------------------------------------------

    /// <summary>
    /// Opens the consent question; <paramref name="onAnswer"/> hears the answer once the popup has closed.
    /// None when the popup cannot be made.
    /// </summary>
    public ConsentView? ShowConsentView(Action<bool>? onAnswer)
    {
        var popup = Open<ConsentView>(Configs.SOUND_INDEX.POPUP);
        popup?.SetData(onAnswer);
        return popup;
    }

    // Gets the popup first, so a popup that cannot be made plays no sound either.
    private T? Open<T>(Configs.SOUND_INDEX sound) where T : Popup
    {
        var popup = ShowPopup<T>();
        if (popup == null) return null;
        SFXManager.Instance?.PlaySound(sound, 1f);
        SetDataPopup(popup);
        return popup;
    }

    private static void SetDataPopup(Popup popup)
    {
        popup.GameObject.SetActive(true);
        popup.Reset();
        popup.Transform.SetAsLastSibling();
        popup.OnShow();
    }

    // ---- splash ---------------------------------------------------------------------------------

    /// <summary>
    /// Covers the screen (a 0.5 s fade in, real time), runs <paramref name="callback"/> once covered, then
    /// uncovers when <paramref name="isAutoClose"/>. The banner is withdrawn while the cover shows. A second
    /// call while covering starts the fade in again from clear; the first call's callback is then dropped.
    /// </summary>
    public void ShowSplash(bool isAutoClose, Action? callback = null)
    {
        var splash = _splashScreen;
        if (!splash.IsAlive()) return;
        _isShowSplash = true;
        splash!.GameObject.SetActive(true);
        RequestBanner(false);
        splash.Transform.SetAsLastSibling();
        Tweens.Kill(splash);
        splash.Alpha = 0f;
        splash.TweenFade(1f, SPLASH_FADE_SECONDS).SetUpdate(true).OnComplete(() =>
        {
            callback?.Invoke();
            if (isAutoClose) HideSplash(true, null);
        });
    }

    /// <summary>
    /// Uncovers the screen if the splash shows: <paramref name="callback"/> first, then a 0.5 s fade out
    /// after 0.2 s (<paramref name="isFade"/>) or at once; the banner is asked for again once uncovered.
    /// Does nothing, callback included, when no splash shows.
    /// </summary>
    public void HideSplash(bool isFade, Action? callback = null)
    {
        if (!_isShowSplash) return;
        _isShowSplash = false;
        callback?.Invoke();
        if (!_splashScreen.IsAlive()) return;
        var splash = _splashScreen!;
        if (isFade)
        {
            splash.TweenFade(0f, SPLASH_FADE_SECONDS).SetDelay(SPLASH_HIDE_DELAY).SetUpdate(true).OnComplete(() =>
            {
                splash.GameObject.SetActive(false);
                RequestBanner(true);
            });
            return;
        }
        splash.GameObject.SetActive(false);
        RequestBanner(true);
    }

    // ---- toasts ---------------------------------------------------------------------------------

    /// <summary>Shows a short rising message, unless another toast appeared less than 0.6 s ago (then it is dropped).</summary>
    public void ShowToast(string message)
    {
        if (!_allowToast) return;
        if (!_overlay.IsAlive())
        {
            Log.Warning($"No overlay to show the toast \"{message}\" on");
            return;
        }
        var toast = _toast.Instantiate<Toast>(_overlay);
        if (toast == null)
        {
            Log.Warning($"The toast template holds no toast; \"{message}\" is not shown");
            return;
        }
        toast.Transform.LocalPosition = Vector3.Zero;
        toast.ShowToast(message, TOAST_HEIGHT, TOAST_SECONDS);
        _allowToast = false;
        if (StartRoutine(ReopenToasts()) == null) _allowToast = true;
    }

    /// <summary>
    /// Shows a message the player must not miss (a notice about their saved progress): as a toast, as soon
    /// as the toast gate is open, one after another in the order given, each once.
    /// </summary>
    public void ShowNotice(string message)
    {
        if (string.IsNullOrEmpty(message)) return;
        _notices.Enqueue(message);
        if (_noticeRoutine is { IsRunning: true }) return;
        _noticeRoutine = StartRoutine(ShowNotices());
    }

    /// <summary>Notices still waiting for the toast gate.</summary>
    public int PendingNotices => _notices.Count;

    private IEnumerator ReopenToasts()
    {
        yield return Wait.RealSeconds(TOAST_GAP_SECONDS);
        _allowToast = true;
    }

    private IEnumerator ShowNotices()
    {
        while (_notices.Count > 0)
        {
            while (!_allowToast) yield return null;
            ShowToast(_notices.Dequeue());
        }
        _noticeRoutine = null;
    }

    // ---- coins ----------------------------------------------------------------------------------

    /// <summary>Sets the HUD coin counter to the balance, counting to it when it is visible.</summary>
    public void UpdateCoin()
    {
        if (_textCoin.IsAlive()) _textCoin!.SetText(UserData.Coin, true);
    }

    /// <summary>
    /// Flies <paramref name="count"/> coins (3 to 10) from the board point <paramref name="position"/> to the
    /// HUD coin icon, one every 0.05 s, each popping to double size and landing after 0.75 s. The balance is
    /// not touched. With reduced motion no coins fly: the counter alone shows the reward.
    /// </summary>
    public void ShowRewardAnimation(Vector3 position, int count)
    {
        if (!_coin.IsAlive() || !_overlay.IsAlive() || MotionSettings.IsReduced) return;
        var target = CoinPos;
        var n = Math.Clamp(count, MIN_FLYING_COINS, MAX_FLYING_COINS);
        var from = BoardToOverlay(position, out var unit);
        var random = Runtime.Random;
        for (var i = 0; i < n; i++)
        {
            var coin = GetCoinRect();
            // A uniform point inside the unit circle.
            var angle = random.Value * 2f * MathF.PI;
            var radius = MathF.Sqrt(random.Value);
            var start = new Vector3(from.X + COIN_SPREAD * unit * radius * MathF.Cos(angle), from.Y + COIN_SPREAD * unit * radius * MathF.Sin(angle), from.Z);
            var control1 = new Vector3((target.X + start.X) * 0.5f, start.Y - COIN_DIP * unit, 0f);
            var control2 = new Vector3(target.X, target.Y - COIN_DIP * unit, 0f);
            var t = coin.Transform;
            t.Position = start;
            t.LocalScale = Vector3.Zero;
            var delay = i * COIN_GAP_SECONDS;
            t.TweenPath(control1, control2, target, COIN_FLIGHT_SECONDS, COIN_PATH_RESOLUTION).SetEase(Ease.InSine).SetDelay(delay).SetUpdate(true)
                .OnComplete(() =>
                {
                    coin.GameObject.SetActive(false);
                    _coinPool?.Enqueue(coin);
                });
            t.TweenScale(COIN_POP_SCALE, COIN_POP_SECONDS).SetDelay(delay).SetUpdate(true)
                .OnComplete(() => t.TweenScale(1f, COIN_SETTLE_SECONDS).SetUpdate(true));
        }
    }

    private RectTransform GetCoinRect()
    {
        _coinPool ??= new Queue<RectTransform>();
        while (_coinPool.Count > 0)
        {
            var pooled = _coinPool.Dequeue();
            if (!pooled.IsAlive()) continue;
            pooled.GameObject.SetActive(true);
            pooled.Transform.SetAsLastSibling();
            return pooled;
        }
        var made = UiArt.Coin("FlyingCoin", _overlay!, _coin!.SizeDelta.X, Vector2.Zero).RectTransform;
        made.Transform.SetAsLastSibling();
        return made;
    }

    // The overlay's world is the screen's pixels; a board point and board distances go through the main camera.
    private static Vector3 BoardToOverlay(Vector3 position, out float pixelsPerUnit)
    {
        var camera = Camera.Main;
        if (camera == null || camera.OrthographicSize <= 0f)
        {
            pixelsPerUnit = PIXELS_PER_UNIT_WITHOUT_CAMERA;
            return position;
        }
        pixelsPerUnit = camera.PixelRect.Height / (2f * camera.OrthographicSize);
        var screen = camera.WorldToScreenPoint(position);
        return new Vector3(screen.X, screen.Y, 0f);
    }

    // ---- banner placeholder ---------------------------------------------------------------------

    /// <summary>Shows the banner placeholder when <paramref name="isShow"/> and adverts are switched on, else hides it; the HUD is told either way.</summary>
    public void ShowFakeBanner(bool isShow)
    {
        var shown = isShow && QuillonSDK.QN_Data.GetBoolData(ADS_SWITCH_KEY);
        if (_fakeBanner.IsAlive()) _fakeBanner!.SetActive(shown);
        EventManager.OnUpdateUI.Raise();
    }

    /// <summary>Asks the advert layer for the banner (true) or withdraws it (false); its rules keep the placeholder in step.</summary>
    public void RequestBanner(bool isShow)
    {
        try
        {
            QuillonSDK.MediationManager.Instance?.ShowBanner(isShow);
        }
        catch (Exception e)
        {
            Log.Error($"A banner request failed: {e}");
        }
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        _updateCoin ??= UpdateCoin;
        EventManager.OnCoinChanged.Subscribe(_updateCoin);
    }

    protected override void OnDisable()
    {
        if (_updateCoin != null) EventManager.OnCoinChanged.Unsubscribe(_updateCoin);
    }

    protected override void OnStart()
    {
        base.OnStart();
        _coinPool = new Queue<RectTransform>();
        UpdateCoin();
    }

    private static GameObject BuildTemplate(Transform? parent)
    {
        var root = new GameObject("UIManager", parent) { Layer = (int)Configs.LAYER.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.SCREEN_SPACE_OVERLAY;
        canvas.SortingOrder = SORTING_ORDER;
        UIScaler.AddTo(root);

        // The HUD coin counter: a pill at the top right with the coin icon and the balance.
        var bar = UiArt.Panel("CoinBar", root.Transform, new Vector2(320f, 110f), Vector2.Zero, new Color(0f, 0f, 0f, 0.35f), 55f);
        UiArt.Place(bar.RectTransform, new Vector2(1f, 1f), new Vector2(320f, 110f), new Vector2(-200f, -100f));
        bar.RaycastTarget = false;
        var coin = UiArt.Coin("Coin", bar.Transform, COIN_ICON_SIZE, new Vector2(-105f, 0f));
        var label = UiArt.Label("TextCoin", bar.Transform, "0", UiArt.BODY_SIZE, UiArt.LightInk, new Vector2(200f, 90f), new Vector2(45f, 0f));
        var textCoin = label.GameObject.AddComponent<AnimateText>();

        var banner = UiArt.Node("FakeBanner", root.Transform);
        banner.AnchorMin = Vector2.Zero;
        banner.AnchorMax = new Vector2(1f, 0f);
        banner.Pivot = new Vector2(0.5f, 0f);
        banner.SizeDelta = new Vector2(0f, BANNER_HEIGHT);
        banner.AnchoredPosition = Vector2.Zero;
        var bannerImage = banner.GameObject.AddComponent<Image>();
        bannerImage.Color = Color.FromBytes(48, 48, 52);
        UiArt.Label("Text", banner.Transform, "Ad", UiArt.BODY_SIZE, new Color(1f, 1f, 1f, 0.6f), new Vector2(300f, BANNER_HEIGHT), Vector2.Zero);
        banner.GameObject.SetActive(false);

        var popups = UiArt.Fill("Popups", root.Transform);
        var overlay = UiArt.Fill("Overlay", root.Transform);

        var splashRect = UiArt.Fill("Splash", root.Transform);
        var splash = splashRect.GameObject.AddComponent<CanvasGroup>();
        var splashImage = splashRect.GameObject.AddComponent<Image>();
        splashImage.Color = Color.FromBytes(20, 36, 58);
        UiArt.Label("Title", splashRect.Transform, "Dunebox", 120f, UiArt.CoinGold, new Vector2(900f, 200f), Vector2.Zero);
        splashRect.GameObject.SetActive(false);

        var manager = new UIManager
        {
            _popupParent = popups.Transform,
            _overlay = overlay.Transform,
            _coin = coin.RectTransform,
            _textCoin = textCoin,
            _fakeBanner = banner.GameObject,
            _splashScreen = splash,
        };
        root.AddComponent(manager);
        return root;
    }
}
