// Reads the live board into one solver board kept and filled again in place, so a read at rest allocates nothing.
namespace Dunebox.Game;

/// <summary>
/// What <see cref="LiveBoard.TryRead"/> reads, read into a board this reader keeps: after the first read of a
/// level (and after a gift-box slot opens) the same board is filled again, so judging the board after every
/// pour builds nothing. The board handed out stays this reader's: read again only once whoever got it is done
/// with it.
/// </summary>
public sealed class LiveBoardReader
{
    private readonly LevelSlotData[] _slots = new LevelSlotData[SlotRules.SLOT_COUNT];
    private readonly byte[] _open = new byte[SolverBoard.MAX_BOX_SLOTS];
    private SolverBoard? _board;

    /// <summary>The board of <paramref name="level"/> with the gift boxes of <paramref name="queue"/>; false, with the reason, when it cannot be read.</summary>
    public bool TryRead(LevelController level, BoxWrapQueue queue, out SolverBoard? board, out string error)
    {
        board = null;
        var bottles = level.Bottles;
        var order = level.BoxColors;
        if (bottles.Count == 0 || bottles.Count > SolverBoard.MAX_BOTTLES)
        {
            error = $"a board holds 1 to {SolverBoard.MAX_BOTTLES} bottles, not {bottles.Count}";
            return false;
        }
        // The queue gives out the level's box colours in order; anything else is read the long way.
        if (!queue.IsQueueTailOf(order)) return LiveBoard.TryRead(level, queue, out board, out error);

        var open = 0;
        for (var i = 0; i < BoxWrapQueue.TOTAL_SLOT && open < _open.Length; i++)
        {
            var box = queue.GetSlot(i);
            if (box != null && !box.IsCompleted && box.Color != Configs.COLOR.NONE && box.Target == null) _open[open++] = (byte)box.Color;
        }
        var boxSlots = Math.Max(Math.Max(queue.UnlockedSlots, 1), open);

        Span<byte> lockColor = stackalloc byte[bottles.Count];
        for (var b = 0; b < bottles.Count; b++)
        {
            var bottle = bottles[b];
            lockColor[b] = bottle.IsAlive() && bottle.LockType == Configs.LOCK_TYPE.LOCKED ? (byte)bottle.LockData.Color : (byte)0;
        }
        if (_board == null || !_board.CanRefill(lockColor, order, boxSlots))
        {
            var orderBytes = new byte[order.Count];
            for (var i = 0; i < orderBytes.Length; i++) orderBytes[i] = (byte)order[i];
            _board = SolverBoard.ForRefill(lockColor.ToArray(), orderBytes, boxSlots);
        }

        _board.BeginRefill();
        for (var b = 0; b < bottles.Count; b++)
        {
            var bottle = bottles[b];
            var state = LiveBoard.StateOf(level, bottle, out var remaining);
            if (bottle.IsAlive())
            {
                var schema = bottle.ColorSchema;
                for (var s = 0; s < _slots.Length; s++) _slots[s] = LiveBoard.SlotOf(schema[s]);
            }
            else
            {
                Array.Clear(_slots);
            }
            if (!_board.RefillBottle(b, _slots, state, remaining, out error)) return false;
        }
        var waiting = queue.WaitingBottles;
        for (var i = 0; i < waiting.Count; i++)
        {
            if (_board.RefillWaiting(waiting[i].Color)) continue;
            error = "waiting bottles must have sand colours";
            return false;
        }
        if (!_board.FinishRefill(_open.AsSpan(0, open), order.Count - queue.QueueCount, out error)) return false;
        board = _board;
        return true;
    }
}
