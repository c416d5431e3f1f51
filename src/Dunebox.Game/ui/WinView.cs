// The win popup: pays the level's coins (double after a rewarded advert) and goes on to the next level.
using System.Collections;
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Opened by <see cref="UIManager.ShowWinView"/> when the last gift box of a level has left, before the current
/// level advances. Its two buttons take the base reward (<see cref="OnClickNextLevel"/>) or double it after a
/// rewarded advert (<see cref="OnClickClaimReward"/>); either starts the close: ten coins burst from the
/// popup's coin and fly to the HUD counter, the balance rises, the popup fades and the next level loads.
/// </summary>
/// <remarks>
/// <para>
/// One win pays once and loads the next level once: the first path that starts the close wins, and every
/// later tap, or an advert answering after the player already took the base reward, is ignored until the
/// popup opens for the next win.
/// </para>
/// <para>
/// The coins are owed from the win itself: the level advance records them as unpaid (one save with the new
/// level), the close takes them off as it pays, and a run closed or killed on the popup is paid at its next
/// start (<see cref="UserData.PayUnpaidWinCoins"/>).
/// </para>
/// <para>
/// It does not pause the game: its close waits and moves on the game clock. Disabling the popup stops a
/// close that is still running.
/// </para>
/// <para>
/// <see cref="PREPARE_NEXT_SECONDS"/> after it opens, in a frame of its own, it has the next level's template
/// built (<see cref="GameController.PrepareLevel"/>), so the level start after the close only copies it.
/// </para>
/// </remarks>
public sealed class WinView : Popup
{
    public const int COIN_REWARD = 40;
    public const int REWARD_MULTIPLIER = 2;
    public const int FLYING_COINS = 10;
    public const int COIN_BURST = 50;
    public const float PAY_DELAY = 0.5f;
    public const float COIN_BURST_SECONDS = 0.5f;
    public const float COIN_GAP_SECONDS = 0.05f;
    public const float COIN_FLIGHT_SECONDS = 0.5f;
    public const float CLOSE_DELAY = 1.25f;

    /// <summary>From the opening to the building of the next level's template: past the opening's busy frames.</summary>
    public const float PREPARE_NEXT_SECONDS = 0.3f;

    public const string TITLE = "Level Complete!";
    public const string NEXT_LABEL = "Continue";
    public const string CLAIM_LABEL = "Claim x2";
    public const string REWARD_PLACEMENT = "claim_extra_reward";
    public const string INTERSTITIAL_PLACEMENT = "level_end";
    /// <summary>The remote number: the lowest level whose win is followed by an interstitial.</summary>
    public const string LEVEL_SHOW_INTER = QuillonSDK.AdRemoteKeys.LEVEL_SHOW_INTER;

    private static readonly Vector2 PanelSize = new(880f, 1180f);
    private const float ICON_SIZE = 110f;

    private Text? _txtCoinReward;
    private Text? _txtBaseReward;
    private Text? _txtPours;
    private RectTransform? _iconCoin;
    private ResultCharacter? _animation;
    private GameObject? _frameBtn;
    private Button? _btnNext;
    private Button? _btnClaim;
    private int _coinReward = COIN_REWARD;
    private Routine? _closeRoutine;

    /// <summary>The win popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(WinView), Build);

    /// <summary>The plain continue button (the base reward, no advert): the one an automatic player taps.</summary>
    public Button? ContinueButton => _btnNext;

    /// <summary>The advert button that doubles the reward.</summary>
    public Button? ClaimButton => _btnClaim;

    /// <summary>The base reward of this win.</summary>
    public int CoinReward => _coinReward;

    /// <summary>The doubled reward as the advert button shows it.</summary>
    public Text? TxtCoinReward => _txtCoinReward;

    /// <summary>The base reward as the continue button shows it.</summary>
    public Text? TxtBaseReward => _txtBaseReward;

    /// <summary>The player's pours beside the fewest the level can be won in: "14 pours · best 11".</summary>
    public Text? TxtPours => _txtPours;

    public ResultCharacter? Character => _animation;

    /// <summary>True from the tap that took a reward until the popup is put away.</summary>
    public bool IsClosing => _closeRoutine != null;

