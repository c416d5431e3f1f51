// The lives clocks' stored time stamps: UTC written as "MM/dd/yyyy HH:mm:ss" and read back leniently.
using System.Globalization;

namespace Dunebox.Game;

/// <summary>
/// Writes and reads the texts under which the lives clocks keep their moments, so they run on while the game
/// is closed. The written form is the invariant culture's general date and time (03/07/2025 09:05:02), whole
/// seconds, no zone; any text the invariant parser accepts reads back, taken as UTC.
/// </summary>
public static class LivesTimeStamp
{
    public const string FORMAT = "MM/dd/yyyy HH:mm:ss";

    /// <summary>The stored text of a moment; fractions of a second are dropped.</summary>
    public static string Format(DateTime utc) =>
        AsUtc(utc).ToString(FORMAT, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored text; false, with <paramref name="utc"/> unset, when it is empty or not a time.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        // A text without a zone is UTC; one with a zone (written by hand) is brought to UTC rather than read
        // in the machine's own zone, so the clocks never depend on where the player lives.
        if (!string.IsNullOrWhiteSpace(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed))
        {
            utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            return true;
        }
        utc = default;
        return false;
    }

    /// <summary><paramref name="moment"/> moved by <paramref name="span"/>, held inside the calendar's range.</summary>
    public static DateTime Shift(DateTime moment, TimeSpan span)
    {
        // Both sides of each comparison are within range, so the checks themselves cannot overflow.
        if (span.Ticks < -moment.Ticks) return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        if (span.Ticks > DateTime.MaxValue.Ticks - moment.Ticks) return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        return DateTime.SpecifyKind(moment.AddTicks(span.Ticks), DateTimeKind.Utc);
    }

    /// <summary>The current moment of the game's wall clock (<see cref="Runtime.UtcNow"/>), as UTC.</summary>
    public static DateTime Now() => AsUtc(Runtime.Current.UtcNow());

    private static DateTime AsUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };
}
