// The events the board sends itself: the level start on every load, and the reports of a win.
using Dunebox.Engine;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Checks the analytics lines written when a level loads and when it is won, by reading them back
/// from the scene's log. The scene is stepped until its services are ready before any event is
/// raised, and the level is set through UserData first because event names carry it. Rows on both
/// sides of a limit show which events stop at high levels.
/// </summary>
public sealed class GameEventsTests
{
    [Theory]
    [InlineData(7, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void ALevelLoadSendsLevelStartWithTheCountersAndStartLevelNUpTo100(int level, bool tracked)
    {
        using var scene = new SdkScene();
        scene.StepUntilReady();
        UserData.CurrentLevel = level;
        new GameObject("LevelStatusManager").AddComponent<LevelStatusManager>();
        var game = GameController.Create();
        scene.Host.Step();

        game.LoadLevel(Configs.LOAD_TYPE.START);
        // A restart counts as another play: level_start goes out again and play_index reaches 2,
        // while lose_index stays 0. At level 101 both starts are still sent, without
        // start_level_101.
        game.LoadLevel(Configs.LOAD_TYPE.RESTART);

        var events = scene.Names(AnalyticsLog.KIND_EVENT);
        Assert.Equal(2, events.Count(n => n == "level_start"));
        Assert.Equal(tracked ? 2 : 0, events.Count(n => n == "start_level_" + level));
        var p = scene.Event("level_start").GetProperty("params");
        Assert.Equal(level, p.GetProperty("level").GetInt32());
        Assert.Equal(2, p.GetProperty("play_index").GetInt32());
        Assert.Equal(0, p.GetProperty("lose_index").GetInt32());
    }

    [Theory]
    [InlineData(5, true, true)]
    [InlineData(150, true, false)]
    [InlineData(201, false, false)]
    public void AWinReportsTheFirstCompletionOnceAndEveryWinUpTo100(int level, bool completed, bool won)
    {
        using var scene = new SdkScene();
        scene.StepUntilReady();
        var queue = BoxWrapQueue.Create();
        scene.Host.Step();

        UserData.CurrentLevel = level;
        queue.LogEventComplete();
        // Set again so that the second report is of the same level, whatever the first call left
        // there.
        UserData.CurrentLevel = level;
        queue.LogEventComplete();

        // Two wins give one completion but two win events. Level 150 still reports its completion
        // and no win event; level 201 reports neither.
        Assert.Equal(completed ? ["completed_level_" + level] : [], scene.Names(AnalyticsLog.KIND_ATTRIBUTION_EVENT));
        Assert.Equal(won ? 2 : 0, scene.Names(AnalyticsLog.KIND_EVENT).Count(n => n == "win_level_" + level));
        var currentLevel = scene.Lines().Last(l => l.GetProperty("name").GetString() == "current_level");
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), currentLevel.GetProperty("value").GetString());
    }
}
