// How a bottle looks and moves: the sand shader's parameters, the fill, the lift, the pour and the completion.
using Dunebox.Engine.Tweening;

namespace Dunebox.Game;

/// <summary>
/// The presentation of one <see cref="BottleController"/>, driving the parts its template built
/// (<see cref="BottleParts"/>). It owns every tween, particle and shader parameter of the bottle and the
/// timing of its pour and completion; the bottle owns the slots and tells this view what to show. At the
/// moments a pour or a completion changes the game (the sand starts to flow, has settled, the bottle is back,
/// the corked bottle is ready for its gift box) the view hands back to the bottle.
/// </summary>
/// <remarks>A bottle without parts (a bare component in a test) has a view that shows nothing but keeps the timing.</remarks>
public sealed class BottleView
{
    /// <summary>Carrying the bottle over its target while it tilts to the first angle.</summary>
    public const float OVER_DURATION = 0.35f;

    /// <summary>The sand flows: the source drains and tilts further while the target fills.</summary>
    public const float POUR_DURATION = 0.5f;

    /// <summary>Back to its place, upright.</summary>
    public const float RETURN_DURATION = 0.35f;

    /// <summary>A bottle's fill level rising or falling to its new layer count.</summary>
    public const float FILL_DURATION = 0.5f;

    /// <summary>The dust over the mouth stays this long after the sand has landed.</summary>
    public const float DUST_MASK_DELAY = 1f;

    /// <summary>Lifting a selected bottle or putting it back.</summary>
    public const float LIFT_DURATION = 0.15f;

    /// <summary>A lifted bottle rocks between these angles: first out to one side, then back and forth.</summary>
    public const float ROCK_ANGLE = 3f;
    public const float ROCK_OUT_DURATION = 0.5f;
    public const float ROCK_DURATION = 1f;

    /// <summary>From completion until the cork goes in.</summary>
    public const float CORK_DELAY = 0.75f;

    /// <summary>From the cork until the bottle bounces.</summary>
    public const float BOUNCE_DELAY = 0.1f;

    public const float BOUNCE_DURATION = 0.35f;
    public const int BOUNCE_VIBRATO = 10;
    public const float BOUNCE_ELASTICITY = 1f;
    public static readonly Vector3 BOUNCE_STRENGTH = new(0.2f, -0.2f, 0f);

    /// <summary>From the bounce until the bottle is handed to its gift box.</summary>
    public const float HANDOVER_DELAY = 1f;

    /// <summary>Tilt at which <see cref="GetRotationProgress"/> reaches 1.</summary>
    public const float FULL_TILT = 105f;

    // Bottles whose x differ by less than this stand in one column.
    private const float SAME_COLUMN = 0.01f;

    private const string FILL_AMOUNT = "_FillAmount";
    private const string HEIGHT = "_Height";
    private const string RAISE_VALUE = "_RaiseValue";
    private const string PIVOT = "_Pivot";
    private const string SCALE = "_Scale";
    private const string TOP_OFFSET = "_TopOffset";
    private const string AXIS = "_Axis";
    private const string CORK_ANIMATION = "Anim";

    // Parameter names by slot, so painting builds no text.
    private static readonly string[] _colorParameters = ["_Color0", "_Color1", "_Color2", "_Color3"];
    private static readonly string[] _symbolParameters = ["_Symbol0", "_Symbol1", "_Symbol2", "_Symbol3"];

    // Kept in arrays: a span over inline constants costs an allocation on each read in an unoptimised build,
    // and the ranges are read every frame a bottle moves.
    private static readonly float[] _topOffsetRange = [0.2f, -0.35f];
    private static readonly float[] _scaleRange = [1.0f, 0.6f];
    private static readonly float[] _rotateAngle = [-50f, -75f, -85f, -95f, -105f];

    private readonly BottleController _owner;
    private readonly BottleParts? _parts;
    private Material? _material;
    private bool _isFilling;
    private float _meshHeigh;
    private float _floorDistance;
    private float _raiseValue;

