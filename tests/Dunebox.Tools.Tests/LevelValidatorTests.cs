// Tests of the validator: each broken data rule is named, and a level that cannot be won is caught.
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Feeds small hand-written levels to LevelValidator and checks the problems it reports. Level
/// places bottle texts on the board layout, so tests about sand, padlocks or tutorials don't trip
/// the placement rule; tests about placement write their own coordinates and go straight to Parse.
/// Both routes end in the syntax-only reader, which lets a level that breaks data rules reach the
/// validator. Expected texts are fragments, so a message may gain detail but must keep the tested
/// wording.
/// </summary>
public class LevelValidatorTests
{
    /// <summary>
    /// Slots read from the top down. The three bottles hold four BLUE and four PINK layers, one
    /// full bottle of each colour, so a test that alters one bottle breaks a known rule.
    /// </summary>
    private static readonly string[] GOOD = ["BLUE PINK BLUE PINK", "PINK PINK BLUE BLUE", "- - - -"];

    /// <summary>A level file with one bottle line per entry, placed on the board layout.</summary>
    private static LevelData Level(IReadOnlyList<string> bottles, string extraLines = "")
    {
        // Positions depends on the number of bottles, so adding a bottle to a test can move the
        // others.
        List<(float X, float Y)> at = BoardLayout.Positions(bottles.Count);
        // Invariant formatting writes 4.25 with a point on a machine whose culture would write a
        // comma.
        string text = "dunebox-level 1\n"
            + string.Concat(bottles.Select((b, i) => FormattableString.Invariant($"bottle {at[i].X} {at[i].Y} {b}\n")))
            + extraLines;
        return Parse(text);
    }

    private static LevelData Parse(string text)
    {
        // The validator names every rule a level breaks, so it is given levels the game would refuse.
        Assert.True(LevelFile.TryParseSyntax(text, out LevelData? level, out string error), error);
        return level!;
    }

    [Fact]
    public void AcceptsASolvableLevelForEveryShuffle()
    {
        LevelValidationResult result = new LevelValidator().Validate(Level(GOOD, "tutorial PICKUP 1\ntutorial POUR 2\n"));

        Assert.True(result.IsValid, string.Join("; ", result.Problems));
        Assert.Equal(LevelValidator.DEFAULT_SHUFFLES, result.ShufflesProved);
        // Checks two things at once: no shuffle is won in fewer than 4 pours, and MinPours does
        // not exceed MaxPours.
        Assert.InRange(result.MinPours, 4, result.MaxPours);
    }

    [Theory]
    [InlineData("BLUE PINK BLUE RED", "", "PINK has 3 layers")]
    [InlineData("?BLUE PINK BLUE PINK", "", "bottle 0: its top layer is hidden")]
    [InlineData("BLUE PINK BLUE PINK  lock RED 1", "", "padlock colour RED has no gift box")]
    [InlineData("BLUE PINK BLUE PINK  lock BLUE 2", "", "padlock needs 2 BLUE bottles, the level has 0")]
    [InlineData("BLUE PINK BLUE PINK  ads", "", "advert-locked bottle holds sand")]
    [InlineData("BLUE PINK BLUE PINK", "tutorial PICKUP 2\ntutorial POUR 0\n", "tutorial pour 2 -> 0 is not a legal pour")]
    [InlineData("BLUE PINK BLUE PINK", "tutorial POUR 2\n", "PICKUP and POUR steps in pairs")]
    public void NamesTheBrokenDataRule(string firstBottle, string extraLines, string expected)
    {
        // Only bottle 0 is replaced. In the RED row it gives one PINK layer and bottle 1 gives
        // two, hence "PINK has 3 layers"; in the tutorial row bottle 2 is the empty one, so it has
        // nothing to pour into bottle 0.
        LevelValidationResult result = new LevelValidator().Validate(Level([firstBottle, .. GOOD[1..]], extraLines));

        Assert.False(result.IsValid);
        // One match is enough, so further problems caused by the same edit do not fail the row.
        Assert.Contains(result.Problems, problem => problem.Contains(expected));
    }

    [Fact]
    public void BottleCompleteAtTheStartIsRefused()
    {
        // The added bottle gets index 3, and its four RED layers keep the colour count whole.
        LevelValidationResult result = new LevelValidator().Validate(Level([.. GOOD, "RED RED RED RED"]));
        Assert.Contains(result.Problems, problem => problem.Contains("bottle 3: complete at the start"));
    }

    [Theory]
    [InlineData("bottle -4.1 0 BLUE PINK BLUE PINK", "expected -4")]
    [InlineData("bottle -4 8.5 BLUE PINK BLUE PINK", "expected 4.25")]
    public void BottlesOffTheLayoutAreRefused(string firstLine, string expected)
    {
        // Bottles 1 and 2 sit at x 0 and 4, so the first bottle belongs at -4. In the second row
        // it stands alone in an upper row; rows 8.5 apart and centred on zero lie at 4.25 and
        // -4.25, so 8.5 is off the layout.
        string text = $"dunebox-level 1\n{firstLine}\nbottle 0 0 PINK PINK BLUE BLUE\nbottle 4 0 - - - -\n";

        LevelValidationResult result = new LevelValidator().Validate(Parse(text));

        Assert.Contains(result.Problems, problem => problem.Contains(expected));
    }

    [Theory]
    // bottles given as (x, y) on the layout's spacing; the problem named
    [InlineData(new[] { -10f, 0f, -6f, 0f, -2f, 0f, 2f, 0f, 6f, 0f, 10f, 0f }, "holds 6 bottles")]
    [InlineData(new[] { 0f, 12.75f, 0f, 4.25f, 0f, -4.25f, 0f, -12.75f }, "4 rows do not fit")]
    public void BoardsTooWideOrTooTallDoNotFit(float[] xy, string expected)
    {
        // Attribute arguments cannot hold tuples, so the pairs come flattened: bottle i is at xy[2
        // * i], xy[2 * i + 1]. The first four bottles get one RED layer each, which makes one
        // whole bottle of RED.
        string text = "dunebox-level 1\n" + string.Concat(Enumerable.Range(0, xy.Length / 2).Select(i =>
            FormattableString.Invariant($"bottle {xy[2 * i]} {xy[2 * i + 1]} - - - {(i < 4 ? "RED" : "-")}\n")));

        LevelValidationResult result = new LevelValidator().Validate(Parse(text));

        Assert.Contains(result.Problems, problem => problem.Contains(expected));
    }

    [Fact]
    public void ReportsEachShuffleThatCannotBeWon()
    {
        // Yellow, blue, red and green have four layers each, so no colour count is broken and only
        // the search for a win can fail.
        LevelData level = Level(["YELLOW BLUE RED GREEN", "YELLOW GREEN BLUE BLUE", "GREEN YELLOW RED RED", "GREEN RED BLUE YELLOW", "- - - -"]);

        LevelValidationResult result = new LevelValidator().Validate(level);

        Assert.Equal(0, result.ShufflesProved);
        // Equality shows that there is one problem per shuffle and nothing else wrong with the
        // level.
        Assert.Equal(LevelValidator.DEFAULT_SHUFFLES, result.Problems.Count);
        Assert.Contains("no winning plan", result.Problems[0]);
    }
}
