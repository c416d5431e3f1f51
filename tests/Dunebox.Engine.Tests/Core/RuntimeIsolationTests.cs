// Runs on different threads keep apart: each builds into, and ticks, its own current runtime.
using Dunebox.Engine;
using Dunebox.Engine.Tweening;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Core;

/// <summary>
/// Runs two hosts side by side on two threads and checks that objects and tweens created without
/// naming a runtime land in the one belonging to their thread. Each thread leaves a message in its
/// own slot of the problems array, or null if all went well, and the test reads the slots only
/// after joining both.
/// </summary>
public class RuntimeIsolationTests
{
    [Fact]
    public void EachThreadBuildsIntoItsOwnCurrentRuntime()
    {
        using var bothCreated = new Barrier(2);
        var problems = new string?[2];
        void Run(int index)
        {
            try
            {
                var host = new HeadlessHost();
                // Holds both threads until both hosts exist. With a current runtime shared between
                // threads, the later host would have replaced the earlier one by now, and the
                // checks below would notice.
                bothCreated.SignalAndWait();
                var go = new GameObject($"object{index}");
                var value = 0f;
                Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear);
                // Thirty frames are exactly the tween's 0.5 seconds, so it must have reached 1 if
                // this host drove it.
                host.Step(30);
                if (!ReferenceEquals(Runtime.Current, host.Runtime)) problems[index] = "another run is current";
                else if (!ReferenceEquals(go.Runtime, host.Runtime)) problems[index] = "the object went into another run";
                else if (value != 1f) problems[index] = $"the tween ran in another run (value {value})";
            }
            catch (Exception e)
            {
                // An exception that escaped a plain thread would end the test process, so it is
                // turned into a reported problem.
                problems[index] = e.Message;
            }
        }
        var threads = new[] { new Thread(() => Run(0)), new Thread(() => Run(1)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(new string?[] { null, null }, problems);
    }
}
