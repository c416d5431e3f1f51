// The names of the remote values the advert layer reads; their defaults live in the remote-config asset.
namespace QuillonSDK;

/// <summary>
/// Keys of the remote values that decide when adverts show, read through <see cref="QN_Data"/>. What they
/// read before anything is fetched is the remote-config asset's default ("RemoteConfig/RemoteConfigData").
/// </summary>
public static class AdRemoteKeys
{
    /// <summary>Master switch for adverts.</summary>
    public const string HIEN_QC = "hien_qc";
    /// <summary>Lowest level from which interstitials may show.</summary>
    public const string LEVEL_SHOW_INTER = "level_show_inter";
    /// <summary>Seconds of play since the last interstitial closed before the next may show.</summary>
    public const string ADS_INTERVAL = "ads_interval";
    /// <summary>Whether the banner may show at all.</summary>
    public const string SHOW_BANNER_MAX = "show_banner_MAX";
    /// <summary>Lowest level from which the banner may show.</summary>
    public const string LEVEL_SHOW_BANNER = "level_show_banner";
    /// <summary>Whether the cold-start app-open advert may show.</summary>
    public const string SHOW_OPEN_ADS = "show_open_ads";
    /// <summary>Whether the cold-start app-open advert may show on the very first launch.</summary>
    public const string SHOW_OPEN_ADS_FIRST_OPEN = "show_open_ads_first_open";
    /// <summary>Whether an app-open advert may show when the game comes back from the task bar.</summary>
    public const string RESUME_ADS = "resume_ads";
    /// <summary>Whether the interstitial, banner and medium-rectangle formats start (rewarded always does).</summary>
    public const string MEDIATION_ENABLE_AD = "mediation_enable_ad";
    /// <summary>How many interstitials this installation has displayed; not a remote value.</summary>
    public const string AF_INTERS_DISPLAYED_TIMES = "af_inters_displayed_times";
}
