// A bottle on the board: its slots and lock, the pour it starts, and what it tells its neighbours.
using Dunebox.Engine.Physics;

namespace Dunebox.Game;

/// <summary>
/// One bottle. Its layer slots and their rules are a <see cref="BottleSlots"/>; how it looks and moves is its
/// <see cref="BottleView"/>. This component joins them: it runs the bottle's operations, keeps its lock and
/// busy state, and calls its level, the game controller and the gift boxes through the links its level gave
/// it at set-up (<see cref="BottleLinks"/>), raising the shared events as it goes.
/// </summary>
/// <remarks>
/// <see cref="ColorCount"/> and <see cref="Color"/> are the state as of the last recount
/// (<see cref="UpdateColorSchema"/>): a pour moves the layers in the data at once and the pour animation
/// recounts both bottles later, so the counts lag the slots for a moment.
/// Built by <see cref="BottleTemplate"/>, which hands over its parts (<see cref="SetParts"/>). Taps arrive
/// through the tap-area child.
/// </remarks>
public sealed class BottleController : Component
{
    public const int MAX_SEGMENT = SlotRules.SLOT_COUNT;
    public const float SEGMENT = 0.2f;

    /// <summary>Range of "_TopOffset": upright, then fully tilted.</summary>
    public static ReadOnlySpan<float> TOP_OFFSET_RANGE => BottleView.TOP_OFFSET_RANGE;

    /// <summary>Range of "_Scale": upright, then fully tilted.</summary>
    public static ReadOnlySpan<float> SCALE_RANGE => BottleView.SCALE_RANGE;

    /// <summary>Tilt of a pouring bottle in degrees, indexed by slot (a pour to the left mirrors the sign).</summary>
    public static ReadOnlySpan<float> ROTATE_ANGLE => BottleView.ROTATE_ANGLE;

    public static Vector3 SELECTED_OFFSET => BottleView.SELECTED_OFFSET;

    public static Vector3 TRANSFER_OFFSET => BottleView.TRANSFER_OFFSET;

    /// <summary>The neutral colour painted over a hidden layer (37, 38, 43).</summary>
    public static Color LOCK_COLOR => BottleView.LOCK_COLOR;

    private readonly BottleSlots _slots = new();
    private BottleView _view;

    // Level data.
    private Configs.LOCK_TYPE _lockType;
    private LockData _lockData = new();

    // Run time.
    private Vector3 _originPos;
    private bool _isAnimating;
    private BottleLinks _links;
    private Action? _repaintSymbols;

    public BottleController()
    {
        _view = new BottleView(this, null);
    }

    /// <summary>The four layer slots, top first.</summary>
    public ColorBlock[] ColorSchema => _slots.Schema;

    public LockData LockData => _lockData;

    public Configs.LOCK_TYPE LockType => _lockType;

    /// <summary>Where the bottle stands on the board, taken at set-up.</summary>
    public Vector3 OriginPos => _originPos;

    /// <summary>Slots holding sand, as of the last recount.</summary>
    public int ColorCount => _slots.ColorCount;

    /// <summary>Colour of the top layer as of the last recount; NONE when empty.</summary>
    public Configs.COLOR Color => _slots.Color;

    public bool IsCompleted => _slots.IsCompleted;

    /// <summary>True while under a padlock or closed until the unlock-bottle booster is obtained.</summary>
    public bool IsLock { get; private set; }

    /// <summary>The tilting part.</summary>
    public Transform? Content => _view.Parts?.Content;

    /// <summary>This bottle's own sand material (after set-up).</summary>
    public Material? SandMaterial => _view.Material;

    /// <summary>The tap area; taps reach the bottle only while it is enabled.</summary>
    public BoxCollider2D? TapArea => _view.Parts?.TapArea;

    public GameObject? Outline => _view.Parts?.Outline;

    public GameObject? DustMask => _view.Parts?.DustMask;

    public GameObject? IconAd => _view.Parts?.IconAd;

    public SkeletonAnimation? CorkAnim => _view.Parts?.CorkAnim;

    public SectionBlock? SectionBlock => _view.Parts?.SectionBlock;

    /// <summary>The slots and their rules.</summary>
    internal BottleSlots Slots => _slots;

    /// <summary>The bottle's presentation.</summary>
    internal BottleView View => _view;

    /// <summary>Gives the bottle its authored slots (four, top first) and how it starts.</summary>
    public void SetLevelData(ColorBlock[] colorSchema, Configs.LOCK_TYPE lockType, LockData? lockData)
    {
        if (!_slots.Load(colorSchema, out var error)) Log.Warning($"Bottle '{Name}': {error}; it keeps four empty slots");
        _lockType = lockType;
        _lockData = lockData ?? new LockData();
    }

