// The loading screen: its five-second fill, its finish (at the fill's end or asked for earlier), which never
// comes before the main scene is in place, and its fade over whatever the first level opens.
using QuillonSDK.Local;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Game.Tests.ui;

public class LoadingScreenTests
{
    [Fact]
    public void TheFillRunsFiveSecondsThenTheLevelStartsBehindTheScreenWhichFadesAndAsksForTheBanner()
    {
        var game = new StartedGame();
        var seenAtLoad = new List<(bool Done, float Alpha)>();
        Action onLoad = () => seenAtLoad.Add((game.Manager.IsDoneLoading, game.Screen.CanvasGroup!.Alpha));
        EventManager.OnUpdateUI.Subscribe(onLoad);

        Assert.True(game.Screen.IsLoading);
        game.Step(1 + 150);
        Assert.Equal("50%", game.Screen.Percent!.Content);
        Assert.Equal(0.425f, game.Screen.FillAmount, 3);
        Assert.True(game.Screen.IsLoading);
        Assert.False(game.Manager.IsDoneLoading);
        Assert.Null(game.Level);

        // A frame short of five seconds the label already rounds to 100%, but the screen is still loading.
        game.Step(149);
        Assert.Equal("100%", game.Screen.Percent!.Content);
        Assert.True(game.Screen.IsLoading);
        Assert.Null(game.Level);

        game.Step(1);
        Assert.Equal("100%", game.Screen.Percent.Content);
        Assert.Equal(100f, game.Screen.CurrentValue);
        Assert.Equal(LoadingScreen.FILL_END, game.Screen.FillAmount);
        Assert.Equal(LoadingScreen.EFF_END_Y, game.Screen.Eff!.LocalPosition.Y);
        Assert.False(game.Screen.IsLoading);
        Assert.True(game.Manager.CheckDoneLoading());
        Assert.NotNull(game.Level);
        // Loading was done for the game manager before the level loaded, and the fade had not begun (the
        // level's load and its banner request each tell the interface).
        Assert.NotEmpty(seenAtLoad);
        Assert.All(seenAtLoad, seen => Assert.Equal((true, 1f), seen));

        game.Step(StartedGame.FADE_FRAMES - 1);
        Assert.False(game.IsScreenGone);
        game.Step(1);
        Assert.True(game.IsScreenGone);
        Assert.False(game.Screen.Bottle!.ActiveSelf);
        // The banner has been asked for (the level's load asks too): its place at the bottom is kept.
        Assert.True(UIManager.Instance!.ActiveBanner);
        EventManager.OnUpdateUI.Unsubscribe(onLoad);
    }

    public enum EarlyFinish
    {
        ForceBeforeTheFirstFrame,
        FillEndsBeforeTheScene,
    }

