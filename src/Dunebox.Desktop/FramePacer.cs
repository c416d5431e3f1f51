// Holds the window's loop to the game's frame rate, whether a pass drew into the window or found its
// picture unchanged and only read the input.
using System.Diagnostics;

namespace Dunebox.Desktop;

/// <remarks>
/// Each pass ends one frame period after the previous one ended, or at once when it ran longer than that
/// (the next period then counts from there). A pass that drew sleeps most of the wait and spins the last
/// <see cref="SPIN_SECONDS"/>, since a sleep can end late and a late picture is a stutter; a pass that drew
/// nothing only sleeps, because nothing on screen depends on when it ends. The window library's own waiting
/// is off: it would count from the last picture, so the first picture after an unchanged stretch would come
/// a period early.
/// </remarks>
internal sealed class FramePacer
{
    public const double SPIN_SECONDS = 0.001;

    private double _lastEnd = double.NaN;

    /// <summary>How long the pass ending at <paramref name="now"/> should wait at <paramref name="fps"/> frames a
    /// second (0 or less: no limit), and notes when it will end.</summary>
    public double WaitSeconds(double now, int fps)
    {
        if (fps <= 0 || double.IsNaN(_lastEnd) || now >= _lastEnd + 1.0 / fps)
        {
            _lastEnd = now;
            return 0;
        }

        _lastEnd += 1.0 / fps;
        return _lastEnd - now;
    }

    /// <summary>Waits <paramref name="seconds"/> on <paramref name="clock"/>; <paramref name="precise"/> spins the end.</summary>
    public static void Wait(Stopwatch clock, double seconds, bool precise)
    {
        if (seconds <= 0)
        {
            return;
        }

        double end = clock.Elapsed.TotalSeconds + seconds;
        double sleep = precise ? seconds - SPIN_SECONDS : seconds;
        if (sleep >= 0.001)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(sleep * 1000.0)));
        }

        while (precise && clock.Elapsed.TotalSeconds < end)
        {
            Thread.SpinWait(64);
        }
    }
}
