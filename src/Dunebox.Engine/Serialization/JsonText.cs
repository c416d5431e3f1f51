// Reading the text of a JSON token from outside input without the reader's exceptions, and where it stands.
using System.Text;
using System.Text.Json;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine.Serialization;

/// <summary>
/// The JSON reader checks a string's bytes only when it is asked for its text, and then throws
/// <see cref="InvalidOperationException"/> for invalid UTF-8 or an escape that names half of a surrogate pair
/// (<c>"\ud800"</c>), which a parser catching only <see cref="JsonException"/> lets escape. Parsers of files a
/// person writes read names and strings through <see cref="TryGetString"/> and say what was wrong instead.
/// </summary>
public static class JsonText
{
    private const int PROBLEM_CHARS = 120;

    private static readonly byte[] BYTE_ORDER_MARK = [0xEF, 0xBB, 0xBF];

    /// <summary>The token's text, or false when it is not valid Unicode (the reader stays usable).</summary>
    public static bool TryGetString(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>The token as it stands in the file, quoted for a log line (see <see cref="LogQuote"/>).</summary>
    public static string QuoteRaw(in Utf8JsonReader reader)
    {
        ReadOnlySpan<byte> raw = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan;
        // Enough bytes for more than the quote shows, so a cut is still marked.
        var cap = LogQuote.MAX_CHARS * 4 + 4;
        return LogQuote.Of(Encoding.UTF8.GetString(raw[..Math.Min(raw.Length, cap)]));
    }

    /// <summary>
    /// The reader's own first sentence about a fault, on one line and cut short: its messages can quote the
    /// input, and the position that follows the first sentence is given as a line by the caller.
    /// </summary>
    public static string ProblemOf(JsonException e)
    {
        var message = e.Message;
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return LogQuote.Plain(end < 0 ? message.TrimEnd('.') : message[..end], PROBLEM_CHARS);
    }

    /// <summary>The bytes without a leading UTF-8 byte order mark, which editors on some systems write.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(BYTE_ORDER_MARK) ? bytes[BYTE_ORDER_MARK.Length..] : bytes;

    /// <summary>The 1-based line of the byte at <paramref name="index"/>.</summary>
    public static int LineOf(ReadOnlySpan<byte> bytes, long index)
    {
        var end = (int)Math.Clamp(index, 0, bytes.Length);
        return bytes[..end].Count((byte)'\n') + 1;
    }
}
