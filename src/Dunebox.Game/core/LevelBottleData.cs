// One authored bottle of a level: where it stands, its four layer slots (top first) and how it starts.
namespace Dunebox.Game;

/// <summary>
/// One bottle as authored. <see cref="Slots"/> always has four entries, index 0 the top slot and 3 the bottom.
/// <see cref="LockColor"/> and <see cref="LockCount"/> only mean something when <see cref="LockType"/> is LOCKED:
/// the padlock opens once <see cref="LockCount"/> bottles of <see cref="LockColor"/> (NONE: of any colour) have
/// left the board in gift boxes.
/// </summary>
public sealed class LevelBottleData
{
    public const int SLOT_COUNT = 4;

    private readonly LevelSlotData[] _slots;

    /// <param name="slots">Four slots, top first; a shorter list is padded with empty slots at the top.</param>
    public LevelBottleData(float x, float y, IReadOnlyList<LevelSlotData> slots,
        Configs.LOCK_TYPE lockType = Configs.LOCK_TYPE.NONE, Configs.COLOR lockColor = Configs.COLOR.NONE,
        int lockCount = 0)
    {
        X = x;
        Y = y;
        _slots = new LevelSlotData[SLOT_COUNT];
        // Pad at the top so sand given as "bottom layers only" stays at the bottom.
        int offset = SLOT_COUNT - Math.Min(SLOT_COUNT, slots.Count);
        for (int i = 0; i < SLOT_COUNT - offset; i++)
        {
            _slots[offset + i] = slots[i];
        }
        LockType = lockType;
        LockColor = lockType == Configs.LOCK_TYPE.LOCKED ? lockColor : Configs.COLOR.NONE;
        LockCount = lockType == Configs.LOCK_TYPE.LOCKED ? lockCount : 0;
    }

    public float X { get; }

    public float Y { get; }

    /// <summary>The four slots, top first.</summary>
    public IReadOnlyList<LevelSlotData> Slots => _slots;

    public Configs.LOCK_TYPE LockType { get; }

    public Configs.COLOR LockColor { get; }

    public int LockCount { get; }

    /// <summary>Number of slots holding sand.</summary>
    public int LayerCount
    {
        get
        {
            int count = 0;
            foreach (LevelSlotData slot in _slots)
            {
                if (!slot.IsEmpty) count++;
            }
            return count;
        }
    }
}
