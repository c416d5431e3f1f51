// The rewarded format: a video the player asks for, answering whether the reward was earned, guarded against early closes.
using System.Collections;
using Dunebox.Game;

namespace QuillonSDK;

/// <summary>
/// Shows a rewarded advert on request and answers the caller once: true only when the network reported the
/// reward before the advert closed. When the game is in front again after an advert closed without its
/// reward, the player sees "Reward Ad Canceled!".
/// </summary>
/// <remarks>
/// A request while a rewarded advert is already up answers false at once and leaves the first request's
/// callback in place. Each cancellation check belongs to the advert it was started for, so a check still
/// waiting when the next advert starts never answers the new one. Loads walk the units in tier order; after
/// three failed passes over the ladder each load waits 2^(min(passes, 8) − 3) seconds of play.
/// </remarks>
public sealed class Rewarded : Component, IAdNetworkListener
{
    public const string NO_ADS_TOAST = "No Ads available";
    public const string CANCELED_TOAST = "Reward Ad Canceled!";
    public const float CANCEL_CHECK_SECONDS = 0.5f;
    public const float BLOCK_RESUME_SECONDS = 0.6f;
    public const int IMMEDIATE_RETRIES = 3;
    public const int MAX_BACKOFF_POWER = 8;

    private string[] _adUnitId = [];
    private int _currentAdTiers;
    private int _retryAttempt;
    private Action<bool>? _callBack;
    private bool _isInit;
    private bool _isCheckTime;
    private float _adTime;
    private string _placement = string.Empty;
    private bool _canReceiveReward;
    private bool _isDisplayed;
    private bool _isShowing;
    private int _showNumber;

    public bool IsInit => _isInit;

    public int CurrentAdTiers => _currentAdTiers;

    public int RetryAttempt => _retryAttempt;

    /// <summary>A rewarded advert is on screen (from the show until it closes or fails).</summary>
    public bool IsShowing => _isShowing;

    /// <summary>An advert has been shown and its cancellation check has not run yet.</summary>
    public bool IsDisplayed => _isDisplayed;

    private MediationManager? Manager => GetComponent<MediationManager>();

    private IAdNetwork Network => SdkServices.For(Runtime).AdNetwork;

    private AdServices Services => AdServices.For(Runtime);

    private string CurrentUnit => _adUnitId[_currentAdTiers];

    public void InitializeRewardedAds()
    {
        if (_isInit) return;
        _adUnitId = Manager?.REWARDED_ID.Where(id => !string.IsNullOrEmpty(id)).ToArray() ?? [];
        if (_adUnitId.Length == 0)
        {
            QN_Utils.Log("RewardedAds key empty, Aborting", LogLevel.Warning);
            return;
        }
        var network = Network;
        foreach (var id in _adUnitId) network.Register(AdUnitFormat.REWARDED, id, this);
        QN_Utils.Log("Initialize RewardedAds", LogLevel.Info);
        _isInit = true;
        SetDisableAutoRetries();
        LoadRewardedAd();
    }

    public void SetDisableAutoRetries()
    {
        foreach (var id in _adUnitId) Network.SetExtraParameter("disable_auto_retries", "true");
    }

    public void LoadRewardedAd()
    {
        if (!_isInit) return;
        Network.Load(CurrentUnit);
    }

    /// <summary>The consent answer changed: the loaded advert was chosen under the old one and is loaded again.</summary>
    public void ReloadForConsent()
    {
        if (!_isInit || _isShowing) return;
        Network.Reload(CurrentUnit);
    }

    /// <summary>The network holds a loaded advert for the current tier.</summary>
    public bool IsAvailble() => _isInit && Network.IsReady(CurrentUnit);

    public void ShowRewarded(Action<bool>? callBack, string placement)
    {
        if (_isShowing)
        {
            QN_Utils.Log("Rewarded Ad already showing; the new request is answered false", LogLevel.Info);
            MediationManager.InvokeSafely(callBack, false);
            return;
        }
        _placement = placement;
        _canReceiveReward = false;
        if (!_isInit)
        {
            MediationManager.InvokeSafely(callBack, false);
            UIManager.Instance?.ShowToast(NO_ADS_TOAST);
            return;
        }
        _callBack = callBack;
        var analytics = Services.Analytics;
        analytics.PushAFEvent("af_rewarded_ad_eligible");
        if (Network.IsReady(CurrentUnit))
        {
            _isShowing = true;
            _isCheckTime = true;
            _isDisplayed = true;
            _showNumber++;
            MediationManager.IsBlockResume = true;
            MediationManager.ToggleIsShowingAds(true);
            Network.Show(CurrentUnit, _placement);
            return;
        }
        analytics.LogEventAddRequest("video_rewarded", "Max", "null", _placement, 0, 0);
        QN_Utils.Log("Rewarded Ad not ready", LogLevel.Info);
        UIManager.Instance?.ShowToast(NO_ADS_TOAST);
        InvokeCallBack(false);
        LoadRewardedAd();
    }

