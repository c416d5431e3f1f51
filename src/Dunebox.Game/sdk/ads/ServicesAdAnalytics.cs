// The advert layer's reports sent to the game's analytics and attribution clients.
using Dunebox.Game;

namespace QuillonSDK;

/// <summary>
/// "ad_impression" and "ad_request" go to the analytics log through the analytics manager (held back while
/// it is not ready), attribution events through <see cref="SDKManager"/>, revenue to the attribution client.
/// </summary>
public sealed class ServicesAdAnalytics : IAdAnalytics
{
    private readonly Runtime _runtime;

    public ServicesAdAnalytics(Runtime runtime)
    {
        _runtime = runtime;
    }

    public bool IsReady => FirebaseManager.IsReady;

    public event Action? Ready
    {
        add { if (value != null) FirebaseManager.onFirebaseInitSuccess.Subscribe(value); }
        remove { if (value != null) FirebaseManager.onFirebaseInitSuccess.Unsubscribe(value); }
    }

    public void LogEvent(string name, IReadOnlyList<AdParameter> parameters)
    {
        var converted = new EventParameter[parameters.Count];
        for (var i = 0; i < converted.Length; i++) converted[i] = ToEventParameter(parameters[i]);
        var events = EventFirebaseManager.Instance;
        if (events != null)
        {
            events.LogEvent(name, converted);
            return;
        }
        if (FirebaseManager.IsReady) SdkServices.For(_runtime).Analytics.LogEvent(name, converted);
        else Log.Warning($"Analytics not ready and no event manager: \"{name}\" is not sent");
    }

    public void LogEventAddRequest(string adFormat, string adPlatform, string adNetwork, string placement, int isLoad, float loadTime) =>
        EventFirebaseManager.Instance?.LogEventAddRequest(adFormat, adPlatform, adNetwork, placement, isLoad, loadTime);

    public void PushAFEvent(string eventName) => SDKManager.PushAFEvent(eventName);

    public void LogAdRevenue(string network, string mediationKind, double revenue, string currency, IReadOnlyDictionary<string, string> values) =>
        SdkServices.For(_runtime).Attribution.LogAdRevenue(network, KindOf(mediationKind), revenue, currency, values);

    /// <summary>The app-open network's revenue is filed under its own kind; every mediated format under the mediation's.</summary>
    public static MediationNetworkKind KindOf(string mediationKind) =>
        mediationKind == AppOpenAdManager.APP_OPEN_KIND ? MediationNetworkKind.APP_OPEN : MediationNetworkKind.MEDIATION;

    /// <summary>Whole numbers as integers, other numbers as doubles, everything else as its text.</summary>
    public static EventParameter ToEventParameter(AdParameter parameter) => parameter.Value switch
    {
        int i => new EventParameter(parameter.Name, i),
        long l => new EventParameter(parameter.Name, l),
        double d => new EventParameter(parameter.Name, d),
        float f => new EventParameter(parameter.Name, (double)f),
        string s => new EventParameter(parameter.Name, s),
        _ => new EventParameter(parameter.Name, Convert.ToString(parameter.Value, System.Globalization.CultureInfo.InvariantCulture) ?? ""),
    };
}
