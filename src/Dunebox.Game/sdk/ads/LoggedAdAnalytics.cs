// The analytics stand-in for a game without an analytics client: each report becomes one line of the game's log.
using System.Globalization;
using System.Text;

namespace QuillonSDK;

/// <summary>Always ready; writes every event, attribution event and revenue report to the log.</summary>
public sealed class LoggedAdAnalytics : IAdAnalytics
{
    public bool IsReady => true;

    // Never raised: this client is ready from the start.
    public event Action? Ready { add { } remove { } }

    public void LogEvent(string name, IReadOnlyList<AdParameter> parameters)
    {
        var line = new StringBuilder("Analytics event ").Append(name);
        for (var i = 0; i < parameters.Count; i++)
        {
            line.Append(i == 0 ? ": " : ", ").Append(parameters[i].Name).Append('=')
                .Append(Convert.ToString(parameters[i].Value, CultureInfo.InvariantCulture));
        }
        Log.Info(line.ToString());
    }

    public void LogEventAddRequest(string adFormat, string adPlatform, string adNetwork, string placement, int isLoad, float loadTime) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Analytics event ad_request: ad_format={adFormat}, ad_platform={adPlatform}, ad_network={adNetwork}, placement={placement}, is_load={isLoad}, load_time={loadTime}"));

    public void PushAFEvent(string eventName) => SdkLog.Info("af_sendEvent " + eventName);

    public void LogAdRevenue(string network, string mediationKind, double revenue, string currency, IReadOnlyDictionary<string, string> values) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Attribution ad revenue: {network} ({mediationKind}) {revenue} {currency}"));
}
