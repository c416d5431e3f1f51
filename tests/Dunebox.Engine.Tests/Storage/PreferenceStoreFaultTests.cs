// Checks what the preference store does when the disk lets it down: saves that fail for a while, a file that
// cannot be read, links planted beside the file, and the notices the player is shown once about each.
using System.Text;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Storage;

/// <summary>
/// Drives PreferenceStore through disk failures and checks three things each time: what is on disk,
/// what stays in memory, and what the log and the notices say. Most failures are real ones, made
/// with a file where a folder should be, a folder where the file should be, or symbolic links; only
/// the read errors are injected. Retry tests pass the time to FlushIfDirty or step a HeadlessHost,
/// so nobody waits. The constructor puts the blocking file in place for every test, and directory
/// listings have to leave it out.
/// </summary>
public sealed class PreferenceStoreFaultTests : IDisposable
{
    /// <summary>
    /// The clock handed to the store is fixed. The pause between retries does not use it; that runs
    /// on the seconds given to FlushIfDirty.
    /// </summary>
    private static readonly DateTime _now = new(2026, 12, 1, 10, 30, 0, DateTimeKind.Utc);
    private readonly TempFolder _temp = new();
    private readonly string _blocker;
    private readonly string _blockedPath;
    private readonly string _path;

    public PreferenceStoreFaultTests()
    {
        // Log is static and keeps its state between tests, so it is reset here and again in
        // Dispose. Otherwise an earlier test could change what these ones see.
        Log.Reset();
        Log.Configure(null, console: false);
        _path = _temp.File("prefs.txt");

        // A file where the store's folder should be stops every save until it is removed, as a full disk would.
        _blocker = _temp.File("blocked");
        File.WriteAllText(_blocker, "");
        _blockedPath = Path.Combine(_blocker, "prefs.txt");
    }

    public void Dispose()
    {
        Log.Reset();
        _temp.Dispose();
    }

    private PreferenceStore Open() => new(_path, () => _now);

    private PreferenceStore OpenBlocked() => new(_blockedPath, () => _now);

    /// <summary>
    /// Opens a second store on the same path, so the answer comes from the disk and not from the
    /// memory of the store under test. -1 means that no level was saved.
    /// </summary>
    private int SavedLevel() => new PreferenceStore(_blockedPath, () => _now).GetInt("CurrentLevel", -1);

    private static int CountLines(LogCapture log, LogLevel level) => log.Lines.Count(line => line.Level == level);

    // Each failed attempt doubles the pause before the next one (1 s, 2 s, 4 s, ...), up to 30 s.
    [Theory]
    [InlineData(new[] { 0.0 }, 0.99, 1.0)]
    [InlineData(new[] { 0.0, 1.0 }, 2.99, 3.0)]
    [InlineData(new[] { 0.0, 1.0, 3.0, 7.0, 15.0, 31.0 }, 60.99, 61.0)]
    public void FailedSaveIsRetriedAfterAGrowingPause(double[] failedAt, double stillWaitingAt, double retriedAt)
    {
        // A failure at second 0 is retried at 1, then at 1 + 2 = 3, 3 + 4 = 7, 7 + 8 = 15 and 15 +
        // 16 = 31. The next pause would be 32 s but is held at 30, so the last row expects 61.
        var store = OpenBlocked();
        store.SetInt("CurrentLevel", 2);
        foreach (double seconds in failedAt)
        {
            store.FlushIfDirty(seconds);
            Assert.True(store.IsDirty);
        }

        // A change during the pause does not cut it short, or a game that writes every frame would hammer the disk.
        store.SetInt("CurrentLevel", 3);
        // From here a save would succeed, so only the pause can keep the store dirty at the next
        // flush.
        File.Delete(_blocker);
        store.FlushIfDirty(stillWaitingAt);
        Assert.True(store.IsDirty);
        Assert.Equal(-1, SavedLevel());

        store.FlushIfDirty(retriedAt);
        Assert.False(store.IsDirty);
        // The retry writes the latest value, 3, and not the 2 that was pending when the first
        // attempt failed.
        Assert.Equal(3, SavedLevel());
    }

