// Finished tweens are reused for later ones: an old handle and a sequence's own steps must never reach a reused tween.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Tweening;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Tweening;

/// <summary>
/// Checks that a handle to a tween or sequence has no effect once its work has ended, even if a
/// newer one has taken over its storage. The reuse tests let something finish or be killed, start
/// new work of the same kind, then use the old handle or go on running the old sequence. The last
/// test covers when a delayed call fires and how it is cancelled. Outcomes are read from positions,
/// callback lists and active flags after stepping the host at 60 frames a second.
/// </summary>
public class TweenReuseTests
{
    [Fact]
    public void AKeptHandleOfAFinishedTweenCannotTouchTheTweenThatReusesIt()
    {
        var host = new HeadlessHost();
        var first = new GameObject("first");
        var second = new GameObject("second");
        var calls = new List<string>();
        var old = first.Transform.TweenLocalMoveX(1f, 0.1f).OnComplete(() => calls.Add("old"));
        // 0.1 s is 6 frames, so ten steps are enough to end the tween and run its callback.
        host.Step(10);
        Assert.False(old.IsActive);

        // Made after the old one left the runner: of the same kind, so it may take over its storage.
        var fresh = second.Transform.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("fresh"));
        // Any of these calls would show if it reached the new tween: a 5 s delay or endless loops
        // would keep it from ending within 60 frames, and the changed target would fail the check
        // below.
        old.SetEase(Ease.InBack).SetDelay(5f).SetLoops(-1).OnComplete(() => calls.Add("stale")).SetTarget(first);
        old.Kill(complete: true);
        old.Kill();
        Assert.False(old.IsActive || old.IsPlaying);
        Assert.True(fresh.IsActive);
        Assert.Same(second.Transform, fresh.Target);

        // 30 of 60 linear frames give half of 4; a leaked ease, delay or completion would give
        // another value.
        host.Step(30);
        Assert.Equal(2f, second.Transform.LocalPosition.X, 4);
        Assert.True(Tweens.IsTweening(second.Transform));
        Assert.False(Tweens.IsTweening(first.Transform));
        host.Step(30);
        Assert.Equal(4f, second.Transform.LocalPosition.X);
        Assert.Equal(new[] { "old", "fresh" }, calls);
    }

    [Fact]
    public void AStepKilledInsideARunningSequenceIsNotReusedUnderIt()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var bystander = new GameObject("bystander");
        var killed = box.Transform.TweenLocalMoveY(1f, 1f);
        var sequence = Tweens.Sequence().Append(killed).Join(box.Transform.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear));
        host.Step(10);
        killed.Kill();
        // The sequence is still running and steps past its dead child here, so it must no longer
        // drive whatever takes that storage next.
        host.Step();

        // Many new tweens of the killed step's kind: none of them may be driven by the sequence.
        var fresh = new List<Tween>();
        for (var i = 0; i < 8; i++) fresh.Add(bystander.Transform.TweenLocalMoveY(-5f, 10f).SetEase(Ease.Linear));
        // This reaches frame 71, past the sequence's 60. The bystander has done 1 s of 10 s
        // towards -5, so it stands near -0.5.
        host.Step(60);
        Assert.False(sequence.IsActive);
        Assert.Equal(1f, box.Transform.LocalPosition.X);
        Assert.InRange(bystander.Transform.LocalPosition.Y, -0.6f, -0.4f);
        Assert.All(fresh, t => Assert.True(t.IsActive));
    }

    [Fact]
    public void AKeptSequenceHandleDoesNothingOnceItsSequenceIsReused()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var calls = new List<string>();
        var old = Tweens.Sequence().Append(box.Transform.TweenScale(2f, 0.1f)).AppendCallback(() => calls.Add("old"));
        host.Step(10);
        Assert.False(old.IsActive);

        var fresh = Tweens.Sequence().Append(box.Transform.TweenLocalMove(new Vector3(3f, 0f, 0f), 0.5f)).OnComplete(() => calls.Add("fresh"));
        // On the new sequence, three loops would need 90 frames and the kill would stop it, so
        // "fresh" would not be heard within 40 steps.
        old.AppendCallback(() => calls.Add("stale")).SetLoops(3).Kill();
        Tween asTween = old;
        asTween.Kill(complete: true);
        host.Step(40);
        Assert.False(fresh.IsActive);
        Assert.Equal(new Vector3(3f, 0f, 0f), box.Transform.LocalPosition);
        Assert.Equal(new[] { "old", "fresh" }, calls);
        Assert.False(default(Tween).IsActive);
        // A default handle refers to no tween, yet chained calls on it must not throw.
        default(Sequence).Append(box.Transform.TweenScale(1f, 0.1f)).Kill();
    }

    /// <summary>
    /// An expected frame of -1 means the call never came. 0.35 s is 21 frames counted from frame 0,
    /// and a zero delay still waits for the first frame. Cancelling happens after frame 5, well
    /// before the call is due.
    /// </summary>
    [Theory]
    [InlineData("plays", 0.35f, 21)]
    [InlineData("killed", 0.35f, -1)]
    [InlineData("owner destroyed", 0.35f, -1)]
    [InlineData("plays", 0f, 1)]
    public void ADelayedCallComesOnTheFrameAWaitWouldAndNotAfterItIsCancelled(string fate, float seconds, int expectedFrame)
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var calledOn = -1;
        var call = Tweens.Delay(seconds, () => calledOn = host.FrameCount).SetOwner(box);
        host.Step(5);
        if (fate == "killed") call.Kill();
        if (fate == "owner destroyed") GameObject.Destroy(box);
        host.Step(40);
        Assert.Equal(expectedFrame, calledOn);
        Assert.False(call.IsActive);
    }
}
