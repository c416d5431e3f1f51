// The start of a run: a stored current level outside the playable range still puts a board on the screen, and the first launch's privacy question holds no half-finished entrance over the HUD.
using Dunebox.Engine.Diagnostics;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Starts the game from its first scene with a prepared store and checks the board that comes up.
/// The level tests write a raw number into the prefs, start the game, step until a level is loaded,
/// then compare the level and the captured log. The consent test instead stops at the privacy
/// question, runs frames while the game clock stands still, then declines and checks that the gift
/// boxes finish landing.
/// </summary>
public class GameStartupTests
{
    /// <summary>
    /// Stored values below 1 become 1 and those above MAX_LEVEL become MAX_LEVEL, with the int
    /// limits as extremes. Board name and level number are checked apart because they need not
    /// agree: the last level number loads a board named Level10.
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
        // Written straight to the key that UserData.CurrentLevel reads, and before the start, so
        // the game meets the raw number.
        host.Runtime.Prefs.SetInt(Configs.CURRENT_LEVEL, stored);
        using var log = LogCapture.Start();

        GameScenes.Start(host.Runtime);
        Assert.True(host.StepUntil(() => GameController.Instance?.CurrentLevel != null, StartedGame.FINISH_FRAME + 1), "no level on the board");

        Assert.Equal(levelName, GameController.Instance!.CurrentLevel!.Name);
        Assert.Equal(played, UserData.CurrentLevel);
        // Exactly one such warning may appear, although the stored level is read more than once.
        var warning = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("current level"));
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
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("current level"));
    }

    [Fact]
    public void WhileThePrivacyQuestionHoldsTheFirstLaunchNoGiftBoxHangsOverTheTopPanel()
    {
        var game = new StartedGame(level: 1);
        game.Runtime.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        // Waits for the question to be up and the screen to be gone together, so the checks start
        // from a settled picture.
        Assert.True(game.Host.StepUntil(() => UIManager.Instance != null && game.ShownPopups<ConsentView>() == 1 && game.IsScreenGone,
            StartedGame.FINISH_FRAME + StartedGame.FADE_FRAMES + 60));
        var topPanel = Engine.UI.RectTransform.Of(GameUI.Instance!.TextLevel!.Transform.Parent!.Parent!.GameObject);
        var cameras = CameraController.Instance!;
        var faults = new List<string>();

        // The question stops the game clock; the boxes were on their way in when it came.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // With the time scale at 0 a misplaced box would stay put and report the same fault frame
        // after frame, hence the Distinct below.
        for (var frame = 0; frame < 120; frame++)
        {
            game.Step();
            faults.AddRange(goals.BoxWrapQueueTests.BoxesOverTheTopPanel(game.Runtime, topPanel));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        // The camera must not be left partway through a refit while the clock is stopped.
        Assert.Equal(cameras.LastAppliedSize, cameras.MainCam!.OrthographicSize);

        // Answered, the entrance goes on: the boxes land, whole.
        UIManager.Instance!.GetPopup<ConsentView>()!.OnClickDecline();
        game.Step(90);
        var queue = GameController.Instance!.BoxQueue!;
        for (var i = 0; i < queue.TotalSlots; i++)
        {
            Assert.True(queue.GetSlot(i)!.IsLanded);
            Assert.Equal(1f, queue.GetSlot(i)!.Animation!.Color.A);
        }
    }
}
