// Proves every shipped level and checks the first level teaches a legal pour.
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Plays the role of a release check on the level files: they must exist, parse, and pass
/// LevelValidator. ShippedLevels supplies the folder and loads single files, while the full sweep
/// parses for itself so that it can gather failures instead of stopping at the first. Two further
/// tests look at the opening level of each set and at whether LevelGenerator still reproduces
/// shipped files.
/// </summary>
public class ShippedLevelsTests
{
    private static string LevelsFolder() => ShippedLevels.Folder();

    private static LevelData Load(string path) => ShippedLevels.Load(path);

    [Fact]
    public void EveryShippedLevelIsProvedForEveryShuffle()
    {
        var validator = new LevelValidator();
        var failures = new List<string>();
        int count = 0;
        foreach ((string set, int id, string path) in LevelSets.Files(LevelsFolder()))
        {
            // Counted before the file is looked for, so the total checks the list from
            // LevelSets.Files against the two configured sizes, while a missing file is reported
            // by name.
            count++;
            string name = $"{set}/{Path.GetFileNameWithoutExtension(path)}";
            if (!File.Exists(path))
            {
                failures.Add($"{name}: missing file");
                continue;
            }
            if (!LevelFile.TryParse(File.ReadAllText(path), out LevelData? level, out string error))
            {
                failures.Add($"{name}: {error}");
                continue;
            }
            LevelValidationResult result = validator.Validate(level!);
            if (!result.IsValid) failures.Add($"{name}: {string.Join("; ", result.Problems)}");
        }
        // Comes before the count so that the named failures are what the run shows.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(Configs.TOTAL_LEVEL_MAIN + Configs.TOTAL_LEVEL_SUB, count);
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("Sub")]
    public void FirstLevelHasTwoColoursAndATutorialPour(string set)
    {
        LevelData level = Load(Path.Combine(LevelsFolder(), set, LevelSets.FileName(1)));

        Assert.Equal(2, level.Bottles.SelectMany(b => b.Slots).Where(s => !s.IsEmpty).Select(s => s.Color).Distinct().Count());
        // Exactly one pair in this order, which also makes the indexes 0 and 1 below valid.
        Assert.Equal([Configs.TUTORIAL_TYPE.PICKUP, Configs.TUTORIAL_TYPE.POUR], level.Tutorial.Select(step => step.Type));
        // The solver board needs a box order besides the bottles, and the scan of the level
        // provides it.
        SolverBoard board = SolverBoard.FromLevel(level, BoxOrder.Scan(level));
        Assert.True(board.CanPour(level.Tutorial[0].BottleIndex, level.Tutorial[1].BottleIndex));
    }

    [Fact]
    public void GeneratorRepeatsTheShippedLevelsFromTheDefaultSeed()
    {
        foreach ((string set, int id) in new[] { (LevelCurve.MAIN, 1), (LevelCurve.MAIN, 12), (LevelCurve.SUB, 9) })
        {
            GeneratedLevel? generated = new LevelGenerator().Generate(set, id);
            Assert.NotNull(generated);
            string shipped = File.ReadAllText(Path.Combine(LevelsFolder(), generated.RelativeFile));
            // The text is compared character by character, heading included, so a change to the
            // generator's choices or to LevelFile.Format shows up here.
            Assert.Equal(shipped, LevelFile.Format(generated.Level, "Dunebox level " + generated.AssetPath));
        }
    }
}
