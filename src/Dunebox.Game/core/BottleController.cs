// A bottle on the board: its four layer slots, its lock, its pours and how it looks.
using System.Collections;
using Dunebox.Engine.Physics;
using Dunebox.Engine.Tweening;

namespace Dunebox.Game;

/// <summary>
/// One bottle. Slots are indexed top first: slot 0 is the top, slot 3 the bottom, and sand always lies in
/// the bottom slots. <see cref="ColorCount"/> and <see cref="Color"/> are the state as of the last recount
/// (<see cref="UpdateColorSchema"/>): a pour moves the layers in the data at once and the pour animation
/// recounts both bottles later, so the counts lag the slots for a moment.
/// </summary>
/// <remarks>
/// Built by <see cref="BottleTemplate"/>: the root holds this component; <c>_content</c> is the part that tilts
/// (its origin is the tilt pivot, at the bottle's mouth) and its first child holds the drawn parts that move
/// to the highlight layer while the bottle is lifted. Taps arrive through the tap-area child.
/// </remarks>
public sealed class BottleController : Component
{
    public const int MAX_SEGMENT = 4;
    public const float SEGMENT = 0.2f;

    private const string FILL_AMOUNT = "_FillAmount";
    private const string HEIGHT = "_Height";
    private const string RAISE_VALUE = "_RaiseValue";
    private const string PIVOT = "_Pivot";
    private const string SCALE = "_Scale";
    private const string TOP_OFFSET = "_TopOffset";
    private const string CORK_ANIMATION = "Anim";

    // Bottles whose x differ by less than this stand in one column.
    private const float SAME_COLUMN = 0.01f;

    // Parameter names by slot, so painting builds no text.
    private static readonly string[] _colorParameters = ["_Color0", "_Color1", "_Color2", "_Color3"];

    // Kept in arrays: a span over inline constants costs an allocation on each read in an unoptimised build,
    // and the ranges are read every frame a bottle moves.
    private static readonly float[] _topOffsetRange = [0.2f, -0.35f];
    private static readonly float[] _scaleRange = [1.0f, 0.6f];
    private static readonly float[] _rotateAngle = [-50f, -75f, -85f, -95f, -105f];

    /// <summary>Range of "_TopOffset": upright, then fully tilted.</summary>
    public static ReadOnlySpan<float> TOP_OFFSET_RANGE => _topOffsetRange;

    /// <summary>Range of "_Scale": upright, then fully tilted.</summary>
    public static ReadOnlySpan<float> SCALE_RANGE => _scaleRange;

    /// <summary>Tilt of a pouring bottle in degrees, indexed by slot (a pour to the left mirrors the sign).</summary>
    public static ReadOnlySpan<float> ROTATE_ANGLE => _rotateAngle;

    public static readonly Vector3 SELECTED_OFFSET = new(0f, 1f, 0f);
    public static readonly Vector3 TRANSFER_OFFSET = new(-0.5f, 1.5f, 0f);

    /// <summary>The neutral colour painted over a hidden layer (37, 38, 43).</summary>
    public static readonly Color LOCK_COLOR = new(0.14509805f, 0.14901961f, 0.16862746f, 1f);

    // Level data.
    private ColorBlock[] _colorSchema = [new(), new(), new(), new()];
    private Configs.LOCK_TYPE _lockType;
    private LockData _lockData = new();

    // Run time.
    private Vector3 _originPos;
    private bool _isAnimating;
    private bool _isFilling;
    private float _meshHeigh;
    private float _floorDistance;
    private float _raiseValue;
    private Material? _material;
    private LevelController? _level;
    private bool _isSettling;
    private BottleController? _settlingTarget;

    // Parts of the template.
    private Transform? _content;
    private SpriteRenderer? _renderer;
    private SpriteRenderer? _shell;
    private Func<float, float> _scalePath = static t => t;
    private Func<float, float> _topOffsetPath = static t => t;
    private SectionBlock? _sectionBlock;
    private GameObject? _dustMask;
    private GameObject? _outline;
    private GameObject? _iconAd;
    private ParticleSystem? _particleUnlock;
    private ParticleSystem? _particleComplete;
    private SkeletonAnimation? _corkAnim;
    private ParticleController? _particleSandDrop;
    private ParticleController? _particleSandHit;
    private BoxCollider2D? _tapArea;
    private BottleTapArea? _tapHandler;

