// Checks where the data directory is found for each environment and how a creation failure is reported.
using Dunebox.Engine.Storage;

namespace Dunebox.Engine.Tests.Storage;

/// <summary>
/// Checks how the data directory is chosen and then created. Locate only works out a path, from an
/// override, a lookup function for environment variables and a platform folder, so these tests need
/// no real environment. TryPrepare creates the folder and is run against a temporary one. TryCreate
/// is checked for the case where no directory can be found.
/// </summary>
public sealed class DataDirectoryTests
{
    /// <summary>
    /// Stands for the platform's own data folder, which is used only when the XDG rules do not
    /// apply.
    /// </summary>
    private const string LOCAL_DATA = "/platform/local";

    /// <summary>
    /// The first usable source wins: override, XDG_DATA_HOME, then HOME. A blank override counts as
    /// none, an empty or relative XDG_DATA_HOME is passed over, and a relative HOME gives null. The
    /// override is used as it is, while the other sources get a folder for the game appended.
    /// </summary>
    [Theory]
    [InlineData("/srv/override", "/xdg", "/home/ana", true, "/srv/override")]
    [InlineData("/srv/override", null, null, false, "/srv/override")]
    [InlineData(null, "/xdg", "/home/ana", true, "/xdg/dunebox")]
    [InlineData(null, "", "/home/ana", true, "/home/ana/.local/share/dunebox")]
    [InlineData(null, "relative/xdg", "/home/ana", true, "/home/ana/.local/share/dunebox")]
    [InlineData(null, null, "/home/ana", true, "/home/ana/.local/share/dunebox")]
    [InlineData("   ", null, "/home/ana", true, "/home/ana/.local/share/dunebox")]
    [InlineData(null, null, null, true, null)]
    [InlineData(null, null, "relative-home", true, null)]
    [InlineData(null, "/xdg", "/home/ana", false, LOCAL_DATA + "/Dunebox")]
    public void LocateFollowsTheOverrideThenTheEnvironment(string? overrideDir, string? xdg, string? home, bool followsXdg, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        string? located = DataDirectory.Locate(overrideDir, name => environment.GetValueOrDefault(name), followsXdg, LOCAL_DATA);

        // Separators are made equal so that one expected text serves on Windows too.
        Assert.Equal(expected, located?.Replace('\\', '/'));
    }

    [Fact]
    public void RelativeOverrideBecomesAbsolute()
    {
        string? located = DataDirectory.Locate("saves", _ => null, true, LOCAL_DATA);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), located);
    }

    [Fact]
    public void PrepareCreatesMissingParents()
    {
        using var temp = new TempFolder();
        string wanted = Path.Combine(temp.Path, "a", "b");

        Assert.True(DataDirectory.TryPrepare(wanted, out string path, out string error), error);
        Assert.Equal(wanted, path);
        Assert.True(Directory.Exists(wanted));
        Assert.True(DataDirectory.TryPrepare(wanted, out _, out _)); // already there is fine
    }

    [Fact]
    public void CreationFailureSaysWhereAndWhy()
    {
        using var temp = new TempFolder();
        // A path below a plain file can't be created by any user, root included, so the failure
        // does not depend on permissions.
        string blocker = temp.File("blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        string wanted = Path.Combine(blocker, "dunebox");

        Assert.False(DataDirectory.TryPrepare(wanted, out _, out string error));
        Assert.Contains(wanted, error);
        Assert.StartsWith("Cannot create the data directory", error);
    }

    [Fact]
    public void NoHomeAsksForAnExplicitDirectory()
    {
        Assert.False(DataDirectory.TryCreate(null, out _, out string error));
        Assert.Contains("--data-dir", error);
    }
}
