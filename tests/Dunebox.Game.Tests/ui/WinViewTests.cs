// The win popup: what a win shows and pays, when the next level loads, that one win pays once however it is tapped, and that a run ended on it loses no coins.
using QuillonSDK.Local;
using Dunebox.Engine.Assets;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Wins level 4 on a scripted board and follows the popup frame by frame until the coins are paid
/// and level 5 stands. Most tests build a ResultScene, get the popup from Win, then tap a button or
/// call the popup's handler and step the game at 60 frames a second. Coins and progress are read
/// through the static UserData, so a balance has to be noted before the action whose pay is
/// measured. The run-end test instead starts whole games one after another on the same preference
/// file, using Launch and WinOnTheBoard.
/// </summary>
public class WinViewTests
{
    [Fact]
    public void TheLastBoxOpensThePopupThatPaysFortyHalfASecondAfterContinueAndLoadsTheNextLevel()
    {
        var s = new ResultScene(level: 4);
        // Read before the win, so the unchanged balance checked after 29 frames also shows that
        // opening the popup pays nothing.
        var coins = UserData.Coin;
        var view = s.Win();

        Assert.Equal(1, s.Played(Configs.SOUND_INDEX.WIN));
        // Progress moves to level 5 at the win itself, while the level 4 board is still loaded and
        // before a button is pressed.
        Assert.Equal(5, UserData.CurrentLevel);
        Assert.Equal(1, UserData.WinStreak);
        Assert.False(s.Game.IsPlaying);
        Assert.False(view.IsPause);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.Equal("80", view.TxtCoinReward!.Content);
        Assert.Equal("40", view.TxtBaseReward!.Content);
        Assert.Equal(ResultCharacter.ANIMATION, view.Character!.CurrentAnimation);
        s.Step(30);
        Assert.Equal(ResultCharacter.IDLE, view.Character.CurrentAnimation);
        // The object is kept because the checks around the fade compare by reference, to find the
        // exact frame in which the level is swapped.
        var wonLevel = s.Level;

        s.Tap(view.ContinueButton!);
        Assert.False(view.ContinueButton!.GameObject.ActiveInHierarchy);
        Assert.False(view.ClaimButton!.GameObject.ActiveInHierarchy);
        // 29 frames leave the balance alone and the 30th pays, which pins the delay to 0.5 s at 60
        // frames a second.
        s.Step(29);
        Assert.Equal(coins, UserData.Coin);
        s.Step();
        Assert.Equal(coins + 40, UserData.Coin);

        s.Step(75 + 18 - 1); // 1.25 s, then the 0.3 s fade
        Assert.Same(wonLevel, s.Game.CurrentLevel);
        s.Step();
        Assert.NotSame(wonLevel, s.Game.CurrentLevel);
        Assert.Equal("Level05", s.Level.Name);
        Assert.True(s.Game.IsPlaying);
        Assert.Null(s.Open<WinView>());
        Assert.Equal(coins + 40, UserData.Coin);
    }

    [Fact]
    public void TheNextLevelsTemplateIsBuiltWhileThePopupShowsInAFrameOfItsOwn()
    {
        var s = new ResultScene(level: 4);
        var store = AssetStore.For(s.Runtime);
        var builtAt = new List<(int Frame, string Path)>();
        // Wraps the normal resolver to note the frame and path of each template build. It has to
        // be registered before the win, or the build of the next level would go unrecorded.
        store.RegisterResolver(LevelAssets.MAIN_SET, path =>
        {
            builtAt.Add((s.Runtime.Time.FrameCount, path));
            return LevelAssets.Resolve(store, path);
        });
        s.Load(ResultScene.OnePourToWin);
        s.Step(goals.GoalsScene.LANDING_FRAMES);
        s.Board.Pour(s.Board.Bottle(0), s.Board.Bottle(1));
        Assert.True(s.Host.StepUntil(() => s.Open<WinView>() != null, 1200));
        // The popup's own frame is the zero point: if it opened in frame 200, the only build must
        // be recorded in frame 218.
        int openedAt = s.Runtime.Time.FrameCount;
        Assert.Empty(builtAt);

        // 0.3 s after the win: the 18th frame after the popup's.
        s.Step(18);
        Assert.Equal([(openedAt + 18, "Main/Level05")], builtAt);

        s.Step(ResultScene.SHOW_FRAMES);
        s.Tap(s.Open<WinView>()!.ContinueButton!);
        // 30 frames to the pay, 75 of waiting and 18 of fade: the swap comes on the 123rd frame
        // after the tap.
        s.Step(30 + 75 + 18);
        Assert.Equal("Level05", s.Level.Name);
        // The start copied the kept template; nothing was built again.
        Assert.Single(builtAt);
    }

