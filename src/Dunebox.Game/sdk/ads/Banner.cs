// The banner format: one banner at the bottom, shown and hidden on request, reloaded with a growing delay after failures.
using System.Collections;

namespace QuillonSDK;

/// <summary>
/// Created hidden when the mediation starts its formats; <see cref="MediationManager.ShowBanner"/> decides
/// when it shows. A failed load is retried after 2^min(n, 6) seconds of play, n counting every failure of
/// the launch (a success does not reset it); only the latest retry is pending.
/// </summary>
public sealed class Banner : Component, IAdNetworkListener
{
    public const int MAX_BACKOFF_POWER = 6;

    private string _bannerAdUnitId = string.Empty;
    private bool _isInit;
    private Routine? _reload;
    private int _retryAttempt;

    public bool IsInit => _isInit;

    public int RetryAttempt => _retryAttempt;

    /// <summary>Seconds of play the pending retry waits, or 0 when none is pending.</summary>
    public float PendingReloadDelay { get; private set; }

    public bool IsReloadPending => _reload is { IsRunning: true };

    private IAdNetwork Network => SdkServices.For(Runtime).AdNetwork;

    public void InitializeBannerAds(bool isAdaptive, AdViewPosition position)
    {
        if (_isInit) return;
        _bannerAdUnitId = GetComponent<MediationManager>()?.BANNER_ID ?? string.Empty;
        if (string.IsNullOrEmpty(_bannerAdUnitId))
        {
            QN_Utils.Log("BannerAds key empty, Aborting", LogLevel.Warning);
            return;
        }
        var network = Network;
        Log.Info($"Banner created at {position}");
        network.SetExtraParameter("adaptive_banner", isAdaptive ? "true" : "false");
        network.CreateAttached(AdUnitFormat.BANNER, _bannerAdUnitId, this);
        QN_Utils.Log("Initialize BannerAds", LogLevel.Info);
        _isInit = true;
        ShowBanner(false);
    }

    public void ShowBanner(bool isEnable)
    {
        if (!_isInit) return;
        Network.SetAttachedVisible(_bannerAdUnitId, isEnable);
    }

    /// <summary>The consent answer changed: the banner on screen was chosen under the old one and is loaded again.</summary>
    public void ReloadForConsent()
    {
        if (_isInit) Network.Reload(_bannerAdUnitId);
    }

    /// <summary>The banner's height on the screen in pixels.</summary>
    public float GetBannerHeight() => Network.BannerHeightPixels;

    public IEnumerator ReloadBanner(float delay)
    {
        yield return Wait.Seconds(delay);
        PendingReloadDelay = 0f;
        var network = Network;
        network.StopAutoRefresh(_bannerAdUnitId);
        network.Load(_bannerAdUnitId);
    }

    public void OnBannerAdLoadFailedEvent(string adUnitId, string error)
    {
        _retryAttempt++;
        var delay = MathF.Pow(2f, Math.Min(_retryAttempt, MAX_BACKOFF_POWER));
        StopRoutine(_reload);
        PendingReloadDelay = delay;
        Log.Info($"Banner load failed ({error}); reload in {delay} s");
        _reload = StartRoutine(ReloadBanner(delay));
    }

    public void OnBannerAdClickedEvent(string adUnitId, AdInfo info) => MediationManager.IsSkipResumeAds = true;

    public void OnBannerAdLoadedEvent(string adUnitId, AdInfo info)
    {
    }

    public void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo info)
    {
    }

    void IAdNetworkListener.OnAdLoaded(string adUnitId, AdInfo info) => OnBannerAdLoadedEvent(adUnitId, info);

    void IAdNetworkListener.OnAdLoadFailed(string adUnitId, string error) => OnBannerAdLoadFailedEvent(adUnitId, error);

    void IAdNetworkListener.OnAdClicked(string adUnitId, AdInfo info) => OnBannerAdClickedEvent(adUnitId, info);

    // Paid impressions are reported by the mediation manager, for every format alike.
    void IAdNetworkListener.OnAdRevenuePaid(string adUnitId, AdInfo info) => GetComponent<MediationManager>()?.OnAdRevenuePaidEvent(adUnitId, info);
}
