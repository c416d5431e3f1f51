// The HUD: its texts, the booster area on level 1, the banner lift, the tap blocker, the unlock buttons and the test panel.
using Dunebox.Engine;
using Dunebox.Engine.Assets;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.UI;
using Dunebox.Game.Tests.core;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Drives the HUD over a running board, both by taps at screen positions and by calling its click
/// and purchase handlers directly. A HudScene sets up the board, and Load replaces its level with
/// bottles given as text: x, y, then four places, where a dash is an empty one. Results are read
/// from the HUD's elements, the toasts, the captured log, the recorded resource events and
/// UserData. The layout tests compare screen rectangles through ScreenRect and Span, and the test
/// panel's fields exist only in scenes made with testPanel.
/// </summary>
public sealed class GameUITests
{
    /// <summary>
    /// Builds the line from the same format string the game logs with, so a test can tell from the
    /// log whether an offer was made.
    /// </summary>
    private static string Offered(Configs.BOOSTER_TYPE type) => string.Format(BoosterOffer.OFFER_LOG, type);

    [Theory]
    [InlineData(1, "Level 01", false)]
    [InlineData(7, "Level 07", true)]
    [InlineData(12, "Level 12", true)]
    public void TheTitleNamesTheLevelAndTheBoosterAreaShowsFromLevel2On(int level, string title, bool shown)
    {
        var scene = new HudScene(level);

        Assert.Equal(title, scene.Hud.TextLevel!.Content);
        var area = scene.Hud.GameElement!;
        // All three are checked because they can differ: an area with alpha 0 that still blocked
        // raycasts would swallow taps unseen.
        Assert.Equal(shown, area.Interactable);
        Assert.Equal(shown, area.BlocksRaycasts);
        Assert.Equal(shown ? 1f : 0f, area.Alpha);
        Assert.Equal("TopPanel", scene.Hud.TextLevel.Transform.Parent!.Parent!.GameObject.Name);
    }

    [Fact]
    public void TheBottomPanelRisesByTheBannersHeightWhileTheBannerPlaceholderShows()
    {
        var scene = new HudScene();
        scene.Runtime.Prefs.SetInt(UIManager.ADS_SWITCH_KEY, 1);

        scene.Ui.ShowFakeBanner(true);
        // Risen by less, the lower buttons would lie under the banner and a tap on them would open the advert.
        Assert.Equal(UIManager.BANNER_HEIGHT, scene.Hud.BotElement!.AnchoredPosition.Y);
        Assert.Equal(0f, scene.Hud.BotElement.AnchoredPosition.X);

        // Hiding has to bring the panel back to exactly 0, or repeated showing and hiding would
        // leave it displaced.
        scene.Ui.ShowFakeBanner(false);
        Assert.Equal(0f, scene.Hud.BotElement.AnchoredPosition.Y);
    }

    [Fact]
    public void WhileTheBoardIsNotInteractableTheBlockerSwallowsTapsUntilTheNextLevelLoad()
    {
        var scene = new HudScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - -");

        // The blocker has to stop both kinds of tap, so a bottle on the board and a button on the
        // HUD are tried. The null popup below means that the settings were never opened.
        EventManager.OnToggleInteractable.Raise(false);
        Assert.True(scene.Hud.BlockRaycast!.ActiveSelf);
        scene.Tap(scene.Bottle(0));
        Assert.Null(scene.Game.SelectedBottle);
        scene.Tap(scene.Hud.BtnSetting!);
        Assert.Null(scene.Ui.GetPopup<SettingView>());

        // Nothing raises the event with true here: the level load by itself lifts the block.
        scene.Game.LoadLevel(Configs.LOAD_TYPE.RESTART);
        scene.Step();
        Assert.False(scene.Hud.BlockRaycast.ActiveSelf);
        scene.Tap(scene.Bottle(0));
        Assert.Same(scene.Bottle(0), scene.Game.SelectedBottle);
    }

