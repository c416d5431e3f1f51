// Reads analytics log lines and sums them up: levels, boosters, coins, adverts and play-time milestones.
using System.Globalization;
using System.Text.Json;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Serialization;

namespace Dunebox.Analytics;

/// <remarks>
/// A line that is not a JSON object with a "kind" is reported (file and line) and skipped; so is an event whose
/// parameters are not what the game sends, a field of the wrong type ("session":"1", "revenue":"0.5") and text
/// that is not valid Unicode (an escape naming half of a surrogate pair). Everything else is counted. A log may
/// hold anything after a crash or an edit, so no line can stop the report.
/// </remarks>
internal sealed class LogSummary
{
    /// <summary>
    /// The tables are sorted so the report lists its entries in a fixed order, and the text keys
    /// compare ordinally so that order does not change with the machine's culture.
    /// </summary>
    private readonly SortedDictionary<int, LevelCounts> _levels = new();
    private readonly SortedDictionary<string, int> _boostersUsed = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> _boostersObtained = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, long> _coinsEarned = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, long> _coinsSpent = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> _adverts = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, double> _revenue = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> _milestones = new(StringComparer.Ordinal);
    /// <summary>
    /// A set, because many lines carry the same session number; being sorted, it also gives the
    /// lowest and highest for the report.
    /// </summary>
    private readonly SortedSet<long> _sessions = new();
    private readonly List<string> _problems = new();
    /// <summary>
    /// Both stay null until a counted line carries a time, and they are first set together.
    /// </summary>
    private DateTime? _first, _last;

    /// <summary>
    /// Lines accepted, including those of a kind or event name that adds to no total. Blank and
    /// skipped lines are left out.
    /// </summary>
    public int Lines { get; private set; }

    public IReadOnlyList<string> Problems => _problems;

    public IReadOnlyDictionary<int, LevelCounts> Levels => _levels;

