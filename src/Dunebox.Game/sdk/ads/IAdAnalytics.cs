// Where the advert layer reports what happened: analytics events and the attribution client.
namespace QuillonSDK;

/// <summary>The analytics and attribution operations the advert layer calls.</summary>
public interface IAdAnalytics
{
    /// <summary>Whether the analytics client is ready to send.</summary>
    bool IsReady { get; }

    /// <summary>Raised once when the analytics client has become ready.</summary>
    event Action? Ready;

    /// <summary>Sends an analytics event with its parameters in order ("ad_impression").</summary>
    void LogEvent(string name, IReadOnlyList<AdParameter> parameters);

    /// <summary>The "ad_request" event; <paramref name="loadTime"/> in milliseconds.</summary>
    void LogEventAddRequest(string adFormat, string adPlatform, string adNetwork, string placement, int isLoad, float loadTime);

    /// <summary>An attribution event without values ("af_inters_displayed" and the like).</summary>
    void PushAFEvent(string eventName);

    /// <summary>The attribution client's advert revenue log.</summary>
    void LogAdRevenue(string network, string mediationKind, double revenue, string currency, IReadOnlyDictionary<string, string> values);
}
