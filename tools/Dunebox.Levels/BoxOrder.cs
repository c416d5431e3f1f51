// The order in which a level offers its gift boxes: one box per four layers of a colour, shuffled, then
// the colours the player can finish at once and the padlock colours moved to the front.
using Dunebox.Game;

namespace Dunebox.Levels;

/// <summary>
/// Mirrors how the game orders a level's gift boxes when the level starts, with the shuffle drawn from a
/// <see cref="SeededRandom"/> so a box order can be reproduced.
/// </summary>
public static class BoxOrder
{
    /// <summary>The box colours in the order the board scan completes each set of four layers.</summary>
    public static List<Configs.COLOR> Scan(LevelData level)
    {
        var counts = new int[Enum.GetValues<Configs.COLOR>().Length];
        var boxes = new List<Configs.COLOR>();
        foreach (LevelBottleData bottle in level.Bottles)
        {
            foreach (LevelSlotData slot in bottle.Slots)
            {
                if (slot.IsEmpty) continue;
                int c = (int)slot.Color;
                if (++counts[c] == 4)
                {
                    counts[c] = 0;
                    boxes.Add(slot.Color);
                }
            }
        }
        return boxes;
    }

    /// <summary>The game's in-place shuffle: a Fisher–Yates walk from the front.</summary>
    public static void Shuffle<T>(IList<T> list, SeededRandom random)
    {
        int n = list.Count;
        if (n - 1 < 1) return;
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Next(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// Moves to the front, in this order of moves: colours with four or more layers in free bottles (fewest
    /// first, so the most plentiful ends in front), then every padlock's colour. Lists of fewer than three
    /// boxes are left as they are.
    /// </summary>
    public static void ApplyPriority(List<Configs.COLOR> boxes, LevelData level)
    {
        if (boxes.Count < 3) return;
        var layerCounts = new List<(Configs.COLOR Color, int Count)>();
        var padlockColors = new List<Configs.COLOR>();
        foreach (LevelBottleData bottle in level.Bottles)
        {
            if (bottle.LockType == Configs.LOCK_TYPE.NONE)
            {
                foreach (LevelSlotData slot in bottle.Slots)
                {
                    if (slot.IsEmpty) continue;
                    int index = layerCounts.FindIndex(entry => entry.Color == slot.Color);
                    if (index < 0) layerCounts.Add((slot.Color, 1));
                    else layerCounts[index] = (slot.Color, layerCounts[index].Count + 1);
                }
            }
            else if (bottle.LockType == Configs.LOCK_TYPE.LOCKED && bottle.LockColor != Configs.COLOR.NONE)
            {
                padlockColors.Add(bottle.LockColor);
            }
        }
        if (layerCounts.Count == 0) return;

        // OrderBy is stable: equal counts keep the order their colours were first met.
        foreach ((Configs.COLOR color, int count) in layerCounts.OrderBy(entry => entry.Count))
        {
            if (count >= 4) MoveToFront(boxes, color);
        }
        foreach (Configs.COLOR color in padlockColors)
        {
            MoveToFront(boxes, color);
        }
    }

    /// <summary>The full box order of one level start: scan, shuffle, then priority.</summary>
    public static List<Configs.COLOR> Build(LevelData level, SeededRandom random)
    {
        List<Configs.COLOR> boxes = Scan(level);
        Shuffle(boxes, random);
        ApplyPriority(boxes, level);
        return boxes;
    }

    private static void MoveToFront(List<Configs.COLOR> boxes, Configs.COLOR color)
    {
        int last = boxes.LastIndexOf(color);
        if (last < 0) return;
        boxes.RemoveAt(last);
        boxes.Insert(0, color);
    }
}