    /// <summary>Fills the popup for a win worth <paramref name="coinReward"/> coins and ends the level's play.</summary>
    public void SetData(int coinReward)
    {
        UserData.WinStreak = UserData.WinStreak + 1;
        UserData.LoseStreak = 0;
        PlayerProgress.RecordWin(UserData.WinStreak);
        _frameBtn?.SetActive(true);
        var game = GameController.Instance;
        if (game != null) game.IsPlaying = false;
        _coinReward = Math.Max(coinReward, 0);
        if (_txtCoinReward != null) _txtCoinReward.Content = (_coinReward * REWARD_MULTIPLIER).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_txtBaseReward != null) _txtBaseReward.Content = _coinReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The search ran off the frame since the level loaded; the popup never waits for it.
        if (_txtPours != null) _txtPours.Content = game?.PourScore.WinLine(TextGlyphs.For(Runtime).Has('\u00B7')) ?? "";
        _animation?.PlayIntro();
        StartRoutine(PrepareNextLevel());
        LevelEnd.Report(UserData.CurrentLevel, GetActionSequence(), EventFirebaseManager.RESULT_WIN, EventFirebaseManager.LOSE_BY_NONE);
    }

    // The current level has advanced by then: the win frame moves it on after opening the popup.
    private static IEnumerator PrepareNextLevel()
    {
        yield return Wait.Seconds(PREPARE_NEXT_SECONDS);
        GameController.Instance?.PrepareLevel();
    }

    private static string GetActionSequence() => GameController.Instance?.GetDataSequenceAction() ?? "0";

    /// <summary>The continue button: takes the base reward and goes on.</summary>
    public void OnClickNextLevel()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        if (!IsAllowClick || _closeRoutine != null) return;
        // The current level has already moved on: the level just won is the one before it. The interstitial
        // covers the screen (and stops the game clock, so the close waits for it); the close runs either way.
        var won = UserData.CurrentLevel - 1;
        if (won >= QuillonSDK.QN_Data.GetIntData(LEVEL_SHOW_INTER))
        {
            QuillonSDK.MediationManager.Instance?.ShowInterstitials(INTERSTITIAL_PLACEMENT, false, null);
        }
        if (!StartClose(false)) return;
        ResourceEvents.Earn(won, ResourceEvents.CURRENCY, ResourceEvents.COIN, _coinReward, ResourceEvents.REASON_WIN_LEVEL);
        _frameBtn?.SetActive(false);
    }

    /// <summary>The advert button: a rewarded advert watched to the end doubles the reward; no interstitial follows.</summary>
    public void OnClickClaimReward()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        if (!IsAllowClick || _closeRoutine != null) return;
        var mediation = QuillonSDK.MediationManager.Instance;
        if (mediation == null)
        {
            Log.Info($"No advert service: \"{REWARD_PLACEMENT}\" doubles no reward");
            return;
        }
        mediation.ShowRewarded(OnClaimRewardResult, REWARD_PLACEMENT);
    }

    /// <summary>
    /// The rewarded advert's answer: true when it was watched to the end. Only an answer that comes while no
    /// close is running doubles the reward.
    /// </summary>
    internal void OnClaimRewardResult(bool isRewarded)
    {
        if (!isRewarded || _closeRoutine != null || !IsActiveAndEnabled) return;
        if (!StartClose(true)) return;
        // The doubling is owed from the moment the advert was watched, like the base reward since the win.
        UserData.OweWinCoins(_coinReward * (REWARD_MULTIPLIER - 1));
        ResourceEvents.Earn(UserData.CurrentLevel - 1, ResourceEvents.CURRENCY, ResourceEvents.COIN, _coinReward * REWARD_MULTIPLIER,
            ResourceEvents.REASON_ADS);
        _frameBtn?.SetActive(false);
        // The coin plate shows what the coins now flying pay: the doubled reward, not the base one.
        if (_txtBaseReward != null) _txtBaseReward.Content = _txtCoinReward?.Content ?? _txtBaseReward.Content;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopRoutine(_closeRoutine);
        _closeRoutine = null;
    }

    private bool StartClose(bool isReward)
    {
        _closeRoutine = StartRoutine(DelayClose(Transform, isReward));
        return _closeRoutine != null;
    }

    /// <summary>The close: coins burst and fly, the balance rises, then the popup fades and the next level loads.</summary>
    private IEnumerator DelayClose(Transform tranf, bool isReward)
    {
        yield return Wait.Seconds(PAY_DELAY);
        // With reduced motion the counter alone shows the reward.
        if (_iconCoin.IsAlive() && !MotionSettings.IsReduced) FlyCoins(tranf);
        UserData.PayWinCoins(isReward ? _coinReward * REWARD_MULTIPLIER : _coinReward);
        yield return Wait.Seconds(CLOSE_DELAY);
        IsAllowClick = true;
        OnClickHide(true, LoadNextLevel);
    }

    private static void LoadNextLevel() => GameController.Instance?.LoadLevel(Configs.LOAD_TYPE.START);

    // Ten coins leave the popup's coin one after another, spread around it, then fly to the HUD counter.
    private void FlyCoins(Transform tranf)
    {
        var icon = _iconCoin!;
        var from = tranf.InverseTransformPoint(icon.Transform.Position);
        var random = Runtime.Random;
        for (var i = 0; i < FLYING_COINS; i++)
        {
            var coin = UiArt.Coin("FlyingCoin", tranf, icon.SizeDelta.X, Vector2.Zero).Transform;
            coin.GameObject.SetActive(true);
            coin.LocalPosition = from;
            coin.LocalScale = Vector3.One;
            var burst = new Vector3(from.X + random.Range(-COIN_BURST, COIN_BURST), from.Y + random.Range(-COIN_BURST, COIN_BURST), from.Z);
            // Both callbacks are made here, at the win, so a coin setting off for the counter allocates nothing.
            Action land = () => GameObject.Destroy(coin.GameObject);
            coin.TweenLocalMove(burst, COIN_BURST_SECONDS).SetDelay(i * COIN_GAP_SECONDS).OnComplete(() =>
            {
                var target = UIManager.Instance?.CoinPos ?? coin.Position;
                coin.TweenMove(target, COIN_FLIGHT_SECONDS).OnComplete(land);
            });
        }
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(WinView), parent, PanelSize, out var mask, out var panel);
        var view = new WinView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        view._animation = ResultCharacter.CreateWin(content, new Vector2(0f, 170f));

        // The reward line: the popup's own coin (where the flying coins start) and the base reward.
        var reward = UiArt.Panel("Reward", content, new Vector2(420f, 150f), new Vector2(0f, -90f), UiArt.PanelRim.WithAlpha(0.18f), 75f);
        reward.RaycastTarget = false;
        view._iconCoin = UiArt.Coin("IconCoin", reward.Transform, ICON_SIZE, new Vector2(-90f, 0f)).RectTransform;
        view._txtBaseReward = UiArt.Label("TxtReward", reward.Transform, COIN_REWARD.ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiArt.TITLE_SIZE, UiArt.Ink, new Vector2(200f, 120f), new Vector2(60f, 0f));

        view._txtPours = UiArt.Label("TxtPours", content, "", UiArt.BODY_SIZE, UiArt.Ink, new Vector2(PanelSize.X - 120f, 90f), new Vector2(0f, -215f));
        view._txtPours.Wrap = false;
        view._txtPours.BestFit = true;
        view._txtPours.MinSize = 24;
        view._txtPours.MaxSize = (int)UiArt.BODY_SIZE;

        var frame = UiArt.Node("FrameBtn", content);
        frame.Stretch();
        view._frameBtn = frame.GameObject;
        var buttonSize = new Vector2(360f, 150f);

        // The advert button: an "AD" badge, a coin and the doubled reward.
        view._btnClaim = UiArt.TextButton("BtnClaim", frame.Transform, "", buttonSize, new Vector2(-200f, -350f), UiArt.HeaderFill,
            UiArt.PanelRim, view.OnClickClaimReward);
        var claim = view._btnClaim.Transform;
        UiArt.AdBadge(claim, 72f, new Vector2(-115f, 0f));
        UiArt.Coin("Coin", claim, 70f, new Vector2(-10f, 0f));
        view._txtCoinReward = UiArt.Label("TxtCoinReward", claim, (COIN_REWARD * REWARD_MULTIPLIER).ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiArt.BUTTON_TEXT_SIZE, UiArt.LightInk, new Vector2(150f, 120f), new Vector2(100f, 0f));
        UiArt.Label("Caption", frame.Transform, CLAIM_LABEL, UiArt.BODY_SIZE * 0.7f, UiArt.Ink, new Vector2(360f, 60f), new Vector2(-200f, -460f));

        view._btnNext = UiArt.TextButton("BtnNext", frame.Transform, NEXT_LABEL, buttonSize, new Vector2(200f, -350f), UiArt.Confirm,
            UiArt.ConfirmRim, view.OnClickNextLevel);

        view.SetKeyButtons(view._btnNext, null);
        view.SetFrame(mask, panel, isPause: false);
        root.AddComponent(view);
        return root;
    }
}
