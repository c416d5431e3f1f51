// The booster offer: it shows the booster asked for, takes coins only when it can and should, and calls back as it was paid.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Opens the booster offer popup, pays or leaves it in different ways, and checks the coins, the
/// callback and the recorded booster actions afterwards. The usual path builds an Offer, which sets
/// the balance, opens the popup and steps past its pop-in; the test then taps a button and steps
/// past the closing before it looks at the end state. The callback's bool says how the booster was
/// paid: false for coins, true for an advert. The balance is the static UserData.Coin, so it has to
/// be set before a payment is tried.
/// </summary>
public class GetViewTests
{
    /// <summary>
    /// Calls gets one entry per callback, so a single comparison covers both how often the offer
    /// was paid and in which way. An empty list means the booster was not granted.
    /// </summary>
    private sealed class Offer
    {
        public Offer(Configs.BOOSTER_TYPE booter = Configs.BOOSTER_TYPE.SHUFFLE, int coins = 500, Func<bool>? canApply = null)
        {
            F = new UiFixture();
            // BoosterActions reads this controller's action list. The step that follows gives the
            // new component a frame before the popup opens.
            Game = new GameObject("GameController").AddComponent<GameController>();
            F.Step();
            UserData.Coin = coins;
            F.Ui.ShowGetView(booter, isAds => Calls.Add(isAds), canApply);
            View = F.Ui.GetPopup<GetView>()!;
            // Taps are ignored during the pop-in, so without these frames a tap on a new Offer
            // would do nothing.
            F.Step(UiFixture.SHOW_FRAMES);
        }

        public UiFixture F { get; }

        public GameController Game { get; }

        public GetView View { get; }

        public List<bool> Calls { get; } = new();

        /// <summary>
        /// The action list holds plain ints, hence the cast. A booster paid with coins or with an
        /// advert adds one.
        /// </summary>
        public int BoosterActions => Game.ListActionSequence.Count(a => a == (int)Configs.ACTION.BOOTERS);
    }

    [Theory]
    [InlineData(Configs.BOOSTER_TYPE.MORE_BOTTLE)]
    [InlineData(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE)]
    [InlineData(Configs.BOOSTER_TYPE.SHUFFLE)]
    [InlineData(Configs.BOOSTER_TYPE.MORE_PACKAGE)]
    [InlineData(Configs.BOOSTER_TYPE.UNDO)]
    public void TheOfferShowsTheEntryAtTheBoostersNumber(Configs.BOOSTER_TYPE booter)
    {
        var o = new Offer(booter);
        var entry = DataBootersSO.Default.ListBooters[(int)booter];

        Assert.Equal(booter, entry.booter); // the shipped list is written in the types' order
        Assert.Equal(booter, o.View.Booter);
        Assert.Equal(entry.price, o.View.CurrentPrice);
        Assert.Equal(entry.price.ToString(System.Globalization.CultureInfo.InvariantCulture), o.View.PriceText);
        Assert.Equal(entry.description, o.View.Description);
        Assert.False(string.IsNullOrWhiteSpace(o.View.Description));
        Assert.Same(entry.icon, o.View.Icon);
        Assert.Same(BoosterArt.Icon(booter), o.View.Icon);
        Assert.True(o.View.IsFrameButtonShown);
        Assert.Equal(1, o.F.Played(Configs.SOUND_INDEX.POPUP));
        Assert.Equal(0f, o.F.TimeScale);
    }

    [Fact]
    public void TheOfferReadsItsEntryByPositionNotByTheEntrysOwnType()
    {
        var f = new UiFixture();
        f.Ui.ShowGetView(Configs.BOOSTER_TYPE.UNDO, null);
        var view = f.Ui.GetPopup<GetView>()!;
        // Written out of order: position 1 says UNDO, but it is the unlock-bottle offer's entry.
        view.DataBooters = new DataBootersSO(new[]
        {
            new BootersData(Configs.BOOSTER_TYPE.UNDO, 11, "first", null),
            new BootersData(Configs.BOOSTER_TYPE.UNDO, 22, "second", null),
        });

        // UNLOCK_BOTTLE is number 1, so the second entry (22) is shown. A search by type would
        // find nothing here, as both entries say UNDO.
        view.SetData(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, null);
        Assert.Equal(22, view.CurrentPrice);
        Assert.Equal("second", view.Description);

        using var log = LogCapture.Start();
        view.SetData(Configs.BOOSTER_TYPE.UNDO, null); // position 4: no entry
        Assert.True(log.Contains(LogLevel.Warning, "UNDO"));
        Assert.False(view.IsFrameButtonShown);
        // 100 coins would cover either entry's price, and the pop-in is over before the click, so
        // only the missing entry can stop the payment.
        UserData.Coin = 100;
        f.Step(UiFixture.SHOW_FRAMES);
        view.OnClickCoin();
        Assert.Equal(100, UserData.Coin);
    }