    /// <summary>
    /// May be called for several logs in turn: the totals add up across calls while line numbers
    /// start again at 1. The caller keeps ownership of the reader.
    /// </summary>
    public void Read(TextReader reader, string fileName)
    {
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            // Counted before the blank check, so the reported number matches the line's place in
            // the file.
            number++;
            if (line.Trim().Length == 0) continue;
            try
            {
                // Disposed at the end of each pass, so Count may keep only strings and numbers
                // taken from the document, never a JsonElement.
                using var document = JsonDocument.Parse(line);
                if (!Count(document.RootElement, out var why)) _problems.Add($"{fileName} line {number}: {why}; skipped");
                else Lines++;
            }
            catch (JsonException e)
            {
                _problems.Add($"{fileName} line {number}: not valid JSON ({JsonText.ProblemOf(e)}); skipped");
            }
            catch (InvalidOperationException e)
            {
                // Every field is checked for its type before it is read, so this is a kind of line not yet foreseen:
                // it is named like any other bad line rather than ending the report.
                _problems.Add($"{fileName} line {number}: cannot be read ({LogQuote.Plain(e.Message, LogQuote.MAX_CHARS * 3)}); skipped");
            }
        }
    }

    /// <summary>
    /// Prints what has been read so far and changes nothing; source is only the label in the
    /// heading.
    /// </summary>
    public void Write(TextWriter output, string source)
    {
        output.WriteLine($"Analytics report for {source}");
        output.WriteLine($"{Lines} lines read, {_problems.Count} skipped");
        // The range shows the lowest and highest number, not an unbroken run: sessions 3, 5 and 9
        // print as "3 (3-9)".
        if (_sessions.Count > 0) output.WriteLine($"Sessions: {_sessions.Count} ({_sessions.Min}-{_sessions.Max})");
        if (_first is { } first && _last is { } last)
        {
            // The invariant culture matters even with a fixed pattern, since ":" and the calendar
            // would otherwise follow the machine's settings.
            output.WriteLine($"From {first.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} to {last.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC");
        }

        output.WriteLine();
        output.WriteLine("Levels      started     won    lost    quit");
        if (_levels.Count == 0) output.WriteLine("  (none)");
        foreach (var (level, c) in _levels)
        {
            // The widths line up with the heading above: two spaces, 8, a space and 8 end at
            // column 19, where "started" ends. Change both together.
            output.WriteLine($"  {level,-8} {c.Started,8} {c.Won,7} {c.Lost,7} {c.Quit,7}");
        }

        output.WriteLine();
        output.WriteLine("Boosters used: " + List(_boostersUsed));
        output.WriteLine("Boosters obtained: " + List(_boostersObtained));
        output.WriteLine($"Coins earned: {_coinsEarned.Values.Sum()}" + Breakdown(_coinsEarned));
        output.WriteLine($"Coins spent: {_coinsSpent.Values.Sum()}" + Breakdown(_coinsSpent));
        output.WriteLine("Adverts shown: " + List(_adverts));
        if (_revenue.Count > 0)
        {
            // Currencies are listed side by side and not added together. The format keeps up to
            // six decimals and drops trailing zeros, so 0.250 prints as 0.25.
            output.WriteLine("Advert revenue: " + string.Join(", ", _revenue.Select(r => $"{r.Key} {r.Value.ToString("0.######", CultureInfo.InvariantCulture)}")));
        }
        output.WriteLine("Milestones reached: " + List(_milestones));

        if (_problems.Count > 0)
        {
            output.WriteLine();
            output.WriteLine("Skipped lines:");
            foreach (var problem in _problems) output.WriteLine("  " + problem);
        }
    }

    /// <summary>
    /// Returns false with the reason in why when the line must be skipped; Read puts the file and
    /// line number before it.
    /// </summary>
    private bool Count(JsonElement line, out string why)
    {
        why = "";
        if (line.ValueKind != JsonValueKind.Object || !TryText(line, "kind", out var kind))
        {
            why = "not an analytics line (no \"kind\")";
            return false;
        }
        // The common fields are checked before anything is counted, so a bad line counts nowhere.
        long? sessionNumber = null;
        // A missing session is accepted; only one that is present with the wrong form rejects the
        // line.
        if (line.TryGetProperty("session", out var session))
        {
            // The kind is tested first because TryGetInt64 throws on anything but a number. It
            // returns false for a fraction such as 1.5 or a value beyond 64 bits.
            if (session.ValueKind != JsonValueKind.Number || !session.TryGetInt64(out var s))
            {
                why = "\"session\" is not a whole number";
                return false;
            }
            sessionNumber = s;
        }
        DateTime? at = null;
        if (line.TryGetProperty("time", out var time))
        {
            if (time.ValueKind != JsonValueKind.String || !time.TryGetDateTime(out var t))
            {
                why = "\"time\" is not a date and time";
                return false;
            }
            // Times with different offsets become comparable: 10:00+02:00 is stored as 08:00 UTC.
            at = t.ToUniversalTime();
        }
        if (!CountKind(line, kind, out why)) return false;
        // Only lines that were counted set the sessions and the time range.
        if (sessionNumber is { } number) _sessions.Add(number);
        if (at is { } when)
        {
            // Compared both ways because lines need not arrive in order of time, for instance when
            // several logs are read.
            if (_first == null || when < _first) _first = when;
            if (_last == null || when > _last) _last = when;
        }
        return true;
    }

    private bool CountKind(JsonElement line, string kind, out string why)
    {
        why = "";
        switch (kind)
        {
            case "event":
                return CountEvent(line, out why);
            case "ad_revenue":
                if (!line.TryGetProperty("revenue", out var revenue) || revenue.ValueKind != JsonValueKind.Number
                    || !revenue.TryGetDouble(out var value) || !TryText(line, "currency", out var currency))
                {
                    why = "ad_revenue without a number \"revenue\" and a text \"currency\"";
                    return false;
                }
                // A currency seen for the first time starts from 0.
                _revenue[currency] = _revenue.GetValueOrDefault(currency) + value;
                return true;
            // An unknown kind is still a good line: it counts as read and adds to no total.
            default:
                return true;
        }
    }

    private bool CountEvent(JsonElement line, out string why)
    {
        why = "";
        if (!TryText(line, "name", out var name))
        {
            why = "an event without a name";
            return false;
        }
        // Without "params", p stays a default element whose kind is Undefined. TryInt and TryText
        // reject that, so only events that need parameters fail for lacking them.
        line.TryGetProperty("params", out var p);
        switch (name)
        {
            case "level_start":
                if (!TryInt(p, "level", out var started)) return Bad(name, out why);
                Level(started).Started++;
                return true;
            case "level_end":
                if (!TryInt(p, "level", out var ended) || !TryText(p, "result", out var result)) return Bad(name, out why);
                var counts = Level(ended);
                switch (result)
                {
                    case "win": counts.Won++; break;
                    case "lose": counts.Lost++; break;
                    case "quit": counts.Quit++; break;
                    default:
                        why = $"level_end with the unknown result {LogQuote.Of(result)}";
                        return false;
                }
                return true;
            case "earn_resource":
            case "spend_resource":
                return CountResource(name, p, out why);
            case "ad_impression":
                if (!TryText(p, "ad_format", out var format)) return Bad(name, out why);
                _adverts[format] = _adverts.GetValueOrDefault(format) + 1;
                return true;
            default:
                // The full event name is the key, so each milestone has its own count. Other names
                // are accepted without being counted.
                if (name.StartsWith("session_", StringComparison.Ordinal)) _milestones[name] = _milestones.GetValueOrDefault(name) + 1;
                return true;
        }
    }

    /// <summary>
    /// Earning and spending share one shape, except that the cause is under "reason" for earning
    /// and "placement" for spending. All four fields are required, even for boosters, whose totals
    /// do not use the cause.
    /// </summary>
    private bool CountResource(string name, JsonElement p, out string why)
    {
        why = "";
        var reasonKey = name == "earn_resource" ? "reason" : "placement";
        if (!TryText(p, "resource_type", out var type) || !TryText(p, "resource_name", out var resource)
            || !TryInt(p, "resource_amount", out var amount) || !TryText(p, reasonKey, out var reason))
        {
            return Bad(name, out why);
        }
        var earned = name == "earn_resource";
        // Boosters are totalled by resource name, coins by cause. Another type or currency passes
        // as a good line but adds to no total.
        if (type == "booster")
        {
            var boosters = earned ? _boostersObtained : _boostersUsed;
            // Adds the amount, not one per event: a single event with amount 3 raises the total by
            // 3.
            boosters[resource] = boosters.GetValueOrDefault(resource) + amount;
        }
        else if (type == "currency" && resource == "coin")
        {
            var coins = earned ? _coinsEarned : _coinsSpent;
            coins[reason] = coins.GetValueOrDefault(reason) + amount;
        }
        return true;
    }

    /// <summary>
    /// The result is false every time, so a caller can set the reason and reject the line in one
    /// return statement.
    /// </summary>
    private static bool Bad(string name, out string why)
    {
        why = $"{name} without the parameters the game sends";
        return false;
    }

    /// <summary>
    /// Hands out the stored object itself, created on first use, so callers raise its fields in
    /// place and need not write it back.
    /// </summary>
    private LevelCounts Level(int level)
    {
        if (!_levels.TryGetValue(level, out var counts)) _levels[level] = counts = new LevelCounts();
        return counts;
    }

    /// <summary>False for a missing field, one that is not text, and text that is not valid Unicode.</summary>
    private static bool TryText(JsonElement element, string property, out string value)
    {
        value = "";
        // The object test must come first, since TryGetProperty throws on any other kind of
        // element.
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(property, out var p) || p.ValueKind != JsonValueKind.String) return false;
        try
        {
            value = p.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryInt(JsonElement element, string property, out int value)
    {
        value = 0;
        // A fraction or a number outside the int range, such as 3000000000, gives false like a
        // missing field does.
        return element.ValueKind == JsonValueKind.Object && element.TryGetProperty(property, out var p)
            && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value);
    }

    private static string List<T>(SortedDictionary<string, T> counts) =>
        counts.Count == 0 ? "none" : string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"));

    /// <summary>
    /// Begins with a space because it is appended straight to the total, as in "Coins earned: 30
    /// (daily 10, win 20)"; with no entries the line ends at the 0.
    /// </summary>
    private static string Breakdown(SortedDictionary<string, long> byReason) =>
        byReason.Count == 0 ? "" : " (" + string.Join(", ", byReason.Select(c => $"{c.Key} {c.Value}")) + ")";
}
