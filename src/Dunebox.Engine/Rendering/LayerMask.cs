// Render layer masks: one bit per layer 0 to 31, as cameras use them to choose what they draw.
namespace Dunebox.Engine;

public static class LayerMask
{
    public const int FIRST_LAYER = 0;
    public const int LAST_LAYER = 31;

    /// <summary>Every layer.</summary>
    public const int EVERYTHING = ~0;

    public const int NOTHING = 0;

    /// <summary>The mask with only <paramref name="layer"/> set; none for a layer outside 0 to 31.</summary>
    public static int Of(int layer) => IsValid(layer) ? 1 << layer : NOTHING;

    /// <summary>The mask with each of <paramref name="layers"/> set.</summary>
    public static int Of(params int[] layers)
    {
        int mask = NOTHING;
        foreach (int layer in layers)
        {
            mask |= Of(layer);
        }

        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> includes <paramref name="layer"/>; a layer outside 0 to 31 is in no mask.</summary>
    public static bool Contains(int mask, int layer) => IsValid(layer) && (mask & (1 << layer)) != 0;

    public static bool IsValid(int layer) => layer is >= FIRST_LAYER and <= LAST_LAYER;
}
