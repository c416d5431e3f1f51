// The analytics service's client as the SDK layer calls it: the dependency check, events and user properties.
namespace QuillonSDK;

/// <summary>Installed on <see cref="SdkServices"/>; completions come on the main thread.</summary>
public interface IAnalyticsClient
{
    /// <summary>Checks that the client can run; answers the status once the check is over.</summary>
    ServiceCall<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string name);

    void LogEvent(string name, ReadOnlySpan<EventParameter> parameters);

    void SetUserProperty(string name, string value);

    /// <summary>The inactivity time after which the service starts a new analytics session.</summary>
    void SetSessionTimeoutDuration(TimeSpan timeout);
}
