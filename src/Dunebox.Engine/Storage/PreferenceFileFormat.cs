// The preference file's text format: a header, one escaped entry a line with a type tag, and an end marker.
using System.Globalization;
using System.Text;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Serialization;

namespace Dunebox.Engine.Storage;

/// <summary>
/// Reads and writes the preference file.
/// </summary>
/// <remarks>
/// <code>
/// dunebox-prefs 1
/// i Coin=200
/// s HeartTime=2026-12-01 10:00:00
/// end 2
/// </code>
/// Tag "i" holds a decimal integer, tag "s" an escaped text. Keys and texts escape backslash, '=', line breaks,
/// tabs, other control characters and unpaired surrogates (\\ \= \n \r \t \uXXXX), so every line is one entry
/// and any .NET string survives the round trip. The end line repeats the entry count, so a file cut short is
/// recognised as damaged rather than read as fewer preferences. Entries are written in ordinal key order. A leading
/// UTF-8 byte-order mark is accepted on reading and never written.
/// </remarks>
public static class PreferenceFileFormat
{
    public const string HEADER = "dunebox-prefs 1";

    private const string END_PREFIX = "end ";
    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries) =>
        new PreferenceFileWriter().Write(entries as Dictionary<string, PreferenceValue> ?? new Dictionary<string, PreferenceValue>(entries, StringComparer.Ordinal)).ToArray();

    /// <summary>The whole file's text for <paramref name="entries"/>, whose keys <paramref name="sortedKeys"/> lists in ordinal order.</summary>
    internal static void AppendFile(StringBuilder text, List<string> sortedKeys, Dictionary<string, PreferenceValue> entries)
    {
        text.Append(HEADER).Append('\n');
        for (int k = 0; k < sortedKeys.Count; k++)
        {
            string key = sortedKeys[k];
            PreferenceValue value = entries[key];
            text.Append(value.IsText ? "s " : "i ");
            AppendEscaped(text, key);
            text.Append('=');
            if (value.IsText)
            {
                AppendEscaped(text, value.Text!);
            }
            else
            {
                text.AppendInvariant(value.Number);
            }

            text.Append('\n');
        }

        text.Append(END_PREFIX).AppendInvariant(entries.Count).Append('\n');
    }

    /// <summary>The encoder of the file's bytes: UTF-8 without a byte-order mark.</summary>
    internal static Encoder NewEncoder() => _strictUtf8.GetEncoder();

    /// <summary>Parses a whole file; on failure <paramref name="error"/> names the line and the fault.</summary>
    public static bool TryParse(byte[] content, out Dictionary<string, PreferenceValue> entries, out string error)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        error = string.Empty;
        string text;
        try
        {
            // Some editors put a byte-order mark before the text when saving; it carries no content.
            ReadOnlySpan<byte> bytes = content;
            if (bytes.StartsWith(Utf8ByteOrderMark))
            {
                bytes = bytes[Utf8ByteOrderMark.Length..];
            }

            text = _strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            error = "not valid UTF-8 text";
            return false;
        }

        // Written files always end with a line break, so the split leaves one empty piece at the end.
        string[] lines = text.Split('\n');
        if (lines.Length < 3 || lines[^1].Length != 0)
        {
            error = "the file is empty or cut short";
            return false;
        }

        if (Trim(lines[0]) != HEADER)
        {
            error = $"line 1: expected the header '{HEADER}'";
            return false;
        }

        int last = lines.Length - 2;
        for (int i = 1; i < last; i++)
        {
            if (!TryParseEntry(Trim(lines[i]), out string key, out PreferenceValue value, out string fault))
            {
                error = $"line {i + 1}: {fault}";
                return false;
            }

            if (!entries.TryAdd(key, value))
            {
                error = $"line {i + 1}: key {LogQuote.Of(key)} appears twice";
                return false;
            }
        }

        string end = Trim(lines[last]);
        if (!end.StartsWith(END_PREFIX, StringComparison.Ordinal)
            || !int.TryParse(end.AsSpan(END_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || count != entries.Count)
        {
            error = $"line {last + 1}: expected 'end {entries.Count}', the file is cut short or damaged";
            return false;
        }

        return true;
    }

    // Real carriage returns are always escaped, so one at a line's end can only come from an editor's line endings.
    private static string Trim(string line) => line.EndsWith('\r') ? line[..^1] : line;

    private static bool TryParseEntry(string line, out string key, out PreferenceValue value, out string fault)
    {
        key = string.Empty;
        value = default;
        if (line.Length < 2 || (line[0] != 'i' && line[0] != 's') || line[1] != ' ')
        {
            fault = "expected an entry starting with 'i ' or 's '";
            return false;
        }

        int position = 2;
        if (!TryUnescape(line, ref position, stopAtEquals: true, out key, out fault))
        {
            return false;
        }

        if (position >= line.Length || line[position] != '=')
        {
            fault = $"missing '=' after the key {LogQuote.Of(key)}";
            return false;
        }

        position++;
        if (line[0] == 'i')
        {
            if (!int.TryParse(line.AsSpan(position), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            {
                fault = $"key {LogQuote.Of(key)}: {LogQuote.Of(line[position..])} is not an integer";
                return false;
            }

            value = PreferenceValue.FromInt(number);
            return true;
        }

        if (!TryUnescape(line, ref position, stopAtEquals: false, out string stored, out fault))
        {
            fault = $"key {LogQuote.Of(key)}: {fault}";
            return false;
        }

        value = PreferenceValue.FromString(stored);
        return true;
    }

    private static void AppendEscaped(StringBuilder text, string raw)
    {
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            switch (c)
            {
                case '\\': text.Append("\\\\"); break;
                case '=': text.Append("\\="); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
                    {
                        text.Append(c).Append(raw[++i]);
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        // Unpaired surrogates cannot be encoded as UTF-8, so they travel as escapes.
                        text.Append("\\u").Append(CultureInfo.InvariantCulture, $"{(int)c:X4}");
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }
    }

    private static bool TryUnescape(string line, ref int position, bool stopAtEquals, out string result, out string fault)
    {
        var text = new StringBuilder();
        fault = string.Empty;
        result = string.Empty;
        while (position < line.Length)
        {
            char c = line[position];
            if (c == '=' && stopAtEquals)
            {
                break;
            }

            if (c != '\\')
            {
                if (char.IsControl(c))
                {
                    fault = $"raw control character U+{(int)c:X4}";
                    return false;
                }

                text.Append(c);
                position++;
                continue;
            }

            if (position + 1 >= line.Length)
            {
                fault = "a lone backslash at the end of the line";
                return false;
            }

            char code = line[position + 1];
            position += 2;
            switch (code)
            {
                case '\\': text.Append('\\'); break;
                case '=': text.Append('='); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'u':
                    if (position + 4 > line.Length
                        || !int.TryParse(line.AsSpan(position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int unit))
                    {
                        fault = "'\\u' needs four hexadecimal digits";
                        return false;
                    }

                    text.Append((char)unit);
                    position += 4;
                    break;
                default:
                    fault = $"unknown escape {LogQuote.Of("\\" + code)}";
                    return false;
            }
        }

        result = text.ToString();
        return true;
    }
}
