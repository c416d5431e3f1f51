// A bottle's four layer slots with their derived state (layer count, top colour, completion) and their rules.
namespace Dunebox.Game;

/// <summary>
/// The bottle as data. Slots are indexed top first: slot 0 is the top, slot 3 the bottom, and sand always
/// lies in the bottom slots. <see cref="ColorCount"/> and <see cref="Color"/> are the state as of the last
/// <see cref="Recount"/>: <see cref="Remove"/> and <see cref="Insert"/> change the slots at once and leave the
/// counts as they were until the next recount, which is how a pour can move its layers at its start and show
/// them arriving later.
/// </summary>
/// <remarks>
/// The slots are the level's <see cref="ColorBlock"/> records (the shuffle deals new colours into them); each
/// rule lays them out as bytes for <see cref="SlotRules"/>, the one home of the rules, and writes back what
/// changed.
/// </remarks>
public sealed class BottleSlots
{
    private ColorBlock[] _schema = [new(), new(), new(), new()];

    /// <summary>The four slots, top first.</summary>
    public ColorBlock[] Schema => _schema;

    /// <summary>Slots holding sand, as of the last recount.</summary>
    public int ColorCount { get; private set; }

    /// <summary>Colour of the top layer as of the last recount; NONE when empty.</summary>
    public Configs.COLOR Color { get; private set; }

    /// <summary>Set once the bottle has been found complete; cleared when it is emptied.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Index of the top layer as of the last recount (3 when empty).</summary>
    public int TopIndex { get; private set; } = SlotRules.SLOT_COUNT - 1;

    /// <summary>Takes four slots, top first; anything else leaves four empty ones and says why.</summary>
    public bool Load(ColorBlock[] schema, out string error)
    {
        if (schema.Length != SlotRules.SLOT_COUNT)
        {
            error = $"{schema.Length} slots given where a bottle has {SlotRules.SLOT_COUNT}";
            _schema = [new(), new(), new(), new()];
            return false;
        }
        _schema = schema;
        error = "";
        return true;
    }

    /// <summary>Recounts the layers and reveals the top one; returns the top colour from before.</summary>
    public Configs.COLOR Recount()
    {
        var previous = Color;
        Span<byte> slots = stackalloc byte[SlotRules.SLOT_COUNT];
        Read(slots);
        ColorCount = SlotRules.Recount(slots, out var top, out var topIndex);
        Color = (Configs.COLOR)top;
        TopIndex = topIndex;
        Write(slots);
        return previous;
    }

    /// <summary>
    /// Marks the bottle complete when, as of the last recount, it holds four visible layers of one colour.
    /// True only on the call that marks it.
    /// </summary>
    public bool TryComplete()
    {
        if (IsCompleted || ColorCount < SlotRules.SLOT_COUNT || Color == Configs.COLOR.NONE) return false;
        Span<byte> slots = stackalloc byte[SlotRules.SLOT_COUNT];
        Read(slots);
        if (!SlotRules.IsComplete(slots) || SlotRules.ColorOf(slots[0]) != (byte)Color) return false;
        IsCompleted = true;
        return true;
    }

    /// <summary>Layers a pour described by <paramref name="data"/> moves out of these slots.</summary>
    public int TransferRange(TransferData data)
    {
        Span<byte> slots = stackalloc byte[SlotRules.SLOT_COUNT];
        Read(slots);
        return SlotRules.TransferRange(slots, data.EmtyBaseSlot, (byte)data.Color, data.EmptyTargetSlot);
    }

    /// <summary>Empties <paramref name="count"/> slots from the top as of the last recount.</summary>
    public void Remove(int count)
    {
        Span<byte> slots = stackalloc byte[SlotRules.SLOT_COUNT];
        Read(slots);
        SlotRules.Remove(slots, SlotRules.TopIndex(ColorCount), count);
        Write(slots);
    }

    /// <summary>Lays <paramref name="count"/> layers of <paramref name="color"/> on top of the sand.</summary>
    public void Insert(Configs.COLOR color, int count)
    {
        Span<byte> slots = stackalloc byte[SlotRules.SLOT_COUNT];
        Read(slots);
        SlotRules.Insert(slots, (byte)color, count);
        Write(slots);
    }

    /// <summary>Empties and reveals every slot and forgets the completion; the counts follow at the next recount.</summary>
    public void Empty()
    {
        for (var i = 0; i < SlotRules.SLOT_COUNT; i++)
        {
            _schema[i].SetColor(Configs.COLOR.NONE);
            _schema[i].Unlock();
        }
        IsCompleted = false;
    }

    private void Read(Span<byte> slots)
    {
        for (var i = 0; i < SlotRules.SLOT_COUNT; i++) slots[i] = SlotRules.Encode(_schema[i].Color, _schema[i].IsLock);
    }

    // Rules only empty, fill and reveal slots, never hide one.
    private void Write(ReadOnlySpan<byte> slots)
    {
        for (var i = 0; i < SlotRules.SLOT_COUNT; i++)
        {
            var block = _schema[i];
            var color = (Configs.COLOR)SlotRules.ColorOf(slots[i]);
            if (block.Color != color) block.SetColor(color);
            if (block.IsLock && !SlotRules.IsHidden(slots[i])) block.Unlock();
        }
    }
}
