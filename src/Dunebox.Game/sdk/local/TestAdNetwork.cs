// The simulated advert network: loads, fills and shows test adverts that the game draws itself, plainly labelled.
using System.Globalization;
using Dunebox.Engine.Storage;
using Dunebox.Engine.UI;
using Dunebox.Game;

namespace QuillonSDK.Local;

/// <summary>
/// Stands in for the advert networks on a machine with no network and no account. Reached as
/// <see cref="SdkServices.AdNetwork"/>, which makes it through <see cref="For"/>; it lives on its own object that survives scene loads, with a canvas above every
/// other, and serves the mediated formats and the app-open advert alike. How it fills, how long a load
/// takes and whether a show fails come from <see cref="TestAdSettings"/> (ads.json in the data folder).
/// </summary>
/// <remarks>
/// <para>
/// A full-screen advert is a card over a dark backdrop that takes every press, so nothing behind it can
/// be touched. The interstitial's close button appears after <see cref="INTERSTITIAL_CLOSE_SECONDS"/>; the
/// rewarded card counts down <see cref="REWARDED_SECONDS"/>, then reports the reward and closes itself,
/// while its close button, there from the start, closes it without a reward; the app-open card can be
/// closed at once. All of this runs on real time, since the game's clock stops under a full-screen advert.
/// When a full-screen advert closes the player is back in the game: <see cref="FocusReturned"/> is raised,
/// as a phone gives the game its focus back when the advert's screen goes.
/// </para>
/// <para>
/// The banner is a white strip along the bottom, exactly over the UI manager's placeholder; the medium
/// rectangle sits in the middle. Each shown advert pays once (the banner once per loaded advert), with its
/// kind's revenue, half of it when the player has not consented and the advert is non-personalised.
/// Notifications come on the main thread, during this component's update or inside the call that caused them.
/// </para>
/// </remarks>
public sealed class TestAdNetwork : Component, IAdNetwork
{
    /// <summary>Above the loading screen too: the app-open advert of a cold start is shown over it.</summary>
    public const int SORTING_ORDER = LoadingScreen.SORTING_ORDER + 20;
    public const float INTERSTITIAL_CLOSE_SECONDS = 3f;
    public const float REWARDED_SECONDS = 5f;
    public const float START_SECONDS = 0.2f;
    public const float BANNER_REFRESH_SECONDS = 30f;
    public const float MREC_WIDTH = 600f;
    public const float MREC_HEIGHT = 500f;

    /// <summary>The name under which the network serves the mediated formats.</summary>
    public const string NETWORK_NAME = "TestNetwork";
    /// <summary>The name under which it serves the app-open advert, the other network.</summary>
    public const string APP_OPEN_NETWORK_NAME = "TestAppOpenNetwork";
    public const string NO_FILL = "No fill";
    public const string DISPLAY_FAILED = "Display failed (ads.json display_fail)";
    public const string NOT_READY = "No advert loaded for this unit";
    public const string ANOTHER_SHOWING = "Another full-screen advert is on screen";

    private const float NON_PERSONALISED_SHARE = 0.5f;

