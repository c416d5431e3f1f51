// Starts the attribution and published analytics clients and forwards attribution and tracking events.
namespace QuillonSDK;

/// <summary>
/// Created on first use (or placed by the start scene) and kept across scene loads. The static calls work
/// whether or not an instance exists: attribution events go straight to the attribution client, tracking events
/// through the analytics manager (held back there until its client is ready).
/// </summary>
public sealed class SDKManager : QN_Singleton<SDKManager>
{
    /// <summary>The attribution service's host name, a setting of the build.</summary>
    public const string DEFAULT_ATTRIBUTION_HOST = "attribution.local";

    private static readonly IReadOnlyDictionary<string, string> _noValues = new Dictionary<string, string>();

    private string _attributionHost = DEFAULT_ATTRIBUTION_HOST;

    public string AttributionHost
    {
        get => _attributionHost;
        set => _attributionHost = value ?? "";
    }

    protected override void OnWake()
    {
        SdkServices.For(Runtime).Attribution.SetHost("", _attributionHost);
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart()
    {
        SdkServices.For(Runtime).PublishedAnalytics.Initialize();
        QN_Utils.Log("Published analytics client started", LogLevel.Info);
        SdkServices.For(Runtime).Attribution.StartAdRevenue();
        QN_Utils.Log("Attribution advert revenue module started", LogLevel.Info);
    }

    /// <summary>Sends the attribution event <paramref name="eventName"/> with no values, then logs "af_sendEvent " + its name.</summary>
    public static void PushAFEvent(string eventName)
    {
        if (!Runtime.HasCurrent) return;
        SdkServices.For(Runtime.Current).Attribution.SendEvent(eventName, _noValues);
        QN_Utils.Log("af_sendEvent " + eventName, LogLevel.Info);
    }

    /// <summary>Sends the attribution event with the given values, without a log line.</summary>
    public static void PushAFEvent(string eventName, IReadOnlyDictionary<string, string> eventValue)
    {
        if (!Runtime.HasCurrent) return;
        SdkServices.For(Runtime.Current).Attribution.SendEvent(eventName, eventValue);
    }

    /// <summary>Sends the parameterless analytics event <paramref name="log"/> (held back until the client is ready).</summary>
    public static void AddTrackingEvent(string log)
    {
        if (!Runtime.HasCurrent) return;
        FirebaseManager.Instance?.LogEvent(log);
    }
}
