// Reads the board of the level being played into a solver board: bottles, padlocks and the gift boxes as they stand.
namespace Dunebox.Game;

/// <summary>
/// The live board as the solver sees it. Read it once it has settled (<see cref="IsSettled"/>): the solver's
/// boards know no pour half done, no bottle on its way to a box, no box still dropping in and no padlock
/// still opening.
/// Bottles keep the level's index order, so a pour the solver finds names the level's own bottles.
/// </summary>
public static class LiveBoard
{
    /// <summary>
    /// True when the board can be read: no pour under way, the loss scan done, the board at rest and every
    /// bottle counted as free taking taps (a paid-off padlock still standing over its bottle would refuse them).
    /// </summary>
    public static bool IsSettled(GameController game, LevelController level) =>
        !game.IsTransfering && !level.IsScanPending && level.IsBoardAtRest() && !level.IsPadlockOpening();

    /// <summary>The board of <paramref name="level"/> with the gift boxes of <paramref name="queue"/>; false, with the reason, when it cannot be read.</summary>
    public static bool TryRead(LevelController level, BoxWrapQueue queue, out SolverBoard? board, out string error)
    {
        var bottles = new List<SolverBottle>(level.Bottles.Count);
        foreach (var bottle in level.Bottles)
        {
            var slots = new LevelSlotData[SlotRules.SLOT_COUNT];
            for (var s = 0; s < slots.Length; s++)
            {
                slots[s] = SlotOf(bottle.ColorSchema[s]);
            }
            bottles.Add(Read(level, bottle, slots));
        }

        var open = new List<Configs.COLOR>();
        for (var i = 0; i < BoxWrapQueue.TOTAL_SLOT; i++)
        {
            var box = queue.GetSlot(i);
            if (box != null && !box.IsCompleted && box.Color != Configs.COLOR.NONE && box.Target == null) open.Add(box.Color);
        }
        var waiting = new List<Configs.COLOR>();
        foreach (var bottle in queue.WaitingBottles) waiting.Add(bottle.Color);
        return SolverBoard.TryFromState(bottles, open, queue.QueuedColors.ToList(), waiting, Math.Max(queue.UnlockedSlots, 1),
            out board, out error);
    }

    private static SolverBottle Read(LevelController level, BottleController bottle, LevelSlotData[] slots)
    {
        var state = StateOf(level, bottle, out var remaining);
        return state == SolverBottleState.PADLOCKED
            ? new SolverBottle(slots, state, bottle.LockData.Color, remaining)
            : new SolverBottle(slots, state);
    }

    /// <summary>How <paramref name="bottle"/> takes part in play now, and for a padlocked one how many bottles its padlock still waits for.</summary>
    internal static SolverBottleState StateOf(LevelController level, BottleController bottle, out int lockRemaining)
    {
        lockRemaining = 0;
        if (!bottle.IsAlive() || bottle.IsCompleted || !bottle.GameObject.ActiveSelf) return SolverBottleState.LEFT_PLAY;
        if (bottle.IsLock && bottle.LockType == Configs.LOCK_TYPE.ADS) return SolverBottleState.ADS_CLOSED;
        if (bottle.IsLock && bottle.LockType == Configs.LOCK_TYPE.LOCKED)
        {
            lockRemaining = level.PadlockOf(bottle)?.RemainingCount ?? bottle.LockData.Count;
            return SolverBottleState.PADLOCKED;
        }
        return SolverBottleState.FREE;
    }

    /// <summary>A slot as the solver reads it: a hidden flag only on sand.</summary>
    internal static LevelSlotData SlotOf(ColorBlock block) => new(block.Color, block.IsLock && block.Color != Configs.COLOR.NONE);
}
