// Finds and reads the shipped level files for the tests that play them.
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

internal static class ShippedLevels
{
    /// <summary>The levels copied next to the tests by the game project, or else the repository's own.</summary>
    public static string Folder()
    {
        string copied = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");
        string? folder = Directory.Exists(Path.Combine(copied, LevelCurve.MAIN)) ? copied : LevelSets.FindLevelsFolder(AppContext.BaseDirectory);
        Assert.True(folder is not null && Directory.Exists(folder), "no shipped levels folder found");
        return folder!;
    }

    public static LevelData Load(string path)
    {
        Assert.True(File.Exists(path), $"missing {path}");
        Assert.True(LevelFile.TryParse(File.ReadAllText(path), out LevelData? level, out string error), $"{path}: {error}");
        return level!;
    }
}
