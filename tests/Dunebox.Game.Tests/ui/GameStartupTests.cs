// The start of a run: a stored current level outside the playable range still puts a board on the screen.
using Dunebox.Engine.Diagnostics;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Starts the game from a stored current level and steps until a level is on the board, then checks
/// which level is played and whether a warning was logged. The preference is written and the log
/// capture opened before GameScenes.Start, so that start-up reads the one and fills the other.
/// </summary>
public class GameStartupTests
{
    /// <summary>
    /// The last column is the name of the board, not the level number: MAX_LEVEL is at least 37, as
    /// the test below shows, yet its board is Level10.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Level01")]
    [InlineData(-4, 1, "Level01")]
    [InlineData(int.MinValue, 1, "Level01")]
    [InlineData(Configs.MAX_LEVEL + 1, Configs.MAX_LEVEL, "Level10")]
    [InlineData(int.MaxValue, Configs.MAX_LEVEL, "Level10")]
    public void AStoredLevelOutOfRangeIsReadAsTheNearestPlayableOneWithAWarning(int stored, int played, string levelName)
    {
        var host = new HeadlessHost();
        host.Runtime.Prefs.SetInt(Configs.CURRENT_LEVEL, stored);
        using var log = LogCapture.Start();

        GameScenes.Start(host.Runtime);
        // The controller does not exist in the first frames, hence the null check inside the
        // condition. The frame limit turns a start that hangs into a failure.
        Assert.True(host.StepUntil(() => GameController.Instance?.CurrentLevel != null, StartedGame.FINISH_FRAME + 1), "no level on the board");

        Assert.Equal(levelName, GameController.Instance!.CurrentLevel!.Name);
        Assert.Equal(played, UserData.CurrentLevel);
        // The level has been read again just above, so a single warning also means that later
        // reads do not repeat it.
        var warning = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("current level"));
        // The warning must name the value that was stored, not the level played in its place.
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), warning.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(Configs.MAX_LEVEL)]
    public void AStoredLevelInRangeIsPlayedAsItIsWithoutAWarning(int stored)
    {
        var host = new HeadlessHost();
        host.Runtime.Prefs.SetInt(Configs.CURRENT_LEVEL, stored);
        using var log = LogCapture.Start();

        GameScenes.Start(host.Runtime);
        Assert.True(host.StepUntil(() => GameController.Instance?.CurrentLevel != null, StartedGame.FINISH_FRAME + 1), "no level on the board");

        Assert.Equal(stored, UserData.CurrentLevel);
        // Only warnings about the current level count, so an unrelated one does not fail the test.
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("current level"));
    }
}