    [Fact]
    public void TheSettingsButtonOpensTheSettingsButNotWhileAPourRuns()
    {
        var scene = new HudScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - -", "bottle 0 8.5 - - - -");
        scene.Pour(scene.Bottle(0), scene.Bottle(1));

        // Called directly while the pour is still running, so it is the handler itself that must
        // refuse, whatever covers the button.
        scene.Hud.OnClickSetting();
        Assert.Null(scene.Ui.GetPopup<SettingView>());

        scene.Step(BoardScene.TRANSFER_FRAMES);
        // Confirms that the pour is over; otherwise the tap below would be refused for the same
        // reason as the first click.
        Assert.False(scene.Game.IsTransfering);
        scene.Tap(scene.Hud.BtnSetting!);
        Assert.True(scene.Ui.GetPopup<SettingView>()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheUndoButtonIsUsableOnlyWithAPourToTakeBackAndTheExtraBottleOnlyWithABottleToBringBack()
    {
        var scene = new HudScene();
        var level = scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - BLUE BLUE", "bottle 4 8.5 - - BLUE BLUE",
            "bottle -4 8.5 - - - -");
        var hud = scene.Hud;
        Assert.False(hud.BtnUndo!.IsShownActive);
        Assert.False(hud.BtnUndo.Button!.Interactable);
        Assert.True(hud.BtnShuffle!.IsShownActive);
        Assert.False(hud.BtnAddBottle!.IsShownActive);

        // Two BLUE go into the empty bottle. That completes nothing, so the pour can be taken
        // back.
        scene.Pour(scene.Bottle(2), scene.Bottle(4));
        scene.Step(BoardScene.TRANSFER_FRAMES);
        Assert.True(hud.BtnUndo.IsShownActive);

        // One RED joins three and completes the bottle. Once it can be brought back, the undo is
        // gone, even for the earlier BLUE pour, and the extra-bottle button comes on instead.
        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        Assert.True(scene.Host.StepUntil(level.IsRecycleAvailble, 600));
        Assert.False(hud.BtnUndo.IsShownActive);
        Assert.True(hud.BtnAddBottle.IsShownActive);
    }

    [Fact]
    public void TheUnlockBottleButtonWithNoBottleToBringBackShowsAToastAndOffersNothing()
    {
        // No colour is complete on this board, so no bottle has been wrapped and there is nothing
        // to bring back.
        var scene = new HudScene();
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - -");
        var coins = UserData.Coin;
        using var log = LogCapture.Start();

        scene.Tap(scene.Hud.BtnUnlockBottle!);

        Assert.Equal(new[] { "No bottle availble!" }, scene.Toasts());
        Assert.False(log.Contains(Offered(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE)));
        Assert.Equal(coins, UserData.Coin);
        Assert.Empty(scene.Resources);
    }

    [Fact]
    public void TheUnlockBottleOfferOncePaidBringsBackAWrappedBottleAndIsRecordedBoughtThenUsed()
    {
        // The level is given because the resource events below carry its number, 4.
        var scene = new HudScene(level: 4);
        var level = scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - BLUE BLUE", "bottle 4 8.5 - - BLUE BLUE");
        // Completes the RED bottle, 1 + 3 = 4, which is then wrapped and taken off the board. The
        // wait ends when it can be brought back.
        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        Assert.True(scene.Host.StepUntil(level.IsRecycleAvailble, 600));
        using var log = LogCapture.Start();

        scene.Hud.OnClickUnlockBottle();
        Assert.True(log.Contains(Offered(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE)));
        Assert.False(scene.Bottle(1).GameObject.ActiveSelf);
        // The offer says what this tap buys: the wrapped bottle back, not a closed one opened.
        var offer = scene.Ui.GetPopup<GetView>()!;
        Assert.Equal("Bring back a bottle emptied into a gift box, ready to pour into", offer.Description);

        // Stands for a finished payment: false is recorded as paid with "coin", and true, in the
        // slot test, as "reward_ads".
        scene.Hud.OnBoughtUnlockBottle(false);
        Assert.True(scene.Bottle(1).GameObject.ActiveSelf);
        // The order matters: the purchase (true) is recorded first, then the use (false), each for
        // one piece.
        Assert.Equal(new[]
        {
            new ResourceEvent(true, 4, "booster", "UNLOCK_BOTTLE", 1, "coin"),
            new ResourceEvent(false, 4, "booster", "UNLOCK_BOTTLE", 1, "Gameplay"),
        }, scene.Resources);
        // The purchase and its immediate use leave the stored use count at 0.
        Assert.Equal(0, UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE));
    }

