// ads.json: what a person writes to try no fill, a fill rate, slow loads and failed displays, and what a mistake in it does.
using System.Text;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.Headless;
using QuillonSDK;
using QuillonSDK.Local;
using Dunebox.Testing;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Writes advert settings to temporary files, loads them with TestAdSettings.Load or through a
/// network in a headless run, and checks both the resulting values and the warnings. Many tests use
/// the Read helpers, which write, capture, load and delete, then hand the open log capture to the
/// caller to dispose. Two degrees of mistake are kept apart: a bad key, name or value costs only
/// itself, while a file that is not one whole JSON object, or not a regular file within the size
/// limit, is refused and leaves the defaults. Tests that need a folder remove it in a finally
/// block.
/// </summary>
public class TestAdSettingsTests
{
    /// <summary>
    /// GetBytes adds no byte order mark, so the file starts with the first character of the text.
    /// </summary>
    private static TestAdSettings Read(string json, out LogCapture log, out string path) => Read(Encoding.UTF8.GetBytes(json), out log, out path);

    /// <summary>The file's bytes are the text's, with each "<FF>" an invalid byte.</summary>
    private static byte[] WithBadBytes(string json)
    {
        // Splitting at n markers gives n + 1 parts, and each part after the first gets the byte in
        // front of it: "ban<FF>ner" becomes "ban", 0xFF, "ner". The byte 0xFF cannot occur in
        // valid UTF-8.
        var parts = json.Split("<FF>");
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(parts[0]));
        foreach (var part in parts.Skip(1))
        {
            bytes.Add(0xFF);
            bytes.AddRange(Encoding.UTF8.GetBytes(part));
        }
        return bytes.ToArray();
    }

    private static TestAdSettings Read(byte[] file, out LogCapture log, out string path)
    {
        // The path goes back to the caller although the file is deleted by then, because the
        // warnings begin with it. The GUID keeps tests running side by side from sharing a file.
        path = Path.Combine(Path.GetTempPath(), "dunebox-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(path, file);
        // Started before the load so its warnings are caught, and still open on return; the caller
        // ends it with using.
        log = LogCapture.Start();
        try
        {
            return TestAdSettings.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AFileSetsEachKindsFillDelayFailureAndRevenue()
    {
        // Besides the comment, the text has a comma after its last entry, and neither may cause a
        // warning.
        var s = Read("""
            {
              // comments are fine
              "interstitial": { "fill": false },
              "rewarded": { "fill": 0.25, "load_delay": 2, "display_fail": true, "revenue": 0.5 },
              "mrec": { "fill": true },
            }
            """, out var log, out _);
        using (log)
        {
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        }
        // The fill key takes a switch or a number: false gives 0, true gives 1, and 0.25 stays as
        // it is. The banner has no entry, so its 1 is the default.
        Assert.Equal(0f, s[AdUnitFormat.INTERSTITIAL].FillRate);
        Assert.Equal(0.25f, s[AdUnitFormat.REWARDED].FillRate);
        Assert.Equal(2f, s[AdUnitFormat.REWARDED].LoadDelay);
        Assert.True(s[AdUnitFormat.REWARDED].DisplayFail);
        Assert.Equal(0.5, s[AdUnitFormat.REWARDED].Revenue);
        Assert.Equal(1f, s[AdUnitFormat.MREC].FillRate);
        Assert.Equal(1f, s[AdUnitFormat.BANNER].FillRate);
    }

    [Theory]
    [InlineData("{\n  \"banner\": {\n    \"fill\": \"yes\"\n  }\n}", "line 3: key \"banner.fill\": expected true, false or a fill rate from 0 to 1; it keeps its default")]
    [InlineData("{\n  \"banner\": { \"fill\": 1.5 }\n}", "line 2: key \"banner.fill\": expected true, false or a fill rate from 0 to 1")]
    [InlineData("{\n\n  \"rewarded\": { \"load_delay\": -1 }\n}", "line 3: key \"rewarded.load_delay\": -1 is outside 0 to 600")]
    [InlineData("{\n  \"banner\": {\n    \"colour\": 3\n  }\n}", "line 3: key \"banner.colour\": unknown key (known: fill, load_delay, display_fail, revenue)")]
    [InlineData("{\n  \"video\": { \"fill\": false }\n}", "line 2: unknown advert kind \"video\"")]
    [InlineData("{\n  \"banner\": { \"fill\": false \n", "line 3: not valid JSON")]
    public void AMistakeGetsOneWarningNamingTheFileLineAndKeyAndTheDefaultStays(string json, string expected)
    {
        var s = Read(json, out var log, out var path);
        using (log)
        {
            var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
            // Only the start is compared, since some rows leave out the end of the message.
            Assert.StartsWith(path + " " + expected, warning.Text);
        }
        // These are the defaults. In the last row "fill": false is read before the text breaks
        // off, and it must not take effect either.
        Assert.Equal(1f, s[AdUnitFormat.BANNER].FillRate);
        Assert.Equal(0.5f, s[AdUnitFormat.REWARDED].LoadDelay);
    }

    [Fact]
    public void TheNetworkReadsAdsJsonFromTheDataFolderAndAFillRateDrawsFromTheSeededRandomSource()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dunebox-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A delay of 0 lets each load answer within the single frame that the loop below
            // steps.
            File.WriteAllText(Path.Combine(folder, TestAdSettings.FILE_NAME), "{ \"rewarded\": { \"fill\": 0.5, \"load_delay\": 0 } }");
            // Makes a new host and network for each call, so nothing but the seed can carry over
            // from one run to the next.
            int Fills(int seed)
            {
                var host = new HeadlessHost(seed);
                // The folder has to be set before the network is made, because the settings are
                // read from it.
                DataFolder.For(host.Runtime).Path = folder;
                var network = TestAdNetwork.For(host.Runtime);
                var listener = new CountingListener();
                network.Register(AdUnitFormat.REWARDED, "r", listener);
                for (var i = 0; i < 40; i++)
                {
                    // Drops any advert left from the round before, so that each of the 40 loads
                    // makes a draw of its own.
                    network.Discard("r");
                    network.Load("r");
                    host.Step();
                }
                return listener.Loaded;
            }
            var first = Fills(7);
            // A rate of 0.5 over 40 draws averages 20 fills with a standard deviation of about
            // 3.2, so 8 to 32 is wide but still rules out a rate stuck at 0 or 1. The fixed seed
            // makes the count repeatable.
            Assert.InRange(first, 8, 32);
            Assert.Equal(first, Fills(7));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The first two rows escape half of a surrogate pair, which is valid JSON syntax but no
    /// Unicode character. The next two hold an invalid byte, shown in the warning as U+FFFD. In the
    /// last row the bad text is a value, so the message is the usual one about the expected type.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"rewarded\": { \"fill\": 0.25 },\n  \"\\ud800\": { \"fill\": false }\n}", "line 3: advert kind \"\\\\ud800\" is not valid text")]
    [InlineData("{\n  \"rewarded\": { \"fill\": 0.25, \"\\udc00x\": 1 }\n}", "line 2: a key of \"rewarded\", \"\\\\udc00x\", is not valid text")]
    [InlineData("{\n  \"rewarded\": { \"fill\": 0.25 },\n  \"ban<FF>ner\": { \"fill\": false }\n}", "line 3: advert kind \"ban\uFFFDner\" is not valid text")]
    [InlineData("{\n  \"rewarded\": { \"fill\": 0.25, \"load_<FF>delay\": 3 }\n}", "line 2: a key of \"rewarded\", \"load_\uFFFDdelay\", is not valid text")]
    [InlineData("{\n  \"rewarded\": { \"fill\": 0.25, \"display_fail\": \"\\ud800\" }\n}", "line 2: key \"rewarded.display_fail\": expected true or false")]
    public void ANameThatIsNotValidTextIsSkippedWithOneWarningAndTheValidSettingsStand(string json, string expected)
    {
        var s = Read(WithBadBytes(json), out var log, out var path);
        using (log)
        {
            var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
            Assert.StartsWith(path + " " + expected, warning.Text);
            // This line shows that the file as a whole was accepted, in contrast to the refusals
            // tested further down.
            Assert.Contains(log.Lines, l => l.Text == $"Test adverts: settings read from {path}");
        }
        // The rewarded rate comes from the valid part of the file. The banner's 1 and the delay of
        // 0.5 are defaults: the "fill" and "load_delay" values under damaged names are not applied
        // to the names they resemble.
        Assert.Equal(0.25f, s[AdUnitFormat.REWARDED].FillRate);
        Assert.Equal(1f, s[AdUnitFormat.BANNER].FillRate);
        Assert.Equal(0.5f, s[AdUnitFormat.REWARDED].LoadDelay);
    }

    [Theory]
    [InlineData("{ \"banner\": { \"fill\": false } }\n{ \"rewarded\": { \"fill\": 0 } }", "line 2: ")]
    [InlineData("{ \"banner\": { \"fill\": false } }\n\n  trailing words", "line 3: ")]
    [InlineData("{ \"banner\": { \"fill\": false } },", "line 1: ")]
    [InlineData("{ \"banner\": { \"fill\": false } }\n]", "line 2: ")]
    public void AFileThatIsNotOneWholeObjectIsRefusedWithOneWarningNamingTheLine(string json, string expected)
    {
        var s = Read(json, out var log, out var path);
        using (log)
        {
            var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
            Assert.StartsWith(path + " " + expected, warning.Text);
            Assert.EndsWith("test adverts use their defaults", warning.Text);
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains("settings read", StringComparison.Ordinal));
        }
        // The banner's false was well formed, yet it is dropped with the rest, so a refused file
        // is never half applied.
        Assert.Equal(1f, s[AdUnitFormat.BANNER].FillRate);
    }

    [Fact]
    public void CommentsAndSpaceAfterTheObjectAreFine()
    {
        var s = Read("{ \"banner\": { \"fill\": false } }\n// no banners today\n\n", out var log, out _);
        using (log) Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(0f, s[AdUnitFormat.BANNER].FillRate);
    }

    /// <summary>
    /// The first value selects a branch of the switch in the test, with the last row taking the
    /// default one. The rows with links expect the problem of the target, so a link is judged by
    /// what it points to.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "folder", "is a folder, not a regular file" },
        { "pipe", "is a named pipe, not a regular file" },
        { "link to /dev/zero", "is a character device, not a regular file" },
        { "too large", $"holds more than the {TestAdSettings.MAX_FILE_BYTES} bytes it may" },
        { "link to a large file", $"holds more than the {TestAdSettings.MAX_FILE_BYTES} bytes it may" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task AdsJsonThatIsNotARegularFileWithinItsLimitIsRefusedAtOnceWithOneWarning(string what, string problem)
    {
        // Named pipes and /dev/zero need a Unix system, so on Windows the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(Path.GetTempPath(), "dunebox-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, TestAdSettings.FILE_NAME);
        // A large file that is otherwise sound: the size alone refuses it.
        var large = "{ \"banner\": { \"fill\": false } }" + new string(' ', TestAdSettings.MAX_FILE_BYTES);
        try
        {
            switch (what)
            {
                case "folder": Directory.CreateDirectory(path); break;
                case "pipe": NamedPipe.Make(path); break;
                case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                case "too large": File.WriteAllText(path, large); break;
                default:
                    File.WriteAllText(Path.Combine(folder, "large"), large);
                    File.CreateSymbolicLink(path, Path.Combine(folder, "large"));
                    break;
            }
            // Runs on its own task because opening a pipe that has no writer can block, and
            // /dev/zero has no end. The warnings are copied into a list before the capture is
            // disposed.
            var load = Task.Run(() =>
            {
                using var log = LogCapture.Start();
                var settings = TestAdSettings.Load(path);
                return (settings, log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList());
            });
            // A read that blocks fails here (TimeoutException) instead of hanging the run.
            var (s, warnings) = await load.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal($"{path} {problem}; test adverts use their defaults", Assert.Single(warnings));
            Assert.Equal(1f, s[AdUnitFormat.BANNER].FillRate);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ALinkToASmallRegularFileIsFollowed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dunebox-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "mine.json"), "{ \"banner\": { \"fill\": false } }");
            // The counterpart of the refused links above: being a link is no reason for refusal. A
            // rate of 0 can only come from mine.json, as the default is 1.
            File.CreateSymbolicLink(Path.Combine(folder, TestAdSettings.FILE_NAME), Path.Combine(folder, "mine.json"));

            Assert.Equal(0f, TestAdSettings.Load(Path.Combine(folder, TestAdSettings.FILE_NAME))[AdUnitFormat.BANNER].FillRate);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheAdvertManagerStartsOnAFileWithALoneSurrogateAndKeepsItsValidSettings()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dunebox-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The valid section stands before the bad name, so the value of 0.25 below shows that
            // the bad name does not undo what was already read.
            File.WriteAllText(Path.Combine(folder, TestAdSettings.FILE_NAME), "{ \"rewarded\": { \"fill\": 0.25 }, \"\\ud800\": {} }");
            var host = new HeadlessHost();
            DataFolder.For(host.Runtime).Path = folder;
            using var log = LogCapture.Start();

            var manager = MediationManager.Create();
            // Gives the manager frames in which to start and have its network in place before the
            // settings are looked at.
            host.Step(3);

            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Equal(0.25f, ((TestAdNetwork)manager.Network).Settings[AdUnitFormat.REWARDED].FillRate);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is not valid text", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheReadmeDocumentsEveryKindAndKeyWithItsDefaultAndAnExampleThatReadsCleanly()
    {
        // Climbs from the folder of the test binaries to the one that holds Dunebox.slnx, where
        // the README lies. Reaching the root without finding it leaves null, which the next line
        // reports.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Dunebox.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var readme = File.ReadAllText(Path.Combine(folder!.FullName, "README.md"));
        var start = readme.IndexOf("- `ads.json`", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no entry for ads.json");
        // The entry runs up to the next second-level heading. One must follow it, since an index
        // of -1 would make the range below invalid.
        var end = readme.IndexOf("\n## ", start, StringComparison.Ordinal);
        var entry = readme[start..end];

        foreach (var key in TestAdSettings.KEYS) Assert.Contains($"| `{key}` |", entry);
        // Casts 0 to 4 to the enum, so the bound has to grow if a further advert kind is to be
        // checked.
        for (var i = 0; i < 5; i++)
        {
            var format = (AdUnitFormat)i;
            Assert.Contains($"`{TestAdSettings.KeyOf(format)}`", entry);
            // The invariant culture writes a decimal point on any machine, as the README does.
            Assert.Contains(TestAdSettings.DefaultsOf(format).Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture), entry);
        }
        Assert.Contains($"| `{new TestAdFormatSettings().LoadDelay.ToString(System.Globalization.CultureInfo.InvariantCulture)}` |", entry);

        // Takes the lines from the first lone brace up to the next blank one and strips their
        // indent. The example in the README must therefore contain no blank line and be followed
        // by one.
        var example = string.Join("\n", entry.Split('\n').SkipWhile(l => l.Trim() != "{").TakeWhile(l => l.Trim() != "").Select(l => l.Trim()));
        var s = Read(example, out var log, out _);
        using (log) Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        // An example that was silently ignored would also load without warnings, so it has to
        // change at least the rewarded fill rate.
        Assert.NotEqual(TestAdSettings.DefaultsOf(AdUnitFormat.REWARDED).FillRate, s[AdUnitFormat.REWARDED].FillRate);
    }

    private sealed class CountingListener : IAdNetworkListener
    {
        /// <summary>
        /// Counts successful loads only; a draw without fill leaves it unchanged, which makes it
        /// the number of fills out of 40.
        /// </summary>
        public int Loaded;

        public void OnAdLoaded(string adUnitId, AdInfo info) => Loaded++;
    }
}
