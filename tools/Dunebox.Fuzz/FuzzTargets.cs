// The parsers of outside input the fuzzer drives: preferences, level files, remote configuration, advert settings, analytics.
using System.Text;
using Dunebox.Analytics;
using Dunebox.Engine.Storage;
using Dunebox.Game;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Fuzz;

internal static class FuzzTargets
{
    /// <summary>Pieces that break text formats in the ways seen in the field: broken UTF-8, lone surrogates, huge numbers.</summary>
    private static readonly string[] COMMON =
    [
        "\\ud800", "\\udc00", "\\u0000", "\\uDBFF\\uDFFF", "\\", "\"", "\n", "\r\n", "\t", " ", "=", "#", ",", ":",
        "-", "?", "0", "-1", "2147483648", "-2147483649", "1e309", "-0", "NaN", "Infinity", "0x10", "1.5",
        "\u2028", "\u0085", "\u00e9", "\U0001F600",
    ];

    private static readonly byte[][] RAW_BYTES =
    [
        [0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xEF, 0xBB, 0xBF], [0x00], [0x80], [0xE2, 0x82],
    ];

    public static readonly IReadOnlyList<FuzzTarget> ALL =
    [
        new("prefs", Prefs, Tokens(["dunebox-prefs 1", "i ", "s ", "end ", "\\n", "\\=", "\\u", "\\uD800", "Coin", "CurrentLevel"]), 1 << 20),
        new("level", Level, Tokens(["dunebox-level 1", "bottle ", "tutorial ", "POUR", "PICKUP", " lock ", " ads", "RED", "BLUE", "?RED",
            "NONE", "GREEN", " - ", "#"]), 256 * 1024),
        new("remote", Remote, Tokens(["{", "}", "[", "]", "true", "false", "null", "\"hien_qc\"", "\"ads_interval\"", "\"level_show_inter\"",
            "//", "/*", "*/", "\"\\ud800\":", "1e400"]), LocalRemoteConfigClient.MAX_FILE_BYTES),
        new("ads", Ads, Tokens(["{", "}", "[", "]", "true", "false", "null", "\"rewarded\"", "\"banner\"", "\"mrec\"", "\"app_open\"",
            "\"interstitial\"", "\"fill\"", "\"load_delay\"", "\"display_fail\"", "\"revenue\"", "//", "/*", "*/", "{\"fill\":0.5}"]),
            TestAdSettings.MAX_FILE_BYTES),
        new("analytics", Analytics, Tokens(["{", "}", "[", "]", "true", "false", "null", "\"kind\"", "\"event\"", "\"ad_revenue\"", "\"name\"",
            "\"params\"", "\"session\"", "\"time\"", "\"revenue\"", "\"currency\"", "\"level_start\"", "\"level_end\"", "\"result\"",
            "\"win\"", "\"level\"", "\"earn_resource\"", "\"resource_type\"", "\"resource_amount\"", "\"2026-01-01T12:00:00Z\"",
            "\"ad_impression\"", "\"ad_format\""]), ANALYTICS_PIECE_BYTES),
    ];

    public static FuzzTarget? Named(string name) => ALL.FirstOrDefault(t => t.Name == name);

    private static IReadOnlyList<byte[]> Tokens(string[] own) =>
        [.. own.Concat(COMMON).Select(Encoding.UTF8.GetBytes), .. RAW_BYTES];

    private static string Prefs(byte[] bytes) =>
        PreferenceFileFormat.TryParse(bytes, out var entries, out var error) ? $"ok {Math.Min(entries.Count, 3)}" : "refused: " + error;

    // The level loader reads its text as the asset store does: UTF-8, bad bytes replaced.
    private static string Level(byte[] bytes) =>
        LevelFile.TryParse(Encoding.UTF8.GetString(bytes), out _, out var error) ? "ok" : "refused: " + error;

    private static string Remote(byte[] bytes)
    {
        var notes = new List<string>();
        var ok = RemoteConfigFile.TryParse(bytes, LocalRemoteConfigClient.FILE_NAME, out var values, out var error, notes);
        var first = notes.Count > 0 ? notes[0] : "";
        return ok ? $"ok {Math.Min(values.Count, 3)} {first}" : "refused: " + error;
    }

    private static string Ads(byte[] bytes)
    {
        using var log = Dunebox.Engine.Diagnostics.LogCapture.Start();
        var ok = new TestAdSettings().Read(TestAdSettings.FILE_NAME, bytes);
        var first = log.Lines.Count > 0 ? log.Lines[0].Text : "";
        return (ok ? "ok " : "refused: ") + first;
    }

    private static string Analytics(byte[] bytes)
    {
        var summary = new LogSummary();
        using (var reader = new StreamReader(new MemoryStream(bytes))) summary.Read(reader, ANALYTICS_FILE);
        summary.Write(TextWriter.Null, ANALYTICS_FILE);
        return $"{Math.Min(summary.Lines, 3)} {(summary.Problems.Count > 0 ? summary.Problems[0] : "")}";
    }

    private const string ANALYTICS_FILE = "analytics.jsonl";

    // An input is a stretch of a log, not a whole one: the report reads a 5 MB log of broken lines in a few seconds,
    // and what must hold is that no line is slow or stops it, which a stretch of some thousand lines shows.
    private const int ANALYTICS_PIECE_BYTES = 64 * 1024;
}
