// The goals in a real level: the row's place, a completed bottle's way into its box and out, padlocks and the tutorial.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Game.Tests.core;

namespace Dunebox.Game.Tests.goals;

/// <summary>
/// Plays short levels through BoardScene and checks when the goals react, frame by frame. A pour
/// completes a bottle, the completion sequence hands it to a gift box, and the box's check-out then
/// drives the win and the padlock count. Tests about that path first let the boxes land, and
/// subscribe to events before pouring so that no frame is missed. The remaining tests cover the
/// row's placement and the tutorial's two steps.
/// </summary>
public class GoalsFlowTests
{
    // The completion sequence hands the bottle over 1.85 s after it completes; its box checks it out 1.45 s later.
    private const int HANDOVER_FRAMES = 111;
    /// <summary>
    /// 1.45 s at 60 frames a second, counted from the frame the box gets its Target, so a bottle
    /// leaves 111 + 87 = 198 frames after it completes.
    /// </summary>
    private const int WRAP_FRAMES = 87;

    /// <summary>
    /// With both bottles at height 0 the twelve above the centre wins and gives 12. With heights 0
    /// and 75 the row sits 5.5 above the higher bottle, at 80.5, because twelve above the midpoint
    /// 37.5 would reach just 49.5. In the last case x is 5.65 although both bottles stand at 10, so
    /// x is not simply their midpoint.
    /// </summary>
    [Theory]
    // bottle lines; the row's world position
    [InlineData(new[] { "bottle 0 0 - - RED RED", "bottle 4 0 - - RED RED" }, 2f, 12f)]
    [InlineData(new[] { "bottle 0 0 - - RED RED", "bottle 0 75 - - RED RED" }, 0f, 80.5f)]
    [InlineData(new[] { "bottle 10 25 - - RED RED", "bottle 10 25 - - RED RED" }, 5.65f, 30.5f)]
    public void TheRowSitsAtTheTopOfTheLevelButAtLeastTwelveAboveItsCentre(string[] bottles, float x, float y)
    {
        var scene = new BoardScene();
        scene.Load(bottles);

        var position = scene.Queue.Transform.Position;
        Assert.Equal(x, position.X, 3);
        Assert.Equal(y, position.Y, 3);
    }

    [Fact]
    public void TheLevelIsWonWhenTheBoxOfTheLastCompletedBottleHasLeft()
    {
        var scene = new BoardScene(level: 4);
        var level = scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED");
        // The box must have landed before the bottle completes, or the frame counts below would
        // include its drop.
        scene.Step(GoalsScene.LANDING_FRAMES);
        var completedAt = -1;
        EventManager.OnCompletedBottle.Subscribe(_ => completedAt = scene.Host.FrameCount);
        var won = new List<int>();
        scene.Queue.LevelWon += won.Add;
        var target = scene.Bottle(1);

        scene.Pour(scene.Bottle(0), target);
        Assert.True(scene.Host.StepUntil(() => completedAt >= 0, 600));
        var box = scene.Queue.GetSlot(0)!;

        // Stopping one frame short and then stepping once pins the handover to an exact frame; a
        // late or an early one fails.
        scene.Step(HANDOVER_FRAMES - 1);
        Assert.Null(box.Target);
        scene.Step();
        Assert.Same(target, box.Target);

        scene.Step(WRAP_FRAMES - 1);
        Assert.Empty(won);
        Assert.Equal(4, UserData.CurrentLevel);
        scene.Step();
        // The event carries the level just won, 4, while UserData has already moved on to 5.
        Assert.Equal([4], won);
        Assert.Equal(5, UserData.CurrentLevel);

        // The bottle is back at its place on the level, empty and hidden, ready for the extra-bottle booster.
        Assert.Same(level.Transform, target.Transform.Parent);
        Assert.Equal(target.OriginPos, target.Transform.Position);
        Assert.False(target.GameObject.ActiveSelf);
        Assert.True(level.IsRecycleAvailble());
    }

