// Tests of the solver on small hand-made boards whose answers are known.
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

public class LevelSolverTests
{
    private readonly LevelSolver _solver = new();

    [Fact]
    public void FindsTheOnlyWinningFirstPour()
    {
        // Every first pour goes into the empty bottle, and only moving the two blues first can be won.
        SolverBoard board = Boards.Make(
            "BLUE BLUE RED YELLOW",
            "RED YELLOW BLUE GREEN",
            "GREEN YELLOW GREEN YELLOW",
            "RED BLUE GREEN RED",
            "- - - -");

        SolverResult result = _solver.Solve(board);

        Assert.True(result.IsSolved);
        Assert.Equal(new SolverPour(0, 4), result.Pours[0]);
        Assert.True(Boards.Replay(board, result.Pours).IsWon);
        foreach (SolverPour first in new[] { new SolverPour(1, 4), new SolverPour(2, 4), new SolverPour(3, 4) })
        {
            SolverBoard after = board.Clone();
            after.Pour(first.Source, first.Target);
            Assert.Equal(SolverOutcome.UNSOLVABLE, _solver.Solve(after).Outcome);
        }
    }

    [Fact]
    public void ProvesABoardWithPoursLeftUnsolvable()
    {
        SolverBoard board = Boards.Make(
            "YELLOW BLUE RED GREEN",
            "YELLOW GREEN BLUE BLUE",
            "GREEN YELLOW RED RED",
            "GREEN RED BLUE YELLOW",
            "- - - -");
        Assert.NotEmpty(board.LegalPours());

        SolverResult result = _solver.Solve(board);

        Assert.Equal(SolverOutcome.UNSOLVABLE, result.Outcome);
        Assert.Empty(result.Pours);
        Assert.Null(_solver.NextPour(board));
    }

    [Fact]
    public void DigsOutAHiddenLayerThatBlocksCompletion()
    {
        // Four reds, but the bottom one is hidden: not complete until the bottle has been poured out.
        SolverBoard board = Boards.Make("RED RED RED ?RED", "- - - -");

        SolverResult result = _solver.Solve(board);

        Assert.True(result.IsSolved);
        Assert.Equal(2, result.Pours.Count);
        Assert.True(Boards.Replay(board, result.Pours).IsWon);
    }

    [Fact]
    public void HiddenLayerEndsTheRunSoTheSameColourTakesTwoPours()
    {
        SolverBoard board = Boards.Make("RED ?RED BLUE BLUE", "- - RED RED", "- - BLUE BLUE");

        SolverResult result = _solver.Solve(board);

        Assert.True(result.IsSolved);
        // The hidden red stays behind on the first pour, so red needs two pours before blue can be joined.
        Assert.Equal([new(0, 1), new SolverPour(0, 1)], result.Pours.Take(2));
        Assert.Equal(3, result.Pours.Count);
        Assert.True(Boards.Replay(board, result.Pours).IsWon);
    }

    private static List<SolverBottle> PadlockBoard(Configs.COLOR lockColor) =>
    [
        Boards.Free("GREEN RED RED RED"),
        Boards.Free("- - - RED"),
        Boards.Padlocked("BLUE BLUE GREEN GREEN", lockColor, 1),
        Boards.Free("- BLUE BLUE GREEN"),
        Boards.Free("- - - -"),
    ];

    [Fact]
    public void PadlockedSandWaitsUntilItsColourHasLeft()
    {
        SolverBoard board = Boards.Make(PadlockBoard(Configs.COLOR.RED),
            [Configs.COLOR.RED, Configs.COLOR.GREEN], [Configs.COLOR.BLUE]);

        SolverResult result = _solver.Solve(board);

        Assert.True(result.IsSolved);
        SolverBoard replay = board.Clone();
        bool redLeft = false;
        foreach (SolverPour pour in result.Pours)
        {
            if (!redLeft) Assert.True(pour.Source != 2 && pour.Target != 2, $"pour {pour} touches the padlocked bottle early");
            replay.Pour(pour.Source, pour.Target);
            redLeft |= replay.GetState(2) == SolverBottleState.FREE;
        }
        Assert.True(replay.IsWon);
    }

    [Fact]
    public void PadlockOnAColourOnlyItHoldsCanNeverOpen()
    {
        // Blue cannot be completed without the two blues under the padlock that waits for blue.
        SolverBoard board = Boards.Make(PadlockBoard(Configs.COLOR.BLUE),
            [Configs.COLOR.RED, Configs.COLOR.GREEN], [Configs.COLOR.BLUE]);
        Assert.Equal(SolverOutcome.UNSOLVABLE, _solver.Solve(board).Outcome);
    }

    [Theory]
    [InlineData(new[] { Configs.COLOR.RED, Configs.COLOR.GREEN }, new[] { Configs.COLOR.BLUE }, true)]
    [InlineData(new[] { Configs.COLOR.RED, Configs.COLOR.BLUE }, new[] { Configs.COLOR.GREEN }, true)]
    // With green and blue offered first, red waits for a box that only comes once green or blue has left,
    // and both need the sand under the red padlock.
    [InlineData(new[] { Configs.COLOR.GREEN, Configs.COLOR.BLUE }, new[] { Configs.COLOR.RED }, false)]
    public void BoxOrderDecidesWhetherThePadlockCanOpen(Configs.COLOR[] open, Configs.COLOR[] queue, bool solvable)
    {
        SolverBoard board = Boards.Make(PadlockBoard(Configs.COLOR.RED), open, queue);

        SolverResult result = _solver.Solve(board);

        Assert.Equal(solvable, result.IsSolved);
        if (solvable) Assert.True(Boards.Replay(board, result.Pours).IsWon);
    }

    [Fact]
    public void NextPourFromALiveBoardIsTheStartOfAWinningPlan()
    {
        // Mid-game: bottle 2 has left play and a completed blue bottle waits for the second blue box.
        List<SolverBottle> bottles =
        [
            Boards.Free("- - - -"), Boards.Free("GREEN GREEN BLUE GREEN"),
            new SolverBottle(Boards.Slots("- - - -"), SolverBottleState.LEFT_PLAY),
            Boards.Free("- - BLUE BLUE"), Boards.Free("- - BLUE GREEN"),
        ];
        Assert.True(SolverBoard.TryFromState(bottles, [Configs.COLOR.GREEN], [Configs.COLOR.BLUE, Configs.COLOR.BLUE],
            [Configs.COLOR.BLUE], 2, out SolverBoard? board, out string error), error);
        Assert.Equal([Configs.COLOR.GREEN, Configs.COLOR.BLUE], board!.OpenBoxes);
        Assert.Empty(board.BoxQueue);

        SolverPour? next = _solver.NextPour(board);

        Assert.NotNull(next);
        Assert.NotEqual(2, next.Value.Source);
        SolverBoard after = board.Clone();
        Assert.True(after.Pour(next.Value.Source, next.Value.Target).IsLegal);
        Assert.True(_solver.Solve(after).IsSolved);
    }

    [Fact]
    public void GivesUpAtTheStateBudget()
    {
        SolverBoard board = Boards.Make(
            "YELLOW BLUE RED GREEN",
            "YELLOW GREEN BLUE BLUE",
            "GREEN YELLOW RED RED",
            "GREEN RED BLUE YELLOW",
            "- - - -");
        Assert.Equal(SolverOutcome.GAVE_UP, new LevelSolver(maxStates: 3).Solve(board).Outcome);
    }
}
