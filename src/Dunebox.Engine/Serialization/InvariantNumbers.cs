// Whole numbers written into a text being built, in the invariant form, without making a text for each.
using System.Globalization;
using System.Text;

namespace Dunebox.Engine.Serialization;

/// <remarks>
/// Appending a number through an interpolated text with a culture still made a small text for each number
/// (about 24 bytes), which for the thousand levels' statistics came to 72 KB a save.
/// </remarks>
public static class InvariantNumbers
{
    /// <summary>Appends <paramref name="value"/> as invariant decimal digits (with a leading '-' when negative).</summary>
    public static StringBuilder AppendInvariant(this StringBuilder text, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        return text.Append(digits[..length]);
    }
}