    /// <summary>
    /// The cork comes 0.75 s, or 45 frames, after completion and the handover at frame 111, so 30
    /// and 100 fall on either side of the cork. The text serves as the failure message.
    /// </summary>
    [Theory]
    [InlineData("before the cork", 30)]
    [InlineData("before the handover", 100)]
    public void ACompletedBottleSwitchedOffBeforeItsHandoverNeverReachesItsBox(string when, int frames)
    {
        var scene = new BoardScene(level: 4);
        scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED");
        scene.Step(GoalsScene.LANDING_FRAMES);
        var completed = false;
        EventManager.OnCompletedBottle.Subscribe(_ => completed = true);
        var target = scene.Bottle(1);
        scene.Pour(scene.Bottle(0), target);
        Assert.True(scene.Host.StepUntil(() => completed, 600));

        scene.Step(frames);
        // Off and on again within one frame: reactivating the bottle must not resume or restart
        // the sequence. The wait that follows is longer than a whole handover, so a restarted one
        // would show up too.
        target.GameObject.SetActive(false);
        target.GameObject.SetActive(true);
        scene.Step(HANDOVER_FRAMES + 30);

        Assert.True(target.IsCompleted, when);
        Assert.Null(scene.Queue.GetSlot(0)!.Target);
        Assert.DoesNotContain(target, scene.Queue.WaitingBottles);
    }

    /// <summary>
    /// The lock goes in two stages. Completing the red bottle clears IsLock but leaves the count at
    /// 1; the check-out brings the count to 0, and from then on the bottle can be lifted.
    /// </summary>
    [Fact]
    public void APadlockFreesItsBottleWhenTheBottleItWaitsForCompletesAndOpensAfterItLeaves()
    {
        var scene = new BoardScene(level: 6);
        scene.Load(
            "bottle -4 0 - - - RED",
            "bottle 0 0 - RED RED RED",
            "bottle 4 0 - BLUE BLUE BLUE lock RED 1",
            "bottle 0 8.5 - - - BLUE");
        // The padlock's colour comes first, so a red box is open when the red bottle completes.
        scene.Step(GoalsScene.LANDING_FRAMES);
        Assert.Equal(Configs.COLOR.RED, scene.Queue.GetSlot(0)!.Color);
        var locked = scene.Bottle(2);
        var padlock = scene.Level.GetComponentInChildren<LockBox>()!;
        Assert.Same(locked, padlock.LockTarget);
        Assert.True(locked.IsLock);
        var checkedOutAt = -1;
        EventManager.OnCheckOutBottle.Subscribe(_ => checkedOutAt = scene.Host.FrameCount);

        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        Assert.True(scene.Host.StepUntil(() => scene.Bottle(1).IsCompleted, 600));
        Assert.False(locked.IsLock);
        Assert.Equal(1, padlock.RemainingCount);

        // A tap on the bottle still does nothing until the padlock opens.
        scene.Tap(locked);
        // Ten frames are enough for a lift to show, as the same wait after the padlock opens
        // raises the bottle by more than 0.5.
        scene.Step(10);
        Assert.Equal(locked.OriginPos, locked.Transform.Position);

        Assert.True(scene.Host.StepUntil(() => checkedOutAt >= 0, 600));
        Assert.Equal(0, padlock.RemainingCount);
        // The padlock object outlives its count: it still exists 60 frames after the check-out and
        // is gone 70 frames later, so the bottle is usable before the padlock disappears.
        scene.Step(60);
        Assert.True(padlock.IsAlive());
        scene.Tap(locked);
        scene.Step(10);
        Assert.True(locked.Transform.Position.Y > locked.OriginPos.Y + 0.5f);
        scene.Step(60);
        Assert.False(padlock.IsAlive());
    }

    [Fact]
    public void TheFirstLevelsTutorialRefusesOtherBottlesUntilEachStepIsDone()
    {
        var scene = new BoardScene(level: 1);
        scene.LoadShipped();
        var tutorial = scene.Tutorial;
        var first = tutorial.CurrentStep!;
        Assert.Equal(Configs.TUTORIAL_TYPE.PICKUP, first.Type);
        Assert.Equal("Tap the bottle to pick up", tutorial.Description!.Content);
        // Empty bottles are passed over, so the refused tap lands on a bottle that has something
        // to pour.
        var other = scene.Level.Bottles.First(b => b != first.Target && b.ColorCount > 0);

        scene.Tap(other);
        scene.Step(10);
        Assert.Equal(other.OriginPos, other.Transform.Position);
        Assert.Same(first, tutorial.CurrentStep);

        scene.Tap(first.Target!);
        var second = tutorial.CurrentStep!;
        Assert.Equal(Configs.TUTORIAL_TYPE.POUR, second.Type);
        Assert.Equal("Tap the bottle to pour", tutorial.Description.Content);
        Assert.Equal(second.Target!.OriginPos, tutorial.Hand!.Position);

        scene.Tap(second.Target);
        // The second tap ends the tutorial: hand and frame are hidden and no step remains.
        Assert.False(tutorial.Hand.GameObject.ActiveSelf);
        Assert.False(tutorial.FrameText!.ActiveSelf);
        Assert.Null(tutorial.CurrentStep);
    }
}
