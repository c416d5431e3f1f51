// The simulated network's behaviour per kind of advert, read from the optional ads.json in the data folder.
using System.Globalization;
using System.Text;
using System.Text.Json;
using Dunebox.Engine.Serialization;
using Dunebox.Engine.Storage;

namespace QuillonSDK.Local;

/// <summary>
/// ads.json holds one object per kind of advert, each with any of "fill" (true, false, or a rate from 0 to
/// 1), "load_delay" (seconds), "display_fail" (true or false) and "revenue" (US dollars per impression):
/// <code>{ "rewarded": { "fill": 0.5, "load_delay": 2 }, "banner": { "fill": false } }</code>
/// </summary>
/// <remarks>
/// The file is outside input, read through <see cref="OutsideFile"/>: a folder, a pipe or a device at its name,
/// or a file over <see cref="MAX_FILE_BYTES"/>, is refused unread with one warning. No file: every advert fills
/// after half a second, except the medium rectangle, which never fills until the file says so (it would sit in
/// the middle of the board). A file that is not one whole JSON object (broken JSON, or anything but comments
/// after the closing brace): one warning naming the file and line, and the defaults. An unknown kind or key, a
/// name that is not valid text, or a value of the wrong type or range: one warning naming the file, line and
/// key, and that key keeps its default while the rest of the file stands. Nothing here throws.
/// </remarks>
public sealed class TestAdSettings
{
    public const string FILE_NAME = "ads.json";

    /// <summary>Far more than every kind with every key and a comment each; a larger file is refused unread.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024;

    /// <summary>The keys a kind's object may hold, as the README's table lists them.</summary>
    public static readonly IReadOnlyList<string> KEYS = ["fill", "load_delay", "display_fail", "revenue"];

    /// <summary>The longest load a person may ask for, in seconds: ten minutes.</summary>
    public const double MAX_LOAD_DELAY = 600;

    /// <summary>The most one impression may pay, in US dollars.</summary>
    public const double MAX_REVENUE = 1000;

    private readonly TestAdFormatSettings[] _formats;

    public TestAdSettings()
    {
        _formats = new TestAdFormatSettings[5];
        for (var i = 0; i < _formats.Length; i++) _formats[i] = DefaultsOf((AdUnitFormat)i);
    }

    public TestAdFormatSettings this[AdUnitFormat format] => _formats[(int)format];

    /// <summary>The name of a kind of advert in ads.json.</summary>
    public static string KeyOf(AdUnitFormat format) => format switch
    {
        AdUnitFormat.INTERSTITIAL => "interstitial",
        AdUnitFormat.REWARDED => "rewarded",
        AdUnitFormat.BANNER => "banner",
        AdUnitFormat.MREC => "mrec",
        _ => "app_open",
    };

    /// <summary>What each kind pays per impression and whether it fills, when ads.json says nothing.</summary>
    public static TestAdFormatSettings DefaultsOf(AdUnitFormat format) => new()
    {
        FillRate = format == AdUnitFormat.MREC ? 0f : 1f,
        Revenue = format switch
        {
            AdUnitFormat.INTERSTITIAL => 0.012,
            AdUnitFormat.REWARDED => 0.02,
            AdUnitFormat.BANNER => 0.0006,
            AdUnitFormat.MREC => 0.0015,
            _ => 0.008,
        },
    };

    /// <summary>The settings in <paramref name="path"/>, or the defaults when there is no path or no file.</summary>
    public static TestAdSettings Load(string? path)
    {
        var settings = new TestAdSettings();
        if (path == null) return settings;
        var file = OutsideFile.Read(path, MAX_FILE_BYTES);
        switch (file.Status)
        {
            case OutsideFileStatus.MISSING:
                return settings;
            case OutsideFileStatus.READ:
                break;
            default:
                Log.Warning($"{path} {file.Problem}; test adverts use their defaults");
                return settings;
        }
        var parsed = new TestAdSettings();
        bool read;
        try
        {
            read = parsed.Read(path, file.Bytes);
        }
        catch (Exception e)
        {
            // Reading is written not to throw; should it all the same, the advert manager still starts, on defaults.
            Log.Warning($"{path}: cannot be read ({LogQuote.Plain(e.Message, LogQuote.MAX_CHARS * 3)}); test adverts use their defaults");
            return settings;
        }
        if (read)
        {
            Log.Info($"Test adverts: settings read from {path}");
            return parsed;
        }
        return settings;
    }

