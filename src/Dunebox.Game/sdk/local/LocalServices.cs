// Installs this game's local stand-ins for the outside services on the run's holder, as a host does at start-up.
using Dunebox.Engine.Devices;

namespace QuillonSDK.Local;

/// <summary>
/// Nothing leaves the machine: analytics and attribution go to the analytics log in the data folder, remote
/// values come from remote-config.json there, adverts from the test network (ads.json), consent from the
/// game's own popup, and the review flow answers that there is none. The link opener is the host's.
/// </summary>
public static class LocalServices
{
    public static void Install(Runtime runtime, ILinkOpener? linkOpener)
    {
        var services = SdkServices.For(runtime);
        services.Analytics = new LocalAnalyticsClient(runtime);
        services.PublishedAnalytics = new LocalPublishedAnalyticsClient();
        services.Attribution = new LocalAttributionClient(runtime);
        services.RemoteConfig = new LocalRemoteConfigClient(runtime);
        services.Consent = new LocalConsentService(runtime);
        services.Review = new LocalReviewService();
        services.InstallAdNetwork(static r => TestAdNetwork.For(r), static r => r.FindFirst<TestAdNetwork>());
        services.LinkOpener = linkOpener;
    }
}
