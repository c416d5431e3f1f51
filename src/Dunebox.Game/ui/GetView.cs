// The booster offer: one booster for its coin price or for a rewarded advert.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Opened through <see cref="UIManager.ShowGetView"/> with a booster type and a callback. The offer shows
/// the booster's entry of the booster data (picked by the type's number): its icon, its description and its
/// price. Paying with coins takes the price and calls back with false; a watched advert calls back with
/// true; closing calls nothing back, so the caller grants nothing. It pauses the game while it is open.
/// </summary>
/// <remarks>
/// The caller may pass a check of whether the booster can still do anything (a locked slot to open, a
/// bottle to bring back). When the player pays and the check says no, nothing is taken, nothing is called
/// back and the offer closes: coins are never taken for a booster with nothing to do.
/// </remarks>
public sealed class GetView : Popup
{
    public const string TITLE = "Booster";
    public const string REWARD_LABEL = "Free";
    public const string REWARD_PLACEMENT = "buy_booster";

    private static readonly Vector2 PanelSize = new(860f, 1060f);
    private static readonly Color RewardFill = Color.FromBytes(70, 140, 226);
    private static readonly Color RewardRim = Color.FromBytes(40, 88, 160);

    private Text? _txtDescription;
    private Image? _imgIcon;
    private Text? _txtPrice;
    private DataBootersSO _dataBootersSO = DataBootersSO.Default;
    private GameObject? _frameButton;
    private Button? _btnCoin;
    private Button? _btnReward;

    private Configs.BOOSTER_TYPE _booter;
    private int _currentPrice;
    private Action<bool>? _callBack;
    private Func<bool>? _canApply;
    private bool _hasEntry;

    /// <summary>The booster offer as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(GetView), Build);

    /// <summary>The booster on offer.</summary>
    public Configs.BOOSTER_TYPE Booter => _booter;

    /// <summary>Its price in coins.</summary>
    public int CurrentPrice => _currentPrice;

    public string Description => _txtDescription?.Content ?? "";

    public string PriceText => _txtPrice?.Content ?? "";

    public Sprite? Icon => _imgIcon?.Sprite;

    /// <summary>Whether the buttons show (they hide once the booster is paid for).</summary>
    public bool IsFrameButtonShown => _frameButton.IsAlive() && _frameButton!.ActiveSelf;

    internal Button? CoinButton => _btnCoin;

    internal Button? RewardButton => _btnReward;

    /// <summary>The booster data the offer reads; the shipped data unless set otherwise.</summary>
    internal DataBootersSO DataBooters
    {
        get => _dataBootersSO;
        set => _dataBootersSO = value ?? DataBootersSO.Default;
    }

    /// <summary>
    /// Offers <paramref name="booter"/>: <paramref name="callback"/> gets false when it is paid with coins, true
    /// when paid with an advert. <paramref name="canApply"/>, when given, is asked before anything is taken.
    /// <paramref name="description"/>, when given, replaces the booster's own description: one booster can
    /// be sold for two different effects.
    /// </summary>
    public void SetData(Configs.BOOSTER_TYPE booter, Action<bool>? callback, Func<bool>? canApply = null, string? description = null)
    {
        _callBack = callback;
        _canApply = canApply;
        _frameButton?.SetActive(true);
        _booter = booter;

        var entry = _dataBootersSO.Find(booter);
        _hasEntry = entry != null;
        if (entry == null)
        {
            // Nothing to sell: the buttons stay hidden and only the close button works.
            _currentPrice = 0;
            if (_txtDescription != null) _txtDescription.Content = "";
            if (_txtPrice != null) _txtPrice.Content = "";
            if (_imgIcon != null) _imgIcon.Sprite = null;
            _frameButton?.SetActive(false);
            return;
        }
        _currentPrice = entry.price;
        if (_txtDescription != null) _txtDescription.Content = string.IsNullOrEmpty(description) ? entry.description : description;
        if (_imgIcon != null)
        {
            _imgIcon.Sprite = entry.icon;
            if (entry.icon != null) _imgIcon.SetNativeSize();
        }
        if (_txtPrice != null) _txtPrice.Content = _currentPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Pays with coins: with enough of them, takes the price, calls back with false and closes; else nothing happens.</summary>
    public void OnClickCoin()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        if (!IsAllowClick || !_hasEntry) return;
        if (UserData.Coin < _currentPrice) return;
        if (!CanApply())
        {
            Log.Info($"The {_booter} booster has nothing to do now; no coins taken");
            OnClickHide(true, null);
            return;
        }

        GameController.Instance?.ListActionSequence.Add((int)Configs.ACTION.BOOTERS);
        UserData.Coin -= _currentPrice;
        ResourceEvents.Spend(ResourceEvents.CURRENCY, ResourceEvents.COIN, _currentPrice, ResourceEvents.PLACEMENT_GAMEPLAY);
        _frameButton?.SetActive(false);
        Grant(false);
        OnClickHide(true, null);
    }

