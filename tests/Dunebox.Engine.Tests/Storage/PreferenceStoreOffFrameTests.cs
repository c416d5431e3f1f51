// Checks the preference store's saves that leave the disk write to a thread of its own: the frame goes on at
// once, changes made meanwhile are not lost, a failed write is kept and tried again, and exit waits.
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;

namespace Dunebox.Engine.Tests.Storage;

public sealed class PreferenceStoreOffFrameTests : IDisposable
{
    private static readonly DateTime _now = new(2026, 12, 1, 10, 30, 0, DateTimeKind.Utc);
    private static readonly TimeSpan PATIENCE = TimeSpan.FromSeconds(10);
    private readonly TempFolder _temp = new();
    private readonly string _path;

    // A write the test holds back until it lets it go, as a busy disk would.
    private readonly ManualResetEventSlim _letGo = new(initialState: true);
    private readonly ManualResetEventSlim _writing = new();
    private int _writes;

    public PreferenceStoreOffFrameTests()
    {
        Log.Reset();
        Log.Configure(null, console: false);
        _path = _temp.File("prefs.txt");
    }

    public void Dispose()
    {
        _letGo.Set();
        Log.Reset();
        _temp.Dispose();
    }

    private PreferenceStore Open() =>
        new(_path, () => _now, File.ReadAllBytes, HeldWrite) { WritesOffFrame = true };

    private bool HeldWrite(string path, ReadOnlySpan<byte> content, out string error)
    {
        Interlocked.Increment(ref _writes);
        _writing.Set();
        _letGo.Wait();
        return AtomicFile.TryWrite(path, content, out error);
    }

    // Runs on a thread of its own, so a call that waits for the held write cannot hold the test up for ever.
    private static Thread Begin(Action call)
    {
        var thread = new Thread(() => call()) { IsBackground = true };
        thread.Start();
        return thread;
    }

    private int Saved(string key) => new PreferenceStore(_path, () => _now).GetInt(key, -1);

    [Fact]
    public void AFrameSaveGoesOnWhileTheDiskIsBusyAndTheFileFollows()
    {
        var store = Open();
        _letGo.Reset();
        store.SetInt("CurrentLevel", 4);

        Assert.True(Begin(() => store.FlushIfDirty(0)).Join(PATIENCE), "the frame waited for the disk");
        Assert.True(_writing.Wait(PATIENCE));
        Assert.True(store.IsDirty);
        Assert.Equal(-1, Saved("CurrentLevel"));

        _letGo.Set();
        store.FinishOffFrameWrite();
        Assert.False(store.IsDirty);
        Assert.Equal(4, Saved("CurrentLevel"));
    }

    [Fact]
    public void AChangeMadeWhileTheBytesAreOnTheirWayReachesTheDiskWithTheNextFlush()
    {
        var store = Open();
        _letGo.Reset();
        store.SetInt("CurrentLevel", 4);
        store.FlushIfDirty(0);
        Assert.True(_writing.Wait(PATIENCE));
        store.SetInt("CurrentLevel", 5);
        // A flush while the first write is under way starts no second one.
        store.FlushIfDirty(0.1);
        Assert.Equal(1, _writes);

        _letGo.Set();
        store.FinishOffFrameWrite();
        Assert.True(store.IsDirty);
        Assert.Equal(4, Saved("CurrentLevel"));

        store.FlushIfDirty(0.2);
        store.FinishOffFrameWrite();
        Assert.False(store.IsDirty);
        Assert.Equal(5, Saved("CurrentLevel"));
        Assert.Equal(2, _writes);
    }

    [Fact]
    public void AnExplicitSaveAlsoLeavesTheWriteToTheWriterThread()
    {
        var store = Open();
        _letGo.Reset();
        store.SetString("LevelStatus", "{}");

        bool saved = false;
        Assert.True(Begin(() => saved = store.Save()).Join(PATIENCE), "the save waited for the disk");
        Assert.True(saved);
        _letGo.Set();
        store.FinishOffFrameWrite();
        Assert.Equal("{}", new PreferenceStore(_path, () => _now).GetString("LevelStatus"));
    }

    [Fact]
    public void AFailedWriteKeepsTheChangesAndIsTriedAgainAfterThePause()
    {
        // A file where the store's folder should be fails every write until it goes.
        string blocker = _temp.File("blocked");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.txt");
        var store = new PreferenceStore(path, () => _now) { WritesOffFrame = true };
        store.SetInt("CurrentLevel", 7);

        store.FlushIfDirty(0);
        store.FinishOffFrameWrite();
        Assert.True(store.IsDirty);
        Assert.Contains(store.Notices, n => n.Kind == PreferenceNoticeKind.SaveFailing);

        File.Delete(blocker);
        store.FlushIfDirty(PreferenceStore.FIRST_RETRY_SECONDS - 0.01);
        store.FinishOffFrameWrite();
        Assert.True(store.IsDirty);

        store.FlushIfDirty(PreferenceStore.FIRST_RETRY_SECONDS);
        store.FinishOffFrameWrite();
        Assert.False(store.IsDirty);
        Assert.DoesNotContain(store.Notices, n => n.Kind == PreferenceNoticeKind.SaveFailing);
        Assert.Equal(7, new PreferenceStore(path, () => _now).GetInt("CurrentLevel", -1));
    }

    [Fact]
    public void ExitWaitsForTheWriteUnderWayThenSavesTheLatestChanges()
    {
        var store = Open();
        _letGo.Reset();
        store.SetInt("CurrentLevel", 4);
        store.FlushIfDirty(0);
        Assert.True(_writing.Wait(PATIENCE));
        store.SetInt("CurrentLevel", 9);

        var exit = Begin(store.SaveIfDirty);
        Assert.False(exit.Join(TimeSpan.FromMilliseconds(100)), "exit did not wait for the write under way");
        _letGo.Set();
        Assert.True(exit.Join(PATIENCE));
        Assert.False(store.IsDirty);
        Assert.Equal(9, Saved("CurrentLevel"));
    }
}
