// What is logged before the analytics client is ready: kept in order, at most 1000 entries, the oldest dropped first.
namespace QuillonSDK;

/// <summary>
/// A first-in, first-out queue with a cap. When full, adding drops the oldest entry and counts it; the count is
/// reported in one warning when the queue is released (<see cref="TakeAll"/>) or when its owner goes
/// (<see cref="ReportDropped"/>), never once per entry.
/// </summary>
public sealed class HeldQueue<T>
{
    public const int CAPACITY = 1000;

    private readonly Queue<T> _items = new();
    private readonly string _what;
    private readonly int _capacity;

    /// <param name="what">What the entries are, for the warning: "analytics events".</param>
    public HeldQueue(string what, int capacity = CAPACITY)
    {
        _what = what;
        _capacity = Math.Max(1, capacity);
    }

    public int Count => _items.Count;

    /// <summary>Entries dropped since the last report.</summary>
    public int Dropped { get; private set; }

    public void Add(T item)
    {
        if (_items.Count >= _capacity)
        {
            _items.Dequeue();
            Dropped++;
        }
        _items.Enqueue(item);
    }

    /// <summary>Hands every held entry to <paramref name="send"/> in the order added, then reports any dropped ones.</summary>
    public void TakeAll(Action<T> send)
    {
        while (_items.Count > 0) send(_items.Dequeue());
        ReportDropped();
    }

    /// <summary>One warning counting the entries dropped so far, if any.</summary>
    public void ReportDropped()
    {
        if (Dropped == 0) return;
        QN_Utils.Log($"{Dropped} held-back {_what} were dropped (the oldest) while the analytics client was not ready; at most {_capacity} are kept", LogLevel.Warning);
        Dropped = 0;
    }
}
