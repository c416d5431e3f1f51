// The stuck notice in the game's own scene: told once on proof, the buttons pulse until the player acts, an undo back to a winnable board clears it.
using Dunebox.Engine;
using Dunebox.Game.Tests.ui;

namespace Dunebox.Game.Tests.core;

public sealed class StuckWatchTests
{
    // Winnable as dealt. Pouring the red of bottle 4 onto bottle 2 leaves pours to make but no way to win;
    // the blue of bottle 0 onto bottle 3 after it is another pour on the same lost board.
    private static readonly string[] INTO_A_DEAD_END =
    [
        "bottle -10 0 BLUE GREEN GREEN YELLOW",
        "bottle -6 0 YELLOW RED GREEN BLUE",
        "bottle -2 0 - RED BLUE RED",
        "bottle 2 0 - BLUE YELLOW YELLOW",
        "bottle 6 0 - - RED GREEN",
    ];

    // Two deals the player cannot tell apart, before or after pouring the yellow of bottle 1 onto bottle 3:
    // they differ only under hidden layers. Under the first the pour loses the level, under the second not.
    private static readonly string[] HIDDEN_LOST =
    [
        "bottle -10 0 BLUE RED GREEN BLUE",
        "bottle -6 0 - - YELLOW BLUE",
        "bottle -2 0 YELLOW ?BLUE ?RED ?RED",
        "bottle 2 0 - - YELLOW ?GREEN",
        "bottle 6 0 GREEN RED ?YELLOW ?GREEN",
    ];

    private static readonly string[] HIDDEN_WINNABLE =
    [
        "bottle -10 0 BLUE RED GREEN BLUE",
        "bottle -6 0 - - YELLOW BLUE",
        "bottle -2 0 YELLOW ?BLUE ?GREEN ?RED",
        "bottle 2 0 - - YELLOW ?RED",
        "bottle 6 0 GREEN RED ?YELLOW ?GREEN",
    ];

    private static int Notices(HudScene scene) => scene.Toasts().Count(t => t == PourHint.NO_WIN_TOAST);

    // A pour, then frames until the board is at rest and one more for the watch to read it.
    private static void PourAndSettle(HudScene scene, int source, int target)
    {
        scene.Pour(scene.Bottle(source), scene.Bottle(target));
        Settle(scene);
    }

    private static void Settle(HudScene scene)
    {
        Assert.True(scene.Host.StepUntil(() => LiveBoard.IsSettled(scene.Game, scene.Level), 600));
        scene.Step();
    }

    [Fact]
    public void APourIntoADeadEndIsToldOnceAndTheUndoAndRestartButtonsPulseUntilThePlayerActs()
    {
        var scene = new HudScene();
        scene.Load(INTO_A_DEAD_END);
        var watch = scene.Game.StuckWatch;

        PourAndSettle(scene, 4, 2);

        Assert.True(watch.IsStuck);
        Assert.Equal(SolverOutcome.UNSOLVABLE, watch.LastOutcome);
        Assert.Equal(1, Notices(scene));
        Assert.True(scene.Hud.IsStuckPulseShown);
        // Pours are still possible: the game's own loss scan has nothing to say.
        Assert.False(scene.Level.IsLoseDecided);

        // The next pour is an act: the pulse stops. The board is still lost, and the notice is not told again.
        scene.Step(60);
        PourAndSettle(scene, 0, 3);
        Assert.True(watch.IsStuck);
        Assert.False(scene.Hud.IsStuckPulseShown);
        Assert.Equal(1, watch.NoticeCount);
        scene.Step(60);
        Assert.Equal(0, Notices(scene));

        // Two undos take the board back to one that can be won: the notice is cleared.
        Assert.True(scene.Game.OnUndo());
        Settle(scene);
        Assert.True(watch.IsStuck);
        Assert.True(scene.Game.OnUndo());
        Settle(scene);
        Assert.False(watch.IsStuck);
        Assert.Equal(SolverOutcome.SOLVED, watch.LastOutcome);

        // ... so the same dead end is told again.
        PourAndSettle(scene, 4, 2);
        Assert.Equal(2, watch.NoticeCount);
        Assert.True(scene.Hud.IsStuckPulseShown);
    }

