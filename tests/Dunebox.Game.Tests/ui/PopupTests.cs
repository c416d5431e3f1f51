// The popup base: pop-in and pop-out timings on real time, the counted pause, the click guard, and the popup cache.
using System.Numerics;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.UI;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Pins down the behaviour popups share, using the settings popup as a pausing example and a probe
/// popup whose pause setting each test chooses. UiFixture supplies the interface, a host stepped by
/// hand and counts of the sounds played. Opening starts a pop-in during which clicks are refused;
/// closing lets go of the pause at once, but hides the popup and calls back only when the pop-out
/// ends. Timings are checked on the frame before the end and on the end itself, so a change of one
/// frame either way fails.
/// </summary>
public class PopupTests
{
    private static SettingView OpenSettings(UiFixture f)
    {
        f.Ui.ShowSettingView();
        return f.Ui.GetPopup<SettingView>()!;
    }

    /// <summary>
    /// Opens the probe by the separate steps of making it, activating it, resetting it and then
    /// showing it. The reset comes before OnShow so that the pop-in starts from a clean state.
    /// </summary>
    private static ProbePopup OpenProbe(UiFixture f)
    {
        var probe = f.Ui.ShowPopup<ProbePopup>()!;
        probe.GameObject.SetActive(true);
        probe.Reset();
        probe.OnShow();
        return probe;
    }