    /// <summary>Reads the file's text; false, with the warning written, when it is not one whole JSON object.</summary>
    internal bool Read(string path, ReadOnlySpan<byte> file)
    {
        var bytes = JsonText.WithoutByteOrderMark(file);
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var reader = new Utf8JsonReader(bytes, options);
        try
        {
            if (!reader.Read()) return true;
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return Refuse($"{path} line {JsonText.LineOf(bytes, reader.TokenStartIndex)}: expected an object of advert kinds; test adverts use their defaults");
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var kindLine = JsonText.LineOf(bytes, reader.TokenStartIndex);
                if (!JsonText.TryGetString(ref reader, out var kind))
                {
                    Log.Warning($"{path} line {kindLine}: advert kind {JsonText.QuoteRaw(reader)} is not valid text (bad UTF-8 or half of a surrogate pair); skipped");
                    reader.Read();
                    reader.Skip();
                    continue;
                }
                reader.Read();
                if (!TryFormat(kind, out var format))
                {
                    Log.Warning($"{path} line {kindLine}: unknown advert kind {LogQuote.Of(kind)} (known: interstitial, rewarded, banner, mrec, app_open); skipped");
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
            // One whole object and nothing after it: the reader throws on any further text but comments and spaces.
            if (reader.TokenType == JsonTokenType.EndObject && reader.Read())
            {
                return Refuse($"{path} line {JsonText.LineOf(bytes, reader.TokenStartIndex)}: text after the object of advert kinds; test adverts use their defaults");
            }
            return true;
        }
        catch (JsonException e)
        {
            return Refuse($"{path} line {(e.LineNumber ?? 0) + 1}: not valid JSON ({JsonText.ProblemOf(e)}); test adverts use their defaults");
        }
    }

    private bool Refuse(string warning)
    {
        Log.Warning(warning);
        for (var i = 0; i < _formats.Length; i++) _formats[i] = DefaultsOf((AdUnitFormat)i);
        return false;
    }

    private static void ReadFormat(string path, ReadOnlySpan<byte> bytes, ref Utf8JsonReader reader, string kind, TestAdFormatSettings target)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var line = JsonText.LineOf(bytes, reader.TokenStartIndex);
            if (!JsonText.TryGetString(ref reader, out var key))
            {
                Log.Warning($"{path} line {line}: a key of \"{kind}\", {JsonText.QuoteRaw(reader)}, is not valid text (bad UTF-8 or half of a surrogate pair); skipped");
                reader.Read();
                reader.Skip();
                continue;
            }
            reader.Read();
            var problem = key switch
            {
                "fill" => ReadFill(ref reader, target),
                "load_delay" => ReadNumber(ref reader, 0, MAX_LOAD_DELAY, v => target.LoadDelay = (float)v),
                "revenue" => ReadNumber(ref reader, 0, MAX_REVENUE, v => target.Revenue = v),
                "display_fail" => ReadSwitch(ref reader, v => target.DisplayFail = v),
                _ => $"unknown key (known: {string.Join(", ", KEYS)})",
            };
            if (problem == null) continue;
            Log.Warning($"{path} line {line}: key {LogQuote.Of(kind + "." + key)}: {problem}; it keeps its default");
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

    private static bool TryFormat(string kind, out AdUnitFormat format)
    {
        for (var i = 0; i < 5; i++)
        {
            if (KeyOf((AdUnitFormat)i) != kind) continue;
            format = (AdUnitFormat)i;
            return true;
        }
        format = default;
        return false;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _formats.Length; i++)
        {
            var f = _formats[i];
            text.Append(KeyOf((AdUnitFormat)i)).Append(string.Create(CultureInfo.InvariantCulture,
                $": fill {f.FillRate}, load {f.LoadDelay} s, display {(f.DisplayFail ? "fails" : "works")}; "));
        }
        return text.ToString().TrimEnd(' ', ';');
    }
}