    [Theory]
    [InlineData(EarlyFinish.ForceBeforeTheFirstFrame)]
    [InlineData(EarlyFinish.FillEndsBeforeTheScene)]
    public void AFinishAskedForBeforeTheMainSceneIsInPlaceWaitsForItAndThenHappensAtOnce(EarlyFinish how)
    {
        using var log = LogCapture.Start();
        var game = new StartedGame();
        if (how == EarlyFinish.ForceBeforeTheFirstFrame)
        {
            game.Manager.ForceDoneLoad();
            game.Step(2);
        }
        else
        {
            // The scene takes three frames to load; one long second frame carries the fill past its end.
            game.Step();
            game.Host.StepOnce(LoadingScreen.LOADING_TIME_OUT + 1.0);
            Assert.Equal(LoadingScreen.FILL_END, game.Screen.FillAmount);
        }

        Assert.True(game.Screen.IsFinishWaiting);
        Assert.True(game.Screen.IsLoading);
        Assert.False(game.Manager.IsDoneLoading);
        Assert.False(game.Manager.IsMainSceneLoaded);
        Assert.Null(GameController.Instance);

        game.Step();
        Assert.True(game.Manager.IsMainSceneLoaded);
        Assert.True(game.Manager.IsDoneLoading);
        Assert.False(game.Screen.IsLoading);
        Assert.NotNull(game.Level);
        Assert.DoesNotContain(log.Lines, line => line.Level >= LogLevel.Warning);

        game.StepToPlay();
        Assert.Single(log.Lines, line => line.Text.StartsWith("Level Main/Level01 loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstLevelsTemplateAndBottlePicturesAreMadeReadyInLoadingFramesOfTheirOwnBeforeTheLevelStarts()
    {
        var game = new StartedGame(level: 3);
        var store = Dunebox.Engine.Assets.AssetStore.For(game.Runtime);
        var warmUp = DrawWarmUp.For(game.Runtime);
        int frame = 0, sceneFrame = -1, warmUpFrame = -1, startFrame = -1;
        var builtAt = new List<(int Frame, string Path)>();
        // Sees every level template built, and in which frame (a later resolver wins over the game's).
        store.RegisterResolver(LevelAssets.MAIN_SET, path =>
        {
            builtAt.Add((frame, path));
            return LevelAssets.Resolve(store, path);
        });

        while (startFrame < 0 && frame < StartedGame.FINISH_FRAME + 10)
        {
            frame++;
            game.Step();
            if (sceneFrame < 0 && game.Manager.IsMainSceneLoaded) sceneFrame = frame;
            if (warmUpFrame < 0 && warmUp.WaitingCount > 0) warmUpFrame = frame;
            if (game.Manager.IsDoneLoading) startFrame = frame;
        }

        Assert.Equal(StartedGame.FINISH_FRAME, startFrame);
        Assert.Equal(LoadingScreen.PREPARE_STEPS, game.Screen.PreparedSteps);
        // Built once, in a loading frame at least half a second after the main scene's, not in the start's.
        var (built, path) = Assert.Single(builtAt);
        Assert.Equal("Main/Level03", path);
        Assert.InRange(built, sceneFrame + 30, sceneFrame + 31);
        Assert.Equal("Level03", game.Level!.Name);
        // The pictures were asked for in a frame of their own: the sand with its shader, then the rest of the bottle.
        Assert.InRange(warmUpFrame, built + 1, startFrame - 1);
        Assert.Equal(6, warmUp.WaitingCount);
        Assert.True(warmUp.TryTake(out _, out var material));
        Assert.Equal(BottleTemplate.SAND_SHADER, material!.ShaderName);
        // The small board's search ran before the start too (inline here; off the frame in the window).
        var search = game.Screen.SolverWarmUpJob;
        Assert.NotNull(search);
        Assert.True(search!.IsDone);
        Assert.Equal(3, search.Result);
    }

    [Fact]
    public void ForcedAfterTwoSecondsTheLevelStartsThenAndTheFillsLaterEndChangesNothing()
    {
        using var log = LogCapture.Start();
        var game = new StartedGame();
        game.Step(1 + 120);
        game.Manager.ForceDoneLoad();
        Assert.True(game.Manager.IsDoneLoading);
        var level = game.Level;
        Assert.NotNull(level);
        Assert.Equal("40%", game.Screen.Percent!.Content);

        game.Step(StartedGame.FADE_FRAMES);
        Assert.True(game.IsScreenGone);
        // A hidden screen is not forced again.
        game.Manager.ForceDoneLoad();
        game.Step(200);
        Assert.Same(level, game.Level);
        Assert.Single(log.Lines, line => line.Text.StartsWith("Level Main/Level01 loaded", StringComparison.Ordinal));
        Assert.True(game.IsScreenGone);
    }

    [Fact]
    public void APausingPopupThatTheFirstLevelOpensDoesNotLeaveTheScreenStandingOverIt()
    {
        // Level 5 has hidden layers, so its first load explains them with a popup that pauses the game.
        var game = new StartedGame(level: 5);
        game.Step(StartedGame.FINISH_FRAME);
        Assert.Equal(1, game.ShownPopups<UnlockView>());
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        game.Step(StartedGame.FADE_FRAMES);
        Assert.True(game.IsScreenGone);
    }

    [Fact]
    public void TheScreenLiesAboveEveryOtherCanvasButTheAdvertsAndKeepsTapsFromTheBoardAndTheHud()
    {
        var game = new StartedGame();
        game.Step(3);
        var canvases = new List<Dunebox.Engine.UI.Canvas>();
        game.Runtime.FindAll(canvases);
        var own = game.Screen.GetComponent<Dunebox.Engine.UI.Canvas>()!;
        // The app-open advert of a cold start is shown over the loading screen.
        var adverts = QuillonSDK.Local.TestAdNetwork.For(game.Runtime).GetComponent<Dunebox.Engine.UI.Canvas>()!;
        Assert.True(adverts.SortingOrder > own.SortingOrder);
        Assert.All(canvases.Where(c => c != own && c != adverts && c.IsRootCanvas),
            c => Assert.True(c.SortingOrder < own.SortingOrder, $"{c.Name} sorts at {c.SortingOrder}"));
        Assert.True(Dunebox.Engine.UI.EventSystem.For(game.Runtime).IsPointerOverUi(new System.Numerics.Vector2(270f, 480f)));
    }
}
