// The game controller on the headless host: taps turned into lifts and pours, undo, the action record and the idle hint.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// Turns text descriptions of bottles into a live board and checks how the game controller answers
/// taps, undo and waiting. Tests build their own BoardScene, load bottles, then tap and step
/// frames. Slots are written from the top of a bottle down, so the first colour named is the one
/// that pours. Selection and slot contents change with the tap, while position, fill and idleness
/// need frames to catch up, so some checks come at once and others after a step. At 60 frames a
/// second, the ten-second hint takes 600 steps.
/// </summary>
public sealed class GameControllerTests
{
    [Fact]
    public void ATapWhereALiftedBottleOverlapsItsNeighbourReachesTheLiftedBottle()
    {
        var scene = new BoardScene();
        // The lower bottle is first in the hierarchy, so on equal terms its neighbour above would take the tap.
        scene.Load("bottle 0 -3.75 - - RED BLUE", "bottle 0 3.75 - - - BLUE");
        var lower = scene.Bottle(0);
        var upper = scene.Bottle(1);

        scene.Tap(lower);
        scene.Step(10);
        Assert.Equal(lower.OriginPos + BottleController.SELECTED_OFFSET, lower.Transform.Position);

        // Set closer than rows on the board: lifted by 1, the lower glass reaches y 0.75; the upper glass starts at 0.25.
        scene.TapAt(new Vector3(0f, 0.5f, 0f));

        // The tap falls in the overlap between y 0.25 and 0.75. Had the upper bottle taken it, RED
        // on BLUE would be refused and the upper bottle picked up, so an empty selection shows
        // that the lifted one was put down.
        Assert.Null(scene.Game.SelectedBottle);
        Assert.Equal(new[] { (int)Configs.ACTION.CLICK_BOTTLE }, scene.Game.ListActionSequence);
        Assert.True(upper.IsIdle());
        scene.Step(10);
        Assert.Equal(lower.OriginPos, lower.Transform.Position);
    }

    [Fact]
    public void TappingTheLiftedBottleAgainPutsItDownAndRecordsNothing()
    {
        var scene = new BoardScene();
        scene.Load("bottle 0 0 - - RED BLUE", "bottle 4 0 - - - -");
        var bottle = scene.Bottle(0);

        scene.Tap(bottle);
        Assert.Same(bottle, scene.Game.SelectedBottle);
        Assert.True(bottle.Outline!.ActiveSelf);
        Assert.Equal((int)Configs.LAYER.HIGHLIGHT, bottle.Content!.GetChild(0).GetChild(0).GameObject.Layer);
        scene.Step(40);
        Assert.NotEqual(0f, bottle.Transform.LocalRotation);

        scene.Tap(bottle);
        Assert.Null(scene.Game.SelectedBottle);
        // The tilt is gone with the tap itself, before a further step, while the way back to the
        // origin may take the nine frames below. The angle is checked again after them, because a
        // sway still running would tilt the bottle anew.
        Assert.Equal(0f, bottle.Transform.LocalRotation);
        Assert.False(bottle.Outline.ActiveSelf);
        Assert.Equal((int)Configs.LAYER.DEFAULT, bottle.Content.GetChild(0).GetChild(0).GameObject.Layer);
        Assert.Equal(new[] { (int)Configs.ACTION.CLICK_BOTTLE }, scene.Game.ListActionSequence);
        scene.Step(9);
        Assert.Equal(bottle.OriginPos, bottle.Transform.Position);
        Assert.Equal(0f, bottle.Transform.LocalRotation);
    }

    [Fact]
    public void ALiftedBottleIsDrawnByTheHighlightCameraAfterTheBoard()
    {
        var scene = new BoardScene();
        scene.Load("bottle 0 0 - - RED BLUE", "bottle 1.6 0 - - - -");
        var lifted = scene.Bottle(0);
        var other = scene.Bottle(1);
        var cameras = new List<Camera>();
        Camera.GetAllCameras(scene.Runtime, cameras);
        var board = scene.Cameras.MainCam!;
        var highlight = cameras.Single(c => c.GameObject.Name == "HighlightCamera");

        scene.Tap(lifted);

        // The list is in draw order, so a lower index means drawn earlier and the lifted bottle
        // ends up over the board.
        Assert.True(cameras.IndexOf(board) < cameras.IndexOf(highlight), "the highlight camera draws after the board");
        Assert.Equal(new[] { "Glass", "Sand" }, DrawnParts(highlight, lifted));
        Assert.Empty(DrawnParts(board, lifted));
        Assert.Contains("Glass", DrawnParts(board, other));

        scene.Tap(lifted);

        Assert.Empty(DrawnParts(highlight, lifted));
        Assert.Equal(new[] { "Glass", "Sand" }, DrawnParts(board, lifted));
    }

