// Moments the game marks as ones where a short pause goes unseen, and the host's tidying of memory run then.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine;

/// <summary>
/// One per run (<see cref="For"/>). The game calls <see cref="Request"/> where the picture changes anyway,
/// such as a level replaced by the next. The frame that asked (or, asked between frames, the next one) builds
/// the new level and removes the old one at its end (frame step 10); the host's <see cref="Tidy"/> runs at the
/// end of the frame after that, a light one, so the two costs never add up in one frame. It runs once however
/// many requests came, and a request while one waits starts the wait again. A run whose host sets no tidy-up
/// (the headless host) only forgets the request.
/// </summary>
/// <remarks>
/// A long session leaves memory behind that no single frame frees: objects that lived through a level are
/// promoted to the collector's oldest generation and wait there for a full collection that may not come for
/// many levels. Giving it back takes a millisecond or two, too much to add to a frame that builds a level
/// (already near 20 ms on a slow machine) and little in the frame after, whose logic takes a fraction of a
/// millisecond.
/// </remarks>
public sealed class Housekeeping
{
    // Frame ends to wait for: the building frame's, then the light one's.
    private const int FRAMES_TO_WAIT = 2;

    private int _waiting;

    private Housekeeping(Runtime runtime)
    {
        runtime.FrameEnded += RunIfRequested;
    }

    public static Housekeeping For(Runtime runtime) => runtime.GetService(static r => new Housekeeping(r));

    /// <summary>The host's tidy-up; none leaves memory to the runtime's own rhythm.</summary>
    public Action? Tidy { get; set; }

    /// <summary>How many times the tidy-up has run in this run.</summary>
    public int Runs { get; private set; }

    /// <summary>Asks for the tidy-up at the end of the frame after the one that builds the next level.</summary>
    public void Request() => _waiting = FRAMES_TO_WAIT;

    private void RunIfRequested()
    {
        if (_waiting == 0 || --_waiting > 0) return;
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