    // Made once, so tweens of the fill and their completion build no closures per pour.
    private readonly Func<float> _getFill;
    private readonly Action<float> _setFill;
    private readonly Action _onFillDone;
    private readonly Action _hideDust;

    public BottleController()
    {
        _getFill = () => _material?.GetFloat(FILL_AMOUNT) ?? 0f;
        _setFill = v => _material?.SetFloat(FILL_AMOUNT, v);
        _onFillDone = OnFillDone;
        _hideDust = () => _dustMask?.SetActive(false);
    }

    /// <summary>The four layer slots, top first.</summary>
    public ColorBlock[] ColorSchema => _colorSchema;

    public LockData LockData => _lockData;

    public Configs.LOCK_TYPE LockType => _lockType;

    /// <summary>Where the bottle stands on the board, taken at set-up.</summary>
    public Vector3 OriginPos => _originPos;

    /// <summary>Slots holding sand, as of the last recount.</summary>
    public int ColorCount { get; set; }

    /// <summary>Colour of the top layer as of the last recount; NONE when empty.</summary>
    public Configs.COLOR Color { get; set; }

    public bool IsCompleted { get; set; }

    public bool IsLock { get; set; }

    /// <summary>The tilting part.</summary>
    public Transform? Content => _content;

    /// <summary>This bottle's own sand material (after set-up).</summary>
    public Material? SandMaterial => _material;

    /// <summary>The tap area; taps reach the bottle only while it is enabled.</summary>
    public BoxCollider2D? TapArea => _tapArea;

    public GameObject? Outline => _outline;

    public GameObject? DustMask => _dustMask;

    public GameObject? IconAd => _iconAd;

    public SkeletonAnimation? CorkAnim => _corkAnim;

    public SectionBlock? SectionBlock => _sectionBlock;

    /// <summary>True while this bottle raises the settling of its pour (its target is <see cref="SettlingTarget"/>).</summary>
    internal bool IsSettling => _isSettling;

    internal BottleController? SettlingTarget => _settlingTarget;

    /// <summary>Gives the bottle its authored slots (four, top first) and how it starts.</summary>
    public void SetLevelData(ColorBlock[] colorSchema, Configs.LOCK_TYPE lockType, LockData? lockData)
    {
        if (colorSchema.Length != MAX_SEGMENT)
        {
            Log.Warning($"Bottle '{Name}' was given {colorSchema.Length} slots; it keeps its {MAX_SEGMENT} empty ones");
            colorSchema = [new(), new(), new(), new()];
        }
        _colorSchema = colorSchema;
        _lockType = lockType;
        _lockData = lockData ?? new LockData();
    }

    internal void SetParts(Transform content, SpriteRenderer renderer, SpriteRenderer shell,
        Func<float, float> scalePath, Func<float, float> topOffsetPath, SectionBlock sectionBlock,
        GameObject dustMask, GameObject outline, GameObject iconAd, ParticleSystem particleUnlock,
        ParticleSystem particleComplete, SkeletonAnimation corkAnim, ParticleController particleSandDrop,
        ParticleController particleSandHit, BoxCollider2D tapArea, BottleTapArea tapHandler)
    {
        _content = content;
        _renderer = renderer;
        _shell = shell;
        _scalePath = scalePath;
        _topOffsetPath = topOffsetPath;
        _sectionBlock = sectionBlock;
        _dustMask = dustMask;
        _outline = outline;
        _iconAd = iconAd;
        _particleUnlock = particleUnlock;
        _particleComplete = particleComplete;
        _corkAnim = corkAnim;
        _particleSandDrop = particleSandDrop;
        _particleSandHit = particleSandHit;
        _tapArea = tapArea;
        _tapHandler = tapHandler;
    }

