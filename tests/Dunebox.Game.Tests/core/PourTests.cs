// Pours on the headless host: how many layers move, when bottles recount and complete, and the pour's exact timings.
using System.Numerics;
using Dunebox.Engine;

namespace Dunebox.Game.Tests.core;

public sealed class PourTests
{
    [Theory]
    // source slots (top first), free slots in the target, layers that move
    [InlineData("RED RED RED BLUE", 1, 1)]
    [InlineData("RED RED RED BLUE", 4, 3)]
    [InlineData("RED RED RED BLUE", 2, 2)]
    [InlineData("- RED RED BLUE", 4, 2)]
    [InlineData("- - - RED", 3, 1)]
    [InlineData("RED BLUE RED RED", 4, 1)]
    [InlineData("RED ?RED BLUE BLUE", 4, 1)]
    [InlineData("- RED ?RED ?RED", 4, 1)]
    [InlineData("- RED RED ?RED", 3, 2)]
    [InlineData("RED RED RED BLUE", 0, 0)]
    public void APourMovesTheTopRunUpToTheTargetsRoom(string source, int targetFree, int moved)
    {
        var scene = new BoardScene();
        scene.Load($"bottle 0 0 {source}");
        var bottle = scene.Bottle(0);
        var data = new TransferData(bottle.Color, targetFree, BottleController.MAX_SEGMENT - bottle.ColorCount);

        Assert.Equal(moved, bottle.CalculateTransferRange(data));
    }

    [Fact]
    public void APourOverAHiddenLayerRevealsItAtTheSourcesRecountAndItsMarkerGoesAtTheEnd()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 RED ?RED BLUE BLUE", "bottle 4 0 - - - -");
        var source = scene.Bottle(0);
        var target = scene.Bottle(1);
        var marker = source.SectionBlock!.Renderers[1].GameObject;
        Assert.True(marker.ActiveSelf);
        Assert.Equal(BottleController.LOCK_COLOR, source.SandMaterial!.GetColor("_Color1"));

        scene.Pour(source, target);
        Assert.Equal("- ?RED BLUE BLUE", BoardScene.Slots(source));
        Assert.Equal("- - - RED", BoardScene.Slots(target));

        scene.Step(BoardScene.SETTLE_FRAME - 1);
        Assert.True(source.ColorSchema[1].IsLock);
        scene.Step();
        Assert.Equal("- RED BLUE BLUE", BoardScene.Slots(source));
        Assert.Equal(Configs.COLOR.RED, source.Color);
        Assert.Equal(Utils.GetColorFromEnum(Configs.COLOR.RED), source.SandMaterial.GetColor("_Color1"));

