// The stand-in for the analytics service's client: events and user properties go to the local analytics log.
namespace QuillonSDK.Local;

/// <summary>
/// Installed on <see cref="SdkServices"/> by <see cref="LocalServices"/>. The dependency check answers <see cref="ReportedStatus"/> (available unless a
/// test says otherwise) after <see cref="CHECK_DELAY_SECONDS"/> of real time. Every event and user property is
/// written as one line of <see cref="AnalyticsLog"/>; nothing leaves the machine.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    public const double CHECK_DELAY_SECONDS = 0.2;

    private readonly Runtime _runtime;

    public LocalAnalyticsClient(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>What the next dependency check reports.</summary>
    public DependencyStatus ReportedStatus { get; set; } = DependencyStatus.Available;

    /// <summary>The inactivity time after which the service would start a new analytics session.</summary>
    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    public ServiceCall<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var call = new ServiceCall<DependencyStatus>();
        var status = ReportedStatus;
        ServiceScheduler.For(_runtime).After(CHECK_DELAY_SECONDS, () => call.Complete(status));
        return call;
    }

    public void LogEvent(string name) => AnalyticsLog.For(_runtime).WriteEvent(AnalyticsLog.CLIENT_ANALYTICS, name, default);

    public void LogEvent(string name, ReadOnlySpan<EventParameter> parameters) =>
        AnalyticsLog.For(_runtime).WriteEvent(AnalyticsLog.CLIENT_ANALYTICS, name, parameters);

    public void SetUserProperty(string name, string value) =>
        AnalyticsLog.For(_runtime).WriteUserProperty(AnalyticsLog.CLIENT_ANALYTICS, name, value);

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;
}
