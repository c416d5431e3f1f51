// The interstitial format: at most one per interval of play, behind the splash, with a ladder of units and back-off.
using System.Collections;
using System.Globalization;
using Dunebox.Game;

namespace QuillonSDK;

/// <summary>
/// Shows an interstitial between levels when one is loaded and "ads_interval" seconds of play have passed
/// since the format started or the last interstitial closed. The splash covers the screen first; the
/// advert shows once it has faded in, and the splash lifts when the advert closes or fails.
/// </summary>
/// <remarks>
/// Loads walk the units in tier order: a failure moves to the next tier, and after three failed passes over
/// the whole ladder each load waits 2^min(passes, 6) seconds of play. Every request is answered: false when
/// the format has not started, the interval has not passed, another interstitial is up, no advert is
/// loaded or the display fails; true when the advert closes.
/// </remarks>
public sealed class Interstitials : Component, IAdNetworkListener
{
    public const int IMMEDIATE_RETRIES = 3;
    public const int MAX_BACKOFF_POWER = 6;
    public const int NUMBERED_DISPLAYS = 20;

    private string[] _adUnitId = [];
    private int _currentAdTiers;
    private int _retryAttempt;
    private float _timeInter;
    private Action<bool>? _callBack;
    private bool _isInit;
    private bool _isCheckTime;
    private float _adTime;
    private string _placement = string.Empty;
    private bool _isShowing;

    /// <summary>The splash has been raised for an interstitial and not yet lowered.</summary>
    public bool IsShowSplash { get; private set; }

    /// <summary>Seconds of play since the format started or the last interstitial closed.</summary>
    public float TimeInter
    {
        get => _timeInter;
        set => _timeInter = value;
    }

    public bool IsInit => _isInit;

    public int CurrentAdTiers => _currentAdTiers;

    public int RetryAttempt => _retryAttempt;

    /// <summary>Whether an interstitial is being shown (from the request that raised the splash until it closes or fails).</summary>
    public bool IsShowing => _isShowing;

    private MediationManager? Manager => GetComponent<MediationManager>();

    private IAdNetwork Network => SdkServices.For(Runtime).AdNetwork;

    private AdServices Services => AdServices.For(Runtime);

    private string CurrentUnit => _adUnitId[_currentAdTiers];

    public void InitializeInterstitialAds()
    {
        if (_isInit) return;
        _adUnitId = Manager?.INTERSTITIAL_ID.Where(id => !string.IsNullOrEmpty(id)).ToArray() ?? [];
        if (_adUnitId.Length == 0)
        {
            QN_Utils.Log("InterstitialAds key empty, Aborting", LogLevel.Warning);
            return;
        }
        var network = Network;
        foreach (var id in _adUnitId) network.Register(AdUnitFormat.INTERSTITIAL, id, this);
        QN_Utils.Log("Initialize InterstitialAds", LogLevel.Info);
        _isInit = true;
        SetDisableAutoRetries();
        LoadInterstitial();
    }

    public void SetDisableAutoRetries()
    {
        foreach (var id in _adUnitId) Network.SetExtraParameter("disable_auto_retries", "true");
    }

    public void LoadInterstitial()
    {
        if (!_isInit) return;
        Network.Load(CurrentUnit);
    }

    public void ShowInterstitial(string placement, bool isResume, Action<bool>? callBack)
    {
        if (!_isInit || _isShowing)
        {
            MediationManager.InvokeSafely(callBack, false);
            return;
        }
        _placement = placement;
        var interval = QN_Data.GetIntData(AdRemoteKeys.ADS_INTERVAL);
        if (_timeInter < interval && !isResume)
        {
            var left = interval - _timeInter;
            QN_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial threshold not reacherd {0} sec left", left), LogLevel.Info);
            MediationManager.InvokeSafely(callBack, false);
            return;
        }
        Services.Analytics.PushAFEvent("af_inters_ad_eligible");
        _callBack = callBack;
        if (Network.IsReady(CurrentUnit))
        {
            _isShowing = true;
            _isCheckTime = true;
            IsShowSplash = true;
            MediationManager.ToggleIsShowingAds(true);
            var ui = UIManager.Instance;
            if (ui != null) ui.ShowSplash(false, ShowLoaded);
            else ShowLoaded();
            return;
        }
        InvokeCallBack(false);
        QN_Utils.Log("Interstitial Ad not ready", LogLevel.Info);
        Services.Analytics.LogEventAddRequest("interstitial", "Max", "null", _placement, 0, 0);
    }

