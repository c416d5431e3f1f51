// ads.json: what a person writes to try no fill, a fill rate, slow loads and failed displays, and what a mistake in it does.
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.Headless;
using QuillonSDK;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Checks how TestAdSettings.Load turns JSON text into settings for each advert kind, and how a
/// mistake ends in one warning with the defaults kept. Read puts the text in a temporary file and
/// captures the log around the load; the tests then compare settings and warnings. The last test
/// goes through the network instead, with the file in a data folder, and counts the loads that fill
/// under a fixed seed.
/// </summary>
public class TestAdSettingsTests
{
    /// <summary>
    /// The caller must dispose the log it gets. The path is handed out because warnings begin with
    /// it, though the file itself is already deleted on return.
    /// </summary>
    private static TestAdSettings Read(string json, out LogCapture log, out string path)
    {
        path = Path.Combine(Path.GetTempPath(), "dunebox-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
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
        // The comment and the trailing commas are not strict JSON; the check for warnings below
        // shows that both are accepted.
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
        // A fill of false becomes rate 0, true becomes 1 and a number is taken as it is. The
        // banner is not in the file and keeps its default of 1.
        Assert.Equal(0f, s[TestAdFormat.INTERSTITIAL].FillRate);
        Assert.Equal(0.25f, s[TestAdFormat.REWARDED].FillRate);
        Assert.Equal(2f, s[TestAdFormat.REWARDED].LoadDelay);
        Assert.True(s[TestAdFormat.REWARDED].DisplayFail);
        Assert.Equal(0.5, s[TestAdFormat.REWARDED].Revenue);
        Assert.Equal(1f, s[TestAdFormat.MREC].FillRate);
        Assert.Equal(1f, s[TestAdFormat.BANNER].FillRate);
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
            // Only the start is compared, as some cases give just the first part of the message.
            Assert.StartsWith(path + " " + expected, warning.Text);
        }
        // This also covers the text that breaks off: its banner fill of false was already written
        // when the JSON ended, yet it must not take effect.
        Assert.Equal(1f, s[TestAdFormat.BANNER].FillRate);
        Assert.Equal(0.5f, s[TestAdFormat.REWARDED].LoadDelay);
    }

    [Fact]
    public void TheNetworkReadsAdsJsonFromTheDataFolderAndAFillRateDrawsFromTheSeededRandomSource()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dunebox-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // With no load delay, a load can answer within the single step that each pass takes.
            File.WriteAllText(Path.Combine(folder, TestAdSettings.FILE_NAME), "{ \"rewarded\": { \"fill\": 0.5, \"load_delay\": 0 } }");
            // Each call builds a new host, so the random source starts again from the seed and two
            // calls can be compared.
            int Fills(int seed)
            {
                var host = new HeadlessHost(seed);
                DataFolder.Of(host.Runtime).Path = folder;
                var network = TestAdNetwork.For(host.Runtime);
                var listener = new CountingListener();
                network.Register(TestAdFormat.REWARDED, "r", listener);
                for (var i = 0; i < 40; i++)
                {
                    network.Discard("r");
                    network.Load("r");
                    host.Step();
                }
                return listener.Loaded;
            }
            var first = Fills(7);
            // Forty loads at rate 0.5 give about 20 fills. The wide range rules out a rate read as
            // 0 or 1, which would give 0 or 40, and the second run shows that the seed alone
            // decides the result.
            Assert.InRange(first, 8, 32);
            Assert.Equal(first, Fills(7));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private sealed class CountingListener : ITestAdListener
    {
        public int Loaded;

        /// <summary>
        /// Only filled loads arrive here, so a load without fill leaves the count as it was.
        /// </summary>
        public void OnAdLoaded(string adUnitId, AdInfo info) => Loaded++;
    }
}
