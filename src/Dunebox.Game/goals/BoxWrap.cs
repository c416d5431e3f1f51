// One gift box: drops into its slot, takes one completed bottle of its colour, wraps it and flies away.
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// A box of one colour in a slot of the <see cref="BoxWrapQueue"/>; colour NONE is a locked slot, shown
/// with a padlock and an unlock button.
/// </summary>
/// <remarks>
/// <para>
/// Timings, on the game clock: the drop takes 0.5 s and its bounce 0.35 s; once a bottle is assigned it
/// jumps in (0.3 s), sinks into the box (0.15 s), the lid closes ("Closed", 1 s), and the box checks out
/// and flies up 20 units in 0.5 s.
/// </para>
/// <para>
/// The row sits right under the HUD's top panel, so the drop comes down, and the flight goes up, through the
/// strip the panel's title, hearts and coins stand in. A box on its way is drawn only where it is no higher
/// than the panel's edge (or than its own resting place, where the camera fit puts that higher): hidden while
/// it is above, fading in over <see cref="EDGE_FADE"/> units below, and whole once its drop has ended. Where
/// the row touches the panel the box so appears in its slot and bounces. A drop held still by a pausing popup
/// (the first launch's privacy question) waits out of sight instead of hanging over the panel.
/// </para>
/// </remarks>
public sealed class BoxWrap : Component
{
    public const string CLOSED_ANIMATION = "Closed";
    public const float DROP_HEIGHT = 20f;
    public const float DROP_DURATION = 0.5f;
    public const float PUNCH_DURATION = 0.35f;

    /// <summary>The bottle's jump into the box, before it sinks in.</summary>
    public const float SINK_DELAY = 0.3f;
    public const float SINK_DURATION = 0.15f;

    /// <summary>The lid closing, before the box checks out and flies away.</summary>
    public const float CLOSE_DURATION = 1f;
    public const float FLY_DURATION = 0.5f;
    public const int FRONT_ORDER = 0;
    public const int TOP_ORDER = 5;
    public const int FRONT_WRAP_ORDER = 50;
    public const int TOP_WRAP_ORDER = 51;

    /// <summary>World units under the top panel's edge over which a moving box fades in (or out, flying off).</summary>
    public const float EDGE_FADE = 1f;

    private static readonly Vector3 PunchStrength = new(0.2f, -0.2f, 0f);
    private static readonly Vector3 JumpPosition = new(0f, 3f, 0f);

    private SkeletonAnimation? _animation;
    private GameObject? _lockCanvas;
    private Renderer? _front;
    private Renderer? _top;
    private BoxWrapQueue? _controller;
    private int _index = -1;
    private BottleController? _target;
    private bool _isMoving;
    private float _restLocalY;
    private CanvasGroup? _lockGroup;
    // Made once, so a box's wrapping builds no closures.
    private readonly Action _sinkIn;
    private readonly Action _closeLid;
    private readonly Action _flyAway;
    private readonly Action _flownOff;
    private readonly Action _bounce;
    private readonly Action _onLanded;

    public BoxWrap()
    {
        _flownOff = FlownOff;
        _bounce = Bounce;
        _onLanded = OnLanded;
        _sinkIn = SinkIn;
        _closeLid = CloseLid;
        _flyAway = FlyAway;
    }

    /// <summary>The box's colour; NONE marks a locked slot.</summary>
    public Configs.COLOR Color { get; private set; }

    /// <summary>True once a bottle has been assigned to the box.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>True once the box has dropped in and bounced: from then on it takes a bottle at once.</summary>
    public bool IsLanded { get; private set; }

    /// <summary>How much of the box is drawn: 0 while it passes behind the HUD's top panel, 1 once it has landed.</summary>
    public float Visibility { get; private set; } = 1f;

    /// <summary>The slot number; −1 until initialised.</summary>
    public int Index => _index;

    /// <summary>The bottle inside, if any.</summary>
    public BottleController? Target => _target;

    public SkeletonAnimation? Animation => _animation;

    public GameObject? LockCanvas => _lockCanvas;

    public Renderer? Front => _front;

    public Renderer? Top => _top;

    /// <summary>Gives the box its parts: the skeleton, the padlock canvas, and the front and lid renderers.</summary>
    public void SetParts(SkeletonAnimation? animation, GameObject? lockCanvas, Renderer? front, Renderer? top)
    {
        _animation = animation;
        _lockCanvas = lockCanvas;
        _front = front;
        _top = top;
        _lockGroup = lockCanvas?.GetComponent<CanvasGroup>();
    }

