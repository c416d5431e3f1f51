// The one seam to the outside services: whatever is installed on the run's holder is what the services layer talks to.
using Dunebox.Engine;
using Dunebox.Headless;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Installs recording or fake clients on the run's SdkServices holder, then checks that the
/// services layer and its components use exactly those. In the first test four recording clients
/// write to one shared list of strings, which is searched after start-up and two probe events.
/// Their asynchronous members return calls that are already complete, so start-up runs on without
/// outside answers. The other tests compare object references, including the advert network that
/// the holder makes for itself on first request.
/// </summary>
public class SdkServicesTests
{
    [Fact]
    public void TheServicesLayerTalksOnlyToTheClientsInstalledOnTheHolder()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var services = SdkServices.For(host.Runtime);
        // The clients go in before ServicesLayer.Create, since start-up already calls them and
        // those first calls are among the ones expected.
        services.Analytics = new RecordingAnalyticsClient(calls);
        services.PublishedAnalytics = new RecordingPublishedClient(calls);
        services.Attribution = new RecordingAttributionClient(calls);
        services.RemoteConfig = new RecordingRemoteConfigClient(calls);

        ServicesLayer.Create();
        // One second of frames carries start-up through the dependency check, the session setting
        // and both fetch rounds before the probes are sent.
        host.StepSeconds(1);
        FirebaseManager.Instance!.LogEvent("probe_event");
        SDKManager.PushAFEvent("af_probe");

        // What start-up and the two probes asked of the outside (among the adverts' reports, once the ads gate
        // has started them), in whatever order start-up runs.
        string[] expected =
        [
            "attribution host attribution.local", "published start", "attribution revenue start", "analytics check",
            "analytics session 00:30:00", "remote fetch", "remote activate", "remote fetch", "remote activate",
            "analytics event probe_event", "attribution event af_probe",
        ];
        // Contains is satisfied by a single entry and ignores order, so the repeated rows say
        // nothing about how often a call came; the count below settles that for the fetch.
        Assert.All(expected, call => Assert.Contains(call, calls));
        Assert.Equal(2, calls.Count(c => c == "remote fetch"));
    }

    [Fact]
    public void TheConsentStepTheReviewFlowAndTheAdvertsUseTheHoldersServices()
    {
        var host = new HeadlessHost();
        var services = SdkServices.For(host.Runtime);
        var consent = new FakeConsentService();
        var review = new LocalReviewService();
        var network = TestAdNetwork.Create();
        services.Consent = consent;
        services.Review = review;
        services.AdNetwork = network;

        var ump = new GameObject("UMP").AddComponent<UMPManager>();
        var rate = new GameObject("Review").AddComponent<ReviewDemo>();
        var manager = MediationManager.Create();
        // The components are added after the services are installed, and this frame lets them
        // start and take what the holder has.
        host.Step();

        Assert.Same(consent, ump.Service);
        Assert.Same(review, rate.ReviewService);
        Assert.Same(network, manager.Network);
        Assert.Same(network, services.MadeAdNetwork);
    }

    [Fact]
    public void WithNothingInstalledTheHolderMakesNoAdvertNetworkUntilOneIsAskedFor()
    {
        var host = new HeadlessHost();
        var services = SdkServices.For(host.Runtime);
        // MadeAdNetwork only looks, while reading AdNetwork creates. The two null checks must
        // therefore come before the first read of AdNetwork.
        Assert.Null(services.MadeAdNetwork);
        Assert.Null(host.Runtime.FindFirst<TestAdNetwork>());

        var made = services.AdNetwork;
        Assert.IsType<TestAdNetwork>(made);
        Assert.Same(made, services.MadeAdNetwork);
        // A second read returns the same network instead of making another, so all users of the
        // holder share one.
        Assert.Same(made, services.AdNetwork);
    }

    private sealed class RecordingAnalyticsClient(List<string> calls) : IAnalyticsClient
    {
        public ServiceCall<DependencyStatus> CheckAndFixDependenciesAsync()
        {
            calls.Add("analytics check");
            var call = new ServiceCall<DependencyStatus>();
            // Completed before it is returned, so the caller is handed a finished call and must
            // carry on from it without waiting for an event.
            call.Complete(DependencyStatus.Available);
            return call;
        }

        public void LogEvent(string name) => calls.Add("analytics event " + name);

        /// <summary>
        /// Parameters are dropped and the text matches the other overload's, so the expected
        /// "analytics event probe_event" holds whichever one the manager picks.
        /// </summary>
        public void LogEvent(string name, ReadOnlySpan<EventParameter> parameters) => calls.Add("analytics event " + name);

        public void SetUserProperty(string name, string value) => calls.Add("analytics property " + name);

        /// <summary>
        /// TimeSpan's default format gives hours, minutes and seconds, so a timeout of thirty
        /// minutes is recorded as 00:30:00.
        /// </summary>
        public void SetSessionTimeoutDuration(TimeSpan timeout) => calls.Add("analytics session " + timeout);
    }

    private sealed class RecordingPublishedClient(List<string> calls) : IPublishedAnalyticsClient
    {
        public void Initialize() => calls.Add("published start");
    }

    private sealed class RecordingAttributionClient(List<string> calls) : IAttributionClient
    {
        public void SetHost(string prefix, string hostName) => calls.Add("attribution host " + prefix + hostName);

        public void SendEvent(string name, IReadOnlyDictionary<string, string>? values) => calls.Add("attribution event " + name);

        public void StartAdRevenue() => calls.Add("attribution revenue start");

        public void LogAdRevenue(string networkName, MediationNetworkKind kind, double revenue, string currency, IReadOnlyDictionary<string, string>? values) =>
            calls.Add("attribution revenue " + networkName);
    }

    private sealed class RecordingRemoteConfigClient(List<string> calls) : IRemoteConfigClient
    {
        /// <summary>
        /// The status is a fixed success with default values for the rest; it does not change as
        /// fetches are made.
        /// </summary>
        public FetchInfo Info { get; } = new(LastFetchStatus.Success, FetchFailureReason.Unknown, default, default);

        public string SourceName => "recorded";

        public IEnumerable<string> ActiveKeys => [];

        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) { }

        public ServiceCall<bool> FetchAsync(TimeSpan cacheExpiration)
        {
            calls.Add("remote fetch");
            var call = new ServiceCall<bool>();
            call.Complete(true);
            return call;
        }

        public ServiceCall<bool> ActivateAsync()
        {
            calls.Add("remote activate");
            var call = new ServiceCall<bool>();
            call.Complete(true);
            return call;
        }

        /// <summary>
        /// Every key reads as missing even though fetch and activation report success, so no remote
        /// value steers the run.
        /// </summary>
        public RemoteValue GetValue(string key) => RemoteValue.Missing;
    }
}
