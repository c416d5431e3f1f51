// The rules of a bottle's four layer slots, over one byte a slot, shared by the game's bottles and the solver.
using System.Runtime.CompilerServices;

namespace Dunebox.Game;

/// <summary>
/// A bottle's slots as four bytes, top first (slot 0 the top, slot 3 the bottom; sand lies in the bottom
/// slots): the low bits hold the colour (<see cref="Configs.COLOR.NONE"/> is 0, an empty slot) and
/// <see cref="HIDDEN"/> marks a layer still hidden. Small and copyable, so the solver can keep whole boards of
/// them and the game can lay a bottle's slots out on the stack for each rule.
/// </summary>
/// <remarks>
/// Every rule of the slots lives here once: the recount and reveal, the top run, how many layers a pour moves,
/// taking layers off and laying them on, completion, whether one bottle may pour into another and whether a
/// board is stuck. Nothing here knows about time, drawing or the engine. The solver runs these rules millions
/// of times a proof, so the small ones ask to be inlined and read the last slot first, which spares the
/// range checks of the others.
/// </remarks>
public static class SlotRules
{
    public const int SLOT_COUNT = 4;

    /// <summary>Marks a slot whose layer is still hidden under the neutral colour.</summary>
    public const byte HIDDEN = 0x10;

    public const byte COLOR_MASK = 0x0F;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte Encode(Configs.COLOR color, bool isHidden) =>
        (byte)((byte)color | (isHidden && color != Configs.COLOR.NONE ? HIDDEN : 0));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte ColorOf(byte slot) => (byte)(slot & COLOR_MASK);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsHidden(byte slot) => (slot & HIDDEN) != 0;

    /// <summary>Slots holding sand (the sand packed at the bottom, as every rule here keeps it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int LayerCount(ReadOnlySpan<byte> slots)
    {
        // Sand lies at the bottom: the first filled slot from the top tells the count.
        if (slots[3] == 0) return 0;
        if (slots[2] == 0) return 1;
        if (slots[1] == 0) return 2;
        return slots[0] == 0 ? 3 : 4;
    }

    /// <summary>Index of the top layer of a bottle holding <paramref name="layerCount"/> layers; 4 when empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int TopIndex(int layerCount) => SLOT_COUNT - layerCount;

    /// <summary>
    /// Recounts the layers and reveals the top one. Gives the top colour (0 when empty) and the top slot's
    /// index (3 when empty).
    /// </summary>
    public static int Recount(Span<byte> slots, out byte topColor, out int top)
    {
        var count = 0;
        topColor = 0;
        top = SLOT_COUNT - 1;
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            if (slots[i] == 0) continue;
            count++;
            if (topColor != 0) continue;
            slots[i] &= COLOR_MASK;
            topColor = slots[i];
            top = i;
        }
        return count;
    }

    /// <summary>
    /// Length of the top run from slot <paramref name="top"/>: that layer and the visible layers of
    /// <paramref name="color"/> right below it. A hidden layer ends the run even when it holds the same colour.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int TopRun(ReadOnlySpan<byte> slots, int top, byte color)
    {
        var end = top;
        while (end < SLOT_COUNT - 1 && slots[end + 1] == color) end++;
        return end - top + 1;
    }

    /// <summary>Layers a pour moves: the top run from <paramref name="top"/>, at most <paramref name="targetFree"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int TransferRange(ReadOnlySpan<byte> slots, int top, byte color, int targetFree)
    {
        if ((uint)top >= SLOT_COUNT || targetFree <= 0) return 0;
        return Math.Min(TopRun(slots, top, color), targetFree);
    }

    /// <summary>Empties <paramref name="count"/> slots from <paramref name="top"/> down.</summary>
    public static void Remove(Span<byte> slots, int top, int count)
    {
        for (var i = Math.Max(0, top); i < top + count && i < SLOT_COUNT; i++) slots[i] = 0;
    }

    /// <summary>Lays <paramref name="count"/> layers of <paramref name="color"/> on the sand, bottom slot first.</summary>
    public static void Insert(Span<byte> slots, byte color, int count)
    {
        for (var i = SLOT_COUNT - 1; i >= 0 && count > 0; i--)
        {
            if (slots[i] != 0) continue;
            slots[i] = color;
            count--;
        }
    }

    /// <summary>Four visible layers of one colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsComplete(ReadOnlySpan<byte> slots)
    {
        var last = slots[3];
        return last != 0 && (last & HIDDEN) == 0 && slots[2] == last && slots[1] == last && slots[0] == last;
    }

    /// <summary>
    /// The pour rule between two bottles in play, by their layer counts and top colours: the source holds sand
    /// and the target has room and is empty or topped with the same colour.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool CanPour(int sourceCount, byte sourceTop, int targetCount, byte targetTop) =>
        sourceCount > 0 && targetCount < SLOT_COUNT && (targetCount == 0 || targetTop == sourceTop);

    /// <summary>
    /// The loss rule over the bottles in play (a negative count marks a bottle that takes no part): true when
    /// some bottle holds sand and no bottle can pour into another.
    /// </summary>
    public static bool IsStuck(ReadOnlySpan<int> counts, ReadOnlySpan<byte> tops)
    {
        var anySource = false;
        for (var b = 0; b < counts.Length; b++)
        {
            if (counts[b] <= 0) continue;
            anySource = true;
            for (var t = 0; t < counts.Length; t++)
            {
                if (t != b && counts[t] >= 0 && CanPour(counts[b], tops[b], counts[t], tops[t])) return false;
            }
        }
        return anySource;
    }
}