    [Fact]
    public void TheNoticeComesInTheFrameAfterTheBoardComesToRest()
    {
        var scene = new HudScene();
        scene.Load(INTO_A_DEAD_END);
        scene.Pour(scene.Bottle(4), scene.Bottle(2));
        Assert.True(scene.Host.StepUntil(() => LiveBoard.IsSettled(scene.Game, scene.Level), 600));
        Assert.False(scene.Game.StuckWatch.IsStuck);

        scene.Step();

        Assert.True(scene.Game.StuckWatch.IsStuck);
    }

    [Fact]
    public void ATapOnTheRestartButtonStopsThePulse()
    {
        var scene = new HudScene();
        scene.Load(INTO_A_DEAD_END);
        PourAndSettle(scene, 4, 2);
        Assert.True(scene.Hud.IsStuckPulseShown);

        scene.Tap(scene.Hud.BtnRestart!);

        Assert.False(scene.Hud.IsStuckPulseShown);
        Assert.True(scene.Game.StuckWatch.IsStuck);
    }

    [Fact]
    public void WithTheSwitchOffNothingIsTold()
    {
        var scene = new HudScene();
        StuckWatch.IsEnabled = false;
        scene.Load(INTO_A_DEAD_END);

        PourAndSettle(scene, 4, 2);
        scene.Step(30);

        Assert.False(scene.Game.StuckWatch.IsStuck);
        Assert.Equal(0, Notices(scene));
        Assert.False(scene.Hud.IsStuckPulseShown);
        Assert.Equal(0, scene.Runtime.Prefs.GetInt(Configs.STUCK_NOTICE, 1));
    }

    [Fact]
    public void SwitchingTheNoticeOffPutsAStandingNoticeAway()
    {
        var scene = new HudScene();
        scene.Load(INTO_A_DEAD_END);
        PourAndSettle(scene, 4, 2);
        Assert.True(scene.Hud.IsStuckPulseShown);

        StuckWatch.IsEnabled = false;
        scene.Game.StuckWatch.SettingChanged();

        Assert.False(scene.Game.StuckWatch.IsStuck);
        Assert.False(scene.Hud.IsStuckPulseShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnderHiddenLayersTheNoticeFollowsTheSandAsItReallyLiesNotWhatItMightBe(bool reallyLost)
    {
        var scene = new HudScene();
        scene.Load(reallyLost ? HIDDEN_LOST : HIDDEN_WINNABLE);

        PourAndSettle(scene, 1, 3);
        scene.Step(30);

        Assert.Equal(reallyLost, scene.Game.StuckWatch.IsStuck);
        Assert.Equal(reallyLost ? SolverOutcome.UNSOLVABLE : SolverOutcome.SOLVED, scene.Game.StuckWatch.LastOutcome);
        Assert.Equal(reallyLost ? 1 : 0, scene.Game.StuckWatch.NoticeCount);
        // Nothing the player can see tells the two apart: the hidden layers are still hidden.
        Assert.True(scene.Bottle(3).ColorSchema[3].IsLock);
        Assert.True(scene.Bottle(2).ColorSchema[1].IsLock);
    }

    [Fact]
    public void AProofRunOnAWorkerThreadIsAppliedOnTheFrameThatFindsItDone()
    {
        var scene = new HudScene();
        OffFrameWork.For(scene.Runtime).RunsInline = false;
        scene.Load(INTO_A_DEAD_END);

        scene.Pour(scene.Bottle(4), scene.Bottle(2));
        Assert.True(scene.Host.StepUntil(() => scene.Game.StuckWatch.IsProving, 600));
        // Frames go on while the worker proves; a busy machine may take a while to run it.
        var job = scene.Game.StuckWatch;
        Assert.True(SpinWait.SpinUntil(() =>
        {
            scene.Step();
            return !job.IsProving;
        }, TimeSpan.FromSeconds(30)));

        Assert.True(job.IsStuck);
        Assert.True(LiveBoard.IsSettled(scene.Game, scene.Level));
        Assert.Equal(1, scene.Game.StuckWatch.NoticeCount);
    }

    [Fact]
    public void AWatchWithNothingToJudgeAllocatesNothingInAFrame()
    {
        // The windowed host's setting: proofs on a worker thread.
        var game = new Dunebox.Game.Tests.ui.StartedGame(5, h => OffFrameWork.For(h.Runtime).RunsInline = false);
        Assert.True(game.Host.StepUntil(() => GameController.Instance?.CurrentLevel != null, 1200));
        var watch = GameController.Instance!.StuckWatch;
        Assert.True(game.Host.StepUntil(() => !watch.IsProving && !watch.IsPending, 1200));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) watch.Update(GameController.Instance);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
