// Undo and shuffle on a live board: refused while a bottle in play is busy, padlocks left alone, a shuffle that never ends a level.
namespace Dunebox.Game.Tests.core;

public sealed class BoosterRulesTests
{
    private static int Layers(LevelController level) =>
        level.Bottles.Sum(b => b.ColorSchema.Count(s => s.Color != Configs.COLOR.NONE));

    private static bool HasLegalPour(LevelController level)
    {
        var free = level.ActiveBottles.Where(b => !b.IsLock && !b.IsCompleted).ToList();
        return free.Any(s => free.Any(t => s != t && SlotRules.CanPour(s.ColorCount, (byte)s.Color, t.ColorCount, (byte)t.Color)));
    }

    [Fact]
    public void AnUndoWhileTheSecondOfTwoOverlappingPoursRunsIsRefusedAndNoSandIsMade()
    {
        var scene = new BoardScene();
        var level = scene.Load("bottle -6 0 - - RED RED", "bottle -2 0 - - - -", "bottle 2 0 - - BLUE BLUE", "bottle 6 0 - - - -");
        var layers = Layers(level);

        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        scene.Pour(scene.Bottle(2), scene.Bottle(3));
        // The first pour ends (and says the pours are over) while the second has two frames to go.
        scene.Step(BoardScene.TRANSFER_FRAMES - 2);
        Assert.False(scene.Game.IsTransfering);
        Assert.False(scene.Bottle(2).IsIdle());

        scene.Game.OnUndo();

        Assert.Equal(2, scene.Game.UndoCount);
        Assert.Equal("- - - -", BoardScene.Slots(scene.Bottle(2)));
        Assert.Equal("- - BLUE BLUE", BoardScene.Slots(scene.Bottle(3)));
        scene.Step(BoardScene.FILL_FRAMES + 10);
        Assert.All(level.Bottles, b => Assert.True(b.IsIdle()));
        Assert.All(level.Bottles, b => Assert.Equal(b.OriginPos, b.Transform.Position));
        Assert.Equal(layers, Layers(level));

        // At rest, the undo goes ahead: the latest pour comes back.
        scene.Game.OnUndo();
        Assert.Equal(1, scene.Game.UndoCount);
        Assert.Equal("- - BLUE BLUE", BoardScene.Slots(scene.Bottle(2)));
        Assert.Equal(layers, Layers(level));
    }

    [Fact]
    public void AShuffleWhileAPourRunsIsRefusedAndChangesNothing()
    {
        var scene = new BoardScene();
        var level = scene.Load("bottle -4 0 - RED BLUE GREEN", "bottle 0 0 GREEN BLUE RED RED", "bottle 4 0 - - - -",
            "bottle 0 8.5 - BLUE GREEN BLUE");
        scene.Pour(scene.Bottle(0), scene.Bottle(2));
        var before = level.Bottles.Select(BoardScene.Slots).ToArray();

        scene.Game.OnShuffle();

        Assert.Equal(before, level.Bottles.Select(BoardScene.Slots));
        Assert.Equal(1, scene.Game.UndoCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShuffleLeavesABottleUnderItsPadlockAsItIs(bool countedFreeAhead)
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            var scene = new BoardScene(seed: seed);
            var level = scene.Load(
                "bottle -4 0 RED BLUE GREEN RED",
                "bottle 0 0 BLUE GREEN RED BLUE",
                "bottle 4 0 GREEN RED BLUE GREEN",
                "bottle 0 8.5 YELLOW YELLOW YELLOW ?YELLOW lock RED 1",
                "bottle 4 8.5 - - - -");
            var locked = scene.Bottle(3);
            // As the padlock does when the last bottle it waits for has found its box.
            if (countedFreeAhead) locked.MarkUnlocked();

            scene.Game.OnShuffle();
            scene.Step(BoardScene.FILL_FRAMES + 10);

            Assert.Equal("YELLOW YELLOW YELLOW ?YELLOW", BoardScene.Slots(locked));
            Assert.DoesNotContain(level.Bottles.Take(3).SelectMany(b => b.ColorSchema), s => s.Color == Configs.COLOR.YELLOW);
            Assert.False(locked.IsCompleted);
            Assert.True(locked.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void AShuffleNeverEndsALevelItDealsABoardWithALegalPour()
    {
        for (var seed = 1; seed <= 24; seed++)
        {
            var scene = new BoardScene(seed: seed);
            // No empty bottle: only the single yellow layer has room, so most deals leave no pour at all.
            var level = scene.Load("bottle -6 0 RED BLUE GREEN YELLOW", "bottle -2 0 BLUE GREEN YELLOW RED",
                "bottle 2 0 GREEN YELLOW RED BLUE", "bottle 6 0 - - - YELLOW");
            scene.Step(60);

            Assert.True(scene.Game.OnShuffle());
            scene.Step(BoardScene.FILL_FRAMES + 60);

            Assert.False(level.IsLost, $"seed {seed}: lost after a shuffle");
            Assert.True(HasLegalPour(level), $"seed {seed}: no legal pour after a shuffle");
        }
    }

    [Fact]
    public void AShuffleNoDealCanHelpIsRefusedAndChangesNothing()
    {
        var scene = new BoardScene();
        // Full bottles with hidden layers: no pour is possible and none of them can complete, however dealt.
        var level = scene.Load("bottle -4 0 RED ?BLUE ?GREEN ?RED", "bottle 0 0 BLUE ?GREEN ?RED ?BLUE",
            "bottle 4 0 GREEN ?RED ?BLUE ?GREEN");
        scene.Step(60);
        var before = level.Bottles.Select(BoardScene.Slots).ToArray();

        Assert.False(scene.Game.CanShuffle());
        Assert.False(scene.Game.OnShuffle());
        scene.Step(BoardScene.FILL_FRAMES + 60);

        Assert.Equal(before, level.Bottles.Select(BoardScene.Slots));
        Assert.All(level.Bottles, b => Assert.True(b.IsIdle()));
        Assert.False(level.IsScanPending);
        Assert.False(level.IsLost);
    }

    [Fact]
    public void ABottleBroughtBackThatNeverLeftPlayIsInPlayOnceAndAShuffleKeepsTheSand()
    {
        // Found by the board's property test: the blue bottle is complete as loaded, so it is emptied without
        // leaving the bottles in play; the extra bottle then brought it back a second time.
        var scene = new BoardScene();
        var level = scene.Load("bottle -8 0 GREEN RED RED RED", "bottle -4 0 BLUE BLUE BLUE BLUE", "bottle 0 0 GREEN ?RED GREEN GREEN", "bottle 4 0 - - - -");
        scene.Step(240);
        Assert.Equal("- - - -", BoardScene.Slots(scene.Bottle(1)));

        Assert.NotNull(level.OnUseRecycle());
        scene.Step(240);
        Assert.Single(level.ActiveBottles, b => b == scene.Bottle(1));
        scene.Pour(scene.Bottle(2), scene.Bottle(1));
        scene.Step(BoardScene.TRANSFER_FRAMES + 240);
        Assert.True(scene.Game.OnShuffle());
        scene.Step(240);

        var sand = level.Bottles.SelectMany(b => b.ColorSchema).Where(s => s.Color != Configs.COLOR.NONE).GroupBy(s => s.Color).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<Configs.COLOR, int> { [Configs.COLOR.GREEN] = 4, [Configs.COLOR.RED] = 4 }, sand);
    }
}
