// Things the keyboard's focus moves over: in reading order for the digits, by where they stand for the arrows.
namespace Dunebox.Game;

/// <summary>
/// The keyboard's view of a set of bottles or buttons: filled (<see cref="Add(T, Vector2, Vector2)"/>), put in
/// reading order (<see cref="Arrange"/>), then read by index, or stepped through with the arrow keys
/// (<see cref="Move"/>, <see cref="Extreme"/>). Positions have y growing upwards, as on the board and in the
/// overlay's pixels; items whose heights lie within the row tolerance of a row's highest item share that row.
/// </summary>
/// <remarks>
/// An arrow goes where it points: to an item whose middle lies beyond the focused item's edge on that side,
/// more ahead than aside, the nearest and most nearly straight ahead winning (the share of the way that is
/// straight ahead, over the distance; the first in reading order among equals). Nothing beyond that edge: the focus stays, so Left on the left one of two buttons never lands
/// on the right one, and a row never wraps round.
/// </remarks>
internal sealed class FocusGrid<T> where T : class
{
    private struct Entry
    {
        public T Item;
        public Vector2 At;
        public Vector2 Min;
        public Vector2 Max;
        public int Row;
    }

    private static readonly Comparison<Entry> HighestFirst = (a, b) => a.At.Y != b.At.Y ? b.At.Y.CompareTo(a.At.Y) : a.At.X.CompareTo(b.At.X);
    private static readonly Comparison<Entry> ReadingOrder = (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.At.X.CompareTo(b.At.X);

    private readonly List<Entry> _entries = new();

    public int Count => _entries.Count;

    /// <summary>The item at <paramref name="index"/> in reading order (after <see cref="Arrange"/>).</summary>
    public T this[int index] => _entries[index].Item;

    /// <summary>The row of the item at <paramref name="index"/>, 0 for the top row.</summary>
    public int RowOf(int index) => _entries[index].Row;

    /// <summary>The rectangle the item at <paramref name="index"/> was added with.</summary>
    public void RectOf(int index, out Vector2 min, out Vector2 max)
    {
        min = _entries[index].Min;
        max = _entries[index].Max;
    }

    public void Clear() => _entries.Clear();

    /// <summary>Adds an item that is a point.</summary>
    public void Add(T item, Vector2 at) => Add(item, at, at);

    /// <summary>Adds an item that covers the rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Add(T item, Vector2 min, Vector2 max) => _entries.Add(new Entry { Item = item, At = (min + max) * 0.5f, Min = min, Max = max });

    /// <summary>Puts the items in reading order; a row holds the items less than <paramref name="rowTolerance"/> below its highest one.</summary>
    public void Arrange(float rowTolerance)
    {
        if (_entries.Count == 0) return;
        _entries.Sort(HighestFirst);
        var row = 0;
        var rowTop = _entries[0].At.Y;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (rowTop - e.At.Y >= rowTolerance)
            {
                row++;
                rowTop = e.At.Y;
            }
            e.Row = row;
            _entries[i] = e;
        }
        _entries.Sort(ReadingOrder);
    }

    /// <summary>The index of <paramref name="item"/> in reading order, or -1.</summary>
    public int IndexOf(T? item)
    {
        if (item == null) return -1;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (ReferenceEquals(_entries[i].Item, item)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Where <paramref name="arrow"/> takes the focus from something covering <paramref name="min"/> to
    /// <paramref name="max"/> (an item of the grid, or one that has just left it): the index of the item it
    /// points at, or -1 when nothing lies that way.
    /// </summary>
    public int Move(Vector2 min, Vector2 max, Key arrow)
    {
        var direction = Direction(arrow);
        if (direction == Vector2.Zero) return -1;
        var centre = (min + max) * 0.5f;
        // From the middle of the side the arrow points out of, so what lies beside the focus, above or below
        // it by less than its own half height, is never taken for what lies above or below it.
        var edge = arrow switch
        {
            Key.Left => new Vector2(min.X, centre.Y),
            Key.Right => new Vector2(max.X, centre.Y),
            Key.Up => new Vector2(centre.X, max.Y),
            _ => new Vector2(centre.X, min.Y),
        };
        var best = -1;
        var bestScore = 0f;
        for (var i = 0; i < _entries.Count; i++)
        {
            var to = _entries[i].At - edge;
            var ahead = Vector2.Dot(to, direction);
            // More aside than ahead is not where the arrow points: a button far down to the right of the
            // last bottle in a row is not what Right goes to.
            var aside = MathF.Abs(to.X * direction.Y - to.Y * direction.X);
            if (ahead <= 0f || aside > ahead) continue;
            var score = ahead / to.LengthSquared();
            if (score > bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>
    /// The item an arrow takes the focus to when nothing has it: the one furthest that way (Left the leftmost,
    /// Up the highest), the first in reading order among equals; -1 when the grid is empty.
    /// </summary>
    public int Extreme(Key arrow)
    {
        var direction = Direction(arrow);
        var best = -1;
        var bestReach = float.MinValue;
        for (var i = 0; i < _entries.Count; i++)
        {
            var reach = Vector2.Dot(_entries[i].At, direction);
            if (reach > bestReach)
            {
                best = i;
                bestReach = reach;
            }
        }
        return best;
    }

    private static Vector2 Direction(Key arrow) => arrow switch
    {
        Key.Left => new Vector2(-1f, 0f),
        Key.Right => new Vector2(1f, 0f),
        Key.Up => new Vector2(0f, 1f),
        Key.Down => new Vector2(0f, -1f),
        _ => Vector2.Zero,
    };
}
