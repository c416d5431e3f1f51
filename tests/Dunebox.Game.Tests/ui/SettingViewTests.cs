// The settings popup: its switches show the stored settings on every opening and flip them on a tap.
using Dunebox.Engine.Audio;
using Dunebox.Engine.Storage;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Opens the settings popup on a headless host, flips its switches, and compares three things: the
/// stored value, the switch's picture and the sounds started. Most tests build a UiFixture, which
/// turns the music off and clears the audio record, then go through Open to get a view that has
/// finished popping in and through Switch to find a button by its setting. The restart test uses
/// two StartedGame runs over one preference file instead. UserData and UIManager.Instance are
/// static, so a test must create its fixture or game before it touches them.
/// </summary>
public class SettingViewTests
{
    /// <summary>
    /// Single throws when no button or more than one carries the setting, so each lookup also
    /// checks that the switch exists once.
    /// </summary>
    private static SettingButton Switch(SettingView view, Configs.SETTING_BUTTON setting) =>
        view.Buttons.Single(b => b.state == setting);

    /// <summary>
    /// Runs the 24 frames of the pop-in before handing out the view, because UiFixture.Tap aims at
    /// where an element is drawn at that moment.
    /// </summary>
    private static SettingView Open(UiFixture f)
    {
        f.Ui.ShowSettingView();
        f.Step(UiFixture.SHOW_FRAMES);
        return f.Ui.GetPopup<SettingView>()!;
    }

    [Fact]
    public void EveryOpeningShowsTheStoredSettings()
    {
        var f = new UiFixture();
        // Stored after the fixture is made but before the popup opens, so the switch can only look
        // off if opening reads the stored value.
        UserData.IsSound = false;
        var view = Open(f);
        // The order counts here too: the buttons must be listed in this sequence.
        Assert.Equal(new[]
            {
                Configs.SETTING_BUTTON.MUSIC, Configs.SETTING_BUTTON.SOUND, Configs.SETTING_BUTTON.VIBRATE,
                Configs.SETTING_BUTTON.COLOR_SYMBOLS, Configs.SETTING_BUTTON.REDUCE_MOTION, Configs.SETTING_BUTTON.STUCK_NOTICE,
            },
            view.Buttons.Select(b => b.state));
        // Same compares references, so SwitchLook has to hand back one shared look per state; an
        // equal copy would fail.
        Assert.Same(UiArt.SwitchLook(false), Switch(view, Configs.SETTING_BUTTON.MUSIC).Look);
        Assert.Same(UiArt.SwitchLook(false), Switch(view, Configs.SETTING_BUTTON.SOUND).Look);
        Assert.Same(UiArt.SwitchLook(true), Switch(view, Configs.SETTING_BUTTON.VIBRATE).Look);
        Assert.Same(UiArt.SwitchLook(false), Switch(view, Configs.SETTING_BUTTON.COLOR_SYMBOLS).Look);
        Assert.Same(UiArt.SwitchLook(false), Switch(view, Configs.SETTING_BUTTON.REDUCE_MOTION).Look);
        // The stuck notice is on for a new player.
        Assert.Same(UiArt.SwitchLook(true), Switch(view, Configs.SETTING_BUTTON.STUCK_NOTICE).Look);

        view.OnClickClose();
        f.Step(UiFixture.HIDE_FRAMES);
        UserData.IsVibrate = false;
        UserData.IsSound = true;
        // The new view is ignored and the checks go on through the first one, so they pass only if
        // reopening refreshes that same popup's buttons.
        Open(f);
        Assert.Same(UiArt.SwitchLook(true), Switch(view, Configs.SETTING_BUTTON.SOUND).Look);
        Assert.Same(UiArt.SwitchLook(false), Switch(view, Configs.SETTING_BUTTON.VIBRATE).Look);
    }

    [Fact]
    public void TappingTheMusicSwitchTwiceTurnsTheMusicOnThenOffAgain()
    {
        var f = new UiFixture(); // starts with music off
        var view = Open(f);
        var music = Switch(view, Configs.SETTING_BUTTON.MUSIC);

        f.Tap(music);
        Assert.True(UserData.IsMusic);
        Assert.True(f.Sfx.MusicAudio!.IsPlaying);
        Assert.Same(UiArt.SwitchLook(true), music.Look);

        f.Tap(music);
        Assert.False(UserData.IsMusic);
        Assert.False(f.Sfx.MusicAudio.IsPlaying);
        // One click per tap: the music setting does not silence the button sound.
        Assert.Equal(2, f.Played(Configs.SOUND_INDEX.BUTTON_UI));
    }

