// Reads the remote-configuration stand-in's "server": a flat JSON object of keys and plain values, with their lines.
using System.Text.Json;
using Dunebox.Engine.Serialization;

namespace QuillonSDK.Local;

/// <summary>
/// <c>{"ads_interval": 20, "level_test_enable": true, "greeting": "hi"}</c>: each member is a remote key with a
/// number, true/false or text. Values of another shape (null, objects, arrays) are kept as <see cref="RemoteValue.KIND.OTHER"/>,
/// for the copy to refuse by name. Text that is not one whole such object is refused whole, with the line it broke on.
/// </summary>
/// <remarks>
/// A person writes this file, so any bytes at all may be in it. A key whose name or text is not valid Unicode
/// (bad UTF-8, or an escape naming half of a surrogate pair) is skipped with a note naming its line, like a
/// value of the wrong kind, and the other keys stand. Every note and error is one line, and quotes from the
/// file in it are cut short. Nothing here throws.
/// </remarks>
public static class RemoteConfigFile
{
    private const string REFUSED = "the fetch failed and the cached values stay";

    private static readonly JsonReaderOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The values of the file, or false with one line saying where and why it is malformed.</summary>
    public static bool TryParse(ReadOnlySpan<byte> file, string fileName, out Dictionary<string, RemoteValue> values, out string error,
        List<string>? notes = null)
    {
        values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        error = "";
        var bytes = JsonText.WithoutByteOrderMark(file);
        var reader = new Utf8JsonReader(bytes, _options);
        string? key = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = $"{fileName} line {JsonText.LineOf(bytes, reader.TokenStartIndex)}: expected an object of remote keys; {REFUSED}";
                return false;
            }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject) break;
                var line = JsonText.LineOf(bytes, reader.TokenStartIndex);
                var named = JsonText.TryGetString(ref reader, out var name);
                var rawName = named ? null : JsonText.QuoteRaw(reader);
                key = named ? name : null;
                if (!reader.Read()) break;
                var value = ReadValue(ref reader, line, out var textValid);
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                if (!named)
                {
                    notes?.Add($"{fileName} line {line}: key {rawName} is not valid text (bad UTF-8 or half of a surrogate pair); skipped");
                    continue;
                }
                if (!textValid)
                {
                    notes?.Add($"{fileName} line {line}: key {LogQuote.Of(name)} has text that is not valid (bad UTF-8 or half of a surrogate pair); skipped");
                    continue;
                }
                if (values.ContainsKey(name)) notes?.Add($"{fileName} line {line}: key {LogQuote.Of(name)} is given again; the later value counts");
                values[name] = value;
            }
            // Anything after the object's end is malformed too: the reader throws on it.
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                key = null;
                reader.Read();
            }
        }
        catch (JsonException e)
        {
            var after = key == null ? "" : $" after key {LogQuote.Of(key)}";
            error = $"{fileName} line {(e.LineNumber ?? 0) + 1}: not valid JSON{after} ({JsonText.ProblemOf(e)}); {REFUSED}";
            values.Clear();
            return false;
        }
        if (reader.TokenType != JsonTokenType.EndObject)
        {
            error = $"{fileName}: the object of remote keys is not closed; {REFUSED}";
            values.Clear();
            return false;
        }
        return true;
    }

    private static RemoteValue ReadValue(ref Utf8JsonReader reader, int line, out bool textValid)
    {
        textValid = true;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetDouble(out var number)
                    ? new RemoteValue(RemoteValue.KIND.NUMBER, number, false, "", RemoteValue.SOURCE.REMOTE, line)
                    : new RemoteValue(RemoteValue.KIND.OTHER, 0, false, "", RemoteValue.SOURCE.REMOTE, line);
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new RemoteValue(RemoteValue.KIND.BOOLEAN, 0, reader.TokenType == JsonTokenType.True, "", RemoteValue.SOURCE.REMOTE, line);
            case JsonTokenType.String:
                textValid = JsonText.TryGetString(ref reader, out var text);
                return new RemoteValue(RemoteValue.KIND.TEXT, 0, false, text, RemoteValue.SOURCE.REMOTE, line);
            default:
                return new RemoteValue(RemoteValue.KIND.OTHER, 0, false, "", RemoteValue.SOURCE.REMOTE, line);
        }
    }

}
