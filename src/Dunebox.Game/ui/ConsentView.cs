// The consent popup: a short plain question about personalised adverts, answered with Accept or Decline.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Shown on first launch by the consent step and again from the settings' privacy entry, through
/// <see cref="UIManager.ShowConsentView"/>. Either button saves the answer (<see cref="ConsentManager"/>)
/// at once, closes the popup and, once it is hidden, tells whoever opened it. It has no close button: the
/// question is answered or it stays. It pauses the game while it is open.
/// </summary>
public sealed class ConsentView : Popup
{
    public const string TITLE = "Privacy";
    public const string MESSAGE =
        "Dunebox shows adverts to stay free. May they be chosen using how you play? If you decline, you see general adverts only. "
        + "Your play data stays on this computer. You can change this in Settings.";
    public const string ACCEPT = "Accept";
    public const string DECLINE = "Decline";

    private const float MESSAGE_SIZE = 48f;
    private static readonly Vector2 PanelSize = new(900f, 1000f);
    private static readonly Vector2 ButtonSize = new(340f, 140f);

    private Button? _btnAccept;
    private Button? _btnDecline;
    private Action<bool>? _onAnswer;

    /// <summary>The consent popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(ConsentView), Build);

    public Button? AcceptButton => _btnAccept;

    public Button? DeclineButton => _btnDecline;

    /// <summary>
    /// Adds who hears the answer (none for the settings' entry). A listener from an earlier opening that has
    /// not heard yet keeps waiting, so a consent step is never left without its answer.
    /// </summary>
    public void SetData(Action<bool>? onAnswer) => _onAnswer += onAnswer;

    public void OnClickAccept() => Answer(true);

    public void OnClickDecline() => Answer(false);

    private void Answer(bool accepted)
    {
        if (!IsAllowClick) return;
        ConsentManager.SetAnswer(accepted);
        var listeners = _onAnswer;
        _onAnswer = null;
        OnClickHide(true, listeners == null ? null : () => listeners(accepted));
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(ConsentView), parent, PanelSize, out var mask, out var panel);
        var view = new ConsentView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        var message = UiArt.Label("Message", content, MESSAGE, MESSAGE_SIZE, UiArt.Ink, new Vector2(PanelSize.X - 120f, 560f), new Vector2(0f, 30f));
        message.Wrap = true;
        view._btnDecline = UiArt.TextButton("BtnDecline", content, DECLINE, ButtonSize, new Vector2(-200f, -370f), UiArt.PanelRim, UiArt.Ink,
            view.OnClickDecline);
        view._btnAccept = UiArt.TextButton("BtnAccept", content, ACCEPT, ButtonSize, new Vector2(200f, -370f), UiArt.Confirm, UiArt.ConfirmRim,
            view.OnClickAccept);
        // Neither answer is given for the player: Enter waits for a button chosen with the arrows, and Esc does nothing.
        view.SetKeyButtons(null, null);
        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }
}