    /// <summary>The gift box template: skeleton, front and lid parts, and the padlock canvas with its button.</summary>
    public static Prefab CreateTemplate() => new("BoxWrap", BuildTemplate);

    private static GameObject BuildTemplate(Transform? parent)
    {
        var root = new GameObject("BoxWrap", parent);
        var box = root.AddComponent<BoxWrap>();

        var skeleton = new GameObject("Box", root.Transform);
        var animation = skeleton.AddComponent<SkeletonAnimation>();
        animation.Asset = GiftBoxArt.Asset;
        animation.SortingOrder = GiftBoxArt.BACK_ORDER;

        var front = new GameObject("Front", root.Transform).AddComponent<ProceduralRenderer>();
        front.SortingOrder = FRONT_ORDER;
        front.LocalRect = GiftBoxArt.FrontRect;
        front.Drawer = (draw, _) => GiftBoxArt.DrawFront(draw, animation);

        var top = new GameObject("Top", root.Transform).AddComponent<ProceduralRenderer>();
        top.SortingOrder = TOP_ORDER;
        top.LocalRect = GiftBoxArt.TopRect;
        top.Drawer = (draw, _) => GiftBoxArt.DrawTop(draw, animation);

        var lockCanvas = SlotLockCanvas.Create(root.Transform, box.OnClickUnlock);
        box.SetParts(animation, lockCanvas, front, top);
        // Room for the bottle the box will wrap, so taking it in allocates nothing in that frame.
        root.Transform.EnsureChildCapacity(root.Transform.ChildCount + 1);
        return root;
    }

    public void Init(BoxWrapQueue controller, int index)
    {
        _controller = controller;
        _index = index;
        var canvas = _lockCanvas?.GetComponent<Canvas>();
        if (canvas != null) canvas.WorldCamera = CameraController.Instance?.MainCam;
        MoveIn();
    }

    public void SetInfo(Configs.COLOR color)
    {
        Color = color;
        _animation?.SetSkin(GiftBoxArt.SkinOf(color));
        _lockCanvas?.SetActive(color == Configs.COLOR.NONE);
    }

    /// <summary>Drops the box into its slot from 20 units above, then bounces it.</summary>
    public void MoveIn()
    {
        IsLanded = false;
        _isMoving = true;
        var t = Transform;
        var y = t.LocalPosition.Y;
        _restLocalY = y;
        t.LocalPosition += new Vector3(0f, DROP_HEIGHT, 0f);
        t.TweenLocalMoveY(y, DROP_DURATION).SetEase(Ease.InSine).OnComplete(_bounce);
    }

    // The drop has ended in the slot: the box is whole from here.
    private void Bounce()
    {
        _isMoving = false;
        SetVisibility(1f);
        Transform.TweenPunchScale(PunchStrength, PUNCH_DURATION, 10, 1f).OnComplete(_onLanded);
    }

