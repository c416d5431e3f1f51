// Tests of reading and writing level files: every kind of bad line is reported with its line number.
using Dunebox.Game;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// Feeds level text to the parser and checks both what it reads and how it refuses. TryParse
/// applies the grammar of header, bottle and tutorial lines and then the rules that make a level
/// winnable, such as layer totals in fours and padlocks that can open. TryParseSyntax stops after
/// the grammar, and Format writes a level back to text. A refusal gives a null level and an error
/// led by a line number counted from 1. Slots S0 to S3 run from top to bottom.
/// </summary>
public class LevelFileTests
{
    /// <summary>
    /// Has to pass the winnable rules as well as the grammar, so take care when editing it: RED and
    /// BLUE total four layers each and GREEN eight, hidden ones counted. The two GREEN bottles are
    /// not complete at the start because their bottom layer is hidden, and together they can open
    /// the padlock that needs 2.
    /// </summary>
    private const string GOOD = """
        # Dunebox level Main/Level07
        dunebox-level 1

        bottle -1.6 1.7  -     RED  ?BLUE BLUE
        bottle  0.0 1.7  RED   RED  BLUE  ?RED        lock GREEN 2
        bottle  1.6 1.7  -     -    -     -           ads
        bottle  0   -1.7 -     -    -     BLUE        lock NONE 1
        bottle -1.6 -1.7 GREEN GREEN GREEN ?GREEN
        bottle  1.6 -1.7 GREEN GREEN GREEN ?GREEN
        tutorial PICKUP 0
        tutorial POUR 2
        """;

    [Fact]
    public void ReadsEveryField()
    {
        Assert.True(LevelFile.TryParse(GOOD, out LevelData? level, out string error), error);
        Assert.NotNull(level);
        Assert.Equal(6, level.Bottles.Count);

        LevelBottleData first = level.Bottles[0];
        Assert.Equal(-1.6f, first.X);
        Assert.Equal(1.7f, first.Y);
        Assert.Equal(
            [LevelSlotData.Empty, new(Configs.COLOR.RED), new(Configs.COLOR.BLUE, true), new(Configs.COLOR.BLUE)],
            first.Slots);
        Assert.Equal(Configs.LOCK_TYPE.NONE, first.LockType);
        // Hidden layers count too: RED, hidden BLUE and BLUE make 3, with the empty slot left out.
        Assert.Equal(3, first.LayerCount);

        LevelBottleData locked = level.Bottles[1];
        Assert.Equal(Configs.LOCK_TYPE.LOCKED, locked.LockType);
        Assert.Equal(Configs.COLOR.GREEN, locked.LockColor);
        Assert.Equal(2, locked.LockCount);
        Assert.True(locked.Slots[3].IsHidden);

        Assert.Equal(Configs.LOCK_TYPE.ADS, level.Bottles[2].LockType);
        Assert.Equal(0, level.Bottles[2].LayerCount);
        // NONE as a padlock colour means that bottles of any colour open it.
        Assert.Equal((Configs.COLOR.NONE, 1), (level.Bottles[3].LockColor, level.Bottles[3].LockCount));

        // The second element names its type so that the compiler can infer the element type for
        // the short new beside it.
        Assert.Equal(
            [new(Configs.TUTORIAL_TYPE.PICKUP, 0), new LevelTutorialData(Configs.TUTORIAL_TYPE.POUR, 2)],
            level.Tutorial);
    }

    [Fact]
    public void FormatThenParseGivesTheSameLevel()
    {
        Assert.True(LevelFile.TryParse(GOOD, out LevelData? level, out _));
        string text = LevelFile.Format(level!, "Dunebox level Main/Level07");

        Assert.StartsWith("# Dunebox level Main/Level07\ndunebox-level 1\n", text);
        Assert.True(LevelFile.TryParse(text, out LevelData? again, out string error), error);
        Assert.Equal(level!.Bottles.Count, again!.Bottles.Count);
        for (int i = 0; i < level.Bottles.Count; i++)
        {
            LevelBottleData a = level.Bottles[i], b = again.Bottles[i];
            // Positions are compared exactly, so Format must write enough digits for -1.6 to read
            // back as the same float.
            Assert.Equal((a.X, a.Y, a.LockType, a.LockColor, a.LockCount), (b.X, b.Y, b.LockType, b.LockColor, b.LockCount));
            Assert.Equal(a.Slots, b.Slots);
        }
        Assert.Equal(level.Tutorial, again.Tutorial);
        Assert.Equal(text, LevelFile.Format(again, "Dunebox level Main/Level07"));
    }

    [Fact]
    public void AcceptsWindowsLineEndsAndTabs()
    {
        string text = "dunebox-level 1\r\nbottle\t0\t0\t-\t-\tRED\tRED\r\nbottle 4 0 - - RED RED\r\n";
        Assert.True(LevelFile.TryParse(text, out LevelData? level, out string error), error);
        // This slot stands right before the carriage return. If that stayed on the word, RED would
        // be refused as an unknown colour.
        Assert.Equal(Configs.COLOR.RED, level!.Bottles[0].Slots[3].Color);
    }

