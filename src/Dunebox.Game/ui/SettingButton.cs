// One switch of the settings popup: music, sound, vibration, colour symbols, reduced motion or the stuck notice, showing the stored
// setting and flipping it on a tap.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Its picture is <c>_listBgBtn[1]</c> while the setting is on and <c>_listBgBtn[0]</c> while it is off.
/// The click plays after the setting changed, so switching sound off is silent and switching it on clicks.
/// </summary>
public sealed class SettingButton : Component
{
    private Sprite?[] _listBgBtn = new Sprite?[2];
    private Image? _myBg;

    /// <summary>The setting this switch stands for.</summary>
    public Configs.SETTING_BUTTON state { get; private set; }

    /// <summary>The picture the switch shows now.</summary>
    public Sprite? Look => _myBg?.Sprite;

    /// <summary>What the popup's template sets: the setting, the off and on pictures, and the image showing them.</summary>
    internal void Setup(Configs.SETTING_BUTTON setting, Sprite off, Sprite on, Image background)
    {
        state = setting;
        _listBgBtn = new Sprite?[] { off, on };
        _myBg = background;
    }

    /// <summary>Shows the stored value of the setting; a language switch is left as it is.</summary>
    public void CheckState()
    {
        switch (state)
        {
            case Configs.SETTING_BUTTON.VIBRATE:
                ChangeState(UserData.IsVibrate);
                break;
            case Configs.SETTING_BUTTON.SOUND:
                ChangeState(UserData.IsSound);
                break;
            case Configs.SETTING_BUTTON.MUSIC:
                ChangeState(UserData.IsMusic);
                break;
            case Configs.SETTING_BUTTON.COLOR_SYMBOLS:
                ChangeState(ColorSymbols.IsShown);
                break;
            case Configs.SETTING_BUTTON.REDUCE_MOTION:
                ChangeState(MotionSettings.IsReduced);
                break;
            case Configs.SETTING_BUTTON.STUCK_NOTICE:
                ChangeState(StuckWatch.IsEnabled);
                break;
        }
    }

    /// <summary>Shows the on picture when <paramref name="isOn"/>, else the off one, at its own size.</summary>
    public void ChangeState(bool isOn)
    {
        if (_myBg == null) return;
        _myBg.Sprite = _listBgBtn[isOn ? 1 : 0];
        if (_myBg.Sprite != null) _myBg.SetNativeSize();
    }

    /// <summary>Flips the setting, shows it, restarts or stops the music for the music switch, then clicks.</summary>
    public void OnClickBtn()
    {
        switch (state)
        {
            case Configs.SETTING_BUTTON.VIBRATE:
                UserData.IsVibrate = !UserData.IsVibrate;
                ChangeState(UserData.IsVibrate);
                break;
            case Configs.SETTING_BUTTON.SOUND:
                UserData.IsSound = !UserData.IsSound;
                ChangeState(UserData.IsSound);
                break;
            case Configs.SETTING_BUTTON.MUSIC:
                UserData.IsMusic = !UserData.IsMusic;
                ChangeState(UserData.IsMusic);
                SFXManager.Instance?.CheckMusic();
                break;
            case Configs.SETTING_BUTTON.COLOR_SYMBOLS:
                ColorSymbols.IsShown = !ColorSymbols.IsShown;
                ChangeState(ColorSymbols.IsShown);
                break;
            case Configs.SETTING_BUTTON.REDUCE_MOTION:
                MotionSettings.IsReduced = !MotionSettings.IsReduced;
                ChangeState(MotionSettings.IsReduced);
                break;
            case Configs.SETTING_BUTTON.STUCK_NOTICE:
                StuckWatch.IsEnabled = !StuckWatch.IsEnabled;
                ChangeState(StuckWatch.IsEnabled);
                GameController.Instance?.StuckWatch.SettingChanged();
                break;
        }
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
    }
}
