// The autoplayer as a player from a first launch: loading screen, consent, win popups, adverts and a loss.
using Dunebox.Engine;
using Dunebox.Headless;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Runs the whole game headless from its loading screen, with an AutoPlayer component working the
/// game beside it, and checks what was shown and what was stored. A test calls Launch first: it
/// starts the scene and fills _player, which is null until then. The test then steps the host until
/// a condition holds or a frame budget runs out, so a stuck game ends in a failed assertion and not
/// in an endless run. xUnit makes a new instance for each test, so the seeded host is not shared
/// between them.
/// </summary>
public sealed class AutoPlayFromStartTests
{
    /// <summary>
    /// 14,400 frames, which is four minutes of play at 60 frames a second.
    /// </summary>
    private const int MAX_FRAMES = 60 * 60 * 4;

    private readonly HeadlessHost _host = new(seed: 7);
    private AutoPlayer _player = null!;

    // The game from its start scene with the player beside it; prepare sets what earlier launches stored.
    private void Launch(Action<Runtime>? prepare = null)
    {
        // Runs before the start scene, so that the loading screen already finds the stored values.
        prepare?.Invoke(_host.Runtime);
        GameScenes.Start(_host.Runtime);
        var playerObject = new GameObject("AutoPlayer");
        _player = playerObject.AddComponent<AutoPlayer>();
        // The run goes from the loading scene into the main one; the player has to outlive that
        // change.
        GameObject.DontDestroyOnLoad(playerObject);
    }

    [Fact]
    public void PlaysFromTheLoadingScreenIntoLevelThreeTakingThePlainReward()
    {
        Launch();
        var claims = 0;
        var continues = 0;
        var rewardedShown = false;
        WinView? win = null;
        var reached = _host.StepUntil(() =>
        {
            // The popup does not exist until it is first needed, so it is hooked when it turns up.
            // The null check keeps a second hook from counting one press twice. Two expected
            // continues also mean that the same popup serves both wins.
            if (win == null && UIManager.Instance?.GetPopup<WinView>() is { } made)
            {
                win = made;
                win.ClaimButton!.OnClick.Add(() => claims++);
                win.ContinueButton!.OnClick.Add(() => continues++);
            }
            // Latched with |=, because an advert could come and go long before level 3. While
            // there is no network yet, the null compares as false.
            rewardedShown |= _host.Runtime.FindFirst<TestAdNetwork>()?.ShowingFormat == AdUnitFormat.REWARDED;
            return IsPlaying(3);
        }, MAX_FRAMES);

        Assert.True(reached, $"level 3 not reached after {_host.FrameCount} frames (stored level {UserData.CurrentLevel}, {_player.LevelsWon} wins)");
        Assert.False(ConsentManager.Answer, "the consent question is answered with Decline");
        Assert.Equal(2, _player.LevelsWon);
        Assert.Equal(2, continues);
        Assert.Equal(0, claims);
        Assert.False(rewardedShown, "no rewarded advert is ever started");
        Assert.Equal(UserData.DEFAULT_COIN + 2 * WinView.COIN_REWARD, UserData.Coin);
    }

    [Fact]
    public void ClosesAFullScreenAdvertWithItsCloseButtonOnceItShowsAndPlaysOn()
    {
        Launch();
        Assert.True(_host.StepUntil(() => _player.PoursMade > 0, MAX_FRAMES), "the first level is never played");
        var network = _host.Runtime.FindFirst<TestAdNetwork>()!;
        var listener = new HiddenCounter();
        network.Register(AdUnitFormat.INTERSTITIAL, "autoplay-test-inter", listener);
        network.Load("autoplay-test-inter");
        Assert.True(_host.StepUntil(() => network.IsReady("autoplay-test-inter"), 600), "the test interstitial never loads");

        network.Show("autoplay-test-inter", "autoplay_test");
        // Both values are taken right after Show, so the differences below cover just the time the
        // advert is up.
        var shownAt = _host.FrameCount;
        var pours = _player.PoursMade;
        Assert.True(_host.StepUntil(() => listener.Hidden > 0, 60 * 10), "the interstitial is never closed");

        var seconds = (_host.FrameCount - shownAt) * HeadlessHost.DEFAULT_FRAME_DURATION;
        Assert.InRange(seconds, TestAdNetwork.INTERSTITIAL_CLOSE_SECONDS, TestAdNetwork.INTERSTITIAL_CLOSE_SECONDS + 1);
        Assert.Equal(1, _player.AdvertsClosed);
        Assert.Equal(pours, _player.PoursMade);
        Assert.True(_host.StepUntil(() => UserData.CurrentLevel > 1, MAX_FRAMES), "the level is not won after the advert");
    }

    [Fact]
    public void RetriesALostLevelForALife()
    {
        Launch();
        Assert.True(_host.StepUntil(() => UserData.CurrentLevel == 2 && IsPlaying(2), MAX_FRAMES), "level 2 is never reached");
        // Kept by reference: a retry builds a new level object while the stored number stays 2, so
        // the number alone could not show the restart.
        var lost = GameController.Instance!.CurrentLevel;
        var lives = LivesManager.Lives;

        UIManager.Instance!.ShowLoseView();
        var retried = _host.StepUntil(() => GameController.Instance!.CurrentLevel != lost && IsPlaying(2), 60 * 10);

        Assert.True(retried, "the lose popup's retry is never taken");
        Assert.Equal(lives - 1, LivesManager.Lives);
        Assert.True(_host.StepUntil(() => UserData.CurrentLevel > 2, MAX_FRAMES), "the retried level is not won");
    }

    [Fact]
    public void OnALaterLaunchClosesTheAppOpenAdvertOverTheLoadingScreenAndGoesOnFromTheStoredLevel()
    {
        Launch(runtime =>
        {
            // Winning level 4 moves the stored level to 5, which is what the wait below looks for.
            UserData.CurrentLevel = 4;
            UserData.SetUniqueKey(Configs.IS_FIST_OPEN);
            runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, ConsentManager.DECLINED);
            runtime.Prefs.SetInt(AdRemoteKeys.SHOW_OPEN_ADS, 1);
        });
        var appOpenShown = false;
        var reached = _host.StepUntil(() =>
        {
            appOpenShown |= _host.Runtime.FindFirst<TestAdNetwork>()?.ShowingFormat == AdUnitFormat.APP_OPEN;
            return UserData.CurrentLevel == 5;
        }, MAX_FRAMES);

        Assert.True(appOpenShown, "no app-open advert covered the loading screen");
        Assert.True(reached, $"level 4 not won after {_host.FrameCount} frames (stored level {UserData.CurrentLevel}, {_player.AdvertsClosed} adverts closed)");
        Assert.Equal(1, _player.AdvertsClosed);
    }

    // The level is loaded and played: no win popup over it, and the play clock running.
    private static bool IsPlaying(int level) =>
        UserData.CurrentLevel == level && GameController.Instance is { IsPlaying: true }
        && UIManager.Instance?.GetPopup<WinView>() is not { GameObject.ActiveSelf: true };

    private sealed class HiddenCounter : IAdNetworkListener
    {
        public int Hidden { get; private set; }

        /// <summary>
        /// The id can be ignored because this listener is registered for a single ad unit.
        /// </summary>
        public void OnAdHidden(string adUnitId, AdInfo info) => Hidden++;
    }
}