    [Fact]
    public void ExitSavesPendingChangesEvenDuringThePause()
    {
        var host = new HeadlessHost();
        host.Runtime.Prefs = OpenBlocked();
        host.Runtime.Prefs.SetInt("CurrentLevel", 12);
        // This frame's save fails and starts the pause, which Shutdown must then ignore.
        host.Step();
        Assert.True(host.Runtime.Prefs.IsDirty);

        File.Delete(_blocker);
        host.Runtime.Shutdown();

        Assert.Equal(12, SavedLevel());
    }

    [Fact]
    public void AnOutageLogsOneLineAndOneNoticeAndItsEndLogsAnother()
    {
        var host = new HeadlessHost();
        var store = OpenBlocked();
        host.Runtime.Prefs = store;
        using var log = LogCapture.Start();

        store.SetInt("CurrentLevel", 2);
        // Ten seconds hold several failed attempts, by the pauses above at about 0, 1, 3 and 7 s,
        // yet they add up to one warning and one notice.
        host.StepSeconds(10);
        Assert.Equal(1, CountLines(log, LogLevel.Warning));
        PreferenceNotice notice = Assert.Single(store.Notices);
        Assert.Equal(PreferenceNoticeKind.SaveFailing, notice.Kind);
        Assert.Equal(_blockedPath, notice.Path);
        Assert.Contains(_blockedPath, notice.Message);

        // Taken once, it does not come back while the same outage goes on.
        Assert.True(store.TryTakeNotice(out PreferenceNotice taken));
        Assert.Equal(notice, taken);
        store.SetInt("CurrentLevel", 3);
        host.StepSeconds(10);
        Assert.False(store.TryTakeNotice(out _));

        File.Delete(_blocker);
        // 31 s is more than the longest pause of 30 s, so at least one retry falls inside it
        // wherever the last attempt was.
        host.StepSeconds(31);
        Assert.Equal(3, SavedLevel());
        Assert.Single(log.Lines, line => line.Level == LogLevel.Info && line.Text.Contains("again"));

        // A new outage is news again; when saving recovers before the player saw it, the notice is withdrawn.
        Directory.Delete(_blocker, recursive: true);
        // The successful save had made a real folder at this path, so the folder has to go before
        // a file can block it again.
        File.WriteAllText(_blocker, "");
        store.SetInt("CurrentLevel", 4);
        // One frame is enough to fail again, because the success ended the old pause and the new
        // change is tried at once.
        host.Step();
        Assert.Equal(2, CountLines(log, LogLevel.Warning));
        Assert.Equal(PreferenceNoticeKind.SaveFailing, Assert.Single(store.Notices).Kind);
        File.Delete(_blocker);
        // The first pause of a new outage is 1 s again, so 2 s cover the retry.
        host.StepSeconds(2);
        Assert.Equal(4, SavedLevel());
        Assert.Empty(store.Notices);
    }

    [Fact]
    public void FolderWhereTheFileShouldBeIsNamedOnceAndTheRunStaysInMemory()
    {
        // The file inside makes the folder non-empty, so a store that cleared the way for its own
        // file would destroy something the test can see.
        Directory.CreateDirectory(_path);
        File.WriteAllText(Path.Combine(_path, "inside.txt"), "keep me");
        using var log = LogCapture.Start();

        var store = Open();
        store.SetInt("Coin", 3);
        Assert.False(store.Save());
        // Save, FlushIfDirty and SaveIfDirty are all called, to show that none of them adds a
        // second log line or touches the folder.
        store.FlushIfDirty(100);
        store.SaveIfDirty();

        Assert.Equal(3, store.GetInt("Coin"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(_path, "inside.txt")));
        LogLine line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"'{_path}' is a folder", line.Text);
        Assert.Contains("in memory", line.Text);
        // The message has to name the real cause, a folder in the way, and not claim that the file
        // is missing.
        Assert.DoesNotContain("Could not find", line.Text);

