// Level statistics: the stored JSON shape, positions used as given, saving across a restart, and damaged texts.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.progress;

/// <summary>
/// Checks how play and lose counts per level are recorded, stored as JSON under the LevelStatus key
/// and read back when a LevelStatusManager wakes. Each test makes a host, may put a text or a
/// file-backed store into its Prefs, and then calls Wake, which loads what is there. Positions
/// passed to the manager are zero-based while the LevelIndex labels start at one, so position 1 is
/// level 2. Tests that need the disk share one file between several FileStore calls inside a
/// temporary folder that Dispose removes.
/// </summary>
public sealed class LevelStatusManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a random folder name keeps
    /// cases from seeing each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dunebox-test-" + Guid.NewGuid().ToString("N"));

    public LevelStatusManagerTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Each call opens a new store on the same path, so a second one can know only what the first
    /// has written to disk. The clock is fixed at the Unix epoch.
    /// </summary>
    private PreferenceStore FileStore() => new(Path.Combine(_folder, "prefs.txt"), () => DateTime.UnixEpoch);

    /// <summary>
    /// A host must exist first, with its Prefs already filled or replaced, because the stored text
    /// is read while the component wakes.
    /// </summary>
    private static LevelStatusManager Wake() => new GameObject("stats").AddComponent<LevelStatusManager>();

    [Fact]
    public void AFreshListLabelsLevelsOneToAThousandAndCountsByPositionAsGiven()
    {
        var host = new HeadlessHost();
        var stats = Wake();
        Assert.Same(stats, LevelStatusManager.Instance);
        Assert.Equal(Enumerable.Range(1, 1000), stats.LevelStats.Select(s => s.LevelIndex));

        stats.RecordPlay(1);
        stats.RecordPlay(1);
        stats.RecordLose(1);
        var entry = stats.GetStats(1);
        // Position 1 carries the label 2; the record calls take the position as given and do not
        // subtract one.
        Assert.Equal((2, 2, 1), (entry.LevelIndex, entry.PlayCount, entry.LoseCount));
        Assert.Equal(0, stats.GetStats(0).PlayCount);
        Assert.StartsWith(
            "{\"Levels\":[{\"LevelIndex\":1,\"PlayCount\":0,\"LoseCount\":0},{\"LevelIndex\":2,\"PlayCount\":2,\"LoseCount\":1},",
            host.Runtime.Prefs.GetString("LevelStatus"));
    }

    [Fact]
    public void TheSavedTextIsTheOneTheGeneralRecordWriterWouldWrite()
    {
        // The hand-written writer is compared with the general one on a negative index, both int
        // extremes and a null entry, where number and separator handling could differ; the loop
        // adds an empty list.
        var levels = new List<LevelStatus>
        {
            new() { LevelIndex = 1, PlayCount = 0, LoseCount = 0 },
            new() { LevelIndex = -7, PlayCount = int.MaxValue, LoseCount = int.MinValue },
            null!,
            new() { LevelIndex = 1000, PlayCount = 12, LoseCount = 3 },
        };
        foreach (var list in new[] { levels, new List<LevelStatus>() })
        {
            Assert.Equal(
                Dunebox.Engine.Serialization.JsonRecords.ToJson(new LevelStatusManager.LevelStatsWrapper { Levels = list }),
                LevelStatusManager.ToJson(list));
        }
    }

    [Fact]
    public void ASaveOfTheThousandLevelsAllocatesLittleBeyondTheStoredTextItself()
    {
        var host = new HeadlessHost();
        host.Runtime.Prefs = FileStore();
        var stats = Wake();
        stats.RecordPlay(3); // the first saves grow the kept buffers
        stats.RecordPlay(3);

        // The counter covers this thread's allocations alone, so work on other threads does not
        // disturb the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        stats.RecordPlay(4);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The new stored text must exist; the file's handles and paths cost a little. Building the text and the
        // file afresh cost over 200 KB.
        long text = 2L * host.Runtime.Prefs.GetString("LevelStatus").Length + 32;
        // The lower bound is the new string itself, two bytes a character plus 32; up to 8 KB more
        // is allowed for the file work.
        Assert.InRange(allocated, text, text + 8 * 1024);
        // A new store on the same path proves that the cheap save still put the complete text on
        // disk.
        Assert.Equal(LevelStatusManager.ToJson(stats.LevelStats), FileStore().GetString("LevelStatus"));
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(-1)]
    public void APositionOutsideTheListChangesAndSavesNothing(int position)
    {
        // The fresh list has positions 0 to 999, so 1000 is the first one past its end and -1 the
        // first one before it.
        var host = new HeadlessHost();
        var stats = Wake();
        stats.RecordPlay(position);
        stats.RecordLose(position);
        // The missing key shows two things: waking with an empty store writes nothing, and a
        // refused record does not save either.
        Assert.False(host.Runtime.Prefs.HasKey("LevelStatus"));
        Assert.All(stats.LevelStats, s => Assert.Equal(0, s.PlayCount + s.LoseCount));
    }

    [Theory]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(5000)]
    public void StatsPastTheEndAreTheLastEntry(int position)
    {
        _ = new HeadlessHost();
        // Position 999 is the last entry itself, labelled 1000; reads beyond it are held to that
        // entry, unlike records, which are dropped.
        Assert.Equal(1000, Wake().GetStats(position).LevelIndex);
    }

    [Fact]
    public void AStoredListIsUsedAsItIsAndWrittenBackInTheSameShape()
    {
        var host = new HeadlessHost();
        host.Runtime.Prefs.SetString("LevelStatus", "{\"Levels\":[{\"LevelIndex\":1,\"PlayCount\":2,\"LoseCount\":1}]}");
        var stats = Wake();

        stats.RecordPlay(0);
        // The stored list has one entry, so position 1 lies outside it and is ignored; only the
        // call for position 0 counts, taking the plays from 2 to 3.
        stats.RecordPlay(1);
        // A short stored list is not filled up to a thousand entries.
        Assert.Single(stats.LevelStats);
        Assert.Equal("{\"Levels\":[{\"LevelIndex\":1,\"PlayCount\":3,\"LoseCount\":1}]}", host.Runtime.Prefs.GetString("LevelStatus"));
        Assert.Same(stats.GetStats(0), stats.GetStats(7));
    }

    // The reader is made when the game is built, not found by reflection: it must read every text the general
    // record reader reads, from older versions (a count missing) and newer ones (members it does not know).
    [Theory]
    [InlineData("{\"Levels\":[{\"LevelIndex\":4,\"PlayCount\":2}]}", 4, 2, 0)]
    [InlineData("{\"Version\":3,\"Levels\":[{\"Stars\":[1,2],\"LevelIndex\":5,\"LoseCount\":6,\"Best\":{\"Pours\":9}}]}", 5, 0, 6)]
    [InlineData("{\"Levels\":[{\"levelindex\":8,\"LevelIndex\":2,\"PlayCount\":1,\"LoseCount\":1}]}", 2, 1, 1)]
    public void TextsFromOtherVersionsReadAsTheGeneralRecordReaderReadsThem(string stored, int index, int plays, int losses)
    {
        var host = new HeadlessHost();
        host.Runtime.Prefs.SetString("LevelStatus", stored);
        var stats = Wake();

        // The general reader serves as the reference. Missing counts become 0, unknown members
        // such as Stars and Best are skipped, and the lower-case levelindex of 8 must not displace
        // the LevelIndex of 2.
        Assert.True(Dunebox.Engine.Serialization.JsonRecords.TryFromJson<LevelStatusManager.LevelStatsWrapper>(stored, out var general, out _));
        var expected = Assert.Single(general.Levels!);
        var entry = Assert.Single(stats.LevelStats);
        Assert.Equal((index, plays, losses), (entry.LevelIndex, entry.PlayCount, entry.LoseCount));
        Assert.Equal((expected.LevelIndex, expected.PlayCount, expected.LoseCount), (entry.LevelIndex, entry.PlayCount, entry.LoseCount));
        Assert.False(host.Runtime.Prefs.HasKey("LevelStatus_corrupt"));
    }

    [Fact]
    public void CountsSurviveARestartAndReachTheDiskAtOnce()
    {
        var first = new HeadlessHost();
        first.Runtime.Prefs = FileStore();
        var stats = Wake();
        stats.RecordPlay(3);
        stats.RecordLose(3);

        // No frame has ended: the save itself wrote the file.
        var second = new HeadlessHost();
        // The second host gets its own store on the same file, so the counts can have come only
        // from the disk.
        second.Runtime.Prefs = FileStore();
        var again = Wake();
        Assert.Equal((1, 1), (again.GetStats(3).PlayCount, again.GetStats(3).LoseCount));
        Assert.Equal(1000, again.LevelStats.Count);
        // Keeps both hosts reachable until the checks are done, so neither can be collected
        // earlier.
        GC.KeepAlive(first);
        GC.KeepAlive(second);
    }

    [Theory]
    [InlineData("not json at all", "unreadable")]
    [InlineData("{\"Levels\":[{\"LevelIndex\":\"one\"}]}", "unreadable")]
    [InlineData("null", "unreadable")]
    [InlineData("{}", "no Levels list")]
    [InlineData("{\"Levels\":null}", "no Levels list")]
    [InlineData("{\"Levels\":[]}", "an empty Levels list")]
    [InlineData("{\"Levels\":[null]}", "an empty entry")]
    public void AnUnusableStoredTextIsKeptAsideAndPlayStartsAfresh(string stored, string reason)
    {
        var host = new HeadlessHost();
        var prefs = host.Runtime.Prefs;
        prefs.SetString("LevelStatus", stored);

        // Capturing has to begin before Wake, because the warning is logged while the manager
        // loads the text.
        using var log = LogCapture.Start();
        var stats = Wake();

        Assert.Equal(1000, stats.LevelStats.Count);
        Assert.Equal(stored, prefs.GetString("LevelStatus_corrupt"));
        // The text is moved and not copied: the old key is gone until the next record saves the
        // fresh list.
        Assert.False(prefs.HasKey("LevelStatus"));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("LevelStatus_corrupt", warning.Text);
        Assert.Contains(reason, warning.Text);

        stats.RecordPlay(1);
        Assert.Equal(1, stats.GetStats(1).PlayCount);
    }

    [Fact]
    public void AnEarlierSetAsideTextIsNotOverwritten()
    {
        // With the plain name and _2 both taken, the third text has to go to _3 and leave the
        // earlier two unchanged.
        var host = new HeadlessHost();
        var prefs = host.Runtime.Prefs;
        prefs.SetString("LevelStatus_corrupt", "first");
        prefs.SetString("LevelStatus_corrupt_2", "second");
        prefs.SetString("LevelStatus", "third");
        Wake();
        Assert.Equal(("first", "second", "third"),
            (prefs.GetString("LevelStatus_corrupt"), prefs.GetString("LevelStatus_corrupt_2"), prefs.GetString("LevelStatus_corrupt_3")));
    }
}
