// Reads the remote-configuration stand-in's "server": a flat JSON object of keys and plain values, with their lines.
using System.Text;
using System.Text.Json;

namespace QuillonSDK;

/// <summary>
/// <c>{"ads_interval": 20, "level_test_enable": true, "greeting": "hi"}</c>: each member is a remote key with a
/// number, true/false or text. Values of another shape (null, objects, arrays) are kept as <see cref="RemoteValue.KIND.OTHER"/>,
/// for the copy to refuse by name. Text that is not such an object is refused whole, with the line it broke on.
/// </summary>
public static class RemoteConfigFile
{
    private static readonly JsonReaderOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The values of the file, or false with one line saying where and why it is malformed.</summary>
    public static bool TryParse(string text, string fileName, out Dictionary<string, RemoteValue> values, out string error,
        List<string>? notes = null)
    {
        values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        error = "";
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, _options);
        string? key = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = $"{fileName} line {LineOf(bytes, reader.TokenStartIndex)}: expected an object of remote keys; the fetch failed and the cached values stay";
                return false;
            }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject) break;
                key = reader.GetString() ?? "";
                var line = LineOf(bytes, reader.TokenStartIndex);
                if (!reader.Read()) break;
                var value = reader.TokenType switch
                {
                    JsonTokenType.Number => new RemoteValue(RemoteValue.KIND.NUMBER, reader.GetDouble(), false, "", RemoteValue.SOURCE.REMOTE, line),
                    JsonTokenType.True => new RemoteValue(RemoteValue.KIND.BOOLEAN, 0, true, "", RemoteValue.SOURCE.REMOTE, line),
                    JsonTokenType.False => new RemoteValue(RemoteValue.KIND.BOOLEAN, 0, false, "", RemoteValue.SOURCE.REMOTE, line),
                    JsonTokenType.String => new RemoteValue(RemoteValue.KIND.TEXT, 0, false, reader.GetString() ?? "", RemoteValue.SOURCE.REMOTE, line),
                    _ => new RemoteValue(RemoteValue.KIND.OTHER, 0, false, "", RemoteValue.SOURCE.REMOTE, line),
                };
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                if (values.ContainsKey(key)) notes?.Add($"{fileName} line {line}: key \"{key}\" is given again; the later value counts");
                values[key] = value;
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
            var after = key == null ? "" : $" after key \"{key}\"";
            error = $"{fileName} line {(e.LineNumber ?? 0) + 1}: not valid JSON{after} ({RemoteConfigAsset.FirstSentence(e.Message)}); the fetch failed and the cached values stay";
            values.Clear();
            return false;
        }
        if (reader.TokenType != JsonTokenType.EndObject)
        {
            error = $"{fileName}: the object of remote keys is not closed; the fetch failed and the cached values stay";
            values.Clear();
            return false;
        }
        return true;
    }

    private static int LineOf(byte[] bytes, long index)
    {
        var line = 1;
        var end = Math.Min(index, bytes.Length);
        for (var i = 0; i < end; i++)
        {
            if (bytes[i] == (byte)'\n') line++;
        }
        return line;
    }
}
