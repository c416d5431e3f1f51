// The analytics report: a readable summary of a log, with broken lines named and skipped.
using Dunebox.Analytics;
using Dunebox.Engine.Storage;
using Dunebox.Game;
using Dunebox.Headless;
using QuillonSDK;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Runs the analytics command in-process over logs in a temporary folder and checks its exit code,
/// its summary and its complaints. A test fills the folder, either with hand-written lines or by
/// letting the headless game log real events, then calls Run, which hands string writers to
/// AnalyticsTool and returns what was written to each. Broken lines are expected to leave the exit
/// code at 0 and to be named on the error writer, while wrong arguments give a nonzero code. xUnit
/// builds a new instance for each case, so no two cases share a folder.
/// </summary>
public sealed class AnalyticsReportTests : IDisposable
{
    private const string FIXTURE = """
        {"time":"2026-01-01T12:00:00Z","session":1,"client":"analytics","kind":"user_property","name":"balance_coin","value":"200"}
        {"time":"2026-01-01T12:00:01Z","session":1,"client":"analytics","kind":"event","name":"level_start","params":{"level":1,"play_index":1,"lose_index":0,"level_type":"main"}}
        {"time":"2026-01-01T12:00:20Z","session":1,"client":"analytics","kind":"event","name":"level_end","params":{"level":1,"play_duration":19000.0,"play_index":1,"lose_index":0,"action_seq":"0,1,2","result":"win","lose_by":"null","level_type":"main"}}
        {"time":"2026-01-01T12:00:21Z","session":1,"client":"analytics","kind":"event","name":"earn_resource","params":{"level":1,"resource_type":"currency","resource_name":"coin","resource_amount":40,"reason":"win_level"}}
        {"time":"2026-01-01T12:00:22Z","session":1,"client":"analytics","kind":"event","name":"level_start","params":{"level":2,"play_index":1,"lose_index":0,"level_type":"main"}}
        this line is not json
        {"time":"2026-01-01T12:00:30Z","session":1,"client":"analytics","kind":"event","name":"spend_resource","params":{"level":2,"resource_type":"booster","resource_name":"UNDO","resource_amount":1,"placement":"Gameplay"}}
        {"time":"2026-01-01T12:00:31Z","session":1,"client":"analytics","kind":"event","name":"spend_resource","params":{"level":2,"resource_type":"currency","resource_name":"coin","resource_amount":60,"placement":"Gameplay"}}
        {"time":"2026-01-01T12:00:40Z","session":1,"client":"analytics","kind":"event","name":"level_end","params":{"level":2,"play_duration":18000.0,"play_index":1,"lose_index":1,"action_seq":"0","result":"lose","lose_by":"no_more_space","level_type":"main"}}
        {"time":"2026-01-01T12:00:41Z","session":1,"client":"analytics","kind":"event","name":"ad_impression","params":{"ad_platform":"AppLovin","ad_source":"Test","ad_unit_name":"u","ad_format":"INTER","value":0.01,"currency":"USD"}}
        {"time":"2026-01-01T12:00:42Z","session":1,"client":"attribution","kind":"ad_revenue","network":"Test","mediation":"MEDIATION","revenue":0.01,"currency":"USD","values":{}}
        {"time":"2026-01-01T12:02:01Z","session":1,"client":"analytics","kind":"event","name":"session_2m","params":{}}
        {"time":"2026-01-02T09:00:00Z","session":2,"client":"analytics","kind":"event","name":"level_start","params":{"level":2,"play_index":2,"lose_index":1,"level_type":"main"}}
        {"time":"2026-01-02T09:00:05Z","session":2,"client":"analytics","kind":"event","name":"level_end","params":{"level":2,"play_duration":5000.0,"play_index":2,"lose_index":1,"action_seq":"0","result":"quit","lose_by":"null","level_type":"main"}}
        {"time":"2026-01-02T09:00:06Z","session":2,"client":"analytics","kind":"event","name":"level_end","params":{"level":"two"}}
        """;