    // The glass and sand of one bottle that a camera draws, by name.
    private static string[] DrawnParts(Camera camera, BottleController bottle)
    {
        var queue = new RenderQueue();
        queue.Collect(camera);
        var names = new List<string>();
        for (var i = 0; i < queue.Count; i++)
        {
            var part = queue[i].Transform;
            // Bottles share these part names, so the name only narrows the search; the walk up the
            // parents decides whose part it is.
            if (part.GameObject.Name is not ("Glass" or "Sand")) continue;
            for (var t = part.Parent; t != null; t = t.Parent)
            {
                if (t == bottle.Transform) names.Add(part.GameObject.Name);
            }
        }
        // Sorted so that the expected arrays hold whichever of the two the camera draws first.
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    [Fact]
    public void TappingAFullBottleWhileAnotherIsLiftedLiftsTheFullOneInstead()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 RED GREEN GREEN BLUE", "bottle 0 8.5 - - - -");
        var first = scene.Bottle(0);
        var full = scene.Bottle(1);
        using var log = LogCapture.Start();

        scene.Tap(first);
        scene.Tap(full);

        // The target has four layers and no room, so the pour is refused and the lift passes to
        // it. The outline moves along and the first bottle keeps its sand.
        Assert.Same(full, scene.Game.SelectedBottle);
        Assert.False(first.Outline!.ActiveSelf);
        Assert.True(full.Outline!.ActiveSelf);
        Assert.Equal("- - RED BLUE", BoardScene.Slots(first));
        Assert.True(log.Contains("Not Valid target bottle full"));
    }

    [Fact]
    public void ARefusedPourNamesBothColoursAndPicksUpTheTappedBottle()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - BLUE GREEN");
        using var log = LogCapture.Start();

        scene.Tap(scene.Bottle(0));
        scene.Tap(scene.Bottle(1));

