// The services layer inside the whole game, started from its start scene: the consent question, the ads gate,
// the consent the advert network is told, the padlocked slot's advert and the analytics log of a first level.
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.Engine.UI;
using Dunebox.Game.Tests.ui;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Starts the whole game from its start scene and checks that consent, the adverts gate, the
/// network and the analytics log work together. Saved answers and remote values are written in the
/// prepare callback, before the scenes start, since start-up reads them. StartedGame then steps
/// through the loading screen, and results are read from the static instances and the test network.
/// The padlocked slot uses a HudScene with a level of its own instead.
/// </summary>
public class GameWiringTests
{
    /// <summary>
    /// Gives null when there is no interface, no popup or a popup that is hidden, so one check
    /// covers a question not yet asked and one already closed.
    /// </summary>
    private static ConsentView? OpenConsentView() =>
        UIManager.Instance?.GetPopup<ConsentView>() is { } view && view.GameObject.ActiveSelf ? view : null;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnAFirstLaunchTheQuestionComesAfterTheLoadingScreenAndTheNetworkStartsWithTheAnswerGiven(bool accept)
    {
        using var log = LogCapture.Start();
        var game = new StartedGame();

        // The first remote result reaches the gate while the screen fills; the question waits, and so does
        // every advert, but the fill does not.
        game.Step(StartedGame.FINISH_FRAME - 1);
        // The gate has its remote result and the bar is full, yet the screen is still up one frame
        // before its end, so the question must not be there.
        Assert.True(CheckQC.Instance!.HasReceivedResult);
        Assert.True(game.Screen.IsLoading);
        Assert.Equal("100%", game.Screen.Percent!.Content);
        Assert.Null(OpenConsentView());
        game.StepToPlay();
        game.Step(UiFixture.SHOW_FRAMES + 1);
        var view = OpenConsentView();
        Assert.NotNull(view);
        // IsOpen has three states: null while undecided, as here with the answer missing, then
        // true or false.
        Assert.Null(CheckQC.Instance.IsOpen);
        Assert.False(log.Contains("InitializeMediation"));

        (accept ? view!.AcceptButton : view!.DeclineButton)!.Click();
        game.Host.StepSeconds(1);

        Assert.True(CheckQC.Instance.IsOpen);
        // Exactly one such line: the network must start once, after the answer, and not before it.
        Assert.Single(log.Lines, l => l.Text == "====> Quillon SDK: InitializeMediation");
        Assert.Equal(accept, TestAdNetwork.For(game.Runtime).HasUserConsent);
        Assert.True(log.Contains($"Mediation: user consent {accept}, do not sell False, user id USER_ID"));
        // The first level asked for the banner before the network had started: it shows once it has.
        Assert.True(TestAdNetwork.For(game.Runtime).IsBannerOnScreen);
    }

    [Fact]
    public void AReturningPlayersSavedAnswerIsToldAtStartAndAChangeOfAnswerIsToldAtOnce()
    {
        var game = new StartedGame(prepare: host => host.Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, ConsentManager.DECLINED));
        game.StepToPlay();
        var network = TestAdNetwork.For(game.Runtime);
        Assert.True(CheckQC.Instance!.IsOpen);
        Assert.False(network.HasUserConsent);

