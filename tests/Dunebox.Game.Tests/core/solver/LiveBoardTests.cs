// The live board read for the hint: bottles, hidden layers, padlocks and gift boxes as the solver would have them.
using Dunebox.Game.Tests.core;

namespace Dunebox.Game.Tests.core.solver;

public sealed class LiveBoardTests
{
    private static SolverBoard Read(BoardScene scene)
    {
        Assert.True(scene.Host.StepUntil(() => LiveBoard.IsSettled(scene.Game, scene.Level), 900));
        Assert.True(LiveBoard.TryRead(scene.Level, scene.Queue, out var board, out var error), error);
        return board!;
    }

    /// <summary>
    /// Open boxes are sorted so that their order cannot cause a difference, while the queue keeps
    /// its order, which the comparison must catch.
    /// </summary>
    private static string Describe(SolverBoard board)
    {
        var bottles = Enumerable.Range(0, board.BottleCount).Select(b =>
            $"{board.GetState(b)} {board.GetLockRemaining(b)} " + string.Join(" ", Enumerable.Range(0, 4).Select(s => board.GetSlot(b, s))));
        return string.Join("\n", bottles) + "\nopen " + string.Join(" ", board.OpenBoxes.Order()) + "\nqueue " + string.Join(" ", board.BoxQueue);
    }

    [Fact]
    public void AlongAWinningPlanTheLiveBoardReadsAsTheSolverPlaysItPadlocksAndGiftBoxesIncluded()
    {
        // Level 40 has hidden layers and two padlocks, one of them for any colour.
        var scene = new BoardScene(level: 40);
        scene.LoadShipped();
        var start = Read(scene);
        var level = LevelFile.TryParse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Levels", "Main", "Level40.txt")),
            out var data, out var error) ? data! : throw new InvalidOperationException(error);
        Assert.Equal(Describe(SolverBoard.FromLevel(level, scene.Level.BoxColors)), Describe(start));
        var plan = new LevelSolver().Solve(start).Pours;
        Assert.NotEmpty(plan);

        var expected = start.Clone();
        var reader = new LiveBoardReader();
        SolverBoard? kept = null;
        var padlocksSeen = new HashSet<int>();
        foreach (var pour in plan)
        {
            Assert.True(expected.Pour(pour.Source, pour.Target).IsLegal);
            scene.Pour(scene.Bottle(pour.Source), scene.Bottle(pour.Target));
            var live = Read(scene);
            Assert.Equal(Describe(expected), Describe(live));
            // The stuck notice's reader fills one board again in place, and must read the same.
            Assert.True(reader.TryRead(scene.Level, scene.Queue, out var refilled, out error), error);
            Assert.Equal(Describe(expected), Describe(refilled!));
            Assert.Equal(expected.CanonicalKey(), refilled!.CanonicalKey());
            Assert.Equal(expected.IsWon, refilled.IsWon);
            kept ??= refilled;
            Assert.Same(kept, refilled);
            for (var b = 0; b < live.BottleCount; b++)
            {
                if (live.GetState(b) == SolverBottleState.PADLOCKED) padlocksSeen.Add(live.GetLockRemaining(b));
            }
            if (live.IsWon) break;
        }
        Assert.True(scene.Queue.IsLevelWon || expected.IsWon);
        // The padlocks counted down on the way.
        Assert.Contains(1, padlocksSeen);
    }
}