    [Fact]
    public void PayingExactlyThePriceLeavesNoCoinsCallsBackWithFalseOnceAndCloses()
    {
        var price = DataBootersSO.Default.ListBooters[(int)Configs.BOOSTER_TYPE.SHUFFLE].price;
        // The balance equals the price, the lowest that may pay; the test with one coin less
        // covers the other side of that limit.
        var o = new Offer(coins: price);

        o.F.Tap(o.View.CoinButton!);
        Assert.Equal(0, UserData.Coin);
        Assert.Equal(new[] { false }, o.Calls);
        Assert.Equal(1, o.BoosterActions);
        // The button frame goes as soon as the payment is taken; the popup object is checked only
        // after the hide frames.
        Assert.False(o.View.IsFrameButtonShown);

        // A second tap while the offer closes changes nothing.
        o.View.OnClickCoin();
        Assert.Equal(0, UserData.Coin);
        Assert.Single(o.Calls);

        o.F.Step(UiFixture.HIDE_FRAMES);
        Assert.False(o.View.GameObject.ActiveSelf);
        Assert.Equal(1f, o.F.TimeScale);
        Assert.Equal(1, o.BoosterActions);
    }

    [Fact]
    public void WithoutEnoughCoinsTheOfferStaysOpenAndNothingIsSpent()
    {
        var price = DataBootersSO.Default.ListBooters[(int)Configs.BOOSTER_TYPE.SHUFFLE].price;
        var o = new Offer(coins: price - 1);

        o.F.Tap(o.View.CoinButton!);
        // As many frames as a close takes, so an offer that had begun to close would be seen as
        // closed below.
        o.F.Step(UiFixture.HIDE_FRAMES);

        Assert.Equal(price - 1, UserData.Coin);
        Assert.Empty(o.Calls);
        Assert.Equal(0, o.BoosterActions);
        Assert.True(o.View.GameObject.ActiveSelf);
        Assert.True(o.View.IsFrameButtonShown);
        // The click sound shows that the tap reached the button, so the refusal comes from the
        // coin check and not from a missed tap.
        Assert.Equal(1, o.F.Played(Configs.SOUND_INDEX.BUTTON_UI));
    }

