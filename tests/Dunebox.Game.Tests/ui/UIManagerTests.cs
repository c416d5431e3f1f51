// The UI manager's splash, flying coins, banner placeholder and coin counter.
using System.Numerics;
using Dunebox.Engine.UI;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Pins the UI manager's timed effects to exact frames, at 60 a second: a test steps to one frame
/// before an expected moment, checks that nothing has happened, then steps once more. Some tests
/// set the time scale to 0 to show that an effect runs on real time. Banner changes are observed
/// through the OnUpdateUI event, coins through the overlay's children and the pool count. All but
/// the last test use UiFixture; that one loads the real main scene.
/// </summary>
public class UIManagerTests
{
    // Each banner request reaches the placeholder through the advert layer, which tells the HUD every time;
    // with adverts on and the banner allowed from level 1, the placeholder shows what was asked.
    private static List<(int Frame, bool Show)> WatchBanner(UiFixture f)
    {
        // The handler reads ActiveBanner as the event fires, so the placeholder must be updated
        // before the event is raised. Subscribe before the first request, or it goes unrecorded.
        var requests = new List<(int, bool)>();
        EventManager.OnUpdateUI.Subscribe(() => requests.Add((f.Host.FrameCount, f.Ui.ActiveBanner)));
        return requests;
    }

    [Fact]
    public void AnAutoClosingSplashCoversInHalfASecondCallsBackAndAsksForTheBannerAgainPointSevenSecondsLater()
    {
        var f = new UiFixture();
        var banner = WatchBanner(f);
        var start = f.Host.FrameCount;
        int? calledAt = null;
        f.Runtime.Time.TimeScale = 0f; // the cover runs on real time

        f.Ui.ShowSplash(true, () => calledAt = f.Host.FrameCount);
        Assert.True(f.Ui.IsShowSplash);
        // The banner is asked away in the very frame the splash starts, while the cover is still
        // clear.
        Assert.Equal(new[] { (start, false) }, banner);
        Assert.Equal(0f, f.Ui.SplashScreen!.Alpha);

        f.Step(29);
        Assert.Null(calledAt);
        f.Step();
        Assert.Equal(start + 30, calledAt);
        // The flag drops as soon as the cover is complete, although the splash is still opaque and
        // has yet to fade out.
        Assert.False(f.Ui.IsShowSplash);
        Assert.Equal(1f, f.Ui.SplashScreen.Alpha);

        f.Step(42); // 0.2 s wait and 0.5 s fade
        // 30 frames of cover, 12 of waiting and 30 of fading out make 72.
        Assert.Equal(new[] { (start, false), (start + 72, true) }, banner);
        Assert.False(f.Ui.SplashScreen.GameObject.ActiveSelf);
    }

    [Fact]
    public void HidingWithoutASplashDoesNothingAndAHeldSplashUncoversOnlyWhenAsked()
    {
        var f = new UiFixture();
        var banner = WatchBanner(f);
        var called = 0;
        f.Ui.HideSplash(true, () => called++);
        Assert.Equal(0, called);
        Assert.Empty(banner);

        f.Ui.ShowSplash(false);
        // Two seconds, well past the 72 frames after which an auto-closing splash would be gone.
        f.Step(120);
        Assert.True(f.Ui.SplashScreen!.GameObject.ActiveSelf);
        Assert.Equal(1f, f.Ui.SplashScreen.Alpha);

        // This hide finishes inside the call: the callback has run and the splash is inactive
        // without another frame.
        f.Ui.HideSplash(false, () => called++);
        Assert.Equal(1, called);
        Assert.False(f.Ui.SplashScreen.GameObject.ActiveSelf);
        Assert.Equal(new[] { false, true }, banner.Select(b => b.Show));
    }

    [Fact]
    public void ASecondSplashWhileCoveringStartsTheFadeInAgainFromClear()
    {
        var f = new UiFixture();
        f.Ui.ShowSplash(false);
        f.Step(20);
        Assert.True(f.Ui.SplashScreen!.Alpha > 0.5f);
        var called = false;
        f.Ui.ShowSplash(false, () => called = true);
        Assert.Equal(0f, f.Ui.SplashScreen.Alpha);
        // The full 30 frames count from the second call; a fade that merely went on would have
        // ended after 10.
        f.Step(29);
        Assert.False(called);
        f.Step();
        Assert.True(called);
    }