    // What each slot was last painted with, so the symbols can be repainted when the switch flips.
    private readonly Configs.COLOR[] _paintedColors = new Configs.COLOR[BottleController.MAX_SEGMENT];
    private readonly bool[] _paintedHidden = new bool[BottleController.MAX_SEGMENT];

    // Made once, so tweens of the fill, their completion, the rocking and the steps of the pour and the completion
    // build no closures per use.
    private readonly Func<float> _getFill;
    private readonly Action _hideDust;
    private readonly Action<float> _setFill;
    private readonly Action _onFillDone;
    private readonly Action _rock;
    private readonly Action _corkIn;
    private readonly Action _bounce;
    private readonly Action _handOver;
    private readonly Action _flow;
    private readonly Action _settle;
    private readonly Action _back;
    private readonly Action _endPour;

    // The pour under way: what its later steps need, and the delayed call of its next step.
    private BottleController? _pourTarget;
    private Vector3 _pourOrigin;
    private bool _pourFlip;
    private int _pourEnd;
    private Tween _pourStep;

    internal BottleView(BottleController owner, BottleParts? parts)
    {
        _owner = owner;
        _parts = parts;
        _getFill = () => _material?.GetFloat(FILL_AMOUNT) ?? 0f;
        _setFill = v => _material?.SetFloat(FILL_AMOUNT, v);
        _onFillDone = OnFillDone;
        _hideDust = () => _parts?.DustMask.SetActive(false);
        _rock = () => _owner.Transform.TweenLocalRotate(-ROCK_ANGLE, ROCK_DURATION).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _corkIn = CorkIn;
        _bounce = Bounce;
        _handOver = _owner.OnCorked;
        _flow = Flow;
        _settle = Settle;
        _back = Back;
        _endPour = EndPour;
    }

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

    public BottleParts? Parts => _parts;

    /// <summary>This bottle's own sand material (after set-up).</summary>
    public Material? Material => _material;

    /// <summary>True while the fill level is being animated.</summary>
    public bool IsFilling => _isFilling;

    /// <summary>Set-up: the bottle's own copy of the sand material, the sand shown, the geometry fed.</summary>
    internal void SetUp()
    {
        if (_parts != null)
        {
            _material = _parts.Renderer.Material;
            _parts.Renderer.GameObject.SetActive(true);
        }
        UpdateMesh();
    }

    /// <summary>Recomputes the sand's geometry from the sand renderer's world bounds and feeds the shader.</summary>
    public void UpdateMesh()
    {
        if (_parts == null || _material == null) return;
        var bounds = _parts.Renderer.Bounds;
        var position = _owner.Transform.Position;
        _meshHeigh = bounds.Size.Y;
        _floorDistance = MathF.Abs(bounds.Min.Y - (position.Y + _parts.Content.LocalPosition.Y));
        _raiseValue = MathF.Max(0f, _meshHeigh - _floorDistance);

        _material.SetFloat(HEIGHT, _meshHeigh);
        _material.SetFloat(RAISE_VALUE, _raiseValue);
        var pivot = bounds.Center - position;
        _material.SetVector(PIVOT, new Vector4(pivot.X, pivot.Y, pivot.Z, 0f));
        var progress = GetRotationProgress();
        _material.SetFloat(SCALE, SCALE_RANGE[0] + (SCALE_RANGE[1] - SCALE_RANGE[0]) * Clamp01(_parts.ScalePath(progress)));
        _material.SetFloat(TOP_OFFSET, TOP_OFFSET_RANGE[0] + (TOP_OFFSET_RANGE[1] - TOP_OFFSET_RANGE[0]) * Clamp01(_parts.TopOffsetPath(progress)));
        // The glass's axis from the mouth down, which the symbols keep to as the bottle tilts.
        var tilt = _parts.Content.Rotation * (MathF.PI / 180f);
        _material.SetVector(AXIS, new Vector4(MathF.Sin(tilt), -MathF.Cos(tilt), 0f, 0f));
    }

    /// <summary>0 upright to 1 at 105 degrees of tilt, either way (above 1 beyond that).</summary>
    public float GetRotationProgress()
    {
        if (_parts == null) return 0f;
        var z = _parts.Content.Rotation;
        if (z > 180f) z -= 360f;
        return MathF.Abs(z) / FULL_TILT;
    }