        Assert.True(store.TryTakeNotice(out PreferenceNotice notice));
        Assert.Equal(PreferenceNoticeKind.NotAFile, notice.Kind);
        Assert.Equal(_path, notice.Path);
        Assert.Contains(_path, notice.Message);
        Assert.False(store.TryTakeNotice(out _));
    }

    [Fact]
    public void FolderAppearingDuringTheRunIsNamedInTheSaveFailure()
    {
        // The store is opened while the path is still free, so loading finds nothing wrong and the
        // folder first shows up as a failed save. That makes it a warning, where a folder found at
        // opening is an error.
        var store = Open();
        Directory.CreateDirectory(_path);
        using var log = LogCapture.Start();

        store.SetInt("Coin", 3);
        Assert.False(store.Save());

        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains($"'{_path}' is a folder"));
    }

    /// <summary>
    /// The two exception types have no closer common base than SystemException, so a handler for
    /// only one of them would let the other escape.
    /// </summary>
    public static TheoryData<string, Exception> ReadFailures => new()
    {
        { "permission denied", new UnauthorizedAccessException("Access to the path is denied.") },
        { "disk error", new IOException("Input/output error") },
    };

    // Tests run as root, where a file without read permission is still readable, so the read is replaced.
    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void UnreadableFileIsLeftWhereItIsAndNeverOverwritten(string reason, Exception failure)
    {
        // The content is a valid file holding level 40, so overwriting it with the 1 set below
        // would lose real progress.
        byte[] content = Encoding.UTF8.GetBytes("dunebox-prefs 1\ni CurrentLevel=40\nend 1\n");
        File.WriteAllBytes(_path, content);
        using var log = LogCapture.Start();

        var store = new PreferenceStore(_path, () => _now, _ => throw failure);
        store.SetInt("CurrentLevel", 1);
        Assert.False(store.Save());
        store.SaveIfDirty();

        Assert.Equal(content, File.ReadAllBytes(_path));
        // The listing shows that no temporary file and no renamed copy were left beside the
        // original. The constructor's blocking file is filtered out.
        Assert.Equal(new[] { _path }, Directory.GetFileSystemEntries(_temp.Path).Where(entry => entry != _blocker));
        Assert.Equal(1, store.GetInt("CurrentLevel"));
        LogLine line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"'{_path}' cannot be read", line.Text);
        Assert.Contains(failure.Message, line.Text);
        PreferenceNotice notice = Assert.Single(store.Notices);
        Assert.Equal(PreferenceNoticeKind.Unreadable, notice.Kind);
        Assert.Equal(_path, notice.Path);
        Assert.True(notice.Message.Length > 0, reason);
    }

    [Fact]
    public void LinkLoopAtTheFileIsUnreadableNotMissing()
    {
        // A link to itself fails every open with a loop error, a real read failure that root cannot bypass.
        File.CreateSymbolicLink(_path, _path);

        var store = Open();
        store.SetInt("Coin", 5);
        Assert.False(store.Save());

        // The link still points at itself, so the refused save did not put a new file in its
        // place.
        Assert.Equal(_path, new FileInfo(_path).LinkTarget);
        Assert.Equal(PreferenceNoticeKind.Unreadable, Assert.Single(store.Notices).Kind);
    }

    [Fact]
    public void LeadingByteOrderMarkIsAccepted()
    {
        // The three bytes are the UTF-8 byte order mark, which some editors put in front of text.
        // Without special handling the header line would not match and the file would be treated
        // as damaged.
        File.WriteAllBytes(_path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("dunebox-prefs 1\ni Coin=5\nend 1\n")]);
        using var log = LogCapture.Start();

        var store = Open();

        Assert.Equal(5, store.GetInt("Coin"));
        Assert.Empty(log.Lines);
        Assert.Empty(store.Notices);
        Assert.Equal(new[] { _path }, Directory.GetFiles(_temp.Path).Where(entry => entry != _blocker));
    }

    /// <summary>
    /// A link to a missing target matters as well: opening it for writing would create the target,
    /// so the victim must still be absent afterwards.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LinkPlantedAtTheTemporaryNameIsNeverWrittenThrough(bool targetExists)
    {
        string victim = _temp.File("victim.txt");
        if (targetExists)
        {
            File.WriteAllText(victim, "not the game's");
        }

        File.CreateSymbolicLink(_path + AtomicFile.TEMP_SUFFIX, victim);

        var store = Open();
        store.SetInt("Coin", 7);
        Assert.True(store.Save());

        Assert.Equal(targetExists, File.Exists(victim));
        if (targetExists)
        {
            Assert.Equal("not the game's", File.ReadAllText(victim));
        }

        // LinkTarget looks at the entry itself, so null shows that the saved file is a plain one
        // and not the link moved into place.
        Assert.Null(new FileInfo(_path).LinkTarget);
        Assert.Equal(7, Open().GetInt("Coin"));
        Assert.Null(new FileInfo(_path + AtomicFile.TEMP_SUFFIX).LinkTarget);
        Assert.False(File.Exists(_path + AtomicFile.TEMP_SUFFIX));
    }
}
