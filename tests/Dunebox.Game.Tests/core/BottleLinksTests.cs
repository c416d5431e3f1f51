// How a bottle reaches its neighbours: its level hears of a settled pour first and directly, the gift boxes through the link.
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.core;

public sealed class BottleLinksTests
{
    // After the pour the orange source holds a single purple layer and every other bottle is full.
    private static readonly string[] _stuckAfterPour =
    [
        "bottle -6 0 - - ORANGE PURPLE",
        "bottle -2 0 - ORANGE RED RED",
        "bottle 2 0 RED BLUE GREEN YELLOW",
        "bottle 6 0 BLUE GREEN YELLOW RED",
    ];

    [Fact]
    public void TheLevelHearsOfASettledPourBeforeAnyoneElseAndJudgesItOnceTheBoardRests()
    {
        var scene = new BoardScene();
        LevelController? level = null;
        var pendingWhenHeard = new List<bool>();
        // Listening since before the level existed, so ahead of anything the level could subscribe.
        EventManager.OnTransfer.Subscribe(() => pendingWhenHeard.Add(level!.IsScanPending));
        level = scene.Load(_stuckAfterPour);

        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        scene.Step(BoardScene.TRANSFER_FRAMES + 60);

        Assert.Equal([true], pendingWhenHeard);
        Assert.True(level.IsLost);
    }

    [Fact]
    public void OnlyItsOwnBottlesSettlingMakeTheLevelScan()
    {
        var scene = new BoardScene();
        // Stuck from the start (both full): a scan of any kind would lose the level.
        var level = scene.Load("bottle -2 0 RED BLUE RED BLUE", "bottle 2 0 BLUE RED BLUE RED");

        EventManager.OnTransfer.Raise();
        scene.Step(60);

        Assert.False(level.IsLost);
        Assert.False(level.IsScanPending);
    }

    [Fact]
    public void ACompletedBottleGoesToTheGiftBoxesItsLevelGaveItWithNoGameControllerAbout()
    {
        var host = new HeadlessHost();
        var queue = BoxWrapQueue.Create();
        var level = new GameObject("Level").AddComponent<LevelController>();
        var bottle = new GameObject("Bottle", level.Transform).AddComponent<BottleController>();
        bottle.SetLevelData([new(), new(Configs.COLOR.RED), new(Configs.COLOR.RED), new(Configs.COLOR.RED)], Configs.LOCK_TYPE.NONE, null);
        bottle.InitBottle(new BottleLinks(level, null, queue));
        host.Step();
        Assert.Null(GameController.Instance);

        bottle.InsertColorBlock(Configs.COLOR.RED, 1);
        bottle.UpdateColorSchema(false);
        Assert.True(bottle.IsCompleted);
        // The cork after 0.75 s, the bounce 0.1 s later, the hand-over 1 s after that.
        host.Step(45 + 6 + 60);

        Assert.Same(bottle, Assert.Single(queue.WaitingBottles));
    }
}
