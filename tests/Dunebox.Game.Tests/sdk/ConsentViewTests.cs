// The consent question as the player sees it: on first launch over the board, answered once, asked again only from the settings.
using QuillonSDK.Local;
using Dunebox.Engine;
using Dunebox.Engine.Assets;
using Dunebox.Game.Tests.ui;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Follows the consent question from InitUMP to the saved answer, using real popups and taps on a
/// headless host. The fixture or host is built before the manager, and frames are stepped after a
/// show or a tap so the popup can finish its animation. ConsentManager holds the answer statically,
/// and the view, the service and the caller's callback are checked against it. The last test starts
/// whole games to see when the question comes.
/// </summary>
public class ConsentViewTests
{
    private static UMPManager Manager() => new GameObject("UMPManager").AddComponent<UMPManager>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnFirstLaunchTheQuestionPausesTheGameUntilAnsweredAndTheAnswerIsWhatTheAdvertsAreTold(bool accept)
    {
        var f = new UiFixture();
        var ump = Manager();
        var service = (LocalConsentService)ump.Service;
        var proceeded = new List<bool>();
        Assert.True(service.IsConsentFormRequired);

        // The callback records the answer as it stands at that moment, so the answer has to be
        // stored before the caller is let on. The single-item comparison below also rules out a
        // second call.
        ump.InitUMP(() => proceeded.Add(ConsentManager.IsConsentGiven), null, null);
        f.Step(UiFixture.SHOW_FRAMES);
        var view = f.Ui.GetPopup<ConsentView>()!;
        Assert.True(view.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, f.TimeScale);
        Assert.Empty(proceeded);

        f.Tap(accept ? view.AcceptButton! : view.DeclineButton!);
        f.Step(UiFixture.HIDE_FRAMES);

        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(new[] { accept }, proceeded);
        Assert.Equal(accept, ConsentManager.Answer);
        Assert.Equal(1f, f.TimeScale);
        Assert.False(service.IsConsentFormRequired);
        // True after a refusal too: the service asks whether the question was answered, not
        // whether the player agreed.
        Assert.True(service.CanRequestAds);
    }

    [Fact]
    public void WithAnAnswerSavedNoQuestionIsShownAndTheCallerGoesOnAtOnce()
    {
        var f = new UiFixture();
        // A refusal is saved on purpose: it counts as an answer and is not asked about again.
        ConsentManager.SetAnswer(false);
        var ump = Manager();
        var proceeded = 0;

        ump.InitUMP(() => proceeded++, null, null);

        // No frame has been stepped, so the callback must have run inside InitUMP.
        Assert.Equal(1, proceeded);
        Assert.Null(f.Ui.GetPopup<ConsentView>());
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void AStepThatStartsBeforeTheMainSceneShowsTheQuestionOnceTheInterfaceIsThere()
    {
        var host = new HeadlessHost();
        PopupAssets.Register(AssetStore.For(host.Runtime));
        var ump = Manager();
        ump.InitUMP(null, null, null);
        host.Step(5);
        // The pause is held although there is no interface to draw the question yet, so play
        // cannot run on before the player is asked.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        var ui = UIManager.Create();
        host.Step(2);

        Assert.True(ui.GetPopup<ConsentView>()!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ThePrivacyEntryOfTheSettingsAsksAgainAndTheNewAnswerIsSaved()
    {
        var f = new UiFixture();
        ConsentManager.SetAnswer(false);
        var changes = new List<bool>();
        // Subscribed after the first answer is saved, so the list holds just the change made
        // through the settings.
        ConsentManager.OnAnswerChanged.Subscribe(changes.Add);
        f.Ui.ShowSettingView();
        f.Step(UiFixture.SHOW_FRAMES);
        var settings = f.Ui.GetPopup<SettingView>()!;

        f.Tap(settings.PrivacyButton!);
        f.Step(UiFixture.SHOW_FRAMES);
        var view = f.Ui.GetPopup<ConsentView>()!;
        Assert.True(view.GameObject.ActiveInHierarchy);
        f.Tap(view.AcceptButton!);
        f.Step(UiFixture.HIDE_FRAMES);

        Assert.True(ConsentManager.IsConsentGiven);
        Assert.Equal(new[] { true }, changes);
        // The question opens over the settings and closes without taking them along.
        Assert.True(settings.GameObject.ActiveSelf);
        Assert.Equal(0f, f.TimeScale); // the settings still hold the pause
    }

    [Fact]
    public void AFreshStartAsksOverTheFirstLevelAndALaterStartDoesNot()
    {
        var host = new HeadlessHost();
        GameScenes.Start(host.Runtime);
        // The question comes once the loading screen (5 s and a 0.35 s fade) has gone.
        Assert.True(host.StepUntil(() => UIManager.Instance?.GetPopup<ConsentView>() is { } v && v.GameObject.ActiveInHierarchy, 400),
            "no consent question on a fresh start");
        Assert.False(GameManager.Instance!.LoadingScreen!.GameObject.ActiveSelf);
        Assert.NotNull(GameController.Instance!.CurrentLevel);

        var later = new HeadlessHost();
        // The saved refusal must be in the preferences before the scenes start. From there on the
        // static instances are read for this second game, where the consent step ends with no
        // popup made and the caller may still proceed.
        later.Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, ConsentManager.DECLINED);
        GameScenes.Start(later.Runtime);
        Assert.True(later.StepUntil(() => UMPManager.Instance?.IsDone == true, 400), "the consent step never ended");
        Assert.Null(UIManager.Instance!.GetPopup<ConsentView>());
        Assert.True(UMPManager.Instance!.MayProceed);
    }
}
