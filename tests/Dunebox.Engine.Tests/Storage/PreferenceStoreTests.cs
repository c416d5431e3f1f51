// Checks the preference store: values survive a restart, typed reads, dirty tracking, damaged files set aside.
using System.Text;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;

namespace Dunebox.Engine.Tests.Storage;

/// <summary>
/// Exercises PreferenceStore through real files, with xUnit building a new instance, and so a new
/// temp folder, for each test case. Tests share a pattern: change a store, save or flush it, then
/// build a second store on the same path to see what reached the disk. The constructor does the
/// loading and sets a damaged file aside, so opening a store is itself a step under test. The clock
/// is fixed, which makes the names of set-aside files predictable.
/// </summary>
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Set-aside files carry this moment as yyyyMMddHHmmss, so 10:30:00 on 1 December 2026 becomes
    /// 20261201103000 in the expected paths below. Changing it means changing those strings too.
    /// </summary>
    private static readonly DateTime _now = new(2026, 12, 1, 10, 30, 0, DateTimeKind.Utc);
    private readonly TempFolder _temp = new();
    private readonly string _path;

    public PreferenceStoreTests()
    {
        _path = _temp.File("prefs.txt");
    }

    public void Dispose()
    {
        _temp.Dispose();
    }

    /// <summary>
    /// Stands in for a restart: each call loads from disk into a new store, so nothing held in
    /// memory by an earlier one can satisfy an assertion.
    /// </summary>
    private PreferenceStore Open() => new(_path, () => _now);

    [Fact]
    public void SavingAgainWritesTheSameBytesAndBuildsNoFreshTextOrBytes()
    {
        var store = Open();
        // The long run makes a rebuilt copy easy to see: 60,000 characters take 120,000 bytes as a
        // string and another 60,000 as UTF-8. The tail adds characters of two, three and four
        // UTF-8 bytes.
        store.SetString("LevelStatus", new string('x', 60_000) + "é日本語 🎲");
        store.SetInt("Coin", 200);
        Assert.True(store.Save());
        byte[] first = File.ReadAllBytes(_path);
        // Warms up the save path, so one-time costs such as JIT work and buffer growth fall before
        // the measurement.
        Assert.True(store.Save());

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(store.Save());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(first, File.ReadAllBytes(_path));
        // The saved bytes must also equal what the formatter yields for the same values, so the
        // store's save and PreferenceFileFormat.Write cannot drift apart.
        Assert.Equal(PreferenceFileFormat.Write(new Dictionary<string, PreferenceValue>
        {
            ["LevelStatus"] = PreferenceValue.FromString(new string('x', 60_000) + "é日本語 🎲"),
            ["Coin"] = PreferenceValue.FromInt(200),
        }), first);
        // Only the file's handles and paths, whose size follows the temporary folder's name and the runtime's
        // file buffers (8,200 bytes seen); a fresh text and byte array would be over 180 KB.
        Assert.InRange(allocated, 0, 32 * 1024);
    }

    [Fact]
    public void AnyTextAndIntegerSurvivesARestart()
    {
        // Each string could be confused with the format: separators, escapes, line breaks, a byte
        // order mark, or whole lines that look like an entry or the end line. Lone surrogates have
        // no UTF-8 form, so plain encoding would turn them into replacement characters.
        string[] tricky =
        {
            "", "plain", "a=b", "=", "\\=", "\\n is not a newline", "two\nlines", "crlf\r\n", "\ttab", "trailing space ",
            "é日本語 🎲", "\u0001\u007f\u0085", "lone \uD800 high", "lone \uDC00 low", "\uFEFFbom", "end 3", "i x=1",
        };
        var store = Open();
        for (int i = 0; i < tricky.Length; i++)
        {
            store.SetString("text" + i, tricky[i]);
            // The same text is tried as a key as well, because a key containing "=" or a newline
            // could split its line in the wrong place. The prefix keeps these keys apart from
            // "text0", "text1" and so on.
            store.SetInt("key:" + tricky[i], i);
        }

        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        Assert.True(store.Save());

        var reopened = Open();
        // Loading fills the store without counting as a change, otherwise every start would cause
        // a needless save.
        Assert.False(reopened.IsDirty);
        for (int i = 0; i < tricky.Length; i++)
        {
            Assert.Equal(tricky[i], reopened.GetString("text" + i, "missing"));
            Assert.Equal(i, reopened.GetInt("key:" + tricky[i], -1));
        }

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        // A completed save must leave no temporary file beside the real one.
        Assert.False(File.Exists(_path + AtomicFile.TEMP_SUFFIX));
    }

    [Fact]
    public void FileIsOneReadableLinePerKeyInKeyOrder()
    {
        var store = Open();
        store.SetString("HeartTime", "12/01/2026 10:00:00");
        store.SetInt("Coin", 200);
        store.SetString("Note", "a=b\nc");
        store.Save();

        // Keys were set as HeartTime, Coin, Note but come out sorted. Each entry is a type tag,
        // the key, "=" and the value; inside the value "=" becomes \= and the newline becomes \n,
        // which keeps an entry on one line. The last line counts the entries, here 3.
        Assert.Equal(
            "dunebox-prefs 1\ni Coin=200\ns HeartTime=12/01/2026 10:00:00\ns Note=a\\=b\\nc\nend 3\n",
            File.ReadAllText(_path));
    }

    [Fact]
    public void FileWithWindowsLineEndingsStillLoads()
    {
        // The carriage returns must be dropped on reading, or the name would come back as "Ana"
        // plus a stray character and the end line would not parse.
        File.WriteAllText(_path, "dunebox-prefs 1\r\ni Coin=5\r\ns Name=Ana\r\nend 2\r\n");

        var store = Open();

        Assert.Equal(5, store.GetInt("Coin"));
        Assert.Equal("Ana", store.GetString("Name"));
    }

    [Fact]
    public void ReadsGiveTheDefaultForMissingKeysAndForTheOtherType()
    {
        var store = new PreferenceStore(null, () => _now);
        store.SetInt("Coin", 200);
        store.SetString("HeartTime", "soon");

        Assert.Equal(7, store.GetInt("absent", 7));
        Assert.Equal("none", store.GetString("absent", "none"));
        // No conversion between types: the stored 200 is not returned as "200", the caller gets
        // its default.
        Assert.Equal("none", store.GetString("Coin", "none"));
        Assert.Equal(-1, store.GetInt("HeartTime", -1));
        Assert.True(store.HasKey("Coin"));
        Assert.True(store.HasKey("HeartTime"));
        Assert.False(store.HasKey("absent"));

        // A key holds one value of one type, so setting text replaces the integer.
        store.SetString("Coin", "now text");
        Assert.Equal(-1, store.GetInt("Coin", -1));
        Assert.Equal("now text", store.GetString("Coin"));
    }

    [Fact]
    public void DeletionsPersist()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("a");
        store.Save();
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        store.DeleteAll();
        store.Save();
        var reopened = Open();
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void ChangesReachTheDiskOnlyWhenFlushedAndOnlyRealChangesCount()
    {
        var store = Open();
        Assert.False(store.IsDirty);

        store.SetInt("Coin", 200);
        Assert.True(store.IsDirty);
        // Setting a value changes memory only; the file appears with the first save or flush.
        Assert.False(File.Exists(_path));

        store.FlushIfDirty(0);
        Assert.False(store.IsDirty);
        Assert.Equal(200, Open().GetInt("Coin"));

        store.SetInt("Coin", 200);      // same value
        store.DeleteKey("absent");      // nothing to delete
        Assert.False(store.IsDirty);

        // A flush with nothing to save must not touch the file.
        File.WriteAllText(_path, "left alone");
        store.FlushIfDirty(0);
        Assert.Equal("left alone", File.ReadAllText(_path));

        store.SetInt("Coin", 150);
        Assert.True(store.IsDirty);
        store.DeleteAll();
        store.FlushIfDirty(0);
        Assert.False(Open().HasKey("Coin"));
    }

    [Fact]
    public void FlushWithNothingToSaveAllocatesNothing()
    {
        // The frame loop flushes every frame, so the clean case must cost nothing.
        var store = Open();
        store.SetString("LevelStatus", new string('x', 10_000));
        store.FlushIfDirty(0);
        // Runs the clean path often enough beforehand that start-up work does not show up in the
        // measured loop.
        for (int i = 0; i < 1000; i++)
        {
            store.FlushIfDirty(0);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            store.FlushIfDirty(0);
        }

        // Exact zero over 1,000 calls: even one 24-byte object per flush would show as 24,000
        // bytes.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void InMemoryStoreNeverTouchesTheDisk()
    {
        var store = new PreferenceStore(null, () => _now);
        store.SetString("k", "v");

        // With a null path a save still reports success and clears the dirty flag, so callers need
        // no special case.
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
        Assert.Equal("v", store.GetString("k"));
        Assert.Empty(Directory.GetFileSystemEntries(_temp.Path));
    }

    /// <summary>
    /// The label only names the case in failure messages. Several rows isolate one rule: "key
    /// twice" has a correct count of 2, so only the duplicate is wrong; 99999999999 exceeds the int
    /// maximum of 2,147,483,647; and 0xC3 must be followed by a byte from 0x80 to 0xBF, which 0x28
    /// is not.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "garbage", Encoding.UTF8.GetBytes("\u0000\u0001 not preferences at all") },
        { "wrong header", Encoding.UTF8.GetBytes("prefs 2\ni a=1\nend 1\n") },
        { "cut before the end line", Encoding.UTF8.GetBytes("dunebox-prefs 1\ni a=1\ni b=") },
        { "cut after a full entry", Encoding.UTF8.GetBytes("dunebox-prefs 1\ni a=1\n") },
        { "end count disagrees", Encoding.UTF8.GetBytes("dunebox-prefs 1\ni a=1\nend 2\n") },
        { "unknown tag", Encoding.UTF8.GetBytes("dunebox-prefs 1\nf a=1.5\nend 1\n") },
        { "integer too large", Encoding.UTF8.GetBytes("dunebox-prefs 1\ni a=99999999999\nend 1\n") },
        { "no equals sign", Encoding.UTF8.GetBytes("dunebox-prefs 1\ns abc\nend 1\n") },
        { "unknown escape", Encoding.UTF8.GetBytes("dunebox-prefs 1\ns a=\\q\nend 1\n") },
        { "short unicode escape", Encoding.UTF8.GetBytes("dunebox-prefs 1\ns a=\\u12\nend 1\n") },
        { "key twice", Encoding.UTF8.GetBytes("dunebox-prefs 1\ni a=1\ni a=2\nend 2\n") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("dunebox-prefs 1\ns a="), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\nend 1\n")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideWithAWarningAndTheStoreStartsEmpty(string fault, byte[] content)
    {
        File.WriteAllBytes(_path, content);
        // Capture must begin before the store is opened, since the warning is logged during
        // construction.
        using var log = LogCapture.Start();

        var store = Open();

        string aside = _path + ".corrupt-20261201103000";
        Assert.True(File.Exists(aside), fault);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(_path));
        // Loading is all or nothing: several cases hold a valid "i a=1" before the damage, and
        // even that entry is discarded.
        Assert.False(store.HasKey("a"));
        Assert.True(log.Contains(LogLevel.Warning, aside), fault);
        PreferenceNotice notice = Assert.Single(store.Notices);
        Assert.Equal(PreferenceNoticeKind.ProgressReset, notice.Kind);
        Assert.Equal(aside, notice.Path);
        Assert.Contains(aside, notice.Message);

        // The next save starts a fresh file and leaves the damaged one alone.
        store.SetInt("Coin", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("Coin"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void SetAsideNameGetsACounterWhenTaken()
    {
        string stamp = _path + ".corrupt-20261201103000";
        File.WriteAllText(stamp, "first damaged file");
        File.WriteAllText(stamp + "-1", "second damaged file");
        File.WriteAllText(_path, "third damaged file");

        // Only the constructor's effect matters here. The plain stamp and "-1" are taken, so the
        // file moves to "-2" and neither earlier copy is overwritten.
        Open();

        Assert.Equal("first damaged file", File.ReadAllText(stamp));
        Assert.Equal("second damaged file", File.ReadAllText(stamp + "-1"));
        Assert.Equal("third damaged file", File.ReadAllText(stamp + "-2"));
    }

    [Fact]
    public void FailedSaveWarnsOnceAndKeepsTheChanges()
    {
        // The store's folder is really a file, so no save can succeed.
        string blocker = _temp.File("blocker");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.txt"), () => _now);
        using var log = LogCapture.Start();

        store.SetInt("Coin", 9);
        Assert.False(store.Save());
        store.FlushIfDirty(0);
        Assert.False(store.Save());

        // Three attempts failed, two saves and one flush, yet only the first warns; a flush on
        // every frame would otherwise flood the log.
        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning);
        // Staying dirty keeps the change pending, so a later flush tries again.
        Assert.True(store.IsDirty);
        Assert.Equal(9, store.GetInt("Coin"));
    }
}
