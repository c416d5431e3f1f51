// The time and the allocation of each measured frame, and the figures a benchmark prints and checks.
using System.Globalization;

namespace Dunebox.Bench;

/// <summary>
/// Callers fix the capacity up front, add one entry per measured frame, and read the figures only
/// afterwards, since each figure copies the logged part of the arrays and so allocates.
/// </summary>
internal sealed class FrameLog(int capacity)
{
    private readonly double[] _microseconds = new double[capacity];
    private readonly long[] _bytes = new long[capacity];
    private int _count;

    public int Count => _count;

    public double Median => BoardBenchScene.Median(Sorted());

    public double P95
    {
        get
        {
            var sorted = Sorted();
            // Nearest rank, counted from zero: 30 frames give 28.5, rounded up to 29, so index 28.
            // At least one frame must have been logged.
            return sorted[Math.Max(0, (int)Math.Ceiling(sorted.Length * 0.95) - 1)];
        }
    }

    public double Worst => _count == 0 ? 0 : _microseconds.AsSpan(0, _count).ToArray().Max();

    public long TotalBytes => _bytes.AsSpan(0, _count).ToArray().Sum();

    public long WorstBytes => _count == 0 ? 0 : _bytes.AsSpan(0, _count).ToArray().Max();

    public int FramesAllocating => _bytes.AsSpan(0, _count).ToArray().Count(b => b != 0);

    /// <summary>Kept in arrays made beforehand, so that logging a frame allocates nothing itself.</summary>
    public void Add(double microseconds, long bytes)
    {
        // A frame beyond the capacity throws here, as the arrays never grow.
        _microseconds[_count] = microseconds;
        _bytes[_count] = bytes;
        _count++;
    }

    public void Print(string heading) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{heading}: median {Median:0.0} µs per frame, 95th percentile {P95:0.0} µs, worst {Worst:0.0} µs; " +
        $"{FramesAllocating} of {_count} frames allocated, up to {WorstBytes} bytes, {TotalBytes} bytes in all"));

    private double[] Sorted()
    {
        // Sorting a copy keeps each time at the same index as its frame's bytes, and leaves out
        // unused entries, whose zeros would pull the median down.
        var sorted = _microseconds.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        return sorted;
    }
}