        // The markers were hidden while the bottle was lifted and come back at the end of the pour, without the revealed one.
        scene.Step(BoardScene.TRANSFER_FRAMES - BoardScene.SETTLE_FRAME);
        Assert.True(source.SectionBlock.GameObject.ActiveSelf);
        Assert.False(marker.ActiveSelf);
    }

    [Theory]
    // slots after the recount (top first), complete
    [InlineData("RED RED RED RED", true)]
    [InlineData("?RED RED RED RED", true)]
    [InlineData("RED ?RED RED RED", false)]
    [InlineData("RED RED RED BLUE", false)]
    [InlineData("- RED RED RED", false)]
    public void ABottleIsCompleteOnlyWithFourVisibleLayersOfOneColour(string slots, bool complete)
    {
        var scene = new BoardScene();
        scene.Load($"bottle 0 0 {slots}", "bottle 4 0 - - - -");

        Assert.Equal(complete, scene.Bottle(0).IsCompleted);
    }

    [Fact]
    public void TheTargetCompletesWhenThePourRecountsItNotWhenThePourStarts()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - BLUE BLUE");
        var source = scene.Bottle(0);
        var target = scene.Bottle(1);

        scene.Pour(source, target);
        Assert.Equal("RED RED RED RED", BoardScene.Slots(target));
        Assert.Equal(3, target.ColorCount);
        Assert.False(target.IsCompleted);
        Assert.True(target.TapArea!.Enabled);

        scene.Step(BoardScene.OVER_FRAMES - 1);
        Assert.False(target.IsCompleted);
        scene.Step();
        Assert.True(target.IsCompleted);
        Assert.False(target.TapArea.Enabled);
        Assert.DoesNotContain(target, scene.Level.ActiveBottles);
        Assert.False(scene.Game.IsEnableUndo());
    }

    [Theory]
    // source slots, target slots, target to the left, first tilt, second tilt, source fill before and after
    [InlineData("RED BLUE BLUE BLUE", "- - - RED", false, -50f, -75f, 0.8f, 0.6f)]
    [InlineData("- - RED RED", "- - - RED", false, -85f, -105f, 0.4f, 0f)]
    [InlineData("- RED RED BLUE", "- - - -", true, 75f, 95f, 0.6f, 0.2f)]
    public void APourTiltsByTheLayersItHoldsAndMovesAndDrainsTheFill(string sourceSlots, string targetSlots,
        bool targetLeft, float firstTilt, float secondTilt, float fillBefore, float fillAfter)
    {
        var scene = new BoardScene();
        var sourceX = targetLeft ? 4f : -4f;
        scene.Load($"bottle {sourceX} 0 {sourceSlots}", $"bottle {-sourceX} 0 {targetSlots}");
        AssertPourShape(scene, scene.Bottle(0), scene.Bottle(1), targetLeft, firstTilt, secondTilt, fillBefore, fillAfter);
    }

    [Fact]
    public void FourLayersPouredFromAFullBottleToTheLeftTiltTo50Then105Degrees()
    {
        var scene = new BoardScene();
        scene.Load("bottle 4 0 - RED RED RED", "bottle -4 0 - - - -");
        var source = scene.Bottle(0);
        // Four visible layers of one colour complete a bottle at its recount, so a full run of four only
        // reaches a pour unjudged: the fourth layer goes in through the slots alone, recounted but not checked.
        source.Slots.Insert(Configs.COLOR.RED, 1);
        source.Slots.Recount();
        AssertPourShape(scene, source, scene.Bottle(1), true, 50f, 105f, 0.8f, 0f);
    }

    [Fact]
    public void APourTakes12SecondsAndOneFrameAndBringsTheBottleBack()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - RED");
        var source = scene.Bottle(0);
        var target = scene.Bottle(1);
        var ends = new List<int>();
        var settles = new List<int>();
        EventManager.OnTransferSequence.Subscribe(on => { if (!on) ends.Add(scene.Host.FrameCount); });
        EventManager.OnTransfer.Subscribe(() => settles.Add(scene.Host.FrameCount));

        scene.Tap(source);
        scene.Tap(target);
        var start = scene.Host.FrameCount;
        Assert.True(scene.Game.IsTransfering);
        Assert.Null(scene.Game.SelectedBottle);
        Assert.False(source.IsIdle());

        scene.Step(BoardScene.TRANSFER_FRAMES - 1);
        Assert.False(source.IsIdle());
        Assert.Empty(ends);
        scene.Step();

        Assert.Equal(new[] { start + BoardScene.TRANSFER_FRAMES }, ends);
        Assert.Equal(new[] { start + BoardScene.SETTLE_FRAME }, settles);
        Assert.True(source.IsIdle());
        Assert.False(scene.Game.IsTransfering);
        Assert.Equal(source.OriginPos, source.Transform.Position);
        Assert.Equal(0f, source.Content!.LocalRotation);
        Assert.Equal((int)Configs.LAYER.DEFAULT, source.Content.GetChild(0).GameObject.Layer);
        Assert.False(source.Outline!.ActiveSelf);
        Assert.Equal(0.2f, source.SandMaterial!.GetFloat("_FillAmount"), 5);
        Assert.Equal(0.4f, target.SandMaterial!.GetFloat("_FillAmount"), 5);
    }

    [Fact]
    public void TheSourceSettlesBeforeItsTargetsFillEndsInTheFrameBothFallOn()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - RED");
        var source = scene.Bottle(0);
        var target = scene.Bottle(1);
        var targetBusyAtSettle = new List<bool>();
        EventManager.OnTransfer.Subscribe(() => targetBusyAtSettle.Add(!target.IsIdle()));

        scene.Pour(source, target);
        scene.Step(BoardScene.SETTLE_FRAME);

        // The fill began as the sand started to flow and lasts as long as the pour, so it ends on the settle
        // frame too; the level judges the settled pour with the target still counted as filling.
        Assert.Equal(new[] { true }, targetBusyAtSettle);
        Assert.True(target.IsIdle());
    }

    [Theory]
    // frames into the pour when the source is switched off: over the target, pouring, on the way back
    [InlineData(10)]
    [InlineData(BoardScene.OVER_FRAMES + 10)]
    [InlineData(BoardScene.SETTLE_FRAME + 10)]
    public void ABottleSwitchedOffMidPourRunsNoMoreOfItEvenWhenSwitchedBackOn(int frames)
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - RED");
        var source = scene.Bottle(0);
        var steps = new List<string>();
        EventManager.OnTransfer.Subscribe(() => steps.Add("settled"));
        EventManager.OnTransferSequence.Subscribe(on => { if (!on) steps.Add("ended"); });

        scene.Pour(source, scene.Bottle(1));
        scene.Step(frames);
        var before = steps.Count;
        var position = source.Transform.Position;
        source.GameObject.SetActive(false);
        scene.Step(BoardScene.TRANSFER_FRAMES);
        source.GameObject.SetActive(true);
        scene.Step(BoardScene.TRANSFER_FRAMES);

        Assert.Equal(before, steps.Count);
        Assert.Equal(position, source.Transform.Position);
    }

    [Fact]
    public void ABottleEmptiedByAPourDrainsInItsLastColourAndEndsPaintedAsNoSand()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - - GREEN", "bottle 4 0 - - - GREEN");
        var source = scene.Bottle(0);

        scene.Pour(source, scene.Bottle(1));
        scene.Step(BoardScene.OVER_FRAMES + 10);
        // Mid-pour the source still shows green everywhere while its fill runs down.
        Assert.Equal(Utils.GetColorFromEnum(Configs.COLOR.GREEN), source.SandMaterial!.GetColor("_Color3"));
        Assert.InRange(source.SandMaterial.GetFloat("_FillAmount"), 0.01f, 0.19f);

        scene.Step(BoardScene.TRANSFER_FRAMES);
        var none = Utils.GetColorFromEnum(Configs.COLOR.NONE);
        for (var slot = 0; slot < 4; slot++) Assert.Equal(none, source.SandMaterial.GetColor("_Color" + slot));
        Assert.Equal(0f, source.SandMaterial.GetFloat("_FillAmount"));
    }

    [Theory]
    // tilt of the content in degrees, rotation progress, "_Scale", "_TopOffset"
    [InlineData(0f, 0f, 1f, 0.2f)]
    [InlineData(-52.5f, 0.5f, 0.8f, -0.075f)]
    [InlineData(52.5f, 0.5f, 0.8f, -0.075f)]
    [InlineData(-120f, 120f / 105f, 0.6f, -0.35f)]
    public void TheSandParametersFollowTheTiltAndStayWithinTheirRanges(float tilt, float progress, float scale, float topOffset)
    {
        var scene = new BoardScene();
        scene.Load("bottle 0 0 - - RED BLUE");
        var bottle = scene.Bottle(0);
        var material = bottle.SandMaterial!;
        // Upright: the sand column reaches from the floor of the glass up to the tilt pivot at the mouth.
        Assert.Equal(BottleTemplate.SAND_HEIGHT, material.GetFloat("_Height"), 3);
        Assert.Equal(0f, material.GetFloat("_RaiseValue"), 3);
        var pivot = material.GetVector("_Pivot");
        Assert.Equal((0f, 0.05f, 0f, 0f), (pivot.X, MathF.Round(pivot.Y, 4), pivot.Z, pivot.W));

        bottle.Content!.LocalRotation = tilt;
        bottle.UpdateMesh();

        Assert.Equal(progress, bottle.GetRotationProgress(), 4);
        Assert.Equal(scale, material.GetFloat("_Scale"), 4);
        Assert.Equal(topOffset, material.GetFloat("_TopOffset"), 4);
        if (tilt != 0f) Assert.True(material.GetFloat("_Height") < BottleTemplate.SAND_HEIGHT);
        AssertShaderFindsTheSandBounds(bottle);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-50f)]
    [InlineData(95f)]
    [InlineData(-105f)]
    public void WhilePouringTheSandParametersDescribeTheSandWhereTheGlassIs(float tilt)
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - RED RED BLUE", "bottle 4 8.5 - - - -");
        var bottle = scene.Bottle(0);
        bottle.Transform.Position = new Vector3(3.5f, 10f, 0f);
        bottle.Content!.LocalRotation = tilt;
        bottle.UpdateMesh();

        AssertShaderFindsTheSandBounds(bottle);
    }

    [Theory]
    // target to the left, first tilt
    [InlineData(false, -75f)]
    [InlineData(true, 75f)]
    public void TheTiltedMouthSitsJustAboveTheTargetsMouth(bool targetLeft, float tilt)
    {
        var scene = new BoardScene();
        var sourceX = targetLeft ? 4f : -4f;
        scene.Load($"bottle {sourceX} 0 - RED RED BLUE", $"bottle {-sourceX} 0 - - - -");
        var source = scene.Bottle(0);
        var target = scene.Bottle(1);

        scene.Pour(source, target);
        scene.Step(BoardScene.OVER_FRAMES);

        Assert.Equal(tilt, Signed(source.Content!.LocalRotation), 3);
        var mouth = MouthOf(source);
        var targetMouth = MouthOf(target);
        Assert.InRange(mouth.Y - targetMouth.Y, 1.3f, 1.6f);
        Assert.InRange(MathF.Abs(mouth.X - targetMouth.X), 0.3f, 0.7f);
        // The glass hangs away from the target, below the mouth it pours from.
        var glass = source.GetBounds();
        Assert.True(targetLeft ? glass.Center.X > mouth.X : glass.Center.X < mouth.X);
        Assert.True(glass.Center.Y < mouth.Y);
    }

    [Theory]
    // x of the source and of its target straight above, first tilt: the glass lies towards the middle
    [InlineData(-8f, 75f)]
    [InlineData(8f, -75f)]
    [InlineData(0f, -75f)]
    public void APourIntoTheSameColumnTiltsTowardsTheMiddleOfTheBoard(float x, float tilt)
    {
        var scene = new BoardScene();
        scene.Load($"bottle {x} -4.25 - RED RED BLUE", $"bottle {x} 4.25 - - - -", "bottle -8 4.25 - - - -", "bottle 8 4.25 - - - -");
        var source = scene.Bottle(0);

        scene.Pour(source, scene.Bottle(1));
        scene.Step(BoardScene.OVER_FRAMES);

        Assert.Equal(tilt, Signed(source.Content!.LocalRotation), 3);
        Assert.Equal(x + (tilt > 0f ? 0.5f : -0.5f), source.Transform.Position.X, 4);
    }

    // The middle of the glass's top edge, where the sand leaves, in world units.
    private static Vector3 MouthOf(BottleController bottle)
    {
        var glass = bottle.Content!.GetChild(0).Find("Glass")!;
        return glass.TransformPoint(new Vector3(0f, BottleTemplate.HEIGHT * 0.5f, 0f));
    }

    // The shader finds the top of the sand's bounds at the pivot plus "_RaiseValue", their bottom "_Height"
    // below that, and their centre at the bottle plus "_Pivot": all three must agree.
    private static void AssertShaderFindsTheSandBounds(BottleController bottle)
    {
        var material = bottle.SandMaterial!;
        var top = bottle.Content!.Position.Y + material.GetFloat("_RaiseValue");
        var centre = bottle.Transform.Position.Y + material.GetVector("_Pivot").Y;
        Assert.Equal(centre, top - material.GetFloat("_Height") * 0.5f, 3);
    }

    private static void AssertPourShape(BoardScene scene, BottleController source, BottleController target, bool targetLeft,
        float firstTilt, float secondTilt, float fillBefore, float fillAfter)
    {
        scene.Pour(source, target);
        var material = source.SandMaterial!;
        Assert.Equal(fillBefore, material.GetFloat("_FillAmount"), 5);

        scene.Step(BoardScene.OVER_FRAMES);
        Assert.Equal(firstTilt, Signed(source.Content!.LocalRotation), 3);
        var expectedX = target.Transform.Position.X + (targetLeft ? 0.5f : -0.5f);
        Assert.Equal(expectedX, source.Transform.Position.X, 4);
        Assert.Equal(target.Transform.Position.Y + 1.5f, source.Transform.Position.Y, 4);

        scene.Step(BoardScene.POUR_FRAMES);
        Assert.Equal(secondTilt, Signed(source.Content.LocalRotation), 3);
        Assert.Equal(fillAfter, material.GetFloat("_FillAmount"), 5);
        Assert.Equal(Math.Abs(secondTilt) / 105f, source.GetRotationProgress(), 4);
    }

    private static float Signed(float degrees)
    {
        var r = Transform.NormalizeDegrees(degrees);
        return r > 180f ? r - 360f : r;
    }
}
