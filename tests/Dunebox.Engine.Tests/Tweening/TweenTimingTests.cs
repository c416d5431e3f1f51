// Tweens end on exact frames with exact values, in step with routine waits, and respect the time scale.
using System.Collections;
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Tweening;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Tweening;

/// <summary>
/// Checks on which frame a tween starts, moves and ends, and how that order fits with updates,
/// routines and late updates. Each test steps a fresh host at 60 frames a second and compares frame
/// numbers noted in callbacks with the duration times 60. The nested driver component starts work
/// from inside an update or records late updates, so tests can see where in a frame something
/// happened. Time scale, delay and the default ease are checked the same way.
/// </summary>
public class TweenTimingTests
{
    /// <summary>Runs an action in its update on a chosen frame and writes its late updates into a journal.</summary>
    private sealed class Driver : Component
    {
        public readonly List<string> Journal = new();
        /// <summary>
        /// The default of -1 matches no frame, so a driver without a chosen frame only writes its
        /// journal.
        /// </summary>
        public int OnFrame = -1;
        public Action<Driver>? Act;

        protected override void OnUpdate()
        {
            if (Runtime.Time.FrameCount == OnFrame) Act?.Invoke(this);
        }

        protected override void OnLateUpdate() => Journal.Add($"late{Runtime.Time.FrameCount}");
    }

    /// <summary>
    /// Durations are rounded up to whole frames, with at least one: 0.35 s is 21, while 0.01 s and
    /// 0 s both take 1. The frame in which the tween is made does not count. Rounding in the summed
    /// frame times must not add an extra frame to exact durations such as 1.2 s.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 21)]
    [InlineData(0.5f, 30)]
    [InlineData(1.2f, 72)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void AMoveStartedInAnUpdateEndsOnTheFirstFrameAtOrAfterItsDuration(float seconds, int framesLater)
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var end = new Vector3(3.7f, -1.3f, 0.25f);
        var driver = box.AddComponent(new Driver { OnFrame = 5 });
        var completedOn = -1;
        Vector3 atCompletion = default;
        var positions = new List<Vector3>();
        // The position is read inside the callback to prove that the end value is already in place
        // when it runs.
        driver.Act = d => d.Transform.TweenMove(end, seconds).OnComplete(() =>
        {
            completedOn = host.FrameCount;
            atCompletion = d.Transform.Position;
        });

        // The fifth step is the one whose update starts the move, so positions[0] belongs to frame
        // 6 and positions[framesLater - 1] to the expected last frame.
        host.Step(5);
        for (var i = 0; i < framesLater + 3; i++)
        {
            host.Step();
            positions.Add(box.Transform.Position);
        }

        Assert.Equal(5 + framesLater, completedOn);
        Assert.Equal(end, atCompletion);
        Assert.Equal(end, positions[framesLater - 1]);
        // A one-frame move has no earlier entry to compare with.
        if (framesLater > 1) Assert.NotEqual(end, positions[framesLater - 2]);
        Assert.Equal(end, positions[^1]);
    }

