// A bottle on the board: its four layer slots, its lock, its pours and how it looks.
using System.Collections;

namespace Dunebox.Game;

public sealed class BottleController : Component
{
    public const int MAX_SEGMENT = 4;
    public const float SEGMENT = 0.2f;

    public static readonly IReadOnlyList<float> TOP_OFFSET_RANGE = [0.2f, -0.35f];
    public static readonly IReadOnlyList<float> SCALE_RANGE = [1.0f, 0.6f];
    public static readonly IReadOnlyList<float> ROTATE_ANGLE = [-50f, -75f, -85f, -95f, -105f];
    public static readonly Vector3 SELECTED_OFFSET = new(0f, 1f, 0f);
    public static readonly Vector3 TRANSFER_OFFSET = new(-0.5f, 1.5f, 0f);
    public static readonly Color LOCK_COLOR = new(0.14509805f, 0.14901961f, 0.16862746f, 1f);

    private ColorBlock[] _colorSchema = [new(), new(), new(), new()];
    private Configs.LOCK_TYPE _lockType;
    private LockData _lockData = new();
    private Vector3 _originPos;
    private bool _isAnimating;

    public ColorBlock[] ColorSchema => _colorSchema;
    public LockData LockData => _lockData;
    public Configs.LOCK_TYPE LockType => _lockType;
    public Vector3 OriginPos => _originPos;

    public int ColorCount { get; set; }
    public Configs.COLOR Color { get; set; }
    public bool IsCompleted { get; set; }
    public bool IsLock { get; set; }

    /// <summary>Gives the bottle its authored slots (top first, four entries) and how it starts.</summary>
    public void SetLevelData(ColorBlock[] colorSchema, Configs.LOCK_TYPE lockType, LockData? lockData)
    {
        _colorSchema = colorSchema;
        _lockType = lockType;
        _lockData = lockData ?? new LockData();
    }

    public void InitBottle()
    {
        _originPos = Transform.Position;
        _isAnimating = false;
    }
    public void UpdateColorSchema(bool isAnimate) { }
    public void CheckCompleted() { }
    public int CalculateTransferRange(TransferData data) => 0;
    public void SubtractColorBlock(int numbOfBlock) { }
    public void InsertColorBlock(Configs.COLOR color, int numOfBlock) { }
    public TransferHistory StartTransfer(BottleController target, TransferData data) => new(this, target, data.Color, 0);
    public void OnLock() { }
    public void OnUnlock() { }
    public void MarkUnlocked() => IsLock = false;
    public void Recycle() { }
    public void OnShuffleBlock() { }
    public bool IsIdle() => !_isAnimating;
    public void OnSelect(bool isSelect) { }
    public Bounds GetBounds() => new(Transform.Position, Vector3.Zero);
    public float GetRotationProgress() => 0f;
    public void UpdateMesh() { }
    public IEnumerator TransferSequence(BottleController target, int numbOfBlock) { yield break; }
    public IEnumerator CompleteSequence() { yield break; }
    public IEnumerator DelayDisableMask() { yield break; }
}
