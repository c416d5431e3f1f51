// Finds the fewest pours that win a level from a board, by breadth-first search over canonical boards.
namespace Dunebox.Game;

/// <summary>
/// Breadth-first search: boards are taken in the order of the pours it takes to reach them, so the first
/// win met is reached by the fewest pours there are. Boards that differ only by the order of
/// interchangeable bottles count as one (<see cref="SolverBoard"/>'s canonical key), which changes no
/// distance. A pour the game's loss scan would end is never taken; pouring a whole one-colour bottle into an
/// empty one only swaps two bottles and is left out. When the boards to visit run past the budget, the
/// search narrows to a beam: at each depth only the <see cref="BEAM_WIDTH"/> most nearly sorted boards go on.
/// Its first win, or the depth-first solver's plan when that is shorter, is the answer, marked as not proved
/// fewest.
/// </summary>
/// <remarks>One search reuses its buffers between calls: use one per thread.</remarks>
public sealed class ShortestPlan
{
    /// <summary>Boards a search may hold. A few megabytes; the small and middle levels finish well inside it.</summary>
    public const int DEFAULT_MAX_STATES = 150_000;

    /// <summary>Boards kept at each depth once the budget is spent.</summary>
    public const int BEAM_WIDTH = 1_500;

    private readonly int _maxStates;
    private readonly HashSet<UInt128> _visited = new();
    private readonly LevelSolver _fallback;
    private readonly List<SolverBoard> _layer = new();
    private readonly List<SolverBoard> _next = new();
    private readonly List<SolverBoard> _children = new();

    public ShortestPlan(int maxStates = DEFAULT_MAX_STATES)
    {
        _maxStates = Math.Max(1, maxStates);
        _fallback = new LevelSolver(LevelSolver.DEFAULT_MAX_STATES);
    }

    /// <summary>The fewest pours that win from <paramref name="board"/> (left unchanged), or the best found within the budget.</summary>
    public ShortestPlanResult Find(SolverBoard board)
    {
        if (board.IsWon) return new ShortestPlanResult(0, true);
        _visited.Clear();
        _layer.Clear();
        _next.Clear();
        _visited.Add(board.CanonicalKey());
        _layer.Add(board.Clone());
        int depth = 0;
        bool complete = true;
        while (_layer.Count > 0)
        {
            depth++;
            foreach (SolverBoard from in _layer)
            {
                foreach (SolverBoard child in LiveChildren(from))
                {
                    if (child.IsWon) return new ShortestPlanResult(depth, true);
                    if (_visited.Count >= _maxStates)
                    {
                        complete = false;
                        continue;
                    }
                    if (_visited.Add(child.CanonicalKey())) _next.Add(child);
                }
            }
            _layer.Clear();
            _layer.AddRange(_next);
            _next.Clear();
        }
        _layer.Clear();
        _next.Clear();
        if (complete) return new ShortestPlanResult(-1, true);
        SolverResult plan = _fallback.Solve(board);
        int best = plan.IsSolved ? plan.Pours.Count : int.MaxValue;
        int beam = Beam(board, best);
        best = Math.Min(best, beam);
        return new ShortestPlanResult(best == int.MaxValue ? -1 : best, false);
    }

    // The boards one pour from `from` leads to, in the order of (source, target), both searches' one rule for
    // which pours are worth trying: never a one-colour bottle into an empty one, never a pour that loses.
    private List<SolverBoard> LiveChildren(SolverBoard from)
    {
        _children.Clear();
        int count = from.BottleCount;
        for (int s = 0; s < count; s++)
        {
            int sourceLayers = from.GetLayerCount(s);
            if (sourceLayers == 0) continue;
            bool pure = IsOneColour(from, s, sourceLayers);
            for (int t = 0; t < count; t++)
            {
                if (!from.CanPour(s, t) || (pure && from.GetLayerCount(t) == 0)) continue;
                SolverBoard child = from.Clone();
                if (!child.Pour(s, t).Lost) _children.Add(child);
            }
        }
        return _children;
    }

    // The depth of the first win a beam search meets, searching no deeper than the plan in hand; MaxValue for none.
    private int Beam(SolverBoard board, int limit)
    {
        _visited.Clear();
        _layer.Clear();
        _next.Clear();
        _layer.Add(board.Clone());
        _visited.Add(board.CanonicalKey());
        var scored = new List<(int Score, int Index)>();
        for (int depth = 1; depth < limit && _layer.Count > 0; depth++)
        {
            foreach (SolverBoard from in _layer)
            {
                foreach (SolverBoard child in LiveChildren(from))
                {
                    if (child.IsWon) return depth;
                    if (_visited.Add(child.CanonicalKey())) _next.Add(child);
                }
            }
            _layer.Clear();
            if (_next.Count > BEAM_WIDTH)
            {
                scored.Clear();
                for (int i = 0; i < _next.Count; i++) scored.Add((Disorder(_next[i]), i));
                // Stable on equal scores, so the same board always gives the same answer.
                scored.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : a.Index.CompareTo(b.Index));
                for (int i = 0; i < BEAM_WIDTH; i++) _layer.Add(_next[scored[i].Index]);
            }
            else
            {
                _layer.AddRange(_next);
            }
            _next.Clear();
        }
        _layer.Clear();
        return int.MaxValue;
    }

    // How far a board is from sorted: every place where a bottle's sand changes colour or turns hidden, and
    // every layer still on the board (so boxed sand counts as progress).
    private static int Disorder(SolverBoard board)
    {
        int score = 0;
        for (int b = 0; b < board.BottleCount; b++)
        {
            if (board.GetState(b) == SolverBottleState.LEFT_PLAY) continue;
            int layers = board.GetLayerCount(b);
            score += layers;
            for (int slot = 4 - layers + 1; slot < 4; slot++)
            {
                LevelSlotData above = board.GetSlot(b, slot - 1);
                LevelSlotData here = board.GetSlot(b, slot);
                if (here.IsHidden || here.Color != above.Color) score += 3;
            }
        }
        return score;
    }

    private static bool IsOneColour(SolverBoard board, int bottle, int layers)
    {
        int top = 4 - layers;
        byte color = SolverBoard.TopColorOf(board.RawSlot(bottle, top));
        return board.RunLength(bottle, top, color) == layers;
    }
}
