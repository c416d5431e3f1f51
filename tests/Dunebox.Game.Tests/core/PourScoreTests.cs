// The win popup shows the player's pours beside the fewest the level as dealt can be won in.
using Dunebox.Engine;
using Dunebox.Game.Tests.ui;

namespace Dunebox.Game.Tests.core;

public sealed class PourScoreTests
{
    // Two pours win it: the blue of bottle 1 onto bottle 0, then the red of bottle 2 onto bottle 1.
    // Bottle 3 is room for a detour.
    private static readonly string[] TWO_POURS_AT_BEST =
        ["bottle -6 0 - BLUE BLUE BLUE", "bottle -2 0 BLUE RED RED RED", "bottle 2 0 - - - RED", "bottle 6 0 - - - -"];

    private static WinView PlayToTheWin(HudScene scene, params (int Source, int Target)[] pours)
    {
        foreach ((int source, int target) in pours)
        {
            scene.Pour(scene.Bottle(source), scene.Bottle(target));
            Assert.True(scene.Host.StepUntil(() => !scene.Game.IsTransfering, 600));
        }
        Assert.True(scene.Host.StepUntil(() => scene.Ui.GetPopup<WinView>() is { IsActiveAndEnabled: true }, 1200));
        return scene.Ui.GetPopup<WinView>()!;
    }

    [Theory]
    [InlineData(true, "4 pours \u00B7 best 2")]
    [InlineData(false, "4 pours - best 2")]
    public void TheWinPopupShowsThePlayersPoursBesideTheFewest(bool fontHasMiddleDot, string expected)
    {
        var scene = new HudScene();
        if (!fontHasMiddleDot) TextGlyphs.For(scene.Runtime).Check = c => c < 128;
        scene.Load(TWO_POURS_AT_BEST);

        // A detour of two pours, there and back, before the two that win.
        var win = PlayToTheWin(scene, (2, 3), (3, 2), (1, 0), (2, 1));

        Assert.Equal(expected, win.TxtPours!.Content);
        Assert.Equal(4, scene.Game.PourScore.PoursMade);
    }

    [Fact]
    public void ANewLevelStartsTheCountAgain()
    {
        var scene = new HudScene();
        scene.Load(TWO_POURS_AT_BEST);
        scene.Pour(scene.Bottle(2), scene.Bottle(3));
        Assert.Equal(1, scene.Game.PourScore.PoursMade);

        scene.Load(TWO_POURS_AT_BEST);

        Assert.Equal(0, scene.Game.PourScore.PoursMade);
        var win = PlayToTheWin(scene, (1, 0), (2, 1));
        Assert.Equal("2 pours \u00B7 best 2", win.TxtPours!.Content);
    }

    [Fact]
    public void WorkedOutOnAWorkerTheBestIsReadyBeforeTheWin()
    {
        var scene = new HudScene();
        OffFrameWork.For(scene.Runtime).RunsInline = false;
        scene.Load(TWO_POURS_AT_BEST);

        Assert.True(SpinWait.SpinUntil(() => scene.Game.PourScore.Best != null, TimeSpan.FromSeconds(30)));
        Assert.Equal(new ShortestPlanResult(2, true), scene.Game.PourScore.Best);
        var win = PlayToTheWin(scene, (1, 0), (2, 1));
        Assert.Equal("2 pours \u00B7 best 2", win.TxtPours!.Content);
    }
}
