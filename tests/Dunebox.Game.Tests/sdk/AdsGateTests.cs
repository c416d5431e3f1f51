// The ads gate waits for the first remote result, seeds "hien_qc" once, and opens on the value it then reads.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;
using QuillonSDK;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Follows the ads gate from its creation to its decision, and the services manager whose fetch
/// result it waits for. The first test runs a whole simulated fetch, while the second raises the
/// result event by hand to control the order of result and consent. IsOpen has three states: null
/// means undecided, and true or false is the decision. The last test covers the lifetime of the
/// manager's single instance.
/// </summary>
public sealed class AdsGateTests
{
    /// <summary>
    /// Without a server value the seed decides, and with one the server wins over the opposite
    /// seed. Broken JSON is reported as a failed result, but the gate still opens or stays shut by
    /// the seed.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("{ \"hien_qc\": true }", false, true)]
    [InlineData("{ \"hien_qc\": false }", true, false)]
    [InlineData("{ broken", true, true)]
    [InlineData("{ broken", false, false)]
    public void TheGateOpensOnTheValueItReadsAfterTheFirstResult(string? server, bool seed, bool opens)
    {
        using var scene = new SdkScene(server, create: false);
        _ = FirebaseManager.Instance;
        // The gate is added before any frame is stepped, so it is already listening when the first
        // result arrives.
        var gate = new GameObject("gate").AddComponent(new CheckQC { IsEnableQC = seed });
        var started = 0;
        gate.StartMediation = () => started++;
        using var log = LogCapture.Start();

        scene.StepUntilReady();
        // The services being ready is not yet the decision; the gate stays undecided until some
        // time after the result.
        Assert.Null(gate.IsOpen);
        scene.Host.StepSeconds(1.2);

        Assert.Equal(opens, gate.IsOpen);
        Assert.Equal(opens ? 1 : 0, started);
        Assert.True(log.Contains(opens ? "Check QC Done, value t" : "Check QC Done, value f"));
        Assert.True(log.Contains("Check QC Receive firebase result " + (server == "{ broken" ? "False" : "True")));
    }

    [Fact]
    public void TheSeedIsWrittenOncePerInstallationAndConsentRunsBeforeTheDecision()
    {
        var host = new HeadlessHost();
        // With this mark at 1 the seed counts as already written, so the stored 0 must survive
        // although the component's own seed is true.
        host.Runtime.Prefs.SetInt("remote_check_qc", 1);
        host.Runtime.Prefs.SetInt("hien_qc", 0);
        Action? pending = null;
        var gate = new GameObject("gate").AddComponent(new CheckQC { IsEnableQC = true });
        // Keeps the callback instead of calling it, which holds the gate between having its result
        // and deciding.
        gate.ConsentStep = done => pending = done;

        FirebaseManager.OnRemoteConfigFetched.Raise(false);
        // The second result must find no handler: the gate unsubscribes after the first, as the
        // handler count of 0 confirms below.
        FirebaseManager.OnRemoteConfigFetched.Raise(true);

        Assert.False(QN_Data.GetBoolData("hien_qc"));
        Assert.True(gate.HasReceivedResult);
        Assert.Null(gate.IsOpen);
        Assert.Equal(0, FirebaseManager.OnRemoteConfigFetched.HandlerCount);
        pending!();
        Assert.False(gate.IsOpen);
        Assert.Same(gate, CheckQC.Instance);
    }

    [Fact]
    public void TheServicesManagerIsCreatedOnFirstUseOnceAndIsGoneForGoodAfterItIsDestroyed()
    {
        var host = new HeadlessHost();
        var first = FirebaseManager.Instance;

        Assert.NotNull(first);
        Assert.Equal("FirebaseManager", first!.Name);
        Assert.Same(first, FirebaseManager.Instance);

        GameObject.Destroy(first.GameObject);
        // The destruction takes effect by the end of a frame, so the replacement is added only
        // after this step; Instance must stay null even then.
        host.Step();
        new GameObject("another").AddComponent<FirebaseManager>();

        Assert.Null(FirebaseManager.Instance);
    }
}
