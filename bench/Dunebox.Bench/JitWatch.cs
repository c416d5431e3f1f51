// Tells a benchmark's warm-up when the runtime has stopped compiling, so no recompilation lands in a measured frame.
using System.Diagnostics;
using System.Runtime;

namespace Dunebox.Bench;

/// <summary>
/// The runtime compiles a hot method again, optimised, on another thread some time after it became hot. While
/// it still does, a frame now and then allocates about a hundred bytes that no game code asked for (never with
/// that recompiling switched off); on a loaded machine this outlasts a warm-up of fixed length and fails an
/// allocation goal by chance. A warm-up therefore goes on until no method has been compiled for a while.
/// </summary>
internal sealed class JitWatch
{
    /// <summary>How long no method may have been compiled before the runtime counts as settled.</summary>
    public static readonly TimeSpan QUIET = TimeSpan.FromMilliseconds(300);

    /// <summary>A warm-up that has not settled by then goes on to its measured rounds anyway.</summary>
    public static readonly TimeSpan LIMIT = TimeSpan.FromSeconds(20);

    private long _compiled = -1;
    private TimeSpan _lastChange;

    /// <summary>True once no method has been compiled for <see cref="QUIET"/>, or once <paramref name="clock"/> passes <see cref="LIMIT"/>.</summary>
    public bool IsQuiet(Stopwatch clock)
    {
        var now = clock.Elapsed;
        var compiled = JitInfo.GetCompiledMethodCount();
        if (compiled != _compiled)
        {
            _compiled = compiled;
            _lastChange = now;
        }
        return now - _lastChange >= QUIET || now >= LIMIT;
    }
}
