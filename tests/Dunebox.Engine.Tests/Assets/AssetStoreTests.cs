// Named assets: registered objects and builders, folder resolvers, data files, and paths that must not escape.
using Dunebox.Engine.Assets;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Assets;

/// <summary>
/// Exercises the asset store through registering, loading and unloading by path, and checks both
/// the returned value and the lines logged on the way. xUnit builds this class anew for each test
/// case, so each gets its own temporary folder, headless host and store, and nothing registered in
/// one case is seen by another. A log capture is started only after the setup, just before the
/// calls whose lines are checked, because several tests count those lines exactly.
/// </summary>
public sealed class AssetStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly AssetStore _store;

    public AssetStoreTests()
    {
        var host = new HeadlessHost();
        _store = AssetStore.For(host.Runtime);
        // The root sits one level below the temporary folder, so a path such as "../secret" points
        // at a real file outside the root but still inside the test's own folder.
        _store.RootFolder = Path.Combine(_temp.Path, "assets");
        // This also creates the root itself, which the tests that write data files rely on.
        Directory.CreateDirectory(Path.Combine(_store.RootFolder, "Levels", "Main"));
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void TheStoreIsOnePerRunAndReadsTheApplicationFolderByDefault()
    {
        // A second host is needed because the constructor has already changed the root folder of
        // the first host's store.
        var runtime = new HeadlessHost().Runtime;
        Assert.Same(AssetStore.For(runtime), runtime.GetService<AssetStore>());
        Assert.NotSame(_store, AssetStore.For(runtime));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), AssetStore.For(runtime).RootFolder);
    }

    [Fact]
    public void ARegisteredAssetLoadsAsItsTypeOnly()
    {
        var prefab = new Prefab("Bottle", parent => new GameObject("bottle", parent));
        _store.Register("Prefabs/Bottle", prefab);

        Assert.Same(prefab, _store.Load<Prefab>("Prefabs/Bottle"));

        using var log = LogCapture.Start();
        // A wrong type gives null and a warning that names both types, not a cast exception.
        Assert.Null(_store.Load<string>("Prefabs/Bottle"));
        Assert.True(log.Contains(LogLevel.Warning, "'Prefabs/Bottle' is a Prefab, not a String"));
    }

    [Fact]
    public void AMissingAssetWarnsAndYieldsNone()
    {
        using var log = LogCapture.Start();
        Assert.Null(_store.Load<Prefab>("Popups/WinPopup"));
        Assert.Equal("Asset not found: Popups/WinPopup", log.Lines.Single().Text);
        Assert.Equal(LogLevel.Warning, log.Lines.Single().Level);
    }

    [Fact]
    public void ABuilderRunsOnceAndAFailedBuildIsTriedAgain()
    {
        var builds = 0;
        _store.Register("Data/Table", () => new List<int> { ++builds });
        Assert.Same(_store.Load<List<int>>("Data/Table"), _store.Load<List<int>>("Data/Table"));
        Assert.Equal(1, builds);
        // Unloading drops the built list but keeps its builder, so the next load builds again and
        // the new list holds 2.
        _store.Unload("Data/Table");
        Assert.Equal(2, _store.Load<List<int>>("Data/Table")![0]);

        var attempts = 0;
        // The first attempt returns null, which is not kept as the asset's value; the second load
        // therefore runs the builder again and gets "ready".
        _store.Register("Data/Late", () => ++attempts < 2 ? null : "ready");
        using var log = LogCapture.Start();
        Assert.Null(_store.Load<string>("Data/Late"));
        Assert.Equal("ready", _store.Load<string>("Data/Late"));
        Assert.True(log.Contains("Asset not found: Data/Late"));
    }

    [Fact]
    public void ABuilderThatThrowsIsLoggedAndYieldsNone()
    {
        _store.Register("Data/Broken", () => throw new InvalidOperationException("bad table"));
        using var log = LogCapture.Start();
        // The builder's exception stays inside the load: the caller sees null, and the message
        // goes to the log as an error.
        Assert.Null(_store.Load<object>("Data/Broken"));
        Assert.True(log.Contains(LogLevel.Error, "bad table"));
    }

    [Fact]
    public void AResolverServesItsFolderAndExactRegistrationsComeFirst()
    {
        var asked = new List<string>();
        _store.RegisterResolver("Main", path =>
        {
            asked.Add(path);
            return path.EndsWith("99") ? null : "level " + path;
        });
        _store.Register("Main/Level02", "hand made");

        Assert.Equal("level Main/Level01", _store.Load<string>("Main/Level01"));
        // The repeat is answered from the kept result, so the resolver sees this path once.
        Assert.Equal("level Main/Level01", _store.Load<string>("Main/Level01"));
        Assert.Equal("hand made", _store.Load<string>("Main/Level02"));
        Assert.Null(_store.Load<string>("Main/Level99"));
        // The folder name must match a whole path segment: "Mainland" only begins with "Main", so
        // the resolver is not asked.
        Assert.Null(_store.Load<string>("Mainland/Level01"));
        Assert.Equal(new[] { "Main/Level01", "Main/Level99" }, asked);
        // Each run of a resolver counts, a kept or registered asset does not (a frame report tells building frames by it).
        Assert.Equal(2, _store.BuildCount);

        // The trailing slash names the same folder, and the later resolver wins. Level03 has not
        // been loaded before, so no kept result can answer in its place.
        _store.RegisterResolver("Main/", path => "newer " + path);
        Assert.Equal("newer Main/Level03", _store.Load<string>("Main/Level03"));
    }

    [Theory]
    [InlineData("txt")]
    [InlineData(".txt")]
    public void DataFilesAreReadFromTheAssetsFolder(string extension)
    {
        File.WriteAllText(Path.Combine(_store.RootFolder, "Levels", "Main", "Level07.txt"), "dunebox-level 1\n");
        Assert.Equal("dunebox-level 1\n", _store.LoadText("Levels/Main/Level07", extension));
        Assert.True(_store.FileExists("Levels/Main/Level07", extension));

        using var log = LogCapture.Start();
        Assert.Null(_store.LoadText("Levels/Main/Level08", extension));
        Assert.Equal("Asset not found: Levels/Main/Level08", log.Lines.Single().Text);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("Levels/./../../secret")]
    [InlineData("/tmp/secret")]
    [InlineData("Levels//Main")]
    [InlineData("Levels\\..\\..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("")]
    [InlineData("  ")]
    public void PathsThatCouldLeaveTheAssetsFolderAreRefused(string path)
    {
        // A file the escaping paths would reach, to show it is not read.
        File.WriteAllText(Path.Combine(_temp.Path, "secret.txt"), "do not read");

        using var log = LogCapture.Start();
        Assert.Null(_store.LoadText(path, "txt"));
        Assert.Null(_store.Load<object>(path));
        _store.Register(path, "x");
        Assert.False(_store.IsRegistered(path));
        Assert.False(_store.FileExists(path, "txt"));
        Assert.All(log.Lines, line => Assert.Equal(LogLevel.Warning, line.Level));
        // Five refused calls leave exactly three lines, so not each refusal is logged; the two
        // yes-or-no questions simply answer false.
        Assert.Equal(3, log.Lines.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("t/xt")]
    [InlineData("txt/../../x")]
    public void BadExtensionsAreRefused(string extension)
    {
        // The path is well formed and no such file exists here, yet the reason must speak of the
        // extension, not of a missing file.
        Assert.False(_store.TryGetFilePath("Levels/Main/Level07", extension, out _, out var reason));
        Assert.Contains("extension", reason);
    }
}
