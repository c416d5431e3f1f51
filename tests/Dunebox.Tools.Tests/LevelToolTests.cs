// The level tool's validate command: proves the shipped levels, and its exit code reports any failure.
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Drives LevelTool in-process: Run hands it arguments and two string writers, and each test checks
/// the exit code together with the text it printed. The tests pin three codes: 0 when the levels
/// pass, 1 when a level fails, is missing or can be lost, and 2 when the arguments are unusable.
/// Tests that need level files build them under _temp, copying from the folder ShippedFolder finds,
/// so the shipped files are only read. Dispose then removes the folder.
/// </summary>
public sealed class LevelToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each gets its own folder name. The folder
    /// is not created here; a test that needs it must do so.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dunebox-leveltool-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write nothing leave no folder, and Directory.Delete throws on a missing path.
        if (Directory.Exists(_temp)) Directory.Delete(_temp, recursive: true);
    }

    private static string ShippedFolder()
    {
        string copied = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");
        // The copied folder counts only if it holds the main set; otherwise the search starts from
        // the test output folder.
        string? folder = Directory.Exists(Path.Combine(copied, LevelCurve.MAIN)) ? copied : LevelSets.FindLevelsFolder(AppContext.BaseDirectory);
        Assert.True(folder is not null && Directory.Exists(folder), "no shipped levels folder found");
        return folder!;
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = LevelTool.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void ValidateProvesEveryShippedLevelAndExitsWithZero()
    {
        var (code, output, _) = Run("validate", ShippedFolder());

        Assert.Equal(0, code);
        Assert.DoesNotContain("FAIL", output);
        Assert.Contains("all levels proved", output);
    }

    [Fact]
    public void ValidateNamesEachFailedLevelAndExitsWithOne()
    {
        // The copy keeps one subfolder per set, so that just the two changes below separate it
        // from the shipped levels.
        foreach ((string set, int _, string path) in LevelSets.Files(ShippedFolder()))
        {
            string copy = Path.Combine(_temp, set, Path.GetFileName(path));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(path, copy);
        }
        // Two bottles complete before the first pour, and one level file gone.
        File.WriteAllText(Path.Combine(_temp, "Main", "Level07.txt"),
            "dunebox-level 1\nbottle -1.6 0 BLUE BLUE BLUE BLUE\nbottle 0 0 PINK PINK PINK PINK\nbottle 1.6 0 - - - -\n");
        File.Delete(Path.Combine(_temp, "Sub", "Level80.txt"));

        var (code, output, _) = Run("validate", _temp);

        Assert.Equal(1, code);
        string[] failed = output.Split('\n').Where(line => line.Contains("FAIL")).ToArray();
        // Exactly two failures shows that the untouched copies still pass; the next two checks
        // also fix the order, Main before Sub.
        Assert.Equal(2, failed.Length);
        Assert.StartsWith("Main/Level07", failed[0]);
        Assert.StartsWith("Sub/Level80", failed[1]);
        Assert.Contains("missing file", failed[1]);
        Assert.Contains("2 level(s) failed", output);
    }

    [Fact]
    public void ReportGivesARowPerLevelAndNamesMissingFiles()
    {
        Directory.CreateDirectory(Path.Combine(_temp, "Main"));
        File.Copy(Path.Combine(ShippedFolder(), "Main", "Level01.txt"), Path.Combine(_temp, "Main", "Level01.txt"));

        var (code, output, _) = Run("report", _temp, "--markdown");

        // Only Main level 1 was copied, so the other levels are missing, and that alone makes the
        // report exit with 1.
        Assert.Equal(1, code);
        // Trimming removes the carriage return a Windows line ending would leave, which the
        // whole-line matches below depend on.
        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains("## Main", lines);
        Assert.Contains("## Sub", lines);
        // The first level: two colours in three bottles, one of them empty, won in five pours at best, never lost.
        Assert.Contains(lines, line => line.StartsWith("| 1 | 2 | 3 | 1 | 0 | 0 | 0 | 5 | 5 | 0.0 |", StringComparison.Ordinal));
        Assert.Contains("| 2 | missing file |", lines);
        // A digit at index 2 picks out the level rows and passes over table headings. The index
        // exists because a trimmed line cannot end in the space of "| ".
        Assert.Equal(Configs.TOTAL_LEVEL_MAIN + Configs.TOTAL_LEVEL_SUB, lines.Count(line => line.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(line[2])));
    }

    [Fact]
    public void ExhaustTellsAnUnlosableLevelFromALosableOne()
    {
        Directory.CreateDirectory(_temp);
        string safe = Path.Combine(_temp, "safe.txt"), losable = Path.Combine(_temp, "losable.txt");
        // One RED with three free slots faces three RED with one free slot, so the sand fits
        // exactly whichever way it is poured.
        File.WriteAllText(safe, "dunebox-level 1\nbottle -2 0 - - - RED\nbottle 2 0 - RED RED RED\n");
        File.WriteAllText(losable, "dunebox-level 1\nbottle -6 0 BLUE GREEN GREEN BLUE\nbottle -2 0 BLUE RED RED RED\n" +
            "bottle 2 0 GREEN RED GREEN BLUE\nbottle 6 0 - - - -\n");

        var (safeCode, safeOutput, _) = Run("exhaust", safe);
        var (lostCode, lostOutput, _) = Run("exhaust", safe, losable);

        Assert.Equal(0, safeCode);
        Assert.Contains("cannot be lost", safeOutput);
        Assert.Equal(1, lostCode);
        // Counting bottles from 0, this pours GREEN into the empty bottle. The tops are then BLUE,
        // BLUE, RED and GREEN; the two BLUE bottles are full, so no colour can join its like.
        Assert.Contains("LOST by 2->3", lostOutput);
    }

    /// <summary>
    /// The "validate a b" case expects the complaint about the extra argument, not about a missing
    /// folder, so the argument count has to be judged first.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "no command")]
    [InlineData(new[] { "prove" }, "unknown command")]
    [InlineData(new[] { "validate", "/no/such/folder" }, "no folder")]
    [InlineData(new[] { "validate", "a", "b" }, "unexpected argument")]
    [InlineData(new[] { "report", "/no/such/folder" }, "no folder")]
    [InlineData(new[] { "exhaust" }, "needs one or more level files")]
    [InlineData(new[] { "generate", "--set", "Bonus" }, "no level set")]
    public void BadArgumentsExitWithTwo(string[] args, string message)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
    }
}