    /// <summary>The world bounds of the glass.</summary>
    public Bounds GetBounds() => _parts?.Shell.Bounds ?? new Bounds(_owner.Transform.Position, Vector3.Zero);

    /// <summary>True when the fill can be animated: the bottle has been set up with its sand.</summary>
    internal bool CanAnimate => _material != null;

    /// <summary>
    /// Paints every slot (hidden ones in the neutral colour; empty ones in the top colour, or in the last
    /// colour while a bottle drains empty) and sets the fill, or animates it to the new layer count.
    /// </summary>
    internal void Paint(BottleSlots slots, Configs.COLOR previous, bool isAnimate)
    {
        if (_material == null) return;
        var schema = slots.Schema;
        for (var i = 0; i < schema.Length; i++)
        {
            var slot = schema[i];
            var paint = slot.Color;
            if (paint == Configs.COLOR.NONE) paint = isAnimate && slots.ColorCount == 0 ? previous : slots.Color;
            var isHidden = slot.IsLock && i != slots.TopIndex;
            _material.SetColor(_colorParameters[i], isHidden ? LOCK_COLOR : Utils.GetColorFromEnum(paint));
            _paintedColors[i] = paint;
            _paintedHidden[i] = isHidden;
        }
        PaintSymbols();

        Tweens.Kill(_material);
        var fill = slots.ColorCount * BottleController.SEGMENT;
        // A new fill brings its own dust; the hide left over from the last one must not cut it short.
        if (isAnimate) Tweens.Kill(_owner);
        if (isAnimate)
        {
            _isFilling = true;
            _parts?.ParticleSandHit.Play();
            _parts?.DustMask.SetActive(true);
            Tweens.To(_getFill, _setFill, fill, FILL_DURATION).SetEase(Ease.Linear).SetTarget(_material).OnComplete(_onFillDone);
        }
        else
        {
            _material.SetFloat(FILL_AMOUNT, fill);
        }
    }

    /// <summary>
    /// Gives each slot the symbol of the colour it was painted with, or none for a hidden slot or while the
    /// player has symbols off. Empty slots carry the symbol of the colour they are painted with, as their
    /// colour parameters do; the shader draws a symbol only where its layer has sand.
    /// </summary>
    internal void PaintSymbols()
    {
        if (_material == null) return;
        for (var i = 0; i < _symbolParameters.Length; i++)
        {
            _material.SetFloat(_symbolParameters[i], (float)ColorSymbols.ShownOn(_paintedColors[i], _paintedHidden[i]));
        }
    }

    /// <summary>Shows the fill at once at a share of the bottle (a shuffle refills from empty).</summary>
    internal void SetFill(float amount) => _material?.SetFloat(FILL_AMOUNT, amount);

    internal void SetSandHitColor(Configs.COLOR color) => _parts?.ParticleSandHit.SetColor(Utils.GetColorFromEnum(color));

    internal void SetSandDropColor(Configs.COLOR color) => _parts?.ParticleSandDrop.SetColor(Utils.GetColorFromEnum(color));

    internal void PlayUnlock() => _parts?.ParticleUnlock.Play();

    internal void ShowAdIcon(bool isShown) => _parts?.IconAd.SetActive(isShown);

    internal void HideCork() => _parts?.CorkAnim.GameObject.SetActive(false);

    internal void ShowMarkers(bool isShown) => _parts?.SectionBlock.ToggleColorBlock(isShown);

    internal void SetTappable(bool isTappable)
    {
        if (_parts != null) _parts.TapArea.Enabled = isTappable;
    }

