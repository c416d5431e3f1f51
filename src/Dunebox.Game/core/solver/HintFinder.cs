// Finds the pour the hint shows: one that keeps the level winnable, chosen without looking under hidden layers.
namespace Dunebox.Game;

/// <summary>
/// The hint's rule. It promises two things: the pour it shows never leads into a dead end, and it never
/// gives away what a hidden layer holds.
/// <list type="number">
/// <item>The board as it really is goes to the solver. When no sequence of pours wins from it, the answer is
/// <see cref="HintOutcome.NO_WIN"/> at once, whether or not pours are still possible.</item>
/// <item>Without hidden layers the hint is the first pour of the solver's winning plan.</item>
/// <item>With hidden layers the hint looks at every way the hidden colours could lie under them. Every
/// colour comes in sets of four, so the player can count how many layers of each colour are still hidden;
/// a <em>filling</em> is one arrangement of exactly those colours under the hidden layers. When there are at
/// most <see cref="MAX_FILLINGS"/> arrangements it takes them all; otherwise it draws that many, with a seed
/// taken from the visible board only, so the same board always gets the same ones. The real arrangement is
/// one more. A filling under which the level cannot be won from here anyway, or which the solver cannot
/// settle within its budget, says nothing about which pour is better and is left out.</item>
/// <item>The pours are tried in the solver's own order, which depends only on what the player sees (top
/// colours, runs, which layers are hidden). The hint is the first pour that keeps the level winnable under
/// every filling left. Two boards that look the same therefore get the same hint whatever lies under their
/// hidden layers (exactly so when all fillings were taken; with drawn ones only the real arrangement, checked
/// as well, could rule out a pour the drawn ones allowed).</item>
/// <item>When no pour is winnable under every filling, it is the hidden layers that decide the level and no
/// pour is safe for a player who cannot see them. The hint then still keeps its first promise: it shows the
/// first pour of the plan for the sand as it really lies (<see cref="HintResult.IsSafeWhateverIsHidden"/> is
/// false). It shows a pour, never a colour; all it lets slip is that the pours tried before it would lose.</item>
/// </list>
/// The gift boxes are taken as the game will deal them: the queue, the open slots and the padlocks as they
/// stand. The work is bounded by state budgets, so a hint on the largest level takes milliseconds.
/// </summary>
/// <remarks>One finder reuses its solvers' buffers between calls: use one per thread.</remarks>
public sealed class HintFinder
{
    /// <summary>Fillings of the hidden layers weighed, besides the real one.</summary>
    public const int MAX_FILLINGS = 8;

    /// <summary>Boards the solver may visit to decide whether the real board can be won.</summary>
    public const int REAL_STATES = 250_000;

    /// <summary>Boards one check under one filling may visit.</summary>
    public const int FILLING_STATES = 2_500;

    /// <summary>Boards all the checks under fillings may visit together, for one hint.</summary>
    public const int HINT_STATES = 10_000;

    private readonly LevelSolver _solver = new(REAL_STATES);
    private readonly LevelSolver _fillingSolver = new(FILLING_STATES);

