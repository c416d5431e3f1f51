// The remote values the advert layer reads, with the defaults that apply until a value has been fetched.
namespace QuillonSDK;

/// <summary>
/// Keys of the remote values that decide when adverts show. The defaults are what the game ships with:
/// adverts on, banners from level 1, interstitials from level 3 and at most one every 30 s of play,
/// app-open adverts on, except on the very first launch.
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

    /// <summary>The default of every number and switch above (switches as 1 and 0).</summary>
    public static int DefaultOf(string key) => key switch
    {
        HIEN_QC => 1,
        LEVEL_SHOW_INTER => 3,
        ADS_INTERVAL => 30,
        SHOW_BANNER_MAX => 1,
        LEVEL_SHOW_BANNER => 1,
        SHOW_OPEN_ADS => 1,
        SHOW_OPEN_ADS_FIRST_OPEN => 0,
        RESUME_ADS => 1,
        MEDIATION_ENABLE_AD => 1,
        _ => 0,
    };
}