    /// <summary>Lifts the bottle (it rocks and is drawn on the highlight layer) or puts it back.</summary>
    internal void Lift(bool isSelect, Vector3 originPos)
    {
        var t = _owner.Transform;
        _parts?.Outline.SetActive(isSelect);
        Tweens.Kill(t);
        t.LocalRotation = 0f;
        ShowMarkers(!isSelect);
        // With reduced motion a lifted bottle only rises: its rocking is decoration, not timing.
        if (isSelect && !MotionSettings.IsReduced) t.TweenLocalRotate(ROCK_ANGLE, ROCK_OUT_DURATION).OnComplete(_rock);
        t.TweenMove(isSelect ? originPos + SELECTED_OFFSET : originPos, LIFT_DURATION);
        SetDrawnLayer(isSelect ? Configs.LAYER.HIGHLIGHT : Configs.LAYER.DEFAULT);
        _parts?.TapHandler.SetLifted(isSelect);
    }

    /// <summary>
    /// The pour of <paramref name="layers"/> layers from a bottle that held <paramref name="before"/>: over the
    /// target, tilt and pour, settle, come back. 1.2 s plus one frame.
    /// </summary>
    /// <remarks>
    /// Each wait is a pooled delayed call rather than a routine, since a routine allocates its body and handle
    /// in the frame of every tap that pours. Each step makes the call for the next one before it starts its own
    /// tweens, so the call comes first in the frame those tweens end, as a routine's step came before every
    /// tween: the settle stops the drain where it is and recounts before the target's fill ends. The calls end
    /// on the frames the waits would, and belong to the bottle, so a new fill, its disabling or its destruction
    /// stops the pour, as it stopped the routine.
    /// </remarks>
    internal void Pour(BottleController target, int layers, int before, Vector3 originPos, float boardMiddle)
    {
        if (!_owner.IsActiveAndEnabled)
        {
            Log.Warning($"Bottle '{_owner.Name}' poured while inactive; its pour is not shown");
            return;
        }
        var t = _owner.Transform;
        _pourStep.Kill();
        _pourTarget = target;
        _pourOrigin = originPos;
        _pourFlip = PoursToTheLeft(target.Transform.Position.X, originPos.X, boardMiddle);
        _pourEnd = layers - before + 3;
        Next(OVER_DURATION, _flow);

        Tweens.Kill(t);
        t.LocalRotation = 0f;
        _material?.SetFloat(FILL_AMOUNT, before * BottleController.SEGMENT);
        _parts?.Content.TweenLocalRotate(Tilt(BottleController.MAX_SEGMENT - before, _pourFlip), OVER_DURATION);
        var over = target.Transform.Position;
        t.TweenMove(new Vector3(over.X + (_pourFlip ? -TRANSFER_OFFSET.X : TRANSFER_OFFSET.X), over.Y + TRANSFER_OFFSET.Y, over.Z), OVER_DURATION);
    }