    public void InvokeCallBack(bool success)
    {
        var callBack = _callBack;
        _callBack = null;
        MediationManager.InvokeSafely(callBack, success);
    }

    /// <summary>The game is in front again (or lost the front, <paramref name="hasFocus"/> false: ignored).</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && _isDisplayed && !_isShowing) StartRoutine(CheckSkipReward(_showNumber));
    }

    // A check for an advert that is no longer the latest one leaves everything alone.
    public IEnumerator CheckSkipReward(int showNumber)
    {
        yield return Wait.RealSeconds(CANCEL_CHECK_SECONDS);
        if (showNumber != _showNumber || _isShowing) yield break;
        if (_isDisplayed && !_canReceiveReward)
        {
            InvokeCallBack(false);
            UIManager.Instance?.ShowToast(CANCELED_TOAST);
        }
        _isDisplayed = false;
    }

    public IEnumerator DelayBlockResume()
    {
        yield return Wait.Seconds(BLOCK_RESUME_SECONDS);
        MediationManager.IsBlockResume = false;
    }

    // ---- notifications -------------------------------------------------------------------------

    public void OnRewardedAdLoadedEvent(string adUnitId, AdInfo info)
    {
        _retryAttempt = 0;
        Services.Analytics.PushAFEvent("af_rewarded_api_called");
    }

    public void OnRewardedAdLoadFailedEvent(string adUnitId, string error)
    {
        _currentAdTiers++;
        if (_currentAdTiers >= _adUnitId.Length)
        {
            _currentAdTiers = 0;
            _retryAttempt++;
        }
        if (_retryAttempt < IMMEDIATE_RETRIES)
        {
            LoadRewardedAd();
            return;
        }
        var delay = MathF.Pow(2f, Math.Min(_retryAttempt, MAX_BACKOFF_POWER) - 3);
        Log.Info($"Rewarded load failed ({error}); next load in {delay} s");
        StartRoutine(LoadAfter(delay));
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadRewardedAd();
    }

    public void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo info)
    {
        Services.Analytics.PushAFEvent("af_rewarded_ad_displayed");
        Services.Analytics.LogEventAddRequest("video_rewarded", "Max", info.NetworkName, _placement, 1, _adTime);
        _isCheckTime = false;
        _adTime = 0f;
    }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdInfo info)
    {
        QN_Utils.Log("On Reward Received", LogLevel.Info);
        _canReceiveReward = true;
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdInfo info, string error)
    {
        _isShowing = false;
        LoadRewardedAd();
        InvokeCallBack(false);
        MediationManager.ToggleIsShowingAds(false);
        StartRoutine(DelayBlockResume());
        _isDisplayed = false;
        Services.Analytics.LogEventAddRequest("video_rewarded", "Max", info.NetworkName, _placement, 0, _adTime);
        _isCheckTime = false;
        _adTime = 0f;
    }

    public void OnRewardedAdClickedEvent(string adUnitId, AdInfo info)
    {
    }

    public void OnRewardedAdHiddenEvent(string adUnitId, AdInfo info)
    {
        _isShowing = false;
        _currentAdTiers = 0;
        LoadRewardedAd();
        MediationManager.ToggleIsShowingAds(false);
        StartRoutine(DelayBlockResume());
        InvokeCallBack(_canReceiveReward);
    }

    void IAdNetworkListener.OnAdLoaded(string adUnitId, AdInfo info) => OnRewardedAdLoadedEvent(adUnitId, info);

    void IAdNetworkListener.OnAdLoadFailed(string adUnitId, string error) => OnRewardedAdLoadFailedEvent(adUnitId, error);

    void IAdNetworkListener.OnAdDisplayed(string adUnitId, AdInfo info) => OnRewardedAdDisplayedEvent(adUnitId, info);

    void IAdNetworkListener.OnAdDisplayFailed(string adUnitId, AdInfo info, string error) => OnRewardedAdFailedToDisplayEvent(adUnitId, info, error);

    void IAdNetworkListener.OnAdClicked(string adUnitId, AdInfo info) => OnRewardedAdClickedEvent(adUnitId, info);

    void IAdNetworkListener.OnAdHidden(string adUnitId, AdInfo info) => OnRewardedAdHiddenEvent(adUnitId, info);

    void IAdNetworkListener.OnAdReceivedReward(string adUnitId, AdInfo info) => OnRewardedAdReceivedRewardEvent(adUnitId, info);

    void IAdNetworkListener.OnAdRevenuePaid(string adUnitId, AdInfo info) => Manager?.OnAdRevenuePaidEvent(adUnitId, info);

    // ---- frame ---------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        if (_isInit && _isCheckTime) _adTime += Runtime.Time.UnscaledDeltaTime * 1000f;
    }
}
