// The desktop game's tidying of memory at a level change: a full, compacting collection, then the C heap's
// free pages handed back to the system.
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dunebox.Desktop;

/// <remarks>
/// Measured over autoplays side by side (software OpenGL, a level every 20 to 40 s), from minute 1 to minute 6:
/// without it the collector's memory grew 4.2 MiB and the C heap of the loop's thread 1.9 MiB; with it 1.6 and
/// under 1. The collector's growth was objects that outlived a level (the board and the fewest-pours search
/// behind the win popup, which runs on a worker thread) waiting in the oldest generation for a full collection;
/// the C heap's was the software renderer's large per-frame buffers, freed but left resident where they lay.
/// The collection takes 1 to 1.6 ms (the live heap is 6 to 8 MiB) and the trim 0.4 to 1 ms, in a frame that
/// builds a level anyway.
/// </remarks>
internal static partial class MemoryTidy
{
    // malloc_trim is the GNU C library's; on a system without it the trim is left out from then on.
    private static bool _canTrim = OperatingSystem.IsLinux();
    private static int _runs;
    private static double _longestMs;

    /// <summary>How many tidy-ups ran and the longest, for the run's closing log line; none before the first.</summary>
    public static string? Summary => _runs == 0 ? null : $"Memory tidied at {_runs} level changes, the longest in {_longestMs:F1} ms";

    public static void Run()
    {
        long started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        TrimCHeap();
        _runs++;
        _longestMs = Math.Max(_longestMs, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private static void TrimCHeap()
    {
        if (!_canTrim)
        {
            return;
        }

        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _canTrim = false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
