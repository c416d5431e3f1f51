// A HUD booster button (undo, shuffle, extra bottle): uses a booster from the stock, or offers one for coins or an advert.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Shows the stock of its booster and, on a tap, uses one from it, or opens the booster offer when the stock
/// is empty; a bought booster goes into the stock and is used at once, so the stock ends where it was.
/// </summary>
/// <remarks>
/// A use is spent, and its spending recorded, only once its effect has happened: an undo with nothing to
/// undo, a shuffle that cannot run, or no bottle to bring back spends nothing, and offers nothing either,
/// so no coins go for a booster that would do nothing. Taps are ignored while a pour is in progress.
/// </remarks>
public sealed class BtnBooster : Component
{
    public const string NO_BOTTLE_TOAST = "No bottle availble!";
    /// <summary>Said when the board holds sand to shuffle but no deal of it would leave a pour.</summary>
    public const string NO_SHUFFLE_TOAST = "No shuffle can make a move here";
    public const float SIZE = 180f;
    private const float BADGE_SIZE = 72f;

    private GameObject? _active;
    private Button? _button;
    private Text? _textCount;
    private Configs.BOOSTER_TYPE _boosterType;
    private int _useCount;
    private Action? _updateUseCount;
    private Action<bool>? _onBought;

    public Configs.BOOSTER_TYPE BoosterType => _boosterType;

    /// <summary>The stock last read from the player data.</summary>
    public int UseCount => _useCount;

    public Button? Button => _button;

    public Text? TextCount => _textCount;

    /// <summary>Whether the button shows itself usable.</summary>
    public bool IsShownActive => _active.IsAlive() && _active!.ActiveSelf;

    /// <summary>What the scene sets: the usable look, the button, the stock text and the booster.</summary>
    internal void Setup(GameObject active, Button button, Text textCount, Configs.BOOSTER_TYPE boosterType)
    {
        _active = active;
        _button = button;
        _textCount = textCount;
        _boosterType = boosterType;
    }

    /// <summary>
    /// Builds a button for <paramref name="boosterType"/> under <paramref name="parent"/>, centred at
    /// <paramref name="position"/>: a grey base, the blue face shown while usable, the icon and the stock badge.
    /// </summary>
    public static BtnBooster Create(Transform parent, Configs.BOOSTER_TYPE boosterType, Sprite icon, Vector2 position)
    {
        var booster = new BtnBooster();
        var button = UiArt.IconButton("Btn" + boosterType, parent, new Vector2(0.5f, 0.5f), SIZE, position, icon, UiArt.HudIdle, UiArt.HudIdleRim,
            () => booster.OnClickBooster());
        var face = UiArt.Panel("Active", button.Transform, new Vector2(SIZE), Vector2.Zero, UiArt.HudFace, SIZE * 0.3f, UiArt.RIM, UiArt.HudRim);
        face.RaycastTarget = false;
        // The face lies under the icon.
        face.Transform.SetSiblingIndex(0);
        var count = UiArt.Badge("Badge", button.Transform, BADGE_SIZE, new Vector2(SIZE * 0.42f, SIZE * 0.42f), UiArt.BadgeFill);
        booster.Setup(face.GameObject, button, count, boosterType);
        button.GameObject.AddComponent(booster);
        return booster;
    }

    protected override void OnEnable()
    {
        EventManager.OnUpdateBooster.Subscribe(_updateUseCount ??= UpdateUseCount);
        UpdateUseCount();
    }

    protected override void OnDisable() => EventManager.OnUpdateBooster.Unsubscribe(_updateUseCount ??= UpdateUseCount);

    /// <summary>Reads the stock again and shows it.</summary>
    public void UpdateUseCount()
    {
        var count = UserData.GetBoosterUseCount(_boosterType);
        if (count == _useCount && _textCount != null && _textCount.Content.Length > 0) return;
        _useCount = count;
        if (_textCount != null) _textCount.Content = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The button takes taps, and shows its usable face, exactly when <paramref name="active"/>.</summary>
    public void SetActive(bool active)
    {
        if (_button != null) _button.Interactable = active;
        _active?.SetActive(active);
    }

    /// <summary>The player tapped the button.</summary>
    public void OnClickBooster()
    {
        var game = GameController.Instance;
        if (game == null || game.IsTransfering) return;
        switch (_boosterType)
        {
            case Configs.BOOSTER_TYPE.MORE_BOTTLE:
                var level = game.CurrentLevel;
                if (!level.IsAlive() || !level!.IsRecycleAvailble())
                {
                    ShowToast(NO_BOTTLE_TOAST);
                    return;
                }
                break;
            case Configs.BOOSTER_TYPE.UNDO:
                if (!game.CanUndo())
                {
                    Log.Info(game.IsEnableUndo() ? "Undo waits: a bottle is still moving" : "Nothing to undo");
                    return;
                }
                break;
            case Configs.BOOSTER_TYPE.SHUFFLE:
                if (!game.CanShuffle())
                {
                    var board = game.CurrentLevel;
                    // A bottle still moving is a moment's wait; a board no deal can help is told why nothing happens.
                    if (board.IsAlive() && !board!.HasBusyBottle() && board.HasShuffledSand())
                    {
                        ShowToast(NO_SHUFFLE_TOAST);
                        Log.Info("Shuffle refused: no deal of the sand in play leaves a legal pour");
                    }
                    else
                    {
                        Log.Info("Shuffle refused: a bottle is still moving, or no bottle in play holds sand");
                    }
                    return;
                }
                break;
            default:
                return;
        }

        if (_useCount >= 1) Use();
        else BoosterOffer.Show(_boosterType, _onBought ??= OnBought);
    }

    /// <summary>The offer was paid (by an advert when <paramref name="isAds"/>): one more in stock, recorded, and used at once.</summary>
    public void OnBought(bool isAds)
    {
        UserData.SetBoosterUseCount(_boosterType, 1);
        ResourceEvents.EarnBooster(_boosterType, isAds);
        Use();
    }

    /// <summary>Spends one undo: true when a pour was taken back.</summary>
    public bool OnUndo() => Spend(GameController.Instance?.OnUndo() == true);

    /// <summary>Spends one shuffle: true when the sand was dealt again.</summary>
    public bool OnShuffle() => Spend(GameController.Instance?.OnShuffle() == true);

    /// <summary>Spends one extra bottle: true when an emptied bottle came back.</summary>
    public bool OnMoreBottle()
    {
        var game = GameController.Instance;
        var level = game?.CurrentLevel;
        var back = level.IsAlive() ? level!.OnUseRecycle() : null;
        if (back != null) game!.ShowIdleSuggestion(false, true);
        return Spend(back != null);
    }

    private void Use()
    {
        switch (_boosterType)
        {
            case Configs.BOOSTER_TYPE.UNDO:
                OnUndo();
                break;
            case Configs.BOOSTER_TYPE.SHUFFLE:
                OnShuffle();
                break;
            case Configs.BOOSTER_TYPE.MORE_BOTTLE:
                OnMoreBottle();
                break;
        }
    }

    // The effect came first; only an effect that happened is recorded and taken from the stock.
    private bool Spend(bool happened)
    {
        if (!happened) return false;
        ResourceEvents.SpendBooster(_boosterType);
        UserData.SetBoosterUseCount(_boosterType, -1);
        return true;
    }

    private static void ShowToast(string message)
    {
        var ui = UIManager.Instance;
        if (ui != null) ui.ShowToast(message);
        else Log.Info($"Toast: {message}");
    }
}
