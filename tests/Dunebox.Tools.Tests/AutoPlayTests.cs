// The whole game on the headless host, played by the autoplayer: every shipped level is won for real.
using Dunebox.Engine;
using Dunebox.Game;
using Dunebox.Headless;
using Dunebox.Levels.AutoPlay;

namespace Dunebox.Tools.Tests;

public class AutoPlayTests
{
    // Generous: a pour takes 73 frames and each wrapped bottle a few seconds more.
    private const int MAX_FRAMES = 60 * 60 * 4;

    public static IEnumerable<object[]> MainLevels() =>
        Enumerable.Range(1, Configs.TOTAL_LEVEL_MAIN).Select(level => new object[] { level, false });

    public static IEnumerable<object[]> SubLevels() =>
        Enumerable.Range(1, Configs.TOTAL_LEVEL_SUB).Select(level => new object[] { level, true });

    [Theory]
    [MemberData(nameof(MainLevels))]
    [MemberData(nameof(SubLevels))]
    public void AutoplayerWinsShippedLevel(int level, bool testSet)
    {
        var host = new HeadlessHost(seed: level);
        UserData.CurrentLevel = level;
        host.Runtime.Prefs.SetInt("level_test_enable", testSet ? 1 : 0);
        GameScenes.Start(host.Runtime);
        var playerObject = new GameObject("AutoPlayer");
        var player = playerObject.AddComponent<AutoPlayer>();
        GameObject.DontDestroyOnLoad(playerObject);

        var won = host.StepUntil(() => UserData.CurrentLevel > level, MAX_FRAMES);

        Assert.True(won, $"level {level} not won after {host.FrameCount} frames and {player.PoursMade} pours");
        host.Step();
        Assert.Equal(1, player.LevelsWon);
    }
}
