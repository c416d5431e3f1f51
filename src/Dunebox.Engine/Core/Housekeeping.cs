// Moments the game marks as ones where a short pause goes unseen, and the host's tidying of memory run then.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine;

/// <summary>
/// One per run (<see cref="For"/>). The game calls <see cref="Request"/> where the picture changes anyway,
/// such as a level replaced by the next; at the end of that frame, once the objects destroyed in it are gone
/// (frame step 10), the host's <see cref="Tidy"/> runs once, however many requests the frame made. A run
/// whose host sets no tidy-up (the headless host) only forgets the request.
/// </summary>
/// <remarks>
/// A long session leaves memory behind that no single frame frees: objects that lived through a level are
/// promoted to the collector's oldest generation and wait there for a full collection that may not come for
/// many levels, and the C heap keeps the pages its large, short-lived buffers touched. Both cost a
/// millisecond or two to give back, too much for a steady frame and nothing beside a level's build.
/// </remarks>
public sealed class Housekeeping
{
    private bool _requested;

    private Housekeeping(Runtime runtime)
    {
        runtime.FrameEnded += RunIfRequested;
    }

    public static Housekeeping For(Runtime runtime) => runtime.GetService(static r => new Housekeeping(r));

    /// <summary>The host's tidy-up; none leaves memory to the runtime's own rhythm.</summary>
    public Action? Tidy { get; set; }

    /// <summary>How many times the tidy-up has run in this run.</summary>
    public int Runs { get; private set; }

    /// <summary>Asks for the tidy-up at the end of this frame.</summary>
    public void Request() => _requested = true;

    private void RunIfRequested()
    {
        if (!_requested) return;
        _requested = false;
        if (Tidy == null) return;
        Runs++;
        try
        {
            Tidy();
        }
        catch (Exception e)
        {
            Log.Error($"Tidying memory at the end of the frame failed: {e}");
        }
    }
}
