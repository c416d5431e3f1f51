// Tests of the board rules the solver plays by: the pour rule, hidden layers, completion, boxes and padlocks.
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Pins down the rules of SolverBoard on tiny boards made by the Boards helper, whose texts list a
/// bottle's slots from the top down, with "-" for empty and "?" for hidden. Pour takes the source
/// index, then the target index, and its result tells how many layers moved, whether the target
/// completed and whether the level is lost. A completed bottle goes to an open box of its colour; a
/// filled box leaves, and the next colour of the queue takes its slot. Padlocks count the bottles
/// that have left, so pour, box and padlock rules meet in the later tests.
/// </summary>
public class SolverBoardTests
{
    [Theory]
    // source, target, layers moved, source after, target after ("gone" when it completed and left)
    [InlineData("RED RED RED BLUE", "- RED GREEN GREEN", 1, "- RED RED BLUE", "RED RED GREEN GREEN")]
    [InlineData("RED RED RED BLUE", "- - - -", 3, "- - - BLUE", "- RED RED RED")]
    [InlineData("RED ?RED BLUE BLUE", "- - - -", 1, "- RED BLUE BLUE", "- - - RED")]
    [InlineData("- RED ?BLUE BLUE", "- - RED RED", 1, "- - BLUE BLUE", "- RED RED RED")]
    [InlineData("- - RED BLUE", "- RED RED RED", 1, "- - - BLUE", "gone")]
    [InlineData("- - - RED", "- RED RED ?RED", 1, "- - - -", "RED RED RED ?RED")]
    [InlineData("- - RED RED", "- - - BLUE", 0, "- - RED RED", "- - - BLUE")]
    [InlineData("- - RED RED", "RED RED BLUE BLUE", 0, "- - RED RED", "RED RED BLUE BLUE")]
    [InlineData("- - - -", "- - - -", 0, "- - - -", "- - - -")]
    public void PourFollowsTheRule(string source, string target, int moved, string sourceAfter, string targetAfter)
    {
        // The pour is cut short by room, as in the first row where one of three reds fits, or by a
        // hidden layer, as in the third row, where the hidden red is then revealed but stays. A
        // full bottle of one colour does not complete while a layer in it is hidden, as in the
        // sixth row.
        SolverBoard board = Boards.Make(source, target, "- - - -");

        SolverPourResult result = board.Pour(0, 1);

        Assert.Equal(moved, result.Layers);
        Assert.Equal(sourceAfter, Boards.Text(board, 0));
        // A completed bottle has left play, so its state is checked instead of its slots.
        if (targetAfter == "gone")
        {
            Assert.True(result.Completed);
            Assert.Equal(SolverBottleState.LEFT_PLAY, board.GetState(1));
        }
        else
        {
            Assert.False(result.Completed);
            Assert.Equal(targetAfter, Boards.Text(board, 1));
        }
    }

    [Fact]
    public void TopLayerStartsRevealed()
    {
        // Revealing concerns the topmost sand, not the topmost slot: the hidden red under the
        // empty slot shows, the hidden blue below it stays hidden.
        SolverBoard board = Boards.Make("- ?RED ?BLUE BLUE", "- - - -");
        Assert.Equal("- RED ?BLUE BLUE", Boards.Text(board, 0));
    }

    [Fact]
    public void CompletedBottleFillsItsBoxAndTheNextColourDropsIn()
    {
        SolverBoard board = Boards.Make(
            [Boards.Free("- - - RED"), Boards.Free("- RED RED RED"), Boards.Free("- - BLUE BLUE")],
            [Configs.COLOR.BLUE, Configs.COLOR.RED], [Configs.COLOR.GREEN, Configs.COLOR.PINK]);
        Assert.Equal([Configs.COLOR.BLUE, Configs.COLOR.RED], board.OpenBoxes);

        Assert.True(board.Pour(0, 1).Completed);

        // GREEN, the head of the queue, takes the slot that RED left, so the order of the open
        // boxes matters in this comparison.
        Assert.Equal([Configs.COLOR.BLUE, Configs.COLOR.GREEN], board.OpenBoxes);
        Assert.Equal([Configs.COLOR.PINK], board.BoxQueue);
        Assert.False(board.IsWon);
    }

    [Fact]
    public void CompletedBottleWaitsForABoxOfItsColour()
    {
        // RED is third in the box order: the red bottle waits until the blue box has left.
        SolverBoard board = Boards.Make(
            [Boards.Free("- - - RED"), Boards.Free("- RED RED RED"), Boards.Free("- - - BLUE"), Boards.Free("- BLUE BLUE BLUE"),
             Boards.Free("- - - -")],
            [Configs.COLOR.BLUE, Configs.COLOR.GREEN], [Configs.COLOR.RED]);

        // The red bottle completes, but with BLUE and GREEN open no box can take it, so the boxes
        // stay as they were.
        board.Pour(0, 1);
        Assert.Equal([Configs.COLOR.BLUE, Configs.COLOR.GREEN], board.OpenBoxes);

        board.Pour(2, 3);
        // The blue box left, red dropped into its slot and took the waiting red bottle at once.
        Assert.Equal([Configs.COLOR.GREEN], board.OpenBoxes);
        Assert.Empty(board.BoxQueue);
    }

