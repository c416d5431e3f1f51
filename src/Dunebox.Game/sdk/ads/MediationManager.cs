// The game's one front to the advert network: starts it and its formats, applies the placement rules, reports revenue.
using System.Globalization;
using Dunebox.Game;

namespace QuillonSDK;

/// <summary>
/// Reached as <see cref="QN_Singleton{T}.Instance"/> (none once a manager has been destroyed in this run),
/// made on first use on an object of its own that survives scene loads and carries the four formats (<see cref="Interstitials"/>, <see cref="Rewarded"/>,
/// <see cref="Banner"/>, <see cref="Mrec"/>). Game code asks for adverts here only: interstitials and the
/// banner pass the level and remote-value rules kept here, rewarded adverts pass straight through.
/// </summary>
/// <remarks>
/// <para>
/// Nothing shows until the ads gate has called <see cref="InitializeMediation"/> (once a launch, after the
/// consent step) and the network has started its formats. The network is told the consent actually given:
/// no answer counts as declined, and declined means non-personalised adverts.
/// </para>
/// <para>
/// While a full-screen advert is on screen (<see cref="IsShowingAds"/>) the game clock stops, through the
/// counted game pause; a request to show the banner then waits until the advert closes, while a request to
/// hide it applies at once. A refused interstitial, for a level too low among other reasons, answers its
/// callback with false.
/// </para>
/// </remarks>
public sealed class MediationManager : QN_Singleton<MediationManager>
{
    public const string AD_PLATFORM = "AppLovin";
    public const string CURRENCY = "USD";
    /// <summary>The kind the attribution client files this mediation platform's revenue under.</summary>
    public const string MEDIATION_KIND = "ApplovinMax";
    public const string USER_ID = "USER_ID";

    private readonly List<AdParameter[]> _listTempImpressionData = new();
    private Interstitials? _interAd;
    private Rewarded? _rewardAd;
    private Banner? _bannerAd;
    private Mrec? _mrecAd;
    private bool _isDebug;
    private bool _isMediationStarting;
    private bool _pendingBanner;
    private bool _lastBannerRequest;
    private Action? _onAnalyticsReady;
    private Action? _onFocusReturned;
    private Action<bool>? _onFocusChanged;
    private IAdAnalytics? _subscribedAnalytics;
    private IAdNetwork? _subscribedNetwork;
    private Action<bool>? _onConsentChanged;

    // The test network's units, in tier order (first tried first); every platform of this game uses the first set.
    private string[] INTERSTITIAL_ANDROID_ID = ["test-inter-high", "test-inter-low"];
    private string[] INTERSTITIAL_IOS_ID = ["test-inter-high", "test-inter-low"];
    private string[] REWARDED_ANDROID_ID = ["test-reward-high", "test-reward-low"];
    private string[] REWARDED_IOS_ID = ["test-reward-high", "test-reward-low"];
    private string BANNER_ANDROID_ID = "test-banner";
    private string BANNER_IOS_ID = "test-banner";
    private string MREC_ANDROID_ID = "test-mrec";
    private string MREC_IOS_ID = "test-mrec";
    private bool _isAdaptiveBanner = true;
    private AdViewPosition _bannerPosition = AdViewPosition.BOTTOM_CENTER;
    private AdViewPosition _mrectPosition = AdViewPosition.CENTERED;

    /// <summary>A full-screen advert (interstitial, rewarded or app-open) is on screen.</summary>
    public static bool IsShowingAds => Runtime.HasCurrent && State.IsShowingAds;

    /// <summary>Raised with the new value each time <see cref="IsShowingAds"/> changes.</summary>
    public static event Action<bool>? onAdsStateChange
    {
        add => State.OnAdsStateChange += value;
        remove => State.OnAdsStateChange -= value;
    }

    /// <summary>The interstitial, banner and medium-rectangle formats have been started.</summary>
    public static bool IsInitialize => Runtime.HasCurrent && State.IsInitialize;

    /// <summary>The next return to the game from the task bar must not show an app-open advert.</summary>
    public static bool IsSkipResumeAds
    {
        get => Runtime.HasCurrent && State.IsSkipResumeAds;
        set => State.IsSkipResumeAds = value;
    }

    /// <summary>A rewarded advert is up, or closed less than 0.6 s of play ago.</summary>
    public static bool IsBlockResume
    {
        get => Runtime.HasCurrent && State.IsBlockResume;
        set => State.IsBlockResume = value;
    }

