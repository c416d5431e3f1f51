// The rate popup: "Rate" asks for the store's review and keeps the popup open; closing shrinks it away.
using Dunebox.Engine;
using Dunebox.Engine.Devices;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Game.Tests.ui;

public class RateViewTests
{
    private static RateView Open(UiFixture f)
    {
        f.Ui.ShowRateView();
        f.Step(UiFixture.SHOW_FRAMES);
        return f.Ui.GetPopup<RateView>()!;
    }

    [Fact]
    public void RateAsksTheStoreForItsReviewOnceAndThePopupStaysOpen()
    {
        var f = new UiFixture();
        new GameObject("ReviewDemo").AddComponent<ReviewDemo>();
        NetworkReachability.For(f.Runtime).Probe = () => true;
        var opener = new Dunebox.Game.Tests.sdk.RecordingLinkOpener();
        LinkOpener.For(f.Runtime).Opener = opener;
        var view = Open(f);
        Assert.Equal(1, f.Played(Configs.SOUND_INDEX.POPUP));
        using var log = LogCapture.Start();

        view.OnCLickYes();
        f.Step(UiFixture.HIDE_FRAMES);

        // No in-app review flow on this platform: the store's page of the game opens.
        Assert.Single(log.Lines, l => l.Text == ReviewDemo.LOG_REQUEST);
        Assert.Single(opener.Links);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(view.IsAllowClick);
        // The button and the store step each click.
        Assert.Equal(2, f.Played(Configs.SOUND_INDEX.BUTTON_UI));
    }

    [Fact]
    public void ClosingShrinksThePopupAwayWithoutFading()
    {
        var f = new UiFixture();
        var view = Open(f);

        view.OnClickClose();
        f.Step(UiFixture.HIDE_FRAMES);

        Assert.False(view.GameObject.ActiveSelf);
        // The fading close would leave the panel transparent and large.
        Assert.Equal(1f, view.Panel!.Alpha);
        Assert.Equal(0f, view.Panel.Transform.LocalScale.X);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void TapsDuringThePopInDoNothing()
    {
        var f = new UiFixture();
        f.Ui.ShowRateView();
        var view = f.Ui.GetPopup<RateView>()!;
        using var log = LogCapture.Start();

        view.OnCLickYes();
        view.OnClickClose();
        f.Step(UiFixture.SHOW_FRAMES);

        Assert.Empty(log.Lines);
        Assert.True(view.GameObject.ActiveSelf);
    }
}
