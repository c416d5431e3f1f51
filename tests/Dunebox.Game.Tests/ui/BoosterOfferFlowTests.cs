// The offer of an extra gift-box slot over a real box row: each payment opens the lowest locked slot, and no slot left means no coins taken.
using Dunebox.Engine.Assets;
using Dunebox.Game.Tests.goals;
using static Dunebox.Game.Configs.COLOR;

namespace Dunebox.Game.Tests.ui;

public class BoosterOfferFlowTests
{
    private sealed class Scene
    {
        public Scene(params Configs.COLOR[] colors)
        {
            Goals = new GoalsScene();
            PopupAssets.Register(AssetStore.For(Goals.Runtime));
            SFXManager.Template.Instantiate<SFXManager>();
            Ui = UIManager.Create();
            Goals.InitQueueAndLand(colors);
        }

        public GoalsScene Goals { get; }

        public UIManager Ui { get; }

        public BoxWrapQueue Queue => Goals.Queue;

        public GetView View => Ui.GetPopup<GetView>()!;

        public Configs.COLOR[] Slots => Enumerable.Range(0, BoxWrapQueue.TOTAL_SLOT).Select(i => Queue.GetSlot(i)?.Color ?? NONE).ToArray();

        // What the HUD's unlock-package button does: the offer, granting one slot, asked first whether a slot can open.
        public void OfferSlot(List<string> toasts)
        {
            if (!Queue.CanUnlockSlot())
            {
                toasts.Add(BoxWrapQueue.NO_BOX_LEFT);
                return;
            }
            Ui.ShowGetView(Configs.BOOSTER_TYPE.MORE_PACKAGE, _ => Queue.UnlockSlot(), Queue.CanUnlockSlot);
            Goals.Step(UiFixture.SHOW_FRAMES);
        }

        public void Pay()
        {
            View.OnClickCoin();
            Goals.Step(UiFixture.HIDE_FRAMES + GoalsScene.LANDING_FRAMES);
        }
    }

    [Fact]
    public void EachPaymentOpensTheLowestLockedSlotThenNoBoxIsLeftToBuy()
    {
        var s = new Scene(RED, BLUE, GREEN, PINK);
        UserData.Coin = 1000;
        var price = DataBootersSO.Default.ListBooters[(int)Configs.BOOSTER_TYPE.MORE_PACKAGE].price;
        var toasts = new List<string>();
        Assert.Equal(new[] { RED, BLUE, NONE, NONE }, s.Slots);

        s.OfferSlot(toasts);
        s.Pay();
        Assert.Equal(new[] { RED, BLUE, GREEN, NONE }, s.Slots);
        Assert.Equal(1000 - price, UserData.Coin);

        s.OfferSlot(toasts);
        s.Pay();
        Assert.Equal(new[] { RED, BLUE, GREEN, PINK }, s.Slots);
        Assert.Equal(1000 - 2 * price, UserData.Coin);
        Assert.Empty(toasts);

        s.OfferSlot(toasts);
        Assert.Equal(new[] { "No Box Left" }, toasts);
        Assert.False(s.View.GameObject.ActiveSelf);
        Assert.Equal(1000 - 2 * price, UserData.Coin);
    }

    [Fact]
    public void AnOfferOpenWhenTheLastWaitingColourDropsInTakesNoCoins()
    {
        var s = new Scene(RED, BLUE, GREEN);
        UserData.Coin = 1000;
        var toasts = new List<string>();
        s.OfferSlot(toasts);
        Assert.True(s.View.GameObject.ActiveSelf);

        // The offer pauses the board; the board's clock is let run here so that, while the offer is open, the
        // red box is filled and leaves and green drops into its slot, leaving no colour to wait for a slot.
        s.Queue.InsertCompleted(s.Goals.CompletedBottle(RED));
        s.Goals.Runtime.Time.TimeScale = 1f;
        s.Goals.Step(90);
        Assert.False(s.Queue.CanUnlockSlot());

        s.Pay();
        Assert.Equal(1000, UserData.Coin);
        Assert.Equal(NONE, s.Slots[2]);
        Assert.False(s.View.GameObject.ActiveSelf);
    }
}
