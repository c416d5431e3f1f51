// Remote values: read with their defaults, fetched from the local "server" file, copied only when that succeeds.
using System.Globalization;
using Dunebox.Engine;
using Dunebox.Engine.Assets;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;
using QuillonSDK;
using QuillonSDK.Local;
using Dunebox.Testing;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Follows remote values from the server file through the fetch and the copy into Prefs to the
/// typed readers in QN_Data. A reader prefers the cached value in Prefs and falls back to the
/// default in the RemoteConfigAsset, so a key that was not copied keeps what it read before. The
/// tests on plain reading need just a HeadlessHost, while those on fetching use an SdkScene that
/// writes the file and steps the fetch cycle. Subscriptions and cached values have to be set before
/// that stepping, since the answer and the copy happen within it.
/// </summary>
public sealed class RemoteConfigTests
{
    [Fact]
    public void AFreshInstallReadsTheAssetDefaultsAndAnUnlistedKeyReadsNothingWithAWarning()
    {
        // The host is built for its effect on static state: QN_Data has no runtime passed in and
        // finds the one set up here.
        _ = new HeadlessHost();
        using var log = LogCapture.Start();

        Assert.Equal(120, QN_Data.GetIntData("ads_interval"));
        Assert.Equal(3, QN_Data.GetIntData("level_show_inter"));
        Assert.True(QN_Data.GetBoolData("hien_qc"));
        Assert.False(QN_Data.GetBoolData("level_test_enable"));
        Assert.True(QN_Data.MediationEnableAd);
        Assert.Equal(0, QN_Data.AFInterDisplayedTime);
        // This comes before the reads below on purpose, as those do log a "not found" warning.
        Assert.False(log.Contains(LogLevel.Warning, "not found"));

        Assert.Equal(0, QN_Data.GetIntData("draw_theme"));
        // Keys are case-sensitive: hien_qc reads true above, while Hien_qc is unknown and reads
        // false.
        Assert.False(QN_Data.GetBoolData("Hien_qc"));
        Assert.Equal("", QN_Data.GetStringData("nothing_here"));
        Assert.True(log.Contains(LogLevel.Warning, "====> Quillon SDK: Fetching Remote Config Data Key draw_theme not found!"));
        Assert.True(log.Contains(LogLevel.Warning, "Fetching Remote Config Data Key Hien_qc not found!"));
    }

    /// <summary>
    /// Booleans ignore case but accept no other word, so "yes" reads false. A number must be whole:
    /// "2.5" is not rounded or cut but reads 0 with a warning, the same as "sixty".
    /// </summary>
    [Theory]
    [InlineData(RemoteConfigData.DATA_TYPE.BOOLEAN, "TRUE", "bool", "True")]
    [InlineData(RemoteConfigData.DATA_TYPE.BOOLEAN, "yes", "bool", "False")]
    [InlineData(RemoteConfigData.DATA_TYPE.NUMBER, "-12", "int", "-12")]
    [InlineData(RemoteConfigData.DATA_TYPE.NUMBER, "2.5", "int", "0")]
    [InlineData(RemoteConfigData.DATA_TYPE.NUMBER, "sixty", "int", "0")]
    [InlineData(RemoteConfigData.DATA_TYPE.STRING, "hello", "string", "hello")]
    public void ADefaultIsConvertedToTheReaderSType(RemoteConfigData.DATA_TYPE type, string defaultText, string reader, string expected)
    {
        var host = new HeadlessHost();
        // Registering at the asset's path makes this one-key configuration the source of defaults
        // for the run.
        AssetStore.For(host.Runtime).Register(RemoteConfigAsset.PATH, new QN_RemoteConfig([new RemoteConfigData("k", type, defaultText)]));
        using var log = LogCapture.Start();

        var value = reader switch
        {
            "bool" => QN_Data.GetBoolData("k").ToString(),
            "int" => QN_Data.GetIntData("k").ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => QN_Data.GetStringData("k"),
        };

        Assert.Equal(expected, value);
        var wholeNumberWarning = log.Contains(LogLevel.Warning, "is not a whole number; using 0");
        // Holds in both directions: the int cases that end in 0 must warn, and the others must
        // not. It works because no case has a real 0 as its default text; adding one would break
        // the check.
        Assert.Equal(reader == "int" && expected == "0", wholeNumberWarning);
    }