    /// <summary>
    /// The orders in which Continue and the advert's answer can reach the popup. Whichever comes
    /// first fixes the amount, 40 for Continue or 80 for a watched advert, and later ones must
    /// change nothing.
    /// </summary>
    public enum Tapping
    {
        CONTINUE_TWICE_IN_ONE_FRAME,
        CONTINUE_ON_TWO_FRAMES,
        CONTINUE_THEN_ADVERT_ANSWERS,
        ADVERT_ANSWERS_THEN_CONTINUE,
        ADVERT_ANSWERS_TWICE,
        CONTINUE_DURING_THE_FADE,
    }

    [Theory]
    [InlineData(Tapping.CONTINUE_TWICE_IN_ONE_FRAME, 40)]
    [InlineData(Tapping.CONTINUE_ON_TWO_FRAMES, 40)]
    [InlineData(Tapping.CONTINUE_THEN_ADVERT_ANSWERS, 40)]
    [InlineData(Tapping.ADVERT_ANSWERS_THEN_CONTINUE, 80)]
    [InlineData(Tapping.ADVERT_ANSWERS_TWICE, 80)]
    [InlineData(Tapping.CONTINUE_DURING_THE_FADE, 40)]
    public void OneWinPaysOnceAndLoadsTheNextLevelOnceHoweverItIsTapped(Tapping tapping, int paid)
    {
        var s = new ResultScene(level: 4);
        var view = s.Win();
        var coins = UserData.Coin;
        var loads = 0;
        // Counts each switch back to interactable as one level load. Subscribing after the win
        // keeps the first level's own load out of the count.
        EventManager.OnToggleInteractable.Subscribe(on => { if (on) loads++; });

        switch (tapping)
        {
            case Tapping.CONTINUE_TWICE_IN_ONE_FRAME:
                // The handlers are called directly because the first call hides both buttons; the
                // popup itself has to turn the second call away.
                view.OnClickNextLevel();
                view.OnClickNextLevel();
                break;
            case Tapping.CONTINUE_ON_TWO_FRAMES:
                view.OnClickNextLevel();
                s.Step();
                view.OnClickNextLevel();
                break;
            case Tapping.CONTINUE_THEN_ADVERT_ANSWERS:
                view.OnClickNextLevel();
                // Ten frames in, the 40 coins are chosen but not yet paid, so a late advert answer
                // could still wrongly turn them into 80 or add up to 120.
                s.Step(10);
                view.OnClaimRewardResult(true);
                break;
            case Tapping.ADVERT_ANSWERS_THEN_CONTINUE:
                view.OnClaimRewardResult(true);
                s.Step(10);
                view.OnClickNextLevel();
                break;
            case Tapping.ADVERT_ANSWERS_TWICE:
                view.OnClaimRewardResult(true);
                view.OnClaimRewardResult(true);
                break;
            case Tapping.CONTINUE_DURING_THE_FADE:
                view.OnClickNextLevel();
                // 110 frames are past the pay at 30 and the wait that ends at 105, so both late
                // calls land five frames into the 18-frame fade.
                s.Step(30 + 75 + 5);
                view.OnClickNextLevel();
                view.OnClaimRewardResult(true);
                break;
        }
        // Five seconds, well beyond the 123 frames a close takes, so a second pay or load would
        // have shown by now.
        s.Step(300);

        Assert.Equal(coins + paid, UserData.Coin);
        Assert.Equal(1, loads);
        Assert.Equal("Level05", s.Level.Name);
        Assert.Null(s.Open<WinView>());
    }