    internal void SetParts(BottleParts parts) => _view = new BottleView(this, parts);

    // ---- the bottle as data ----------------------------------------------------------------------

    /// <summary>Set-up at level start, with the neighbours the bottle will call.</summary>
    public void InitBottle(BottleLinks links = default)
    {
        _links = links;
        _originPos = Transform.Position;
        _isAnimating = false;
        _view.SetUp();

        UpdateColorSchema(false);
        _view.ShowMarkers(true);

        IsLock = _lockType != Configs.LOCK_TYPE.NONE;
        _view.ShowAdIcon(_lockType == Configs.LOCK_TYPE.ADS);
        if (_lockType == Configs.LOCK_TYPE.LOCKED) OnLock();
    }

    /// <summary>Recounts the layers and reveals the top one, repaints, then checks for completion.</summary>
    public void UpdateColorSchema(bool isAnimate)
    {
        var previous = _slots.Recount();
        if (isAnimate)
        {
            // A fill is a busy spell of its own; a bottle not set up yet has no fill to show.
            if (_view.CanAnimate)
            {
                StopAllRoutines();
                _isAnimating = true;
            }
            else
            {
                _isAnimating = false;
            }
        }
        _view.Paint(_slots, previous, isAnimate);
        CheckCompleted();
    }

    /// <summary>A bottle is complete when all four slots hold its colour and none is hidden.</summary>
    public void CheckCompleted()
    {
        if (!_slots.TryComplete()) return;
        ListeningLevel?.CheckActiveBottle(this);
        EventManager.OnCompletedBottle.Raise(this);
        _view.SetTappable(false);
        CompleteSequence();
        _links.Game?.ListActionSequence.Add((int)Configs.ACTION.COMPLETED_BOTTLE);
    }

    /// <summary>
    /// Layers a pour moves: the top layer and the visible layers of its colour right below it, at most as
    /// many as the target has room for. A hidden layer ends the run even when it holds the same colour.
    /// </summary>
    public int CalculateTransferRange(TransferData data) => _slots.TransferRange(data);

    /// <summary>Empties <paramref name="numbOfBlock"/> slots from the top (as of the last recount).</summary>
    public void SubtractColorBlock(int numbOfBlock)
    {
        _isAnimating = true;
        _slots.Remove(numbOfBlock);
    }

    /// <summary>Lays <paramref name="numOfBlock"/> layers of <paramref name="color"/> on top of the sand.</summary>
    public void InsertColorBlock(Configs.COLOR color, int numOfBlock)
    {
        _isAnimating = true;
        _view.SetSandHitColor(color);
        _slots.Insert(color, numOfBlock);
    }

    /// <summary>Starts a pour into <paramref name="target"/>: the layers move at once, the animation follows.</summary>
    public TransferHistory StartTransfer(BottleController target, TransferData data)
    {
        EventManager.OnTransferSequence.Raise(true);
        var n = CalculateTransferRange(data);
        SubtractColorBlock(n);
        target.InsertColorBlock(data.Color, n);
        _isAnimating = true;
        _view.SetSandDropColor(data.Color);
        TransferSequence(target, n);
        return new TransferHistory(this, target, data.Color, n);
    }

    public void OnLock()
    {
        _view.SetTappable(false);
        _links.Game?.LockBottle(this);
    }