        // No frame runs between the change and the check, so the network has to hear of the new
        // answer within SetAnswer itself.
        ConsentManager.SetAnswer(true);
        Assert.True(network.HasUserConsent);
        ConsentManager.SetAnswer(false);
        Assert.False(network.HasUserConsent);
    }

    [Fact]
    public void OnALaterLaunchTheAppOpenAdvertCoversTheLoadingScreenStopsItsFillAndClosingItStartsTheLevel()
    {
        var game = new StartedGame(prepare: host =>
        {
            host.Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, ConsentManager.DECLINED);
            // Marks a later launch; on a first one the advert would also need the first-open
            // switch.
            UserData.SetUniqueKey(Configs.IS_FIST_OPEN);
            // Off by default; a fetched remote value turns it on.
            host.Runtime.Prefs.SetInt(AdRemoteKeys.SHOW_OPEN_ADS, 1);
        });
        var network = TestAdNetwork.For(game.Runtime);
        // The limit is 30 frames short of the normal end of loading, so the advert must arrive
        // while the screen is still filling.
        Assert.True(game.Host.StepUntil(() => network.ShowingFormat == AdUnitFormat.APP_OPEN, StartedGame.FINISH_FRAME - 30));

        // Drawn over the loading screen, not hidden under it, while the screen waits on the stopped clock.
        Assert.True(network.GetComponent<Canvas>()!.SortingOrder > game.Screen.GetComponent<Canvas>()!.SortingOrder);
        var shown = game.Screen.Percent!.Content;
        // Steps the full loading time with the advert up. The stopped clock must keep the
        // percentage where it was, or the level would start underneath the advert.
        game.Host.StepSeconds(LoadingScreen.LOADING_TIME_OUT);
        Assert.True(game.Screen.IsLoading);
        Assert.Equal(shown, game.Screen.Percent.Content);

        // Closing ends the loading screen and builds the level in the same call, with no frame in
        // between.
        network.CloseFullScreen();
        Assert.False(game.Screen.IsLoading);
        Assert.NotNull(game.Level);
    }

    [Fact]
    public void WithAdvertsSwitchedOffRemotelyTheGateNeverStartsTheNetwork()
    {
        using var log = LogCapture.Start();
        var game = new StartedGame(prepare: host =>
        {
            host.Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, ConsentManager.ACCEPTED);
            // Seeded once per installation; afterwards the stored value is the remote one.
            host.Runtime.Prefs.SetInt(CheckQC.KEY_REMOTE_CHECK_QC, 1);
            host.Runtime.Prefs.SetInt(CheckQC.KEY_HIEN_QC, 0);
        });
        game.StepToPlay();

        // False and not null: the gate has decided and stays shut, although consent was given.
        Assert.False(CheckQC.Instance!.IsOpen);
        Assert.True(log.Contains("Check QC Done, value f"));
        Assert.False(log.Contains("InitializeMediation"));
        Assert.False(UIManager.Instance!.ActiveBanner);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APadlockedGiftBoxSlotOpensForARewardedAdvertWatchedToTheEnd(bool watched)
    {
        var scene = new HudScene(level: 6);
        scene.Load("bottle -6 0 RED BLUE GREEN YELLOW", "bottle -2 0 RED BLUE GREEN YELLOW", "bottle 2 0 RED BLUE GREEN YELLOW",
            "bottle 6 0 RED BLUE GREEN YELLOW", "bottle 0 8.5 - - - -");
        var queue = scene.Game.BoxQueue!;
        var network = TestAdNetwork.For(scene.Runtime);
        // The rewarded advert loads in the background, and the tap on the padlock can show one
        // only when it is there.
        Assert.True(scene.Host.StepUntil(() => MediationManager.Instance!.RewardAd!.IsAvailble(), 600));

        // Index 2 is the third slot. Two are open at this level, so a watched advert brings the
        // count to 3 and gives the slot a colour.
        queue.GetSlot(2)!.OnClickUnlock();
        Assert.Equal(AdUnitFormat.REWARDED, network.ShowingFormat);
        if (watched) StartedAdverts.Finish(scene.Host);
        else StartedAdverts.CloseEarly(scene.Host, network);

        Assert.Equal(watched, queue.GetSlot(2)!.Color != Configs.COLOR.NONE);
        Assert.Equal(watched ? 3 : 2, queue.UnlockedSlots);
        // A watched advert is logged as one booster gained from reward_ads and one used in
        // Gameplay, so the two balance. Closing early must log neither, as nothing was given.
        Assert.Equal(watched
            ? [new ResourceEvent(true, 6, "booster", "MORE_PACKAGE", 1, "reward_ads"), new ResourceEvent(false, 6, "booster", "MORE_PACKAGE", 1, "Gameplay")]
            : [], scene.Resources);
    }

    [Fact]
    public void AFirstLevelWrittenToTheAnalyticsLogHoldsItsStartTheLaunchPropertiesAndTheBanner()
    {
        var folder = Directory.CreateTempSubdirectory("dunebox-wiring-").FullName;
        var game = new StartedGame(prepare: host =>
        {
            // The folder is set before the game starts, so the log of the launch goes there from
            // its first line.
            DataFolder.For(host.Runtime).Path = folder;
            host.Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, ConsentManager.DECLINED);
        });
        game.StepToPlay();
        game.Host.StepSeconds(2);
        // Lines may still be held in memory, so they are flushed before the file is read.
        AnalyticsLog.For(game.Runtime).Flush();

        var text = File.ReadAllText(Path.Combine(folder, AnalyticsLog.FILE_NAME));
        // Removed before the assertions, so a failing one does not leave the folder behind.
        Directory.Delete(folder, recursive: true);
        Assert.Contains("\"level_start\"", text);
        Assert.Contains("\"start_level_1\"", text);
        Assert.Contains("\"current_level\"", text);
        Assert.Contains("\"ad_impression\"", text);
        Assert.True(UIManager.Instance!.ActiveBanner);
    }
}
