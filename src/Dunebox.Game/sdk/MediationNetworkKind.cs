// Which kind of advert network served an impression whose revenue is reported to the attribution client.
namespace QuillonSDK;

public enum MediationNetworkKind
{
    /// <summary>The mediated formats: interstitial, rewarded, banner, medium rectangle.</summary>
    MEDIATION,

    /// <summary>The app-open advert network.</summary>
    APP_OPEN,

    CUSTOM,
}
