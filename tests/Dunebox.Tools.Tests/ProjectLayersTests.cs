// The layers as CONTRIBUTING draws them: which project may reference which, and who may reach the local stand-ins for the outside services.
using System.Text.RegularExpressions;

namespace Dunebox.Tools.Tests;

public sealed partial class ProjectLayersTests
{
    /// <summary>
    /// Each list is exact, not an upper limit: dropping a listed reference fails the test just as
    /// adding one does.
    /// </summary>
    [Theory]
    [InlineData("src/Dunebox.Engine/Dunebox.Engine.csproj", new string[0])]
    [InlineData("src/Dunebox.Game/Dunebox.Game.csproj", new[] { "Dunebox.Engine" })]
    [InlineData("src/Dunebox.Headless/Dunebox.Headless.csproj", new[] { "Dunebox.Engine" })]
    [InlineData("src/Dunebox.Desktop/Dunebox.Desktop.csproj", new[] { "Dunebox.Engine", "Dunebox.Game" })]
    public void AProjectReferencesOnlyTheLayersAboveIt(string project, string[] allowed)
    {
        var text = File.ReadAllText(Path.Combine(Root(), project));
        // The captured group is the bare project name, so
        // "../Dunebox.Engine/Dunebox.Engine.csproj" gives "Dunebox.Engine". Both sides are sorted,
        // so the order in the project file does not matter.
        var referenced = ProjectReference().Matches(text).Select(m => m.Groups[1].Value).Order().ToArray();
        Assert.Equal(allowed.Order().ToArray(), referenced);
    }

    [Fact]
    public void OnlyTheServicesFolderAndTheHostsInstallCodeReachTheLocalStandIns()
    {
        var src = Path.Combine(Root(), "src");
        // These are path prefixes relative to src. The trailing separator on the folder keeps a
        // sibling whose name merely begins with "local" from matching.
        string[] allowed =
        [
            Path.Combine("Dunebox.Game", "sdk", "local") + Path.DirectorySeparatorChar,
            Path.Combine("Dunebox.Game", "sdk", "SdkServices.cs"),
            Path.Combine("Dunebox.Desktop", "DesktopHost.cs"),
        ];
        // Paths are made relative first, so the prefixes can match and an "obj" or "bin" folder
        // above the checkout cannot hide every file.
        var reaching = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(src, path))
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(path => !allowed.Any(a => path.StartsWith(a, StringComparison.Ordinal)))
            .Where(path => File.ReadAllText(Path.Combine(src, path)).Contains("QuillonSDK.Local", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(reaching);
    }

    // The project file's references by project name.
    [GeneratedRegex(@"<ProjectReference\s+Include=""[^""]*?([A-Za-z.]+)\.csproj""")]
    private static partial Regex ProjectReference();

    private static string Root()
    {
        // Climbs from the test output folder until a folder holds the solution file; Parent is
        // null above the drive's root, which ends the loop and fails the assertion.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Dunebox.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        return folder!.FullName;
    }
}
