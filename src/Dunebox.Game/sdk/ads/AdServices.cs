// The neighbours the advert layer talks to, set once per run: remote values, consent, analytics, the loading screen.
namespace QuillonSDK;

/// <summary>
/// Reached as <see cref="Of"/>. Each neighbour starts as a small stand-in (stored remote values with the
/// game's defaults, no consent answer, analytics written to the log, the start-up's done flag); the game's
/// real remote values, consent, analytics and loading screen replace them by setting the property.
/// </summary>
public sealed class AdServices
{
    private Runtime? _runtime;
    private IAdRemoteValues? _remote;
    private IAdConsent? _consent;
    private IAdAnalytics? _analytics;
    private ILoadingScreen? _loading;

    public static AdServices Of(Runtime runtime)
    {
        var services = runtime.GetService<AdServices>();
        services._runtime ??= runtime;
        return services;
    }

    public IAdRemoteValues Remote
    {
        get => _remote ??= new StoredAdRemoteValues(_runtime ?? Runtime.Current);
        set => _remote = value;
    }

    public IAdConsent Consent
    {
        get => _consent ??= new UnansweredConsent();
        set => _consent = value;
    }

    public IAdAnalytics Analytics
    {
        get => _analytics ??= new LoggedAdAnalytics();
        set => _analytics = value;
    }

    public ILoadingScreen Loading
    {
        get => _loading ??= new StartupLoadingScreen(_runtime ?? Runtime.Current);
        set => _loading = value;
    }
}
