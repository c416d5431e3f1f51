// The fewest pours the win popup shows, checked on the small shipped levels against a plain exhaustive search.
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Checks ShortestPlan against a slow search that is simple enough to trust as a reference.
/// SmallLevels picks the levels that search can cover, and the theory compares both answers on
/// several deals of each. Two further tests cover a search that runs out of states and a board that
/// has no win.
/// </summary>
public class ShortestPlanTests
{
    private const int SMALL_LEVEL_BOTTLES = 7;
    /// <summary>
    /// Tested after each whole layer, so the set may pass this number before the assertion stops
    /// the search.
    /// </summary>
    private const int EXHAUSTIVE_BOARDS = 3_000_000;

    public static IEnumerable<object[]> SmallLevels()
    {
        foreach ((string set, int id, string path) in LevelSets.Files(ShippedLevels.Folder()))
        {
            LevelData level = ShippedLevels.Load(path);
            if (level.Bottles.Count <= SMALL_LEVEL_BOTTLES) yield return [set, id];
        }
    }

    [Theory]
    [MemberData(nameof(SmallLevels))]
    public void OnASmallLevelTheFewestPoursAreThoseAPlainExhaustiveSearchFinds(string set, int id)
    {
        LevelData level = ShippedLevels.Load(Path.Combine(ShippedLevels.Folder(), set, LevelSets.FileName(id)));
        var validator = new LevelValidator();
        // Each shuffle number asks for its own box order, so one level is compared on three deals.
        for (int shuffle = 0; shuffle < 3; shuffle++)
        {
            SolverBoard dealt = SolverBoard.FromLevel(level, validator.BoxOrderFor(level, shuffle));

            ShortestPlanResult found = new ShortestPlan().Find(dealt);

            // Comes first because the Pours of an unfinished search is only the best length found.
            Assert.True(found.IsFewest, $"{set}/{id}: the search did not finish on a small level");
            // Both sides give -1 for a board without a win, so an unwinnable deal compares
            // correctly too.
            Assert.Equal(Exhaustive(dealt), found.Pours);
        }
    }

    [Fact]
    public void OutOfBudgetTheAnswerIsAWinningLengthMarkedAsOnlyTheBestFound()
    {
        LevelData level = ShippedLevels.Load(Path.Combine(ShippedLevels.Folder(), "Main", LevelSets.FileName(20)));
        SolverBoard dealt = SolverBoard.FromLevel(level, new LevelValidator().BoxOrderFor(level, 0));

        ShortestPlanResult fewest = new ShortestPlan().Find(dealt);
        ShortestPlanResult starved = new ShortestPlan(maxStates: 50).Find(dealt);

        Assert.True(fewest.IsFewest);
        Assert.False(starved.IsFewest);
        // Equality is allowed, since a starved search may still hit on the fewest pours.
        Assert.True(starved.Pours >= fewest.Pours, $"{starved.Pours} pours found under {fewest.Pours}, the fewest");
    }

    [Fact]
    public void ABoardWithNoWinIsProvedToHaveNone()
    {
        SolverBoard board = Boards.Make(
            "YELLOW BLUE RED GREEN",
            "YELLOW GREEN BLUE BLUE",
            "GREEN YELLOW RED RED",
            "GREEN RED BLUE YELLOW",
            "- - - -");
        // Confirms with the other solver that the board really has no win before ShortestPlan is
        // judged on it.
        Assert.Equal(SolverOutcome.UNSOLVABLE, new LevelSolver().Solve(board).Outcome);

        // Here true beside -1 means the search ran to its end, so the missing win is proved and
        // not just unfound.
        Assert.Equal(new ShortestPlanResult(-1, true), new ShortestPlan().Find(board));
    }

    // Breadth-first over every legal pour, boards told apart slot by slot with their gift boxes and padlocks:
    // nothing of the search under test (its symmetry, its pruning) is shared.
    private static int Exhaustive(SolverBoard start)
    {
        var seen = new HashSet<string> { Key(start) };
        var layer = new List<SolverBoard> { start };
        // The boards in next are exactly depth pours from the start, so the first win met has the
        // fewest pours.
        for (int depth = 1; layer.Count > 0; depth++)
        {
            var next = new List<SolverBoard>();
            foreach (SolverBoard board in layer)
            {
                foreach (SolverPour pour in board.LegalPours())
                {
                    // Pour changes the board it is called on, and the parent is still needed for
                    // its other pours.
                    SolverBoard child = board.Clone();
                    if (child.Pour(pour.Source, pour.Target).Lost) continue;
                    if (child.IsWon) return depth;
                    if (seen.Add(Key(child))) next.Add(child);
                }
            }
            Assert.True(seen.Count < EXHAUSTIVE_BOARDS, "the exhaustive search grew too large for a small level");
            layer = next;
        }
        // A layer brought no new board, so everything reachable has been seen without a win.
        return -1;
    }

    private static string Key(SolverBoard board)
    {
        var key = new System.Text.StringBuilder();
        for (int b = 0; b < board.BottleCount; b++)
        {
            key.Append(board.GetState(b)).Append(board.GetLockRemaining(b)).Append(':').Append(Boards.Text(board, b)).Append('|');
        }
        // Open boxes are sorted so that the same boxes opened in another order give the same key.
        key.Append(string.Join(',', board.OpenBoxes.Order())).Append('/').Append(board.BoxQueue.Count);
        return key.ToString();
    }
}