    /// <summary>
    /// The number flown is kept between 3 and 10: 1 becomes 3, 25 becomes 10, and 5 stays.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 5)]
    [InlineData(25, 10)]
    public void CoinsFlyInTheirNumberOneEveryFiftiethOfASecondAndLandOnTheIcon(int asked, int flown)
    {
        var f = new UiFixture();
        var balance = UserData.Coin;
        f.Runtime.Time.TimeScale = 0f;
        f.Ui.ShowRewardAnimation(new Vector3(100f, 100f, 0f), asked);
        // The coins are all created at once, including those still waiting to leave.
        Assert.Equal(flown, f.Ui.Overlay!.ChildCount);

        // The last leaves after (n - 1) x 0.05 s and flies 0.75 s.
        var lastLands = (flown - 1) * 3 + 45;
        // For 5 coins the last lands on frame 4 x 3 + 45 = 57, so after 56 frames four are in the
        // pool.
        f.Step(lastLands - 1);
        Assert.Equal(flown - 1, f.Ui.CoinPoolCount);
        f.Step();
        Assert.Equal(flown, f.Ui.CoinPoolCount);
        // Pooled coins stay under the overlay, switched off, so its child count doesn't fall when
        // they land.
        Assert.All(Enumerable.Range(0, flown), i => Assert.False(f.Ui.Overlay.GetChild(i).GameObject.ActiveSelf));
        var landed = f.Ui.Overlay.GetChild(0).Position;
        Assert.Equal(f.Ui.CoinPos.X, landed.X, 2);
        Assert.Equal(f.Ui.CoinPos.Y, landed.Y, 2);
        // The flight is only a picture; it pays nothing into the balance.
        Assert.Equal(balance, UserData.Coin);

        // The next flight takes its coins from the pool.
        f.Ui.ShowRewardAnimation(Vector3.Zero, asked);
        Assert.Equal(flown, f.Ui.Overlay.ChildCount);
        Assert.Equal(0, f.Ui.CoinPoolCount);
    }

    [Fact]
    public void WithReducedMotionNoCoinsFlyAndTheBalanceIsLeftToItsCounter()
    {
        var f = new UiFixture();
        var balance = UserData.Coin;
        MotionSettings.IsReduced = true;
        f.Ui.ShowRewardAnimation(new Vector3(100f, 100f, 0f), 10);
        f.Step(60);
        // Landed coins would still be children of the overlay, so a count of 0 shows that none was
        // made.
        Assert.Equal(0, f.Ui.Overlay!.ChildCount);
        Assert.Equal(balance, UserData.Coin);
    }

    [Fact]
    public void TheCoinPopsToDoubleSizeThenShrinksBackWhileFlying()
    {
        var f = new UiFixture();
        f.Ui.ShowRewardAnimation(Vector3.Zero, 3);
        var coin = f.Ui.Overlay!.GetChild(0);
        Assert.Equal(Vector3.Zero, coin.LocalScale);
        f.Step(12);
        Assert.Equal(2f, coin.LocalScale.X, 4);
        // 12 + 34 = 46 frames, one past the coin's 45-frame flight.
        f.Step(34);
        Assert.Equal(1f, coin.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 1, false)]
    public void TheBannerPlaceholderShowsOnlyWhenAskedAndAdvertsAreOnAndTheHudIsToldEachTime(bool isShow, int adsSwitch, bool shown)
    {
        var f = new UiFixture();
        // Written after the manager was made, so the switch has to be read when the banner is
        // asked for.
        f.Runtime.Prefs.SetInt(UIManager.ADS_SWITCH_KEY, adsSwitch);
        var told = 0;
        EventManager.OnUpdateUI.Subscribe(() => told++);
        f.Ui.ShowFakeBanner(isShow);
        Assert.Equal(shown, f.Ui.ActiveBanner);
        Assert.Equal(1, told);
    }

    [Fact]
    public void TheCoinCounterStartsAtTheBalanceAndCountsToEveryNewOne()
    {
        var f = new UiFixture();
        f.Step(61);
        Assert.Equal(UserData.DEFAULT_COIN, f.Ui.TextCoin!.CurrentValue);
        Assert.Equal("200", f.Ui.TextCoin.MyTex!.Content);

        UserData.Coin = 1240;
        f.Step(30);
        // Strictly between 200 and 1240: half way through, the counter has left the old balance
        // and not reached the new one.
        Assert.InRange(f.Ui.TextCoin.CurrentValue, 201, 1239);
        f.Step(31);
        Assert.Equal("1.2K", f.Ui.TextCoin.MyTex.Content);

        // Hidden, the counter jumps.
        f.Ui.TextCoin.GameObject.SetActive(false);
        // No frame runs before the check, so the text must change within the assignment.
        UserData.Coin = 40;
        Assert.Equal("40", f.Ui.TextCoin.MyTex.Content);
    }

    [Fact]
    public void TheMainSceneHoldsOneUIManagerWhosePopupsLieAboveEveryOtherCanvas()
    {
        var host = new HeadlessHost();
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene((int)Configs.SCENE_INDEX.MAIN);
        host.Step();

        var ui = UIManager.Instance!;
        var canvases = new List<Canvas>();
        host.Runtime.FindAll(canvases);
        var own = ui.GetComponent<Canvas>()!;
        // Nested canvases and other render modes are left out, since only root overlay canvases
        // compete by this order. An equal order fails too.
        Assert.All(canvases.Where(c => c != own && c.IsRootCanvas && c.RenderMode == RenderMode.SCREEN_SPACE_OVERLAY),
            c => Assert.True(c.SortingOrder < own.SortingOrder, $"{c.Name} sorts at {c.SortingOrder}"));
        // Assert.All passes on an empty list, so this makes sure the search did find the scene's
        // canvases.
        Assert.Contains(canvases, c => c.Name == "TutorialCanvas");

        ui.ShowSettingView();
        Assert.NotNull(ui.GetPopup<SettingView>());
    }
}
