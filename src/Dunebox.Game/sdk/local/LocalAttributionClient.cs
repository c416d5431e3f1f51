// The stand-in for the attribution service's client: in-app events and advert revenue go to the local analytics log.
namespace QuillonSDK.Local;

/// <summary>Installed on <see cref="SdkServices"/> by <see cref="LocalServices"/>; every call that reports something writes one line of <see cref="AnalyticsLog"/>.</summary>
public sealed class LocalAttributionClient : IAttributionClient
{
    private readonly Runtime _runtime;

    public LocalAttributionClient(Runtime runtime)
    {
        _runtime = runtime;
    }

    public string HostPrefix { get; private set; } = "";
    public string HostName { get; private set; } = "";
    public bool IsAdRevenueStarted { get; private set; }

    public void SetHost(string prefix, string hostName)
    {
        HostPrefix = prefix ?? "";
        HostName = hostName ?? "";
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string>? values) =>
        AnalyticsLog.For(_runtime).WriteAttributionEvent(AnalyticsLog.CLIENT_ATTRIBUTION, name, values);

    public void StartAdRevenue() => IsAdRevenueStarted = true;

    /// <summary>One paid impression's revenue, from the serving network <paramref name="networkName"/>.</summary>
    public void LogAdRevenue(string networkName, MediationNetworkKind kind, double revenue, string currency,
        IReadOnlyDictionary<string, string>? values) =>
        AnalyticsLog.For(_runtime).WriteAdRevenue(AnalyticsLog.CLIENT_ATTRIBUTION, networkName, kind.ToString(), revenue, currency, values);
}
