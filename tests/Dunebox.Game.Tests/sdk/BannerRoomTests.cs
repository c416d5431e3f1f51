// In the game's own scene the board camera leaves room at the bottom for the banner, at the banner's height for the window.
using System.Numerics;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.sdk;

public class BannerRoomTests
{
    [Theory]
    [InlineData(540f, 960f, 85)]
    [InlineData(1080f, 1920f, 170)]
    public void ShowingTheBannerRaisesTheBoardCamerasBottomOffsetByTheBannersHeightAndHidingItGivesItBack(float width, float height, int bannerPx)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(width, height);
        host.Runtime.Prefs.SetInt(QuillonSDK.AdRemoteKeys.LEVEL_SHOW_BANNER, 2); // level 1's load leaves it hidden
        GameScenes.Start(host.Runtime);
        // The first level comes when the loading screen has finished.
        Assert.True(host.StepUntil(() => GameController.Instance?.CurrentLevel != null, Dunebox.Game.Tests.ui.StartedGame.FINISH_FRAME + 10));
        host.Step(2);
        var camera = CameraController.Instance!;
        var ui = UIManager.Instance!;
        Assert.False(ui.ActiveBanner);
        var without = camera.BottomOffset;

        ui.ShowFakeBanner(true);
        Assert.Equal(bannerPx, ui.BannerHeightPx);
        Assert.Equal(without + bannerPx, camera.BottomOffset, 1);

        ui.ShowFakeBanner(false);
        Assert.Equal(without, camera.BottomOffset, 1);
    }
}
