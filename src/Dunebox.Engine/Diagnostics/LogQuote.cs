// Puts a piece of outside input into a log line safely: quoted, on one line, and cut short.
using System.Globalization;
using System.Text;

namespace Dunebox.Engine.Diagnostics;

/// <summary>
/// A warning about a bad file names what it found, but a key or value can be megabytes long or hold line
/// breaks, and a log line must stay one line a person can read. <see cref="Of(string)"/> keeps the first
/// <see cref="MAX_CHARS"/> characters, writes line breaks, tabs and every other control character as escapes
/// (<c>\n</c>, <c>\t</c>, <c>\u001b</c>), writes a quote inside as <c>\"</c>, writes a lone half of a surrogate
/// pair as its escape, and marks a cut with "..." after the closing quote.
/// </summary>
public static class LogQuote
{
    public const int MAX_CHARS = 40;

    public static string Of(string? text) => Of(text.AsSpan(), MAX_CHARS);

    public static string Of(ReadOnlySpan<char> text, int maxChars) => Write(text, maxChars, quoted: true);

    /// <summary>The same escapes and cut without the quotes, for a message that is itself built from input (an exception's).</summary>
    public static string Plain(string text, int maxChars) => Write(text, maxChars, quoted: false);

    private static string Write(ReadOnlySpan<char> text, int maxChars, bool quoted)
    {
        var result = new StringBuilder(Math.Min(text.Length, maxChars) + 8);
        if (quoted) result.Append('"');
        var shown = 0;
        var i = 0;
        for (; i < text.Length && shown < maxChars; i++, shown++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                result.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': result.Append("\\n"); break;
                case '\r': result.Append("\\r"); break;
                case '\t': result.Append("\\t"); break;
                case '"' when quoted: result.Append("\\\""); break;
                case '\\' when quoted: result.Append("\\\\"); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                    {
                        result.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        result.Append(c);
                    }
                    break;
            }
        }
        if (quoted) result.Append('"');
        if (i < text.Length) result.Append("...");
        return result.ToString();
    }
}
