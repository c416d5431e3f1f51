// The keys popup: what each key and controller button does, opened from the settings.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Lists the keyboard's keys and the controller's buttons (<see cref="KeyboardPlay.KeyList"/>), one line each. Opened from the settings'
/// "Keys" entry through <see cref="UIManager.ShowKeysView"/>; "Got it" and the close button both close it.
/// It pauses the game while it is open.
/// </summary>
public sealed class KeysView : Popup
{
    public const string TITLE = "Keys";
    public const string BUTTON_LABEL = "Got it";

    private const float LINE_HEIGHT = 96f;
    private const float KEY_SIZE = 42f;
    // Three columns, the key, the controller's button and what they do, with gaps between, across the panel's 820 inner units.
    private const float INNER_LEFT = -410f;
    private const float COLUMN_GAP = 15f;
    private const float KEY_WIDTH = 220f;
    private const float PAD_WIDTH = 210f;
    private const float ACTION_WIDTH = 360f;
    private const float KEY_X = INNER_LEFT + KEY_WIDTH * 0.5f;
    private const float PAD_X = INNER_LEFT + KEY_WIDTH + COLUMN_GAP + PAD_WIDTH * 0.5f;
    private const float ACTION_X = INNER_LEFT + KEY_WIDTH + COLUMN_GAP + PAD_WIDTH + COLUMN_GAP + ACTION_WIDTH * 0.5f;
    // The list lies between the header (its lower edge 180 below the panel's top) and the button.
    private const float LIST_TOP_GAP = 200f;
    private const float BUTTON_HEIGHT = 150f;
    private const float BUTTON_GAP = 40f;
    private static readonly Vector2 PanelSize = new(900f, 1300f);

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

        // However many keys there are, the lines share the room between the header and the button.
        var keys = KeyboardPlay.KeyList;
        var buttonY = -PanelSize.Y * 0.5f + BUTTON_GAP + BUTTON_HEIGHT * 0.5f;
        var listTop = PanelSize.Y * 0.5f - LIST_TOP_GAP;
        var listBottom = buttonY + BUTTON_HEIGHT * 0.5f + BUTTON_GAP * 0.5f;
        var line = MathF.Min(LINE_HEIGHT, (listTop - listBottom) / keys.Length);
        var size = MathF.Min(KEY_SIZE, line * 0.6f);
        for (var i = 0; i < keys.Length; i++)
        {
            var y = listTop - (i + 0.5f) * line;
            var key = UiArt.Label("Key" + i, content, keys[i].Keys, size, UiArt.ConfirmRim, new Vector2(KEY_WIDTH, line),
                new Vector2(KEY_X, y), TextAnchor.MIDDLE_LEFT);
            Fit(key, size, wrap: false);
            var pad = UiArt.Label("Pad" + i, content, keys[i].Pad, size, UiArt.HudRim, new Vector2(PAD_WIDTH, line), new Vector2(PAD_X, y),
                TextAnchor.MIDDLE_LEFT);
            Fit(pad, size, wrap: true);
            var what = UiArt.Label("What" + i, content, keys[i].Action, size, UiArt.Ink, new Vector2(ACTION_WIDTH, line), new Vector2(ACTION_X, y),
                TextAnchor.MIDDLE_LEFT);
            Fit(what, size, wrap: true);
        }

        var gotIt = UiArt.TextButton("BtnGotIt", content, BUTTON_LABEL, new Vector2(420f, BUTTON_HEIGHT), new Vector2(0f, buttonY), UiArt.Confirm,
            UiArt.ConfirmRim, view.OnClickClose);
        view.SetKeyButtons(gotIt, close);
        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }

    // A long entry takes two lines, or shrinks, instead of running out of its box.
    private static void Fit(Text label, float size, bool wrap)
    {
        label.Wrap = wrap;
        label.BestFit = true;
        label.MinSize = 20;
        label.MaxSize = (int)size;
    }
}
