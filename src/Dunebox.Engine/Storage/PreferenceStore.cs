// The key-value preference store in which the game keeps all player state between runs.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine.Storage;

/// <summary>
/// Integer and text values under text keys, kept in one file (see <see cref="PreferenceFileFormat"/>).
/// </summary>
/// <remarks>
/// Writes change memory at once and mark the store dirty; <see cref="FlushIfDirty"/>, called by the frame loop at
/// the end of every frame, puts them on disk, so a change is saved at the latest at the end of the frame in which
/// it happened; <see cref="SaveIfDirty"/> does the same at exit. Saving replaces the file atomically. When a save
/// fails the changes stay in memory and the frame loop tries again after a pause that doubles with each failure
/// (<see cref="FIRST_RETRY_SECONDS"/> up to <see cref="LONGEST_RETRY_SECONDS"/> of the engine's real time); exit
/// and an explicit <see cref="Save"/> try at once. A file whose content is damaged is renamed aside with the
/// injected clock's UTC time in its name and the store starts empty. A file that is there but cannot be read, or
/// a folder in its place, is left alone: the run keeps its preferences in memory and never saves over it. Each of
/// these troubles is logged once and leaves one <see cref="PreferenceNotice"/> for the player in
/// <see cref="Notices"/>. With a null path the store lives in memory only. Reading a key stored with the other
/// type gives the caller's default. Bad input is logged and ignored; nothing here throws. Main thread only.
/// <para>
/// With <see cref="WritesOffFrame"/> the frame loop's save only copies the values for a writer thread, which makes
/// the file's bytes and writes them, so the frame that changed something waits neither for the making nor for the
/// disk: the file is replaced a few milliseconds after that frame instead of during it, and the store stays dirty
/// until the write has succeeded. What the write came to is taken at a later frame's flush and handled as a save
/// made then (a failure keeps the changes and starts the pause before the next try). An explicit
/// <see cref="Save"/> hands its values over the same way; exit waits for a write under way, then writes at once.
/// </para>
/// </remarks>
public sealed class PreferenceStore
{
    public const double FIRST_RETRY_SECONDS = 1.0;
    public const double LONGEST_RETRY_SECONDS = 30.0;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly PreferenceFileWriter _writer = new();
    private readonly List<PreferenceNotice> _notices = new();
    private readonly Func<DateTime> _utcNow;
    private readonly Func<string, byte[]> _readFile;
    private bool _persistenceDisabled;
    private bool _saveFailing;
    private double _retryPause;
    private double _nextRetryAt;
    private double _lastFlushSeconds;
    private PreferenceNotice? _outageNotice;
    private OffFrameFileWriter? _offFrame;
    // The values as they were when the write under way started; only the writer's thread reads them meanwhile.
    private readonly Dictionary<string, PreferenceValue> _writing = new(StringComparer.Ordinal);
    private readonly OffFrameFileWriter.WriteFile _writeFile;
    private long _changes;
    private long _changesWriting;

    public PreferenceStore(string? filePath, Func<DateTime> utcNow)
        : this(filePath, utcNow, File.ReadAllBytes)
    {
    }

    /// <summary>With the file read replaced, so tests can make a present file unreadable.</summary>
    internal PreferenceStore(string? filePath, Func<DateTime> utcNow, Func<string, byte[]> readFile)
        : this(filePath, utcNow, readFile, AtomicFile.TryWrite)
    {
    }

    /// <summary>With the file read and the file write replaced, so tests can hold a write back or fail it.</summary>
    internal PreferenceStore(string? filePath, Func<DateTime> utcNow, Func<string, byte[]> readFile, OffFrameFileWriter.WriteFile writeFile)
    {
        _writeFile = writeFile;
        FilePath = string.IsNullOrEmpty(filePath) ? null : filePath;
        _utcNow = utcNow;
        _readFile = readFile;
        if (FilePath != null)
        {
            Load(FilePath);
        }
    }

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Whether the frame loop's saves write the file on a thread of their own (see the remarks); false, the
    /// default, writes it inside the flush. A host whose frames a player watches turns it on.
    /// </summary>
    public bool WritesOffFrame
    {
        get => _offFrame != null;
        set
        {
            if (value == WritesOffFrame) return;
            if (value)
            {
                _offFrame = new OffFrameFileWriter(_writeFile, () => _writer.Write(_writing));
                return;
            }

            FinishOffFrameWrite();
            _offFrame = null;
        }
    }

