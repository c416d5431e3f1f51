// The neighbours the advert layer talks to, set once per run: consent, analytics, the loading screen.
namespace QuillonSDK;

/// <summary>
/// Reached as <see cref="For"/>. Each neighbour is the game's own unless a test sets another: the saved
/// consent answer and this launch's consent step, the analytics and attribution clients, and the game
/// manager's loading screen. Remote values are read through <see cref="QN_Data"/>.
/// </summary>
public sealed class AdServices
{
    private Runtime? _runtime;
    private IAdConsent? _consent;
    private IAdAnalytics? _analytics;
    private ILoadingScreen? _loading;

    public static AdServices For(Runtime runtime)
    {
        var services = runtime.GetService<AdServices>();
        services._runtime ??= runtime;
        return services;
    }

    public IAdConsent Consent
    {
        get => _consent ??= new SavedConsent();
        set => _consent = value;
    }

    public IAdAnalytics Analytics
    {
        get => _analytics ??= new ServicesAdAnalytics(_runtime ?? Runtime.Current);
        set => _analytics = value;
    }

    public ILoadingScreen Loading
    {
        get => _loading ??= new StartupLoadingScreen(_runtime ?? Runtime.Current);
        set => _loading = value;
    }
}
