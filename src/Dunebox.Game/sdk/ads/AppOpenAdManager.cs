// The app-open advert: once over the loading screen at a cold start, and when the game comes back from the task bar.
using System.Collections;
using System.Globalization;
using QuillonSDK;

namespace Dunebox.Game;

/// <summary>
/// Holds one app-open advert from the second (app-open) network for at most four hours of wall-clock
/// time (UTC, so a change of time zone or clock season neither shortens nor stretches it). It starts by
/// itself once the consent step is over, as the mediated adverts do, and shows its first advert only while
/// the loading screen is up; later it shows on the return from a minimised window, never on a mere focus
/// change.
/// </summary>
/// <remarks>
/// Its advert is a full-screen one: the game clock stops and nothing behind it can be touched while it
/// shows. A resume show also waits its turn behind any other full-screen advert already on screen.
/// </remarks>
public sealed class AppOpenAdManager : Singleton<AppOpenAdManager>, IAdNetworkListener
{
    public const string AD_PLATFORM = "Admob";
    public const string AD_FORMAT = "Open Ads";
    public const string CURRENCY = "USD";
    /// <summary>The kind the attribution client files the app-open network's revenue under.</summary>
    public const string APP_OPEN_KIND = "GoogleAdMob";
    public const string PLACEMENT = "app_open";
    public static readonly TimeSpan AD_LIFETIME = TimeSpan.FromHours(4);
    public const float RESUME_CHECK_SECONDS = 0.5f;
    public const float FIRST_RESEND_SECONDS = 2f;

    private string AndroidUnitID = "test-app-open";
    private string IOSUnitID = "test-app-open";
    private readonly string _testUnitId = "test-app-open-sample";
    private bool _isAndroid;
    private AdInfo? _appOpenAd;
    private DateTime _expireTime = DateTime.MinValue;
    private bool _isDisplayed;
    private bool _isFirstOpen;
    private bool _isForeground = true;
    private string? _adSource;
    private bool _isCountTimeRequest;
    private bool _isCountTimeComplete;
    private int _timeCountMiliSecRequest;
    private int _timeCountMiliSecComplete;
    private bool _isInitStarted;
    private Action<bool>? _onMinimizedChanged;
    private Action<bool>? _onConsentChanged;

    /// <summary>An advert is held, the network can show it, and it has not expired.</summary>
    public bool IsAdAvailable => _appOpenAd != null && Network.IsReady(UnitId) && IsAdTimeValid;

    /// <summary>The held advert (if any) has not expired.</summary>
    public bool IsAdTimeValid => Runtime.UtcNow() < _expireTime;

    /// <summary>The held advert's expiry, UTC.</summary>
    public DateTime ExpireTime => _expireTime;

    public bool IsFirstOpen => _isFirstOpen;

    public bool IsDisplayed => _isDisplayed;

    public bool IsForeground => _isForeground;

    public bool IsInitStarted => _isInitStarted;

    public string? AdSource => _adSource;

    public int TimeCountMiliSecRequest => _timeCountMiliSecRequest;

    public int TimeCountMiliSecComplete => _timeCountMiliSecComplete;

    private string UnitId
    {
        get
        {
            var id = _isAndroid ? AndroidUnitID : IOSUnitID;
            return string.IsNullOrEmpty(id) ? _testUnitId : id;
        }
    }

    private IAdNetwork Network => SdkServices.For(Runtime).AdNetwork;

    private AdServices Services => AdServices.For(Runtime);

    /// <summary>The manager on its own object that survives scene loads.</summary>
    public static AppOpenAdManager Create()
    {
        var go = new GameObject(nameof(AppOpenAdManager));
        return go.AddComponent<AppOpenAdManager>();
    }

    // ---- starting and loading ------------------------------------------------------------------

    public void InitAOA()
    {
        if (_isInitStarted) return;
        _isInitStarted = true;
        _isAndroid = !OperatingSystem.IsIOS();
        QN_Utils.Log(" AOA: Initializing", LogLevel.Info);
        var network = Network;
        network.HasUserConsent = Services.Consent.ConsentGiven == true;
        network.Register(AdUnitFormat.APP_OPEN, UnitId, this);
        network.Initialize(() =>
        {
            QN_Utils.Log(" AOA: the app-open advert network is initialized", LogLevel.Info);
            LoadAppOpenAd();
        });
    }

    public void LoadAppOpenAd()
    {
        if (_appOpenAd != null)
        {
            Network.Discard(UnitId);
            _appOpenAd = null;
        }
        QN_Utils.Log(" AOA: Loading the app open ad.", LogLevel.Info);
        Network.Load(UnitId);
    }

    private void OnLoaded(AdInfo ad)
    {
        _expireTime = Runtime.UtcNow() + AD_LIFETIME;
        _appOpenAd = ad;
        RegisterEventHandlers(ad);
        if (_isForeground && !_isDisplayed && IsAdAvailable) ShowAppOpenAd();
    }

    /// <summary>The test network sends a unit's notifications to its owner; registering makes this manager the owner.</summary>
    public void RegisterEventHandlers(AdInfo ad) => Network.Register(AdUnitFormat.APP_OPEN, ad.AdUnitIdentifier, this);