    [Fact]
    public void ABoosterWithNothingToDoTakesNoCoinsAndTheOfferCloses()
    {
        // 1000 coins are more than this booster costs, which leaves canApply as the only reason to
        // refuse.
        var o = new Offer(Configs.BOOSTER_TYPE.MORE_PACKAGE, coins: 1000, canApply: () => false);

        o.F.Tap(o.View.CoinButton!);
        o.F.Step(UiFixture.HIDE_FRAMES);

        Assert.Equal(1000, UserData.Coin);
        Assert.Empty(o.Calls);
        Assert.Equal(0, o.BoosterActions);
        Assert.False(o.View.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheCheckIsAskedWhenThePlayerPaysNotWhenTheOfferOpens()
    {
        var hasSlot = false;
        var o = new Offer(Configs.BOOSTER_TYPE.MORE_PACKAGE, coins: 1000, canApply: () => hasSlot);
        var price = o.View.CurrentPrice;
        // The lambda reads the variable itself, so it now answers true. A check made when the
        // offer opened would have seen false and blocked the payment.
        hasSlot = true;

        o.View.OnClickCoin();
        Assert.Equal(1000 - price, UserData.Coin);
        Assert.Equal(new[] { false }, o.Calls);
    }

    [Fact]
    public void ClosingTheOfferNeverCallsBack()
    {
        var o = new Offer(coins: 1000);

        o.View.OnClickClose();
        o.F.Step(UiFixture.HIDE_FRAMES);

        Assert.False(o.View.GameObject.ActiveSelf);
        Assert.Empty(o.Calls);
        Assert.Equal(1000, UserData.Coin);
        Assert.Equal(1f, o.F.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAdvertButtonGrantsTheBoosterOnlyForAnAdvertWatchedToTheEnd(bool watched)
    {
        var o = new Offer(coins: 1000);
        var network = Dunebox.Game.Tests.sdk.StartedAdverts.Start(o.F.Host);

        o.F.Tap(o.View.RewardButton!);
        Assert.Equal(QuillonSDK.AdUnitFormat.REWARDED, network.ShowingFormat);
        if (watched) Dunebox.Game.Tests.sdk.StartedAdverts.Finish(o.F.Host);
        else Dunebox.Game.Tests.sdk.StartedAdverts.CloseEarly(o.F.Host, network);
        o.F.Step(UiFixture.HIDE_FRAMES);

        // An advert closed early gives no call at all. A call with false would mean that coins
        // were paid.
        Assert.Equal(watched ? [true] : [], o.Calls);
        Assert.Equal(1000, UserData.Coin);
        Assert.Equal(watched ? 1 : 0, o.BoosterActions);
        // Not watched to the end, the offer stays open to pay another way.
        Assert.Equal(!watched, o.View.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutAStartedAdvertNetworkTheAdvertButtonSaysNoAdsAndGrantsNothing()
    {
        var o = new Offer(coins: 1000);

        o.F.Tap(o.View.RewardButton!);
        o.F.Step(UiFixture.HIDE_FRAMES);

        Assert.Contains(QuillonSDK.Rewarded.NO_ADS_TOAST, o.F.Toasts().Select(t => t.Message));
        Assert.Empty(o.Calls);
        Assert.Equal(0, o.BoosterActions);
        Assert.True(o.View.GameObject.ActiveSelf);
        Assert.True(o.View.IsFrameButtonShown);
    }

    [Fact]
    public void TapsDuringThePopInAreIgnored()
    {
        var f = new UiFixture();
        UserData.Coin = 1000;
        var calls = 0;
        f.Ui.ShowGetView(Configs.BOOSTER_TYPE.UNDO, _ => calls++);
        var view = f.Ui.GetPopup<GetView>()!;
        // Five frames do not finish the pop-in, so both handlers below must refuse.
        f.Step(5);

        view.OnClickCoin();
        view.OnClickClose();
        Assert.Equal(1000, UserData.Coin);
        Assert.Equal(0, calls);
        // Running the rest of the pop-in shows that the early close was dropped and not kept until
        // the popup was ready.
        f.Step(UiFixture.SHOW_FRAMES);
        Assert.True(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void ReopeningForAnotherBoosterReplacesItsDataAndCallback()
    {
        var o = new Offer(Configs.BOOSTER_TYPE.UNDO, coins: 1000);
        o.View.OnClickClose();
        o.F.Step(UiFixture.HIDE_FRAMES);

        var second = new List<bool>();
        o.F.Ui.ShowGetView(Configs.BOOSTER_TYPE.MORE_BOTTLE, isAds => second.Add(isAds));
        o.F.Step(UiFixture.SHOW_FRAMES);
        // The popup object is reused, so the first offer's callback would still fire if the new
        // data did not replace it.
        Assert.Same(o.View, o.F.Ui.GetPopup<GetView>());
        Assert.Equal(1, o.F.PopupCopies<GetView>());
        Assert.True(o.View.IsFrameButtonShown);
        var price = DataBootersSO.Default.ListBooters[(int)Configs.BOOSTER_TYPE.MORE_BOTTLE].price;
        Assert.Equal(price, o.View.CurrentPrice);

        o.View.OnClickCoin();
        Assert.Empty(o.Calls);
        Assert.Equal(new[] { false }, second);
        Assert.Equal(1000 - price, UserData.Coin);
    }

    [Fact]
    public void ACallbackThatFailsIsLoggedAndTheOfferStillCloses()
    {
        var f = new UiFixture();
        UserData.Coin = 1000;
        f.Ui.ShowGetView(Configs.BOOSTER_TYPE.UNDO, _ => throw new InvalidOperationException("boom"));
        var view = f.Ui.GetPopup<GetView>()!;
        f.Step(UiFixture.SHOW_FRAMES);
        // Capture starts after the offer has opened, so the log holds only what the payment and
        // the closing write.
        using var log = LogCapture.Start();

        view.OnClickCoin();
        // The exception must not leave OnClickCoin, or the test would already have stopped. The
        // closing must also finish, because it puts the time scale back to 1.
        f.Step(UiFixture.HIDE_FRAMES);

        Assert.True(log.Contains(LogLevel.Error, "boom"));
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
    }
}
