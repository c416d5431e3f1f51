// The pour hint in the game's own scene: the H key and the hint button, the hand on the source then the target, and the toast when no way is left.
using Dunebox.Engine;
using Dunebox.Game.Tests.ui;

namespace Dunebox.Game.Tests.core;

public sealed class PourHintTests
{
    // One legal pour, the top blue of bottle 1 onto the blues of bottle 0; then the reds of bottles 1 and 2 meet.
    private static readonly string[] TWO_POURS = ["bottle -4 0 - BLUE BLUE BLUE", "bottle 0 0 BLUE RED RED RED", "bottle 4 0 - - - RED"];

    private static Transform Hand => TutorialController.Instance!.Hand!;

    // The key presses the hint button, a press that arrives on the next frame, as a tap's would.
    private static void PressH(HudScene scene)
    {
        scene.Runtime.Input.KeyDown(Key.H);
        scene.Step();
        scene.Runtime.Input.KeyUp(Key.H);
        scene.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHintPointsTheHandAtTheSourceThenAtTheTargetOnceTheSourceIsLifted(bool withKey)
    {
        var scene = new HudScene();
        scene.Load(TWO_POURS);
        Assert.False(Hand.GameObject.ActiveSelf);

        if (withKey) PressH(scene);
        else scene.Tap(scene.Hud.BtnHint!);

        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.Equal(scene.Bottle(1).OriginPos, Hand.Position);
        Assert.Null(scene.Game.SelectedBottle);

        scene.Tap(scene.Bottle(1));
        Assert.Same(scene.Bottle(1), scene.Game.SelectedBottle);
        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.Equal(scene.Bottle(0).OriginPos, Hand.Position);

        scene.Tap(scene.Bottle(0));
        Assert.True(scene.Game.IsTransfering);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.Null(scene.Game.PourHint.Source);
    }

    [Fact]
    public void ATapOnAnotherBottlePutsTheHintAway()
    {
        var scene = new HudScene();
        scene.Load(TWO_POURS);
        PressH(scene);
        Assert.True(Hand.GameObject.ActiveSelf);

        scene.Tap(scene.Bottle(2));

        Assert.Same(scene.Bottle(2), scene.Game.SelectedBottle);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.Null(scene.Game.PourHint.Source);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void WithABottleLiftedTheHintGoesOnFromItsSourceOrPutsTheOtherBottleDown(int lifted, int pointedAt)
    {
        var scene = new HudScene();
        scene.Load(TWO_POURS);
        scene.Tap(scene.Bottle(lifted));

        PressH(scene);

        // Bottle 1 is the source: lifted, the hand is on the target; any other bottle lifted is put down first,
        // since a tap on the source would pour into it.
        Assert.Equal(lifted == 1 ? scene.Bottle(1) : null, scene.Game.SelectedBottle);
        Assert.Equal(lifted == 1, scene.Game.PourHint.IsOnTarget);
        Assert.True(Hand.GameObject.ActiveSelf);
        Assert.Equal(scene.Bottle(pointedAt).OriginPos, Hand.Position);
    }

    [Fact]
    public void AHintAskedForWhileSandPoursShowsOnceTheBoardIsAtRest()
    {
        var scene = new HudScene();
        scene.Load(TWO_POURS);
        scene.Pour(scene.Bottle(1), scene.Bottle(0));

        PressH(scene);
        Assert.True(scene.Game.PourHint.IsPending);
        Assert.False(Hand.GameObject.ActiveSelf);

        // The pour, the completed bottle's flight into its box and the box leaving.
        Assert.True(scene.Host.StepUntil(() => Hand.GameObject.ActiveSelf, 600));
        Assert.True(scene.Level.IsBoardAtRest());
        Assert.Equal(HintOutcome.POUR, scene.Game.PourHint.LastResult.Outcome);
        // Either of the two bottles of red may pour into the other; the solver tries bottle 1 first.
        Assert.Same(scene.Bottle(1), scene.Game.PourHint.Source);
        Assert.Same(scene.Bottle(2), scene.Game.PourHint.Target);
        Assert.Equal(scene.Bottle(1).OriginPos, Hand.Position);
    }

    [Fact]
    public void OnABoardWithPoursLeftButNoWinningLineTheHintSaysSoAtOnce()
    {
        var scene = new HudScene();
        scene.Load("bottle -6 0 BLUE BLUE RED RED", "bottle -2 0 - RED GREEN BLUE", "bottle 2 0 - BLUE GREEN GREEN", "bottle 6 0 - - RED GREEN");

        PressH(scene);

        Assert.Equal(new[] { PourHint.NO_WIN_TOAST }, scene.Toasts());
        Assert.Equal(HintOutcome.NO_WIN, scene.Game.PourHint.LastResult.Outcome);
        Assert.False(Hand.GameObject.ActiveSelf);
        // The loss scan has nothing to say yet: pours are still possible and the board still takes taps.
        Assert.False(scene.Level.IsLost);
        Assert.False(scene.Hud.BlockRaycast!.ActiveSelf);
        scene.Tap(scene.Bottle(3));
        Assert.Same(scene.Bottle(3), scene.Game.SelectedBottle);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnceTheLossIsDecidedTheHintSaysNothing(bool askedWhilePouring)
    {
        var scene = new HudScene();
        // After the pour the orange source holds a single purple layer and every other bottle is full.
        scene.Load("bottle -6 0 - - ORANGE PURPLE", "bottle -2 0 - ORANGE RED RED", "bottle 2 0 RED BLUE GREEN YELLOW",
            "bottle 6 0 BLUE GREEN YELLOW RED");
        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        if (askedWhilePouring) PressH(scene);

        Assert.True(scene.Host.StepUntil(() => scene.Level.IsBoardClosed, BoardScene.TRANSFER_FRAMES + 10));
        if (!askedWhilePouring) scene.Game.RequestHint();
        scene.Step(10);

        Assert.Empty(scene.Toasts());
        Assert.False(scene.Game.PourHint.IsPending);
        Assert.True(scene.Host.StepUntil(() => scene.Level.IsLost, 60));
    }

    [Fact]
    public void TheHKeyDoesNothingWhileAPopupCoversTheHintButton()
    {
        var scene = new HudScene();
        scene.Load(TWO_POURS);
        scene.Ui.ShowSettingView();
        scene.Step(30);

        PressH(scene);

        Assert.False(scene.Game.PourHint.IsPending);
        Assert.False(Hand.GameObject.ActiveSelf);
        Assert.Equal(default, scene.Game.PourHint.LastResult);
    }
}
