// The simulated advert network started in a scene, as the ads gate starts it, with loads answering at once.
using Dunebox.Headless;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

internal static class StartedAdverts
{
    /// <summary>Makes the network and the mediation front, starts them and lets the first loads answer.</summary>
    public static TestAdNetwork Start(HeadlessHost host)
    {
        var network = TestAdNetwork.Create();
        foreach (var format in Enum.GetValues<AdUnitFormat>()) network.Settings[format].LoadDelay = 0f;
        var manager = MediationManager.Create();
        host.Step();
        manager.InitializeMediation();
        host.StepSeconds(TestAdNetwork.START_SECONDS + 0.1);
        return network;
    }

    /// <summary>Watches the rewarded card now showing to its end.</summary>
    public static void Finish(HeadlessHost host) => host.StepSeconds(TestAdNetwork.REWARDED_SECONDS + 0.2);

    /// <summary>Closes the rewarded card early and lets the game's cancel check run.</summary>
    public static void CloseEarly(HeadlessHost host, TestAdNetwork network)
    {
        host.StepSeconds(1);
        network.CloseFullScreen();
        host.StepSeconds(Rewarded.CANCEL_CHECK_SECONDS + 0.2);
    }
}
