// The more-lives offer: five lives for 800 coins or one for an advert, with the countdown to the next free life.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Opened by <see cref="UIManager.ShowMoreLiveView"/> when a level starts afresh with no life, or when a
/// retry or a restart finds none. Buying lives restarts the current level and puts away the lose or replay
/// popup that led here, so no further retry is charged for it. Its close button (and Esc) always closes it:
/// what it leaves behind says the player has no life and when the next comes (the lose or replay popup's
/// message, the lives badge), and their retry or restart button opens it again. It closes by itself as
/// soon as a life comes back, from the clock too (the level is then not restarted).
/// </summary>
/// <remarks>
/// It never pauses the game, and listens to the lives only while it is enabled. Its countdown shows the
/// lives' own wait (<see cref="LivesManager.GetNearestRefillTime"/>) on every lives tick rather than count
/// by itself: it then agrees with the lives badge to the second, and a clock moved while it is open, or set
/// back behind the refill stamp, never lets it reach zero with no life given.
/// </remarks>
public sealed class MoreLiveView : Popup
{
    public const int LIVES_PRICE = 800;
    public const int BOUGHT_LIVES = 5;
    public const int REWARDED_LIVES = 1;

    public const string TITLE = "More Lives";
    public const string NEXT_LIFE_LABEL = "Next life in";
    public const string BUY_LABEL = "+5";
    public const string REWARD_LABEL = "+1";
    public const string NOT_ENOUGH_COIN = "Not Enough Coin";
    public const string REWARD_PLACEMENT = "add_heart";

    private static readonly Vector2 PanelSize = new(880f, 1080f);

    private Timer? _timer;
    private GameObject? _btnFrame;
    private Button? _btnCoin;
    private Button? _btnReward;
    private Text? _txtPrice;
    private readonly int _coin = LIVES_PRICE;
    private readonly Action _onTimeOut;
    private readonly Action _onLivesTick;
    private LivesManager? _tickSource;

    public MoreLiveView()
    {
        _onTimeOut = OnTimeOut;
        _onLivesTick = ShowNextLife;
    }

    /// <summary>The more-lives popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(MoreLiveView), Build);

    public Timer? Timer => _timer;

    public Button? CoinButton => _btnCoin;

    public Button? RewardButton => _btnReward;

    /// <summary>The price as the coin button shows it.</summary>
    public Text? TxtPrice => _txtPrice;

    /// <summary>Counts one more time the player ran out, shows the buttons and starts the countdown to the next life.</summary>
    public void SetData()
    {
        UserData.OutOfLives = UserData.OutOfLives + 1;
        _btnFrame?.SetActive(true);
        _timer?.StopTimer();
        ShowNextLife(true);
    }

    /// <summary>The close button: the player may always decline the offer.</summary>
    public void OnClickClose()
    {
        if (!IsAllowClick) return;
        _timer?.StopTimer();
        OnClickHide(true, null);
    }

