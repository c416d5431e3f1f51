// The progress popup: opened from the level plate, the P key or the controller's Select; its figures follow play and live under their own keys.
using Dunebox.Engine;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Opens the progress popup in a HudScene and compares its figures with what was played and with
/// the values stored in Prefs. Most tests set UserData, play or step the scene, call
/// ShowProgressView and wait out the opening before reading texts by their labels. The counters are
/// separate from the coin and streak values in UserData, so setting those directly does not fill
/// them. Play time is kept running in PlayerProgress and written to Prefs at intervals, so the two
/// may differ by some seconds.
/// </summary>
public sealed class ProgressViewTests
{
    // Two pours win it; bottle 3 is room for a detour.
    private static readonly string[] SMALL_WIN =
        ["bottle -6 0 - BLUE BLUE BLUE", "bottle -2 0 BLUE RED RED RED", "bottle 2 0 - - - RED", "bottle 6 0 - - - -"];

    /// <summary>
    /// Turns the opening time into frames at 60 a second, rounded up, with two to spare. The same
    /// wait is used after closing.
    /// </summary>
    private static void WaitForPopup(HudScene scene) => scene.Step((int)MathF.Ceiling(Popup.SHOW_SECONDS * 60f) + 2);

    /// <summary>
    /// A closed popup object can still be found through GetPopup, so one that is inactive or on its
    /// way out counts as not shown.
    /// </summary>
    private static ProgressView? Shown(HudScene scene) =>
        scene.Ui.GetPopup<ProgressView>() is { IsActiveAndEnabled: true, IsHiding: false } view ? view : null;

    /// <summary>
    /// Labels and ValueTexts run in the same order, so a label's index finds its figure. A label
    /// that is not listed gives -1, and the lookup then throws.
    /// </summary>
    private static string Value(ProgressView view, string label) => view.ValueTexts[Array.IndexOf(ProgressView.Labels, label)].Content;

    /// <summary>
    /// Each half of the press gets its own frame, so the game sees the key go down and then up, and
    /// the next press counts as a new one.
    /// </summary>
    private static void Press(HudScene scene, Key key)
    {
        scene.Runtime.Input.KeyDown(key);
        scene.Step();
        scene.Runtime.Input.KeyUp(key);
        scene.Step();
    }

    [Theory]
    [InlineData("plate")]
    [InlineData("P")]
    [InlineData("Select")]
    public void ThePlateThePKeyAndSelectOpenTheProgressAndEscClosesIt(string how)
    {
        var scene = new HudScene();
        switch (how)
        {
            case "plate": scene.Tap(scene.Hud.BtnProgress!); break;
            case "P": Press(scene, Key.P); break;
            default:
                // The pad must be connected before its button goes down; the step between down and
                // up lets the press be seen.
                scene.Host.Pad.SetConnected(true);
                scene.Host.Pad.ButtonDown(PadButton.Select);
                scene.Step();
                scene.Host.Pad.ButtonUp(PadButton.Select);
                scene.Step();
                break;
        }
        WaitForPopup(scene);
        var view = Shown(scene);
        Assert.NotNull(view);
        Assert.Equal("7", Value(view!, "Level"));
        Assert.Equal(ProgressView.MAIN_SET, Value(view!, "Level set"));

        Press(scene, Key.Escape);
        WaitForPopup(scene);

        Assert.Null(Shown(scene));
    }

    [Fact]
    public void AFileWithoutTheProgressKeysReadsAsZerosAndKeepsItsOwnValues()
    {
        var scene = new HudScene();
        UserData.Coin = 500;
        UserData.WinStreak = 3;

        scene.Ui.ShowProgressView();
        WaitForPopup(scene);
        var view = Shown(scene)!;

        // The 500 coins and the streak of 3 were set directly, not earned in play, so coins earned
        // and best streak still read 0.
        foreach (var label in new[] { "Levels won", "Best win streak", "Pours made", "Boosters used", "Coins earned", "Coins spent" })
        {
            Assert.Equal("0", Value(view, label));
        }
        Assert.Equal("3", Value(view, "Win streak"));
        // The second of play since the scene came up is not written yet: play time is written every ten seconds.
        Assert.Equal(-1, scene.Runtime.Prefs.GetInt(Configs.TIME_PLAYED, -1));
        Assert.Equal(500, UserData.Coin);
    }