    public void OnUnlock()
    {
        _view.SetTappable(true);
        IsLock = false;
        _view.ShowAdIcon(false);
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            _view.PlayUnlock();
        }
        EventManager.OnBoardChanged.Raise();
    }

    /// <summary>Counts the bottle as free ahead of its padlock opening; the tap area stays as it is.</summary>
    public void MarkUnlocked() => IsLock = false;

    /// <summary>Empties and hides the bottle after it has left the board in a gift box.</summary>
    public void Recycle()
    {
        var level = _links.Level;
        if (level.IsAlive()) Transform.SetParent(level!.Transform, true);
        Transform.Position = _originPos;
        Transform.LocalScale = Vector3.One;
        _slots.Empty();
        UpdateColorSchema(false);
        _view.HideCork();
        GameObject.SetActive(false);
        _isAnimating = false;
        ListeningLevel?.UpdateRecycle(this);
        EventManager.OnUpdateRecycle.Raise(this);
        EventManager.OnUpdateBooster.Raise();
    }

    /// <summary>Refills the bottle in the colours the shuffle gave it.</summary>
    public void OnShuffleBlock()
    {
        _view.SetFill(0f);
        _view.PlayUnlock();
        UpdateColorSchema(true);
        _view.SetSandHitColor(Color);
    }

    /// <summary>True when the bottle is not pouring, filling, emptying or returning.</summary>
    public bool IsIdle() => !_isAnimating;

    // ---- taps --------------------------------------------------------------------------------------

    /// <summary>The player pressed on the tap area.</summary>
    internal void OnPress()
    {
        if (Utils.IsOverUI() || _isAnimating) return;
        if (IsLock && _lockType == Configs.LOCK_TYPE.ADS)
        {
            // Closed until the unlock-bottle booster is obtained: the booster offer opens for it.
            _links.Game?.ShowIdleSuggestion(false, true);
            BoosterOffer.OfferAdBottle(this);
            return;
        }
        EventManager.OnSelectBottle.Raise(this);
    }

    // ---- presentation ------------------------------------------------------------------------------

    /// <summary>Recomputes the sand's geometry from the sand renderer's world bounds and feeds the shader.</summary>
    public void UpdateMesh() => _view.UpdateMesh();

    /// <summary>0 upright to 1 at 105 degrees of tilt, either way (above 1 beyond that).</summary>
    public float GetRotationProgress() => _view.GetRotationProgress();

    /// <summary>The world bounds of the glass.</summary>
    public Bounds GetBounds() => _view.GetBounds();

    /// <summary>Lifts the bottle (it rocks and is drawn on the highlight layer) or puts it back.</summary>
    public void OnSelect(bool isSelect) => _view.Lift(isSelect, _originPos);

    /// <summary>Starts the pour: over the target, tilt and pour, settle, come back. 1.2 s plus one frame.</summary>
    public void TransferSequence(BottleController target, int numbOfBlock)
    {
        var level = _links.Level;
        var middle = level.IsAlive() ? level!.Bound.Center.X : 0f;
        _view.Pour(target, numbOfBlock, ColorCount, _originPos, middle);
    }

    /// <summary>The cork goes in, the bottle bounces, then it is handed to the gift boxes.</summary>
    public void CompleteSequence() => _view.Complete();

    /// <summary>Hides the dust over the mouth a second after the sand has landed.</summary>
    public void DelayDisableMask() => _view.DelayDisableMask();

    // The sand of a pour from this bottle starts to flow: the target recounts and fills.
    internal void OnSandFlowing(BottleController target) => target.UpdateColorSchema(true);

    // The sand of a pour from this bottle has settled: this bottle recounts, then the level judges the board
    // knowing which two bottles just settled, then everyone else hears of it.
    internal void OnSandSettled(BottleController target)
    {
        UpdateColorSchema(false);
        ListeningLevel?.OnPourSettled(this, target);
        EventManager.OnTransfer.Raise();
    }

    // The pouring bottle is back in its place.
    internal void OnPourEnded()
    {
        _isAnimating = false;
        EventManager.OnUpdateBooster.Raise();
        EventManager.OnTransferSequence.Raise(false);
    }

    // The fill has reached the new layer count.
    internal void OnFillEnded()
    {
        _isAnimating = false;
        UpdateColorSchema(false);
    }

    // The completed bottle is corked and has bounced: over to the gift boxes.
    internal void OnCorked()
    {
        _links.Boxes?.InsertCompleted(this);
        _links.Game?.ListActionSequence.Add((int)Configs.ACTION.ON_GIFT);
    }

    // The level being played takes the bottle's calls; one switched off on its way out takes none.
    private LevelController? ListeningLevel => _links.Level is { IsActiveAndEnabled: true } level ? level : null;

    protected override void OnUpdate()
    {
        // A completed bottle is busy too: it bounces and shrinks into its gift box, and the sand must keep
        // filling the glass as its size changes.
        _view.Tick(_isAnimating || IsCompleted);
    }

    // The symbols switch can flip while the bottle stands (the settings open over the board). The bottle
    // listens for its whole life, switched off or not, since subscribing on every enable would allocate
    // each time a completed bottle is recycled.
    protected override void OnWake()
    {
        _repaintSymbols = RepaintSymbols;
        EventManager.OnColorSymbolsChanged.Subscribe(_repaintSymbols);
    }

    protected override void OnDestroy()
    {
        if (_repaintSymbols != null) EventManager.OnColorSymbolsChanged.Unsubscribe(_repaintSymbols);
    }

    private void RepaintSymbols() => _view.PaintSymbols();

    protected override void OnDisable()
    {
        StopAllRoutines();
        _view.StopTweens();
    }
}
