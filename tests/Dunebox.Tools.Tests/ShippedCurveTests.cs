// The difficulty curve of the shipped levels: gentle rises, easier levels where obstacles arrive, unlosable first
// levels, and docs/levels.md as the report the level tool prints for them.
using Dunebox.Levels;
using Dunebox.Levels.Difficulty;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Holds the shipped levels to the shape of their difficulty curve. Most checks read _report, which
/// measures the levels once on first use, and take one set from it through Figures, where index i
/// stands for level i + 1. The check on the first three levels reads the files itself and explores
/// their boards instead of relying on measured loss shares. The last test writes the shared report
/// as markdown and compares it with the committed document, so changed levels need a regenerated
/// document.
/// </summary>
public class ShippedCurveTests
{
    /// <summary>
    /// In percentage points, not relative to the earlier level: going from 10% to 35% is a rise of
    /// 25 and still passes.
    /// </summary>
    private const double MAX_RISE = 25;

    // Measuring every level takes a while; the tests share one measurement.
    private static readonly Lazy<IReadOnlyList<ReportRow>> _report = new(() => DifficultyReport.Measure(LevelsFolder()));

    /// <summary>
    /// The copied folder counts only if it holds the main set. The assertion also runs inside the
    /// factory of _report, and Lazy keeps a thrown exception, so a missing folder fails the tests
    /// that read the report with this message.
    /// </summary>
    private static string LevelsFolder()
    {
        string copied = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");
        string? folder = Directory.Exists(Path.Combine(copied, LevelCurve.MAIN)) ? copied : LevelSets.FindLevelsFolder(AppContext.BaseDirectory);
        Assert.True(folder is not null && Directory.Exists(folder), "no shipped levels folder found");
        return folder!;
    }

    private static List<LevelFigures> Figures(string set)
    {
        List<ReportRow> rows = _report.Value.Where(row => row.Set == set).ToList();
        // A row without figures fails here with its own problem text. Dropping it instead would
        // shift the later levels, and callers would name the wrong level numbers.
        Assert.All(rows, row => Assert.True(row.Figures is not null, $"{set}/{row.Id}: {row.Problem}"));
        return rows.Select(row => row.Figures!).ToList();
    }

    [Theory]
    [InlineData(LevelCurve.MAIN)]
    [InlineData(LevelCurve.SUB)]
    public void NoLevelLosesMoreThan25PointsMoreOftenThanTheOneBeforeIt(string set)
    {
        List<LevelFigures> figures = Figures(set);
        var steep = new List<string>();
        // Starts at the second level because a rise needs a predecessor. Falls may be of any size,
        // and steep steps are collected so that one run lists them together.
        for (int i = 1; i < figures.Count; i++)
        {
            double rise = figures[i].LossPercent - figures[i - 1].LossPercent;
            if (rise > MAX_RISE) steep.Add($"level {i + 1}: {figures[i - 1].LossPercent:0.0} -> {figures[i].LossPercent:0.0}");
        }
        Assert.True(steep.Count == 0, string.Join("\n", steep));
    }

    [Theory]
    [InlineData(LevelCurve.MAIN)]
    [InlineData(LevelCurve.SUB)]
    public void EachNewObstacleArrivesOnAnEasierLevelThanTheOneBeforeIt(string set)
    {
        List<LevelFigures> figures = Figures(set);
        foreach ((string obstacle, Func<LevelFigures, bool> has) in new (string, Func<LevelFigures, bool>)[]
        {
            ("hidden layers", f => f.HiddenLayers > 0),
            ("padlocks", f => f.Padlocks > 0),
            ("advert bottles", f => f.AdsBottles > 0),
        })
        {
            int first = figures.FindIndex(f => has(f));
            // FindIndex gives -1 when no level has the obstacle and 0 when the first level has it.
            // Both fail, because the comparison below needs an earlier level.
            Assert.True(first > 0, $"{obstacle}: first on level {first + 1}");
            // An equal loss share fails too; the level has to be strictly easier.
            Assert.True(figures[first].LossPercent < figures[first - 1].LossPercent,
                $"{obstacle} arrive on level {first + 1} ({figures[first].LossPercent:0.0}% lost), after level {first} ({figures[first - 1].LossPercent:0.0}%)");
        }
    }

    [Theory]
    [InlineData(LevelCurve.MAIN)]
    [InlineData(LevelCurve.SUB)]
    public void EveryLevelsLossShareLiesInTheBandOfTheCurve(string set)
    {
        List<LevelFigures> figures = Figures(set);
        var outside = new List<string>();
        for (int i = 0; i < figures.Count; i++)
        {
            (double min, double max) = LevelCurve.LossBand(set, i + 1);
            double loss = figures[i].LossPercent;
            // The band includes min and excludes max. A band ending at 0 would then hold no value
            // at all, so it is read as "exactly 0% lost".
            bool inside = max == 0 ? loss == 0 : loss >= min && loss < max;
            if (!inside) outside.Add($"level {i + 1}: {loss:0.0}% lost, band {min:0.0} to {max:0.0}");
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Theory]
    [InlineData(LevelCurve.MAIN, 1)]
    [InlineData(LevelCurve.MAIN, 2)]
    [InlineData(LevelCurve.MAIN, 3)]
    [InlineData(LevelCurve.SUB, 1)]
    [InlineData(LevelCurve.SUB, 2)]
    [InlineData(LevelCurve.SUB, 3)]
    public void TheFirstThreeLevelsCannotBeLostByAnySequenceOfPours(string set, int id)
    {
        string path = Path.Combine(LevelsFolder(), set, LevelSets.FileName(id));
        Assert.True(Game.LevelFile.TryParse(File.ReadAllText(path), out Game.LevelData? level, out string error), error);

        ExhaustiveResult result = ExhaustiveSearch.Explore(level!);

        // On failure the message gives the pours that lose, the number of stranded boards and
        // whether the search was complete. LosingLine can be null, hence the empty fallback.
        Assert.True(result.CannotBeLost,
            $"{set}/{id}: losing line {string.Join(' ', result.LosingLine ?? [])}, {result.StrandedBoards} stranded boards, complete {result.Complete}");
    }

    [Fact]
    public void TheLevelsDocumentIsTheReportOfTheShippedLevels()
    {
        // Looks up the repository's own folder and not the copy beside the tests, because the
        // document is found by climbing four folders up from it.
        string? levels = LevelSets.FindLevelsFolder(AppContext.BaseDirectory);
        Assert.NotNull(levels);
        string document = Path.Combine(levels!, "..", "..", "..", "..", "docs", "levels.md");
        Assert.True(File.Exists(document), $"no {document}");
        var expected = new StringWriter();
        DifficultyReport.Write(_report.Value, markdown: true, expected);

        // Line endings are made equal on both sides, so the checkout style does not matter; any
        // other difference fails.
        Assert.Equal(expected.ToString().ReplaceLineEndings(), File.ReadAllText(document).ReplaceLineEndings());
    }
}
