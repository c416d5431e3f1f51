// The tutorial: steps shown in order, taps on other bottles refused, the idle hint, and switching off.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Game.Tests.goals;
using static Dunebox.Game.Configs.TUTORIAL_TYPE;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// Drives one TutorialController through its public calls and checks what the player would see: the
/// hand, the instruction frame and which bottles accept a tap. Most tests build the controller
/// beside a GoalsScene with three bottles and call it directly; the one on ending steps runs a
/// whole BoardScene, so that real taps complete the steps. CheckTutorial only answers whether a
/// bottle may be tapped, while CompleteStep moves on to the next step. ShowHighlight uses the same
/// hand for the idle hint, without the frame and without refusing taps.
/// </summary>
public class TutorialControllerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no bottle or step carries
    /// over. Field initialisers run in textual order, so the scene exists before
    /// TutorialController.Create runs.
    /// </summary>
    private readonly GoalsScene _scene = new();
    private readonly TutorialController _tutorial = TutorialController.Create();
    private readonly BottleController _first;
    private readonly BottleController _second;
    private readonly BottleController _other;

    public TutorialControllerTests()
    {
        _first = _scene.Bottle(Configs.COLOR.RED, -3f);
        _second = _scene.Bottle(Configs.COLOR.NONE, 3f);
        _other = _scene.Bottle(Configs.COLOR.BLUE, 6f);
        _scene.Step();
    }

    /// <summary>
    /// Hand and frame are read separately because the idle hint shows the hand alone, while a
    /// tutorial step shows both.
    /// </summary>
    private bool Showing => _tutorial.Hand!.GameObject.ActiveSelf;

    private bool FrameShowing => _tutorial.FrameText!.ActiveSelf;

    /// <summary>
    /// A tap on the wrong bottle must be refused and also leave the text and the hand as they were.
    /// CheckTutorial(_first) returning true does not advance anything; the text changes only after
    /// CompleteStep. Once the last step is completed, CurrentStep is null and bottles refused
    /// earlier are accepted again.
    /// </summary>
    [Fact]
    public void EachStepWaitsForItsOwnBottleThenTheTutorialSwitchesOff()
    {
        _tutorial.InitTutorial([new TutorialStep(_first, PICKUP), new TutorialStep(_second, POUR)]);

        Assert.True(FrameShowing);
        Assert.Equal("Tap the bottle to pick up", _tutorial.Description!.Content);
        Assert.Equal(_first.OriginPos, _tutorial.Hand!.Position);

        Assert.False(_tutorial.CheckTutorial(_second));
        Assert.False(_tutorial.CheckTutorial(_other));
        Assert.Equal("Tap the bottle to pick up", _tutorial.Description.Content);
        Assert.Equal(_first.OriginPos, _tutorial.Hand.Position);

        Assert.True(_tutorial.CheckTutorial(_first));
        _tutorial.CompleteStep(_first, PICKUP);
        Assert.Equal("Tap the bottle to pour", _tutorial.Description.Content);
        Assert.Equal(_second.OriginPos, _tutorial.Hand.Position);
        // The bottle of the finished step is refused too: only the current step's target counts.
        Assert.False(_tutorial.CheckTutorial(_first));

        Assert.True(_tutorial.CheckTutorial(_second));
        _tutorial.CompleteStep(_second, POUR);
        Assert.False(Showing);
        Assert.False(FrameShowing);
        Assert.Null(_tutorial.CurrentStep);
        Assert.True(_tutorial.CheckTutorial(_first));
        Assert.True(_tutorial.CheckTutorial(_other));
    }

    [Theory]
    // the level's steps; the bottles tapped in turn; the step still waiting afterwards ("" when none)
    [InlineData("PICKUP 2", new[] { 2 }, "PICKUP 2")]                  // the empty bottle cannot be picked up
    [InlineData("PICKUP 0|POUR 1", new[] { 0, 1 }, "POUR 1")]          // red onto blue is refused
    [InlineData("POUR 2", new[] { 2 }, "POUR 2")]                      // nothing lifted: no pour
    [InlineData("PICKUP 0|POUR 2", new[] { 0, 2 }, "")]
    [InlineData("PICKUP 0|POUR 2", new[] { 0 }, "POUR 2")]
    public void AStepEndsOnlyWhenItsTapDoesWhatTheStepAsks(string steps, int[] taps, string waiting)
    {
        // Bottles are numbered in the order of these lines: 0 holds two reds, 1 one blue, 2 is
        // empty. Each step separated by "|" becomes its own "tutorial" line of the level.
        var scene = new BoardScene(level: 1);
        scene.Load(["bottle -4 0 - - RED RED", "bottle 0 0 - - - BLUE", "bottle 4 0 - - - -",
            .. steps.Split('|').Select(step => "tutorial " + step)]);

        foreach (var tap in taps) scene.Tap(scene.Bottle(tap));

        var step = scene.Tutorial.CurrentStep;
        // Rebuilds the waiting step in the notation of the test data, with its target as an index
        // into the level's bottles. After "PICKUP 0|POUR 2" and a single tap on 0 this gives "POUR
        // 2"; after both taps there is no step and it gives "".
        Assert.Equal(waiting, step == null ? "" : $"{step.Type} {scene.Level.Bottles.ToList().IndexOf(step.Target!)}");
        Assert.Equal(waiting.Length > 0, scene.Tutorial.Hand!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelWithoutStepsLeavesHandAndFrameHidden(bool empty)
    {
        // The hand is put on screen first, so the test proves that InitTutorial hides it, not
        // merely that it was never shown. A null list and an empty one must behave alike.
        _tutorial.ShowHighlight(_other.Transform);

        _tutorial.InitTutorial(empty ? [] : null);

        Assert.False(Showing);
        Assert.False(FrameShowing);
        Assert.True(_tutorial.CheckTutorial(_other));
    }

    [Fact]
    public void TheIdleHintPointsAtItsTargetOrTheBoosterHintWithoutTheInstruction()
    {
        // The booster hint is just a transform to point at, so a bare object is enough here. It
        // lies far from the bottles, so a hand left at the wrong target shows up in the position
        // checks.
        var hint = new GameObject("BoosterHint");
        hint.Transform.Position = new Vector3(4f, -20f, 0f);
        _tutorial.SetBoosterHint(hint.Transform);

        _tutorial.ShowHighlight(_other.Transform);
        Assert.True(Showing);
        Assert.False(FrameShowing);
        Assert.Equal(_other.Transform.Position, _tutorial.Hand!.Position);
        Assert.Equal(0f, _tutorial.Hand.LocalRotation);

        // On the booster hint (a button's top edge) the hand is turned down, its fingertip resting on the edge,
        // and it follows the point as the button moves.
        var lift = new Vector3(0f, TutorialHand.HAND_RECT.YMax * TutorialHand.ART_SCALE, 0f);
        _tutorial.ShowHighlight(null);
        Assert.Equal(new Vector3(4f, -20f, 0f) + lift, _tutorial.Hand.Position);
        Assert.Equal(TutorialController.POINT_DOWN_ROTATION, _tutorial.Hand.LocalRotation);
        hint.Transform.Position = new Vector3(4f, -18f, 0f);
        // The hand follows the booster hint once per frame, so the moved point shows only after a
        // step.
        _scene.Step();
        Assert.Equal(new Vector3(4f, -18f, 0f) + lift, _tutorial.Hand.Position);
        // The idle hint is only a pointer: a bottle it does not point at may still be tapped.
        Assert.True(_tutorial.CheckTutorial(_first));

        // Back on a bottle, upright.
        _tutorial.ShowHighlight(_other.Transform);
        // A frame is run before checking, because a hand still following the booster hint would
        // jump back to it here.
        _scene.Step();
        Assert.Equal(_other.Transform.Position, _tutorial.Hand.Position);
        Assert.Equal(0f, _tutorial.Hand.LocalRotation);
    }

    /// <summary>
    /// No booster hint has been set, so ShowHighlight(null) has nothing to point at. The hand was
    /// on show for a step just before, and it must not come back at that old place.
    /// </summary>
    [Fact]
    public void WithNoTargetAndNoBoosterHintTheIdleHintShowsNoHand()
    {
        _tutorial.InitTutorial([new TutorialStep(_first, PICKUP)]);
        _tutorial.DisableTutorial();

        _tutorial.ShowHighlight(null);

        Assert.False(Showing);
        Assert.False(FrameShowing);
    }

    /// <summary>
    /// Both steps are dropped, not just the current one: after disabling, either bottle may be
    /// tapped, and asking about them does not bring the hand back.
    /// </summary>
    [Fact]
    public void DisablingDropsTheRemainingSteps()
    {
        _tutorial.InitTutorial([new TutorialStep(_first, PICKUP), new TutorialStep(_second, POUR)]);

        _tutorial.DisableTutorial();

        Assert.False(Showing);
        Assert.False(FrameShowing);
        Assert.True(_tutorial.CheckTutorial(_second));
        Assert.True(_tutorial.CheckTutorial(_first));
        Assert.False(Showing);
    }

    [Fact]
    public void TheHandKeepsTappingInRealTimeWhileTheGameClockIsStopped()
    {
        _tutorial.ShowHighlight(_other.Transform);
        _scene.Runtime.Time.TimeScale = 0f;
        var hand = _tutorial.Hand!.GameObject.GetComponent<TutorialHand>()!;
        var before = hand.Phase;

        _scene.Step(15);

        // Fifteen frames at 60 per second are 0.25 s of real time. With TimeScale at 0, a phase
        // driven by game time would not have moved at all.
        Assert.Equal(before + 0.25f, hand.Phase, 3);
        Assert.Equal(_other.Transform.Position, _tutorial.Hand!.Position);
    }
}