    /// <summary>The hint for <paramref name="board"/>, which is left unchanged.</summary>
    public HintResult Find(SolverBoard board)
    {
        if (board.IsWon) return new HintResult(HintOutcome.WON, default, true);
        SolverResult real = _solver.Solve(board);
        if (real.Outcome == SolverOutcome.UNSOLVABLE) return new HintResult(HintOutcome.NO_WIN, default, true);
        if (!real.IsSolved || real.Pours.Count == 0) return new HintResult(HintOutcome.UNDECIDED, default, false);
        SolverPour planned = real.Pours[0];

        List<byte> hidden = board.HiddenColors();
        if (hidden.Count == 0) return new HintResult(HintOutcome.POUR, planned, true);

        List<SolverPour> pours = LevelSolver.FirstPours(board);
        int budget = HINT_STATES;
        // Each filling the level can be won under, with the first pour its plan starts with: the search
        // tries the pours in the same order under every filling, so those before it lose under that filling.
        var winnable = new List<(SolverBoard Board, int First)>();
        foreach (byte[] filling in Fillings(hidden, board.VisibleDigest()))
        {
            if (budget <= 0) break;
            SolverBoard filled = board.WithHiddenColors(filling);
            SolverResult result = _fillingSolver.Solve(filled);
            budget -= result.StatesVisited;
            int first = result.IsSolved && result.Pours.Count > 0 ? pours.IndexOf(result.Pours[0]) : -1;
            if (first >= 0) winnable.Add((filled, first));
        }
        int firstReal = pours.IndexOf(planned);
        if (firstReal < 0) return new HintResult(HintOutcome.POUR, planned, false);
        winnable.Add((board, firstReal));

        int from = 0;
        foreach ((_, int first) in winnable) from = Math.Max(from, first);
        for (int i = from; i < pours.Count && budget > 0; i++)
        {
            bool safe = true;
            // The real board last: it is one filling among the others, and the others say the most.
            for (int f = 0; f < winnable.Count && safe; f++)
            {
                if (winnable[f].First != i) safe = WinsAfter(winnable[f].Board, pours[i], ref budget);
            }
            if (safe) return new HintResult(HintOutcome.POUR, pours[i], true);
        }
        return new HintResult(HintOutcome.POUR, planned, false);
    }

    // True when the level can still be won after the pour; false too when the budget ran out before it could tell.
    private bool WinsAfter(SolverBoard board, SolverPour pour, ref int budget)
    {
        SolverBoard child = board.Clone();
        SolverPourResult poured = child.Pour(pour.Source, pour.Target);
        if (!poured.IsLegal || poured.Lost) return false;
        if (child.IsWon) return true;
        if (budget <= 0) return false;
        SolverResult result = _fillingSolver.Solve(child);
        budget -= result.StatesVisited;
        return result.IsSolved;
    }

    /// <summary>
    /// Arrangements of <paramref name="hidden"/>: all of them, in order, when there are at most
    /// <see cref="MAX_FILLINGS"/>; else that many drawn with <paramref name="seed"/>. Either way they start
    /// from the colours sorted, so boards that differ only in how their hidden colours lie get the same ones.
    /// </summary>
    internal static List<byte[]> Fillings(IReadOnlyList<byte> hidden, ulong seed)
    {
        byte[] sorted = hidden.ToArray();
        Array.Sort(sorted);
        var fillings = new List<byte[]>();
        if (Arrangements(sorted) <= MAX_FILLINGS)
        {
            do fillings.Add((byte[])sorted.Clone());
            while (NextArrangement(sorted));
            return fillings;
        }
        var random = new GameRandom(unchecked((int)seed ^ (int)(seed >> 32)));
        for (int k = 0; k < MAX_FILLINGS; k++)
        {
            byte[] filling = (byte[])sorted.Clone();
            for (int i = 0; i < filling.Length - 1; i++)
            {
                int j = random.Range(i, filling.Length);
                (filling[i], filling[j]) = (filling[j], filling[i]);
            }
            fillings.Add(filling);
        }
        return fillings;
    }

    // Distinct orders of a sorted multiset: n! over the factorial of each run; as a double, which only needs
    // to be compared with a small number.
    private static double Arrangements(byte[] sorted)
    {
        double count = 1;
        int placed = 0;
        for (int i = 0; i < sorted.Length;)
        {
            int run = 1;
            while (i + run < sorted.Length && sorted[i + run] == sorted[i]) run++;
            for (int k = 1; k <= run; k++) count = count * (placed + k) / k;
            placed += run;
            i += run;
            if (count > MAX_FILLINGS) return count;
        }
        return count;
    }

    // The next arrangement in lexical order; false after the last.
    private static bool NextArrangement(byte[] a)
    {
        int i = a.Length - 2;
        while (i >= 0 && a[i] >= a[i + 1]) i--;
        if (i < 0) return false;
        int j = a.Length - 1;
        while (a[j] <= a[i]) j--;
        (a[i], a[j]) = (a[j], a[i]);
        Array.Reverse(a, i + 1, a.Length - i - 1);
        return true;
    }
}