    private static MediationState State => MediationState.For(Runtime.Current);

    public string[] INTERSTITIAL_ID => OperatingSystem.IsIOS() ? INTERSTITIAL_IOS_ID : INTERSTITIAL_ANDROID_ID;

    public string[] REWARDED_ID => OperatingSystem.IsIOS() ? REWARDED_IOS_ID : REWARDED_ANDROID_ID;

    public string BANNER_ID => OperatingSystem.IsIOS() ? BANNER_IOS_ID : BANNER_ANDROID_ID;

    public string MREC_ID => OperatingSystem.IsIOS() ? MREC_IOS_ID : MREC_ANDROID_ID;

    /// <summary>Writes the network's state to the log once it has started.</summary>
    public bool IsDebug
    {
        get => _isDebug;
        set => _isDebug = value;
    }

    public bool IsAdaptiveBanner => _isAdaptiveBanner;

    public AdViewPosition BannerPosition => _bannerPosition;

    public AdViewPosition MrectPosition => _mrectPosition;

    public Interstitials? InterAd => _interAd;

    public Rewarded? RewardAd => _rewardAd;

    public Banner? BannerAd => _bannerAd;

    public Mrec? MrecAd => _mrecAd;

    /// <summary>Impression reports held until the analytics client is ready.</summary>
    public int HeldImpressions => _listTempImpressionData.Count;

    internal IAdNetwork Network => SdkServices.For(Runtime).AdNetwork;

    private AdServices Services => AdServices.For(Runtime);

    /// <summary>
    /// Makes the manager with its formats, optionally with other unit identifiers (an empty text or list
    /// leaves that format unstarted, as a missing identifier does).
    /// </summary>
    public static MediationManager Create(string[]? interstitialIds = null, string[]? rewardedIds = null, string? bannerId = null, string? mrecId = null)
    {
        var go = new GameObject("MediationManager");
        // The formats first, so the manager finds them all when it wakes.
        go.AddComponent<Interstitials>();
        go.AddComponent<Rewarded>();
        go.AddComponent<Banner>();
        go.AddComponent<Mrec>();
        var manager = new MediationManager();
        if (interstitialIds != null) manager.INTERSTITIAL_ANDROID_ID = manager.INTERSTITIAL_IOS_ID = interstitialIds;
        if (rewardedIds != null) manager.REWARDED_ANDROID_ID = manager.REWARDED_IOS_ID = rewardedIds;
        if (bannerId != null) manager.BANNER_ANDROID_ID = manager.BANNER_IOS_ID = bannerId;
        if (mrecId != null) manager.MREC_ANDROID_ID = manager.MREC_IOS_ID = mrecId;
        go.AddComponent(manager);
        return manager;
    }

    // ---- starting ------------------------------------------------------------------------------

    /// <summary>Starts the advert network; the ads gate calls it once the consent step is over. Later calls are ignored.</summary>
    public void InitializeMediation()
    {
        if (_isMediationStarting)
        {
            Log.Info("Mediation already started; InitializeMediation ignored");
            return;
        }
        _isMediationStarting = true;
        QN_Utils.Log("InitializeMediation", LogLevel.Info);
        DisableB2BAdUnitIds();
        DeclareConsent(Services.Consent.ConsentGiven);
        InitializeByAdUnit();
    }

    /// <summary>
    /// Tells the network the consent actually given: personalised adverts only after the player accepted;
    /// declined, or no answer yet, means non-personalised ones.
    /// </summary>
    private void DeclareConsent(bool? answer)
    {
        var consent = answer == true;
        Network.HasUserConsent = consent;
        Log.Info($"Mediation: user consent {consent}, do not sell False, user id {USER_ID}");
    }

    // The player changed their answer (the settings' privacy entry): once started, the network hears it at
    // once, and every advert it loaded under the old answer is dropped and loaded again, so the next one shown
    // is personalised (and paid) as the player now chose.
    private void OnConsentAnswerChanged(bool accepted)
    {
        if (!_isMediationStarting) return;
        DeclareConsent(accepted);
        _interAd?.ReloadForConsent();
        _rewardAd?.ReloadForConsent();
        _bannerAd?.ReloadForConsent();
        _mrecAd?.ReloadForConsent();
    }

