// Sequences place appended, joined and inserted steps on one timeline and drive them alone.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Tweening;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Tweening;

/// <summary>
/// Builds sequences from tweens, intervals and callbacks, advances a headless host by a counted
/// number of frames, and compares positions, callbacks and end frames with the timeline. At 60
/// frames a second, a time in seconds times 60 gives the frame to step to. A sequence takes over
/// the tweens given to it: they start when its timeline reaches them, follow its clock, loops and
/// direction, and stop or complete with it. The last test covers what a sequence refuses to take.
/// </summary>
public class SequenceTests
{
    [Fact]
    public void StepsEndAtTheirPlacesOnTheTimeline()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var ends = new Dictionary<string, int>();
        void Mark(string name) => ends[name] = host.FrameCount;
        // Four frames pass first, so the expected ends show that the timeline counts from the
        // sequence's creation and not from the start of the run.
        host.Step(4);
        Tweens.Sequence()
            .Append(box.Transform.TweenLocalMoveX(1f, 0.5f).OnComplete(() => Mark("move")))        // 0 to 0.5
            .Join(box.Transform.TweenScale(2f, 0.25f).OnComplete(() => Mark("scale")))            // 0 to 0.25
            .Append(box.Transform.TweenLocalMoveY(1f, 0.25f).OnComplete(() => Mark("rise")))      // 0.5 to 0.75
            .Insert(0.1f, box.Transform.TweenLocalRotate(30f, 0.1f).OnComplete(() => Mark("turn"))) // 0.1 to 0.2
            .AppendInterval(0.5f)                                                                  // to 1.25
            .AppendCallback(() => Mark("callback"))
            .InsertCallback(0.3f, () => Mark("inserted"))
            .OnComplete(() => Mark("sequence"));
        host.Step(100);

