// The event hub: order, removal of the latest equal handler, and changes during a raise.
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// Subscribes small recording handlers to the static events and compares the order in which a raise
/// calls them. A new HeadlessHost comes first in each test because it begins a run whose events
/// hold no handlers, which keeps one test's subscriptions out of the next.
/// </summary>
public class EventManagerTests
{
    [Fact]
    public void HandlerThatUnsubscribesItselfMidRaiseDoesNotStopTheOthers()
    {
        _ = new HeadlessHost();
        var calls = new List<string>();
        void First()
        {
            calls.Add("first");
            EventManager.OnUpdateBooster.Unsubscribe(First);
        }
        void Second() => calls.Add("second");
        EventManager.OnUpdateBooster.Subscribe(First);
        EventManager.OnUpdateBooster.Subscribe(Second);

        EventManager.OnUpdateBooster.Raise();
        EventManager.OnUpdateBooster.Raise();
        // First runs in the first raise only, yet Second is still reached in that same raise,
        // giving three calls in all.
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void UnsubscribeRemovesTheMostRecentlyAddedEqualHandler()
    {
        _ = new HeadlessHost();
        var calls = new List<string>();
        Action<bool> a = v => calls.Add($"a{v}");
        Action<bool> b = v => calls.Add($"b{v}");
        EventManager.OnTransferSequence.Subscribe(a);
        EventManager.OnTransferSequence.Subscribe(b);
        EventManager.OnTransferSequence.Subscribe(a);
        // The list is a, b, a at this point. Removing the later a leaves a, b; removing the
        // earlier one would leave b, a and fail the order check.
        EventManager.OnTransferSequence.Unsubscribe(a);
        EventManager.OnTransferSequence.Raise(true);
        Assert.Equal(new[] { "aTrue", "bTrue" }, calls);
    }

    [Fact]
    public void RaisingWithoutHandlersDoesNothingAndEachRunStartsEmpty()
    {
        _ = new HeadlessHost();
        EventManager.OnUpdateBooster.Raise();
        EventManager.OnUpdateBooster.Subscribe(() => throw new InvalidOperationException("stale handler"));
        _ = new HeadlessHost();
        // A handler's exception is logged and not passed on by Raise, so the zero count is what
        // shows that the old handler is gone.
        Assert.Equal(0, EventManager.OnUpdateBooster.HandlerCount);
        EventManager.OnUpdateBooster.Raise();
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheRestStillRun()
    {
        _ = new HeadlessHost();
        using var log = Dunebox.Engine.Diagnostics.LogCapture.Start();
        var reached = false;
        EventManager.OnTransfer.Subscribe(() => throw new InvalidOperationException("boom"));
        EventManager.OnTransfer.Subscribe(() => reached = true);
        EventManager.OnTransfer.Raise();
        Assert.True(reached);
        Assert.True(log.Contains("boom"));
    }
}
