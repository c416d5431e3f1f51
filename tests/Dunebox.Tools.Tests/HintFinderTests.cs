// The hint's rule on shipped levels and on small boards: it keeps the level winnable and looks at no hidden colour.
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Checks HintFinder against LevelSolver: a hinted pour must be legal and leave a board the solver
/// can still win. One test walks the shipped levels at several points of a winning plan. The others
/// use small boards, two of them with hidden layers, where Arrangements builds each way the hidden
/// colours could lie and KeepsWinnable judges the pour on the resulting boards.
/// </summary>
public class HintFinderTests
{
    private readonly LevelSolver _solver = new();

    /// <summary>
    /// Pours on a clone, so the caller's board stays as it was. A board already won needs no
    /// search; otherwise the solver must find a solution, and any other outcome counts as not
    /// winnable.
    /// </summary>
    private static bool KeepsWinnable(LevelSolver solver, SolverBoard board, SolverPour pour)
    {
        SolverBoard after = board.Clone();
        SolverPourResult result = after.Pour(pour.Source, pour.Target);
        return result.IsLegal && !result.Lost && (after.IsWon || solver.Solve(after).IsSolved);
    }

    // Every arrangement of a board's hidden colours, as slot text, the board's own first.
    private static List<string[]> Arrangements(string[] bottles)
    {
        // places and colors run in parallel: entry i of one belongs to entry i of the other. The
        // colours keep their question mark, so they stay hidden wherever they are put.
        var places = new List<(int Bottle, int Slot)>();
        var colors = new List<string>();
        string[][] slots = bottles.Select(b => b.Split(' ')).ToArray();
        for (int b = 0; b < slots.Length; b++)
        {
            for (int s = 0; s < 4; s++)
            {
                if (!slots[b][s].StartsWith('?')) continue;
                places.Add((b, s));
                colors.Add(slots[b][s]);
            }
        }
        var orders = new List<List<string>>();
        Permute(colors, 0, orders);
        // Orders are joined to text because Distinct would compare lists by reference. Equal
        // colours then merge: two hidden reds and a blue give 6 permutations but only 3
        // arrangements.
        return orders.Select(order => string.Join(',', order)).Distinct().Select(text =>
        {
            string[] order = text.Split(',');
            // Each arrangement gets its own rows, since writing into shared ones would carry
            // colours over to the next.
            string[][] copy = slots.Select(b => (string[])b.Clone()).ToArray();
            for (int i = 0; i < places.Count; i++) copy[places[i].Bottle][places[i].Slot] = order[i];
            return copy.Select(b => string.Join(' ', b)).ToArray();
        }).ToList();
    }

    /// <summary>
    /// Fills position from with each remaining item in turn and recurses on the rest. The first
    /// result is the unchanged order, because i starts at from and swaps the item with itself.
    /// </summary>
    private static void Permute(List<string> items, int from, List<List<string>> into)
    {
        if (from == items.Count)
        {
            // A copy is stored because items goes on being swapped after this call returns.
            into.Add(new List<string>(items));
            return;
        }
        for (int i = from; i < items.Count; i++)
        {
            (items[from], items[i]) = (items[i], items[from]);
            // The swap after this call undoes the one before it, so each round starts from the
            // same order.
            Permute(items, from + 1, into);
            (items[from], items[i]) = (items[i], items[from]);
        }
    }

