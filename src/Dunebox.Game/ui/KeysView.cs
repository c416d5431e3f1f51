// The keys popup: what each key does, opened from the settings.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Lists the keyboard's keys (<see cref="KeyboardPlay.KeyList"/>), one line each. Opened from the settings'
/// "Keys" entry through <see cref="UIManager.ShowKeysView"/>; "Got it" and the close button both close it.
/// It pauses the game while it is open.
/// </summary>
public sealed class KeysView : Popup
{
    public const string TITLE = "Keys";
    public const string BUTTON_LABEL = "Got it";

    private const float LINE_HEIGHT = 96f;
    private const float KEY_SIZE = 46f;
    private static readonly Vector2 PanelSize = new(900f, 1160f);

    /// <summary>The keys popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(KeysView), Build);

    /// <summary>Closes the list; ignored while the popup animates.</summary>
    public void OnClickClose()
    {
        if (IsAllowClick) OnClickHide(true, null);
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(KeysView), parent, PanelSize, out var mask, out var panel);
        var view = new KeysView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        var close = UiArt.CloseButton(content, new Vector2(1f, 1f), new Vector2(-40f, -40f), view.OnClickClose);

        var keys = KeyboardPlay.KeyList;
        var top = 300f;
        for (var i = 0; i < keys.Length; i++)
        {
            var y = top - i * LINE_HEIGHT;
            UiArt.Label("Key" + i, content, keys[i].Keys, KEY_SIZE, UiArt.ConfirmRim, new Vector2(300f, LINE_HEIGHT), new Vector2(-260f, y),
                TextAnchor.MIDDLE_LEFT);
            var what = UiArt.Label("What" + i, content, keys[i].Action, KEY_SIZE, UiArt.Ink, new Vector2(480f, LINE_HEIGHT), new Vector2(150f, y),
                TextAnchor.MIDDLE_LEFT);
            what.BestFit = true;
            what.MinSize = 24;
            what.MaxSize = (int)KEY_SIZE;
        }

        var gotIt = UiArt.TextButton("BtnGotIt", content, BUTTON_LABEL, new Vector2(420f, 150f), new Vector2(0f, -460f), UiArt.Confirm,
            UiArt.ConfirmRim, view.OnClickClose);
        view.SetKeyButtons(gotIt, close);
        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }
}