    [Fact]
    public void AReadBeforeTheManagerStartsSeesTheCachedValue()
    {
        var host = new HeadlessHost();
        // Booleans are cached as ints, with 1 for true. The number 45 differs from the asset's
        // default of 120, so the read below shows which source won.
        host.Runtime.Prefs.SetInt("ads_interval", 45);
        host.Runtime.Prefs.SetInt("level_test_enable", 1);

        Assert.False(FirebaseManager.Exists());
        Assert.Equal(45, QN_Data.GetIntData("ads_interval"));
        Assert.True(QN_Data.GetBoolData("level_test_enable"));
        // Checked again after the reads, because a read must not bring the manager into being as a
        // side effect.
        Assert.False(FirebaseManager.Exists());
    }

    [Fact]
    public void NoServerFileIsASuccessfulFetchThatWritesNoKey()
    {
        using var scene = new SdkScene();
        var results = new List<bool>();
        FirebaseManager.OnRemoteConfigFetched.Subscribe(results.Add);

        scene.StepThroughFetchCycle();

        // The cycle makes two fetches, yet listeners hear one answer.
        Assert.Equal([true], results);
        Assert.Equal(2, scene.RemoteConfig.FetchCount);
        // HasKey is asked because a read could not tell an absent key from a copied default; both
        // would give 120.
        Assert.False(scene.Runtime.Prefs.HasKey("ads_interval"));
        Assert.False(scene.Runtime.Prefs.HasKey("level_test_enable"));
        Assert.Equal(120, QN_Data.GetIntData("ads_interval"));
    }

    [Fact]
    public void TheFetchAnswersAfterItsRealTimeDelayAndTheCopyStoresTheServerValues()
    {
        // The fractions and the negative number are there to pin down the conversion: 12.9 becomes
        // 12 and -2.9 becomes -2, so the fraction is dropped towards zero. Rounding down would
        // give -3.
        using var scene = new SdkScene("""
            {
              "ads_interval": 12.9,
              "level_show_banner": -2.9,
              "level_test_enable": true,
              "show_banner_MAX": false,
              "draw_theme": 3
            }
            """);
        var results = new List<bool>();
        FirebaseManager.OnRemoteConfigFetched.Subscribe(results.Add);
        using var log = LogCapture.Start();
        scene.StepUntilReady();
        // The two steps bracket the delay: nothing at 0.9 s after ready, an answer by 1.1 s.
        scene.Host.StepSeconds(0.9);
        Assert.Empty(results);

        scene.Host.StepSeconds(0.2);

        Assert.Equal([true], results);
        Assert.Equal(12, scene.Runtime.Prefs.GetInt("ads_interval", 0));
        Assert.Equal(-2, QN_Data.GetIntData("level_show_banner"));
        Assert.True(QN_Data.GetBoolData("level_test_enable"));
        Assert.False(QN_Data.GetBoolData("show_banner_MAX"));
        // Two reasons for an absent key: draw_theme is in the file but has no asset entry, and
        // level_show_inter has an entry but is not in the file. Defaults are not written to Prefs.
        Assert.False(scene.Runtime.Prefs.HasKey("draw_theme"));
        Assert.False(scene.Runtime.Prefs.HasKey("level_show_inter"));
        Assert.True(log.Contains(LogLevel.Info, "Remote Config fetch success! variable: ads_interval, value: 12, type Number"));
        Assert.True(log.Contains(LogLevel.Info, "Remote Config fetch success! variable: level_test_enable, value: True, type Boolean"));
        Assert.True(log.Contains("Fetching data..."));
        Assert.True(log.Contains("==========> Get Remote Config"));
        Assert.True(log.Contains("Remote data loaded and ready (last fetch time"));
        // No warning may mention the file, so draw_theme is passed over silently, unlike the key
        // "mystery" in the test of skipped values.
        Assert.False(log.Contains(LogLevel.Warning, "remote-config.json"));
        // The mode reported after the copy is "sub" because the file turned level_test_enable on.
        var mode = scene.Lines().Last(l => l.GetProperty("name").GetString() == "current_mode");
        Assert.Equal("sub", mode.GetProperty("value").GetString());
    }