    // Over the target: the sand flows, the source drains and tilts further while the target fills.
    private void Flow()
    {
        Next(POUR_DURATION, _settle);
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.POURING, 1f);
        if (_parts != null)
        {
            var drop = _parts.ParticleSandDrop.Transform;
            var p = drop.LocalPosition;
            drop.LocalPosition = new Vector3(_pourFlip ? -MathF.Abs(p.X) : MathF.Abs(p.X), p.Y, p.Z);
            _parts.ParticleSandDrop.Play();
            _parts.Content.TweenLocalRotate(Tilt(_pourEnd + 1, _pourFlip), POUR_DURATION).SetEase(Ease.Linear);
        }
        if (_material != null)
        {
            Tweens.To(_getFill, _setFill, (3 - _pourEnd) * BottleController.SEGMENT, POUR_DURATION).SetEase(Ease.InSine).SetTarget(_material);
        }
        _owner.OnSandFlowing(_pourTarget!);
    }

    // The sand has settled: the bottle recounts and goes back to its place, upright.
    private void Settle()
    {
        Next(RETURN_DURATION, _back);
        _parts?.ParticleSandDrop.Stop();
        _owner.OnSandSettled(_pourTarget!);
        _owner.Transform.TweenMove(_pourOrigin, RETURN_DURATION);
        _parts?.Content.TweenLocalRotate(0f, RETURN_DURATION);
    }

    // Back in its place; the pour ends a frame later.
    private void Back() => Next(0f, _endPour);

    private void EndPour()
    {
        _pourTarget = null;
        SetDrawnLayer(Configs.LAYER.DEFAULT);
        ShowMarkers(true);
        _parts?.Outline.SetActive(false);
        _parts?.TapHandler.SetLifted(false);
        _owner.OnPourEnded();
    }

    // A delayed call of no length ends in the next frame, as a wait for the next frame does.
    private void Next(float seconds, Action step) => _pourStep = Tweens.Delay(seconds, step).SetTarget(_owner);

    /// <summary>
    /// The cork goes in, the bottle bounces, then it is handed to the gift boxes. Each wait is a pooled delayed
    /// call rather than a routine, since a routine allocates its body and handle each time a bottle completes;
    /// the calls end on the frames the waits would. They belong to the bottle, so a new fill, its disabling
    /// or its destruction cancels what is left of them, as it stops the bottle's routines.
    /// </summary>
    internal void Complete()
    {
        if (!_owner.IsActiveAndEnabled)
        {
            Log.Warning($"Bottle '{_owner.Name}' completed while inactive; it is not corked");
            return;
        }
        After(CORK_DELAY, _corkIn);
    }

    private void CorkIn()
    {
        if (_parts != null)
        {
            _parts.CorkAnim.GameObject.SetActive(true);
            _parts.CorkAnim.SetAnimation(0, CORK_ANIMATION, false);
        }
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BOTTLE_COMPLETED, 1f);
        _parts?.ParticleComplete.Play();
        After(BOUNCE_DELAY, _bounce);
    }

    private void Bounce()
    {
        var t = _owner.Transform;
        Tweens.Kill(t);
        t.TweenPunchScale(BOUNCE_STRENGTH, BOUNCE_DURATION, BOUNCE_VIBRATO, BOUNCE_ELASTICITY);
        After(HANDOVER_DELAY, _handOver);
    }

    private void After(float seconds, Action step) => Tweens.Delay(seconds, step).SetTarget(_owner);

    /// <summary>Hides the dust over the mouth a while after the sand has landed. A delayed call rather than a
    /// routine, because a pooled delayed call allocates nothing and every pour ends with one.</summary>
    internal void DelayDisableMask() => Tweens.Delay(DUST_MASK_DELAY, _hideDust).SetTarget(_owner);

    /// <summary>The per-frame step: the shader follows a moving bottle, the landing dust follows the rising sand.</summary>
    internal void Tick(bool isMoving)
    {
        if (isMoving) UpdateMesh();
        if (_isFilling && _parts != null && _material != null)
        {
            var f = Clamp01(_material.GetFloat(FILL_AMOUNT));
            _parts.ParticleSandHit.Transform.LocalPosition = new Vector3(0f, -_meshHeigh + _meshHeigh * f, 0f);
        }
    }

    /// <summary>Stops every tween the bottle runs, where it is.</summary>
    internal void StopTweens()
    {
        Tweens.Kill(_owner);
        if (_material != null) Tweens.Kill(_material);
        Tweens.Kill(_owner.Transform);
        if (_parts != null) Tweens.Kill(_parts.Content);
    }

    private void OnFillDone()
    {
        _isFilling = false;
        _parts?.ParticleSandHit.Stop();
        if (_owner.IsActiveAndEnabled) DelayDisableMask();
        _owner.OnFillEnded();
    }

    private void SetDrawnLayer(Configs.LAYER layer)
    {
        if (_parts != null && _parts.Content.ChildCount > 0) Utils.SetLayer(_parts.Content.GetChild(0), layer);
    }

    // True when the pour goes to the left: the bottle then tilts the other way and lies to the right of its
    // target. A target straight above or below stands on neither side; the bottle then lies towards the
    // middle of the board, so that a pour in an outer column keeps the tilted glass on the screen.
    private static bool PoursToTheLeft(float targetX, float originX, float boardMiddle)
    {
        var dx = targetX - originX;
        if (MathF.Abs(dx) >= SAME_COLUMN) return dx < 0f;
        return originX < boardMiddle - SAME_COLUMN;
    }

    private static float Tilt(int index, bool flip)
    {
        var angle = ROTATE_ANGLE[Math.Clamp(index, 0, ROTATE_ANGLE.Length - 1)];
        return flip ? -angle : angle;
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
