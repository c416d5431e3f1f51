// The attribution service's client as the SDK layer calls it: its host, in-app events and advert revenue.
namespace QuillonSDK;

/// <summary>Installed on <see cref="SdkServices"/>.</summary>
public interface IAttributionClient
{
    void SetHost(string prefix, string hostName);

    void SendEvent(string name, IReadOnlyDictionary<string, string>? values);

    /// <summary>Starts the module that files advert revenue.</summary>
    void StartAdRevenue();

    /// <summary>One paid impression's revenue, from the serving network <paramref name="networkName"/>.</summary>
    void LogAdRevenue(string networkName, MediationNetworkKind kind, double revenue, string currency, IReadOnlyDictionary<string, string>? values);
}
