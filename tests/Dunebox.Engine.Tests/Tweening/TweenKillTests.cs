// Killing tweens: where they stop, which callbacks run, by target, by destruction and from inside callbacks.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Tweening;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Tweening;

/// <summary>
/// Stops tweens by handle, by target, by destroying the object or component they act on, and by a
/// setter or callback that throws, then steps the host further to show that nothing moves or calls
/// back afterwards. A plain kill leaves values where they are and runs no callback, while a
/// completing kill writes the end value and runs it. Several tests collect the callbacks in a list,
/// so order and repetition are checked together.
/// </summary>
public class TweenKillTests
{
    /// <summary>Stands for a material or camera: a property that is not on a transform.</summary>
    private sealed class Dial
    {
        public float Value;
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsWhereItIsOrCompletesWithItsCallback(bool complete, float expectedX, int expectedCalls)
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var calls = 0;
        var tween = box.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        // Half of the one-second move at linear ease puts X at 5, which a plain kill keeps;
        // completing goes on to 10.
        host.Step(30);
        tween.Kill(complete);
        Assert.Equal(expectedX, box.Transform.LocalPosition.X, 4);
        Assert.Equal(expectedCalls, calls);
        Assert.False(tween.IsActive);
        host.Step(60);
        tween.Kill(true); // a finished tween stays finished
        Assert.Equal(expectedX, box.Transform.LocalPosition.X, 4);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void CompletingATweenThatHasNotStartedReadsItsStartAndSetsItsEnd()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        box.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var calls = 0;
        // An endless yoyo has no last loop, so completing it settles on the tween's end value, 3,
        // and not on the start it was swinging back to.
        var endless = box.Transform.TweenScale(3f, 1f).SetLoops(-1, LoopType.Yoyo);
        // Still in its five-second delay when it is completed at 1.5 s. The relative end is worked
        // out from the start read then: 5 + 2 = 7.
        var delayed = box.Transform.TweenLocalMoveY(2f, 1f).SetRelative().SetDelay(5f).OnComplete(() => calls++);
        host.Step(90);
        endless.Kill(true);
        delayed.Kill(true);
        Assert.Equal(new Vector3(3f), box.Transform.LocalScale);
        Assert.Equal(7f, box.Transform.LocalPosition.Y);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void KillByTargetStopsEveryTweenOnThatTargetAndNoOther()
    {
        var host = new HeadlessHost();
        var bottle = new GameObject("bottle");
        var other = new GameObject("other");
        var fill = new Dial();
        var done = new List<string>();
        bottle.Transform.TweenLocalMoveX(1f, 1f).OnComplete(() => done.Add("move"));
        bottle.Transform.TweenLocalRotate(3f, 1f).SetLoops(-1, LoopType.Yoyo);
        var inSequence = bottle.Transform.TweenScale(2f, 1f);
        // The scale step is still waiting behind the interval when the kill comes at frame 10, yet
        // it counts: move, rotation and step make the 3 returned.
        Tweens.Sequence().AppendInterval(0.5f).Append(inSequence);
        var otherMove = other.Transform.TweenLocalMoveX(1f, 1f);
        // A tween made from a getter and a setter has no transform to be found by; SetTarget names
        // the object that Kill looks for.
        var fillTween = Tweens.To(() => fill.Value, v => fill.Value = v, 1f, 1f).SetTarget(fill).OnComplete(() => done.Add("fill"));
        host.Step(10);

        Assert.True(Tweens.IsTweening(bottle.Transform));
        Assert.Equal(3, Tweens.Kill(bottle.Transform));
        Assert.False(Tweens.IsTweening(bottle.Transform));
        Assert.False(inSequence.IsActive);
        Assert.True(otherMove.IsActive);

        Assert.Equal(1, Tweens.Kill(fill, complete: true));
        Assert.Equal(1f, fill.Value);
        Assert.False(fillTween.IsActive);
        Assert.Equal(new[] { "fill" }, done);
        Assert.Equal(0, Tweens.Kill(fill));
        host.Step(60);
        Assert.Equal(new[] { "fill" }, done);
    }

    [Fact]
    public void TweensOfADestroyedObjectStopAtTheEndOfThatFrame()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var child = new GameObject("lid", box.Transform);
        var survivor = new GameObject("survivor");
        var writes = 0;
        var calls = 0;
        var move = box.Transform.TweenLocalMoveX(5f, 1f).OnComplete(() => calls++);
        var lid = child.Transform.TweenScale(2f, 1f);
        // SetOwner ties a tween that touches no object of its own to the life of the box.
        var owned = Tweens.To(() => 0f, _ => writes++, 1f, 1f).SetOwner(box);
        var step = child.Transform.TweenLocalMoveY(1f, 1f);
        var survivorMove = survivor.Transform.TweenLocalMoveY(1f, 0.5f);
        var sequence = Tweens.Sequence().Append(step).Join(survivorMove);
        host.Step(10);

        GameObject.Destroy(box);
        Assert.True(move.IsActive); // destruction happens at the end of the frame
        host.Step();
        // Read after the frame that carries out the destruction, since the tweens may still write
        // during it; from here on the values must not change.
        var writesAtDestroy = writes;
        var x = box.Transform.LocalPosition.X;
        host.Step(80);

        Assert.False(move.IsActive || lid.IsActive || owned.IsActive || step.IsActive);
        Assert.Equal(x, box.Transform.LocalPosition.X);
        Assert.Equal(writesAtDestroy, writes);
        Assert.Equal(0, calls);
        // The sequence acted on the destroyed lid, so it stopped whole: its other step stayed where it was.
        Assert.False(sequence.IsActive || survivorMove.IsActive);
        // Between start and end: the half-second move was cut off after about ten of its 30
        // frames.
        Assert.InRange(survivor.Transform.LocalPosition.Y, 0.01f, 0.9f);
    }

