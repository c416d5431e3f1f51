// One frame runs its steps in the fixed order the game's timings are written against.
using System.Collections;
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Tweening;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Core;

public class FrameOrderTests
{
    private const double FRAME = 1.0 / 60.0;

    /// <summary>Takes every press and writes it into the journal.</summary>
    private sealed class PressRecorder(List<string> journal) : IPressRouter
    {
        public int Priority => 1000;

        public bool TryPress(Vector2 screen)
        {
            journal.Add("input");
            return true;
        }
    }

    /// <summary>Writes its updates into the journal; on its first update it starts a routine and a tween.</summary>
    private sealed class Actor : Component
    {
        public List<string> Journal = new();
        public GameObject? Victim;
        public float Value;

        protected override void OnStart() => Journal.Add("start");

        protected override void OnUpdate()
        {
            Journal.Add("update");
            if (Runtime.Time.FrameCount != 2) return;
            StartRoutine(Fresh());
            Tweens.To(() => Value, v =>
            {
                Value = v;
                Journal.Add("new tween");
            }, 1f, 1f).SetEase(Ease.Linear);
            GameObject.Destroy(Victim);
        }

        protected override void OnLateUpdate() => Journal.Add("late update");

        private IEnumerator Fresh()
        {
            Journal.Add("new routine");
            yield return null;
            Journal.Add("new routine resumed");
        }
    }

    private sealed class Victim : Component
    {
        public List<string> Journal = new();

        protected override void OnDisable() => Journal.Add("disable");

        protected override void OnDestroy() => Journal.Add("destroy");
    }

    [Fact]
    public void StepsRunInOrderAndWhatStartsDuringAFrameRunsOnceInIt()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Input.AddRouter(new PressRecorder(journal));

        var victim = new GameObject("victim").AddComponent(new Victim { Journal = journal });
        var waiter = new GameObject("waiter").AddComponent(new Victim());
        host.Step();

        // Made between frames: the actor starts, the waiting routine and the tween first move, in the next one.
        var actor = new GameObject("actor").AddComponent(new Actor { Journal = journal, Victim = victim.GameObject });
        IEnumerator Waiting()
        {
            yield return null;
            journal.Add("routine");
            yield return Wait.EndOfFrame;
            journal.Add("end of frame");
        }
        waiter.StartRoutine(Waiting());
        var value = 0f;
        Tweens.To(() => value, v =>
        {
            value = v;
            journal.Add("tween");
        }, 1f, 1f).OnComplete(() => journal.Add("tween done"));
        host.Tap(new Vector2(10f, 10f));

        host.Runtime.RunFrame(FRAME, () => journal.Add("render"));

        Assert.Equal(new[]
        {
            "input", "start", "update", "new routine", "routine", "tween", "late update", "render",
            "end of frame", "disable", "destroy",
        }, journal);

        // The routine and the tween started in that update each move once in the next frame, not twice.
        journal.Clear();
        host.Runtime.RunFrame(FRAME, () => journal.Add("render"));
        Assert.Equal(new[] { "update", "new routine resumed", "tween", "new tween", "late update", "render" }, journal);
        Assert.Equal(FRAME, actor.Value, 5);
    }
}