    /// <summary>The coin button: five lives for 800 coins, and the current level starts again.</summary>
    public void OnClickCoin()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        if (!IsAllowClick) return;
        if (UserData.Coin < _coin)
        {
            UIManager.Instance?.ShowToast(NOT_ENOUGH_COIN);
            return;
        }
        // The lives event this raises already starts the close (OnTimeOut).
        LivesManager.AddLives(BOUGHT_LIVES);
        ResourceEvents.Spend(ResourceEvents.CURRENCY, ResourceEvents.COIN, _coin, ResourceEvents.PLACEMENT_OUT_OF_LIVES);
        ResourceEvents.Earn(ResourceEvents.CURRENCY, ResourceEvents.LIVES, BOUGHT_LIVES, ResourceEvents.REASON_COIN);
        UserData.WinStreak = 0;
        _btnFrame?.SetActive(false);
        OnClickHide(true, null);
        UserData.Coin = UserData.Coin - _coin;
        GameController.Instance?.LoadLevel(Configs.LOAD_TYPE.RESTART);
        CloseResultViews();
    }

    /// <summary>The advert button: one life for a rewarded advert watched to the end.</summary>
    public void OnClickReward()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        if (!IsAllowClick) return;
        var mediation = QuillonSDK.MediationManager.Instance;
        if (mediation == null)
        {
            Log.Info($"No advert service for \"{REWARD_PLACEMENT}\"; no life given");
            return;
        }
        mediation.ShowRewarded(OnRewardedLife, REWARD_PLACEMENT);
    }

    /// <summary>The rewarded advert's answer: true when it was watched to the end.</summary>
    internal void OnRewardedLife(bool isRewarded)
    {
        if (!isRewarded) return;
        _btnFrame?.SetActive(false);
        ResourceEvents.Earn(ResourceEvents.CURRENCY, ResourceEvents.LIVES, REWARDED_LIVES, ResourceEvents.REASON_ADS);
        LivesManager.AddLives(REWARDED_LIVES);
        UserData.WinStreak = 0;
        CloseResultViews();
        OnClickHide(true, null);
        GameController.Instance?.LoadLevel(Configs.LOAD_TYPE.RESTART);
    }

    /// <summary>Runs on every change of the lives while the popup is open: a life to play with closes it.</summary>
    public void OnTimeOut()
    {
        if (LivesManager.Lives <= 0) return;
        _timer?.StopTimer();
        IsAllowClick = true;
        OnClickHide(true, null);
    }

    // The level starts again with the bought lives: the popup that asked for them (a lose popup still open
    // beneath, or the replay popup) is done too, and a lose popup left open would charge its retry again.
    private static void CloseResultViews()
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        CloseIfOpen(ui.GetPopup<ReplayView>());
        CloseIfOpen(ui.GetPopup<LoseView>());
    }

    private static void CloseIfOpen(Popup? popup)
    {
        if (popup != null && popup.GameObject.ActiveSelf && popup.IsAllowClick) popup.OnClickHide(true, null);
    }

    // On every lives tick the wait as the lives count it; the text is made again only when the second changes.
    private void ShowNextLife() => ShowNextLife(false);

    private void ShowNextLife(bool always)
    {
        if (_timer == null) return;
        var left = LivesManager.Instance?.GetNearestRefillTime() ?? 0;
        if (left == _timer.TimeLeft && !always) return;
        _timer.TimeLeft = left;
        _timer.UpdateTimeText();
    }

    // These replace the base's steps: this popup never pauses the game.
    protected override void OnEnable()
    {
        EventManager.OnUpdateLives.Subscribe(_onTimeOut);
        _tickSource = LivesManager.Instance;
        _tickSource?.OnUpdateTime.Subscribe(_onLivesTick);
    }

    protected override void OnDisable()
    {
        EventManager.OnUpdateLives.Unsubscribe(_onTimeOut);
        _tickSource?.OnUpdateTime.Unsubscribe(_onLivesTick);
        _tickSource = null;
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(MoreLiveView), parent, PanelSize, out var mask, out var panel);
        var view = new MoreLiveView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        var close = UiArt.CloseButton(content, new Vector2(1f, 1f), new Vector2(-40f, -40f), view.OnClickClose);

        var heartRect = UiArt.Place(UiArt.Node("Heart", content), new Vector2(0.5f, 0.5f), new Vector2(260f), new Vector2(0f, 210f));
        var heart = heartRect.GameObject.AddComponent<Image>();
        heart.Sprite = HeartArt.Heart;
        heart.RaycastTarget = false;
        UiArt.Label("Lives", heartRect.Transform, "0", UiArt.TITLE_SIZE, UiArt.LightInk, new Vector2(200f, 140f), new Vector2(0f, 10f));

        UiArt.Label("NextLife", content, NEXT_LIFE_LABEL, UiArt.BODY_SIZE, UiArt.Ink, new Vector2(PanelSize.X - 120f, 80f), new Vector2(0f, 20f));
        var time = UiArt.Label("Timer", content, Timer.FormatTime(0, 0, 0), UiArt.TITLE_SIZE, UiArt.Ink, new Vector2(400f, 100f), new Vector2(0f, -70f));
        view._timer = time.GameObject.AddComponent<Timer>();

        var frame = UiArt.Node("BtnFrame", content);
        frame.Stretch();
        view._btnFrame = frame.GameObject;
        var buttonSize = new Vector2(360f, 190f);

        // Five lives for coins: a heart with "+5" over the price with a coin.
        view._btnCoin = UiArt.TextButton("BtnCoin", frame.Transform, "", buttonSize, new Vector2(-200f, -300f), UiArt.Confirm, UiArt.ConfirmRim,
            view.OnClickCoin);
        var coinButton = view._btnCoin.Transform;
        LivesBadge(coinButton, BUY_LABEL, new Vector2(0f, 40f));
        UiArt.Coin("Coin", coinButton, 56f, new Vector2(-70f, -45f));
        view._txtPrice = UiArt.Label("TxtPrice", coinButton, LIVES_PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture), 52f, UiArt.LightInk,
            new Vector2(160f, 70f), new Vector2(35f, -45f));

        // One life for an advert: a heart with "+1" over the advert badge.
        view._btnReward = UiArt.TextButton("BtnReward", frame.Transform, "", buttonSize, new Vector2(200f, -300f), UiArt.HeaderFill, UiArt.PanelRim,
            view.OnClickReward);
        var rewardButton = view._btnReward.Transform;
        LivesBadge(rewardButton, REWARD_LABEL, new Vector2(0f, 40f));
        UiArt.AdBadge(rewardButton, 72f, new Vector2(0f, -45f));

        view.SetKeyButtons(view._btnCoin, close);
        view.SetFrame(mask, panel, isPause: false);
        root.AddComponent(view);
        return root;
    }

    private static void LivesBadge(Transform parent, string count, Vector2 position)
    {
        var rect = UiArt.Place(UiArt.Node("Hearts", parent), new Vector2(0.5f, 0.5f), new Vector2(200f, 80f), position);
        var heartRect = UiArt.Place(UiArt.Node("Heart", rect.Transform), new Vector2(0.5f, 0.5f), new Vector2(72f), new Vector2(-45f, 0f));
        var heart = heartRect.GameObject.AddComponent<Image>();
        heart.Sprite = HeartArt.Heart;
        heart.RaycastTarget = false;
        UiArt.Label("Count", rect.Transform, count, 52f, UiArt.LightInk, new Vector2(110f, 80f), new Vector2(40f, 0f));
    }
}
