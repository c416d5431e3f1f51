// Reduced motion on the board: the pour, the completion and the gift box keep every timing that decides the game,
// while bounces, jumps and decorative particles no longer move anything.
using System.Numerics;
using Dunebox.Game.Tests.core;

namespace Dunebox.Game.Tests.goals;

public class ReducedMotionFlowTests
{
    // From completion: the cork after 0.75 s, the bounce 0.1 s later, the handover 1 s after that; then the
    // box takes 1.45 s to wrap and check out the bottle (the same figures as with full motion).
    private const int HANDOVER_FRAMES = 111;
    private const int WRAP_FRAMES = 87;
    private const int JUMP_FRAMES = 18;

    private static BoardScene ReducedScene(int level = 7)
    {
        var scene = new BoardScene(level);
        MotionSettings.IsReduced = true;
        return scene;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALiftedBottleRisesAndRocksOnlyWithFullMotion(bool reduced)
    {
        var scene = new BoardScene(7);
        MotionSettings.IsReduced = reduced;
        scene.Load("bottle -4 0 - RED RED BLUE", "bottle 4 0 - - - RED");
        var bottle = scene.Bottle(0);
        var resting = bottle.Transform.Position.Y;

        scene.Tap(bottle);
        scene.Step(30);

        Assert.True(bottle.Transform.Position.Y > resting);
        Assert.Equal(reduced, bottle.Transform.LocalRotation == 0f);
    }

    [Fact]
    public void APourStillTakesItsFullTimeAndItsStreamStillFlowsButNoDustRises()
    {
        var scene = ReducedScene();
        scene.Load("bottle -4 0 - RED RED BLUE", "bottle 4 0 - - - RED");
        var source = scene.Bottle(0);
        var target = scene.Bottle(1);
        var ended = -1;
        EventManager.OnTransferSequence.Subscribe(isStarting => { if (!isStarting) ended = scene.Host.FrameCount; });

        scene.Pour(source, target);
        var started = scene.Host.FrameCount;
        scene.Step(BoardScene.OVER_FRAMES + 1);
        Assert.True(source.View.Parts!.ParticleSandDrop.Emitters[0].IsPlaying);
        Assert.All(target.View.Parts!.ParticleSandHit.Emitters, e => Assert.False(e.IsPlaying));

        scene.Step(BoardScene.TRANSFER_FRAMES - BoardScene.OVER_FRAMES - 2);
        Assert.Equal(-1, ended);
        scene.Step();
        Assert.Equal(started + BoardScene.TRANSFER_FRAMES, ended);
        Assert.Equal("- - - BLUE", BoardScene.Slots(source));
        Assert.Equal("- RED RED RED", BoardScene.Slots(target));
    }

    [Fact]
    public void ACompletedBottleIsHandedOverAndWrappedOnTheSameFramesWithoutBouncingOrJumping()
    {
        var scene = ReducedScene(level: 4);
        var level = scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED");
        var box = scene.Queue.GetSlot(0)!;
        var boxScale = 0f;
        for (var i = 0; i < GoalsScene.LANDING_FRAMES; i++)
        {
            scene.Step();
            boxScale = MathF.Max(boxScale, MathF.Abs(box.Transform.LocalScale.X - 1f));
        }
        Assert.True(box.IsLanded);
        Assert.Equal(0f, boxScale);

        var completedAt = -1;
        EventManager.OnCompletedBottle.Subscribe(_ => completedAt = scene.Host.FrameCount);
        var won = new List<int>();
        scene.Queue.LevelWon += won.Add;
        var target = scene.Bottle(1);
        scene.Pour(scene.Bottle(0), target);
        Assert.True(scene.Host.StepUntil(() => completedAt >= 0, 600));

        var bounce = 0f;
        for (var i = 0; i < HANDOVER_FRAMES - 1; i++)
        {
            scene.Step();
            bounce = MathF.Max(bounce, MathF.Abs(target.Transform.LocalScale.Y - 1f));
        }
        Assert.Equal(0f, bounce);
        Assert.False(target.View.Parts!.ParticleComplete.IsPlaying);
        Assert.Null(box.Target);
        scene.Step();
        Assert.Same(target, box.Target);

        // Into the box in a straight line: halfway there in time, halfway there in place.
        var from = target.Transform.LocalPosition;
        scene.Step(JUMP_FRAMES / 2);
        Assert.Equal((from.Y + 3f) * 0.5f, target.Transform.LocalPosition.Y, 3);

        scene.Step(WRAP_FRAMES - JUMP_FRAMES / 2 - 1);
        Assert.Empty(won);
        scene.Step();
        Assert.Equal([4], won);
        Assert.Same(level.Transform, target.Transform.Parent);
    }
}