    [Fact]
    public void TheExtraSlotOfferOpensTheLowestLockedSlotAndWithNoSlotLeftShowsNoBoxLeft()
    {
        var scene = new HudScene(level: 6);
        // Four colours: two open slots, two locked, two colours waiting.
        scene.Load("bottle -6 0 RED BLUE GREEN YELLOW", "bottle -2 0 RED BLUE GREEN YELLOW", "bottle 2 0 RED BLUE GREEN YELLOW",
            "bottle 6 0 RED BLUE GREEN YELLOW", "bottle 0 8.5 - - - -");
        var queue = scene.Game.BoxQueue!;
        Assert.Equal(2, queue.UnlockedSlots);
        using var log = LogCapture.Start();

        scene.Hud.OnClickUnlockPackage();
        Assert.True(log.Contains(Offered(Configs.BOOSTER_TYPE.MORE_PACKAGE)));
        Assert.Equal(Configs.COLOR.NONE, queue.GetSlot(2)!.Color);

        // Slots count from 0, so with two open the lowest locked one is slot 2. It takes a waiting
        // colour while slot 3 stays empty.
        scene.Hud.OnBoughtUnlockPackage(true);
        Assert.NotEqual(Configs.COLOR.NONE, queue.GetSlot(2)!.Color);
        Assert.Equal(Configs.COLOR.NONE, queue.GetSlot(3)!.Color);
        Assert.Equal(new[]
        {
            new ResourceEvent(true, 6, "booster", "MORE_PACKAGE", 1, "reward_ads"),
            new ResourceEvent(false, 6, "booster", "MORE_PACKAGE", 1, "Gameplay"),
        }, scene.Resources);

        // The second purchase takes the last waiting colour, so the queue drops to 0. The events
        // so far are then cleared, so that the final check sees only what comes after.
        scene.Hud.OnBoughtUnlockPackage(false);
        Assert.Equal(0, queue.QueueCount);
        scene.Resources.Clear();
        // The offer opened by the first tap is put away, as paying for it would have done.
        var offer = UIManager.Instance!.GetPopup<GetView>()!;
        Assert.Equal(Configs.BOOSTER_TYPE.MORE_PACKAGE, offer.Booter);
        scene.Step(30);
        offer.OnClickClose();
        scene.Step(30);
        // A new capture is needed because the first one already holds the offer line from the
        // earlier click.
        using var later = LogCapture.Start();

        // Every colour has a slot: nothing is left to open, whatever the padlocks show.
        scene.Tap(scene.Hud.BtnUnlockPackage!);
        Assert.Equal(new[] { "No Box Left" }, scene.Toasts());
        Assert.False(later.Contains(Offered(Configs.BOOSTER_TYPE.MORE_PACKAGE)));
        // Even a payment that arrives now must record neither a purchase nor a use, as there is no
        // slot to give.
        scene.Hud.OnBoughtUnlockPackage(false);
        Assert.Empty(scene.Resources);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(360f, 640f)]
    [InlineData(1920f, 1080f)]
    public void TheIdleHintReachesDownOntoTheShuffleButtonAndIsDrawnWholeClearOfTheHud(float width, float height)
    {
        var scene = new HudScene(width: width, height: height);
        scene.Load("bottle -4 0 - - RED BLUE", "bottle 4 0 - - - -");
        // As in the game, the banner shows under the bottom panel and lifts it.
        scene.Ui.ShowFakeBanner(true);

        // The idle time in frames at 60 a second, plus two so that the hint has surely come up.
        scene.Step((int)(GameController.IDLE_TIME * 60) + 2);

        var hand = TutorialController.Instance!.Hand!;
        Assert.True(hand.GameObject.ActiveSelf);
        var camera = Camera.Main!;
        var tip = camera.WorldToScreenPoint(hand.Position);
        var button = ScreenRect(scene.Hud.BtnShuffle!.Transform);
        Assert.InRange(tip.X, button.X, button.XMax);
        // With y up, YMax is the button's top edge. The fingertip may stand on that edge or above
        // it by up to a tenth of the button's height: at most 9 pixels for a button 90 high.
        Assert.InRange(tip.Y, button.YMax, button.YMax + 0.1f * button.Height);

        // The drawing, on the screen and under nothing the HUD or the banner draws.
        var art = hand.GetChild(0);
        var r = TutorialHand.HAND_RECT;
        // All four corners are projected and their extremes taken, so the box holds the whole
        // drawing even if the hand is turned.
        var corners = new[] { new System.Numerics.Vector3(r.X, r.Y, 0f), new(r.XMax, r.Y, 0f), new(r.X, r.YMax, 0f), new(r.XMax, r.YMax, 0f) }
            .Select(p => camera.WorldToScreenPoint(art.TransformPoint(p))).ToArray();
        var drawn = Span(new(corners.Min(p => p.X), corners.Min(p => p.Y)), new(corners.Max(p => p.X), corners.Max(p => p.Y)));
        Assert.True(drawn.X >= 0f && drawn.Y >= 0f && drawn.XMax <= width && drawn.YMax <= height, $"hand at {drawn} in a {width}x{height} window");
        // The banner and the HUD's active buttons, the shuffle button among them: the hand may
        // point at it but not reach in under it.
        var covers = new List<Transform> { scene.Ui.FakeBanner!.Transform };
        var buttons = new List<Button>();
        scene.Hud.GameObject.GetComponentsInChildren(buttons, false);
        foreach (var buttonOnHud in buttons) covers.Add(buttonOnHud.Transform);
        foreach (var cover in covers)
        {
            var c = ScreenRect(cover);
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // touching is allowed: a hand from 100 to 150 beside a button from 150 to 200 passes,
            // since 150 < 150 is false.
            Assert.False(drawn.X < c.XMax && c.X < drawn.XMax && drawn.Y < c.YMax && c.Y < drawn.YMax, $"hand at {drawn} lies under {cover.GameObject.Name} at {ScreenRect(cover)}");
        }
    }

