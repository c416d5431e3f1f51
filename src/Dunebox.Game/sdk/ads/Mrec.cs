// The medium-rectangle format: one advert in the middle of the screen, shown as soon as the format starts.
namespace QuillonSDK;

/// <summary>Nothing hides it once shown; without a unit identifier it is never created.</summary>
public sealed class Mrec : Component, IAdNetworkListener
{
    private string _mrecAdUnitId = string.Empty;
    private bool _isInit;

    public bool IsInit => _isInit;

    private IAdNetwork Network => SdkServices.For(Runtime).AdNetwork;

    public void InitializeMRecAds(AdViewPosition position)
    {
        if (_isInit) return;
        _mrecAdUnitId = GetComponent<MediationManager>()?.MREC_ID ?? string.Empty;
        if (string.IsNullOrEmpty(_mrecAdUnitId))
        {
            QN_Utils.Log("MrecAd key empty, Aborting", LogLevel.Info);
            return;
        }
        Log.Info($"Medium rectangle created at {position}");
        Network.CreateAttached(AdUnitFormat.MREC, _mrecAdUnitId, this);
        _isInit = true;
        QN_Utils.Log("Initialize MRecAds", LogLevel.Info);
        ShowMrec(true);
    }

    public void ShowMrec(bool isEnable)
    {
        if (!_isInit) return;
        Network.SetAttachedVisible(_mrecAdUnitId, isEnable);
    }

    /// <summary>The consent answer changed: the advert on screen was chosen under the old one and is loaded again.</summary>
    public void ReloadForConsent()
    {
        if (_isInit) Network.Reload(_mrecAdUnitId);
    }

    public void OnMRecAdClickedEvent(string adUnitId, AdInfo info) => MediationManager.IsSkipResumeAds = true;

    void IAdNetworkListener.OnAdClicked(string adUnitId, AdInfo info) => OnMRecAdClickedEvent(adUnitId, info);

    void IAdNetworkListener.OnAdRevenuePaid(string adUnitId, AdInfo info) => GetComponent<MediationManager>()?.OnAdRevenuePaidEvent(adUnitId, info);
}