    // ---- showing -------------------------------------------------------------------------------

    public bool CheckCanShow()
    {
        var firstOpen = QN_Data.GetBoolData(AdRemoteKeys.SHOW_OPEN_ADS_FIRST_OPEN);
        Log.Info("show first AOA " + firstOpen);
        var showOpenAds = QN_Data.GetBoolData(AdRemoteKeys.SHOW_OPEN_ADS);
        if (showOpenAds && (!_isFirstOpen || firstOpen))
        {
            QN_Utils.Log(" AOA Checking show condition true", LogLevel.Info);
            return true;
        }
        Log.Info(showOpenAds + "  " + _isFirstOpen);
        QN_Utils.Log(" AOA Checking show condition false", LogLevel.Info);
        return false;
    }

    /// <summary>The cold-start show: over the loading screen only; otherwise the loading screen is ended at once.</summary>
    public void ShowAppOpenAd()
    {
        var loading = Services.Loading;
        if (CheckCanShow())
        {
            if (!IsAdAvailable)
            {
                if (IsAdTimeValid) return;
                LoadAppOpenAd();
                return;
            }
            QN_Utils.Log(" AOA: Showing app open ad.", LogLevel.Info);
            if (!loading.IsDoneLoading)
            {
                Network.Show(UnitId, PLACEMENT);
                return;
            }
            QN_Utils.Log(" AOA: Loading done, cancel AOA", LogLevel.Info);
        }
        loading.ForceDoneLoad();
    }

    /// <summary>Starts the resume check: 0.5 s of play after the game is back, it may show the held advert.</summary>
    public void CheckResumeAds() => StartRoutine(ResumeCheck());

    private IEnumerator ResumeCheck()
    {
        yield return Wait.Seconds(RESUME_CHECK_SECONDS);
        if (!MediationManager.IsSkipResumeAds && QN_Data.GetBoolData(AdRemoteKeys.RESUME_ADS) && UserData.CurrentLevel > 1
            && QN_Data.GetBoolData(AdRemoteKeys.HIEN_QC))
        {
            ShowAOAResume();
        }
        MediationManager.IsSkipResumeAds = false;
    }

    public void ShowAOAResume()
    {
        if (IsAdAvailable && IsAdTimeValid)
        {
            var done = Services.Loading.IsDoneLoading;
            QN_Utils.Log("===============>>>> AOA: Showing app open ad Resume." + done + "_isAOAShow: ", LogLevel.Info);
            if (!done)
            {
                QN_Utils.Log("===============>>>>  AOA: Resume ", LogLevel.Info);
                return;
            }
            if (MediationManager.IsShowingAds)
            {
                Log.Info("App-open advert not shown on resume: another full-screen advert is on screen");
                return;
            }
            Network.Show(UnitId, PLACEMENT);
            return;
        }
        if (!IsAdTimeValid) LoadAppOpenAd();
    }

    // ---- app state -----------------------------------------------------------------------------

    public void OnAppStateChanged(AppState state)
    {
        QN_Utils.Log(" AOA: App State changed to : " + state, LogLevel.Info);
        _isForeground = state == AppState.FOREGROUND;
        Log.Info("_isForeground " + _isForeground);
    }

    // Minimising puts the game in the background; coming back from the task bar brings it to the front
    // and is the one return that may show an advert. Focus moving between windows is neither.
    private void OnMinimizedChanged(bool minimized)
    {
        OnAppStateChanged(minimized ? AppState.BACKGROUND : AppState.FOREGROUND);
        if (!minimized && _isInitStarted) CheckResumeAds();
    }

    // The player changed their consent answer: the held advert was chosen under the old one, so it is dropped
    // and another loaded under the new one (the advert on screen, if any, plays out).
    private void OnConsentAnswerChanged(bool accepted)
    {
        if (!_isInitStarted) return;
        var network = Network;
        network.HasUserConsent = accepted;
        if (network.ShowingFormat == AdUnitFormat.APP_OPEN) return;
        LoadAppOpenAd();
    }

    // ---- impressions ---------------------------------------------------------------------------

