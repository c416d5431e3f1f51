// Reads and writes the text form of a level (see docs/level-format.md).
using System.Globalization;
using System.Text;

namespace Dunebox.Game;

/// <summary>
/// The level text format: a header line <c>dunebox-level 1</c>, then one <c>bottle</c> line per bottle and
/// one <c>tutorial</c> line per tutorial step. <see cref="TryParse"/> never throws: a bad file, or one whose
/// level could never be won (<see cref="LevelRules"/>), gives an error naming the line and what is wrong,
/// and no level.
/// </summary>
public static class LevelFile
{
    public const string HEADER = "dunebox-level";
    public const int VERSION = 1;

    /// <summary>
    /// Holds each sand colour under its exact enum name. NONE is absent, so code that looks up a
    /// token has to deal with NONE itself.
    /// </summary>
    private static readonly Dictionary<string, Configs.COLOR> _colorsByName = BuildColorNames();

    /// <summary>Reads a level the game can play: the syntax, then the rules without which it cannot be won.</summary>
    public static bool TryParse(string text, out LevelData? level, out string error) => TryRead(text, true, out level, out error);

    /// <summary>
    /// Reads the syntax only. For tools that report every rule a level breaks themselves, and for boards
    /// that are only a part of a level.
    /// </summary>
    public static bool TryParseSyntax(string text, out LevelData? level, out string error) => TryRead(text, false, out level, out error);

    private static bool TryRead(string text, bool checkRules, out LevelData? level, out string error)
    {
        level = null;
        try
        {
            return Parse(text, checkRules, out level, out error);
        }
        catch (Exception exception)
        {
            // Parsing is written not to throw; this only keeps a bug from escaping to the level loader.
            error = "unreadable level: " + LogQuote.Plain(exception.Message, LogQuote.MAX_CHARS * 3);
            return false;
        }
    }

    /// <summary>The file text of a level; <paramref name="title"/>, when given, becomes a comment line on top.</summary>
    public static string Format(LevelData level, string? title = null)
    {
        var text = new StringBuilder();
        // The title has to be a single line: only its first line gets the '#', and text after a
        // line break would be read as a level line. Standing above the header is fine, as Parse
        // skips comments before it looks for the header.
        if (!string.IsNullOrEmpty(title)) text.Append("# ").Append(title).Append('\n');
        text.Append(HEADER).Append(' ').Append(VERSION).Append('\n');
        foreach (LevelBottleData bottle in level.Bottles)
        {
            // The padding only lines the columns up for a human reader. Parse splits on runs of
            // spaces, and a number longer than five characters is written in full.
            text.Append("bottle ")
                .Append(FormatNumber(bottle.X).PadLeft(5)).Append(' ')
                .Append(FormatNumber(bottle.Y).PadLeft(5));
            foreach (LevelSlotData slot in bottle.Slots)
            {
                // For the file to load again, the slot's text must be a token that ParseSlot
                // reads: '-', a colour name, or '?' followed by one. The two leading spaces keep
                // tokens apart even when one fills its 11 columns.
                text.Append("  ").Append(slot.ToString().PadRight(11));
            }
            if (bottle.LockType == Configs.LOCK_TYPE.LOCKED)
            {
                // A padlock for any colour is written as NONE, which ParseBottle accepts here
                // though ParseSlot refuses it in a slot.
                text.Append("  lock ").Append(bottle.LockColor).Append(' ').Append(bottle.LockCount);
            }
            else if (bottle.LockType == Configs.LOCK_TYPE.ADS)
            {
                text.Append("  ads");
            }
            // Without a lock or ads suffix, the line ends in the last slot's padding.
            TrimEnd(text);
            text.Append('\n');
        }
        foreach (LevelTutorialData step in level.Tutorial)
        {
            text.Append("tutorial ").Append(step.Type).Append(' ').Append(step.BottleIndex).Append('\n');
        }
        return text.ToString();
    }

    private static bool Parse(string? text, bool checkRules, out LevelData? level, out string error)
    {
        level = null;
        if (text is null)
        {
            error = "line 1: missing header 'dunebox-level 1' (no text)";
            return false;
        }

        var bottles = new List<LevelBottleData>();
        var bottleLines = new List<int>();
        var tutorial = new List<(LevelTutorialData Step, int Line)>();
        string[] lines = text.Split('\n');
        if (!TryReadLines(lines, bottles, bottleLines, tutorial, out int headerLine, out error)
            || !TryCheckWhole(lines.Length, headerLine, bottles, tutorial, out error))
        {
            return false;
        }

        var parsed = new LevelData(bottles, tutorial.Select(entry => entry.Step).ToList());
        if (checkRules && !TryCheckRules(parsed, bottleLines, headerLine, out error))
        {
            return false;
        }
        level = parsed;
        error = "";
        return true;
    }

