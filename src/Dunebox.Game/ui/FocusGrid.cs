// Things the keyboard's focus moves over, in reading order: rows top to bottom, each row left to right.
namespace Dunebox.Game;

/// <summary>
/// The keyboard's view of a set of bottles or buttons: filled (<see cref="Add"/>), put in reading order
/// (<see cref="Arrange"/>), then read by index or stepped through with the arrow keys (<see cref="Move"/>).
/// Positions have y growing upwards, as on the board and in the overlay's pixels; items whose heights lie
/// within the row tolerance of a row's highest item share that row.
/// </summary>
internal sealed class FocusGrid<T> where T : class
{
    private struct Entry
    {
        public T Item;
        public Vector2 At;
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

    public void Clear() => _entries.Clear();

    public void Add(T item, Vector2 at) => _entries.Add(new Entry { Item = item, At = at });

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
    /// Where an arrow key takes the focus from <paramref name="from"/> (-1: nothing has it): right and left go
    /// to the next and previous item in reading order, round from the end to the start; down and up go to the
    /// nearest item across in the row below or above, and stay at the bottom and top rows. From nothing,
    /// right and down take the first item, left and up the last. -1 when there is nothing to focus.
    /// </summary>
    public int Move(int from, Key arrow)
    {
        var n = _entries.Count;
        if (n == 0) return -1;
        var forward = arrow is Key.Right or Key.Down;
        if (from < 0 || from >= n) return forward ? 0 : n - 1;
        switch (arrow)
        {
            case Key.Right:
                return (from + 1) % n;
            case Key.Left:
                return (from - 1 + n) % n;
            case Key.Down:
            case Key.Up:
                var row = _entries[from].Row + (arrow == Key.Down ? 1 : -1);
                var x = _entries[from].At.X;
                var best = from;
                var bestDistance = float.MaxValue;
                for (var i = 0; i < n; i++)
                {
                    if (_entries[i].Row != row) continue;
                    var distance = MathF.Abs(_entries[i].At.X - x);
                    if (distance < bestDistance)
                    {
                        best = i;
                        bestDistance = distance;
                    }
                }
                return best;
            default:
                return from;
        }
    }
}