    /// <summary>
    /// Pays with a rewarded advert: only one watched to the end grants the booster; a refused or cancelled
    /// one leaves the offer open. A booster with nothing to do is not worth an advert: the offer just closes.
    /// </summary>
    public void OnClickReward()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        if (!IsAllowClick || !_hasEntry) return;
        if (!CanApply())
        {
            Log.Info($"The {_booter} booster has nothing to do now; no advert asked for");
            OnClickHide(true, null);
            return;
        }
        var mediation = QuillonSDK.MediationManager.Instance;
        if (mediation == null)
        {
            Log.Info($"No advert service for \"{REWARD_PLACEMENT}\"; the {_booter} booster is not granted");
            return;
        }
        mediation.ShowRewarded(OnRewardResult, REWARD_PLACEMENT);
    }

    /// <summary>The rewarded advert's answer: true when it was watched to the end.</summary>
    internal void OnRewardResult(bool isRewarded)
    {
        // An answer for an offer already put away (or paid) grants nothing more.
        if (!isRewarded || !this.IsAlive() || !GameObject.ActiveSelf || !IsFrameButtonShown) return;
        if (!CanApply())
        {
            Log.Info($"The {_booter} booster has nothing to do any more; nothing granted");
            OnClickHide(true, null);
            return;
        }
        GameController.Instance?.ListActionSequence.Add((int)Configs.ACTION.BOOTERS);
        _frameButton?.SetActive(false);
        Grant(true);
        OnClickHide(true, null);
    }

    /// <summary>Closes the offer without granting anything.</summary>
    public void OnClickClose()
    {
        if (IsAllowClick) OnClickHide(true, null);
    }

    private bool CanApply()
    {
        if (_canApply == null) return true;
        try
        {
            return _canApply();
        }
        catch (Exception e)
        {
            Log.Error($"Checking the {_booter} booster failed: {e}");
            return false;
        }
    }

    private void Grant(bool isAds)
    {
        var callback = _callBack;
        if (callback == null) return;
        try
        {
            callback(isAds);
        }
        catch (Exception e)
        {
            Log.Error($"Granting the {_booter} booster failed: {e}");
        }
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(GetView), parent, PanelSize, out var mask, out var panel);
        var view = new GetView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        var close = UiArt.CloseButton(content, new Vector2(1f, 1f), new Vector2(-40f, -40f), view.OnClickClose);

        var iconRect = UiArt.Place(UiArt.Node("Icon", content), new Vector2(0.5f, 0.5f), new Vector2(BoosterArt.SIZE), new Vector2(0f, 170f));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var description = UiArt.Label("Description", content, "", UiArt.BODY_SIZE, UiArt.Ink, new Vector2(PanelSize.X - 140f, 180f), new Vector2(0f, -90f));
        description.Wrap = true;
        description.BestFit = true;
        description.MinSize = 30;
        description.MaxSize = (int)UiArt.BODY_SIZE;

        var frame = UiArt.Node("FrameButton", content);
        UiArt.Place(frame, new Vector2(0.5f, 0.5f), new Vector2(PanelSize.X, 170f), new Vector2(0f, -340f));
        var buttonSize = new Vector2(340f, 150f);

        var coinButton = UiArt.TextButton("BtnCoin", frame.Transform, "", buttonSize, new Vector2(-190f, 0f), UiArt.Confirm, UiArt.ConfirmRim, view.OnClickCoin);
        var priceLabel = coinButton.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        var priceRect = RectTransform.Of(priceLabel.GameObject);
        priceRect.SizeDelta = new Vector2(buttonSize.X - 150f, buttonSize.Y);
        priceRect.AnchoredPosition = new Vector2(40f, 0f);
        UiArt.Coin("Coin", coinButton.Transform, 80f, new Vector2(-buttonSize.X * 0.5f + 75f, 0f));

        var rewardButton = UiArt.TextButton("BtnReward", frame.Transform, REWARD_LABEL, buttonSize, new Vector2(190f, 0f), RewardFill, RewardRim, view.OnClickReward);
        var rewardLabel = RectTransform.Of(rewardButton.Transform.GetChild(0).GameObject);
        rewardLabel.SizeDelta = new Vector2(buttonSize.X - 150f, buttonSize.Y);
        rewardLabel.AnchoredPosition = new Vector2(40f, 0f);
        UiArt.AdBadge(rewardButton.Transform, 80f, new Vector2(-buttonSize.X * 0.5f + 75f, 0f));

        view._txtDescription = description;
        view._imgIcon = icon;
        view._txtPrice = priceLabel;
        view._frameButton = frame.GameObject;
        view._btnCoin = coinButton;
        view._btnReward = rewardButton;
        view.SetKeyButtons(coinButton, close);
        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }
}
