// The level controller on the headless host: the loss scan and its wait for overlapping pours, gift-box colours, shuffle and recycling.
using Dunebox.Engine;

namespace Dunebox.Game.Tests.core;

public sealed class LevelControllerTests
{
    // After the first pour the orange source holds a single purple layer and every other bottle is full.
    private static readonly string[] _stuckAfterPour =
    [
        "bottle -6 0 - - ORANGE PURPLE",
        "bottle -2 0 - ORANGE RED RED",
        "bottle 2 0 RED BLUE GREEN YELLOW",
        "bottle 6 0 BLUE GREEN YELLOW RED",
    ];

    [Theory]
    // an extra bottle on the board, lost
    [InlineData("", true)]
    [InlineData("bottle 0 8.5 - - - - ads", true)]
    [InlineData("bottle 0 8.5 - - - - lock RED 1", true)]
    [InlineData("bottle 0 8.5 - - - -", false)]
    [InlineData("bottle 0 8.5 - - - PURPLE", false)]
    public void TheLevelIsLostWhenNoFreeBottleCanTakeAnyTop(string extra, bool lost)
    {
        var scene = new BoardScene();
        var level = scene.Load(extra.Length == 0 ? _stuckAfterPour : [.. _stuckAfterPour, extra]);

        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        scene.Step(BoardScene.TRANSFER_FRAMES + 60);

        Assert.Equal(lost, level.IsLost);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheLossIsDecidedHalfASecondOfRealTimeAfterTheBoardComesToRest(float timeScale)
    {
        var scene = new BoardScene();
        var level = scene.Load(_stuckAfterPour);
        var blocked = new List<int>();
        var decided = new List<int>();
        EventManager.OnToggleInteractable.Subscribe(on => { if (!on) blocked.Add(scene.Host.FrameCount); });
        level.LoseDecided += _ => decided.Add(scene.Host.FrameCount);

        // The sand settles while the source is still on its way back: the board is at rest once it is back.
        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        var start = scene.Host.FrameCount;
        scene.Step(BoardScene.SETTLE_FRAME);
        Assert.True(level.IsScanPending);
        Assert.Empty(blocked);
        scene.Step(BoardScene.TRANSFER_FRAMES - BoardScene.SETTLE_FRAME);
        Assert.Equal(new[] { start + BoardScene.TRANSFER_FRAMES }, blocked);
        scene.Runtime.Time.TimeScale = timeScale;
        scene.Step(29);
        Assert.False(level.IsLost);
        scene.Step();

        Assert.True(level.IsLost);
        Assert.Equal(new[] { start + BoardScene.TRANSFER_FRAMES + 30 }, decided);
    }

    [Fact]
    public void PouringTheLastSandIntoACompletingBottleIsNoLossAndBlocksInput()
    {
        var scene = new BoardScene();
        var level = scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - - -");
        var blocked = 0;
        EventManager.OnToggleInteractable.Subscribe(on => { if (!on) blocked++; });

        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        scene.Step(BoardScene.TRANSFER_FRAMES + 60);

        Assert.False(level.IsLost);
        Assert.Equal(1, blocked);
    }

    [Theory]
    // the second source's slots, lost in the end
    [InlineData("- - - PURPLE", false)]
    [InlineData("- - PURPLE BLUE", true)]
    public void TheScanWaitsForAnOverlappingPourSoStaleContentsNeverLoseTheLevel(string secondSource, bool lost)
    {
        var scene = new BoardScene();
        var level = scene.Load(
            "bottle -6 0 - - PINK ORANGE",
            "bottle -2 0 - PINK BROWN BROWN",
            $"bottle 2 0 {secondSource}",
            "bottle 6 0 - PURPLE CADET_BLUE CADET_BLUE");
        var decided = new List<int>();
        level.LoseDecided += _ => decided.Add(scene.Host.FrameCount);

        // The second pour starts 10 frames after the first: when the first settles, the second source has not
        // been recounted and still looks like a lone purple layer, which would make the board look stuck.
        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        var start = scene.Host.FrameCount;
        scene.Step(8);
        scene.Pour(scene.Bottle(2), scene.Bottle(3));
        Assert.Equal(start + 10, scene.Host.FrameCount);

        scene.Step(BoardScene.SETTLE_FRAME - 10);
        Assert.True(level.IsScanPending);
        // The second pour settles while the first source is still on its way back: still waiting.
        scene.Step(10);
        Assert.True(level.IsScanPending);
        Assert.False(scene.Bottle(0).IsIdle());
        // The scan runs when the second source, the last busy bottle, is back.
        scene.Step(BoardScene.TRANSFER_FRAMES - BoardScene.SETTLE_FRAME);
        Assert.False(level.IsScanPending);

        scene.Step(120);
        Assert.Equal(lost, level.IsLost);
        Assert.Equal(lost ? new[] { start + 10 + BoardScene.TRANSFER_FRAMES + 30 } : [], decided);
    }

    [Theory]
    // the padlock's count; lost in the end
    [InlineData(2, false)] // it opens once both have left, and the pour into it is found
    [InlineData(3, true)]  // still shut after both have left: stuck, but judged only then
    public void TwoQuickCompletionsUnderAPadlockAreJudgedOnlyOnceTheBoardIsAtRest(int count, bool lost)
    {
        var scene = new BoardScene();
        // Red and blue complete with one pour each and take the two open boxes; the free bottles left are
        // then topped green and orange with no pour between them, and only the padlocked bottle takes green.
        var level = scene.Load(
            "bottle -8 0 - RED RED RED",
            "bottle -4 0 RED GREEN ORANGE GREEN",
            "bottle 0 0 - BLUE BLUE BLUE",
            "bottle 4 0 BLUE ORANGE GREEN ORANGE",
            $"bottle 8 0 - - GREEN ORANGE lock NONE {count}");
        scene.Step(60);
        Assert.Equal(new[] { Configs.COLOR.BLUE, Configs.COLOR.RED }, new[] { scene.Queue.GetSlot(0)!.Color, scene.Queue.GetSlot(1)!.Color }.Order());
        var padlocked = scene.Bottle(4);
        var judged = new List<string>();
        EventManager.OnToggleInteractable.Subscribe(on =>
        {
            if (!on) judged.Add($"rest {level.IsBoardAtRest()}, left {!scene.Bottle(0).GameObject.ActiveSelf && !scene.Bottle(2).GameObject.ActiveSelf}");
        });

        // The second completion comes long before the first bottle has left in its box.
        scene.Pour(scene.Bottle(1), scene.Bottle(0));
        scene.Step(BoardScene.TRANSFER_FRAMES);
        scene.Pour(scene.Bottle(3), scene.Bottle(2));
        var poured = scene.Host.FrameCount;
        Assert.True(scene.Host.StepUntil(() => !level.IsScanPending, 1200));

        Assert.True(scene.Host.FrameCount - poured > 180, "the scan ran before the completed bottles had left");
        Assert.Equal(!lost, !padlocked.IsLock);
        scene.Step(60);
        Assert.Equal(lost, level.IsLost);
        Assert.Equal(lost ? new[] { "rest True, left True" } : [], judged);
    }

    [Fact]
    public void EachFourLayersOfAColourMakeOneGiftBoxAndTheBoundsEncloseTheBoardAndTheOrigin()
    {
        var scene = new BoardScene();
        var level = scene.Load(
            "bottle -6 12.5 RED RED BLUE BLUE",
            "bottle -2 12.5 RED RED BLUE BLUE",
            "bottle 2 12.5 BLUE BLUE RED RED",
            "bottle 6 12.5 RED RED BLUE BLUE",
            "bottle 0 21 - - GREEN ?GREEN");

        Assert.Equal(2, level.BoxColors.Count(c => c == Configs.COLOR.RED));
        Assert.Equal(2, level.BoxColors.Count(c => c == Configs.COLOR.BLUE));
        Assert.DoesNotContain(Configs.COLOR.GREEN, level.BoxColors);
        Assert.Equal(4, level.BoxColors.Count);

        var half = new System.Numerics.Vector2(BottleTemplate.WIDTH, BottleTemplate.HEIGHT) * 0.5f;
        Assert.Equal(-6f - half.X - 2f, level.Bound.Min.X, 3);
        Assert.Equal(6f + half.X + 2f, level.Bound.Max.X, 3);
        Assert.Equal(21f + half.Y + 2f, level.Bound.Max.Y, 3);
        Assert.Equal(-2f, level.Bound.Min.Y, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void PadlockColoursComeFirstThenThePlentifulColoursOfFreeBottles(int seed)
    {
        var scene = new BoardScene(seed: seed);
        var level = scene.Load(
            "bottle -8 0 RED RED BLUE BLUE",
            "bottle -4 0 RED RED GREEN GREEN",
            "bottle 0 0 RED RED BLUE BLUE",
            "bottle 4 0 RED RED GREEN GREEN",
            "bottle 8 0 YELLOW YELLOW PURPLE PURPLE",
            "bottle -4 8.5 YELLOW YELLOW PURPLE PURPLE lock PURPLE 1",
            "bottle 4 8.5 - - - -");

        var colors = level.BoxColors;
        // Red has eight free layers, green and blue four each (green met later goes first), yellow and purple two.
        Assert.Equal(new[] { Configs.COLOR.PURPLE, Configs.COLOR.RED, Configs.COLOR.GREEN, Configs.COLOR.BLUE }, colors.Take(4));
        Assert.Equal(new[] { Configs.COLOR.RED, Configs.COLOR.YELLOW }, colors.Skip(4).OrderBy(c => c));
    }

    [Fact]
    public void WithTwoBoxColoursTheOrderIsOnlyShuffled()
    {
        var orders = new HashSet<string>();
        for (var seed = 1; seed <= 16; seed++)
        {
            var scene = new BoardScene(seed: seed);
            var level = scene.Load("bottle -4 0 RED BLUE RED BLUE", "bottle 0 0 BLUE RED BLUE RED", "bottle 4 0 - - - -");
            orders.Add(string.Join(",", level.BoxColors));
        }

        Assert.Equal(new[] { "BLUE,RED", "RED,BLUE" }, orders.Order());
    }

    [Fact]
    public void AShuffleKeepsEveryBottlesLayerCountAndHiddenSlotsAndLeavesACompletedBottleAlone()
    {
        var scene = new BoardScene(seed: 5);
        var level = scene.Load(
            "bottle -6 0 - - - RED",
            "bottle -2 0 - RED RED RED",
            "bottle 2 0 BLUE ?GREEN YELLOW BLUE",
            "bottle 6 0 GREEN ?YELLOW ?BLUE GREEN",
            "bottle -2 8.5 - - YELLOW ?GREEN",
            "bottle 2 8.5 - - - -");
        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        scene.Step(BoardScene.TRANSFER_FRAMES);
        var completed = scene.Bottle(1);
        Assert.True(completed.IsCompleted);

        var before = level.Bottles.Select(Snapshot).ToArray();
        var colorsBefore = level.Bottles.SelectMany(b => b.ColorSchema).Select(s => s.Color).Order().ToArray();
        scene.Game.OnShuffle();

        var after = level.Bottles.Select(Snapshot).ToArray();
        for (var i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].Count, after[i].Count);
            Assert.Equal(before[i].Hidden, after[i].Hidden);
        }
        Assert.Equal("RED RED RED RED", BoardScene.Slots(completed));
        Assert.Equal(colorsBefore, level.Bottles.SelectMany(b => b.ColorSchema).Select(s => s.Color).Order());
        Assert.NotEqual(before.Select(b => b.Slots), after.Select(b => b.Slots));
        Assert.False(scene.Game.IsEnableUndo());
    }

    [Fact]
    public void AWrappedBottleComesBackEmptyAndTappableAtItsPlaceThroughTheExtraBottle()
    {
        var scene = new BoardScene();
        var level = scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - BLUE BLUE");
        Assert.Null(level.OnUseRecycle());
        Assert.Equal(3, level.ActiveBottles.Count);
        var wrapped = scene.Bottle(1);

        scene.Pour(scene.Bottle(0), wrapped);
        Assert.True(scene.Host.StepUntil(level.IsRecycleAvailble, 600));
        Assert.False(wrapped.GameObject.ActiveSelf);
        Assert.Equal(2, level.ActiveBottles.Count);

        Assert.Same(wrapped, level.OnUseRecycle());
        Assert.True(wrapped.GameObject.ActiveSelf);
        Assert.Equal("- - - -", BoardScene.Slots(wrapped));
        Assert.Equal(wrapped.OriginPos, wrapped.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.One, wrapped.Transform.LocalScale);
        Assert.Same(level.Transform, wrapped.Transform.Parent);
        Assert.True(wrapped.TapArea!.Enabled);
        Assert.False(wrapped.IsCompleted);
        Assert.Contains(wrapped, level.ActiveBottles);
        Assert.False(level.IsRecycleAvailble());

        scene.Step();
        scene.Pour(scene.Bottle(2), wrapped);
        Assert.Equal("- - BLUE BLUE", BoardScene.Slots(wrapped));
    }

    private static (int Count, string Hidden, string Slots) Snapshot(BottleController b) =>
        (b.ColorSchema.Count(s => s.Color != Configs.COLOR.NONE),
            string.Concat(b.ColorSchema.Select(s => s.IsLock ? '?' : '.')),
            BoardScene.Slots(b));
}
