// The lose popup: the level is stuck; a retry costs one life.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Opened by <see cref="UIManager.ShowLoseView"/> half a second of real time after the level controller
/// found no legal pour. It counts the loss and ends the level's play. Its one button retries the level under
/// the splash for a life (<see cref="OnClickReplay"/>); with no life left it opens the more-lives offer over
/// itself instead and spends nothing, and its message says no life is left and when the next one comes.
/// It pauses the game while it is open.
/// </summary>
public sealed class LoseView : Popup
{
    public const string TITLE = "Out of Moves";
    public const string MESSAGE = "No pour is left on this board.";
    public const string RETRY_LABEL = "Retry";
    public const string LIFE_COST = "-1";

    private static readonly Vector2 PanelSize = new(860f, 1000f);

    private ResultCharacter? _skeletonGraphic;
    private Button? _btnReplay;
    private OutOfLivesMessage? _message;

    /// <summary>The lose popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(LoseView), Build);

    public Button? ReplayButton => _btnReplay;

    public ResultCharacter? Character => _skeletonGraphic;

    /// <summary>The message, which with no life left says so and counts down to the next one.</summary>
    public OutOfLivesMessage? Message => _message;

    /// <summary>Counts the loss and ends the level's play.</summary>
    public void SetData()
    {
        UserData.LoseStreak = UserData.LoseStreak + 1;
        UserData.WinStreak = 0;
        _skeletonGraphic?.PlayIntro();
        LevelStatusManager.Instance?.RecordLose(UserData.CurrentLevel);
        var game = GameController.Instance;
        if (game != null) game.IsPlaying = false;
        LevelEnd.Report(UserData.CurrentLevel, game?.GetDataSequenceAction() ?? "0", EventFirebaseManager.RESULT_LOSE,
            EventFirebaseManager.LOSE_BY_NO_MORE_SPACE);
    }

    /// <summary>The retry button: one life for the level again, or the more-lives offer when none is left.</summary>
    public void OnClickReplay()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        if (!IsAllowClick) return;
        if (!LivesManager.TrySpendLife())
        {
            UIManager.Instance?.ShowMoreLiveView();
            return;
        }
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        EventManager.OnReset.Raise();
        ReloadUnderSplash(Configs.LOAD_TYPE.REPLAY);
        OnClickHide(true, null);
    }

    /// <summary>Rebuilds the current level behind the splash (or at once when there is no splash to show).</summary>
    internal static void ReloadUnderSplash(Configs.LOAD_TYPE loadType)
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            GameController.Instance?.LoadLevel(loadType);
            return;
        }
        ui.ShowSplash(true, () => GameController.Instance?.LoadLevel(loadType));
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(LoseView), parent, PanelSize, out var mask, out var panel);
        var view = new LoseView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        view._skeletonGraphic = ResultCharacter.CreateLose(content, new Vector2(0f, 130f));
        var message = UiArt.Label("Message", content, MESSAGE, UiArt.BODY_SIZE, UiArt.Ink, new Vector2(PanelSize.X - 120f, 100f), new Vector2(0f, -160f));
        message.BestFit = true;
        message.MinSize = 28;
        message.MaxSize = (int)UiArt.BODY_SIZE;
        view._message = OutOfLivesMessage.Attach(message, MESSAGE);
        view._btnReplay = LifeButton(content, RETRY_LABEL, new Vector2(0f, -330f), view.OnClickReplay);
        view.SetKeyButtons(view._btnReplay, null);
        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }

    /// <summary>A green button with its label and a heart marked "-1": the level again for one life.</summary>
    internal static Button LifeButton(Transform parent, string label, Vector2 position, Action onClick)
    {
        var size = new Vector2(440f, 150f);
        var button = UiArt.TextButton("Btn" + label, parent, label, size, position, UiArt.Confirm, UiArt.ConfirmRim, onClick);
        var text = button.GetComponentInChildren<Text>()!;
        UiArt.Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(260f, 130f), new Vector2(-70f, 0f));
        var heartRect = UiArt.Place(UiArt.Node("Heart", button.Transform), new Vector2(0.5f, 0.5f), new Vector2(100f), new Vector2(140f, 0f));
        var heart = heartRect.GameObject.AddComponent<Image>();
        heart.Sprite = HeartArt.Heart;
        heart.RaycastTarget = false;
        UiArt.Label("Cost", heartRect.Transform, LIFE_COST, 40f, UiArt.LightInk, new Vector2(100f, 80f), new Vector2(0f, 6f));
        return button;
    }
}
