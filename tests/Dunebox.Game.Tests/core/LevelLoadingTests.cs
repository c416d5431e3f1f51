// Levels loaded by path from their files: what a copy holds, the level-set switch, and missing or damaged files.
using Dunebox.Engine;
using Dunebox.Engine.Assets;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// Loads levels through a `BoardScene`, most from their text files, and checks the board that
/// results. A load takes its number from `UserData.CurrentLevel`, so a test changes level by
/// writing that value and loading again. The good loads are checked against the slots, locks and
/// tutorial steps written in the file, the failed ones by the log and by the earlier level staying
/// in play. `AssetFolder` gives the damaged-file test its own assets root, and `AddPictures`
/// gathers the sprites the memory test compares between rounds.
/// </summary>
public sealed class LevelLoadingTests
{
    [Fact]
    public void MainLevel07IsBuiltFromItsFileUnderTheGameController()
    {
        var scene = new BoardScene(7);
        var level = scene.LoadShipped();

        Assert.Equal("Level07", level.Name);
        Assert.Same(scene.Game.Transform, level.Transform.Parent);
        Assert.Equal(6, level.Bottles.Count);
        Assert.Equal(new System.Numerics.Vector3(-4f, 4.25f, 0f), level.Bottles[0].OriginPos);
        Assert.Equal(new System.Numerics.Vector3(4f, -4.25f, 0f), level.Bottles[5].OriginPos);
        Assert.Equal("DARK_GREEN ORANGE DARK_GREEN DARK_GREEN", BoardScene.Slots(level.Bottles[0]));
        Assert.Equal("- - - -", BoardScene.Slots(level.Bottles[3]));
        // Slots read top first; the `?` marks a hidden layer, and this one is what makes the
        // secret check below true.
        Assert.Equal("ORANGE BROWN ?BROWN GREEN", BoardScene.Slots(level.Bottles[4]));
        Assert.True(level.CheckHasSerect());
        Assert.False(level.CheckHasObstacle());
        Assert.Empty(level.TutorialSteps);
        Assert.All(level.Bottles, b => Assert.Equal(Configs.LOCK_TYPE.NONE, b.LockType));
    }

    [Fact]
    public void APadlockedBottleGetsItsPadlockAndAnAdvertBottleItsIcon()
    {
        var scene = new BoardScene();
        var level = scene.Load(
            "bottle -4 0 - - RED BLUE lock NONE 2",
            "bottle 0 0 - - - - ads",
            "bottle 4 0 - - BLUE RED");
        var padlocked = level.Bottles[0];
        var advert = level.Bottles[1];

        // Both bottles report `IsLock`; what tells them apart is the `LockBox` aimed at the first
        // and the advert icon on the second.
        Assert.True(padlocked.IsLock);
        Assert.False(padlocked.TapArea!.Enabled);
        Assert.Equal((Configs.COLOR.NONE, 2), (padlocked.LockData.Color, padlocked.LockData.Count));
        var lockBox = level.GetComponentInChildren<LockBox>();
        Assert.NotNull(lockBox);
        Assert.Same(padlocked, lockBox!.LockTarget);
        Assert.Equal(Configs.TYPE_UNLOCK.BOX, level.GetTypeUnLock());

        Assert.True(advert.IsLock);
        Assert.True(advert.IconAd!.ActiveSelf);
        Assert.Same(advert.Transform, level.GetEmptyAdBottle());
        // The advert bottle is locked, so a tap must not lift it.
        scene.Tap(advert);
        Assert.Null(scene.Game.SelectedBottle);
    }