    /// <summary>One paid impression: <paramref name="valueMicros"/> millionths of <paramref name="currencyCode"/>.</summary>
    public void LogAdImpression(long valueMicros, string currencyCode)
    {
        var value = valueMicros / 1_000_000.0;
        var sourceName = _appOpenAd?.NetworkName ?? Network.AppOpenNetworkName;
        var sourceId = _appOpenAd?.AdUnitIdentifier ?? UnitId;
        AdParameter[] parameters =
        [
            new("ad_platform", AD_PLATFORM),
            new("ad_source", sourceName),
            new("ad_unit_name", sourceId),
            new("ad_format", AD_FORMAT),
            new("value", value),
            new("currency", currencyCode),
        ];
        var analytics = Services.Analytics;
        if (analytics.IsReady)
        {
            QN_Utils.Log(" AOA: Firebase ready! SendAOA impression", LogLevel.Info);
            analytics.LogEvent("ad_impression", parameters);
        }
        else
        {
            StartRoutine(SendFirebaseImpression(parameters, FIRST_RESEND_SECONDS));
        }
        var map = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["ad_platform"] = AD_PLATFORM,
            ["ad_source"] = sourceName,
            ["ad_unit_name"] = sourceId,
            ["ad_format"] = AD_FORMAT,
            ["value"] = value.ToString(CultureInfo.InvariantCulture),
            ["currency"] = currencyCode,
        };
        analytics.LogAdRevenue(sourceName, APP_OPEN_KIND, value, currencyCode, map);
        QN_Utils.Log(string.Format(CultureInfo.InvariantCulture, " AOA: Log adRevenue - adSourceName {0} - value {1} - currencyCode {2}", sourceName, value, currencyCode), LogLevel.Info);
        _adSource = sourceName;
    }

    public IEnumerator SendFirebaseImpression(AdParameter[] parameters, float delay)
    {
        yield return Wait.Seconds(delay);
        var analytics = Services.Analytics;
        if (analytics.IsReady)
        {
            QN_Utils.Log(" AOA: Firebase ready! SendAOA impression", LogLevel.Info);
            analytics.LogEvent("ad_impression", parameters);
            yield break;
        }
        StartRoutine(SendFirebaseImpression(parameters, delay * 2f));
    }

    // ---- network notifications -----------------------------------------------------------------

    void IAdNetworkListener.OnAdLoaded(string adUnitId, AdInfo info) => OnLoaded(info);

    void IAdNetworkListener.OnAdLoadFailed(string adUnitId, string error) =>
        QN_Utils.Log("app open ad failed to load an ad with error : " + error, LogLevel.Info);

    void IAdNetworkListener.OnAdRevenuePaid(string adUnitId, AdInfo info)
    {
        try
        {
            LogAdImpression((long)Math.Round(info.Revenue * 1_000_000.0), CURRENCY);
        }
        catch (Exception e)
        {
            Log.Warning($"App-open impression report failed: {e.Message}");
        }
    }

    void IAdNetworkListener.OnAdClicked(string adUnitId, AdInfo info)
    {
        QN_Utils.Log(" AOA: App open ad was clicked.", LogLevel.Info);
        MediationManager.IsSkipResumeAds = true;
    }

    void IAdNetworkListener.OnAdDisplayed(string adUnitId, AdInfo info)
    {
        QN_Utils.Log(" AOA: App open ad full screen content opened.", LogLevel.Info);
        MediationManager.IsSkipResumeAds = true;
        MediationManager.ToggleIsShowingAds(true);
        _isDisplayed = true;
        QN_Utils.Log(" AOA: App open ad recorded an impression.", LogLevel.Info);
    }

    void IAdNetworkListener.OnAdHidden(string adUnitId, AdInfo info)
    {
        QN_Utils.Log(" AOA: App open ad full screen content closed.", LogLevel.Info);
        MediationManager.IsSkipResumeAds = true;
        MediationManager.ToggleIsShowingAds(false);
        Services.Loading.ForceDoneLoad();
        LoadAppOpenAd();
    }

    void IAdNetworkListener.OnAdDisplayFailed(string adUnitId, AdInfo info, string error) => LoadAppOpenAd();

    // ---- counters ------------------------------------------------------------------------------

    public void StartCountTimeRequest()
    {
        _timeCountMiliSecRequest = 0;
        _isCountTimeRequest = true;
    }

    public void StopCountTimeRequest() => _isCountTimeRequest = false;

    public void StartCountTimeComplete()
    {
        _timeCountMiliSecComplete = 0;
        _isCountTimeComplete = true;
    }

    public void StopCountTimeComplete() => _isCountTimeComplete = false;

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void OnWake()
    {
        Runtime.MinimizedChanged += _onMinimizedChanged ??= OnMinimizedChanged;
        ConsentManager.OnAnswerChanged.Subscribe(_onConsentChanged ??= OnConsentAnswerChanged);
        GameObject.DontDestroyOnLoad(GameObject);
        _isFirstOpen = !UserData.CheckUniqueKey(Configs.IS_FIST_OPEN);
        UserData.SetUniqueKey(Configs.IS_FIST_OPEN);
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(InitAfterConsent());
    }

    // The app-open network is told the consent actually given, so it starts only once the consent step is over.
    private IEnumerator InitAfterConsent()
    {
        var consent = Services.Consent;
        yield return Wait.Until(() => consent.IsConsentStepDone);
        InitAOA();
    }

    protected override void OnUpdate()
    {
        var ms = (int)(Runtime.Time.DeltaTime * 1000f);
        if (_isCountTimeRequest) _timeCountMiliSecRequest += ms;
        if (_isCountTimeComplete) _timeCountMiliSecComplete += ms;
    }

    protected override void OnDestroy()
    {
        if (_onMinimizedChanged != null) Runtime.MinimizedChanged -= _onMinimizedChanged;
        if (_onConsentChanged != null) ConsentManager.OnAnswerChanged.Unsubscribe(_onConsentChanged);
        base.OnDestroy();
    }
}