    // An interface element's rectangle on the screen (the overlay's world is the screen's pixels, y up).
    private static Rect ScreenRect(Transform element)
    {
        // Corners 0 and 2 lie diagonally opposite, lower left and upper right, which is enough for
        // an element that is not rotated.
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        RectTransform.Of(element.GameObject).GetWorldCorners(corners);
        return Span(new(corners[0].X, corners[0].Y), new(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// Turns two corners into position and size: (10, 20) and (40, 60) give x 10, y 20, width 30,
    /// height 40.
    /// </summary>
    private static Rect Span(System.Numerics.Vector2 min, System.Numerics.Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    [Fact]
    public void TheTestPanelIsThereOnlyWhenTheRunAsksForIt()
    {
        var player = new HudScene();
        // Without the request the fields are null, not just hidden, so code that uses them has to
        // allow for that.
        Assert.Null(player.Hud.TestField);
        Assert.Null(player.Hud.TestToggle);
        Assert.Null(player.Hud.TestFieldCoin);

        var tester = new HudScene(testPanel: true);
        Assert.NotNull(tester.Hud.TestField);
        Assert.True(tester.Hud.TestField!.GameObject.ActiveInHierarchy);
        Assert.Equal("TestPanel", tester.Hud.TestField.Transform.Parent!.GameObject.Name);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(360f, 640f)]
    [InlineData(1000f, 700f)]
    [InlineData(1920f, 1080f)]
    public void TheTestPanelLiesAboveTheBottomPanelClearOfItsButtonsWithTheBannerShowing(float width, float height)
    {
        var scene = new HudScene(testPanel: true, width: width, height: height);
        scene.Ui.ShowFakeBanner(true);
        scene.Step(30);
        var panel = ScreenRect(scene.Hud.TestField!.Transform.Parent!);
        var hud = scene.Hud;
        // The names are there for the failure message, which then says which button is covered.
        var buttons = new (string Name, Transform Button)[]
        {
            ("settings", hud.BtnSetting!.Transform), ("restart", hud.BtnRestart!.Transform), ("undo", hud.BtnUndo!.Button!.Transform),
            ("shuffle", hud.BtnShuffle!.Button!.Transform), ("extra bottle", hud.BtnAddBottle!.Button!.Transform),
            ("unlock bottle", hud.BtnUnlockBottle!.Transform), ("unlock box", hud.BtnUnlockPackage!.Transform),
        };
        foreach (var (name, button) in buttons)
        {
            var b = ScreenRect(button);
            Assert.False(panel.X < b.XMax && b.X < panel.XMax && panel.Y < b.YMax && b.Y < panel.YMax,
                $"the test panel at {panel} covers the {name} button at {b} in a {width}x{height} window");
        }
        Assert.True(panel.X >= 0f && panel.XMax <= width && panel.YMax <= height, $"the test panel at {panel} leaves a {width}x{height} window");

        // Esc taps where the settings button is drawn: with the panel over it, the tap went to the panel.
        scene.Runtime.Input.KeyDown(Key.Escape);
        scene.Step();
        scene.Runtime.Input.KeyUp(Key.Escape);
        scene.Step(30);
        Assert.True(scene.Ui.GetPopup<SettingView>() is { GameObject.ActiveSelf: true });
    }

    /// <summary>
    /// Blank text gets its own message; the rest is quoted back. A plus sign is refused although
    /// int.Parse would take it by default, and 99999999999 is beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData("", "Input field empty!")]
    [InlineData("   ", "Input field empty!")]
    [InlineData("abc", "Invalid level id: abc")]
    [InlineData("0", "Invalid level id: 0")]
    [InlineData("-3", "Invalid level id: -3")]
    [InlineData("+4", "Invalid level id: +4")]
    [InlineData("1.5", "Invalid level id: 1.5")]
    [InlineData("99999999999", "Invalid level id: 99999999999")]
    public void TheLevelFieldTakesOnlyWholeNumbersOfAtLeast1(string text, string warning)
    {
        var scene = new HudScene(testPanel: true);
        var loaded = scene.Level;
        using var log = LogCapture.Start();

        scene.Hud.TestField!.Content = text;
        scene.Hud.OnTest();

        Assert.True(log.Contains(LogLevel.Warning, warning));
        // The same level object means that nothing was reloaded, and 7 is the level HudScene
        // starts on by default.
        Assert.Same(loaded, scene.Game.CurrentLevel);
        Assert.Equal(7, UserData.CurrentLevel);
    }

    [Fact]
    public void ALevelFromTheLevelFieldIsStoredOnlyOnceItHasLoaded()
    {
        var scene = new HudScene(testPanel: true);

        scene.Hud.TestField!.Content = "12";
        scene.Hud.OnTest();
        Assert.Equal(12, UserData.CurrentLevel);
        Assert.Equal("Level 12", scene.Hud.TextLevel!.Content);

        // Level 13's asset is not a level: it does not load, and level 12 stays, stored and shown.
        AssetStore.For(scene.Runtime).Register("Main/Level13", new Prefab("NotALevel", parent => new GameObject("NotALevel", parent)));
        // Taken before the failing load, so that the reference check proves level 12 was neither
        // replaced nor reloaded.
        var loaded = scene.Level;
        scene.Hud.TestField.Content = "13";
        scene.Hud.OnTest();
        Assert.Same(loaded, scene.Game.CurrentLevel);
        Assert.Equal(12, UserData.CurrentLevel);
        Assert.Equal("Level 12", scene.Hud.TextLevel.Content);
    }

    /// <summary>
    /// The upper limit is 365 * 24 = 8760 hours, itself still allowed. NaN needs its own case
    /// because comparisons with it are false, so a test for "too small" or "too large" alone would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("3", true)]
    [InlineData("0.5", true)]
    [InlineData("8760", true)]
    [InlineData("0", false)]
    [InlineData("-2", false)]
    [InlineData("8761", false)]
    [InlineData("NaN", false)]
    [InlineData("Infinity", false)]
    [InlineData("1,5", false)]
    [InlineData("two", false)]
    public void TheHoursFieldGrantsInfiniteLivesOnlyForANumberAbove0AndAtMostAYear(string text, bool granted)
    {
        var scene = new HudScene(testPanel: true);
        // One life is spent first, from 5 to 4, so that a grant shows as 5 again and a refusal
        // leaves 4.
        LivesManager.TrySpendLife();

        scene.Hud.TestFieldTime!.Content = text;
        scene.Hud.OnTestTime();

        Assert.Equal(granted, LivesManager.IsInfinityLives);
        Assert.Equal(granted ? 5 : 4, LivesManager.Lives);
    }

    /// <summary>
    /// Refused text leaves the balance at its default, which is what a new scene starts with.
    /// </summary>
    [Theory]
    [InlineData("350", 350)]
    [InlineData("abc", UserData.DEFAULT_COIN)]
    [InlineData("-5", UserData.DEFAULT_COIN)]
    public void TheCoinFieldSetsTheBalanceToAWholeNumber(string text, int coins)
    {
        var scene = new HudScene(testPanel: true);
        scene.Hud.TestFieldCoin!.Content = text;
        scene.Hud.OnTestCoin();
        Assert.Equal(coins, UserData.Coin);
    }

    [Fact]
    public void TheLevelSetToggleShowsTheStoredChoiceWithoutStoringItAndATapStoresTheNewOne()
    {
        var scene = new HudScene(testPanel: true);
        var toggle = scene.Hud.TestToggle!;
        Assert.False(toggle.IsOn);

        // The choice is changed while the HUD is off, so switching it on again must read it
        // afresh. The listener is added in between and must hear nothing, or merely showing the
        // stored choice would count as a tap.
        scene.Hud.GameObject.SetActive(false);
        scene.Runtime.Prefs.SetInt(GameController.LEVEL_TEST_ENABLE, 1);
        var told = 0;
        toggle.OnValueChanged.Add(_ => told++);
        scene.Hud.GameObject.SetActive(true);
        Assert.True(toggle.IsOn);
        Assert.True(scene.Hud.GetToggleTest());
        Assert.Equal(0, told);

        scene.Tap(toggle);
        Assert.Equal(1, told);
        // The fallback is the opposite of the expected value, here and below, so a key that was
        // never written would fail the check.
        Assert.Equal(0, scene.Runtime.Prefs.GetInt(GameController.LEVEL_TEST_ENABLE, 1));
        scene.Tap(toggle);
        Assert.Equal(1, scene.Runtime.Prefs.GetInt(GameController.LEVEL_TEST_ENABLE, 0));
    }
}