    public void DisableB2BAdUnitIds()
    {
        var ids = Distinct(INTERSTITIAL_ID, REWARDED_ID);
        Network.SetExtraParameter("disable_b2b_ad_unit_ids", string.Join(",", ids));
        Log.Info("Mediation_testing: Disable B2B Inter & reward");
    }

    public void InitializeByAdUnit()
    {
        var ids = Distinct(INTERSTITIAL_ID, REWARDED_ID, [BANNER_ID], [MREC_ID]);
        Log.Info($"Mediation: starting the network with {ids.Count} units: {string.Join(", ", ids)}");
        Network.Initialize(OnMediationStarted);
    }

    private void OnMediationStarted()
    {
        Log.Info("Mediation_testing: initialize mediation completed");
        InitAdsFormat();
        // The game asks for the banner at each level load; one asked for before the network had started
        // (the first level's) shows now rather than at the next level.
        if (_lastBannerRequest) ShowBanner(true);
        if (_isDebug) Log.Info($"Mediation debugger: {Network}");
    }

    public void InitAdsFormat()
    {
        _rewardAd?.InitializeRewardedAds();
        if (!QN_Data.MediationEnableAd) return;
        _interAd?.InitializeInterstitialAds();
        _bannerAd?.InitializeBannerAds(_isAdaptiveBanner, _bannerPosition);
        _mrecAd?.InitializeMRecAds(_mrectPosition);
        State.IsInitialize = true;
    }

    /// <summary>The non-empty identifiers of the lists, each once, first seen first.</summary>
    internal static List<string> Distinct(params string[][] lists)
    {
        var result = new List<string>();
        foreach (var list in lists)
        {
            foreach (var id in list)
            {
                if (!string.IsNullOrEmpty(id) && !result.Contains(id)) result.Add(id);
            }
        }
        return result;
    }

    // ---- requests from the game ----------------------------------------------------------------

    /// <summary>
    /// Asks for an interstitial. It reaches the format only from the level "level_show_inter" on; below it
    /// the callback answers false at once.
    /// </summary>
    public void ShowInterstitials(string placement, bool isResume, Action<bool>? callBack)
    {
        var from = QN_Data.GetIntData(AdRemoteKeys.LEVEL_SHOW_INTER);
        if (UserData.CurrentLevel >= from && _interAd != null)
        {
            _interAd.ShowInterstitial(placement, isResume, callBack);
            return;
        }
        Log.Info($"Interstitial not requested at level {UserData.CurrentLevel}: they start at level {from}");
        InvokeSafely(callBack, false);
    }

    /// <summary>Asks for a rewarded advert; <paramref name="callBack"/> receives true only when the reward was earned.</summary>
    public void ShowRewarded(Action<bool>? callBack, string placement)
    {
        if (_rewardAd == null)
        {
            InvokeSafely(callBack, false);
            return;
        }
        _rewardAd.ShowRewarded(callBack, placement);
    }

    /// <summary>
    /// Shows or hides the banner and its placeholder together: shown only when "show_banner_MAX" is on,
    /// the level has reached "level_show_banner" and <paramref name="isEnable"/> asks for it. A show asked
    /// for while a full-screen advert is up waits until it closes.
    /// </summary>
    public void ShowBanner(bool isEnable)
    {
        _lastBannerRequest = isEnable;
        var result = QN_Data.GetBoolData(AdRemoteKeys.SHOW_BANNER_MAX)
            && UserData.CurrentLevel >= QN_Data.GetIntData(AdRemoteKeys.LEVEL_SHOW_BANNER)
            && isEnable;
        if (result && IsShowingAds)
        {
            _pendingBanner = true;
            return;
        }
        _pendingBanner = false;
        _bannerAd?.ShowBanner(result);
        UIManager.Instance?.ShowFakeBanner(result);
    }

    /// <summary>Whether a banner show waits for the full-screen advert to close.</summary>
    public bool IsBannerWaiting => _pendingBanner;

    public void ShowMrec(bool isEnable) => _mrecAd?.ShowMrec(isEnable);

    // ---- full-screen state ---------------------------------------------------------------------

    /// <summary>Marks a full-screen advert on screen or gone; the game clock stops meanwhile. A repeat of the same value does nothing.</summary>
    public static void ToggleIsShowingAds(bool isShowing)
    {
        var runtime = Runtime.Current;
        var state = MediationState.For(runtime);
        if (state.IsShowingAds == isShowing) return;
        state.IsShowingAds = isShowing;
        state.HoldPause(runtime, isShowing);
        var handlers = state.OnAdsStateChange;
        if (handlers != null)
        {
            try { handlers(isShowing); }
            catch (Exception e) { Log.Error($"An advert state handler failed: {e}"); }
        }
        if (!isShowing && runtime.FindFirst<MediationManager>() is { _pendingBanner: true } manager) manager.ShowBanner(true);
    }

