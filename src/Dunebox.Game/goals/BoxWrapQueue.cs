// The row of gift-box slots above the board: which colours are boxed next, and when the level is won.
using System.Collections.Generic;

namespace Dunebox.Game;

public sealed class BoxWrapQueue : Component
{
    public const int DEF_UNLOCKED_SLOT = 2;
    public const int TOTAL_SLOT = 4;
    public const float MIN_BOUND_OFFSET = 12.0f;
    public const float SPACING = 4.0f;

    private readonly BoxWrap?[] _slots = new BoxWrap?[TOTAL_SLOT];
    private Queue<Configs.COLOR> _queue = new();

    /// <summary>Number of colours still waiting for a box.</summary>
    public int QueueCount => _queue.Count;

    /// <summary>World bounds of the row's backdrop.</summary>
    public Bounds Bound => new(Transform.Position, Vector3.Zero);

    /// <summary>Starts a level's boxes with its colours, in the order they are to be offered.</summary>
    public void InitQueue(List<Configs.COLOR> listColor)
    {
    }

    /// <summary>A completed bottle arrives: it goes into an open box of its colour, or waits for one.</summary>
    public void InsertCompleted(BottleController target)
    {
    }

    /// <summary>True when some slot holds an open box of <paramref name="color"/>.</summary>
    public bool HasColor(Configs.COLOR color) => false;

    /// <summary>Opens the lowest locked slot with the next colour.</summary>
    public void UnlockSlot()
    {
    }

    internal void CheckNewBox(BoxWrap box)
    {
    }

    internal void CheckCompleteBox(int index)
    {
    }
}
