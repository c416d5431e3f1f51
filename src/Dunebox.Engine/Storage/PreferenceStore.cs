// The key-value preference store in which the game keeps all player state between runs.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine.Storage;

/// <summary>
/// Integer and text values under text keys, kept in one file (see <see cref="PreferenceFileFormat"/>).
/// </summary>
/// <remarks>
/// Writes change memory at once and mark the store dirty; <see cref="FlushIfDirty"/>, called by the frame loop at
/// the end of every frame and by the hosts at exit, puts them on disk, so a change is saved at the latest at the
/// end of the frame in which it happened. Saving replaces the file atomically. A file that cannot be read or
/// parsed is renamed aside with the injected clock's UTC time in its name and the store starts empty; it is never
/// overwritten. With a null path the store lives in memory only. Reading a key stored with the other type gives
/// the caller's default. Bad input is logged and ignored; nothing here throws. Main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _utcNow;
    private bool _persistenceDisabled;
    private bool _lastSaveFailed;

    public PreferenceStore(string? filePath, Func<DateTime> utcNow)
    {
        FilePath = string.IsNullOrEmpty(filePath) ? null : filePath;
        _utcNow = utcNow;
        if (FilePath != null)
        {
            Load(FilePath);
        }
    }

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a change has not reached the disk yet.</summary>
    public bool IsDirty { get; private set; }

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

    /// <summary>Writes every preference to the file now. False (with a warning) when the write failed.</summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }

        if (_persistenceDisabled)
        {
            return false;
        }

        if (!AtomicFile.TryWrite(FilePath, PreferenceFileFormat.Write(_values), out string error))
        {
            // One warning per run of failures; the changes stay in memory and dirty for the next attempt.
            if (!_lastSaveFailed)
            {
                Log.Warning($"Cannot save preferences to '{FilePath}': {error}");
            }

            _lastSaveFailed = true;
            return false;
        }

        if (_lastSaveFailed)
        {
            Log.Info($"Preferences saved to '{FilePath}' again.");
        }

        _lastSaveFailed = false;
        IsDirty = false;
        return true;
    }

    /// <summary>
    /// Saves when something changed. After a failed save it waits for the next change rather than retrying the
    /// disk every frame.
    /// </summary>
    public void FlushIfDirty()
    {
        if (IsDirty && !_lastSaveFailed)
        {
            Save();
        }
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
        _lastSaveFailed = false;
    }

    private void Load(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return;
        }

        string problem;
        try
        {
            byte[] content = File.ReadAllBytes(path);
            if (PreferenceFileFormat.TryParse(content, out Dictionary<string, PreferenceValue> entries, out string error))
            {
                foreach (var entry in entries)
                {
                    _values.Add(entry.Key, entry.Value);
                }

                return;
            }

            problem = "cannot be parsed (" + error + ")";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "cannot be read (" + ex.Message + ")";
        }

        if (AtomicFile.TryMoveAside(path, "corrupt", _utcNow(), out string movedTo, out string moveError))
        {
            Log.Warning($"Preferences file '{path}' {problem}; moved it to '{movedTo}' and starting with empty preferences.");
            return;
        }

        // The bad file cannot be set aside, so saving would destroy it: keep this run's preferences in memory.
        _persistenceDisabled = true;
        Log.Error($"Preferences file '{path}' {problem} and cannot be moved aside ({moveError}); preferences stay in memory this run.");
    }
}
