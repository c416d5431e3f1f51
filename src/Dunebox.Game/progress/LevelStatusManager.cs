// Per-level play and lose counts, kept as one list and saved whole as JSON under "LevelStatus".
using System.Text;
using Dunebox.Engine.Serialization;

namespace Dunebox.Game;

/// <summary>
/// The level statistics of the main scene, reached as <c>LevelStatusManager.Instance</c>. Positions into the
/// list are used as given: callers pass the current level number, so the counts of level N live in the entry
/// at position N (labelled N + 1); stored texts rely on this placement.
/// </summary>
/// <remarks>
/// On waking it builds a fresh list of 1000 entries and replaces it with the stored one, if any. A stored text
/// that cannot be read, or holds no entries, is never used and never lost: it is moved to
/// "LevelStatus_corrupt" (or the first free "LevelStatus_corrupt_N"), a warning is logged, and play goes on
/// with the fresh list. Every recorded play or loss rewrites the whole text and writes the store to disk.
/// </remarks>
public sealed class LevelStatusManager : Singleton<LevelStatusManager>
{
    public const string STORE_KEY = "LevelStatus";
    public const string CORRUPT_KEY = "LevelStatus_corrupt";
    public const int FRESH_LEVEL_COUNT = 1000;

    /// <summary>The stored form: the list under the name "Levels".</summary>
    [Serializable]
    public sealed class LevelStatsWrapper
    {
        public List<LevelStatus>? Levels;
    }

    private List<LevelStatus> _levelStats = new();

    /// <summary>The entries, in order (for reading; change them through the record operations).</summary>
    public IReadOnlyList<LevelStatus> LevelStats => _levelStats;

    /// <summary>Counts one start of the level at <paramref name="levelIndex"/> and saves; a position outside the list is ignored.</summary>
    public void RecordPlay(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= _levelStats.Count) return;
        _levelStats[levelIndex].PlayCount++;
        Save();
    }

    /// <summary>Counts one loss of the level at <paramref name="levelIndex"/> and saves; a position outside the list is ignored.</summary>
    public void RecordLose(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= _levelStats.Count) return;
        _levelStats[levelIndex].LoseCount++;
        Save();
    }

    /// <summary>The live entry at <paramref name="levelIndex"/>, or the last entry for a position past the end.</summary>
    public LevelStatus GetStats(int levelIndex) =>
        levelIndex < _levelStats.Count ? _levelStats[levelIndex] : _levelStats[^1];

    // Kept between saves: every level start and win saves the thousand entries, and a fresh builder grew
    // through a few hundred kilobytes of garbage each time.
    private readonly StringBuilder _text = new();

    /// <summary>Writes the whole list under "LevelStatus" and writes the store to disk.</summary>
    public void Save()
    {
        var prefs = Runtime.Current.Prefs;
        _text.Clear();
        AppendJson(_text, _levelStats);
        prefs.SetString(STORE_KEY, _text.ToString());
        prefs.Save();
    }

    /// <summary>
    /// The text <see cref="JsonRecords.ToJson{T}"/> writes for the list, written directly: the first save of a
    /// run (every level start saves) would otherwise spend about 30 ms preparing the general writer.
    /// </summary>
    internal static string ToJson(IReadOnlyList<LevelStatus> levels) => AppendJson(new StringBuilder(), levels).ToString();

    // Numbers go straight into the builder, with no text made for each.
    private static StringBuilder AppendJson(StringBuilder text, IReadOnlyList<LevelStatus> levels)
    {
        text.Append("{\"Levels\":[");
        for (var i = 0; i < levels.Count; i++)
        {
            if (i > 0) text.Append(',');
            var entry = levels[i];
            if (entry == null)
            {
                text.Append("null");
                continue;
            }
            text.Append("{\"LevelIndex\":").AppendInvariant(entry.LevelIndex)
                .Append(",\"PlayCount\":").AppendInvariant(entry.PlayCount)
                .Append(",\"LoseCount\":").AppendInvariant(entry.LoseCount)
                .Append('}');
        }
        return text.Append("]}");
    }

    /// <summary>Replaces the list by the stored one, whatever its length, when one is stored and readable.</summary>
    public void Load()
    {
        var prefs = Runtime.Current.Prefs;
        if (!prefs.HasKey(STORE_KEY)) return;
        var text = prefs.GetString(STORE_KEY, "");
        var problem = Read(text, out var levels);
        if (problem == null)
        {
            _levelStats = levels!;
            return;
        }
        var aside = FreeCorruptKey();
        prefs.SetString(aside, text);
        prefs.DeleteKey(STORE_KEY);
        Log.Warning($"Level statistics could not be used ({problem}); the stored text is kept under '{aside}' and counting starts afresh");
    }

    protected override void OnWake()
    {
        _levelStats = BuildFresh();
        Load();
    }

    // Found by searching on first use; it never runs the base's start step.
    protected override void OnStart()
    {
    }

    private static List<LevelStatus> BuildFresh()
    {
        var list = new List<LevelStatus>(FRESH_LEVEL_COUNT);
        for (var i = 1; i <= FRESH_LEVEL_COUNT; i++) list.Add(new LevelStatus { LevelIndex = i });
        return list;
    }

    // Null when the text gives a usable list; otherwise what is wrong with it.
    private static string? Read(string text, out List<LevelStatus>? levels)
    {
        levels = null;
        if (!JsonRecords.TryFromJson(text, LevelStatusJson.Default.LevelStatsWrapper, out var wrapper, out var error)) return "unreadable: " + error;
        if (wrapper.Levels == null) return "no Levels list";
        if (wrapper.Levels.Count == 0) return "an empty Levels list";
        if (wrapper.Levels.Contains(null!)) return "an empty entry in the Levels list";
        levels = wrapper.Levels;
        return null;
    }

    private static string FreeCorruptKey()
    {
        var prefs = Runtime.Current.Prefs;
        if (!prefs.HasKey(CORRUPT_KEY)) return CORRUPT_KEY;
        for (var n = 2; ; n++)
        {
            var key = CORRUPT_KEY + "_" + n;
            if (!prefs.HasKey(key)) return key;
        }
    }
}
