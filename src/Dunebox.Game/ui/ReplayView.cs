// The replay popup of the HUD's restart button: give the level up and start it again for a life.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Opened by <see cref="UIManager.ShowReplayView"/>. The close button goes back to the level as it stands;
/// the restart button (<see cref="OnClickReplay"/>) spends one life and rebuilds the level under the splash,
/// or, with no life left, opens the more-lives offer and spends nothing (its message then says no life is
/// left and when the next one comes). It pauses the game while it is open.
/// </summary>
public sealed class ReplayView : Popup
{
    public const string TITLE = "Restart Level";
    public const string MESSAGE = "Start this level again? It costs one life.";
    public const string RESTART_LABEL = "Restart";
    /// <summary>A level given up is reported with no actions.</summary>
    public const string QUIT_ACTION_SEQUENCE = "0";

    private static readonly Vector2 PanelSize = new(860f, 720f);

    private Button? _btnReplay;
    private OutOfLivesMessage? _message;

    /// <summary>The replay popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(ReplayView), Build);

    public Button? ReplayButton => _btnReplay;

    /// <summary>The message, which with no life left says so and counts down to the next one.</summary>
    public OutOfLivesMessage? Message => _message;

    /// <summary>The close button: back to the level.</summary>
    public void OnClickClose()
    {
        if (IsAllowClick) OnClickHide(true, null);
    }

    /// <summary>The restart button: the level again from the start, for one life.</summary>
    public void OnClickReplay()
    {
        if (!IsAllowClick) return;
        if (!LivesManager.TrySpendLife())
        {
            UIManager.Instance?.ShowMoreLiveView();
            return;
        }
        EventManager.OnReset.Raise();
        var game = GameController.Instance;
        if (game != null) game.IsPlaying = false;
        LevelEnd.Report(UserData.CurrentLevel, QUIT_ACTION_SEQUENCE, EventFirebaseManager.RESULT_QUIT, EventFirebaseManager.LOSE_BY_NONE);
        LoseView.ReloadUnderSplash(Configs.LOAD_TYPE.RESTART);
        OnClickHide(true, null);
        UserData.WinStreak = 0;
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(ReplayView), parent, PanelSize, out var mask, out var panel);
        var view = new ReplayView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        var close = UiArt.CloseButton(content, new Vector2(1f, 1f), new Vector2(-40f, -40f), view.OnClickClose);
        var message = UiArt.Label("Message", content, MESSAGE, UiArt.BODY_SIZE, UiArt.Ink, new Vector2(PanelSize.X - 140f, 220f), new Vector2(0f, 20f));
        message.Wrap = true;
        view._message = OutOfLivesMessage.Attach(message, MESSAGE);
        view._btnReplay = LoseView.LifeButton(content, RESTART_LABEL, new Vector2(0f, -220f), view.OnClickReplay);
        view.SetKeyButtons(view._btnReplay, close);
        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }
}
