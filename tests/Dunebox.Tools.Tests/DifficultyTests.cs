// The exhaustive search that proves a level unlosable, and the random playouts that measure how much slack a level leaves.
using Dunebox.Game;
using Dunebox.Levels;
using Dunebox.Levels.Difficulty;

namespace Dunebox.Tools.Tests;

public class DifficultyTests
{
    private static LevelData Level(params string[] bottles) =>
        new(bottles.Select((slots, i) => new LevelBottleData(4 * i, 0, Boards.Slots(slots), Configs.LOCK_TYPE.NONE, Configs.COLOR.NONE, 0)).ToList());

    // Pouring the green top into the empty bottle leaves no legal pour: the loss scan ends the level at once.
    private static readonly string[] _lostInOne = ["BLUE GREEN GREEN BLUE", "BLUE RED RED RED", "GREEN RED GREEN BLUE", "- - - -"];

    // Never ended by the loss scan, yet some lines reach boards from which nothing wins.
    private static readonly string[] _strandable = ["RED RED BLUE RED", "BLUE RED BLUE BLUE", "- - - -"];

    [Fact]
    public void TheSearchFindsTheShortestLosingLineAndItLosesWhenReplayed()
    {
        LevelData level = Level(_lostInOne);

        ExhaustiveResult result = ExhaustiveSearch.Explore(level);

        Assert.True(result.Complete);
        Assert.False(result.CannotBeLost);
        Assert.Equal([new SolverPour(2, 3)], result.LosingLine);
        SolverBoard board = SolverBoard.FromLevel(level, result.LosingOrder!);
        Assert.True(board.Pour(2, 3).Lost);
    }

    [Fact]
    public void ABoardFromWhichNothingWinsCountsAsALossThoughTheScanNeverEndsIt()
    {
        ExhaustiveResult result = ExhaustiveSearch.Explore(Level(_strandable));

        Assert.True(result.Complete);
        Assert.Null(result.LosingLine);
        Assert.True(result.StrandedBoards > 0);
        Assert.False(result.CannotBeLost);
    }

    [Theory]
    [InlineData(new[] { "- - - RED", "- RED RED RED" }, 3)]
    [InlineData(new[] { "RED RED BLUE BLUE", "BLUE BLUE RED RED", "- - - -" }, 16)]
    public void ABoardEveryLineWinsCannotBeLost(string[] bottles, int boards)
    {
        ExhaustiveResult result = ExhaustiveSearch.Explore(Level(bottles));

        Assert.True(result.CannotBeLost);
        Assert.Equal(boards, result.Boards);
    }

    [Fact]
    public void TheSearchIsIncompleteWhenItsBudgetRunsOut()
    {
        ExhaustiveResult result = ExhaustiveSearch.Explore(Level(_strandable), maxBoards: 5);

        Assert.False(result.Complete);
        Assert.False(result.CannotBeLost);
    }

    [Fact]
    public void EachDistinctBoxOrderIsSearchedOnceWithThePadlockColourInFront()
    {
        // Two red boxes and a blue one: three arrangements, which the priority (plentiful colours, then the
        // padlock's) turns into one order.
        var level = new LevelData(
        [
            new LevelBottleData(0, 0, Boards.Slots("RED BLUE RED RED"), Configs.LOCK_TYPE.NONE, Configs.COLOR.NONE, 0),
            new LevelBottleData(4, 0, Boards.Slots("BLUE RED RED RED"), Configs.LOCK_TYPE.NONE, Configs.COLOR.NONE, 0),
            new LevelBottleData(8, 0, Boards.Slots("RED RED BLUE BLUE"), Configs.LOCK_TYPE.NONE, Configs.COLOR.NONE, 0),
            new LevelBottleData(12, 0, Boards.Slots("- - - -"), Configs.LOCK_TYPE.LOCKED, Configs.COLOR.BLUE, 1),
        ]);

        List<List<Configs.COLOR>> orders = ExhaustiveSearch.BoxOrders(level)!;

        List<Configs.COLOR> order = Assert.Single(orders);
        Assert.Equal([Configs.COLOR.BLUE, Configs.COLOR.RED, Configs.COLOR.RED], order);
    }

    [Fact]
    public void PlayoutsRepeatForOneSeedAndAccountForEveryPlayout()
    {
        LevelData level = Level(_lostInOne);

        PlayoutSummary first = RandomPlayouts.Play(level, 200, seed: 7);
        PlayoutSummary again = RandomPlayouts.Play(level, 200, seed: 7);

        Assert.Equal(first, again);
        Assert.Equal(200, first.Won + first.Lost + first.Stranded + first.Undecided);
        Assert.InRange(first.Lost, 1, 199);
    }

    [Fact]
    public void AStrandedPlayoutCountsAsALoss()
    {
        PlayoutSummary summary = RandomPlayouts.Play(Level(_strandable), 200);

        Assert.Equal(0, summary.Lost);
        Assert.True(summary.Stranded > 0);
        Assert.Equal(0, summary.Undecided);
        Assert.Equal(100.0 * summary.Stranded / 200, summary.LossPercent);
    }

    [Fact]
    public void AnUnlosableLevelLosesNoPlayout()
    {
        PlayoutSummary summary = RandomPlayouts.Play(Level("RED RED BLUE BLUE", "BLUE BLUE RED RED", "- - - -"), 200);

        Assert.Equal(200, summary.Won);
        Assert.Equal(0, summary.LossPercent);
    }

    [Fact]
    public void APlayoutNeverPoursAOneColourBottleIntoAnEmptyOne()
    {
        SolverBoard board = Boards.Make("- - RED RED", "- - BLUE RED", "- - - -", "- - - BLUE");
        var pours = new List<SolverPour>();

        RandomPlayouts.ChangingPours(board, pours);

        // The blue top of the mixed bottle into the empty one or onto blue, and blue back onto it; the two
        // one-colour bottles into the empty bottle are legal pours too, but only swap bottles.
        Assert.Equal([new(1, 2), new(1, 3), new(3, 1)], pours);
        Assert.Equal([new(0, 2), new(1, 2), new(1, 3), new(3, 1), new(3, 2)], board.LegalPours());
    }
}