    [Fact]
    public void ATweenMadeBetweenFramesFirstMovesOnTheNextFrame()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        host.Step(2);
        var tween = box.Transform.TweenLocalMoveY(6f, 1f).SetEase(Ease.Linear);
        // Creating a tween writes nothing and does not start playback; both wait for the next
        // frame, which moves it by 6 / 60.
        Assert.Equal(0f, box.Transform.LocalPosition.Y);
        Assert.False(tween.IsPlaying);
        host.Step();
        Assert.Equal(0.1f, box.Transform.LocalPosition.Y, 4);
        Assert.True(tween.IsPlaying);
        Assert.Equal(1f / 60f, tween.Elapsed, 6);
    }

    [Fact]
    public void ARoutineWaitAndATweenOfTheSameLengthStartedTogetherEndInTheSameFrame()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var driver = box.AddComponent(new Driver { OnFrame = 3 });
        var resumed = new List<(int Frame, float X)>();
        var tweenEnds = new List<int>();
        IEnumerator Pour(Driver d)
        {
            yield return Wait.Seconds(0.35f);
            resumed.Add((host.FrameCount, d.Transform.Position.X));
            yield return Wait.Seconds(0.5f);
            resumed.Add((host.FrameCount, d.Transform.Position.X));
            yield return Wait.Seconds(0.35f);
            resumed.Add((host.FrameCount, d.Transform.Position.X));
        }
        driver.Act = d =>
        {
            // Both are started in the same update, so they share frame 3 as their origin. The
            // lengths of 21, 30 and 21 frames then end at 24, 54 and 75, and no step may lose or
            // gain a frame when the next one takes over.
            d.StartRoutine(Pour(d));
            Tweens.Sequence()
                .Append(d.Transform.TweenMoveX(1f, 0.35f).OnComplete(() => tweenEnds.Add(host.FrameCount)))
                .Append(d.Transform.TweenMoveX(2f, 0.5f).OnComplete(() => tweenEnds.Add(host.FrameCount)))
                .Append(d.Transform.TweenMoveX(3f, 0.35f).OnComplete(() => tweenEnds.Add(host.FrameCount)));
        };

        host.Step(100);

        Assert.Equal(new[] { 24, 54, 75 }, tweenEnds);
        Assert.Equal(tweenEnds, resumed.Select(r => r.Frame));
        // Routines resume (step 5) before tweens advance (step 6): the move is one frame short of its end.
        Assert.All(resumed, r => Assert.True(r.X < 3f));
        // The first wait ends on frame 24, the very frame in which the move reaches 1, but the
        // routine reads x before that happens.
        Assert.NotEqual(1f, resumed[0].X);
    }

    [Fact]
    public void CompletionCallbacksRunAfterTheEndValueIsSetAndBeforeLateUpdate()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var driver = box.AddComponent(new Driver());
        box.Transform.TweenScale(2f, 0.1f).OnComplete(() => driver.Journal.Add($"done{host.FrameCount}:{box.Transform.LocalScale.X}"));
        host.Step(7);
        // 0.1 s ends on frame 6. "done6:2" stands before "late6" and shows a scale of exactly 2,
        // so late updates in that frame already see the finished value.
        Assert.Equal(new[] { "late1", "late2", "late3", "late4", "late5", "done6:2", "late6", "late7" }, driver.Journal);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledTweensWhileUnscaledOnesRun()
    {
        var host = new HeadlessHost();
        var scaled = new GameObject("scaled");
        var unscaled = new GameObject("unscaled");
        var scaledMove = scaled.Transform.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear);
        var unscaledDone = -1;
        // SetUpdate(true) makes this tween ignore the time scale, so it still ends on frame 30
        // while the scale is 0.
        unscaled.Transform.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => unscaledDone = host.FrameCount);

        host.Step(15);
        Assert.Equal(5f, scaled.Transform.LocalPosition.X, 4);
        host.Runtime.Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(5f, scaled.Transform.LocalPosition.X, 4);
        Assert.True(scaledMove.IsActive);
        Assert.Equal(30, unscaledDone);
        Assert.Equal(10f, unscaled.Transform.LocalPosition.X);

        // The held tween had used 15 of its 30 frames and kept them, so 15 more finish it.
        host.Runtime.Time.TimeScale = 1f;
        host.Step(15);
        Assert.Equal(10f, scaled.Transform.LocalPosition.X);
        Assert.False(scaledMove.IsActive);
    }

    [Fact]
    public void HalfTimeScaleTakesTwiceTheFrames()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var done = -1;
        // Each frame now counts for 1/120 s, so 0.5 s takes 60 frames.
        host.Runtime.Time.TimeScale = 0.5f;
        box.Transform.TweenRotate(90f, 0.5f).OnComplete(() => done = host.FrameCount);
        host.Step(70);
        Assert.Equal(60, done);
        Assert.Equal(90f, box.Transform.Rotation);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheDelayIsOver()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var done = -1;
        // The delay takes 12 frames and the move 9, so it ends on frame 21.
        box.Transform.TweenLocalMoveY(0f, 0.15f).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(() => done = host.FrameCount);
        host.Step(5);
        // Moved during the delay: the tween starts from here, not from where it was created.
        box.Transform.LocalPosition = new Vector3(0f, 9f, 0f);
        // During the delay the tween must not write, or the new position would be lost.
        host.Step();
        Assert.Equal(9f, box.Transform.LocalPosition.Y);
        // Frame 15 is 3 of 9 frames into the move from 9 to 0, so y is 6. A start value read at
        // creation would be 0 and give no movement at all.
        host.Step(9);
        Assert.Equal(6f, box.Transform.LocalPosition.Y, 4);
        host.Step(20);
        Assert.Equal(21, done);
        Assert.Equal(0f, box.Transform.LocalPosition.Y);
    }

    [Fact]
    public void TheDefaultEaseDeceleratesLikeOutQuad()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        box.Transform.TweenLocalMoveX(8f, 1f);
        host.Step(30);
        // Out-quad is at 0.75 after half the time, which makes 6 here; a linear default would give
        // 4.
        Assert.Equal(8f * Easing.Evaluate(Ease.OutQuad, 0.5f), box.Transform.LocalPosition.X, 4);
    }
}
