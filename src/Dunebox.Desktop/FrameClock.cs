// The game time each pass of the window's loop advances by, from the real time between passes.
namespace Dunebox.Desktop;

/// <remarks>
/// A pass's real time is capped at <see cref="MAX_FRAME_SECONDS"/>: a stall such as a dragged window then
/// counts as one long frame instead of a burst of catch-up. Until a frame has been on screen, each pass
/// advances the game as a smooth frame would (<see cref="FIRST_FRAME_SECONDS"/>), so what starts moving at the
/// start is still at its beginning when the player first sees it; the first pass after showing is the hidden
/// work of the shown frame, which nobody saw, so timing starts with the pass after it.
/// </remarks>
internal sealed class FrameClock
{
    public const double MAX_FRAME_SECONDS = 0.1;
    public const double FIRST_FRAME_SECONDS = 1.0 / 60.0;

    private double _previous;
    private bool _timing;

    /// <param name="start">The real time, in seconds, of the first pass.</param>
    public FrameClock(double start)
    {
        _previous = start - FIRST_FRAME_SECONDS;
    }

    /// <summary>Passes whose real time was cut to <see cref="MAX_FRAME_SECONDS"/>.</summary>
    public long CappedFrames { get; private set; }

    /// <summary>
    /// The game time of the pass starting at real time <paramref name="now"/>; <paramref name="shown"/> tells
    /// whether the window has shown a frame. <paramref name="measured"/> is the real time since the last pass
    /// when it counts towards the frame statistics, NaN before then.
    /// </summary>
    public double Next(double now, bool shown, out double measured)
    {
        double delta = now - _previous;
        _previous = now;
        if (!_timing)
        {
            measured = double.NaN;
            _timing = shown;
            return FIRST_FRAME_SECONDS;
        }

        measured = delta;
        if (delta > MAX_FRAME_SECONDS)
        {
            CappedFrames++;
            return MAX_FRAME_SECONDS;
        }

        return delta;
    }
}
