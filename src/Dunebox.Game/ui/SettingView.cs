// The settings popup: switches for music, sound, vibration, colour symbols, reduced motion and the stuck notice, the privacy entry, and a close button.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Opened from the HUD's settings button through <see cref="UIManager.ShowSettingView"/>; every opening
/// refreshes the switches from the stored settings. It pauses the game while it is open.
/// </summary>
public sealed class SettingView : Popup
{
    public const string TITLE = "Settings";

    public const string PRIVACY = "Privacy";

    public const string KEYS = "Keys";

    private static readonly Vector2 PanelSize = new(860f, 1360f);

    // The rows, from the first one's centre down, and the privacy entry below them (reference pixels).
    private const float FIRST_ROW_Y = 400f;
    private const float ROW_STEP = 150f;
    private const float ROW_HEIGHT = 134f;
    private const float PRIVACY_Y = -530f;

    // Each switch's setting and the words beside it, top to bottom.
    private static readonly (Configs.SETTING_BUTTON Setting, string Label)[] Rows =
    {
        (Configs.SETTING_BUTTON.MUSIC, "Music"),
        (Configs.SETTING_BUTTON.SOUND, "Sound"),
        (Configs.SETTING_BUTTON.VIBRATE, "Vibration"),
        (Configs.SETTING_BUTTON.COLOR_SYMBOLS, "Color symbols"),
        (Configs.SETTING_BUTTON.REDUCE_MOTION, "Reduce motion"),
        (Configs.SETTING_BUTTON.STUCK_NOTICE, STUCK_NOTICE_LABEL),
    };

    public const string STUCK_NOTICE_LABEL = "Tell me when stuck";

    private SettingButton[] _listBtn = Array.Empty<SettingButton>();
    private Button? _btnPrivacy;

    /// <summary>The settings popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(SettingView), Build);

    /// <summary>The switches, top to bottom.</summary>
    public IReadOnlyList<SettingButton> Buttons => _listBtn;

    /// <summary>The entry that opens the consent question again.</summary>
    public Button? PrivacyButton => _btnPrivacy;

    /// <summary>Shows every switch as its setting is stored.</summary>
    public void SetUpSettingPopup()
    {
        for (var i = 0; i < _listBtn.Length; i++) _listBtn[i].CheckState();
    }

    /// <summary>Opens the consent question again over the settings; ignored while the settings animate.</summary>
    public void OnClickPrivacy()
    {
        if (IsAllowClick) UIManager.Instance?.ShowConsentView(null);
    }

    /// <summary>Opens the list of keys over the settings; ignored while the settings animate.</summary>
    public void OnClickKeys()
    {
        if (IsAllowClick) UIManager.Instance?.ShowKeysView();
    }

    /// <summary>Closes the popup with a fade; ignored while it animates.</summary>
    public void OnClickClose()
    {
        if (IsAllowClick) OnClickHide(true, null);
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(SettingView), parent, PanelSize, out var mask, out var panel);
        var view = new SettingView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        var close = UiArt.CloseButton(content, new Vector2(1f, 1f), new Vector2(-40f, -40f), view.OnClickClose);
        // The keyboard's keys: a small entry in the corner across from the close button, opening their list.
        var keys = UiArt.TextButton("BtnKeys", content, KEYS, new Vector2(200f, 100f), Vector2.Zero, UiArt.HudFace, UiArt.HudRim, view.OnClickKeys);
        UiArt.Place(RectTransform.Of(keys.GameObject), new Vector2(0f, 1f), new Vector2(200f, 100f), new Vector2(80f, -40f));
        view.SetKeyButtons(null, close);

        var buttons = new SettingButton[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var y = FIRST_ROW_Y - i * ROW_STEP;
            var row = UiArt.Panel("Row" + Rows[i].Label, content, new Vector2(PanelSize.X - 120f, ROW_HEIGHT), new Vector2(0f, y),
                UiArt.PanelRim.WithAlpha(0.18f), 40f);
            row.RaycastTarget = false;
            UiArt.Label("Label", row.Transform, Rows[i].Label, UiArt.BODY_SIZE, UiArt.Ink, new Vector2(460f, 120f), new Vector2(-130f, 0f),
                TextAnchor.MIDDLE_LEFT);
            var look = UiArt.Place(UiArt.Node("Btn" + Rows[i].Setting, row.Transform), new Vector2(0.5f, 0.5f), new Vector2(180f, 90f), new Vector2(220f, 0f));
            var image = look.GameObject.AddComponent<Image>();
            var button = look.GameObject.AddComponent<Button>();
            var setting = look.GameObject.AddComponent<SettingButton>();
            setting.Setup(Rows[i].Setting, UiArt.SwitchLook(false), UiArt.SwitchLook(true), image);
            button.OnClick.Add(setting.OnClickBtn);
            buttons[i] = setting;
        }
        view._listBtn = buttons;
        view._btnPrivacy = UiArt.TextButton("BtnPrivacy", content, PRIVACY, new Vector2(460f, 130f), new Vector2(0f, PRIVACY_Y), UiArt.Confirm,
            UiArt.ConfirmRim, view.OnClickPrivacy);

        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }
}
