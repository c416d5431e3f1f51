// The outside services the SDK layer talks to, one set a run, each behind its interface: the one seam between the game and what stands outside it.
using Dunebox.Engine.Devices;
using Dunebox.Game;
using QuillonSDK.Local;

namespace QuillonSDK;

/// <summary>
/// Reached as <see cref="For"/>. The host installs the set at start-up: <see cref="LocalServices.Install"/>
/// puts this game's local stand-ins in place, and a binding to real services would be a folder beside
/// sdk/local with an install line of its own. Whatever the host left unset is the local stand-in, made on
/// first use, so a headless run plays the same game; a test may set any one of them.
/// </summary>
/// <remarks>
/// The advert network lives on an object of its own, so it is made on first use by the maker the host
/// installed; code that only looks at it (the keys, the autoplayer) asks <see cref="MadeAdNetwork"/>,
/// which never makes one.
/// </remarks>
public sealed class SdkServices
{
    private readonly Runtime _runtime;
    private IAnalyticsClient? _analytics;
    private IPublishedAnalyticsClient? _publishedAnalytics;
    private IAttributionClient? _attribution;
    private IRemoteConfigClient? _remoteConfig;
    private IConsentService? _consent;
    private IReviewService? _review;
    private IAdNetwork? _adNetwork;
    private Func<Runtime, IAdNetwork> _makeAdNetwork = static runtime => TestAdNetwork.For(runtime);
    private Func<Runtime, IAdNetwork?> _findAdNetwork = static runtime => runtime.FindFirst<TestAdNetwork>();

    private SdkServices(Runtime runtime) => _runtime = runtime;

    public static SdkServices For(Runtime runtime) => runtime.GetService(static r => new SdkServices(r));

    /// <summary>The analytics service's client.</summary>
    public IAnalyticsClient Analytics
    {
        get => _analytics ??= new LocalAnalyticsClient(_runtime);
        set => _analytics = value;
    }

    /// <summary>The second analytics client, which the game only starts.</summary>
    public IPublishedAnalyticsClient PublishedAnalytics
    {
        get => _publishedAnalytics ??= new LocalPublishedAnalyticsClient();
        set => _publishedAnalytics = value;
    }

    /// <summary>The attribution service's client.</summary>
    public IAttributionClient Attribution
    {
        get => _attribution ??= new LocalAttributionClient(_runtime);
        set => _attribution = value;
    }

    /// <summary>The remote-configuration service's client.</summary>
    public IRemoteConfigClient RemoteConfig
    {
        get => _remoteConfig ??= new LocalRemoteConfigClient(_runtime);
        set => _remoteConfig = value;
    }

    /// <summary>The consent service the consent step talks to.</summary>
    public IConsentService Consent
    {
        get => _consent ??= new LocalConsentService(_runtime);
        set => _consent = value;
    }

    /// <summary>The store's in-app review service.</summary>
    public IReviewService Review
    {
        get => _review ??= new LocalReviewService();
        set => _review = value;
    }

    /// <summary>The platform's way of opening a link outside the game; none on a host that has none.</summary>
    public ILinkOpener? LinkOpener
    {
        get => Dunebox.Engine.Devices.LinkOpener.For(_runtime).Opener;
        set => Dunebox.Engine.Devices.LinkOpener.For(_runtime).Opener = value;
    }

    /// <summary>Opens <paramref name="url"/> with <see cref="LinkOpener"/>; never throws, a failure is in the result.</summary>
    public Task<LinkOpenResult> OpenLinkAsync(string url) => Dunebox.Engine.Devices.LinkOpener.For(_runtime).OpenAsync(url);

    /// <summary>The advert network, made on first use.</summary>
    public IAdNetwork AdNetwork
    {
        get => MadeAdNetwork ?? (_adNetwork = _makeAdNetwork(_runtime));
        set => _adNetwork = value;
    }

    /// <summary>The advert network if one has been made, else none; never makes one.</summary>
    public IAdNetwork? MadeAdNetwork
    {
        get
        {
            // A network on an object of its own is gone with its object.
            if (_adNetwork is Component component && !component.IsAlive()) _adNetwork = null;
            return _adNetwork ??= _findAdNetwork(_runtime);
        }
    }

    /// <summary>How the advert network is made on first use, and found when made by other means (a test's own).</summary>
    public void InstallAdNetwork(Func<Runtime, IAdNetwork> make, Func<Runtime, IAdNetwork?> find)
    {
        _makeAdNetwork = make;
        _findAdNetwork = find;
        _adNetwork = null;
    }
}