    private void OnLanded()
    {
        IsLanded = true;
        _controller?.CheckNewBox(this);
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BOX_DROP, 1f);
    }

    /// <summary>Takes <paramref name="target"/> into the box and starts wrapping it.</summary>
    public void AssignTarget(BottleController target)
    {
        _target = target;
        IsCompleted = true;
        var bottle = target.Transform;
        bottle.SetParent(Transform, true);
        bottle.TweenScale(0.5f, 0.5f);
        bottle.TweenLocalJump(JumpPosition, 2f, 1, SINK_DELAY).SetEase(Ease.Linear);
        MoveOutSequence();
    }

    /// <summary>
    /// Sinks the bottle into the box, closes the lid, checks the bottle out and flies away. Each wait is a
    /// pooled delayed call rather than a routine, since a routine allocates its body and handle for every box;
    /// the calls end on the frames the waits would, and belong to the box, so discarding, disabling or
    /// destroying it cancels what is left of them.
    /// </summary>
    public void MoveOutSequence() => After(SINK_DELAY, _sinkIn);

    private void SinkIn()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.GIFT_WRAP, 1f);
        if (_front != null) _front.SortingOrder = FRONT_WRAP_ORDER;
        _target?.Transform.TweenLocalMove(Vector3.Zero, SINK_DURATION).SetEase(Ease.Linear);
        After(SINK_DURATION, _closeLid);
    }

    private void CloseLid()
    {
        if (_top != null) _top.SortingOrder = TOP_WRAP_ORDER;
        _animation?.SetAnimation(0, CLOSED_ANIMATION, false);
        After(CLOSE_DURATION, _flyAway);
    }

    private void FlyAway()
    {
        var target = _target;
        _controller?.CheckCompleteBox(_index);
        if (target.IsAlive())
        {
            EventManager.OnCheckOutBottle.Raise(target!);
            target!.Recycle();
        }
        if (_front != null) _front.SortingOrder = FRONT_ORDER;
        if (_top != null) _top.SortingOrder = TOP_ORDER;
        var t = Transform;
        _isMoving = true;
        _restLocalY = t.LocalPosition.Y;
        t.TweenMoveY(t.Position.Y + DROP_HEIGHT, FLY_DURATION).OnComplete(_flownOff);
    }

    // Frame step 7, after the tweens have moved the box: what of it lies behind the top panel is not drawn.
    protected override void OnLateUpdate()
    {
        if (!_isMoving) return;
        var edge = TopPanelEdge();
        if (edge == null) return;
        var t = Transform;
        var top = _animation != null ? _animation.Bounds.Max.Y : t.Position.Y;
        if (_top != null) top = MathF.Max(top, _top.Bounds.Max.Y);
        var rest = t.Parent != null ? t.Parent.TransformPoint(new Vector3(0f, _restLocalY, 0f)).Y : _restLocalY;
        var limit = MathF.Max(edge.Value, top - (t.Position.Y - rest));
        SetVisibility(Math.Clamp((limit - top) / EDGE_FADE, 0f, 1f));
    }

    // The world height of the top panel's lower edge, as the board camera shows it; none without a camera.
    private static float? TopPanelEdge()
    {
        var cameras = CameraController.Instance;
        var camera = cameras?.MainCam;
        if (camera == null || !camera.IsAlive()) return null;
        var screen = new Vector3(0f, camera.PixelRect.YMax - cameras!.TopOffset, 0f);
        return camera.ScreenToWorldPoint(screen).Y;
    }

    private void SetVisibility(float alpha)
    {
        if (alpha == Visibility) return;
        Visibility = alpha;
        if (_animation != null) _animation.Color = _animation.Color.WithAlpha(alpha);
        if (_front is ProceduralRenderer front) front.Color = front.Color.WithAlpha(alpha);
        if (_top is ProceduralRenderer top) top.Color = top.Color.WithAlpha(alpha);
        if (_lockGroup != null) _lockGroup.Alpha = alpha;
    }

    // Out of sight: the queue keeps the box for the next colour, or it is destroyed.
    private void FlownOff()
    {
        if (_controller != null) _controller.PutAway(this);
        else DiscardBox();
    }

    /// <summary>
    /// Makes a box that has flown off look and behave as one just made from the template: no bottle, no
    /// queue, open lid, parts in their usual order, no tween or wrapping step left, switched off until the
    /// queue drops it into a slot again.
    /// </summary>
    internal void ResetForReuse()
    {
        Tweens.Kill(Transform);
        Tweens.Kill(this);
        _target = null;
        _controller = null;
        _index = -1;
        Color = Configs.COLOR.NONE;
        IsCompleted = false;
        IsLanded = false;
        _isMoving = false;
        SetVisibility(1f);
        if (_animation != null)
        {
            for (var track = 0; track < SkeletonAnimation.MAX_TRACKS; track++) _animation.ClearTrack(track);
            _animation.SetSkin(GiftBoxArt.SkinOf(Configs.COLOR.NONE));
        }
        if (_front != null) _front.SortingOrder = FRONT_ORDER;
        if (_top != null) _top.SortingOrder = TOP_ORDER;
        var t = Transform;
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0f;
        GameObject.SetActive(false);
    }

    private void After(float seconds, Action step) => Tweens.Delay(seconds, step).SetTarget(this);

    /// <summary>Forgets the bottle and the queue, stops every tween and wrapping step, and destroys the box.</summary>
    public void DiscardBox()
    {
        _target = null;
        _controller = null;
        Tweens.Kill(Transform);
        Tweens.Kill(this);
        GameObject.Destroy(GameObject);
    }

    // A box switched off stops wrapping where it is.
    protected override void OnDisable() => Tweens.Kill(this);

    /// <summary>The player tapped the padlock's unlock button.</summary>
    public void OnClickUnlock()
    {
        var queue = GameController.Instance?.BoxQueue ?? _controller;
        queue?.RequestUnlock();
    }
}