    [Fact]
    public void TutorialStepsPointAtTheBottlesOfTheCopy()
    {
        var scene = new BoardScene(1);
        var level = scene.LoadShipped();

        Assert.Equal(2, level.TutorialSteps.Count);
        // `Assert.Same` compares references: a step aimed at an equal bottle outside this level
        // would fail, though its position and slots matched.
        Assert.Same(level.Bottles[0], level.TutorialSteps[0].Target);
        Assert.Equal(Configs.TUTORIAL_TYPE.PICKUP, level.TutorialSteps[0].Type);
        Assert.Same(level.Bottles[1], level.TutorialSteps[1].Target);
        Assert.Same(level.TutorialSteps[0], scene.Tutorial.CurrentStep);
    }

    /// <summary>
    /// Only a stored 1 picks the `Sub` set; 2 falls back to `Main` just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, "Main/Level07")]
    [InlineData(1, "Sub/Level07")]
    [InlineData(2, "Main/Level07")]
    public void TheTestLevelSetIsChosenByTheLevelTestEnablePreference(int stored, string path)
    {
        var scene = new BoardScene(7);
        scene.Runtime.Prefs.SetInt(GameController.LEVEL_TEST_ENABLE, stored);
        // The log line names the path that was loaded, so capture has to begin before the load.
        using var log = LogCapture.Start();

        scene.LoadShipped();

        Assert.True(log.Contains($"Level {path} loaded"));
    }

    [Fact]
    public void LoadingTheNextLevelReplacesTheBoard()
    {
        var scene = new BoardScene(7);
        var first = scene.LoadShipped();
        UserData.CurrentLevel = 10;

        var second = scene.LoadShipped();

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.All(first.Bottles, b => Assert.True(b.IsDestroyed));
        Assert.Equal("Level10", second.Name);
        // The game object may have children that are not levels, so only those carrying a
        // `LevelController` are counted.
        var levels = Enumerable.Range(0, scene.Game.Transform.ChildCount)
            .Count(i => scene.Game.Transform.GetChild(i).GameObject.GetComponent<LevelController>() != null);
        Assert.Equal(1, levels);
    }