    /// <summary>The consent answer changed: the loaded advert was chosen under the old one and is loaded again.</summary>
    public void ReloadForConsent()
    {
        if (!_isInit || _isShowing) return;
        Network.Reload(CurrentUnit);
    }

    private void ShowLoaded()
    {
        if (_isInit) Network.Show(CurrentUnit, _placement);
    }

    public void InvokeCallBack(bool success)
    {
        var callBack = _callBack;
        _callBack = null;
        MediationManager.InvokeSafely(callBack, success);
    }

    // ---- notifications -------------------------------------------------------------------------

    public void OnInterstitialLoadedEvent(string adUnitId, AdInfo info)
    {
        _retryAttempt = 0;
        Services.Analytics.PushAFEvent("af_inters_api_called");
    }

    public void OnInterstitialLoadFailedEvent(string adUnitId, string error)
    {
        _currentAdTiers++;
        if (_currentAdTiers >= _adUnitId.Length)
        {
            _currentAdTiers = 0;
            _retryAttempt++;
        }
        if (_retryAttempt < IMMEDIATE_RETRIES)
        {
            LoadInterstitial();
            return;
        }
        var delay = MathF.Pow(2f, Math.Min(_retryAttempt, MAX_BACKOFF_POWER));
        Log.Info($"Interstitial load failed ({error}); next load in {delay} s");
        StartRoutine(LoadAfter(delay));
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadInterstitial();
    }

    public void OnInterstitialDisplayedEvent(string adUnitId, AdInfo info)
    {
        var analytics = Services.Analytics;
        analytics.PushAFEvent("af_inters_displayed");
        QN_Data.AFInterDisplayedTime++;
        var n = QN_Data.AFInterDisplayedTime;
        QN_Utils.Log($"ads inters displayed count {n}", LogLevel.Info);
        if (n <= NUMBERED_DISPLAYS) analytics.PushAFEvent("af_inters_displayed_" + n + "_times");
        analytics.LogEventAddRequest("interstitial", "Max", info.NetworkName, _placement, 1, _adTime);
        _isCheckTime = false;
        _adTime = 0f;
    }

    public void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdInfo info, string error)
    {
        _isShowing = false;
        LoadInterstitial();
        InvokeCallBack(false);
        LowerSplash();
        MediationManager.ToggleIsShowingAds(false);
        Services.Analytics.LogEventAddRequest("interstitial", "Max", info.NetworkName, _placement, 0, _adTime);
        _isCheckTime = false;
        _adTime = 0f;
    }

    public void OnInterstitialClickedEvent(string adUnitId, AdInfo info)
    {
    }

    public void OnInterstitialHiddenEvent(string adUnitId, AdInfo info)
    {
        _isShowing = false;
        _currentAdTiers = 0;
        LoadInterstitial();
        InvokeCallBack(true);
        _timeInter = 0f;
        LowerSplash();
        MediationManager.ToggleIsShowingAds(false);
    }

    private void LowerSplash()
    {
        if (!IsShowSplash) return;
        IsShowSplash = false;
        UIManager.Instance?.HideSplash(true, null);
    }

    void IAdNetworkListener.OnAdLoaded(string adUnitId, AdInfo info) => OnInterstitialLoadedEvent(adUnitId, info);

    void IAdNetworkListener.OnAdLoadFailed(string adUnitId, string error) => OnInterstitialLoadFailedEvent(adUnitId, error);

    void IAdNetworkListener.OnAdDisplayed(string adUnitId, AdInfo info) => OnInterstitialDisplayedEvent(adUnitId, info);

    void IAdNetworkListener.OnAdDisplayFailed(string adUnitId, AdInfo info, string error) => OnInterstitialAdFailedToDisplayEvent(adUnitId, info, error);

    void IAdNetworkListener.OnAdClicked(string adUnitId, AdInfo info) => OnInterstitialClickedEvent(adUnitId, info);

    void IAdNetworkListener.OnAdHidden(string adUnitId, AdInfo info) => OnInterstitialHiddenEvent(adUnitId, info);

    void IAdNetworkListener.OnAdRevenuePaid(string adUnitId, AdInfo info) => Manager?.OnAdRevenuePaidEvent(adUnitId, info);

    // ---- frame ---------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        if (!_isInit) return;
        _timeInter += Runtime.Time.DeltaTime;
        if (_isCheckTime) _adTime += Runtime.Time.UnscaledDeltaTime * 1000f;
    }
}
