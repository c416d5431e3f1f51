// Times headless engine frames of a busy scene and counts what a steady frame allocates.
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Tweening;
using Dunebox.Headless;

namespace Dunebox.Bench;

/// <summary>
/// A scene of 200 objects (20 rows of 10) with a small component each, 300 running tweens (moves,
/// rotations, scales, numbers, colours, punches, jumps, paths, a few endless yoyos and one looping
/// sequence) and 100 routines that wait frames, scaled seconds and real seconds in loops. After a warm-up
/// it runs the measured frames one at a time and prints the median and 95th percentile microseconds per
/// frame and the bytes the frames allocated. Goals (about three times what they take): a median under 25 µs, no frame over
/// 150 µs, and not one byte allocated. The warm-up lasts at least two seconds of wall time (and 300 frames), long enough
/// for the runtime to recompile the hot frame code optimised; <c>--warmup N</c> sets a number of frames
/// instead. Usage: <c>engine [--frames N] [--warmup N] [--ci]</c>; <c>--ci</c> warms up for half a second
/// and allows times up to ten times their goals. Exits with 1 and a plain message when a goal is missed.
/// </summary>
public static class EngineFrameBench
{
    private const int ROWS = 20;
    private const int PER_ROW = 10;
    private const double MEDIAN_GOAL_MICROSECONDS = 25.0;
    private const double WORST_GOAL_MICROSECONDS = 150.0;

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void OnUpdate() => Ticks++;

