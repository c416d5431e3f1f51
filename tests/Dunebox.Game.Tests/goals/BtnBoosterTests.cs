// The booster buttons and offers: a use is spent and recorded only when it did something, bought boosters go through the stock.
using Dunebox.Engine.Diagnostics;
using Dunebox.Game.Tests.core;
using Dunebox.Game.Tests.ui;

namespace Dunebox.Game.Tests.goals;

/// <summary>
/// Plays booster clicks on a scripted board and checks what each leaves behind: stock and coins in
/// UserData, events in scene.Resources, the offer line in the log, and toasts. A test loads
/// bottles, sets the stock where it matters, clicks or taps, then steps frames when the effect
/// takes time. Payment itself is not played: OnBought and BoosterOffer.UnlockAdBottle are called
/// directly, as a paid offer would. UserData is static, so coins are read before the click and
/// compared afterwards.
/// </summary>
public sealed class BtnBoosterTests
{
    private const string TWO_PILES = "bottle -4 0 - - RED RED";
    private const string EMPTY = "bottle 0 0 - - - -";
    private const string BLUES = "bottle 4 0 - - BLUE BLUE";

    /// <summary>
    /// MORE_BOTTLE has no arm of its own and falls to the default. So would UNLOCK_BOTTLE, which is
    /// tested by tapping a bottle instead.
    /// </summary>
    private static BtnBooster Button(HudScene scene, Configs.BOOSTER_TYPE type) => type switch
    {
        Configs.BOOSTER_TYPE.UNDO => scene.Hud.BtnUndo!,
        Configs.BOOSTER_TYPE.SHUFFLE => scene.Hud.BtnShuffle!,
        _ => scene.Hud.BtnAddBottle!,
    };

    /// <summary>
    /// Uses the offer's own format string, so rewording the message does not break the tests that
    /// look for it.
    /// </summary>
    private static string Offered(Configs.BOOSTER_TYPE type) => string.Format(BoosterOffer.OFFER_LOG, type);

    /// <summary>
    /// Both stocks are run because a booster that can act takes a different path for each: 2 would
    /// be spent, 0 would open the offer. Neither may happen here.
    /// </summary>
    [Theory]
    [InlineData(Configs.BOOSTER_TYPE.UNDO, 2)]
    [InlineData(Configs.BOOSTER_TYPE.UNDO, 0)]
    [InlineData(Configs.BOOSTER_TYPE.SHUFFLE, 2)]
    [InlineData(Configs.BOOSTER_TYPE.SHUFFLE, 0)]
    [InlineData(Configs.BOOSTER_TYPE.MORE_BOTTLE, 2)]
    [InlineData(Configs.BOOSTER_TYPE.MORE_BOTTLE, 0)]
    public void ABoosterThatWouldDoNothingSpendsNothingAndOffersNothing(Configs.BOOSTER_TYPE type, int stock)
    {
        var scene = new HudScene();
        // No pour yet (nothing to undo), no bottle wrapped (none to bring back), and no sand in a shuffled bottle.
        scene.Load(EMPTY, "bottle 4 0 - - - -");
        UserData.SetBoosterUseCount(type, stock);
        var coins = UserData.Coin;
        using var log = LogCapture.Start();

        Button(scene, type).OnClickBooster();

        Assert.Equal(stock, UserData.GetBoosterUseCount(type));
        Assert.Equal(coins, UserData.Coin);
        Assert.Empty(scene.Resources);
        Assert.False(log.Contains(Offered(type)));
        scene.Step();
        // Only the extra bottle refuses with a message; undo and shuffle stay silent on these
        // boards. The text must match letter for letter, spelling included.
        Assert.Equal(type == Configs.BOOSTER_TYPE.MORE_BOTTLE ? new[] { "No bottle availble!" } : Array.Empty<string>(), scene.Toasts());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AShuffleNoDealCanHelpIsRefusedWithAToastAndSpendsAndOffersNothing(int stock)
    {
        var scene = new HudScene();
        // Full bottles with hidden layers: however the colours are dealt, no pour and no completion.
        var level = scene.Load("bottle -4 0 RED ?BLUE ?GREEN ?RED", "bottle 0 0 BLUE ?GREEN ?RED ?BLUE",
            "bottle 4 0 GREEN ?RED ?BLUE ?GREEN");
        // ToArray fixes the layouts now. Select alone is lazy and would read the bottles again at
        // the assert, comparing the board with itself.
        var before = level.Bottles.Select(HudScene.Slots).ToArray();
        UserData.SetBoosterUseCount(Configs.BOOSTER_TYPE.SHUFFLE, stock);
        var coins = UserData.Coin;
        using var log = LogCapture.Start();

        scene.Tap(scene.Hud.BtnShuffle!);
        // Waits out a whole fill and 60 frames more, so a deal that started anyway, or a loss
        // declared late, would show in the checks below.
        scene.Step(BoardScene.FILL_FRAMES + 60);

        Assert.Equal(before, level.Bottles.Select(HudScene.Slots));
        Assert.Equal(stock, UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.SHUFFLE));
        Assert.Equal(coins, UserData.Coin);
        Assert.Empty(scene.Resources);
        Assert.False(log.Contains(Offered(Configs.BOOSTER_TYPE.SHUFFLE)));
        Assert.False(level.IsLost);
        Assert.Equal(new[] { BtnBooster.NO_SHUFFLE_TOAST }, scene.Toasts());
    }