    // ---- the bottle as data ----------------------------------------------------------------------

    /// <summary>Set-up at level start.</summary>
    public void InitBottle()
    {
        _originPos = Transform.Position;
        _isAnimating = false;
        _level = GameObject.GetComponentInParent<LevelController>();

        if (_renderer != null)
        {
            _material = _renderer.Material;
            _renderer.GameObject.SetActive(true);
        }
        UpdateMesh();

        UpdateColorSchema(false);
        _sectionBlock?.ToggleColorBlock(true);

        IsLock = _lockType != Configs.LOCK_TYPE.NONE;
        _iconAd?.SetActive(_lockType == Configs.LOCK_TYPE.ADS);
        if (_lockType == Configs.LOCK_TYPE.LOCKED) OnLock();
    }

    /// <summary>Recounts the layers and reveals the top one, repaints, then checks for completion.</summary>
    public void UpdateColorSchema(bool isAnimate)
    {
        var previous = Color;
        ColorCount = 0;
        Color = Configs.COLOR.NONE;
        var top = MAX_SEGMENT - 1;
        for (var i = 0; i < MAX_SEGMENT; i++)
        {
            var slot = _colorSchema[i];
            if (slot.Color == Configs.COLOR.NONE) continue;
            ColorCount++;
            if (Color != Configs.COLOR.NONE) continue;
            Color = slot.Color;
            slot.Unlock();
            top = i;
        }
        Paint(previous, top, isAnimate);
        CheckCompleted();
    }

    /// <summary>A bottle is complete when all four slots hold its colour and none is hidden.</summary>
    public void CheckCompleted()
    {
        if (IsCompleted || ColorCount < MAX_SEGMENT || Color == Configs.COLOR.NONE) return;
        for (var i = 0; i < MAX_SEGMENT; i++)
        {
            if (_colorSchema[i].Color != Color || _colorSchema[i].IsLock) return;
        }
        IsCompleted = true;
        EventManager.OnCompletedBottle.Raise(this);
        if (_tapArea != null) _tapArea.Enabled = false;
        StartRoutine(CompleteSequence());
        GameController.Instance?.ListActionSequence.Add((int)Configs.ACTION.COMPLETED_BOTTLE);
    }

    /// <summary>
    /// Layers a pour moves: the top layer and the visible layers of its colour right below it, at most as
    /// many as the target has room for. A hidden layer ends the run even when it holds the same colour.
    /// </summary>
    public int CalculateTransferRange(TransferData data)
    {
        var t = data.EmtyBaseSlot;
        if (t < 0 || t >= MAX_SEGMENT) return 0;
        var e = t;
        while (e < MAX_SEGMENT - 1 && _colorSchema[e + 1].Color == data.Color && !_colorSchema[e + 1].IsLock) e++;
        return Math.Max(0, Math.Min(e, t + data.EmptyTargetSlot - 1) - t + 1);
    }

    /// <summary>Empties <paramref name="numbOfBlock"/> slots from the top (as of the last recount).</summary>
    public void SubtractColorBlock(int numbOfBlock)
    {
        _isAnimating = true;
        var s = MAX_SEGMENT - ColorCount;
        for (var i = Math.Max(0, s); i < s + numbOfBlock && i < MAX_SEGMENT; i++) _colorSchema[i].SetColor(Configs.COLOR.NONE);
    }

    /// <summary>Lays <paramref name="numOfBlock"/> layers of <paramref name="color"/> on top of the sand.</summary>
    public void InsertColorBlock(Configs.COLOR color, int numOfBlock)
    {
        _isAnimating = true;
        _particleSandHit?.SetColor(Utils.GetColorFromEnum(color));
        for (var i = MAX_SEGMENT - 1; i >= 0 && numOfBlock > 0; i--)
        {
            if (_colorSchema[i].Color != Configs.COLOR.NONE) continue;
            _colorSchema[i].SetColor(color);
            numOfBlock--;
        }
    }

