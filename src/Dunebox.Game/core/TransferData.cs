// The input of one pour: the colour moving and the free slots of target and source.
namespace Dunebox.Game;

public readonly struct TransferData
{
    public readonly Configs.COLOR Color;

    /// <summary>Free slots in the target: 4 minus its layer count.</summary>
    public readonly int EmptyTargetSlot;

    /// <summary>Free slots in the source, which is also the slot index of its top layer.</summary>
    public readonly int EmtyBaseSlot;

    public TransferData(Configs.COLOR color, int targetSlot, int baseSlot)
    {
        Color = color;
        EmptyTargetSlot = targetSlot;
        EmtyBaseSlot = baseSlot;
    }
}