        // Only the top colours are compared: RED from the lifted bottle and BLUE from the tapped
        // one. The BLUE under the RED plays no part.
        Assert.True(log.Contains("Not Valid base: RED, target: BLUE"));
        Assert.Same(scene.Bottle(1), scene.Game.SelectedBottle);
    }

    [Fact]
    public void AnEmptyBottleIsNotPickedUpButIsPouredInto()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - -");
        var empty = scene.Bottle(1);

        scene.Tap(empty);
        Assert.Null(scene.Game.SelectedBottle);
        Assert.Empty(scene.Game.ListActionSequence);

        scene.Pour(scene.Bottle(0), empty);
        // No further frames are stepped before this check: the contents have moved although the
        // fill still has to play. One RED layer lands in the bottom slot, the last one written.
        Assert.Equal("- - - RED", BoardScene.Slots(empty));
    }

    [Fact]
    public void TapsOnABottleStillReceivingSandAreIgnoredUntilItsFillEnds()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - RED", "bottle 0 8.5 - - - -");
        var target = scene.Bottle(1);

        scene.Pour(scene.Bottle(0), target);
        scene.Step(BoardScene.OVER_FRAMES + 5);
        scene.Tap(target);
        scene.Tap(target);
        Assert.Null(scene.Game.SelectedBottle);

        scene.Step(BoardScene.FILL_FRAMES);
        Assert.True(target.IsIdle());
        scene.Tap(target);
        Assert.Same(target, scene.Game.SelectedBottle);
    }

    [Fact]
    public void PickingUpPouringCompletingAndGiftingIsRecordedAs01234()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - BLUE BLUE");
        Assert.Equal("0", scene.Game.GetDataSequenceAction());

        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        // This pour can be undone only until the recount finds the target complete, so the two
        // undo checks must stand on either side of the step between them.
        Assert.True(scene.Game.IsEnableUndo());
        // Recount at 0.35 s completes the target; its completion sequence hands it to the boxes 1.85 s later.
        scene.Step(BoardScene.OVER_FRAMES);
        Assert.False(scene.Game.IsEnableUndo());
        Assert.Equal("0,1,2,3", scene.Game.GetDataSequenceAction());
        // 1.85 s at 60 frames a second is 111 frames, so the hand-over to the boxes falls within
        // this step and adds the last entry.
        scene.Step(111);

        Assert.Equal("0,1,2,3,4", scene.Game.GetDataSequenceAction());
    }

    [Fact]
    public void UndoPutsTheLayersBackAndALayerThePourRevealedStaysRevealed()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 RED ?BLUE GREEN GREEN", "bottle 4 0 - - - RED", "bottle 0 8.5 - - - -");
        var source = scene.Bottle(0);
        var target = scene.Bottle(1);
        scene.Pour(source, target);
        scene.Step(BoardScene.TRANSFER_FRAMES);
        Assert.Equal("- BLUE GREEN GREEN", BoardScene.Slots(source));

        scene.Game.OnUndo();

        Assert.Equal("RED BLUE GREEN GREEN", BoardScene.Slots(source));
        Assert.Equal("- - - RED", BoardScene.Slots(target));
        Assert.Equal((4, Configs.COLOR.RED), (source.ColorCount, source.Color));
        Assert.Equal((1, Configs.COLOR.RED), (target.ColorCount, target.Color));
        Assert.False(scene.Game.IsEnableUndo());
        // Undo restores slots, counts and colours at once, but the sand level moves over frames,
        // so the source stays busy until its fill has run.
        Assert.False(source.IsIdle());
        scene.Step(BoardScene.FILL_FRAMES);
        Assert.True(source.IsIdle() && target.IsIdle());
        // A layer is worth 0.2 of the fill: the source's four give 0.8 and the target's one gives
        // 0.2.
        Assert.Equal(0.8f, source.SandMaterial!.GetFloat("_FillAmount"), 5);
        Assert.Equal(0.2f, target.SandMaterial!.GetFloat("_FillAmount"), 5);

        // With the history empty, undo does nothing.
        scene.Game.OnUndo();
        Assert.Equal("RED BLUE GREEN GREEN", BoardScene.Slots(source));
    }

    [Theory]
    // level, hand shown after the idle time, tutorial step still waiting
    [InlineData(1, true, true)]
    [InlineData(7, true, false)]
    public void TheIdleHintComesAfterTenSecondsExceptOnLevel1WhereTheTutorialIsLeftAlone(int level, bool handShown, bool stepWaiting)
    {
        var scene = new BoardScene(level);
        var hand = scene.Tutorial.Hand!.GameObject;
        scene.LoadShipped();

        // On level 1 the tutorial may already be using the hand, so its absence is checked only
        // for the other level.
        if (level != 1) Assert.False(hand.ActiveSelf);
        // Ten seconds are 600 frames: the hand must still be hidden after 598 and has the last two
        // to appear.
        scene.Step(598);
        if (level != 1) Assert.False(hand.ActiveSelf);
        scene.Step(2);

        Assert.Equal(handShown, hand.ActiveSelf);
        Assert.Equal(stepWaiting, scene.Tutorial.CurrentStep != null);
        // On the booster hint the turned-down hand's fingertip rests on the point, its origin just above it.
        var expected = level == 1 ? scene.Tutorial.CurrentStep!.Target!.OriginPos
            : scene.BoosterHint.Position + new System.Numerics.Vector3(0f, TutorialHand.HAND_RECT.YMax * TutorialHand.ART_SCALE, 0f);
        // On level 1 the hand still rests on the target of the waiting step, which shows that the
        // idle hint did not move it.
        Assert.Equal(expected, scene.Tutorial.Hand.Position);
    }

    [Fact]
    public void TheIdleHintPointsAtAClosedAdvertBottleAndATapOnABottleHidesIt()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - - ads", "bottle 0 8.5 - - - -");
        scene.Step(600);
        var hand = scene.Tutorial.Hand!;
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.Equal(scene.Bottle(1).Transform.Position, hand.Position);

        scene.Tap(scene.Bottle(0));
        Assert.False(hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheIdleHintComesTenSecondsAfterTheLastTapAndNotWhileTheControllerIsOff()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - -");
        var hand = scene.Tutorial.Hand!.GameObject;
        scene.Step(300);
        scene.Tap(scene.Bottle(0));

        // The wait runs from the tap, not from the load. Counted from the load, it would end about
        // halfway through this step and the hand would already be showing.
        scene.Step(599);
        Assert.False(hand.ActiveSelf);
        scene.Step();
        Assert.True(hand.ActiveSelf);

        // A tap hides it and starts the wait again; a controller switched off meanwhile shows nothing.
        scene.Tap(scene.Bottle(0));
        Assert.False(hand.ActiveSelf);
        scene.Game.GameObject.SetActive(false);
        // 700 frames are more than the 600 of the wait, so a timer still running would show the
        // hand.
        scene.Step(700);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void PlayTimeCountsScaledSecondsWhilePlaying()
    {
        var scene = new BoardScene();
        scene.Load("bottle 0 0 - - RED BLUE");
        scene.Step(59);
        // 59 frames alone make 0.983 s. The load has therefore counted one frame already, and 60
        // make 1 s to three decimals.
        Assert.Equal(1f, scene.Game.TimePlayLevel, 3);

        scene.Game.IsPlaying = false;
        scene.Step(60);
        Assert.Equal(1f, scene.Game.TimePlayLevel, 3);
    }
}
