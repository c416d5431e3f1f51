// Tests of the gift-box order: one box per four layers in scan order, then the priority moves.
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

public class BoxOrderTests
{
    private static LevelBottleData Bottle(string slots, Configs.LOCK_TYPE lockType = Configs.LOCK_TYPE.NONE,
        Configs.COLOR lockColor = Configs.COLOR.NONE) =>
        new(0, 0, Boards.Slots(slots), lockType, lockColor, lockType == Configs.LOCK_TYPE.LOCKED ? 1 : 0);

    [Fact]
    public void ScanListsABoxEachTimeAColourReachesFourLayers()
    {
        var level = new LevelData(
        [
            Bottle("RED BLUE RED BLUE"),
            Bottle("BLUE RED ?BLUE RED"),
            Bottle("- RED RED RED"),
            Bottle("- - RED ?RED"),
        ]);
        // Blue reaches four in bottle 1 before red does; red's second set closes in the last bottle.
        Assert.Equal([Configs.COLOR.BLUE, Configs.COLOR.RED, Configs.COLOR.RED], BoxOrder.Scan(level));
    }

    [Fact]
    public void PriorityPutsPadlockColoursThenPlentifulFreeColoursInFront()
    {
        var level = new LevelData(
        [
            Bottle("RED RED RED GREEN"),
            Bottle("GREEN GREEN GREEN RED"),
            Bottle("- BLUE BLUE BLUE"),
            Bottle("- - - BLUE"),
            Bottle("- - - PURPLE"),
            Bottle("- - - -", Configs.LOCK_TYPE.LOCKED, Configs.COLOR.PINK),
            Bottle("- - - -", Configs.LOCK_TYPE.LOCKED, Configs.COLOR.NONE),
            Bottle("- - - -", Configs.LOCK_TYPE.LOCKED, Configs.COLOR.YELLOW),
            Bottle("ORANGE ORANGE ORANGE ORANGE", Configs.LOCK_TYPE.ADS),
        ]);
        List<Configs.COLOR> boxes =
        [
            Configs.COLOR.ORANGE, Configs.COLOR.RED, Configs.COLOR.PINK, Configs.COLOR.BLUE, Configs.COLOR.GREEN,
            Configs.COLOR.YELLOW, Configs.COLOR.PURPLE, Configs.COLOR.RED,
        ];

        BoxOrder.ApplyPriority(boxes, level);

        // Red, green and blue all have four free layers: moved in the order met, so blue ends in front of
        // green and red (only red's last box moves). Then the padlocks: yellow was met last, so it leads.
        // Orange is only in an advert-locked bottle and purple has one layer: they keep their places.
        Assert.Equal(
        [
            Configs.COLOR.YELLOW, Configs.COLOR.PINK, Configs.COLOR.BLUE, Configs.COLOR.GREEN, Configs.COLOR.RED,
            Configs.COLOR.ORANGE, Configs.COLOR.RED, Configs.COLOR.PURPLE,
        ], boxes);
    }

    [Fact]
    public void FewerThanThreeBoxesKeepTheirShuffledOrder()
    {
        var level = new LevelData([Bottle("- - - -", Configs.LOCK_TYPE.LOCKED, Configs.COLOR.RED), Bottle("RED RED BLUE BLUE")]);
        List<Configs.COLOR> boxes = [Configs.COLOR.BLUE, Configs.COLOR.RED];
        BoxOrder.ApplyPriority(boxes, level);
        Assert.Equal([Configs.COLOR.BLUE, Configs.COLOR.RED], boxes);
    }
}