    /// <summary>True when a change has not reached the disk yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Messages for the player about the saved preferences, oldest first, not yet taken.</summary>
    public IReadOnlyList<PreferenceNotice> Notices => _notices;

    /// <summary>Hands out the oldest notice and forgets it, so each is shown once.</summary>
    public bool TryTakeNotice(out PreferenceNotice notice)
    {
        if (_notices.Count == 0)
        {
            notice = null!;
            return false;
        }

        notice = _notices[0];
        _notices.RemoveAt(0);
        if (ReferenceEquals(notice, _outageNotice))
        {
            _outageNotice = null;
        }

        return true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && _values.TryGetValue(key, out PreferenceValue value) && !value.IsText ? value.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key != null && _values.TryGetValue(key, out PreferenceValue value) && value.IsText ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetString(string key, string value)
    {
        if (value == null)
        {
            Log.Warning($"Preference '{key}' set to no text; storing an empty text.");
            value = string.Empty;
        }

        Set(key, PreferenceValue.FromString(value));
    }

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key != null && _values.Remove(key))
        {
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            MarkDirty();
        }
    }

    /// <summary>
    /// Writes every preference to the file now. False (with a warning) when the write failed. With
    /// <see cref="WritesOffFrame"/> the values go to the writer thread instead (see the remarks), and false only
    /// says that this run cannot save at all.
    /// </summary>
    public bool Save()
    {
        if (_offFrame != null)
        {
            TakeOffFrameOutcome();
            return StartOffFrameSave(_offFrame);
        }

        return WriteNow();
    }

    private bool WriteNow()
    {
        DiskWrites.Note();
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }

        if (_persistenceDisabled)
        {
            return false;
        }

        if (!_writeFile(FilePath, _writer.Write(_values), out string error))
        {
            OnSaveFailed(error);
            return false;
        }

        OnSaved();
        IsDirty = false;
        return true;
    }

    // A save that worked, after an outage or not.
    private void OnSaved()
    {
        if (_saveFailing)
        {
            Log.Info($"Preferences saved to '{FilePath}' again.");
            if (_outageNotice != null)
            {
                // Saving works again before the player heard of the trouble: the message is no longer true.
                _notices.Remove(_outageNotice);
                _outageNotice = null;
            }
        }

        _saveFailing = false;
    }

    /// <summary>
    /// The frame loop's save: saves when something changed, except during the pause after a failed save.
    /// <paramref name="realSeconds"/> is the engine's real time, which paces the retries.
    /// </summary>
    public void FlushIfDirty(double realSeconds)
    {
        _lastFlushSeconds = realSeconds;
        TakeOffFrameOutcome();
        if (IsDirty && !(_saveFailing && realSeconds < _nextRetryAt))
        {
            Save();
        }
    }

    /// <summary>The exit's save: saves when something changed, whatever pause a failed save started.</summary>
    public void SaveIfDirty()
    {
        FinishOffFrameWrite();
        if (IsDirty)
        {
            WriteNow();
        }
    }

    private void OnSaveFailed(string error)
    {
        if (_saveFailing)
        {
            _retryPause = Math.Min(_retryPause * 2, LONGEST_RETRY_SECONDS);
        }
        else
        {
            // One line and one notice per outage, however many retries it takes.
            _retryPause = FIRST_RETRY_SECONDS;
            _saveFailing = true;
            Log.Warning($"Cannot save preferences to '{FilePath}': {error}. The changes are kept and saving is tried again.");
            _outageNotice = new PreferenceNotice(
                PreferenceNoticeKind.SaveFailing,
                $"Your progress cannot be saved right now ({error}). The game keeps it and keeps trying to save it to '{FilePath}'.",
                FilePath!);
            _notices.Add(_outageNotice);
        }

        _nextRetryAt = _lastFlushSeconds + _retryPause;
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key == null)
        {
            Log.Warning("Preference write without a key ignored.");
            return;
        }

        if (_values.TryGetValue(key, out PreferenceValue old) && old == value)
        {
            return;
        }

        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        IsDirty = true;
        _changes++;
    }

    // A copy of the values goes to the writer thread; while an earlier write is under way, a later frame's
    // flush sends the newer values once it is done.
    private bool StartOffFrameSave(OffFrameFileWriter offFrame)
    {
        if (FilePath == null)
        {
            DiskWrites.Note();
            IsDirty = false;
            return true;
        }

        if (_persistenceDisabled)
        {
            return false;
        }

        if (!offFrame.IsBusy)
        {
            DiskWrites.Note();
            _changesWriting = _changes;
            _writing.Clear();
            foreach (var (key, value) in _values)
            {
                _writing[key] = value;
            }

            offFrame.TryStart(FilePath);
        }

        return true;
    }

    private void TakeOffFrameOutcome()
    {
        if (_offFrame == null || !_offFrame.TryTakeOutcome(out bool succeeded, out string error))
        {
            return;
        }

        if (!succeeded)
        {
            OnSaveFailed(error);
            return;
        }

        OnSaved();
        // Changes made while the bytes were on their way still wait for the next save.
        if (_changes == _changesWriting)
        {
            IsDirty = false;
        }
    }

    /// <summary>Waits for a write under way and takes its outcome, so what follows sees the file it left.</summary>
    internal void FinishOffFrameWrite()
    {
        if (_offFrame == null)
        {
            return;
        }

        _offFrame.WaitUntilFinished();
        TakeOffFrameOutcome();
    }

    private void Load(string path)
    {
        if (Directory.Exists(path))
        {
            Log.Error($"'{path}' is a folder where the preferences file should be, so nothing can be saved; "
                + "move or rename that folder to keep progress. This run's preferences stay in memory.");
            KeepInMemory(
                PreferenceNoticeKind.NotAFile,
                $"Your progress cannot be saved: there is a folder at '{path}', where the game keeps its save file. "
                    + "Move or rename that folder; until then progress lasts only until you quit.",
                path);
            return;
        }

        byte[] content;
        try
        {
            content = _readFile(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // No file yet: the first run.
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A file that is fine but unreadable (permissions, a disk error) would be lost if it were set aside and
            // replaced, so it stays as it is and is never saved over.
            Log.Error($"Preferences file '{path}' cannot be read ({ex.Message}); leaving it as it is. "
                + "This run's preferences stay in memory and are not saved.");
            KeepInMemory(
                PreferenceNoticeKind.Unreadable,
                $"Your saved progress in '{path}' could not be read ({ex.Message}). The file was left untouched; "
                    + "this run starts fresh and will not be saved. Check that the file can be read, then restart.",
                path);
            return;
        }

        if (PreferenceFileFormat.TryParse(content, out Dictionary<string, PreferenceValue> entries, out string error))
        {
            foreach (var entry in entries)
            {
                _values.Add(entry.Key, entry.Value);
            }

            return;
        }

        if (AtomicFile.TryMoveAside(path, "corrupt", _utcNow(), out string movedTo, out string moveError))
        {
            Log.Warning($"Preferences file '{path}' cannot be parsed ({error}); moved it to '{movedTo}' and starting with empty preferences.");
            _notices.Add(new PreferenceNotice(
                PreferenceNoticeKind.ProgressReset,
                $"Your saved progress was damaged, so the game started over. The old file is kept at '{movedTo}'.",
                movedTo));
            return;
        }

        // The bad file cannot be set aside, so saving would destroy it.
        Log.Error($"Preferences file '{path}' cannot be parsed ({error}) and cannot be moved aside ({moveError}); preferences stay in memory this run.");
        KeepInMemory(
            PreferenceNoticeKind.ProgressReset,
            $"Your saved progress in '{path}' is damaged and could not be set aside, so this run starts over and will not be saved.",
            path);
    }

    private void KeepInMemory(PreferenceNoticeKind kind, string message, string path)
    {
        _persistenceDisabled = true;
        _notices.Add(new PreferenceNotice(kind, message, path));
    }
}