    [Fact]
    public void EveryShippedLevelGetsAHintThatKeepsItWinnableFromTheStartAndFromMidGame()
    {
        var validator = new LevelValidator();
        var finder = new HintFinder();
        var failures = new List<string>();
        int positions = 0;
        foreach ((string set, int id, string path) in LevelSets.Files(ShippedLevels.Folder()))
        {
            LevelData level = ShippedLevels.Load(path);
            SolverBoard start = SolverBoard.FromLevel(level, validator.BoxOrderFor(level, 0));
            // The positions come from this plan: with 10 pours the hint is tried after 0, 2, 5 and
            // 7. For short plans the fractions coincide and Distinct drops the repeats.
            IReadOnlyList<SolverPour> plan = _solver.Solve(start).Pours;
            // The start, then a quarter, half and three quarters of the way along a winning plan.
            foreach (int played in new[] { 0, plan.Count / 4, plan.Count / 2, plan.Count * 3 / 4 }.Distinct())
            {
                positions++;
                SolverBoard board = Boards.Replay(start, plan.Take(played));
                HintResult hint = finder.Find(board);
                // Failures are gathered so that one run names every bad position.
                if (!hint.HasPour) failures.Add($"{set}/{id} after {played} pours: {hint.Outcome}");
                else if (!KeepsWinnable(_solver, board, hint.Pour)) failures.Add($"{set}/{id} after {played} pours: {hint.Pour} loses");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Guards against passing with few or no level files found.
        Assert.True(positions > 4 * 100, $"only {positions} positions tried");
    }

    [Fact]
    public void ABoardWithPoursLeftButNoWinningLineGetsNoWin()
    {
        SolverBoard board = Boards.Make("BLUE BLUE RED RED", "- RED GREEN BLUE", "- BLUE GREEN GREEN", "- - RED GREEN");
        // Shows that NO_WIN comes from a lost position and not from a lack of pours.
        Assert.NotEmpty(board.LegalPours());

        Assert.Equal(HintOutcome.NO_WIN, new HintFinder().Find(board).Outcome);
    }

    [Fact]
    public void BoardsThatDifferOnlyUnderTheirHiddenLayersGetTheSameHintAndItIsSafeUnderEveryArrangement()
    {
        string[] bottles = ["BLUE RED BLUE BLUE", "GREEN GREEN RED GREEN", "RED ?GREEN ?RED BLUE", "- - - -"];
        List<string[]> arrangements = Arrangements(bottles);
        // One hidden green and one hidden red can lie in two ways.
        Assert.Equal(2, arrangements.Count);
        SolverBoard[] boards = arrangements.Select(Boards.Make).ToArray();
        // The board is a fair test: the solver's own first pour tells the two arrangements apart.
        Assert.NotEqual(_solver.Solve(boards[0]).Pours[0], _solver.Solve(boards[1]).Pours[0]);

        HintResult[] hints = boards.Select(board => new HintFinder().Find(board)).ToArray();

        Assert.All(hints, hint => Assert.True(hint.HasPour && hint.IsSafeWhateverIsHidden));
        Assert.Equal(hints[0].Pour, hints[1].Pour);
        Assert.All(boards, board => Assert.True(KeepsWinnable(_solver, board, hints[0].Pour)));
    }

    [Fact]
    public void WhenOnlyTheHiddenLayersDecideTheHintStillShowsAPourThatWinsTheRealBoard()
    {
        string[] bottles = ["BLUE BLUE ?GREEN RED", "GREEN RED ?BLUE BLUE", "RED ?RED GREEN GREEN", "- - - -"];
        List<string[]> arrangements = Arrangements(bottles);
        Assert.Equal(6, arrangements.Count);
        SolverBoard[] boards = arrangements.Select(Boards.Make).ToArray();
        // No single pour wins under every arrangement the level can be won under.
        List<SolverPour> pours = boards[0].LegalPours();
        // Some arrangements may not be winnable at all, and no hint could help there.
        SolverBoard[] winnable = boards.Where(board => _solver.Solve(board).IsSolved).ToArray();
        // The first three bottles are full, so the pours of boards[0] serve for each arrangement.
        // An empty winnable list would fail here too, since All holds for no boards, so the loop
        // below has boards to check.
        Assert.DoesNotContain(pours, pour => winnable.All(board => KeepsWinnable(_solver, board, pour)));

        foreach (SolverBoard board in winnable)
        {
            HintResult hint = new HintFinder().Find(board);
            Assert.True(hint.HasPour);
            Assert.False(hint.IsSafeWhateverIsHidden);
            Assert.True(KeepsWinnable(_solver, board, hint.Pour), $"{hint.Pour} loses");
        }
    }
}
