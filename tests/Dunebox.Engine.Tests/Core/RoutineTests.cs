// Routine waits end on exact frames, respect the time scale and stop with their component.
using System.Collections;
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Core;

/// <summary>
/// Starts routines on an empty Runner component and compares the frame numbers at which they resume
/// with exact expected values. Time moves only through host.Step(), at 60 frames to the second, so
/// a wait of 0.5 seconds is 30 frames. StartRoutine runs the body at once up to its first real
/// wait, which is why the first recorded number is the frame already reached when the routine was
/// started. The tests then step past the expected end, so that resuming too late or too often would
/// also be seen.
/// </summary>
public class RoutineTests
{
    private sealed class Runner : Component;

    /// <summary>
    /// The host has to exist before the runner, because a new GameObject goes into the current
    /// runtime. No frame has been played yet, so routines started straight away record frame 0.
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Setup()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("runner").AddComponent(new Runner());
        return (host, runner);
    }

    /// <summary>
    /// Notes the frame at the start and after each of the given number of waits, so the list ends
    /// up with times + 1 entries if the routine finishes. A Func is called anew for each yield; any
    /// other object is yielded as the same instance every time.
    /// </summary>
    private static IEnumerator Record(List<int> frames, Runtime runtime, object? wait, int times = 1)
    {
        frames.Add(runtime.Time.FrameCount);
        for (var i = 0; i < times; i++)
        {
            yield return wait is Func<object?> make ? make() : wait;
            frames.Add(runtime.Time.FrameCount);
        }
    }

    /// <summary>
    /// The wait is rounded up to whole frames: 0.35 s at 60 frames a second is 21 frames, and 0.01
    /// s takes a full one. Zero still gives up one frame. The routine starts in frame 1, hence the
    /// added 1 in the expected value.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 21)]
    [InlineData(0.5f, 30)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void SecondsWaitEndsOnTheFirstFrameAtOrAfterIt(float seconds, int framesLater)
    {
        var (host, runner) = Setup();
        host.Step();
        var frames = new List<int>();
        runner.StartRoutine(Record(frames, host.Runtime, Wait.Seconds(seconds)));
        host.Step(framesLater + 2);
        Assert.Equal(new[] { 1, 1 + framesLater }, frames);
    }

    [Fact]
    public void ChainedWaitsOfAPourAddUpToOneFrameMoreThanTheirSum()
    {
        var (host, runner) = Setup();
        var done = -1;
        IEnumerator Pour()
        {
            yield return Wait.Seconds(0.35f);
            yield return Wait.Seconds(0.5f);
            yield return Wait.Seconds(0.35f);
            yield return null;
            done = host.Runtime.Time.FrameCount;
        }
        runner.StartRoutine(Pour());
        host.Step(100);
        // The waits end on frames 21, 51 and 72, with no frame lost between them; the plain null
        // yield adds the last one.
        Assert.Equal(72 + 1, done);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledWaitsButNotRealOnes()
    {
        var (host, runner) = Setup();
        host.Runtime.Time.TimeScale = 0;
        var scaled = new List<int>();
        var real = new List<int>();
        runner.StartRoutine(Record(scaled, host.Runtime, Wait.Seconds(0.5f)));
        runner.StartRoutine(Record(real, host.Runtime, Wait.RealSeconds(0.5f)));
        host.Step(60);
        Assert.Single(scaled);
        Assert.Equal(new[] { 0, 30 }, real);
        host.Runtime.Time.TimeScale = 1;
        host.Step(30);
        // The 60 frames at scale zero added nothing to the scaled wait, so it needs its full 30
        // frames from frame 60 on.
        Assert.Equal(new[] { 0, 90 }, scaled);
    }

    [Fact]
    public void NestedBodiesRunInPlaceAndHandlesCanBeAwaited()
    {
        var (host, runner) = Setup();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner{host.Runtime.Time.FrameCount}");
            yield return Wait.Seconds(0.1f);
            log.Add($"innerEnd{host.Runtime.Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            // A yielded IEnumerator runs inside the same routine: it begins at frame 0 and, when
            // its 0.1 s (6 frames) are over, Outer goes on in that same frame.
            yield return Inner();
            log.Add($"outer{host.Runtime.Time.FrameCount}");
            var other = runner.StartRoutine(Inner());
            // Awaiting the handle of a separate routine also costs no extra frame: Inner runs from
            // 6 to 12 and Outer resumes in 12.
            yield return other;
            log.Add($"awaited{host.Runtime.Time.FrameCount}");
        }
        runner.StartRoutine(Outer());
        host.Step(30);
        Assert.Equal(new[] { "inner0", "innerEnd6", "outer6", "inner6", "innerEnd12", "awaited12" }, log);
    }

    [Fact]
    public void DisablingOrDestroyingTheComponentStopsItsRoutines()
    {
        var (host, runner) = Setup();
        var frames = new List<int>();
        // A hundred waits are far more than the frames played, so the routine can only end by
        // being stopped.
        var routine = runner.StartRoutine(Record(frames, host.Runtime, Wait.NextFrame, 100));
        host.Step(3);
        runner.Enabled = false;
        host.Step(3);
        Assert.False(routine!.IsRunning);
        Assert.Equal(new[] { 0, 1, 2, 3 }, frames);

        runner.Enabled = true;
        // A new routine is needed for the destruction check, as the first was ended by the
        // disabling.
        var second = runner.StartRoutine(Record(frames, host.Runtime, Wait.NextFrame, 100));
        GameObject.Destroy(runner.GameObject);
        host.Step();
        Assert.False(second!.IsRunning);
    }

    [Fact]
    public void EndOfFrameResumesInTheSameFrameAndUntilWaitsForTheCondition()
    {
        var (host, runner) = Setup();
        var flag = false;
        var frames = new List<int>();
        IEnumerator Body()
        {
            yield return Wait.EndOfFrame;
            frames.Add(host.Runtime.Time.FrameCount);
            yield return Wait.Until(() => flag);
            frames.Add(host.Runtime.Time.FrameCount);
        }
        host.Step();
        runner.StartRoutine(Body());
        host.Step(4);
        flag = true;
        host.Step();
        // The body starts after frame 1 is over, so the next end of frame is that of frame 2. The
        // condition stays false through frame 5 and is seen to be true in frame 6.
        Assert.Equal(new[] { 2, 6 }, frames);
    }

    [Fact]
    public void KeptWaitMeansTheSameEachTimeItIsYielded()
    {
        var (host, runner) = Setup();
        var ticks = new List<int>();
        // One wait object serves every turn of the loop. If it remembered its end from the first
        // yield, later yields would be over too soon instead of 60 frames apart.
        var tick = Wait.RealSeconds(1f);
        IEnumerator LivesTick()
        {
            while (true)
            {
                yield return tick;
                ticks.Add(host.Runtime.Time.FrameCount);
            }
        }
        IEnumerator Busy()
        {
            while (true) yield return Wait.Seconds(0.1f);
        }
        runner.StartRoutine(LivesTick());
        // Keeps other, shorter waits starting and ending alongside, which must not shift the
        // ticks.
        runner.StartRoutine(Busy());
        host.Step(250);
        Assert.Equal(new[] { 60, 120, 180, 240 }, ticks);
    }

    [Fact]
    public void OneWaitYieldedByTwoRoutinesCountsForEachFromItsOwnYield()
    {
        var (host, runner) = Setup();
        var half = Wait.Seconds(0.5f);
        var first = new List<int>();
        var second = new List<int>();
        runner.StartRoutine(Record(first, host.Runtime, half));
        host.Step(10);
        runner.StartRoutine(Record(second, host.Runtime, half));
        host.Step(40);
        Assert.Equal(new[] { 0, 30 }, first);
        // The second routine yields the same object at frame 10 and gets its own 30 frames, ending
        // at 40, not at 30 with the first.
        Assert.Equal(new[] { 10, 40 }, second);
    }

    [Fact]
    public void AConditionAlreadyMetAtTheYieldDoesNotWait()
    {
        var (host, runner) = Setup();
        host.Step();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add($"before{host.Runtime.Time.FrameCount}");
            yield return Wait.Until(() => true);
            log.Add($"after{host.Runtime.Time.FrameCount}");
            yield return Wait.Until(() => host.Runtime.Time.FrameCount >= 4);
            log.Add($"met{host.Runtime.Time.FrameCount}");
        }
        runner.StartRoutine(Body());
        log.Add("started");
        host.Step(5);
        // "after1" stands before "started", so a condition that is already true lets the body run
        // on inside StartRoutine. The unmet one holds until frame 4.
        Assert.Equal(new[] { "before1", "after1", "started", "met4" }, log);
    }

    /// <summary>
    /// Both values behave like a wait of zero: started in frame 1, the routine resumes in frame 2.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-2f)]
    public void BadDurationWaitsNoTimeWithAWarning(float seconds)
    {
        var (host, runner) = Setup();
        host.Step();
        var frames = new List<int>();
        // The capture has to be open before Wait.Seconds is called, so that a warning from either
        // making or yielding the wait is caught.
        using var log = Dunebox.Engine.Diagnostics.LogCapture.Start();
        runner.StartRoutine(Record(frames, host.Runtime, Wait.Seconds(seconds)));
        host.Step(3);
        Assert.Equal(new[] { 1, 2 }, frames);
        Assert.True(log.Contains(Dunebox.Engine.Diagnostics.LogLevel.Warning, "wait"), string.Join("\n", log.Lines));
    }
}