    [Fact]
    public void WithStockUndoTakesThePourBackAtOnceAndRecordsOneUse()
    {
        var scene = new HudScene(level: 5);
        scene.Load(TWO_PILES, EMPTY, BLUES);
        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        // The pour must finish first, because a booster click during a transfer is ignored.
        scene.Step(BoardScene.TRANSFER_FRAMES + BoardScene.FILL_FRAMES);
        UserData.SetBoosterUseCount(Configs.BOOSTER_TYPE.UNDO, 2);
        Assert.True(scene.Hud.BtnUndo!.IsShownActive);

        scene.Tap(scene.Hud.BtnUndo!);

        Assert.Equal("- - RED RED", HudScene.Slots(scene.Bottle(0)));
        Assert.Equal(1, UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.UNDO));
        Assert.Equal("1", scene.Hud.BtnUndo.TextCount!.Content);
        // The leading false marks a booster spent, true one gained. The 5 is the level given to
        // the scene.
        Assert.Equal(new[] { new ResourceEvent(false, 5, "booster", "UNDO", 1, "Gameplay") }, scene.Resources);
        // The only pour has been taken back, so the button goes inactive although one use is still
        // in stock.
        Assert.False(scene.Hud.BtnUndo.IsShownActive);
    }

    [Fact]
    public void WithoutStockTheOfferOpensAndAPaidShuffleGoesThroughTheStockAndIsRecordedBoughtThenUsed()
    {
        var scene = new HudScene(level: 9);
        // Replace turns "bottle 0 0 - - - -" into "bottle 0 8.5 - - - -". This empty bottle gives
        // pours somewhere to go, so a deal can help here, unlike on the board where the shuffle is
        // refused.
        var level = scene.Load("bottle -4 0 RED BLUE GREEN RED", "bottle 0 0 BLUE GREEN RED BLUE", "bottle 4 0 GREEN RED BLUE GREEN", EMPTY.Replace("0 0", "0 8.5"));
        var before = level.Bottles.Select(HudScene.Slots).ToArray();
        using var log = LogCapture.Start();

        // Without stock the click only opens the offer; the board and the recorded events stay
        // untouched until it is paid.
        scene.Hud.BtnShuffle!.OnClickBooster();

        Assert.True(log.Contains(Offered(Configs.BOOSTER_TYPE.SHUFFLE)));
        Assert.Equal(before, level.Bottles.Select(HudScene.Slots));
        Assert.Empty(scene.Resources);

        // What the offer does once paid with coins.
        var stocks = new List<int>();
        // Subscribed before the purchase so that the stock is noted at each update. An effect that
        // skipped the stock would never show the 1.
        EventManager.OnUpdateBooster.Subscribe(() => stocks.Add(UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.SHUFFLE)));
        scene.Hud.BtnShuffle.OnBought(false);

        Assert.Equal(1, stocks[0]);
        // First 1 when the bought booster goes in, last 0 when it is used; how many updates come
        // between is left open.
        Assert.Equal(0, stocks[^1]);
        Assert.NotEqual(before, level.Bottles.Select(HudScene.Slots));
        Assert.Equal(new[]
        {
            new ResourceEvent(true, 9, "booster", "SHUFFLE", 1, "coin"),
            new ResourceEvent(false, 9, "booster", "SHUFFLE", 1, "Gameplay"),
        }, scene.Resources);
    }

    /// <summary>
    /// OnBought adds to the stock before trying the effect. With no pour to undo nothing is spent,
    /// so the stock stays at 1 and only the gain is recorded. The argument true gives the source
    /// "reward_ads", false gives "coin".
    /// </summary>
    [Fact]
    public void ABoosterBoughtWhenItsEffectCanNoLongerHappenStaysInTheStock()
    {
        var scene = new HudScene();
        scene.Load(EMPTY, "bottle 4 0 - - - -");

        scene.Hud.BtnUndo!.OnBought(true);

        Assert.Equal(1, UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.UNDO));
        Assert.Equal(new[] { new ResourceEvent(true, 7, "booster", "UNDO", 1, "reward_ads") }, scene.Resources);
    }

    [Theory]
    [InlineData(Configs.BOOSTER_TYPE.UNDO)]
    [InlineData(Configs.BOOSTER_TYPE.SHUFFLE)]
    [InlineData(Configs.BOOSTER_TYPE.MORE_BOTTLE)]
    public void ATapWhileAPourRunsIsIgnored(Configs.BOOSTER_TYPE type)
    {
        var scene = new HudScene();
        scene.Load(TWO_PILES, EMPTY, BLUES);
        UserData.SetBoosterUseCount(type, 3);
        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        // Makes sure the transfer is really running; otherwise the click would be allowed and the
        // checks below would prove nothing.
        Assert.True(scene.Game.IsTransfering);
        using var log = LogCapture.Start();

        Button(scene, type).OnClickBooster();
        scene.Step();

        Assert.Equal(3, UserData.GetBoosterUseCount(type));
        Assert.Empty(scene.Resources);
        Assert.Empty(scene.Toasts());
        // The running pour is already recorded for undo, and the count of 1 shows that the click
        // did not take it back.
        Assert.Equal(1, scene.Game.UndoCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoardClearedByAShuffleClosesAsOneClearedByAPour(bool byShuffle)
    {
        // A seed whose first deal already boxes both bottles.
        var scene = new HudScene(seed: 7);
        // Both full and no room anywhere: the one deal that leaves the board live boxes both bottles.
        scene.Load(byShuffle
            ? ["bottle -4 0 RED BLUE RED BLUE", "bottle 4 0 BLUE RED BLUE RED"]
            : ["bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED"]);
        // Set in both cases: the shuffle uses it up and the pour leaves it, hence the 0 or 1
        // expected below.
        UserData.SetBoosterUseCount(Configs.BOOSTER_TYPE.SHUFFLE, 1);
        var lives = LivesManager.Lives;
        var coins = UserData.Coin;
        var start = scene.Host.FrameCount;

        if (byShuffle) scene.Tap(scene.Hud.BtnShuffle!);
        else scene.Pour(scene.Bottle(0), scene.Bottle(1));
        // The pour leaves bottle 0 without colour and bottle 1 with four REDs, so an empty bottle
        // has to count as cleared too.
        Assert.True(scene.Host.StepUntil(() => scene.Level.ActiveBottles.All(b => b.IsCompleted || b.ColorCount == 0), 120));

        // Closed at once: no bottle, booster or restart takes a tap while the boxes wrap and leave.
        Assert.True(scene.Hud.BlockRaycast!.ActiveSelf);
        scene.Tap(scene.Hud.BtnRestart!);
        Assert.Null(scene.Ui.GetPopup<ReplayView>());
        scene.Tap(scene.Hud.BtnUndo!);
        Assert.Equal(byShuffle ? 0 : 1, UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.SHUFFLE));

        Assert.True(scene.Host.StepUntil(() => scene.Ui.GetPopup<WinView>() is { GameObject.ActiveSelf: true }, 600));
        // The scene starts at level 7 by default, and the win moves it on by one.
        Assert.Equal(8, UserData.CurrentLevel);
        // No idle hint over the win popup, however long it is left open.
        scene.Step((int)(GameController.IDLE_TIME * 60) + 30 - (scene.Host.FrameCount - start));
        // The wait above is counted from the move: frames already used by the wrapping are
        // subtracted, so the total is the idle time at 60 frames a second plus 30.
        Assert.False(TutorialController.Instance!.Hand!.GameObject.ActiveSelf);
        Assert.Equal(lives, LivesManager.Lives);
        Assert.Equal(coins, UserData.Coin);
    }

    [Fact]
    public void TheExtraBottleBringsBackAWrappedBottleAndSpendsOne()
    {
        var scene = new HudScene();
        // Blue still to box, so wrapping the red bottle does not win the level.
        var level = scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - BLUE BLUE", "bottle 4 8.5 - - BLUE BLUE");
        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        // Wrapping takes many frames, and a bottle can be brought back only once the level reports
        // one; 600 frames is the limit.
        Assert.True(scene.Host.StepUntil(level.IsRecycleAvailble, 600));
        Assert.True(scene.Hud.BtnAddBottle!.IsShownActive);
        UserData.SetBoosterUseCount(Configs.BOOSTER_TYPE.MORE_BOTTLE, 1);

        scene.Hud.BtnAddBottle.OnClickBooster();

        Assert.True(scene.Bottle(1).GameObject.ActiveSelf);
        Assert.Contains(scene.Bottle(1), level.ActiveBottles);
        Assert.Equal(0, UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.MORE_BOTTLE));
        Assert.Equal(new[] { new ResourceEvent(false, 7, "booster", "MORE_BOTTLE", 1, "Gameplay") }, scene.Resources);
        // The one wrapped bottle is back on the board, so there is nothing more to bring back.
        Assert.False(scene.Hud.BtnAddBottle.IsShownActive);
    }

    [Fact]
    public void TappingAnAdvertLockedBottleOffersTheUnlockAndThePaidOfferOpensIt()
    {
        var scene = new HudScene();
        scene.Load(TWO_PILES, "bottle 0 0 - - BLUE BLUE ads", EMPTY.Replace("0 0", "4 0"));
        var closed = scene.Bottle(1);
        using var log = LogCapture.Start();

        scene.Tap(closed);

        Assert.True(log.Contains(Offered(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE)));
        Assert.True(closed.IsLock);
        // Tapping a locked bottle must not also select it as the source of a pour.
        Assert.Null(scene.Game.SelectedBottle);

        BoosterOffer.UnlockAdBottle(closed, true);
        Assert.False(closed.IsLock);
        Assert.False(closed.IconAd!.ActiveSelf);
        Assert.Equal(1, scene.Host.Audio.StartCount(nameof(Configs.SOUND_INDEX.BOOSTER_BOTTLE)));
        Assert.Equal(new[]
        {
            new ResourceEvent(true, 7, "booster", "UNLOCK_BOTTLE", 1, "reward_ads"),
            new ResourceEvent(false, 7, "booster", "UNLOCK_BOTTLE", 1, "Gameplay"),
        }, scene.Resources);
        // The unlock is gained and spent within one call, so it leaves nothing in the stock.
        Assert.Equal(0, UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE));

        // Paid twice (a second tap of a slow offer): the open bottle is not recorded again.
        BoosterOffer.UnlockAdBottle(closed, false);
        Assert.Equal(2, scene.Resources.Count);
    }

    [Fact]
    public void TheBoosterDataHoldsOnePricedEntryPerTypeInTheOrderOfTheirNumbers()
    {
        var data = DataBootersSO.Default;
        Assert.Equal(5, data.ListBooters.Count);
        foreach (var type in Enum.GetValues<Configs.BOOSTER_TYPE>())
        {
            // The ! has no effect at run time: a type without an entry gives null here and the
            // test fails on the next line.
            var entry = data.Find(type)!;
            Assert.Equal(type, entry.booter);
            Assert.True(entry.price > 0);
            Assert.NotEmpty(entry.description);
            Assert.NotNull(entry.icon);
        }
        // 9 is no booster type, and the lookup must answer null instead of throwing.
        Assert.Null(data.Find((Configs.BOOSTER_TYPE)9));
    }
}
