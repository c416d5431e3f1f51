// The level tool's validate command: proves the shipped levels, and its exit code reports any failure.
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

public sealed class LevelToolTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dunebox-leveltool-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_temp)) Directory.Delete(_temp, recursive: true);
    }

    private static string ShippedFolder()
    {
        string copied = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");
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
        Assert.Equal(2, failed.Length);
        Assert.StartsWith("Main/Level07", failed[0]);
        Assert.StartsWith("Sub/Level80", failed[1]);
        Assert.Contains("missing file", failed[1]);
        Assert.Contains("2 level(s) failed", output);
    }

    [Theory]
    [InlineData(new string[0], "no command")]
    [InlineData(new[] { "prove" }, "unknown command")]
    [InlineData(new[] { "validate", "/no/such/folder" }, "no folder")]
    [InlineData(new[] { "validate", "a", "b" }, "unexpected argument")]
    public void BadArgumentsExitWithTwo(string[] args, string message)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
    }
}