    /// <summary>
    /// The cases are a broken literal, a root that is not an object, a second object after the
    /// first, and an empty file. In the first and third, a sound ads_interval of 20 stands before
    /// the fault and must still not be copied: a file is taken whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"ads_interval\": 20,\n  \"hien_qc\": fals\n}", "remote-config.json line 2: not valid JSON after key \"hien_qc\"")]
    [InlineData("[1, 2]", "remote-config.json line 1: expected an object of remote keys")]
    [InlineData("{ \"ads_interval\": 20 }\n{ }", "remote-config.json line 2: not valid JSON")]
    [InlineData("", "remote-config.json line 1: not valid JSON")]
    public void AMalformedServerFileFailsTheFetchOnceInTheLogAndTheCachedValuesStay(string text, string warning)
    {
        using var scene = new SdkScene(text);
        // 45 is neither the file's 20 nor the default 120, so the later read tells the kept value
        // from both.
        scene.Runtime.Prefs.SetInt("ads_interval", 45);
        var results = new List<bool>();
        FirebaseManager.OnRemoteConfigFetched.Subscribe(results.Add);
        using var log = LogCapture.Start();

        scene.StepThroughFetchCycle();
        // The extra time would expose a retry that logged the same fault again or answered twice.
        scene.Host.StepSeconds(2);

        Assert.Equal([false], results);
        Assert.Equal(45, QN_Data.GetIntData("ads_interval"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning, StringComparison.Ordinal));
        Assert.True(log.Contains("Fetch failed for unknown reason"));
        Assert.True(log.Contains("Remote Config not activated"));
        // A failed fetch copies nothing, so no mode is reported either.
        Assert.DoesNotContain(scene.Lines(), l => l.GetProperty("name").GetString() == "current_mode");
    }

    [Fact]
    public void AValueOfTheWrongKindAndAnUnknownKeyAreSkippedByNameAndLine()
    {
        // Unlike broken JSON, a bad entry costs just itself. The faults are text for a number, an
        // unknown key, a number for a boolean, and 1e12, which is beyond an int's largest value of
        // 2,147,483,647; the sound level_show_inter between them must still arrive.
        using var scene = new SdkScene("""
            {
              "ads_interval": "fast",
              "mystery": 1,
              "level_show_inter": 5,
              "hien_qc": 1,
              "level_show_banner": 1e12
            }
            """);
        scene.Runtime.Prefs.SetInt("ads_interval", 45);
        var results = new List<bool>();
        FirebaseManager.OnRemoteConfigFetched.Subscribe(results.Add);
        using var log = LogCapture.Start();

        scene.StepThroughFetchCycle();

        // Skipped entries do not make the fetch fail; listeners still hear true.
        Assert.Equal([true], results);
        Assert.Equal(45, QN_Data.GetIntData("ads_interval"));
        Assert.Equal(5, QN_Data.GetIntData("level_show_inter"));
        Assert.True(QN_Data.GetBoolData("hien_qc"));
        // Skipped, the key keeps what it read before: the asset's default.
        Assert.Equal(int.Parse(RemoteConfigAsset.For(scene.Runtime)!.Find("level_show_banner")!.DefaultValue, CultureInfo.InvariantCulture),
            QN_Data.GetIntData("level_show_banner"));
        Assert.True(log.Contains(LogLevel.Warning, "remote-config.json line 2: key \"ads_interval\" must be a number"));
        Assert.True(log.Contains(LogLevel.Warning, "remote-config.json line 3: key \"mystery\" is not a remote key of this game; skipped"));
        Assert.True(log.Contains(LogLevel.Warning, "remote-config.json line 5: key \"hien_qc\" must be true or false"));
        Assert.True(log.Contains(LogLevel.Warning, "remote-config.json line 6: key \"level_show_banner\" must be a number"));
    }

