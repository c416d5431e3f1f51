// The whole game on the headless host, played by the autoplayer: every shipped level is won for real.
using Dunebox.Engine;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Tools.Tests;

/// <remarks>
/// The levels are dealt into a few groups, each its own test class, so that the groups play side by side.
/// </remarks>
public static class AutoPlayTests
{
    // Generous: a pour takes 73 frames and each wrapped bottle a few seconds more.
    private const int MAX_FRAMES = 60 * 60 * 4;
    /// <summary>
    /// Must equal the number of nested group classes. Raising it to 7 without adding a class for
    /// remainder 6 would leave every seventh level unplayed, with no test failing.
    /// </summary>
    private const int GROUPS = 6;

    /// <summary>
    /// The index runs on through the joined list, main levels first and then the test set. Main
    /// level 1 has index 0 and goes to group 0, level 6 to group 5, and level 7 to group 0 again.
    /// </summary>
    public static IEnumerable<object[]> Levels(int group) =>
        Enumerable.Range(1, Configs.TOTAL_LEVEL_MAIN).Select(level => new object[] { level, false })
            .Concat(Enumerable.Range(1, Configs.TOTAL_LEVEL_SUB).Select(level => new object[] { level, true }))
            .Where((_, index) => index % GROUPS == group);

    private static void AutoplayerWins(int level, bool testSet)
    {
        // The level number is the seed, so a level is played with the same seed in each run.
        var host = new HeadlessHost(seed: level);
        // The level and the choice of level set are stored before the scenes start.
        UserData.CurrentLevel = level;
        host.Runtime.Prefs.SetInt("level_test_enable", testSet ? 1 : 0);
        GameScenes.Start(host.Runtime);
        var playerObject = new GameObject("AutoPlayer");
        var player = playerObject.AddComponent<AutoPlayer>();
        GameObject.DontDestroyOnLoad(playerObject);

        // A win shows as the saved level moving past the one played; the wait gives up after
        // 14,400 frames.
        var won = host.StepUntil(() => UserData.CurrentLevel > level, MAX_FRAMES);

        Assert.True(won, $"level {level} not won after {host.FrameCount} frames and {player.PoursMade} pours");
        // One more frame lets the autoplayer register the win before its own count is read.
        host.Step();
        Assert.Equal(1, player.LevelsWon);
    }

    /// <summary>
    /// MemberType is needed because Levels belongs to the enclosing class; the number after the
    /// name is passed to it as the group.
    /// </summary>
    public sealed class Group0
    {
        [Theory]
        [MemberData(nameof(Levels), 0, MemberType = typeof(AutoPlayTests))]
        public void AutoplayerWinsShippedLevel(int level, bool testSet) => AutoplayerWins(level, testSet);
    }

    public sealed class Group1
    {
        [Theory]
        [MemberData(nameof(Levels), 1, MemberType = typeof(AutoPlayTests))]
        public void AutoplayerWinsShippedLevel(int level, bool testSet) => AutoplayerWins(level, testSet);
    }

    public sealed class Group2
    {
        [Theory]
        [MemberData(nameof(Levels), 2, MemberType = typeof(AutoPlayTests))]
        public void AutoplayerWinsShippedLevel(int level, bool testSet) => AutoplayerWins(level, testSet);
    }

    public sealed class Group3
    {
        [Theory]
        [MemberData(nameof(Levels), 3, MemberType = typeof(AutoPlayTests))]
        public void AutoplayerWinsShippedLevel(int level, bool testSet) => AutoplayerWins(level, testSet);
    }

    public sealed class Group4
    {
        [Theory]
        [MemberData(nameof(Levels), 4, MemberType = typeof(AutoPlayTests))]
        public void AutoplayerWinsShippedLevel(int level, bool testSet) => AutoplayerWins(level, testSet);
    }

    /// <summary>
    /// Takes remainder 5, the highest that GROUPS allows.
    /// </summary>
    public sealed class Group5
    {
        [Theory]
        [MemberData(nameof(Levels), 5, MemberType = typeof(AutoPlayTests))]
        public void AutoplayerWinsShippedLevel(int level, bool testSet) => AutoplayerWins(level, testSet);
    }
}
