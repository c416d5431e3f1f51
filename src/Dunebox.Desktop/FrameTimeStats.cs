// How long the window's frames took: the median, the 99th percentile, the longest frame and the frames a
// player would feel as a stutter, for the line the program logs when it exits.
using System.Globalization;

namespace Dunebox.Desktop;

/// <remarks>
/// Frame times fall into bins a tenth of a millisecond wide up to <see cref="FINE_LIMIT_MS"/>, so a run of any
/// length is summarised in one array made up front and recording a frame allocates nothing. A percentile is
/// the upper edge of the bin it falls in, never more than the longest frame; frames beyond the last bin share
/// it, and their percentile is the longest frame, which is kept exactly.
/// </remarks>
internal sealed class FrameTimeStats
{
    /// <summary>A frame longer than this is one a player notices (a 60 fps frame is 16.7 ms).</summary>
    public const double LONG_FRAME_MS = 20.0;

    private const double BIN_MS = 0.1;
    private const double FINE_LIMIT_MS = 500.0;

    private readonly int[] _bins = new int[(int)(FINE_LIMIT_MS / BIN_MS) + 1];

    public int Count { get; private set; }

    public int LongFrames { get; private set; }

    public double MaxMilliseconds { get; private set; }

    public void Record(double seconds)
    {
        double ms = seconds * 1000.0;
        if (!double.IsFinite(ms) || ms < 0)
        {
            ms = 0;
        }

        // Half a bin of tolerance, so 16.6 ms stored as 0.0166 s lands in the bin its digits name.
        int bin = (int)Math.Min(_bins.Length - 1, Math.Ceiling(ms / BIN_MS - 1e-6));
        _bins[bin]++;
        Count++;
        if (ms > LONG_FRAME_MS)
        {
            LongFrames++;
        }

        MaxMilliseconds = Math.Max(MaxMilliseconds, ms);
    }

    /// <summary>The frame time that <paramref name="fraction"/> of the frames do not exceed; 0 with no frames.</summary>
    public double PercentileMilliseconds(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        long rank = Math.Max(1, (long)Math.Ceiling(fraction * Count));
        long seen = 0;
        for (int i = 0; i < _bins.Length - 1; i++)
        {
            seen += _bins[i];
            if (seen >= rank)
            {
                return Math.Min(i * BIN_MS, MaxMilliseconds);
            }
        }

        return MaxMilliseconds;
    }

    public string Summary() =>
        Count == 0
            ? "no frames timed"
            : string.Create(
                CultureInfo.InvariantCulture,
                $"median {PercentileMilliseconds(0.5):F1} ms, 99th percentile {PercentileMilliseconds(0.99):F1} ms, max {MaxMilliseconds:F1} ms, {LongFrames} over {LONG_FRAME_MS:F0} ms");
}
