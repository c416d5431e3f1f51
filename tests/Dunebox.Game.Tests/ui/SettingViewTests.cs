// The settings popup: its switches show the stored settings on every opening and flip them on a tap.
using Dunebox.Engine.Audio;

namespace Dunebox.Game.Tests.ui;

public class SettingViewTests
{
    private static SettingButton Switch(SettingView view, Configs.SETTING_BUTTON setting) =>
        view.Buttons.Single(b => b.state == setting);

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
        UserData.IsSound = false;
        var view = Open(f);
        Assert.Equal(new[] { Configs.SETTING_BUTTON.MUSIC, Configs.SETTING_BUTTON.SOUND, Configs.SETTING_BUTTON.VIBRATE },
            view.Buttons.Select(b => b.state));
        Assert.Same(UiArt.SwitchLook(false), Switch(view, Configs.SETTING_BUTTON.MUSIC).Look);
        Assert.Same(UiArt.SwitchLook(false), Switch(view, Configs.SETTING_BUTTON.SOUND).Look);
        Assert.Same(UiArt.SwitchLook(true), Switch(view, Configs.SETTING_BUTTON.VIBRATE).Look);

        view.OnClickClose();
        f.Step(UiFixture.HIDE_FRAMES);
        UserData.IsVibrate = false;
        UserData.IsSound = true;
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
        Assert.Equal(2, f.Played(Configs.SOUND_INDEX.BUTTON_UI));
    }

    [Fact]
    public void SwitchingSoundOffIsSilentAndSwitchingItOnClicks()
    {
        var f = new UiFixture();
        var view = Open(f);
        var sound = Switch(view, Configs.SETTING_BUTTON.SOUND);
        f.Host.Audio.Clear();

        sound.OnClickBtn();
        Assert.False(UserData.IsSound);
        Assert.Equal(0, f.Played(Configs.SOUND_INDEX.BUTTON_UI));
        sound.OnClickBtn();
        Assert.True(UserData.IsSound);
        Assert.Equal(1, f.Played(Configs.SOUND_INDEX.BUTTON_UI));
        Assert.DoesNotContain(f.Host.Audio.Calls, c => c.Kind == AudioCallKind.Stop);
    }
}