    /// <summary>
    /// The random part keeps a case clear of folders left behind by earlier runs.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dunebox-report-" + Guid.NewGuid().ToString("N"));

    public AnalyticsReportTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// xUnit calls this after each case, whether it passed or failed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            // Only IOException is swallowed; an UnauthorizedAccessException, which does not derive
            // from it, would still fail the test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void TheReportSumsALogAndNamesTheLinesItSkipped()
    {
        File.WriteAllText(Path.Combine(_folder, "analytics.jsonl"), FIXTURE);
        var (code, output, errors) = Run("report", _folder);

        Assert.Equal(0, code);
        string[] expected =
        [
            "13 lines read, 2 skipped",
            "Sessions: 2 (1-2)",
            "From 2026-01-01 12:00:00 to 2026-01-02 09:00:05 UTC",
            "Levels      started     won    lost    quit",
            "  1               1       1       0       0",
            "  2               2       0       1       1",
            "Boosters used: UNDO 1",
            "Coins earned: 40 (win_level 40)",
            "Coins spent: 60 (Gameplay 60)",
            "Adverts shown: INTER 1",
            "Advert revenue: USD 0.01",
            "Milestones reached: session_2m 1",
            "  analytics.jsonl line 6: not valid JSON ('this line is not json' is an invalid JSON literal); skipped",
            "  analytics.jsonl line 15: level_end without the parameters the game sends; skipped",
        ];
        // StringWriter ends lines with the platform's newline, so the carriage return is trimmed
        // to let the same text match on Windows.
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // Contains on a list compares whole lines, so column spacing and leading blanks matter,
        // but the order of the lines is not checked.
        Assert.All(expected, line => Assert.Contains(line, lines));
        // The skipped line must be reported on the error writer as well as in the summary.
        Assert.Contains("analytics.jsonl line 6", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void TheRotatedFilesAreReadOldestFirst()
    {
        // The numbered file holds the earlier event, two days before the one in the unnumbered
        // file. The period and the milestone count of 2 come out right only if both files are
        // taken as one log.
        File.WriteAllText(Path.Combine(_folder, "analytics.2.jsonl"), "{\"time\":\"2026-01-01T00:00:00Z\",\"session\":1,\"client\":\"analytics\",\"kind\":\"event\",\"name\":\"session_2m\",\"params\":{}}\n");
        File.WriteAllText(Path.Combine(_folder, "analytics.jsonl"), "{\"time\":\"2026-01-03T00:00:00Z\",\"session\":3,\"client\":\"analytics\",\"kind\":\"event\",\"name\":\"session_2m\",\"params\":{}}\n");

        var (code, output, _) = Run("report", _folder);

        Assert.Equal(0, code);
        Assert.Contains("From 2026-01-01 00:00:00 to 2026-01-03 00:00:00 UTC", output, StringComparison.Ordinal);
        Assert.Contains("Milestones reached: session_2m 2", output, StringComparison.Ordinal);
    }

    [Fact]
    public void ALogWrittenByTheGameReadsBackInTheReport()
    {
        var host = new HeadlessHost();
        // The data folder is redirected before the services are created, so that the game's log
        // lands where the report will look for it.
        DataFolder.For(host.Runtime).Path = _folder;
        GameAssets.Register(host.Runtime);
        ServicesLayer.Create();
        // The services become ready only as frames are stepped, so events are logged after that
        // point; the test fails if 120 frames are not enough.
        Assert.True(host.StepUntil(() => FirebaseManager.IsReady, 120));
        var events = EventFirebaseManager.Instance!;
        events.LogEventStartLevel(3, 1, 0);
        events.LogEventEndLevel(3, 30f, 1, 0, "0,1", "win", "null");
        events.LogEventSpendResource(3, "booster", "SHUFFLE", 1, "Gameplay");
        events.LogEventEarnResource(3, "currency", "coin", 80, "reward_ads");
        // The game is shut down before the report opens the log it wrote.
        host.Runtime.Shutdown();

        var (code, output, errors) = Run("report", _folder);

        Assert.Equal(0, code);
        // An empty error text means the reader accepted whatever the game logged, including any
        // lines beyond the four events above.
        Assert.Equal("", errors);
        Assert.Contains("  3               1       1       0       0", output, StringComparison.Ordinal);
        Assert.Contains("Boosters used: SHUFFLE 1", output, StringComparison.Ordinal);
        Assert.Contains("Coins earned: 80 (reward_ads 80)", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"time\":\"2026-01-01T12:00:00Z\",\"session\":\"1\",\"kind\":\"event\",\"name\":\"level_start\",\"params\":{\"level\":1}}", "\"session\" is not a whole number")]
    [InlineData("{\"time\":\"noon\",\"session\":1,\"kind\":\"event\",\"name\":\"level_start\",\"params\":{\"level\":1}}", "\"time\" is not a date and time")]
    [InlineData("{\"session\":1,\"kind\":\"ad_revenue\",\"revenue\":\"0.5\",\"currency\":\"USD\"}", "ad_revenue without a number")]
    [InlineData("{\"session\":1,\"kind\":\"event\",\"name\":\"level_end\",\"params\":{\"level\":1,\"result\":\"\\ud800\"}}", "level_end without the parameters")]
    [InlineData("{\"session\":1,\"kind\":\"event\",\"name\":\"\\udc00\",\"params\":{}}", "an event without a name")]
    [InlineData("{\"session\":1,\"kind\":\"\\ud800\"}", "not an analytics line")]
    [InlineData("{\"session\":1,\"kind\":\"event\",\"name\":\"ad_impression\",\"params\":{\"ad_format\":\"IN\\ud800TER\"}}", "ad_impression without the parameters")]
    [InlineData("{\"session\":1,\"kind\":\"event\",\"name\":\"level_end\",\"params\":{\"level\":1,\"result\":\"won\\nbig\"}}", "level_end with the unknown result \"won\\nbig\"")]
    [InlineData("{\"session\":1,\"kind\":\"event\",\"name\":\"earn_resource\",\"params\":{\"resource_type\":\"currency\",\"resource_name\":\"coin\",\"resource_amount\":\"40\",\"reason\":\"win_level\"}}", "earn_resource without the parameters")]
    public void ALineWithAFieldOfTheWrongTypeOrBrokenTextIsNamedAndSkippedAndTheRestCounted(string bad, string why)
    {
        var good = """{"time":"2026-01-01T12:00:01Z","session":3,"kind":"event","name":"level_start","params":{"level":4}}""";
        // The bad line sits between two copies of a good one, so a reader that stopped at it would
        // count level 4 once instead of twice.
        File.WriteAllText(Path.Combine(_folder, "analytics.jsonl"), good + "\n" + bad + "\n" + good + "\n");

        var (code, output, errors) = Run("report", _folder);

        Assert.Equal(0, code);
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Contains("  4               2       0       0       0", lines);
        // Exactly one complaint is allowed, so neither good line may raise one and the bad line
        // may not be reported twice.
        var problem = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("analytics: analytics.jsonl line 2: ", problem);
        Assert.Contains(why, problem);
        Assert.EndsWith("; skipped", problem.TrimEnd('\r'));
    }

    /// <summary>
    /// Code 2 stands for a malformed command line, such as a missing folder argument or an unknown
    /// verb; code 1 for a well-formed one whose folder does not exist.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "report" }, 2)]
    [InlineData(new[] { "summarise", "x" }, 2)]
    [InlineData(new[] { "report", "/no/such/folder" }, 1)]
    public void WrongArgumentsSayWhy(string[] args, int expectedCode)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(expectedCode, code);
        Assert.StartsWith("analytics: ", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The array from the theory above is passed through as it is, so an empty one really means no
    /// arguments.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = AnalyticsTool.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