    /// <summary>Starts a pour into <paramref name="target"/>: the layers move at once, the animation follows.</summary>
    public TransferHistory StartTransfer(BottleController target, TransferData data)
    {
        EventManager.OnTransferSequence.Raise(true);
        var n = CalculateTransferRange(data);
        SubtractColorBlock(n);
        target.InsertColorBlock(data.Color, n);
        _isAnimating = true;
        _particleSandDrop?.SetColor(Utils.GetColorFromEnum(data.Color));
        StartRoutine(TransferSequence(target, n));
        return new TransferHistory(this, target, data.Color, n);
    }

    public void OnLock()
    {
        if (_tapArea != null) _tapArea.Enabled = false;
        GameController.Instance?.LockBottle(this);
    }

    public void OnUnlock()
    {
        if (_tapArea != null) _tapArea.Enabled = true;
        IsLock = false;
        _iconAd?.SetActive(false);
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            _particleUnlock?.Play();
        }
    }

    /// <summary>Counts the bottle as free ahead of its padlock opening; the tap area stays as it is.</summary>
    public void MarkUnlocked() => IsLock = false;

    /// <summary>Empties and hides the bottle after it has left the board in a gift box.</summary>
    public void Recycle()
    {
        var level = GameController.Instance?.CurrentLevel;
        if (level.IsAlive()) Transform.SetParent(level!.Transform, true);
        Transform.Position = _originPos;
        Transform.LocalScale = Vector3.One;
        for (var i = 0; i < MAX_SEGMENT; i++)
        {
            _colorSchema[i].SetColor(Configs.COLOR.NONE);
            _colorSchema[i].Unlock();
        }
        UpdateColorSchema(false);
        _corkAnim?.GameObject.SetActive(false);
        GameObject.SetActive(false);
        IsCompleted = false;
        _isAnimating = false;
        EventManager.OnUpdateRecycle.Raise(this);
        EventManager.OnUpdateBooster.Raise();
    }

    /// <summary>Refills the bottle in the colours the shuffle gave it.</summary>
    public void OnShuffleBlock()
    {
        _material?.SetFloat(FILL_AMOUNT, 0f);
        _particleUnlock?.Play();
        UpdateColorSchema(true);
        _particleSandHit?.SetColor(Utils.GetColorFromEnum(Color));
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
            // Opening an advert-locked bottle goes through the booster offer, which is not part of this game yet.
            GameController.Instance?.ShowIdleSuggestion(false, true);
            Log.Info($"Bottle '{Name}' is closed until the unlock-bottle booster is obtained");
            return;
        }
        EventManager.OnSelectBottle.Raise(this);
    }

    // ---- presentation ------------------------------------------------------------------------------

    /// <summary>Recomputes the sand's geometry from the sand renderer's world bounds and feeds the shader.</summary>
    public void UpdateMesh()
    {
        if (_renderer == null || _content == null || _material == null) return;
        var bounds = _renderer.Bounds;
        var position = Transform.Position;
        _meshHeigh = bounds.Size.Y;
        _floorDistance = MathF.Abs(bounds.Min.Y - (position.Y + _content.LocalPosition.Y));
        _raiseValue = MathF.Max(0f, _meshHeigh - _floorDistance);

        _material.SetFloat(HEIGHT, _meshHeigh);
        _material.SetFloat(RAISE_VALUE, _raiseValue);
        var pivot = bounds.Center - position;
        _material.SetVector(PIVOT, new Vector4(pivot.X, pivot.Y, pivot.Z, 0f));
        var progress = GetRotationProgress();
        _material.SetFloat(SCALE, SCALE_RANGE[0] + (SCALE_RANGE[1] - SCALE_RANGE[0]) * Clamp01(_scalePath(progress)));
        _material.SetFloat(TOP_OFFSET, TOP_OFFSET_RANGE[0] + (TOP_OFFSET_RANGE[1] - TOP_OFFSET_RANGE[0]) * Clamp01(_topOffsetPath(progress)));
    }

    /// <summary>0 upright to 1 at 105 degrees of tilt, either way (above 1 beyond that).</summary>
    public float GetRotationProgress()
    {
        if (_content == null) return 0f;
        var z = _content.Rotation;
        if (z > 180f) z -= 360f;
        return MathF.Abs(z) / 105f;
    }

    /// <summary>The world bounds of the glass.</summary>
    public Bounds GetBounds() => _shell?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Lifts the bottle (it rocks and is drawn on the highlight layer) or puts it back.</summary>
    public void OnSelect(bool isSelect)
    {
        _outline?.SetActive(isSelect);
        Tweens.Kill(Transform);
        Transform.LocalRotation = 0f;
        _sectionBlock?.ToggleColorBlock(!isSelect);
        if (isSelect)
        {
            var t = Transform;
            t.TweenLocalRotate(3f, 0.5f).OnComplete(() =>
                t.TweenLocalRotate(-3f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        }
        Transform.TweenMove(isSelect ? _originPos + SELECTED_OFFSET : _originPos, 0.15f);
        SetDrawnLayer(isSelect ? Configs.LAYER.HIGHLIGHT : Configs.LAYER.DEFAULT);
        _tapHandler?.SetLifted(isSelect);
    }

    /// <summary>The pour: over the target, tilt and pour, settle, come back. 1.2 s plus one frame.</summary>
    public IEnumerator TransferSequence(BottleController target, int numbOfBlock)
    {
        var n = numbOfBlock;
        var c = ColorCount;
        var flip = PoursToTheLeft(target);
        var end = n - c + 3;

        Tweens.Kill(Transform);
        Transform.LocalRotation = 0f;
        _material?.SetFloat(FILL_AMOUNT, c * SEGMENT);
        _content?.TweenLocalRotate(Tilt(MAX_SEGMENT - c, flip), 0.35f);
        var over = target.Transform.Position;
        Transform.TweenMove(new Vector3(over.X + (flip ? -TRANSFER_OFFSET.X : TRANSFER_OFFSET.X), over.Y + TRANSFER_OFFSET.Y, over.Z), 0.35f);
        yield return Wait.Seconds(0.35f);

        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.POURING, 1f);
        if (_particleSandDrop != null)
        {
            var drop = _particleSandDrop.Transform;
            var p = drop.LocalPosition;
            drop.LocalPosition = new Vector3(flip ? -MathF.Abs(p.X) : MathF.Abs(p.X), p.Y, p.Z);
            _particleSandDrop.Play();
        }
        Tweens.To(_getFill, _setFill, (3 - end) * SEGMENT, 0.5f).SetEase(Ease.InSine).SetTarget(_material!);
        _content?.TweenLocalRotate(Tilt(end + 1, flip), 0.5f).SetEase(Ease.Linear);
        target.UpdateColorSchema(true);
        yield return Wait.Seconds(0.5f);

        _particleSandDrop?.Stop();
        UpdateColorSchema(false);
        _isSettling = true;
        _settlingTarget = target;
        try
        {
            EventManager.OnTransfer.Raise();
        }
        finally
        {
            _isSettling = false;
            _settlingTarget = null;
        }
        Transform.TweenMove(_originPos, 0.35f);
        _content?.TweenLocalRotate(0f, 0.35f);
        yield return Wait.Seconds(0.35f);

        yield return Wait.NextFrame;

        _isAnimating = false;
        SetDrawnLayer(Configs.LAYER.DEFAULT);
        _sectionBlock?.ToggleColorBlock(true);
        _outline?.SetActive(false);
        _tapHandler?.SetLifted(false);
        EventManager.OnUpdateBooster.Raise();
        EventManager.OnTransferSequence.Raise(false);
        if (_level.IsAlive()) _level!.OnBottleIdle();
    }

    /// <summary>The cork goes in, the bottle bounces, then it is handed to the gift boxes.</summary>
    public IEnumerator CompleteSequence()
    {
        yield return Wait.Seconds(0.75f);
        if (_corkAnim != null)
        {
            _corkAnim.GameObject.SetActive(true);
            _corkAnim.SetAnimation(0, CORK_ANIMATION, false);
        }
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BOTTLE_COMPLETED, 1f);
        _particleComplete?.Play();
        yield return Wait.Seconds(0.1f);

        Tweens.Kill(Transform);
        Transform.TweenPunchScale(new Vector3(0.2f, -0.2f, 0f), 0.35f, 10, 1f);
        yield return Wait.Seconds(1f);

        var game = GameController.Instance;
        game?.BoxQueue?.InsertCompleted(this);
        game?.ListActionSequence.Add((int)Configs.ACTION.ON_GIFT);
    }

    protected override void OnUpdate()
    {
        // A completed bottle is busy too: it bounces and shrinks into its gift box, and the sand must keep
        // filling the glass as its size changes.
        if (_isAnimating || IsCompleted) UpdateMesh();
        if (_isFilling && _particleSandHit != null && _material != null)
        {
            var f = Clamp01(_material.GetFloat(FILL_AMOUNT));
            _particleSandHit.Transform.LocalPosition = new Vector3(0f, -_meshHeigh + _meshHeigh * f, 0f);
        }
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        Tweens.Kill(this);
        if (_material != null) Tweens.Kill(_material);
        Tweens.Kill(Transform);
        if (_content != null) Tweens.Kill(_content);
    }

    // Paints every slot (hidden ones in the neutral colour; empty ones in the top colour, or in the last
    // colour while a bottle drains empty) and sets or animates the fill.
    private void Paint(Configs.COLOR previous, int top, bool isAnimate)
    {
        if (_material == null)
        {
            // Not set up yet (or a bare bottle in a test): the data is all there is.
            if (isAnimate) _isAnimating = false;
            return;
        }
        for (var i = 0; i < MAX_SEGMENT; i++)
        {
            var slot = _colorSchema[i];
            var paint = slot.Color;
            if (paint == Configs.COLOR.NONE) paint = isAnimate && ColorCount == 0 ? previous : Color;
            var colour = slot.IsLock && i != top ? LOCK_COLOR : Utils.GetColorFromEnum(paint);
            _material.SetColor(_colorParameters[i], colour);
        }

        Tweens.Kill(_material);
        if (isAnimate)
        {
            StopAllRoutines();
            Tweens.Kill(this);
            _isAnimating = true;
            _isFilling = true;
            _particleSandHit?.Play();
            _dustMask?.SetActive(true);
            Tweens.To(_getFill, _setFill, ColorCount * SEGMENT, 0.5f).SetEase(Ease.Linear).SetTarget(_material)
                .OnComplete(_onFillDone);
        }
        else
        {
            _material.SetFloat(FILL_AMOUNT, ColorCount * SEGMENT);
        }
    }

    private void OnFillDone()
    {
        _isAnimating = false;
        _isFilling = false;
        _particleSandHit?.Stop();
        // Hides the dust over the mouth a second after the sand has landed; a delayed call, unlike a routine, allocates nothing.
        if (IsActiveAndEnabled) Tweens.Delay(1f, _hideDust).SetTarget(this);
        UpdateColorSchema(false);
        if (_level.IsAlive()) _level!.OnBottleIdle();
    }

    private void SetDrawnLayer(Configs.LAYER layer)
    {
        if (_content != null && _content.ChildCount > 0) Utils.SetLayer(_content.GetChild(0), layer);
    }

    // True when the pour goes to the left: the bottle then tilts the other way and lies to the right of its
    // target. A target straight above or below stands on neither side; the bottle then lies towards the
    // middle of the board, so that a pour in an outer column keeps the tilted glass on the screen.
    private bool PoursToTheLeft(BottleController target)
    {
        var dx = target.Transform.Position.X - _originPos.X;
        if (MathF.Abs(dx) >= SAME_COLUMN) return dx < 0f;
        var middle = _level.IsAlive() ? _level!.Bound.Center.X : 0f;
        return _originPos.X < middle - SAME_COLUMN;
    }

    private static float Tilt(int index, bool flip)
    {
        var angle = ROTATE_ANGLE[Math.Clamp(index, 0, ROTATE_ANGLE.Length - 1)];
        return flip ? -angle : angle;
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
