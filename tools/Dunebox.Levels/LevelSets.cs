// The shipped level sets and where their files live in the repository.
namespace Dunebox.Levels;

public static class LevelSets
{
    public static readonly string[] NAMES = [LevelCurve.MAIN, LevelCurve.SUB];

    /// <summary>The levels folder below the repository root.</summary>
    public static readonly string RELATIVE_FOLDER = Path.Combine("src", "Dunebox.Game", "assets", "Levels");

    public static string FileName(int id) => $"Level{(id < 10 ? "0" : "")}{id}.txt";

    /// <summary>Walks up from <paramref name="start"/> to the repository and names its levels folder, or null.</summary>
    public static string? FindLevelsFolder(string start)
    {
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Dunebox.Game")))
            {
                return Path.Combine(dir.FullName, RELATIVE_FOLDER);
            }
        }
        return null;
    }

    /// <summary>Every level file of both sets below <paramref name="folder"/>, in order: (set, id, path).</summary>
    public static IEnumerable<(string Set, int Id, string Path)> Files(string folder)
    {
        foreach (string set in NAMES)
        {
            for (int id = 1; id <= LevelCurve.LevelCount(set); id++)
            {
                yield return (set, id, Path.Combine(folder, set, FileName(id)));
            }
        }
    }
}