    // Reads line by line and stops at the first line that is wrong. Blank lines and comments are skipped;
    // the first other line must be the header, and every later one a bottle or a tutorial step.
    private static bool TryReadLines(string[] lines, List<LevelBottleData> bottles, List<int> bottleLines,
        List<(LevelTutorialData Step, int Line)> tutorial, out int headerLine, out string error)
    {
        headerLine = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] tokens = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

            string? problem;
            if (headerLine == 0)
            {
                problem = ReadHeader(tokens);
                if (problem is null) headerLine = lineNumber;
            }
            else
            {
                problem = ReadEntry(tokens, lineNumber, bottles, bottleLines, tutorial);
            }
            if (problem is not null)
            {
                error = $"line {lineNumber}: {problem}";
                return false;
            }
        }
        error = "";
        return true;
    }

    private static string? ReadHeader(string[] tokens)
    {
        if (tokens[0] != HEADER)
        {
            return $"missing header '{HEADER} {VERSION}' before {LogQuote.Of(tokens[0])}";
        }
        if (tokens.Length != 2 || tokens[1] != VERSION.ToString(CultureInfo.InvariantCulture))
        {
            return $"unsupported format version {LogQuote.Of(string.Join(' ', tokens.Skip(1)))} (expected {VERSION})";
        }
        return null;
    }

    // One line after the header: a bottle or a tutorial step, kept with its line number for later messages.
    private static string? ReadEntry(string[] tokens, int lineNumber, List<LevelBottleData> bottles, List<int> bottleLines,
        List<(LevelTutorialData Step, int Line)> tutorial)
    {
        string? problem;
        switch (tokens[0])
        {
            case "bottle":
                problem = ParseBottle(tokens, out LevelBottleData? bottle);
                if (bottle is not null)
                {
                    bottles.Add(bottle);
                    bottleLines.Add(lineNumber);
                }
                return problem;
            case "tutorial":
                problem = ParseTutorial(tokens, out LevelTutorialData step);
                if (problem is null) tutorial.Add((step, lineNumber));
                return problem;
            case HEADER:
                return "the header appears twice";
            default:
                return $"unknown line kind {LogQuote.Of(tokens[0])} (expected bottle or tutorial)";
        }
    }

    // What no single line shows: a header at all, at least one bottle, tutorial steps that name a bottle.
    private static bool TryCheckWhole(int lineCount, int headerLine, List<LevelBottleData> bottles,
        List<(LevelTutorialData Step, int Line)> tutorial, out string error)
    {
        if (headerLine == 0)
        {
            error = $"line {Math.Max(1, lineCount)}: missing header '{HEADER} {VERSION}'";
            return false;
        }
        if (bottles.Count == 0)
        {
            error = $"line {headerLine}: the level has no bottles";
            return false;
        }
        foreach ((LevelTutorialData step, int line) in tutorial)
        {
            if (step.BottleIndex >= bottles.Count)
            {
                error = $"line {line}: bad tutorial index {step.BottleIndex} (the level has {bottles.Count} bottles)";
                return false;
            }
        }
        error = "";
        return true;
    }

    // The first rule the level breaks, reported on its bottle's line (or the header's, for the level as a whole).
    private static bool TryCheckRules(LevelData level, List<int> bottleLines, int headerLine, out string error)
    {
        var problems = new List<(int Bottle, string Reason)>();
        LevelRules.FindProblems(level, problems);
        if (problems.Count > 0)
        {
            var (at, reason) = problems[0];
            error = $"line {(at >= 0 ? bottleLines[at] : headerLine)}: {reason}";
            return false;
        }
        error = "";
        return true;
    }

    private static string? ParseBottle(string[] tokens, out LevelBottleData? bottle)
    {
        bottle = null;
        if (tokens.Length < 7) return "a bottle needs X, Y and four slots";
        if (!TryParseNumber(tokens[1], out float x)) return $"bad X position {LogQuote.Of(tokens[1])}";
        if (!TryParseNumber(tokens[2], out float y)) return $"bad Y position {LogQuote.Of(tokens[2])}";

        var slots = new LevelSlotData[LevelBottleData.SLOT_COUNT];
        for (int s = 0; s < slots.Length; s++)
        {
            string? problem = ParseSlot(tokens[3 + s], out slots[s]);
            if (problem is not null) return $"slot S{s}: {problem}";
            if (s > 0 && !slots[s - 1].IsEmpty && slots[s].IsEmpty)
            {
                return $"sand not packed at the bottom (slot S{s} is empty below sand in S{s - 1})";
            }
        }

        Configs.LOCK_TYPE lockType = Configs.LOCK_TYPE.NONE;
        Configs.COLOR lockColor = Configs.COLOR.NONE;
        int lockCount = 0;
        if (tokens.Length > 7)
        {
            if (tokens[7] == "ads" && tokens.Length == 8)
            {
                lockType = Configs.LOCK_TYPE.ADS;
            }
            else if (tokens[7] == "lock" && tokens.Length == 10)
            {
                lockType = Configs.LOCK_TYPE.LOCKED;
                if (tokens[8] == nameof(Configs.COLOR.NONE)) lockColor = Configs.COLOR.NONE;
                else if (!_colorsByName.TryGetValue(tokens[8], out lockColor))
                {
                    return $"unknown padlock colour {LogQuote.Of(tokens[8])}";
                }
                if (!int.TryParse(tokens[9], NumberStyles.None, CultureInfo.InvariantCulture, out lockCount) || lockCount < 1)
                {
                    return $"bad padlock count {LogQuote.Of(tokens[9])} (a whole number of at least 1)";
                }
            }
            else
            {
                return $"unexpected {LogQuote.Of(string.Join(' ', tokens.Skip(7)))} after the slots (expected 'lock COLOR COUNT' or 'ads')";
            }
        }

        bottle = new LevelBottleData(x, y, slots, lockType, lockColor, lockCount);
        return null;
    }

    private static string? ParseSlot(string token, out LevelSlotData slot)
    {
        slot = LevelSlotData.Empty;
        if (token == "-") return null;
        bool hidden = token[0] == '?';
        string name = hidden ? token[1..] : token;
        if (hidden && (name.Length == 0 || name == "-")) return "an empty slot cannot be hidden";
        if (name == nameof(Configs.COLOR.NONE)) return "NONE is not a sand colour (write '-' for an empty slot)";
        if (!_colorsByName.TryGetValue(name, out Configs.COLOR color)) return $"unknown colour {LogQuote.Of(name)}";
        slot = new LevelSlotData(color, hidden);
        return null;
    }

    private static string? ParseTutorial(string[] tokens, out LevelTutorialData step)
    {
        step = default;
        if (tokens.Length != 3) return "a tutorial step is 'tutorial PICKUP|POUR INDEX'";
        Configs.TUTORIAL_TYPE type;
        if (tokens[1] == nameof(Configs.TUTORIAL_TYPE.PICKUP)) type = Configs.TUTORIAL_TYPE.PICKUP;
        else if (tokens[1] == nameof(Configs.TUTORIAL_TYPE.POUR)) type = Configs.TUTORIAL_TYPE.POUR;
        else return $"unknown tutorial step {LogQuote.Of(tokens[1])} (expected PICKUP or POUR)";
        if (!int.TryParse(tokens[2], NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            return $"bad tutorial index {LogQuote.Of(tokens[2])}";
        }
        step = new LevelTutorialData(type, index);
        return null;
    }

    private static bool TryParseNumber(string token, out float value)
    {
        // Accepts a sign, a decimal point and an exponent, so '1e2' is 100. 'NaN' and 'Infinity'
        // parse as floats too, hence the test for a finite value.
        return float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>
    /// The invariant culture writes 1.5 with a dot on every machine, which is what TryParseNumber
    /// expects; a decimal comma would not read back.
    /// </summary>
    private static string FormatNumber(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void TrimEnd(StringBuilder text)
    {
        while (text.Length > 0 && text[^1] == ' ') text.Length--;
    }

    private static Dictionary<string, Configs.COLOR> BuildColorNames()
    {
        // Ordinal comparison makes colour names case-sensitive in level files.
        var names = new Dictionary<string, Configs.COLOR>(StringComparer.Ordinal);
        foreach (Configs.COLOR color in Enum.GetValues<Configs.COLOR>())
        {
            if (color != Configs.COLOR.NONE) names[color.ToString()] = color;
        }
        return names;
    }
}