    [Fact]
    public void PopInTakesPointFourSecondsOfRealTimeEvenWhileTheGameIsPaused()
    {
        var f = new UiFixture();
        var view = OpenSettings(f);
        Assert.Equal(0f, f.TimeScale); // the settings pause the game
        Assert.False(view.IsAllowClick);
        Assert.Equal(1, f.Played(Configs.SOUND_INDEX.POPUP));
        Assert.Equal(Vector3.Zero, view.Panel!.Transform.LocalScale);

        // The pop-in is 24 frames at 60 a second, or 0.4 seconds: 12 to the halfway look, 11 more
        // to the last guarded frame, and 1 to the end.
        f.Step(12);
        Assert.False(view.IsAllowClick);
        Assert.True(view.Panel.Transform.LocalScale.X > 0.9f); // back-out: most of the way by half time
        f.Step(11);
        Assert.False(view.IsAllowClick);
        f.Step();
        Assert.True(view.IsAllowClick);
        Assert.Equal(Vector3.One, view.Panel.Transform.LocalScale);
        Assert.Equal(Popup.DEFAULT_TARGET_ALPHA, view.Mask!.Color.A, 5);
        Assert.Equal(1f, view.Panel.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithReducedMotionAPopupFadesInAndOutAtItsSizeInTheSameTimes(bool isFade)
    {
        var f = new UiFixture();
        // Set before the popup opens, because the opening already chooses between scaling and
        // fading.
        MotionSettings.IsReduced = true;
        var view = OpenSettings(f);
        Assert.Equal(Vector3.One, view.Panel!.Transform.LocalScale);
        Assert.Equal(0f, view.Panel.Alpha);

        f.Step(UiFixture.SHOW_FRAMES - 1);
        Assert.False(view.IsAllowClick);
        // One frame before the end the panel is well faded in but not yet full.
        Assert.InRange(view.Panel.Alpha, 0.5f, 0.9999f);
        f.Step();
        Assert.True(view.IsAllowClick);
        Assert.Equal(1f, view.Panel.Alpha);

        var called = 0;
        view.OnClickHide(isFade, () => called++);
        f.Step(UiFixture.HIDE_FRAMES - 1);
        Assert.Equal(0, called);
        // Neither value of isFade may change the size here, unlike the close with full motion.
        Assert.Equal(Vector3.One, view.Panel.Transform.LocalScale);
        f.Step();
        Assert.Equal(1, called);
        Assert.Equal(0f, view.Panel.Alpha);
        Assert.Equal(Vector3.One, view.Panel.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingRestartsTheClockAtOnceAndCallsBackOnceHiddenAfterPointThreeSeconds(bool isFade)
    {
        var f = new UiFixture();
        var view = OpenSettings(f);
        f.Step(UiFixture.SHOW_FRAMES);
        var called = 0;

        view.OnClickHide(isFade, () =>
        {
            // Runs inside the callback, so it proves the popup is hidden before the caller is
            // told.
            Assert.False(view.GameObject.ActiveSelf);
            called++;
        });
        Assert.Equal(1f, f.TimeScale);
        Assert.False(view.IsAllowClick);
        Assert.Equal(1, f.Played(Configs.SOUND_INDEX.BUTTON_UI));

        f.Step(UiFixture.HIDE_FRAMES - 1);
        Assert.Equal(0, called);
        Assert.True(view.GameObject.ActiveSelf);
        f.Step();
        Assert.Equal(1, called);
        Assert.True(view.IsAllowClick);
        Assert.Equal(0f, view.Mask!.Color.A);
        // With isFade the panel ends at FADE_SCALE, otherwise it shrinks to nothing.
        Assert.Equal(isFade ? new Vector3(Popup.FADE_SCALE) : Vector3.Zero, view.Panel!.Transform.LocalScale);
    }

    [Fact]
    public void CloseDuringThePopInDoesNothingAtAll()
    {
        var f = new UiFixture();
        var view = OpenSettings(f);
        // Stops on the last frame of the pop-in, where both ways of closing must still be refused.
        f.Step(UiFixture.SHOW_FRAMES - 1);
        var called = false;
        view.OnClickHide(true, () => called = true);
        view.OnClickClose();
        // Long enough for a close that had merely been put off to show itself.
        f.Step(60);

        Assert.False(called);
        Assert.Equal(0, f.Played(Configs.SOUND_INDEX.BUTTON_UI));
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
    }

    [Fact]
    public void TheCloseButtonIsIgnoredWhileThePopupAnimatesAndClosesItAfterwards()
    {
        var f = new UiFixture();
        var view = OpenSettings(f);
        var close = view.GetComponentInChildren<Button>()!;
        Assert.Equal("BtnClose", close.Name);

        f.Step(20);
        f.Tap(close);
        // Frame 30 lies past the 24 of the pop-in, so a tap refused at frame 20 is dropped and not
        // kept for later.
        f.Step(10);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal(0, f.Played(Configs.SOUND_INDEX.BUTTON_UI));

        f.Tap(close);
        Assert.Equal(1, f.Played(Configs.SOUND_INDEX.BUTTON_UI));
        f.Step(UiFixture.HIDE_FRAMES);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void PausesAreCountedSoOnePopupClosingLeavesTheOtherPaused()
    {
        var f = new UiFixture();
        ProbePopup.Register(f, isPause: true);
        var settings = OpenSettings(f);
        var probe = OpenProbe(f);
        // Each pausing popup adds one hold, and the clock runs again only when the count is back
        // at 0.
        Assert.Equal(2, GamePause.For(f.Runtime).Holds);
        f.Step(UiFixture.SHOW_FRAMES);

        var hidden = false;
        probe.OnClickHide(false, () => hidden = true);
        // The probe's hold is gone but the one of the settings remains, so time stays stopped.
        Assert.Equal(0f, f.TimeScale);
        // The close runs on real time, so it ends under the settings' pause.
        f.Step(UiFixture.HIDE_FRAMES);
        Assert.True(hidden);
        Assert.False(probe.GameObject.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);

        settings.OnClickClose();
        Assert.Equal(1f, f.TimeScale);
        f.Step(UiFixture.HIDE_FRAMES);
        Assert.Equal(0, GamePause.For(f.Runtime).Holds);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void APopupThatDoesNotPauseLeavesTheClockAloneAndAPausingOneLetsGoWhenPutAway()
    {
        var f = new UiFixture();
        ProbePopup.Register(f, isPause: false);
        var probe = OpenProbe(f);
        Assert.Equal(1f, f.TimeScale);
        f.Step(UiFixture.SHOW_FRAMES);
        probe.OnClickHide(true, null);
        f.Step(UiFixture.HIDE_FRAMES);
        Assert.Equal(1f, f.TimeScale);

        var settings = OpenSettings(f);
        Assert.Equal(0f, f.TimeScale);
        // Deactivates the object directly, without the close animation; the hold must be released
        // all the same.
        settings.GameObject.SetActive(false);
        Assert.Equal(1f, f.TimeScale);
        // Switching it on and off once more must balance too, leaving no hold behind.
        settings.GameObject.SetActive(true);
        settings.GameObject.SetActive(false);
        Assert.Equal(0, GamePause.For(f.Runtime).Holds);
    }

    [Fact]
    public void APopupIsMadeOnceAndReusedAndGetPopupFindsItOnlyAfterItWasMade()
    {
        var f = new UiFixture();
        // Looking a popup up does not create it.
        Assert.Null(f.Ui.GetPopup<SettingView>());

        var first = OpenSettings(f);
        f.Step(UiFixture.SHOW_FRAMES);
        first.OnClickClose();
        f.Step(UiFixture.HIDE_FRAMES);
        Assert.Same(first, f.Ui.GetPopup<SettingView>());
        Assert.False(first.GameObject.ActiveSelf);

        var second = OpenSettings(f);
        Assert.Same(first, second);
        Assert.Equal(1, f.PopupCopies<SettingView>());
        Assert.True(second.GameObject.ActiveSelf);
        // The reopened popup is moved to be the last child, which puts it above its siblings.
        Assert.Equal(f.Ui.PopupParent!.ChildCount - 1, second.Transform.SiblingIndex);
        Assert.Equal(2, f.Played(Configs.SOUND_INDEX.POPUP));
    }

    [Fact]
    public void ReopeningDuringTheCloseFinishesTheCloseFirstAndThenPopsIn()
    {
        var f = new UiFixture();
        var view = OpenSettings(f);
        f.Step(UiFixture.SHOW_FRAMES);
        var called = 0;
        view.OnClickHide(true, () => called++);
        // Five frames into a close that takes 18, so the callback is still outstanding.
        f.Step(5);

        f.Ui.ShowSettingView();
        // No frame has been stepped since the reopening, so the pending callback ran within the
        // call itself. The pause is taken again in the same call.
        Assert.Equal(1, called);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
        f.Step(UiFixture.SHOW_FRAMES);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(view.IsAllowClick);
        // The cut-short close must not call back a second time while the popup pops in.
        Assert.Equal(1, called);
    }

    [Fact]
    public void APopupWithoutItsAssetLogsAWarningAndTheCallDoesNothing()
    {
        // Leaves the popup assets unregistered, so that the lookup for the settings popup fails.
        var f = new UiFixture(registerPopups: false);
        using var log = LogCapture.Start();

        f.Ui.ShowSettingView();
        f.Step(30);

        Assert.True(log.Contains(LogLevel.Warning, "Popups/SettingView"));
        Assert.Null(f.Ui.GetPopup<SettingView>());
        Assert.Equal(0, f.Ui.PopupParent!.ChildCount);
        Assert.Empty(f.Host.Audio.Started);
        Assert.Equal(1f, f.TimeScale);

        // The next call warns again and still changes nothing.
        f.Ui.ShowSettingView();
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("The popup SettingView")));
    }
}