    [Fact]
    public void PoursWinsCoinsAndBoostersAreCountedAsPlayGoesAndKeptUnderTheirOwnKeys()
    {
        var scene = new HudScene();
        UserData.WinStreak = 4;
        // One undo in stock lets the tap on the undo button below go through, and using it is what
        // the booster counter records.
        UserData.SetBoosterUseCount(Configs.BOOSTER_TYPE.UNDO, 1);
        scene.Load(SMALL_WIN);

        // A detour and its undo (from the stock), then the two pours that win.
        scene.Pour(scene.Bottle(2), scene.Bottle(3));
        // The pour needs frames to run before it can be taken back, so the undo button is tapped
        // only once the game allows it.
        Assert.True(scene.Host.StepUntil(() => scene.Game.CanUndo(), 600));
        scene.Tap(scene.Hud.BtnUndo!.Button!);
        Assert.True(scene.Host.StepUntil(() => !scene.Level.HasBusyBottle(), 600));
        // The lone BLUE completes bottle 0 and uncovers three REDs in bottle 1; the RED from
        // bottle 2 then completes that one and wins.
        scene.Pour(scene.Bottle(1), scene.Bottle(0));
        Assert.True(scene.Host.StepUntil(() => !scene.Game.IsTransfering, 600));
        scene.Pour(scene.Bottle(2), scene.Bottle(1));
        Assert.True(scene.Host.StepUntil(() => scene.Ui.GetPopup<WinView>() is { IsActiveAndEnabled: true }, 1200));
        WaitForPopup(scene);
        scene.Tap(scene.Ui.GetPopup<WinView>()!.ContinueButton!);

        var prefs = scene.Runtime.Prefs;
        // The detour counts although it was undone: one pour taken back and two that win make 3.
        Assert.Equal(3, prefs.GetInt(Configs.POURS_MADE));
        Assert.Equal(1, prefs.GetInt(Configs.BOOSTERS_USED));
        Assert.Equal(1, prefs.GetInt(Configs.LEVELS_WON));
        // The streak stood at 4 before the win, which makes it 5 and the best so far.
        Assert.Equal(5, prefs.GetInt(Configs.BEST_WIN_STREAK));
        Assert.Equal(WinView.COIN_REWARD, prefs.GetInt(Configs.COINS_EARNED));
        Assert.Equal(0, prefs.GetInt(Configs.COINS_SPENT));

        // A streak that ends does not lower the best.
        UserData.WinStreak = 0;
        scene.Ui.ShowProgressView();
        WaitForPopup(scene);
        var view = Shown(scene);
        Assert.NotNull(view);
        Assert.Equal("0", Value(view!, "Win streak"));
        Assert.Equal("5", Value(view!, "Best win streak"));
        Assert.Equal("3", Value(view!, "Pours made"));
    }

    [Fact]
    public void PlayTimeIsWrittenEveryTenSecondsAndStandsStillUnderThePopup()
    {
        var scene = new HudScene();
        scene.Load(SMALL_WIN);
        var start = PlayerProgress.TimePlayed;

        scene.Host.StepSeconds(12.5);

        // The stored figure lags behind the running one: after 12.5 seconds the write at ten has
        // happened and the next is not due.
        Assert.InRange(scene.Runtime.Prefs.GetInt(Configs.TIME_PLAYED), 10, 12);
        // The running figure includes the seconds not yet written and counts whole ones, so 12.5
        // seconds add 12.
        Assert.Equal(start + 12, PlayerProgress.TimePlayed);
        scene.Ui.ShowProgressView();
        WaitForPopup(scene);
        var shown = PlayerProgress.TimePlayed;
        scene.Host.StepSeconds(5);
        Assert.Equal(shown, PlayerProgress.TimePlayed);
    }

    /// <summary>
    /// Seconds take two digits once there are minutes: 725 is 12 times 60 plus 5, so "12 min 05 s".
    /// From an hour up they are dropped, not rounded, so 3 h 7 min 59 s reads "3 h 07 min".
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min 00 s")]
    [InlineData(725, "12 min 05 s")]
    [InlineData(3600 * 3 + 7 * 60 + 59, "3 h 07 min")]
    public void PlayTimeReadsAsAPlayerWouldSayIt(long seconds, string expected) => Assert.Equal(expected, ProgressView.Duration(seconds));
}