    [Theory]
    // A red bottle completes with the last free bottle stuck; the padlocked empty bottle would give a pour.
    [InlineData(new[] { Configs.COLOR.RED, Configs.COLOR.BLUE }, 1, false)] // open red box: padlock counts as free at once
    [InlineData(new[] { Configs.COLOR.BLUE, Configs.COLOR.GREEN }, 1, true)] // red must wait for a box: the scan ends the level
    [InlineData(new[] { Configs.COLOR.RED, Configs.COLOR.BLUE }, 2, true)] // one more red is still needed
    public void LossScanRunsBeforeTheBoxesTakeTheBottle(Configs.COLOR[] open, int lockCount, bool lost)
    {
        // Pouring red from bottle 1 completes bottle 0 and leaves bottle 1 as "- BLUE GREEN BLUE".
        // The only possible target is then the padlocked bottle 2, so whether the level is lost
        // depends on whether its lock counts as open at that moment.
        SolverBoard board = Boards.Make(
            [Boards.Free("- RED RED RED"), Boards.Free("RED BLUE GREEN BLUE"), Boards.Padlocked("- - - -", Configs.COLOR.RED, lockCount)],
            open, [Configs.COLOR.RED, Configs.COLOR.GREEN]);

        SolverPourResult result = board.Pour(1, 0);

        Assert.True(result.Completed);
        Assert.Equal(lost, result.Lost);
    }

    [Fact]
    public void PadlockOpensWhenEnoughBottlesOfItsColourHaveLeft()
    {
        // Bottle 4 waits for one RED bottle. Bottle 5 has the colour NONE, and the steps below
        // show that it counts bottles of any colour.
        SolverBoard board = Boards.Make(
            [Boards.Free("- - RED RED"), Boards.Free("- - RED RED"), Boards.Free("- - BLUE BLUE"), Boards.Free("- - BLUE BLUE"),
             Boards.Padlocked("- - - -", Configs.COLOR.RED, 1), Boards.Padlocked("- - - -", Configs.COLOR.NONE, 2)],
            [Configs.COLOR.BLUE, Configs.COLOR.RED], []);
        // The target is empty and would take red, so only the padlock forbids this pour.
        Assert.False(board.CanPour(0, 4));

        board.Pour(2, 3);
        Assert.Equal(SolverBottleState.PADLOCKED, board.GetState(4));
        // The blue bottle lowers this lock from 2 to 1 but does nothing for the RED lock of bottle
        // 4.
        Assert.Equal(1, board.GetLockRemaining(5));

        board.Pour(0, 1);
        Assert.Equal(SolverBottleState.FREE, board.GetState(4));
        Assert.Equal(SolverBottleState.FREE, board.GetState(5));
        // The level is won although two empty bottles remain, since no sand is left.
        Assert.True(board.IsWon);
    }

    [Fact]
    public void AdvertLockedBottleNeverTakesPart()
    {
        // Red could be poured into the empty bottle if it were free, so an empty list of pours
        // shows that the advert lock alone keeps it out.
        SolverBoard board = Boards.Make(
            [Boards.Free("- - RED BLUE"), new SolverBottle(Boards.Slots("- - - -"), SolverBottleState.ADS_CLOSED)],
            [Configs.COLOR.RED], [Configs.COLOR.BLUE]);
        Assert.Empty(board.LegalPours());
    }

    [Theory]
    [InlineData("- ?- RED RED", "empty and hidden")]
    [InlineData("RED - RED RED", "not packed")]
    public void RejectsMalformedBottles(string slots, string expected)
    {
        // Besides colours and "-", this reads "?-" as an empty slot marked hidden, a state the
        // board has to refuse. The second row has a gap beneath a layer of sand.
        var bottle = new SolverBottle(
            slots.Split(' ').Select(t => t == "-" ? LevelSlotData.Empty : t == "?-" ? new LevelSlotData(Configs.COLOR.NONE, true) : new LevelSlotData(Enum.Parse<Configs.COLOR>(t))).ToArray());
        // A malformed state is reported through the return value and the error text, with a null
        // board, and not by an exception.
        Assert.False(SolverBoard.TryFromState([bottle], [], [], null, 2, out SolverBoard? board, out string error));
        Assert.Null(board);
        Assert.Contains(expected, error);
    }
}