    /// <summary>A component with a value that tweens drive, standing in for a fade on a graphic.</summary>
    private sealed class Glow : Component
    {
        public float Value;
    }

    public static TheoryData<string> Doomed => new() { "object", "component" };

    [Theory]
    [MemberData(nameof(Doomed))]
    public void DestroyingWhatATweenOrSequenceActsOnStopsItWithoutItsCallbacks(string doomed)
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var glow = box.AddComponent<Glow>();
        var survivor = new GameObject("survivor");
        var calls = new List<string>();
        // The target is the component, not its object, so destroying either one ends this fade.
        var fade = Tweens.To(() => glow.Value, v => glow.Value = v, 1f, 1f).SetTarget(glow).OnComplete(() => calls.Add("fade"));
        var move = box.Transform.TweenLocalMoveX(1f, 1f).OnComplete(() => calls.Add("move"));
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => glow.Value, v => glow.Value = v, 2f, 0.5f).SetTarget(glow))
            .Join(survivor.Transform.TweenLocalMoveY(1f, 0.5f))
            .AppendCallback(() => calls.Add("sequence"))
            .OnComplete(() => calls.Add("sequence done"));
        var other = survivor.Transform.TweenLocalMoveX(1f, 1f).OnComplete(() => calls.Add("other"));
        host.Step(10);

        if (doomed == "object") GameObject.Destroy(box);
        else GameObject.Destroy(glow);
        host.Step();
        var value = glow.Value;
        host.Step(90);

        Assert.False(fade.IsActive || sequence.IsActive);
        Assert.Equal(value, glow.Value);
        // Removing only the component leaves the transform, so the move finishes; removing the
        // object stops it short of 1.
        Assert.Equal(doomed == "component", box.Transform.LocalPosition.X == 1f);
        Assert.Equal(1f, survivor.Transform.LocalPosition.X);
        Assert.Equal(doomed == "component" ? new[] { "move", "other" } : new[] { "other" }, calls);
    }

    [Fact]
    public void TweensMadeForADestroyedObjectNeverRun()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        GameObject.Destroy(box);
        host.Step();
        using var log = LogCapture.Start();
        // The call does not throw: it hands back a tween that ends up inactive, with a warning in
        // the log.
        var tween = box.Transform.TweenLocalMoveX(5f, 0.1f);
        host.Step(10);
        Assert.False(tween.IsActive);
        Assert.Equal(0f, box.Transform.LocalPosition.X);
        Assert.True(log.Contains(LogLevel.Warning, "destroyed"));
    }

    [Fact]
    public void CallbacksMayKillOrCompleteOtherTweensAndStartNewOnes()
    {
        var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        var calls = new List<string>();
        // Declared before the callback that captures them. The lambda reads the variables when it
        // runs, and by then they hold the tweens assigned further down.
        var tweenB = default(Tween);
        var tweenC = default(Tween);
        var follow = default(Tween);
        a.Transform.TweenLocalMoveX(1f, 0.1f).OnComplete(() =>
        {
            calls.Add("a");
            // Six frames would end both a and b, but a comes first, so this kill takes b before
            // its last write and callback.
            tweenB.Kill();
            tweenC.Kill(complete: true);
            // The second completion finds the tween already finished, so c is listed once.
            tweenC.Kill(complete: true);
            follow = a.Transform.TweenLocalMoveX(2f, 0.1f).SetEase(Ease.Linear).OnComplete(() => calls.Add($"follow{host.FrameCount}"));
        });
        // Both end in the same frame as a, after it in the runner's order.
        tweenB = b.Transform.TweenLocalMoveX(1f, 0.1f).OnComplete(() => calls.Add("b"));
        // This one lasts a second and has run about six of its 60 frames when a completes it, so
        // the jump to 4 comes from that kill alone.
        tweenC = c.Transform.TweenLocalMoveX(4f, 1f).OnComplete(() =>
        {
            calls.Add("c");
            tweenC.Kill(true); // completing itself again from its own callback does nothing
        });

        host.Step(6);
        Assert.Equal(new[] { "a", "c" }, calls);
        Assert.Equal(4f, c.Transform.LocalPosition.X);
        Assert.NotEqual(1f, b.Transform.LocalPosition.X);
        Assert.Equal(1f, a.Transform.LocalPosition.X); // the follow-up made in this step waits for the next frame
        host.Step();
        Assert.Equal(1f + 1f / 6f, a.Transform.LocalPosition.X, 4);
        // Made in frame 6 and first moved in frame 7, the follow-up ends after six frames, in
        // frame 12.
        host.Step(10);
        Assert.Equal(new[] { "a", "c", "follow12" }, calls);
        Assert.False(follow.IsActive);
    }

    [Fact]
    public void AFailingSetterOrCallbackIsLoggedAndStopsOnlyItsOwnTween()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        using var log = LogCapture.Start();
        // Throws on the first write; the tween is dropped and the error logged, and the others go
        // on.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var throwing = box.Transform.TweenLocalMoveY(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("bang"));
        var good = box.Transform.TweenLocalMoveX(1f, 0.2f);
        host.Step(12);
        Assert.False(bad.IsActive);
        Assert.False(throwing.IsActive);
        // The end value is written before the callback throws, so Y is 1 all the same.
        Assert.Equal(1f, box.Transform.LocalPosition.Y);
        Assert.Equal(1f, box.Transform.LocalPosition.X);
        Assert.False(good.IsActive);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
        Assert.True(log.Contains(LogLevel.Error, "bang"));
    }
}
