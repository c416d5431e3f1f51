// What a level's data must hold for the level to be winnable at all, whatever the player does.
namespace Dunebox.Game;

/// <summary>
/// The rules the level loader refuses a level for, beyond its syntax: more bottles than the board holds, no
/// sand, a colour whose layers (hidden ones too) are not whole sets of four, a bottle complete at the start,
/// and a padlock that can never open. Each of these leaves a level that cannot be won.
/// </summary>
/// <remarks>
/// What the format allows stays allowed: empty bottles, bottles under a padlock or an advert holding any
/// sand, hidden layers anywhere below the top. An advert-locked bottle counts like any other, since an
/// advert opens it. The level tools add their own authoring rules on top of these.
/// </remarks>
public static class LevelRules
{
    /// <summary>Five bottles a row and three rows: more do not fit between the interface panels.</summary>
    public const int MAX_BOTTLES = 15;

    /// <summary>Bottles of one colour that fill one gift box.</summary>
    public const int SET = 4;

    /// <summary>
    /// Adds every rule <paramref name="level"/> breaks to <paramref name="problems"/>: the bottle it is
    /// found on (index in the level, or −1 for the level as a whole) and the reason, in the order checked.
    /// </summary>
    public static void FindProblems(LevelData level, List<(int Bottle, string Reason)> problems)
    {
        var bottles = level.Bottles;
        if (bottles.Count > MAX_BOTTLES)
        {
            problems.Add((MAX_BOTTLES, $"{bottles.Count} bottles do not fit the board (at most {MAX_BOTTLES})"));
        }

        var colors = Enum.GetValues<Configs.COLOR>().Length;
        var layers = new int[colors];
        var lastBottle = new int[colors];
        for (var b = 0; b < bottles.Count; b++)
        {
            var slots = bottles[b].Slots;
            if (IsCompleteAtStart(slots))
            {
                problems.Add((b, $"complete at the start (four visible layers of {slots[0].Color})"));
            }
            foreach (var slot in slots)
            {
                if (slot.IsEmpty) continue;
                layers[(int)slot.Color]++;
                lastBottle[(int)slot.Color] = b;
            }
        }

        var anySand = false;
        for (var c = 1; c < colors; c++)
        {
            if (layers[c] == 0) continue;
            anySand = true;
            if (layers[c] % SET != 0)
            {
                problems.Add((lastBottle[c], $"{(Configs.COLOR)c} has {layers[c]} layers in the level (hidden ones too), not whole sets of four"));
            }
        }
        if (!anySand) problems.Add((-1, "the level has no sand"));

        for (var b = 0; b < bottles.Count; b++)
        {
            var reason = CheckPadlock(bottles[b], layers);
            if (reason != null) problems.Add((b, reason));
        }
    }

    // The top layer is revealed at set-up, so only the three below it can keep a full bottle from being complete.
    private static bool IsCompleteAtStart(IReadOnlyList<LevelSlotData> slots)
    {
        var color = slots[0].Color;
        if (slots[0].IsEmpty) return false;
        for (var s = 1; s < slots.Count; s++)
        {
            if (slots[s].IsEmpty || slots[s].Color != color || slots[s].IsHidden) return false;
        }
        return true;
    }

    // A padlock counts bottles that leave in gift boxes, each padlock on its own. Sand under the padlock
    // cannot be poured before it opens, so only the boxes the rest of the level can fill count towards it.
    private static string? CheckPadlock(LevelBottleData bottle, int[] layers)
    {
        if (bottle.LockType != Configs.LOCK_TYPE.LOCKED) return null;
        var inside = new int[layers.Length];
        foreach (var slot in bottle.Slots)
        {
            if (!slot.IsEmpty) inside[(int)slot.Color]++;
        }

        var wanted = bottle.LockColor;
        var boxes = 0;
        var fillable = 0;
        for (var c = 1; c < layers.Length; c++)
        {
            if (wanted != Configs.COLOR.NONE && c != (int)wanted) continue;
            boxes += layers[c] / SET;
            fillable += (layers[c] - inside[c]) / SET;
        }
        if (wanted != Configs.COLOR.NONE && boxes == 0) return $"padlock colour {wanted} has no gift box";
        if (bottle.LockCount <= fillable) return null;
        var what = wanted == Configs.COLOR.NONE ? "bottles of any colour" : $"{wanted} bottles";
        return $"padlock needs {bottle.LockCount} {what}, the level has {fillable} that can leave before it opens (the sand under it cannot be poured until then)";
    }
}
