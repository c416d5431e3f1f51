// The desktop game's hold on its resident memory over a long session: the C heap's thresholds fixed at
// start-up, and a full, compacting collection after each level change.
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dunebox.Desktop;

/// <remarks>
/// Measured over 10-minute autoplays side by side (software OpenGL under a virtual display, a level every 20
/// to 40 s), the two parts of resident memory that grew from minute 1 on:
/// <list type="bullet">
/// <item>The collector's heap, by 5 to 7.5 MiB: objects that outlived a level (its board, and the fewest-pours
/// search behind the win popup, which runs on a worker thread) were promoted to the oldest generation and
/// waited there for a full collection that came every few minutes, leaving the space they held committed.
/// A full, compacting collection after each level change holds it to 1 to 1.7 MiB; it takes 1.5 to 3 ms (the
/// live heap is 6 to 8 MiB), in the light frame after the level's build (see <see cref="Engine.Housekeeping"/>).</item>
/// <item>The C heap of the loop's thread, by 1.7 to 4.8 MiB, nearly all the software renderer's. The C library
/// raises the size from which it maps a block on its own each time a large mapped block is freed, so the
/// renderer's large buffers (1 MiB) came to be cut from the heap, where the pages they touched stayed resident
/// between the blocks that live on. With that size held at the library's starting 128 KiB they are mapped and handed
/// back when freed, and the heap grows about 1.1 MiB.</item>
/// </list>
/// Holding the mapping size also holds the size of free memory at the heap's top that the library hands back,
/// which would otherwise follow it; at the starting 128 KiB the renderer's 64 KiB blocks (a few MiB of them,
/// freed at the end of every frame) were handed back and faulted in again each frame, and drawing took 0.5 ms
/// longer. Held at 8 MiB, a frame's worth stays, and drawing costs what it did.
/// </remarks>
internal static partial class MemoryTidy
{
    // The GNU C library's mallopt parameters; the mapping size is its own starting value.
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;
    private const int MAP_THRESHOLD = 128 * 1024;
    private const int TRIM_THRESHOLD = 8 * 1024 * 1024;

    private static double _longestMs;

    /// <summary>How many tidy-ups ran (the housekeeping's count) and the longest, for the run's closing log line; none before the first.</summary>
    public static string? Summary(int runs) => runs == 0 ? null : $"Memory tidied after level changes: {runs} times, the longest in {_longestMs:F1} ms";

    /// <summary>
    /// Holds the C heap's mapping and trimming thresholds, before the window and its renderer load; on a C
    /// library without mallopt (not the GNU one) nothing changes.
    /// </summary>
    public static void SetUp()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(M_MMAP_THRESHOLD, MAP_THRESHOLD);
            _ = mallopt(M_TRIM_THRESHOLD, TRIM_THRESHOLD);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library keeps its own rules.
        }
    }

    /// <summary>A full, blocking, compacting collection; the run's <see cref="Engine.Housekeeping.Tidy"/>.</summary>
    public static void Run()
    {
        long started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        _longestMs = Math.Max(_longestMs, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
