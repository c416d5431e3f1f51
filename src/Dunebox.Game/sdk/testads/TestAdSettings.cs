// The simulated network's behaviour per kind of advert, read from the optional ads.json in the data folder.
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace QuillonSDK;

/// <summary>
/// ads.json holds one object per kind of advert, each with any of "fill" (true, false, or a rate from 0 to
/// 1), "load_delay" (seconds), "display_fail" (true or false) and "revenue" (US dollars per impression):
/// <code>{ "rewarded": { "fill": 0.5, "load_delay": 2 }, "banner": { "fill": false } }</code>
/// </summary>
/// <remarks>
/// The file is outside input. No file: every advert fills after half a second, except the medium
/// rectangle, which never fills until the file says so (it would sit in the middle of the board). A file
/// that is not JSON: one warning naming the file and line, and the defaults. An unknown kind or key, or a
/// value of the wrong type or range: one warning naming the file, line and key, and that key keeps its
/// default.
/// </remarks>
public sealed class TestAdSettings
{
    public const string FILE_NAME = "ads.json";

    private readonly TestAdFormatSettings[] _formats;

    public TestAdSettings()
    {
        _formats = new TestAdFormatSettings[5];
        for (var i = 0; i < _formats.Length; i++) _formats[i] = DefaultsOf((TestAdFormat)i);
    }

    public TestAdFormatSettings this[TestAdFormat format] => _formats[(int)format];

    /// <summary>The name of a kind of advert in ads.json.</summary>
    public static string KeyOf(TestAdFormat format) => format switch
    {
        TestAdFormat.INTERSTITIAL => "interstitial",
        TestAdFormat.REWARDED => "rewarded",
        TestAdFormat.BANNER => "banner",
        TestAdFormat.MREC => "mrec",
        _ => "app_open",
    };

    /// <summary>What each kind pays per impression and whether it fills, when ads.json says nothing.</summary>
    public static TestAdFormatSettings DefaultsOf(TestAdFormat format) => new()
    {
        FillRate = format == TestAdFormat.MREC ? 0f : 1f,
        Revenue = format switch
        {
            TestAdFormat.INTERSTITIAL => 0.012,
            TestAdFormat.REWARDED => 0.02,
            TestAdFormat.BANNER => 0.0006,
            TestAdFormat.MREC => 0.0015,
            _ => 0.008,
        },
    };

    /// <summary>The settings in <paramref name="path"/>, or the defaults when there is no path or no file.</summary>
    public static TestAdSettings Load(string? path)
    {
        var settings = new TestAdSettings();
        if (path == null || !File.Exists(path)) return settings;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: cannot be read ({e.Message}); test adverts use their defaults");
            return settings;
        }
        var parsed = new TestAdSettings();
        if (parsed.Read(path, bytes))
        {
            Log.Info($"Test adverts: settings read from {path}");
            return parsed;
        }
        return settings;
    }

    /// <summary>Reads the file's text; false, with the warning written, when it is not JSON.</summary>
    internal bool Read(string path, ReadOnlySpan<byte> bytes)
    {
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var reader = new Utf8JsonReader(bytes, options);
        try
        {
            if (!reader.Read()) return true;
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                Log.Warning($"{path} line {LineOf(bytes, reader.TokenStartIndex)}: expected an object of advert kinds; test adverts use their defaults");
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var kindLine = LineOf(bytes, reader.TokenStartIndex);
                var kind = reader.GetString() ?? string.Empty;
                reader.Read();
                if (!TryFormat(kind, out var format))
                {
                    Log.Warning($"{path} line {kindLine}: unknown advert kind \"{kind}\" (known: interstitial, rewarded, banner, mrec, app_open); skipped");
                    reader.Skip();
                    continue;
                }
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    Log.Warning($"{path} line {kindLine}: key \"{kind}\" must be an object; skipped");
                    reader.Skip();
                    continue;
                }
                ReadFormat(path, bytes, ref reader, kind, _formats[(int)format]);
            }
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning($"{path} line {(e.LineNumber ?? 0) + 1}: not valid JSON ({e.Message}); test adverts use their defaults");
            for (var i = 0; i < _formats.Length; i++) _formats[i] = DefaultsOf((TestAdFormat)i);
            return false;
        }
    }

    private static void ReadFormat(string path, ReadOnlySpan<byte> bytes, ref Utf8JsonReader reader, string kind, TestAdFormatSettings target)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var line = LineOf(bytes, reader.TokenStartIndex);
            var key = reader.GetString() ?? string.Empty;
            reader.Read();
            var problem = key switch
            {
                "fill" => ReadFill(ref reader, target),
                "load_delay" => ReadNumber(ref reader, 0, 600, v => target.LoadDelay = (float)v),
                "revenue" => ReadNumber(ref reader, 0, 1000, v => target.Revenue = v),
                "display_fail" => ReadSwitch(ref reader, v => target.DisplayFail = v),
                _ => "unknown key (known: fill, load_delay, display_fail, revenue)",
            };
            if (problem == null) continue;
            Log.Warning($"{path} line {line}: key \"{kind}.{key}\": {problem}; it keeps its default");
            reader.Skip();
        }
    }

    private static string? ReadFill(ref Utf8JsonReader reader, TestAdFormatSettings target)
    {
        if (reader.TokenType is JsonTokenType.True or JsonTokenType.False)
        {
            target.FillRate = reader.TokenType == JsonTokenType.True ? 1f : 0f;
            return null;
        }
        return ReadNumber(ref reader, 0, 1, v => target.FillRate = (float)v) == null
            ? null
            : "expected true, false or a fill rate from 0 to 1";
    }

    private static string? ReadNumber(ref Utf8JsonReader reader, double min, double max, Action<double> set)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var value) || !double.IsFinite(value))
        {
            return "expected a number";
        }
        if (value < min || value > max)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{value} is outside {min} to {max}");
        }
        set(value);
        return null;
    }

    private static string? ReadSwitch(ref Utf8JsonReader reader, Action<bool> set)
    {
        if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False)) return "expected true or false";
        set(reader.TokenType == JsonTokenType.True);
        return null;
    }

    private static bool TryFormat(string kind, out TestAdFormat format)
    {
        for (var i = 0; i < 5; i++)
        {
            if (KeyOf((TestAdFormat)i) != kind) continue;
            format = (TestAdFormat)i;
            return true;
        }
        format = default;
        return false;
    }

    private static int LineOf(ReadOnlySpan<byte> bytes, long index)
    {
        var end = (int)Math.Min(index, bytes.Length);
        return bytes[..end].Count((byte)'\n') + 1;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _formats.Length; i++)
        {
            var f = _formats[i];
            text.Append(KeyOf((TestAdFormat)i)).Append(string.Create(CultureInfo.InvariantCulture,
                $": fill {f.FillRate}, load {f.LoadDelay} s, display {(f.DisplayFail ? "fails" : "works")}; "));
        }
        return text.ToString().TrimEnd(' ', ';');
    }
}