    // ---- revenue -------------------------------------------------------------------------------

    /// <summary>One paid impression of any format: to analytics as "ad_impression" and to the attribution client.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        AdParameter[] parameters =
        [
            new("ad_platform", AD_PLATFORM),
            new("ad_source", info.NetworkName),
            new("ad_unit_name", info.AdUnitIdentifier),
            new("ad_format", info.AdFormat),
            new("value", info.Revenue),
            new("currency", CURRENCY),
        ];
        LogAdImpression(parameters);
        var map = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["ad_unit"] = info.AdUnitIdentifier,
            ["ad_type"] = info.AdFormat,
            ["placement"] = info.Placement,
        };
        LogAdRevenue(info.NetworkName, MEDIATION_KIND, info.Revenue, CURRENCY, map);
    }

    public void LogAdImpression(AdParameter[] impressionParameters)
    {
        var analytics = Services.Analytics;
        if (analytics.IsReady)
        {
            analytics.LogEvent("ad_impression", impressionParameters);
            return;
        }
        _listTempImpressionData.Add(impressionParameters);
    }

    public void LogAdRevenue(string adsNetwork, string kind, double revenue, string currency, IReadOnlyDictionary<string, string> values)
    {
        Services.Analytics.LogAdRevenue(adsNetwork, kind, revenue, currency, values);
        var text = string.Join(", ", values.Select(p => p.Key + ": " + p.Value));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"==> Log ads revenue: NetworkName: {adsNetwork} - NetworkType: {kind} - Revenue: {revenue} - Currency: {currency} - Dictionary: {{{text}}}"));
    }

    /// <summary>The analytics client is ready: every held impression goes out, in the order held.</summary>
    public void OnFirebaseInitSuccess()
    {
        var held = _listTempImpressionData.ToArray();
        _listTempImpressionData.Clear();
        foreach (var parameters in held) LogAdImpression(parameters);
    }

    internal static void InvokeSafely(Action<bool>? callBack, bool value)
    {
        if (callBack == null) return;
        try { callBack(value); }
        catch (Exception e) { Log.Error($"An advert callback failed: {e}"); }
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void OnWake()
    {
        // Made on first use on a bare object, the manager brings its formats along.
        _interAd = GetComponent<Interstitials>() ?? GameObject.AddComponent<Interstitials>();
        _rewardAd = GetComponent<Rewarded>() ?? GameObject.AddComponent<Rewarded>();
        _bannerAd = GetComponent<Banner>() ?? GameObject.AddComponent<Banner>();
        _mrecAd = GetComponent<Mrec>() ?? GameObject.AddComponent<Mrec>();
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart()
    {
        IsSkipResumeAds = true;
        _subscribedAnalytics = Services.Analytics;
        _subscribedAnalytics.Ready += _onAnalyticsReady ??= OnFirebaseInitSuccess;
        // The rewarded format checks for a skipped reward whenever the game is in front again: when the
        // window regains its focus, and when a test advert drawn over the game closes.
        _subscribedNetwork = Network;
        _subscribedNetwork.FocusReturned += _onFocusReturned ??= () => _rewardAd?.OnApplicationFocus(true);
        Runtime.FocusChanged += _onFocusChanged ??= focus => _rewardAd?.OnApplicationFocus(focus);
        ConsentManager.OnAnswerChanged.Subscribe(_onConsentChanged ??= OnConsentAnswerChanged);
    }

    protected override void OnDestroy()
    {
        if (_subscribedAnalytics != null && _onAnalyticsReady != null) _subscribedAnalytics.Ready -= _onAnalyticsReady;
        if (_onFocusChanged != null) Runtime.FocusChanged -= _onFocusChanged;
        if (_onConsentChanged != null) ConsentManager.OnAnswerChanged.Unsubscribe(_onConsentChanged);
        if (_subscribedNetwork != null && _onFocusReturned != null) _subscribedNetwork.FocusReturned -= _onFocusReturned;
        base.OnDestroy();
        if (MediationState.For(Runtime).IsShowingAds) ToggleIsShowingAds(false);
    }
}