    /// <summary>
    /// Colour names are held tighter than .NET enum parsing, which takes numbers and comma lists: 2
    /// and RED,BLUE are refused, as is lower case. NaN is refused although it parses as a float.
    /// Tutorial indexes start at 0, so index 1 is out of range with one bottle. A tutorial line may
    /// come before the bottles it is checked against, and the error still names the tutorial's own
    /// line.
    /// </summary>
    [Theory]
    [InlineData("", "line 1: missing header")]
    [InlineData("# only a comment\n", "missing header")]
    [InlineData("bottle 0 0 - - RED RED\n", "line 1: missing header")]
    [InlineData("dunebox-level 2\nbottle 0 0 - - RED RED\n", "line 1: unsupported format version \"2\"")]
    [InlineData("dunebox-level 1\n", "line 1: the level has no bottles")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - REDD RED\n", "line 2: slot S2: unknown colour \"REDD\"")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - red RED\n", "line 2: slot S2: unknown colour \"red\"")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - 2 RED\n", "line 2: slot S2: unknown colour \"2\"")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - NONE RED\n", "line 2: slot S2: NONE is not a sand colour")]
    [InlineData("dunebox-level 1\nbottle 0 0 - ?- RED RED\n", "line 2: slot S1: an empty slot cannot be hidden")]
    [InlineData("dunebox-level 1\nbottle 0 0 - ? RED RED\n", "line 2: slot S1: an empty slot cannot be hidden")]
    [InlineData("dunebox-level 1\nbottle 0 0 RED - RED RED\n", "line 2: sand not packed at the bottom (slot S1")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED -\n", "line 2: sand not packed at the bottom (slot S3")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED\n", "line 2: a bottle needs X, Y and four slots")]
    [InlineData("dunebox-level 1\nbottle x 0 - - RED RED\n", "line 2: bad X position \"x\"")]
    [InlineData("dunebox-level 1\nbottle 0 NaN - - RED RED\n", "line 2: bad Y position \"NaN\"")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED lock PINKY 1\n", "line 2: unknown padlock colour \"PINKY\"")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED lock RED,BLUE 1\n", "line 2: unknown padlock colour")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED lock RED 0\n", "line 2: bad padlock count \"0\"")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED lock RED\n", "line 2: unexpected \"lock RED\" after the slots")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED ads lock RED 1\n", "line 2: unexpected \"ads lock RED 1\"")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED\ntutorial PICKUP 1\n", "line 3: bad tutorial index 1 (the level has 1 bottles)")]
    [InlineData("dunebox-level 1\ntutorial POUR 3\nbottle 0 0 - - RED RED\n", "line 2: bad tutorial index 3")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED\ntutorial POUR -1\n", "line 3: bad tutorial index \"-1\"")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED\ntutorial DROP 0\n", "line 3: unknown tutorial step \"DROP\"")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED\ntutorial POUR\n", "line 3: a tutorial step is")]
    [InlineData("dunebox-level 1\nbottle 0 0 - - RED RED\nbox RED\n", "line 3: unknown line kind \"box\"")]
    [InlineData("dunebox-level 1\ndunebox-level 1\n", "line 2: the header appears twice")]
    public void ReportsTheLineAndTheFault(string text, string expected)
    {
        Assert.False(LevelFile.TryParse(text, out LevelData? level, out string error));
        Assert.Null(level);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// A colour's layers must total a multiple of four: 5 and 3 fail, 4 passes. A padlock is
    /// checked against the full bottles that the sand outside it can make. In the accepted row with
    /// BLUE RED behind the padlock, RED has 8 layers, 1 of them inside; the 7 outside make one
    /// bottle, which meets the count of 1. With four RED inside and none outside, the result is 0
    /// and the level is refused.
    /// </summary>
    [Theory]
    // bottle lines after the header, joined by '|'; the error, or "" when the level is accepted
    [InlineData("- - RED RED|- RED RED RED", "line 3: RED has 5 layers in the level")]
    [InlineData("- - ?RED RED|- - - RED", "line 3: RED has 3 layers in the level (hidden ones too)")]
    [InlineData("- ?RED ?RED RED|- - - RED", "")]                                   // hidden layers count
    [InlineData("RED RED RED RED|- - - -", "line 2: complete at the start")]
    [InlineData("?RED RED RED RED|- - - -", "line 2: complete at the start")]      // the top layer is shown at the start
    [InlineData("RED RED ?RED RED|- - - -", "")]
    [InlineData("- - - -|- - - -", "line 1: the level has no sand")]
    [InlineData("- - RED RED ads|- - RED RED", "")]                                 // an advert opens it
    [InlineData("- - - - lock GREEN 1|RED RED BLUE BLUE|BLUE BLUE RED RED", "line 2: padlock colour GREEN has no gift box")]
    [InlineData("?RED ?RED ?RED RED lock RED 1|- BLUE BLUE BLUE|- - - BLUE", "line 2: padlock needs 1 RED bottles, the level has 0")]
    [InlineData("- - - RED lock RED 1|- RED RED RED|- - BLUE BLUE|- - BLUE BLUE", "line 2: padlock needs 1 RED bottles, the level has 0")] // its own red cannot help
    [InlineData("- - - RED lock RED 1|RED RED RED RED|- - BLUE BLUE|BLUE BLUE RED ?RED", "line 3: complete at the start")]
    [InlineData("- - BLUE RED lock RED 1|RED RED BLUE RED|BLUE BLUE RED RED|RED RED BLUE ?BLUE|- - BLUE BLUE", "")]
    [InlineData("- - - - lock RED 1|- - - - lock RED 1|RED RED BLUE BLUE|BLUE BLUE RED RED", "")] // each padlock counts on its own
    [InlineData("- - - - lock NONE 2|RED RED BLUE BLUE|BLUE BLUE RED RED", "")]
    [InlineData("- - - - lock NONE 3|RED RED BLUE BLUE|BLUE BLUE RED RED", "line 2: padlock needs 3 bottles of any colour, the level has 2")]
    public void RefusesALevelThatCanNeverBeWonWithTheLineAndTheReason(string bottles, string expected)
    {
        // Bottle i of the row lands on text line i + 2, below the header, which is where the
        // expected line numbers come from.
        string text = "dunebox-level 1\n" + string.Concat(bottles.Split('|').Select((b, i) => $"bottle {4 * i} 0 {b}\n"));

        bool accepted = LevelFile.TryParse(text, out LevelData? level, out string error);

        Assert.True(accepted == (expected.Length == 0), error);
        Assert.Equal(accepted, level is not null);
        // An accepted row expects the empty string, which any text contains, so this check matters
        // only for the refused rows.
        Assert.Contains(expected, error);
        // Refused rows must still be well formed, which proves that the refusal came from the
        // winnable rules and not from the grammar.
        Assert.True(LevelFile.TryParseSyntax(text, out _, out error), error);
    }

    [Theory]
    [InlineData(15, "")]
    [InlineData(16, "line 17: 16 bottles do not fit the board (at most 15)")]
    public void RefusesMoreBottlesThanTheBoardHolds(int count, string expected)
    {
        // Empty bottles and advert bottles take a place on the board like any other.
        string text = "dunebox-level 1\nbottle 0 0 RED RED BLUE BLUE\nbottle 0 0 BLUE BLUE RED RED\n"
            + string.Concat(Enumerable.Range(2, count - 2).Select(i => i % 2 == 0 ? "bottle 0 0 - - - -\n" : "bottle 0 0 - - - - ads\n"));

        bool accepted = LevelFile.TryParse(text, out _, out string error);

        Assert.Equal(expected.Length == 0, accepted);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void NullTextIsAnErrorNotAnException()
    {
        Assert.False(LevelFile.TryParse(null!, out _, out string error));
        Assert.Contains("missing header", error);
    }

    /// <summary>A long run of text with a line separator, an escape character and a carriage return in it.</summary>
    private static readonly string NOISE = "\u2028\u001b[2J\r" + new string('Z', 1_000_000);

    /// <summary>
    /// Built at run time, because NOISE is not a constant and cannot stand in an attribute. The
    /// rows put it in places where the parser quotes its input. In the first, the line separator
    /// and the lone carriage return end neither the line nor the field: both come out as escapes
    /// within one quote.
    /// </summary>
    public static TheoryData<string, string> EchoingFaults => new()
    {
        { "dunebox-level 1\nbottle 0 0 - - RED " + NOISE + "\n", "line 2: slot S3: unknown colour \"\\u2028\\u001b[2J\\rZZZZ" },
        { "dunebox-level 1\nbottle " + NOISE + " 0 - - RED RED\n", "line 2: bad X position \"" },
        { "dunebox-level 1\nbottle 0 0 - - RED RED " + NOISE + "\n", "line 2: unexpected \"" },
        { "dunebox-level 1\n" + NOISE + "\n", "line 2: unknown line kind \"" },
        { NOISE + "\n", "line 1: missing header 'dunebox-level 1' before \"" },
        { "dunebox-level " + NOISE + "\n", "line 1: unsupported format version \"" },
        { "dunebox-level 1\nbottle 0 0 - - RED RED\ntutorial POUR " + NOISE + "\n", "line 3: bad tutorial index \"" },
    };

    [Theory]
    [MemberData(nameof(EchoingFaults))]
    public void AFaultThatQuotesTheFileStaysOneShortLine(string text, string expected)
    {
        Assert.False(LevelFile.TryParse(text, out _, out string error));

        Assert.StartsWith(expected, error);
        // The quoted input is over a million characters long, so the error can stay below 200 only
        // if the quote is cut.
        Assert.True(error.Length < 200, $"{error.Length} characters");
        // IsControl covers the escape character and the carriage return but not U+2028 and U+2029,
        // which Unicode classes as separators, so those are named.
        Assert.DoesNotContain(error, c => char.IsControl(c) || c is '\u2028' or '\u2029');
        // The dots come after the closing quote, so a cut cannot be mistaken for dots in the
        // file's own text.
        Assert.Contains("\"...", error);
    }
}