        // Each entry is the four earlier frames plus the end time × 60: the inserted turn ends at
        // 0.1 + 0.1 = 0.2 s, or 12 frames, and the interval pushes the callback to 0.75 + 0.5 =
        // 1.25 s, or 75.
        var expected = new Dictionary<string, int>
        {
            ["scale"] = 4 + 15,
            ["turn"] = 4 + 12,
            ["inserted"] = 4 + 18,
            ["move"] = 4 + 30,
            ["rise"] = 4 + 45,
            ["callback"] = 4 + 75,
            ["sequence"] = 4 + 75,
        };
        Assert.Equal(expected.OrderBy(e => e.Key), ends.OrderBy(e => e.Key));
    }

    [Fact]
    public void AppendedStepsStartFromWhereThePreviousStepLeftOff()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var second = box.Transform.TweenLocalMoveX(20f, 1f).SetEase(Ease.Linear);
        Tweens.Sequence()
            .Append(box.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(second);
        host.Step(30);
        Assert.Equal(5f, box.Transform.LocalPosition.X, 4);
        Assert.False(second.IsPlaying); // driven by the sequence alone: it has not started
        // The second move reads its start when its turn comes, at X = 10, so half of it gives 15;
        // a start read at creation, when X was 0, would give 10.
        host.Step(60);
        Assert.Equal(15f, box.Transform.LocalPosition.X, 4);
        host.Step(30);
        Assert.Equal(20f, box.Transform.LocalPosition.X);
    }

    [Fact]
    public void JoinedStepsOfAHideRunTogetherOnTheGameClock()
    {
        var host = new HeadlessHost();
        var panel = new GameObject("panel");
        var alpha = 1f;
        var hidden = -1;
        Tweens.Sequence()
            .Append(panel.Transform.TweenScale(Vector3.Zero, 0.3f).SetEase(Ease.InBack))
            .Join(Tweens.To(() => alpha, a => alpha = a, 0f, 0.3f))
            .OnComplete(() => hidden = host.FrameCount);
        // 0.3 s is 18 frames: the joined fade shares the time of the step before it and adds
        // nothing to the length.
        host.Step(18);
        Assert.Equal(18, hidden);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void TheSequencesUpdateModeDecidesForItsSteps()
    {
        var host = new HeadlessHost();
        var panel = new GameObject("panel");
        host.Runtime.Time.TimeScale = 0f;
        var done = -1;
        Tweens.Sequence()
            .Append(panel.Transform.TweenScale(2f, 0.4f).SetEase(Ease.OutBack))
            .SetUpdate(true)
            .OnComplete(() => done = host.FrameCount);
        // Here the update mode is set on the step and not on the sequence, so it has no effect:
        // the sequence keeps to the game clock, which stands still at a time scale of 0.
        var frozen = Tweens.Sequence().Append(panel.Transform.TweenLocalMoveX(1f, 0.1f).SetUpdate(true));
        host.Step(30);
        Assert.Equal(24, done);
        Assert.Equal(new Vector3(2f), panel.Transform.LocalScale);
        Assert.Equal(0f, panel.Transform.LocalPosition.X);
        Assert.True(frozen.IsActive);
    }

    [Fact]
    public void ARestartingSequenceRewindsItsStepsAndRunsCallbacksEveryLoop()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var alpha = 1f;
        var starts = 0;
        var moves = 0;
        var loops = 0;
        var sequence = Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(box.Transform.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => moves++))
            .Insert(0.25f, Tweens.To(() => alpha, a => alpha = a, 0f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnComplete(() => loops++);
        // One loop is 30 frames. On its last frame the end values stand; the rewind comes with the
        // next step.
        host.Step(30);
        Assert.Equal(10f, box.Transform.LocalPosition.X);
        Assert.Equal(0f, alpha);
        host.Step(6);
        // Second loop, 0.1 s in: back near the start and the fade not yet begun again.
        Assert.Equal(2f, box.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, alpha);
        // 96 frames in all, past the 90 that three loops take. The callbacks of the steps ran in
        // each loop, the sequence's own only after the last.
        host.Step(60);
        Assert.Equal((3, 3, 1), (starts, moves, loops));
        Assert.Equal(10f, box.Transform.LocalPosition.X);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void AYoyoSequencePlaysItsTimelineBackAndEndsAtTheStart()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var calls = 0;
        Tweens.Sequence()
            .Append(box.Transform.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .Append(box.Transform.TweenLocalMoveY(10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, LoopType.Yoyo);
        host.Step(60);
        Assert.Equal(new Vector3(10f, 10f, 0f), box.Transform.LocalPosition);
        // A quarter second back from the end at 1 s is time 0.75 on the timeline, halfway through
        // the Y move; 30 frames later it is 0.25, halfway through the X move.
        host.Step(15);
        Assert.Equal(10f, box.Transform.LocalPosition.X, 4);
        Assert.Equal(5f, box.Transform.LocalPosition.Y, 4);
        host.Step(30);
        Assert.Equal(0f, box.Transform.LocalPosition.Y);
        Assert.Equal(5f, box.Transform.LocalPosition.X, 4);
        host.Step(15);
        Assert.Equal(Vector3.Zero, box.Transform.LocalPosition);
        // The callback ran on the way forward and is not repeated on the way back.
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 4f, 0f)]
    [InlineData(LoopType.Restart, 4f, 4f)]
    public void ASequenceInsideALoopingSequenceFollowsItsParentBothWays(LoopType type, float afterFirstLoop, float atEnd)
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var starts = 0;
        var inner = Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(box.Transform.TweenLocalMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(box.Transform.TweenLocalMoveX(4f, 0.5f).SetEase(Ease.Linear));
        Tweens.Sequence().AppendInterval(0.5f).Append(inner).SetLoops(2, type);
        // Half a second of interval and one second of inner sequence make a loop of 90 frames.
        host.Step(90);
        Assert.Equal(afterFirstLoop, box.Transform.LocalPosition.X);
        // For Yoyo the parent is now at 1.25 s, so the inner sequence is at 0.75 s, halfway from 2
        // to 4; for Restart the parent is at 0.25 s, inside the interval.
        host.Step(15);
        // A quarter second into the second loop: on the way home in the second move, or rewound to the start.
        Assert.Equal(type == LoopType.Yoyo ? 3f : 0f, box.Transform.LocalPosition.X, 4);
        host.Step(75);
        Assert.Equal(atEnd, box.Transform.LocalPosition.X);
        // Going back does not run the inner callback; a restart passes it again.
        Assert.Equal(type == LoopType.Yoyo ? 1 : 2, starts);
    }

    [Fact]
    public void AnEndlessYoyoSequenceKeepsGoing()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var sequence = Tweens.Sequence()
            .Append(box.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        // 3.5 s is the middle of the fourth pass, which runs backwards from 10 to 0.
        host.Step(210);
        Assert.Equal(5f, box.Transform.LocalPosition.X, 3);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void KillingASequenceStopsItsStepsAndCompletingItRunsThemToTheEnd()
    {
        var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var calls = new List<string>();
        var step = a.Transform.TweenLocalMoveX(1f, 1f);
        var killed = Tweens.Sequence().Append(step).OnComplete(() => calls.Add("killed"));
        var completed = Tweens.Sequence()
            .Append(b.Transform.TweenLocalMoveX(1f, 1f).OnComplete(() => calls.Add("first")))
            .Append(b.Transform.TweenLocalMoveY(2f, 1f))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("sequence"));
        host.Step(30);
        killed.Kill();
        // Completing plays the rest of the timeline at once, in order, with the callbacks of steps
        // and sequence; the plain kill above runs none.
        completed.Kill(complete: true);
        Assert.False(step.IsActive);
        Assert.Equal(new[] { "first", "callback", "sequence" }, calls);
        Assert.Equal(new Vector3(1f, 2f, 0f), b.Transform.LocalPosition);
        var x = a.Transform.LocalPosition.X;
        host.Step(90);
        Assert.Equal(x, a.Transform.LocalPosition.X);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void ASequenceRefusesTweensItCannotDriveAndChangesOnceStarted()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        using var log = LogCapture.Start();
        var running = box.Transform.TweenLocalMoveX(1f, 1f);
        var endless = box.Transform.TweenLocalMoveY(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        host.Step();
        // The move has already started by itself and is turned away with a warning; the empty
        // sequence adds no time. The length stays 0.
        var sequence = Tweens.Sequence().Append(running).Append(Tweens.Sequence());
        Assert.Equal(0f, sequence.Duration);
        // An endless step would leave the sequence without an end, so it counts as one pass of 0.5
        // s.
        var other = Tweens.Sequence().Append(box.Transform.TweenScale(2f, 0.5f).SetLoops(-1));
        Assert.Equal(0.5f, other.Duration);
        host.Step();
        // The step above started this sequence, so its timeline is closed and the length stays.
        other.Append(box.Transform.TweenLocalRotate(10f, 0.5f));
        Assert.Equal(0.5f, other.Duration);
        Assert.True(running.IsActive);
        Assert.True(endless.IsActive);
        Assert.True(log.Contains(LogLevel.Warning, "already running"));
        Assert.True(log.Contains(LogLevel.Warning, "plays once"));
        Assert.True(log.Contains(LogLevel.Warning, "cannot take more steps"));
    }
}