    [Fact]
    public void TheNextCopyReplacesAValueTheGameWroteItself()
    {
        using var scene = new SdkScene("{ \"level_test_enable\": false }");
        // The cached 1 stands for a value set by the game. The server's false has to win, since
        // the copy overwrites the same Prefs key.
        scene.Runtime.Prefs.SetInt("level_test_enable", 1);

        scene.StepThroughFetchCycle();

        Assert.False(QN_Data.GetBoolData("level_test_enable"));
    }

    [Fact]
    public void WithTheDependenciesUnavailableNothingIsFetchedAndNothingIsSent()
    {
        using var scene = new SdkScene("{ \"ads_interval\": 5 }", status: DependencyStatus.UnavailableMissing);
        var ready = 0;
        FirebaseManager.onFirebaseInitSuccess.Subscribe(() => ready++);
        using var log = LogCapture.Start();
        // Tracked before anything is ready, this event goes into the manager's queue. It must
        // still be there at the end, neither sent nor dropped.
        SDKManager.AddTrackingEvent("early");

        // Three seconds is well past the fetch delay of about one second, so a fetch that was
        // merely late would be caught.
        scene.Host.StepSeconds(3);

        Assert.False(FirebaseManager.IsReady);
        Assert.Equal(0, ready);
        Assert.Equal(0, scene.RemoteConfig.FetchCount);
        Assert.True(log.Contains(LogLevel.Warning, "====> Quillon SDK: Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.Equal(120, QN_Data.GetIntData("ads_interval"));
        Assert.Empty(scene.Names(AnalyticsLog.KIND_EVENT));
        Assert.Equal(1, FirebaseManager.Instance!.HeldEventCount);
    }

    [Fact]
    public void TheLevelSetSwitchesToTheTestSetFromTheServerFile()
    {
        using var scene = new SdkScene("{ \"level_test_enable\": true }");
        // The fetch has to finish before LoadLevel runs, because the level set is chosen from the
        // cached level_test_enable.
        scene.StepThroughFetchCycle();
        UserData.CurrentLevel = 7;
        new GameObject("LevelStatusManager").AddComponent<LevelStatusManager>();
        var game = GameController.Create();
        scene.Host.Step();
        using var log = LogCapture.Start();

        game.LoadLevel(Configs.LOAD_TYPE.START);

        // Level 7 comes from the Sub folder with a two-digit number, and the level_start event
        // must name the same set, so loading and reporting cannot disagree.
        Assert.True(log.Contains("Level Sub/Level07 loaded"));
        Assert.Equal("sub", scene.Event("level_start").GetProperty("params").GetProperty("level_type").GetString());
    }

    /// <summary>
    /// Writes raw bytes because encoding a C# string always yields valid UTF-8. For example,
    /// "ads_&lt;FF&gt;interval" becomes the bytes of "ads_", then 0xFF, then those of "interval".
    /// It must run before the scene is stepped, as the file is read during the fetch.
    /// </summary>
    private static void WriteServerBytes(SdkScene scene, string json)
    {
        // "<FF>" stands for a byte that is never valid UTF-8.
        var parts = json.Split("<FF>");
        var bytes = new List<byte>(System.Text.Encoding.UTF8.GetBytes(parts[0]));
        // The first part was added above, so one 0xFF goes before each later part, which is one
        // per marker.
        foreach (var part in parts.Skip(1))
        {
            bytes.Add(0xFF);
            bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(part));
        }
        File.WriteAllBytes(Path.Combine(scene.Folder, LocalRemoteConfigClient.FILE_NAME), bytes.ToArray());
    }

    /// <summary>
    /// Covers two kinds of broken text, each as a key and as a value: an escape for half a
    /// surrogate pair, and a byte that is not UTF-8. In the warning the escape keeps its written
    /// form with the backslash doubled, while the bad byte appears as U+FFFD.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"level_show_inter\": 5,\n  \"\\ud800\": 1\n}", "remote-config.json line 3: key \"\\\\ud800\" is not valid text")]
    [InlineData("{\n  \"level_show_inter\": 5,\n  \"ads_interval\": \"\\udc00\"\n}", "remote-config.json line 3: key \"ads_interval\" has text that is not valid")]
    [InlineData("{\n  \"level_show_inter\": 5,\n  \"ads_<FF>interval\": 1\n}", "remote-config.json line 3: key \"ads_\uFFFDinterval\" is not valid text")]
    [InlineData("{\n  \"level_show_inter\": 5,\n  \"ads_interval\": \"fa<FF>st\"\n}", "remote-config.json line 3: key \"ads_interval\" has text that is not valid")]
    public void AKeyOrTextThatIsNotValidUnicodeIsSkippedByNameAndLineAndTheFetchAnswers(string json, string warning)
    {
        using var scene = new SdkScene();
        WriteServerBytes(scene, json);
        scene.Runtime.Prefs.SetInt("ads_interval", 45);
        var results = new List<bool>();
        FirebaseManager.OnRemoteConfigFetched.Subscribe(results.Add);
        using var log = LogCapture.Start();

        scene.StepThroughFetchCycle();

        Assert.Equal([true], results);
        Assert.Equal(LastFetchStatus.Success, scene.RemoteConfig.Info.LastFetchStatus);
        Assert.Equal(5, QN_Data.GetIntData("level_show_inter"));
        Assert.Equal(45, QN_Data.GetIntData("ads_interval"));
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(warning, line.Text);
    }

    /// <summary>
    /// Each entry pairs a way of occupying the file's path with the warning it must give. The links
    /// matter because the check has to judge what the link leads to: /dev/zero never ends, and a
    /// link's own size says nothing about its target.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "folder", "remote-config.json is a folder, not a regular file" },
        { "pipe", "remote-config.json is a named pipe, not a regular file" },
        { "link to /dev/zero", "remote-config.json is a character device, not a regular file" },
        { "link to a large file", $"remote-config.json holds more than the {LocalRemoteConfigClient.MAX_FILE_BYTES} bytes it may" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task AServerFileThatIsNotARegularFileWithinItsLimitFailsTheFetchAtOnceWithOneWarning(string what, string warning)
    {
        // Named pipes at a path and /dev/zero belong to Unix systems, so on Windows the test
        // passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        // The whole scene runs on a pool thread, so a blocking read there leaves the test free to
        // time out. Opening a pipe that has no writer is one such block.
        var run = Task.Run(() =>
        {
            using var scene = new SdkScene();
            var path = Path.Combine(scene.Folder, LocalRemoteConfigClient.FILE_NAME);
            switch (what)
            {
                case "folder": Directory.CreateDirectory(path); break;
                case "pipe": NamedPipe.Make(path); break;
                case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                default:
                    // Sound JSON, only too large: a link must not pass it off as the link's own small size.
                    File.WriteAllText(Path.Combine(scene.Folder, "large"), "{ \"ads_interval\": 5 }" + new string(' ', 512 * 1024));
                    File.CreateSymbolicLink(path, Path.Combine(scene.Folder, "large"));
                    break;
            }
            scene.Runtime.Prefs.SetInt("ads_interval", 45);
            var results = new List<bool>();
            FirebaseManager.OnRemoteConfigFetched.Subscribe(results.Add);
            using var log = LogCapture.Start();

            scene.StepThroughFetchCycle();

            // Results are read out here because the scene and the log are disposed when the lambda
            // returns.
            return (results, QN_Data.GetIntData("ads_interval"), scene.RemoteConfig.Info.LastFetchStatus,
                log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList());
        });
        // A read that blocks fails here (TimeoutException) instead of hanging the run.
        var (results, interval, status, warnings) = await run.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal([false], results);
        Assert.Equal(45, interval);
        Assert.Equal(LastFetchStatus.Failure, status);
        // The full text is compared, and Assert.Single makes sure there is one warning in all, so
        // a second message about the same file would fail.
        Assert.Equal(QN_Utils.LOG_PREFIX + warning + "; the fetch failed and the cached values stay", Assert.Single(warnings));
    }

    /// <summary>A JSON text of about a megabyte with escaped line breaks and an escape character in it.</summary>
    private static readonly string NOISE = string.Concat(Enumerable.Repeat("two\\nlines\\u001b", 70_000));

    public static TheoryData<string, string> EchoingFaults => new()
    {
        { $"{{\n  \"{NOISE}\": fals\n}}", "remote-config.json line 2: not valid JSON after key \"two\\nlines\\u001btwo" },
        { $"{{\n  \"{NOISE}\": 1,\n  \"{NOISE}\": 2\n}}", "remote-config.json line 3: key \"two\\nlines" },
        { $"{{\n  \"a\": tru{new string('e', 1_000_000)}\n}}", "remote-config.json line 2: not valid JSON after key \"a\"" },
    };

    [Theory]
    [MemberData(nameof(EchoingFaults))]
    public void AFaultThatQuotesTheServerFileStaysOneShortLine(string text, string expected)
    {
        var notes = new List<string>();
        // The parser is called directly because these texts are far larger than the file limit
        // lets through a fetch.
        RemoteConfigFile.TryParse(System.Text.Encoding.UTF8.GetBytes(text), LocalRemoteConfigClient.FILE_NAME, out _, out var error, notes);

        // A fault may come back as the error or as a note. Joining both and dropping empty texts
        // proves that exactly one message results, whichever way it took.
        var message = Assert.Single(notes.Append(error), m => m.Length > 0);
        Assert.StartsWith(expected, message);
        Assert.True(message.Length < 300, $"{message.Length} characters");
        // The line and paragraph separators U+2028 and U+2029 are not control characters to
        // char.IsControl, so they are named separately; either could still split a log line.
        Assert.DoesNotContain(message, c => char.IsControl(c) || c is '\u2028' or '\u2029');
    }

    [Fact]
    public void TheCopySRefusalsQuoteALongKeyAndTextCutShortOnOneLine()
    {
        // Within the file's size limit, so it is read and copied.
        var noise = NOISE[..(NOISE.Length / 20)];
        // The long text is used once as an unknown key and once as a value of the wrong kind,
        // which gives the two warnings counted below.
        using var scene = new SdkScene($"{{\n  \"{noise}\": 1,\n  \"ads_interval\": \"{noise}\"\n}}");
        using var log = LogCapture.Start();

        scene.StepThroughFetchCycle();

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("remote-config.json line 3: key \"ads_interval\" must be a number", StringComparison.Ordinal));
        // The key is cut short but the reason after it is not: the message must still end with the
        // full explanation, so shortening has to apply to the quoted key and not to the whole
        // line.
        Assert.Contains(warnings, w => w.Contains("remote-config.json line 2: key \"two\\nlines", StringComparison.Ordinal) && w.EndsWith("is not a remote key of this game; skipped", StringComparison.Ordinal));
        Assert.All(warnings, w =>
        {
            Assert.True(w.Length < 300, $"{w.Length} characters");
            Assert.DoesNotContain(w, c => char.IsControl(c) || c is '\u2028' or '\u2029');
        });
    }
}