    private static readonly string[] COUNTDOWN = ["Reward in 0 s", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s"];
    // Made once, so the countdown under a showing advert allocates nothing as it ticks.
    private static readonly string[] CLOSE_COUNTDOWN = ["Close in 0 s", "Close in 1 s", "Close in 2 s", "Close in 3 s"];

    private readonly Dictionary<string, TestAdUnit> _units = new(StringComparer.Ordinal);
    private readonly List<TestAdUnit> _unitList = new();
    private readonly List<(float Left, Action Done)> _starts = new();
    private TestAdSettings _settings = new();

    private GameObject? _card;
    private Text? _cardKind;
    private Text? _cardPersonal;
    private Text? _cardCountdown;
    private GameObject? _closeButton;
    private GameObject? _banner;
    private Text? _bannerPersonal;
    private GameObject? _mrec;
    private Text? _mrecPersonal;

    private TestAdUnit? _shown;
    private AdInfo? _shownInfo;
    private float _shownSeconds;
    private int _countdownShown = -1;

    /// <summary>Raised when a full-screen advert has closed and the game is in front again.</summary>
    public event Action? FocusReturned;

    public string AppOpenNetworkName => APP_OPEN_NETWORK_NAME;

    public TestAdSettings Settings
    {
        get => _settings;
        set => _settings = value ?? new TestAdSettings();
    }

    /// <summary>What the mediation layer declared: true lets adverts be personalised.</summary>
    public bool HasUserConsent { get; set; }

    /// <summary>The full-screen advert on screen, or none.</summary>
    public AdUnitFormat? ShowingFormat => _shown?.Format;

    public bool IsShowingFullScreen => _shown != null;

    /// <summary>Whether the player can close the full-screen advert now.</summary>
    public bool IsCloseShown => _closeButton.IsAlive() && _closeButton!.ActiveSelf && _shown != null;

    /// <summary>The full-screen advert's close button, which the keyboard's Esc taps.</summary>
    public Button? CloseButton => _closeButton.IsAlive() ? _closeButton!.GetComponent<Button>() : null;

    /// <summary>The line under the full-screen card's text: the seconds until the reward or until the close button.</summary>
    public string CountdownText => _cardCountdown?.Content ?? string.Empty;

    /// <summary>Whether the banner strip is drawn now.</summary>
    public bool IsBannerOnScreen => _banner.IsAlive() && _banner!.ActiveSelf;

    public bool IsMrecOnScreen => _mrec.IsAlive() && _mrec!.ActiveSelf;

    /// <summary>Whether the advert on screen (full-screen first, else the banner) is marked non-personalised.</summary>
    public bool IsMarkedNonPersonalised =>
        (_card.IsAlive() && _card!.ActiveSelf && _cardPersonal!.Content == NON_PERSONALISED_TEXT)
        || (IsBannerOnScreen && _bannerPersonal!.Content == BANNER_NON_PERSONALISED_TEXT);

    /// <summary>The banner's height on the screen in pixels, for the board camera.</summary>
    public float BannerHeightPixels => UIManager.BANNER_HEIGHT * UIScaler.ScaleFor(Runtime.ScreenSize);

    private const string NON_PERSONALISED_TEXT = "Non-personalised (no consent given)";
    private const string PERSONALISED_TEXT = "Personalised";
    private const string BANNER_NON_PERSONALISED_TEXT = "TEST BANNER · non-personalised";
    private const string BANNER_PERSONALISED_TEXT = "TEST BANNER · personalised";

    /// <summary>The network of <paramref name="runtime"/>, made on first use with the settings of its data folder.</summary>
    public static TestAdNetwork For(Runtime runtime)
    {
        var found = runtime.FindFirst<TestAdNetwork>();
        if (found != null) return found;
        var network = Create();
        network.Settings = TestAdSettings.Load(DataFolder.For(runtime).FileIn(TestAdSettings.FILE_NAME));
        return network;
    }

    /// <summary>A network with the default settings, on a new object that survives scene loads.</summary>
    public static TestAdNetwork Create()
    {
        var root = new GameObject("TestAdNetwork") { Layer = (int)Configs.LAYER.UI };
        GameObject.DontDestroyOnLoad(root);
        var network = new TestAdNetwork();
        network.Build(root);
        root.AddComponent(network);
        return network;
    }

    // ---- starting ------------------------------------------------------------------------------

    /// <summary>Starts the network; <paramref name="onStarted"/> runs after <see cref="START_SECONDS"/> of real time.</summary>
    public void Initialize(Action onStarted) => _starts.Add((START_SECONDS, onStarted));

    public void SetExtraParameter(string key, string value) => Log.Info($"Test adverts: extra parameter {key} = {value}");

    /// <summary>Makes <paramref name="listener"/> the owner of the unit's notifications.</summary>
    public void Register(AdUnitFormat format, string adUnitId, IAdNetworkListener listener)
    {
        if (_units.TryGetValue(adUnitId, out var unit))
        {
            unit.Listener = listener;
            return;
        }
        unit = new TestAdUnit(adUnitId, format, listener);
        _units[adUnitId] = unit;
        _unitList.Add(unit);
    }

    // ---- loading -------------------------------------------------------------------------------

    /// <summary>Loads an advert for the unit; the answer comes after the kind's load delay. A load already running is not restarted.</summary>
    public void Load(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            Log.Warning($"Test adverts: load of the unknown unit {adUnitId} ignored");
            return;
        }
        if (unit.IsLoading) return;
        unit.LoadLeft = _settings[unit.Format].LoadDelay;
    }