    [Theory]
    [InlineData(true, 80, "reward_ads")]
    [InlineData(false, 40, "win_level")]
    public void TheClaimPaysTwiceOnlyAfterARewardedAdvertWatchedToTheEnd(bool watched, int paid, string reason)
    {
        var s = new ResultScene(level: 4);
        var network = Dunebox.Game.Tests.sdk.StartedAdverts.Start(s.Host);
        var view = s.Win();
        var coins = UserData.Coin;
        var records = new List<ResourceEvent>();
        // Subscribed after the win, so the list holds only what the buttons cause.
        ResourceEvents.Current.OnResource.Subscribe(records.Add);

        s.Tap(view.ClaimButton!);
        Assert.Equal(QuillonSDK.AdUnitFormat.REWARDED, network.ShowingFormat);
        if (watched)
        {
            Dunebox.Game.Tests.sdk.StartedAdverts.Finish(s.Host);
        }
        else
        {
            Dunebox.Game.Tests.sdk.StartedAdverts.CloseEarly(s.Host, network);
            // Cancelled: nothing extra, the popup stays with both buttons, and the player can take the base reward.
            Assert.Contains(QuillonSDK.Rewarded.CANCELED_TOAST, s.Toasts());
            Assert.Equal(coins, UserData.Coin);
            Assert.Same(view, s.Open<WinView>());
            Assert.True(view.ContinueButton!.GameObject.ActiveInHierarchy);
            // The cancelled advert must not have used up the win: Continue still pays the base 40,
            // recorded as win_level and not as reward_ads.
            s.Tap(view.ContinueButton!);
        }
        // The popup's coin plate says what is being paid while the coins fly.
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), view.TxtBaseReward!.Content);
        s.Step(300);

        Assert.Equal(coins + paid, UserData.Coin);
        // Exactly one record is expected, so 80 may not arrive as two payments of 40. Its level is
        // 4, the one won, although UserData.CurrentLevel is already 5.
        Assert.Equal([new ResourceEvent(true, 4, "currency", "coin", paid, reason)], records);
        Assert.Equal("Level05", s.Level.Name);
    }

    [Fact]
    public void WithoutAStartedAdvertNetworkTheClaimSaysNoAdsAndChangesNothing()
    {
        var s = new ResultScene(level: 4);
        var view = s.Win();
        var coins = UserData.Coin;

        s.Tap(view.ClaimButton!);
        Assert.Contains(QuillonSDK.Rewarded.NO_ADS_TOAST, s.Toasts());
        // The wait is longer than a whole close, so a pay or load started by the refused claim
        // would show in the checks below.
        s.Step(300);

        Assert.Equal(coins, UserData.Coin);
        Assert.Same(view, s.Open<WinView>());
        Assert.True(view.ContinueButton!.GameObject.ActiveInHierarchy);
        Assert.False(view.IsClosing);
    }

    /// <summary>
    /// The threshold is compared with the level just won, not with the advanced progress: 4 shows
    /// the advert, while 5 does not, even though CurrentLevel is 5 by then.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void ContinueAfterAWinFromTheRemoteThresholdOnShowsAnInterstitialAndThePayWaitsForIt(int showFrom, bool shown)
    {
        var s = new ResultScene(level: 4);
        s.Runtime.Prefs.SetInt("level_show_inter", showFrom);
        // With the interval at 0 in both rows, the level threshold is the only thing that differs
        // between them.
        s.Runtime.Prefs.SetInt("ads_interval", 0);
        var network = Dunebox.Game.Tests.sdk.StartedAdverts.Start(s.Host);
        var view = s.Win();
        var coins = UserData.Coin;

        s.Tap(view.ContinueButton!);
        s.Host.StepSeconds(UIManager.SPLASH_FADE_SECONDS + 0.1);
        Assert.Equal(shown ? QuillonSDK.AdUnitFormat.INTERSTITIAL : null, network.ShowingFormat);
        if (shown)
        {
            // The interstitial stops the game clock: the reward waits until it has been closed.
            s.Host.StepSeconds(QuillonSDK.Local.TestAdNetwork.INTERSTITIAL_CLOSE_SECONDS + 0.1);
            Assert.Equal(coins, UserData.Coin);
            // The advert stays up until it is closed here; only then can the half second before
            // the pay run out.
            network.CloseFullScreen();
        }
        s.Step(300);

        Assert.Equal(coins + 40, UserData.Coin);
        Assert.Equal("Level05", s.Level.Name);
    }

    [Fact]
    public void TheCloseWaitsOnTheGameClock()
    {
        var s = new ResultScene(level: 4);
        var view = s.Win();
        var coins = UserData.Coin;
        view.OnClickNextLevel();
        // Stopped before any frame has passed, so the whole half second is still to run. 120
        // frames at scale 0 add nothing to it, and the pay then needs its full 30 frames.
        s.Runtime.Time.TimeScale = 0f;
        s.Step(120);
        Assert.Equal(coins, UserData.Coin);
        s.Runtime.Time.TimeScale = 1f;
        s.Step(30);
        Assert.Equal(coins + 40, UserData.Coin);
    }

    /// <summary>
    /// The moments at which the first run is dropped. ON_THE_POPUP has no case in the switch below,
    /// since nothing is pressed there.
    /// </summary>
    public enum RunEnds
    {
        ON_THE_POPUP,
        AFTER_CONTINUE_PAID,
        AFTER_THE_ADVERT_BEFORE_THE_PAY,
        AFTER_THE_ADVERT_PAID,
    }

    [Theory]
    // how far the first run got on the win popup of level 4 before it was dropped; the coins after the next start
    [InlineData(RunEnds.ON_THE_POPUP, 240)]
    [InlineData(RunEnds.AFTER_CONTINUE_PAID, 240)]
    [InlineData(RunEnds.AFTER_THE_ADVERT_BEFORE_THE_PAY, 280)]
    [InlineData(RunEnds.AFTER_THE_ADVERT_PAID, 280)]
    public void ARunEndedOnTheWinPopupLosesNoCoinsAndTheNextStartPaysWhatIsOwedExactlyOnce(RunEnds end, int coinsAfter)
    {
        var folder = Directory.CreateTempSubdirectory("dunebox-win-test-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.txt");
            var first = Launch(path, level: 4);
            first.StepToPlay();
            var view = WinOnTheBoard(first);
            // The balance starts at 200, so the expected totals are 200 + 40 = 240 and 200 + 80 =
            // 280.
            Assert.Equal(200, UserData.Coin);
            switch (end)
            {
                case RunEnds.AFTER_CONTINUE_PAID:
                    view.OnClickNextLevel();
                    first.Step(31);
                    Assert.Equal(240, UserData.Coin);
                    break;
                case RunEnds.AFTER_THE_ADVERT_BEFORE_THE_PAY:
                    view.OnClaimRewardResult(true);
                    // Two frames are far short of the pay at 30: the coins still read 200, yet the
                    // doubled reward must already be on file as owed.
                    first.Step(2);
                    Assert.Equal(200, UserData.Coin);
                    break;
                case RunEnds.AFTER_THE_ADVERT_PAID:
                    view.OnClaimRewardResult(true);
                    first.Step(31);
                    Assert.Equal(280, UserData.Coin);
                    break;
            }
            // The run is dropped here, as a killed program is: no quit, no last save. What every frame saved
            // holds the advance and what is still owed, together.
            var saved = new PreferenceStore(path, () => first.Host.UtcNow);
            Assert.Equal(5, saved.GetInt(Configs.CURRENT_LEVEL, -1));
            // Only the sum is fixed, because the reward may be owed or paid: 200 + 80 before the
            // pay and 280 + 0 after it both give 280. The default of 200 covers a balance that was
            // never written.
            Assert.Equal(coinsAfter, saved.GetInt(Configs.COIN, 200) + saved.GetInt(Configs.UNPAID_WIN_COINS, 0));

            // A null level leaves progress to the file, so level 5 has to come from what the first
            // run saved.
            var second = Launch(path, level: null);
            second.Step();
            Assert.Equal(5, UserData.CurrentLevel);
            Assert.Equal(coinsAfter, UserData.Coin);
            Assert.Equal(0, UserData.UnpaidWinCoins);
            second.Step();

            // A third start on the same file would raise the total again, for example from 240 to
            // 280, if the second had paid without clearing the debt on disk.
            var third = Launch(path, level: null);
            third.Step();
            Assert.Equal(coinsAfter, UserData.Coin);
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result, so an
            // IOException is dropped here; other exceptions still surface.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // A returning player's launch on the preference file at path: privacy answered, obstacles explained.
    private static StartedGame Launch(string path, int? level) => new(level, host =>
    {
        // The file-backed store goes in first, so that the answers set below are written to it and
        // not to the store it replaces.
        host.Runtime.Prefs = new PreferenceStore(path, () => host.UtcNow);
        host.Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, 0);
        UserData.HasShowBox = true;
        UserData.HasShowSerect = true;
    });

    // The level on screen gives way to a board one pour from the win, which is poured; runs until the popup has popped in.
    private static WinView WinOnTheBoard(StartedGame game)
    {
        var text = LevelFile.HEADER + " " + LevelFile.VERSION + "\n" + string.Join("\n", ResultScene.OnePourToWin) + "\n";
        Assert.True(LevelFile.TryParseSyntax(text, out var data, out var error), error);
        var path = "Main/Level" + Utils.GetLevelId(UserData.CurrentLevel, false);
        // Registered under the path of the current level before LoadLevel asks for it, so the
        // start picks up this board in place of the shipped one.
        AssetStore.For(game.Runtime).Register(path, LevelTemplate.Create("Level" + UserData.CurrentLevel, data!));
        var controller = GameController.Instance!;
        controller.LoadLevel(Configs.LOAD_TYPE.START);
        game.Step(goals.GoalsScene.LANDING_FRAMES);
        var level = controller.CurrentLevel!;
        // Two selections make one pour: the first picks the source bottle, the second the target.
        controller.OnSelectBottle(level.Bottles[0]);
        controller.OnSelectBottle(level.Bottles[1]);
        WinView? view = null;
        // Finding the popup is not enough, it must also be active. The lambda stores it in view on
        // the way, so view is not null once the wait succeeds; 1200 frames, 20 s, is the limit.
        Assert.True(game.Host.StepUntil(() => (view = UIManager.Instance!.GetPopup<WinView>()) is { GameObject.ActiveSelf: true }, 1200),
            "the win popup did not open");
        game.Step(ResultScene.SHOW_FRAMES);
        return view!;
    }
}