    [Fact]
    public void SwitchingSoundOffIsSilentAndSwitchingItOnClicks()
    {
        var f = new UiFixture();
        var view = Open(f);
        var sound = Switch(view, Configs.SETTING_BUTTON.SOUND);
        // Drops whatever opening the popup has recorded, so the counts below start from zero.
        f.Host.Audio.Clear();

        // Called directly, without a frame in between. The click obeys the new value, not the old
        // one: switching off gives 0 starts, switching on again gives 1.
        sound.OnClickBtn();
        Assert.False(UserData.IsSound);
        Assert.Equal(0, f.Played(Configs.SOUND_INDEX.BUTTON_UI));
        sound.OnClickBtn();
        Assert.True(UserData.IsSound);
        Assert.Equal(1, f.Played(Configs.SOUND_INDEX.BUTTON_UI));
        Assert.DoesNotContain(f.Host.Audio.Calls, c => c.Kind == AudioCallKind.Stop);
    }

    [Theory]
    [InlineData(Configs.SETTING_BUTTON.COLOR_SYMBOLS, Configs.COLOR_SYMBOLS)]
    [InlineData(Configs.SETTING_BUTTON.REDUCE_MOTION, Configs.REDUCE_MOTION)]
    public void TheSymbolAndMotionSwitchesStoreOneOrZeroUnderTheirKey(Configs.SETTING_BUTTON setting, string key)
    {
        var f = new UiFixture();
        var view = Open(f);
        var button = Switch(view, setting);
        // A setting nobody has touched has no key, and opening the popup must not write one.
        Assert.False(f.Runtime.Prefs.HasKey(key));

        f.Tap(button);
        // The fallback of -1 is neither 1 nor 0, so a missing key cannot pass for a stored value.
        Assert.Equal(1, f.Runtime.Prefs.GetInt(key, -1));
        Assert.Same(UiArt.SwitchLook(true), button.Look);
        f.Tap(button);
        Assert.Equal(0, f.Runtime.Prefs.GetInt(key, -1));
        Assert.Same(UiArt.SwitchLook(false), button.Look);
    }

    [Fact]
    public void SymbolsAndReducedMotionSwitchedOnInTheSettingsAreOnAfterARestart()
    {
        var folder = Directory.CreateTempSubdirectory("dunebox-settings-test-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.txt");
            // The file-backed store is put in while the host is fresh, before the game starts and
            // reads its settings.
            var first = new StartedGame(prepare: host => host.Runtime.Prefs = new PreferenceStore(path, () => host.UtcNow));
            first.StepToPlay();
            Assert.False(first.Runtime.ReduceMotion);
            UIManager.Instance!.ShowSettingView();
            first.Step(UiFixture.SHOW_FRAMES);
            var view = UIManager.Instance.GetPopup<SettingView>()!;
            Switch(view, Configs.SETTING_BUTTON.COLOR_SYMBOLS).OnClickBtn();
            Switch(view, Configs.SETTING_BUTTON.REDUCE_MOTION).OnClickBtn();
            Assert.True(first.Runtime.ReduceMotion);
            // The second game reads the same file, so both values must have reached it by the end
            // of this frame.
            first.Step();

            var second = new StartedGame(prepare: host => host.Runtime.Prefs = new PreferenceStore(path, () => host.UtcNow));
            // Checked before the second game has run a frame: the stored values must take effect
            // during the start itself.
            Assert.True(second.Runtime.ReduceMotion);
            Assert.True(ColorSymbols.IsShown);
            // The settings open over the second run's loading screen (and over an app-open advert, where one shows).
            Assert.True(second.Host.StepUntil(() => UIManager.Instance != null, 60));
            UIManager.Instance!.ShowSettingView();
            second.Step(UiFixture.SHOW_FRAMES);
            var reopened = UIManager.Instance.GetPopup<SettingView>()!;
            Assert.Same(UiArt.SwitchLook(true), Switch(reopened, Configs.SETTING_BUTTON.COLOR_SYMBOLS).Look);
            Assert.Same(UiArt.SwitchLook(true), Switch(reopened, Configs.SETTING_BUTTON.REDUCE_MOTION).Look);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