    /// <summary>Drops the unit's loaded advert, if any.</summary>
    public void Discard(string adUnitId)
    {
        if (_units.TryGetValue(adUnitId, out var unit)) unit.Loaded = null;
    }

    /// <summary>
    /// Drops the unit's loaded advert and loads another: an advert is chosen for the consent of the moment
    /// it loads, so one loaded under an answer since changed must not be shown. The advert on screen plays
    /// out; a load already running answers under the consent of the moment it ends.
    /// </summary>
    public void Reload(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit) || unit == _shown) return;
        if (unit.Loaded != null)
        {
            unit.Loaded = null;
            if (unit.Format is AdUnitFormat.BANNER or AdUnitFormat.MREC) RefreshAttached(unit);
        }
        Load(adUnitId);
    }

    public bool IsReady(string adUnitId) => _units.TryGetValue(adUnitId, out var unit) && unit.Loaded != null;

    private void FinishLoad(TestAdUnit unit)
    {
        unit.LoadLeft = -1f;
        var settings = _settings[unit.Format];
        var fills = settings.FillRate >= 1f || (settings.FillRate > 0f && Runtime.Random.Value < settings.FillRate);
        if (!fills)
        {
            unit.Listener.OnAdLoadFailed(unit.Id, NO_FILL);
            return;
        }
        var personal = HasUserConsent;
        var revenue = settings.Revenue * (personal ? 1.0 : NON_PERSONALISED_SHARE);
        var network = unit.Format == AdUnitFormat.APP_OPEN ? APP_OPEN_NETWORK_NAME : NETWORK_NAME;
        unit.Loaded = new AdInfo(unit.Id, FormatName(unit.Format), network, string.Empty, revenue, personal);
        unit.Paid = false;
        unit.RefreshLeft = BANNER_REFRESH_SECONDS;
        unit.Listener.OnAdLoaded(unit.Id, unit.Loaded);
        if (unit.Format is AdUnitFormat.BANNER or AdUnitFormat.MREC) RefreshAttached(unit);
    }

    /// <summary>The kind's name as the ad information carries it.</summary>
    public static string FormatName(AdUnitFormat format) => format switch
    {
        AdUnitFormat.INTERSTITIAL => "INTER",
        AdUnitFormat.REWARDED => "REWARDED",
        AdUnitFormat.BANNER => "BANNER",
        AdUnitFormat.MREC => "MREC",
        _ => "APP_OPEN",
    };

    // ---- full-screen adverts -------------------------------------------------------------------

    /// <summary>
    /// Shows the unit's loaded advert full-screen: displayed and paid at once, hidden when the player
    /// closes it. With nothing loaded, another advert on screen or the display_fail setting, the display
    /// fails instead (and a loaded advert is used up all the same).
    /// </summary>
    public void Show(string adUnitId, string placement)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            Log.Warning($"Test adverts: show of the unknown unit {adUnitId} ignored");
            return;
        }
        var loaded = unit.Loaded;
        unit.Loaded = null;
        var info = (loaded ?? new AdInfo(unit.Id, FormatName(unit.Format), NETWORK_NAME, placement, 0, HasUserConsent)) with { Placement = placement };
        var problem = loaded == null ? NOT_READY : _shown != null ? ANOTHER_SHOWING : _settings[unit.Format].DisplayFail ? DISPLAY_FAILED : null;
        if (problem != null)
        {
            Log.Info($"Test adverts: {FormatName(unit.Format)} not shown: {problem}");
            unit.Listener.OnAdDisplayFailed(unit.Id, info, problem);
            return;
        }
        _shown = unit;
        _shownInfo = info;
        _shownSeconds = 0f;
        _countdownShown = -1;
        OpenCard(unit.Format, info.IsPersonalised);
        Log.Info($"Test adverts: {FormatName(unit.Format)} shown ({(info.IsPersonalised ? "personalised" : "non-personalised")})");
        unit.Listener.OnAdDisplayed(unit.Id, info);
        unit.Listener.OnAdRevenuePaid(unit.Id, info);
    }

    /// <summary>The player's close: ends the full-screen advert if its close button shows (no reward for a rewarded one).</summary>
    public void CloseFullScreen()
    {
        if (_shown == null || !IsCloseShown) return;
        EndFullScreen(false);
    }

    /// <summary>The player's tap on the advert itself.</summary>
    public void ClickFullScreen()
    {
        if (_shown == null || _shownInfo == null) return;
        Log.Info("Test adverts: advert tapped (a real advert would open its page now)");
        _shown.Listener.OnAdClicked(_shown.Id, _shownInfo);
    }

    private void EndFullScreen(bool rewarded)
    {
        var unit = _shown!;
        var info = _shownInfo!;
        if (rewarded) unit.Listener.OnAdReceivedReward(unit.Id, info);
        _shown = null;
        _shownInfo = null;
        if (_card.IsAlive()) _card!.SetActive(false);
        unit.Listener.OnAdHidden(unit.Id, info);
        FocusReturned?.Invoke();
    }

    private void OpenCard(AdUnitFormat format, bool personal)
    {
        if (!_card.IsAlive()) return;
        _cardKind!.Content = format switch
        {
            AdUnitFormat.REWARDED => "Rewarded video",
            AdUnitFormat.APP_OPEN => "App-open advert",
            _ => "Interstitial",
        };
        _cardPersonal!.Content = personal ? PERSONALISED_TEXT : NON_PERSONALISED_TEXT;
        _cardCountdown!.Content = format switch
        {
            AdUnitFormat.REWARDED => COUNTDOWN[(int)REWARDED_SECONDS],
            AdUnitFormat.INTERSTITIAL => CLOSE_COUNTDOWN[(int)INTERSTITIAL_CLOSE_SECONDS],
            _ => string.Empty,
        };
        _closeButton!.SetActive(format != AdUnitFormat.INTERSTITIAL);
        _card!.SetActive(true);
        _card.Transform.SetAsLastSibling();
    }

    private void AdvanceFullScreen(float dt)
    {
        var unit = _shown!;
        _shownSeconds += dt;
        if (unit.Format == AdUnitFormat.INTERSTITIAL)
        {
            if (_shownSeconds >= INTERSTITIAL_CLOSE_SECONDS)
            {
                if (_closeButton!.ActiveSelf) return;
                _closeButton.SetActive(true);
                _cardCountdown!.Content = string.Empty;
                return;
            }
            ShowCountdown(CLOSE_COUNTDOWN, INTERSTITIAL_CLOSE_SECONDS);
            return;
        }
        if (unit.Format != AdUnitFormat.REWARDED) return;
        if (_shownSeconds >= REWARDED_SECONDS)
        {
            EndFullScreen(true);
            return;
        }
        ShowCountdown(COUNTDOWN, REWARDED_SECONDS);
    }

    // The whole seconds left, written only when the number changes.
    private void ShowCountdown(string[] texts, float total)
    {
        var left = (int)MathF.Ceiling(total - _shownSeconds);
        if (left == _countdownShown) return;
        _countdownShown = left;
        _cardCountdown!.Content = texts[Math.Clamp(left, 0, texts.Length - 1)];
    }

    // ---- banner and medium rectangle -----------------------------------------------------------

    /// <summary>Creates the unit's banner or medium rectangle, hidden, and starts its first load.</summary>
    public void CreateAttached(AdUnitFormat format, string adUnitId, IAdNetworkListener listener)
    {
        Register(format, adUnitId, listener);
        Load(adUnitId);
    }

    /// <summary>Shows or hides a banner or medium rectangle; it is drawn once it holds an advert.</summary>
    public void SetAttachedVisible(string adUnitId, bool visible)
    {
        if (!_units.TryGetValue(adUnitId, out var unit)) return;
        unit.Visible = visible;
        RefreshAttached(unit);
    }

    /// <summary>The banner no longer reloads by itself; only explicit loads refresh it.</summary>
    public void StopAutoRefresh(string adUnitId)
    {
        if (_units.TryGetValue(adUnitId, out var unit)) unit.AutoRefresh = false;
    }

    /// <summary>The player's tap on the banner or the medium rectangle.</summary>
    public void ClickAttached(AdUnitFormat format)
    {
        for (var i = 0; i < _unitList.Count; i++)
        {
            var unit = _unitList[i];
            if (unit.Format != format || unit.Loaded == null || !unit.Visible) continue;
            Log.Info($"Test adverts: {FormatName(format)} tapped (a real advert would open its page now)");
            unit.Listener.OnAdClicked(unit.Id, unit.Loaded);
            return;
        }
    }

    private void RefreshAttached(TestAdUnit unit)
    {
        var onScreen = unit.Visible && unit.Loaded != null;
        var view = unit.Format == AdUnitFormat.BANNER ? _banner : _mrec;
        var mark = unit.Format == AdUnitFormat.BANNER ? _bannerPersonal : _mrecPersonal;
        if (view.IsAlive())
        {
            view!.SetActive(onScreen);
            if (onScreen) mark!.Content = unit.Loaded!.IsPersonalised ? BANNER_PERSONALISED_TEXT : BANNER_NON_PERSONALISED_TEXT;
            if (onScreen && unit.Format == AdUnitFormat.MREC) mark!.Content = unit.Loaded!.IsPersonalised ? PERSONALISED_TEXT : NON_PERSONALISED_TEXT;
        }
        if (!onScreen || unit.Paid) return;
        unit.Paid = true;
        unit.Listener.OnAdRevenuePaid(unit.Id, unit.Loaded!);
    }

    // ---- frame ---------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        var dt = Runtime.Time.UnscaledDeltaTime;
        if (_starts.Count > 0) AdvanceStarts(dt);
        var count = _unitList.Count;
        for (var i = 0; i < count; i++)
        {
            var unit = _unitList[i];
            if (unit.IsLoading)
            {
                unit.LoadLeft -= dt;
                if (unit.LoadLeft <= 0f) FinishLoad(unit);
                continue;
            }
            if (unit.Format != AdUnitFormat.BANNER || !unit.AutoRefresh || !unit.Visible || unit.Loaded == null) continue;
            unit.RefreshLeft -= dt;
            if (unit.RefreshLeft <= 0f) Load(unit.Id);
        }
        if (_shown != null) AdvanceFullScreen(dt);
    }

    private void AdvanceStarts(float dt)
    {
        for (var i = 0; i < _starts.Count; i++)
        {
            var (left, done) = _starts[i];
            left -= dt;
            if (left > 0f)
            {
                _starts[i] = (left, done);
                continue;
            }
            _starts.RemoveAt(i--);
            try { done(); }
            catch (Exception e) { Log.Error($"Test adverts: a start notification failed: {e}"); }
        }
    }

    // ---- drawing -------------------------------------------------------------------------------

    private void Build(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.SCREEN_SPACE_OVERLAY;
        canvas.SortingOrder = SORTING_ORDER;
        UIScaler.AddTo(root);

        // The banner: white, as the network draws it, over the placeholder's place and size.
        var banner = UiArt.Node("TestBanner", root.Transform);
        banner.AnchorMin = Vector2.Zero;
        banner.AnchorMax = new Vector2(1f, 0f);
        banner.Pivot = new Vector2(0.5f, 0f);
        banner.SizeDelta = new Vector2(0f, UIManager.BANNER_HEIGHT);
        banner.AnchoredPosition = Vector2.Zero;
        var bannerImage = banner.GameObject.AddComponent<Image>();
        bannerImage.Color = Color.White;
        banner.GameObject.AddComponent<Button>().OnClick.Add(() => ClickAttached(AdUnitFormat.BANNER));
        _bannerPersonal = UiArt.Label("Text", banner.Transform, "TEST BANNER", 48f, UiArt.Ink, new Vector2(1000f, 80f), new Vector2(0f, 22f));
        UiArt.Label("Note", banner.Transform, "Test advert from the game's own test network", 34f, UiArt.PanelRim, new Vector2(1000f, 60f), new Vector2(0f, -40f));
        _banner = banner.GameObject;
        _banner.SetActive(false);

        var mrec = UiArt.Panel("TestMrec", root.Transform, new Vector2(MREC_WIDTH, MREC_HEIGHT), Vector2.Zero, Color.White, 12f, UiArt.RIM, UiArt.PanelRim);
        mrec.GameObject.AddComponent<Button>().OnClick.Add(() => ClickAttached(AdUnitFormat.MREC));
        UiArt.Label("Title", mrec.Transform, "TEST MEDIUM RECTANGLE", 44f, UiArt.Ink, new Vector2(560f, 80f), new Vector2(0f, 120f));
        UiArt.Label("Note", mrec.Transform, "Not a real advert", 38f, UiArt.PanelRim, new Vector2(560f, 60f), new Vector2(0f, 20f));
        _mrecPersonal = UiArt.Label("Personal", mrec.Transform, PERSONALISED_TEXT, 34f, UiArt.CloseRim, new Vector2(560f, 60f), new Vector2(0f, -80f));
        _mrec = mrec.GameObject;
        _mrec.SetActive(false);

        // The full-screen card: the backdrop takes every press, so the board and the HUD cannot be touched.
        var card = UiArt.Fill("TestFullScreen", root.Transform);
        card.GameObject.AddComponent<Image>().Color = Color.FromBytes(16, 18, 24);
        var panel = UiArt.Panel("Card", card.Transform, new Vector2(900f, 1100f), Vector2.Zero, UiArt.PanelFill, UiArt.PANEL_RADIUS, UiArt.RIM, UiArt.PanelRim);
        UiArt.Label("Title", panel.Transform, "TEST ADVERT", 96f, UiArt.Ink, new Vector2(820f, 140f), new Vector2(0f, 400f));
        _cardKind = UiArt.Label("Kind", panel.Transform, "Interstitial", UiArt.TITLE_SIZE, UiArt.HeaderFill, new Vector2(820f, 110f), new Vector2(0f, 270f));
        var note = UiArt.Label("Note", panel.Transform, "Shown by the game's own test network.\nNot a real advert.", 46f, UiArt.Ink, new Vector2(820f, 160f), new Vector2(0f, 110f));
        note.Wrap = true;
        _cardPersonal = UiArt.Label("Personal", panel.Transform, PERSONALISED_TEXT, 44f, UiArt.CloseRim, new Vector2(820f, 80f), new Vector2(0f, -30f));
        _cardCountdown = UiArt.Label("Countdown", panel.Transform, string.Empty, UiArt.BODY_SIZE, UiArt.Ink, new Vector2(820f, 100f), new Vector2(0f, -170f));
        UiArt.TextButton("BtnLearnMore", panel.Transform, "Learn more", new Vector2(520f, 140f), new Vector2(0f, -380f), UiArt.Confirm, UiArt.ConfirmRim, ClickFullScreen);
        _closeButton = UiArt.CloseButton(panel.Transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), CloseFullScreen).GameObject;
        _card = card.GameObject;
        _card.SetActive(false);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"TestAdNetwork({_unitList.Count} units; {_settings})");
}