    [Theory]
    // level number, file text (none: no file), what the log says besides the missing level
    [InlineData(9, null, "Asset not found")]
    [InlineData(8, "dunebox-level 1\nbottle 0 0 - - RED RED\nbottle x 0 - - - -\n", "Level file Main/Level08: line 3")]
    [InlineData(8, "dunebox-level 1\nbottle 0 0 - - RED RED\nbottle 4 0 - - - -\n", "Level file Main/Level08: line 2: RED has 2 layers")]
    public void AMissingOrDamagedLevelIsReportedAndThePreviousLevelStays(int number, string? text, string detail)
    {
        using var folder = new AssetFolder();
        // The assets root is about to move to this folder, so the level that should survive needs
        // a copy here as well.
        folder.Write("Levels/Main/Level07.txt", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets/Levels/Main/Level07.txt")));
        if (text != null) folder.Write($"Levels/Main/Level{number:00}.txt", text);
        var scene = new BoardScene(7);
        AssetStore.For(scene.Runtime).RootFolder = folder.Path;
        var previous = scene.LoadShipped();
        UserData.CurrentLevel = number;
        // Started after the good load, so the captured lines belong to the failing one.
        using var log = LogCapture.Start();

        scene.Game.LoadLevel(Configs.LOAD_TYPE.START);
        scene.Step();

        Assert.True(log.Contains(LogLevel.Warning, $"Level Main/Level{number:00} not exists"));
        // The second argument prints the captured log when the expected detail is missing.
        Assert.True(log.Contains(detail), string.Join("\n", log.Lines.Select(l => l.Text)));
        Assert.Same(previous, scene.Game.CurrentLevel);
        Assert.False(previous.IsDestroyed);
        Assert.All(previous.Bottles, b => Assert.True(b.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void AnAssetWithoutALevelControllerLeavesThePreviousLevelInPlayAndNoCopyBehind()
    {
        var scene = new BoardScene(7);
        var previous = scene.LoadShipped();
        var children = scene.Game.Transform.ChildCount;
        UserData.CurrentLevel = 8;
        // The path resolves and a copy is built, but that copy has no `LevelController`, so this
        // load fails later than one with a missing file.
        AssetStore.For(scene.Runtime).Register("Main/Level08", new Prefab("Level08", parent => new GameObject("NotALevel", parent)));
        using var log = LogCapture.Start();

        scene.Game.LoadLevel(Configs.LOAD_TYPE.START);
        scene.Step();

        Assert.True(log.Contains(LogLevel.Warning, "Level Main/Level08 has no level controller"));
        Assert.Same(previous, scene.Game.CurrentLevel);
        Assert.False(previous.IsDestroyed);
        Assert.True(previous.GameObject.ActiveInHierarchy);
        Assert.All(previous.Bottles, b => Assert.True(b.GameObject.ActiveInHierarchy));
        // An equal child count shows that the useless copy was removed again.
        Assert.Equal(children, scene.Game.Transform.ChildCount);
    }

    [Fact]
    public void EachLevelChangeTidiesMemoryAFrameAfterTheLevelBeforeIsGoneAndDrawsWithNoNewPictures()
    {
        var scene = new BoardScene(7);
        LevelController? before = null, current = null;
        var beforeGone = new List<bool>();
        // The lambda reads `before` and `current` when it runs, not here. On the first load
        // `before` is null, which counts as gone.
        Housekeeping.For(scene.Runtime).Tidy = () =>
            beforeGone.Add((before == null || before.GameObject.IsDestroyed) && current!.GameObject.IsAlive());
        // The desktop host keeps a texture for every picture it has drawn: a picture made afresh for each
        // level would grow it level after level.
        var firstRound = new HashSet<Sprite>();
        // Filled from the second round on; the first round goes to `firstRound` only.
        var allRounds = new HashSet<Sprite>();

        for (var round = 0; round < 3; round++)
        {
            foreach (var level in new[] { 7, 8 })
            {
                UserData.CurrentLevel = level;
                // Moved on before the load: a tidy-up running too early would find both variables
                // on the same level, which cannot be gone and alive at once, and would record
                // false.
                before = current;
                current = scene.LoadShipped();
                AddPictures(scene.Runtime, round == 0 ? firstRound : allRounds);
                // The tidy-up comes in the frame after the one that built the level.
                scene.Host.Step();
            }
        }

        // Three rounds of two levels make six loads, each with one tidy-up.
        Assert.Equal(Enumerable.Repeat(true, 6), beforeGone);
        Assert.Equal(6, Housekeeping.For(scene.Runtime).Runs);
        // Without this, two empty sets would pass the subset check.
        Assert.NotEmpty(firstRound);
        // The first argument is the allowed superset: a sprite first seen in a later round fails
        // here.
        Assert.Subset(firstRound, allRounds);
    }

    private static void AddPictures(Runtime runtime, HashSet<Sprite> pictures)
    {
        var renderers = new List<SpriteRenderer>();
        runtime.FindAll(renderers);
        // Renderers without a sprite are skipped, and the set keeps a sprite shared by several
        // renderers once.
        foreach (var renderer in renderers)
        {
            if (renderer.Sprite != null) pictures.Add(renderer.Sprite);
        }
    }

    /// <summary>A throw-away assets folder for one test.</summary>
    private sealed class AssetFolder : IDisposable
    {
        public AssetFolder()
        {
            // The GUID keeps tests running side by side out of each other's folders.
            // `System.IO.Path` is spelled out because the `Path` property hides it inside this
            // class.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dunebox-levels-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public void Write(string relative, string text)
        {
            var file = System.IO.Path.Combine(Path, relative);
            // `WriteAllText` does not create folders, so `Levels/Main` has to exist first.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }

        public void Dispose()
        {
            // A failed delete is swallowed so that a leftover temporary folder cannot fail the
            // test or hide its real result.
            try { Directory.Delete(Path, true); }
            catch (IOException) { }
        }
    }
}
