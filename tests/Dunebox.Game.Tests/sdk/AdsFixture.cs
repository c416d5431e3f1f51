// The UI manager, the simulated network and the mediation front with its formats, with recording neighbours.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Sets up a headless game with ad mediation in it, so a test can drive adverts frame by frame. The
/// constructor puts recording analytics, consent and loading-screen doubles into the runtime's ad
/// services, creates the simulated network, and only then the manager. Stepping goes through the UI
/// fixture's host, so adverts and UI share one clock. Pass start as false to arrange state first
/// and call Start later.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(bool start = true, Action<TestAdSettings>? settings = null, string[]? interstitialIds = null,
        string[]? rewardedIds = null, string? bannerId = null, string? mrecId = null, bool analyticsReady = true)
    {
        // Capture begins before the UI fixture is built, so lines logged during set-up can be
        // asserted too.
        Log = LogCapture.Start();
        Ui = new Dunebox.Game.Tests.ui.UiFixture();
        var services = AdServices.For(Runtime);
        services.Analytics = Analytics;
        services.Consent = Consent;
        services.Loading = Loading;
        if (!analyticsReady) Analytics.SetNotReady();
        Network = TestAdNetwork.Create();
        // Loads answer on the next frame unless a test says otherwise.
        foreach (var format in Enum.GetValues<AdUnitFormat>()) Network.Settings[format].LoadDelay = 0f;
        // Runs after the zero delays, so a test's own LoadDelay wins, and before the manager is
        // created.
        settings?.Invoke(Network.Settings);
        Manager = MediationManager.Create(interstitialIds, rewardedIds, bannerId, mrecId);
        Step();
        if (start) Start();
    }

    public LogCapture Log { get; }

    public Dunebox.Game.Tests.ui.UiFixture Ui { get; }

    public HeadlessHost Host => Ui.Host;

    public Runtime Runtime => Ui.Runtime;

    public RecordingAnalytics Analytics { get; } = new();

    public FakeConsent Consent { get; } = new();

    public FakeLoadingScreen Loading { get; } = new();

    public TestAdNetwork Network { get; }

    public MediationManager Manager { get; }

    public Interstitials Inter => Manager.InterAd!;

    public Rewarded Reward => Manager.RewardAd!;

    public Banner Banner => Manager.BannerAd!;

    /// <summary>The network starts (0.2 s), its formats start and their first loads answer.</summary>
    public void Start()
    {
        Manager.InitializeMediation();
        // The extra 0.1 s leaves time after the network's start for the first loads to answer.
        Host.StepSeconds(TestAdNetwork.START_SECONDS + 0.1);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(double seconds) => Host.StepSeconds(seconds);

    public void SetRemote(string key, int value) => Runtime.Prefs.SetInt(key, value);

    public bool Logged(string text) => Log.Contains(text);

    /// <summary>
    /// Counts lines, not occurrences: a line holding the text twice counts once.
    /// </summary>
    public int LogCount(string text) => Log.Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public List<string> Toasts() => Ui.Toasts().Select(t => t.Message).ToList();

    public void Dispose() => Log.Dispose();
}
