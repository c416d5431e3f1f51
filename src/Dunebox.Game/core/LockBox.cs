// The padlock over a locked bottle: counts the bottles that leave in gift boxes and opens the bottle.
using System.Collections;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Shows how many completed bottles (of one colour, or of any colour for NONE) must still leave the board
/// before the bottle under it opens. At zero it plays "Anim", opens the bottle after 1 s and goes 1 s later.
/// </summary>
/// <remarks>
/// Every padlock counts on its own: a departing bottle counts for each padlock it matches. The padlock is
/// created under the level's root, so it goes with the level.
/// </remarks>
public sealed class LockBox : Component
{
    public const string UNLOCK_ANIMATION = "Anim";

    private SkeletonAnimation? _animation;
    private Canvas? _canvas;
    private Text? _text;
    private BottleController? _lockTarget;
    private int _remainingCount;
    private Configs.COLOR _requiredColor;

    /// <summary>Bottles still needed; 0 while opening.</summary>
    public int RemainingCount => _remainingCount;

    public Configs.COLOR RequiredColor => _requiredColor;

    /// <summary>
    /// True from the count reaching zero until the bottle opens, unless it already counts as free (opened
    /// early): while it is true, the bottle is about to be freed.
    /// </summary>
    public bool IsOpening => _remainingCount == 0 && _lockTarget.IsAlive() && _lockTarget!.IsLock;

    public BottleController? LockTarget => _lockTarget;

    public SkeletonAnimation? Animation => _animation;

    public Text? CountText => _text;

    public Canvas? Canvas => _canvas;

    /// <summary>Gives the padlock its skeleton, its world-space canvas and the count text on it.</summary>
    public void SetParts(SkeletonAnimation? animation, Canvas? canvas, Text? text)
    {
        _animation = animation;
        _canvas = canvas;
        _text = text;
    }

    /// <summary>The padlock template: the skeleton and, on a world-space canvas, the remaining count.</summary>
    public static Prefab CreateTemplate() => new("LockBox", BuildTemplate);

    private static GameObject BuildTemplate(Transform? parent)
    {
        var root = new GameObject("LockBox", parent);
        var lockBox = root.AddComponent<LockBox>();

        var skeleton = new GameObject("Padlock", root.Transform);
        skeleton.Transform.LocalScale = new Vector3(PadlockArt.SCALE, PadlockArt.SCALE, 1f);
        var animation = skeleton.AddComponent<SkeletonAnimation>();
        animation.Asset = PadlockArt.Asset;
        animation.SortingOrder = PadlockArt.SORTING_ORDER;

        var canvasObject = new GameObject("Canvas", root.Transform);
        canvasObject.Transform.LocalPosition = new Vector3(0f, PadlockArt.BODY_Y * PadlockArt.SCALE, 0f);
        canvasObject.Transform.LocalScale = new Vector3(0.01f * PadlockArt.SCALE, 0.01f * PadlockArt.SCALE, 1f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WORLD_SPACE;
        canvas.SortingOrder = PadlockArt.SORTING_ORDER + 1;
        RectTransform.Of(canvasObject).SizeDelta = new Vector2(200f, 150f);

        var textObject = new GameObject("Count", canvasObject.Transform);
        RectTransform.Of(textObject).Stretch();
        var text = textObject.AddComponent<Text>();
        text.FontSize = 100f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MIDDLE_CENTER;
        text.RaycastTarget = false;

        lockBox.SetParts(animation, canvas, text);
        return root;
    }

    public void InitLock(BottleController target)
    {
        var data = target.LockData;
        _remainingCount = data.Count;
        if (_remainingCount < 0)
        {
            Log.Warning($"Padlock on '{target.Name}' asks for {data.Count} bottles; opening it at once");
            _remainingCount = 0;
        }
        _requiredColor = data.Color;
        var skin = Utils.IntToString((int)_requiredColor);
        _animation?.SetSkin(skin);
        if (_text != null) _text.Color = PadlockArt.CountColor(skin);
        if (_canvas != null) _canvas.WorldCamera = CameraController.Instance?.MainCam;
        _lockTarget = target;
        Transform.Position = target.Transform.Position;
        UpdateState();
    }

    /// <summary>A wrapped bottle has left the board: it counts when its colour is the one asked for.</summary>
    public void CheckRemaining(BottleController target)
    {
        if (_remainingCount == 0) return;
        if (_requiredColor != Configs.COLOR.NONE && target.Color != _requiredColor) return;
        _remainingCount--;
        UpdateState();
    }

    /// <summary>
    /// A bottle has just completed. When it is the last one needed and an open box of its colour waits for
    /// it, the locked bottle counts as free at once, though the padlock stays until the bottle has left.
    /// </summary>
    public void CheckUnlockedForehand(BottleController target)
    {
        if (_remainingCount != 1 || !_lockTarget.IsAlive()) return;
        if (_requiredColor != Configs.COLOR.NONE && target.Color != _requiredColor) return;
        var queue = GameController.Instance?.BoxQueue;
        if (queue == null || !queue.HasColor(target.Color)) return;
        _lockTarget!.MarkUnlocked();
    }

    public void UpdateState()
    {
        if (_text != null) _text.Content = _remainingCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_remainingCount != 0) return;
        _text?.GameObject.SetActive(false);
        _animation?.SetAnimation(0, UNLOCK_ANIMATION, false);
        StartRoutine(UnlockSequence());
    }

    public IEnumerator UnlockSequence()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BOX_UNLOCKED, 1f);
        yield return Wait.Seconds(1f);
        if (_lockTarget.IsAlive()) _lockTarget!.OnUnlock();
        yield return Wait.Seconds(1f);
        GameObject.Destroy(GameObject);
    }

    protected override void OnEnable()
    {
        EventManager.OnCheckOutBottle.Subscribe(CheckRemaining);
        EventManager.OnCompletedBottle.Subscribe(CheckUnlockedForehand);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        EventManager.OnCheckOutBottle.Unsubscribe(CheckRemaining);
        EventManager.OnCompletedBottle.Unsubscribe(CheckUnlockedForehand);
    }
}