        protected override void OnLateUpdate() => Ticks--;
    }

    /// <summary>Holds the values the getter-and-setter tweens drive, standing in for materials and cameras.</summary>
    private sealed class Dials
    {
        public readonly float[] Values = new float[50];
        public readonly Color[] Tints = new Color[20];
    }

    public static int Run(string[] args)
    {
        var frames = 1000;
        var warmup = -1;
        var ci = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--ci")
            {
                ci = true;
                continue;
            }
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames > 0) i++;
            else if (args[i] == "--warmup" && i + 1 < args.Length && int.TryParse(args[i + 1], out warmup) && warmup >= 0) i++;
            else
            {
                Console.Error.WriteLine($"engine bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }

        var host = new HeadlessHost(seed: 7);
        var objects = BuildScene();
        var dials = new Dials();
        StartTweens(objects, dials);
        StartRoutines(objects);

        if (warmup >= 0)
        {
            host.Step(warmup);
        }
        else
        {
            var clock = Stopwatch.StartNew();
            warmup = 0;
            var seconds = ci ? 0.5 : 2.0;
            while (warmup < 300 || clock.Elapsed.TotalSeconds < seconds)
            {
                host.Step();
                warmup++;
            }
        }
        var tweens = host.Runtime.Tweens.Count;
        var routines = host.Runtime.Routines.Count;

        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Array.Sort(times);
        var median = frames % 2 == 1 ? times[frames / 2] : (times[frames / 2 - 1] + times[frames / 2]) / 2;
        var p95 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.95) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"engine: {objects.Count} objects, {tweens} tweens, {routines} routines; {frames} frames after {warmup} warm-up: " +
            $"median {median:0.0} µs per frame, 95th percentile {p95:0.0} µs, worst {times[^1]:0.0} µs; " +
            $"{allocated} bytes allocated ({(double)allocated / frames:0.##} per frame)"));
        var gate = new BenchGate("engine", ci);
        gate.Require(host.Runtime.Tweens.Count == tweens && host.Runtime.Routines.Count == routines,
            "tweens or routines ended during the measured frames; the scene is not steady");
        gate.Time("the median frame", median, MEDIAN_GOAL_MICROSECONDS, "µs");
        gate.Time("the worst frame", times[^1], WORST_GOAL_MICROSECONDS, "µs");
        gate.NoAllocation("the steady frames", allocated, frames, allocated);
        return gate.Finish();
    }

    private static List<GameObject> BuildScene()
    {
        var objects = new List<GameObject>(ROWS * PER_ROW);
        for (var r = 0; r < ROWS; r++)
        {
            var row = new GameObject($"row{r}");
            row.Transform.LocalPosition = new Vector3(0f, r * 2f, 0f);
            row.AddComponent(new Ticker());
            objects.Add(row);
            for (var c = 1; c < PER_ROW; c++)
            {
                var item = new GameObject($"item{r}.{c}", row.Transform);
                item.Transform.LocalPosition = new Vector3(c * 1.5f, 0f, 0f);
                item.AddComponent(new Ticker());
                objects.Add(item);
            }
        }
        return objects;
    }

    private static void StartTweens(List<GameObject> objects, Dials dials)
    {
        // 270 single tweens.
        var n = 0;
        Transform Next() => objects[n++ % objects.Count].Transform;
        for (var i = 0; i < 80; i++) Next().TweenLocalMove(new Vector3(i % 7, i % 5, 0f), 1.5f + i * 0.01f).SetLoops(-1);
        for (var i = 0; i < 50; i++) Next().TweenRotate(i * 37f, 2f).SetEase(Ease.InOutSine).SetLoops(-1);
        for (var i = 0; i < 50; i++)
        {
            var k = i;
            Tweens.To(() => dials.Values[k], v => dials.Values[k] = v, 1f, 0.5f + i * 0.02f).SetTarget(dials).SetLoops(-1, LoopType.Incremental);
        }
        for (var i = 0; i < 30; i++) Next().TweenScale(1.2f, 0.8f).SetEase(Ease.OutBack).SetUpdate(true).SetLoops(-1);
        for (var i = 0; i < 20; i++)
        {
            var k = i;
            Tweens.To(() => dials.Tints[k], v => dials.Tints[k] = v, new Color(1f, 0.5f, 0f, 0.2f), 0.6f).SetTarget(dials).SetLoops(-1);
        }
        for (var i = 0; i < 10; i++) Next().TweenLocalRotate(-3f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        for (var i = 0; i < 10; i++) Next().TweenPunchScale(new Vector3(0.2f, -0.2f, 0f), 0.35f).SetLoops(-1);
        for (var i = 0; i < 10; i++) Next().TweenLocalJump(new Vector3(0f, 3f, 0f), 2f, 1, 0.3f).SetEase(Ease.Linear).SetLoops(-1);
        for (var i = 0; i < 10; i++) Next().TweenPath(new Vector3(1f, -1f, 0f), new Vector3(4f, 5f, 0f), new Vector3(6f, 6f, 0f), 0.75f).SetEase(Ease.InSine).SetLoops(-1);

        // One looping sequence of 29 steps: the sequence and its steps make the other 30.
        var sequence = Tweens.Sequence();
        var box = objects[objects.Count - 1].Transform;
        for (var i = 0; i < 20; i++) sequence.Append(box.TweenLocalMoveX(i % 2 == 0 ? 2f : 0f, 0.1f).SetEase(Ease.Linear));
        for (var i = 0; i < 9; i++) sequence.Join(objects[i].Transform.TweenScale(0.9f, 0.05f));
        sequence.AppendCallback(() => dials.Values[0] += 0f).SetLoops(-1, LoopType.Restart);
    }

    private static void StartRoutines(List<GameObject> objects)
    {
        for (var i = 0; i < 100; i++)
        {
            var ticker = objects[i % objects.Count].GetComponent<Ticker>()!;
            ticker.StartRoutine((i % 3) switch
            {
                0 => EveryFrame(),
                1 => EverySeconds(0.1f + (i % 7) * 0.05f),
                _ => Mixed(i % 5 + 1),
            });
        }
    }

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    private static IEnumerator EverySeconds(float seconds)
    {
        while (true) yield return Wait.Seconds(seconds);
    }

    private static IEnumerator Mixed(int frames)
    {
        while (true)
        {
            for (var i = 0; i < frames; i++) yield return Wait.NextFrame;
            yield return Wait.RealSeconds(0.2f);
            yield return Wait.Seconds(0.15f);
        }
    }
}
