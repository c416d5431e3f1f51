// Finds a sequence of pours that wins a level, by depth-first search over canonical boards.
namespace Dunebox.Game;

/// <summary>
/// Depth-first search with a set of visited boards. Boards that differ only by the order of interchangeable
/// bottles count as one (<see cref="SolverBoard"/>'s canonical key), so every board is expanded at most once
/// and the search ends: with a plan, with proof that there is none, or at the state budget.
/// Promising pours are tried first: those that complete a bottle, build on a bottle of one colour, reveal a
/// hidden layer or empty a bottle. The search is deterministic: the same board gives the same plan.
/// </summary>
/// <remarks>One solver reuses its search buffers between calls: use one per thread.</remarks>
public sealed class LevelSolver
{
    public const int DEFAULT_MAX_STATES = 2_000_000;

    private readonly int _maxStates;
    private readonly List<Frame> _frames = new();
    private readonly HashSet<UInt128> _visited = new();

    public LevelSolver(int maxStates = DEFAULT_MAX_STATES)
    {
        _maxStates = Math.Max(1, maxStates);
    }

    /// <summary>Searches for a winning plan from <paramref name="board"/>, which is left unchanged.</summary>
    public SolverResult Solve(SolverBoard board)
    {
        if (board.IsWon) return new SolverResult(SolverOutcome.SOLVED, [], 1);
        SolverOutcome outcome = Search(board, out int depth);
        return new SolverResult(outcome, outcome == SolverOutcome.SOLVED ? Plan(depth) : [], _visited.Count);
    }

    /// <summary>
    /// Whether <paramref name="board"/> (left unchanged) can be won, proved unwinnable, or undecided within the
    /// budget, without the plan. Allocates nothing once the search buffers have grown to the boards it meets.
    /// </summary>
    public SolverOutcome Decide(SolverBoard board) => board.IsWon ? SolverOutcome.SOLVED : Search(board, out _);

    // The depth-first search; on a win, depth is the frame whose last tried move won.
    private SolverOutcome Search(SolverBoard board, out int winDepth)
    {
        winDepth = -1;
        _visited.Clear();
        _visited.Add(board.CanonicalKey());
        Frame root = FrameAt(0, board);
        root.Board.CopyFrom(board);
        Expand(root);

        int depth = 0;
        while (depth >= 0)
        {
            Frame frame = _frames[depth];
            if (frame.Next >= frame.Count)
            {
                depth--;
                continue;
            }
            Move move = frame.Moves[frame.Next++];
            Frame child = FrameAt(depth + 1, board);
            child.Board.CopyFrom(frame.Board);
            SolverPourResult result = child.Board.Pour(move.Source, move.Target);
            if (result.Lost) continue;
            if (child.Board.IsWon)
            {
                winDepth = depth;
                return SolverOutcome.SOLVED;
            }
            if (!_visited.Add(child.Board.CanonicalKey())) continue;
            if (_visited.Count >= _maxStates) return SolverOutcome.GAVE_UP;
            Expand(child);
            depth++;
        }
        return SolverOutcome.UNSOLVABLE;
    }

    /// <summary>The first pour of a winning plan from <paramref name="board"/>, or none when there is no plan.</summary>
    public SolverPour? NextPour(SolverBoard board)
    {
        SolverResult result = Solve(board);
        return result.IsSolved && result.Pours.Count > 0 ? result.Pours[0] : null;
    }

    /// <summary>
    /// The pours the search tries from <paramref name="board"/>, in the order it tries them: a plan starts with
    /// the first of them from which it finds a win. The order follows from what the player can see only (top
    /// colours, runs, which layers are hidden), never from the colours under hidden layers.
    /// </summary>
    internal static List<SolverPour> FirstPours(SolverBoard board)
    {
        var frame = new Frame(board);
        Expand(frame);
        var pours = new List<SolverPour>(frame.Count);
        for (int i = 0; i < frame.Count; i++) pours.Add(new SolverPour(frame.Moves[i].Source, frame.Moves[i].Target));
        return pours;
    }

    private List<SolverPour> Plan(int depth)
    {
        var pours = new List<SolverPour>(depth + 1);
        for (int d = 0; d <= depth; d++)
        {
            Frame frame = _frames[d];
            Move move = frame.Moves[frame.Next - 1];
            pours.Add(new SolverPour(move.Source, move.Target));
        }
        return pours;
    }

    private Frame FrameAt(int depth, SolverBoard template)
    {
        while (_frames.Count <= depth) _frames.Add(new Frame(template.Clone()));
        Frame frame = _frames[depth];
        if (frame.Board.BottleCount != template.BottleCount || !ReferenceEquals(frame.Template, template))
        {
            frame.Reset(template);
        }
        return frame;
    }

    /// <summary>Lists the pours worth trying from a frame's board, best first.</summary>
    private static void Expand(Frame frame)
    {
        SolverBoard board = frame.Board;
        int count = board.BottleCount;
        Span<int> layers = stackalloc int[SolverBoard.MAX_BOTTLES];
        Span<byte> tops = stackalloc byte[SolverBoard.MAX_BOTTLES];
        Span<bool> pure = stackalloc bool[SolverBoard.MAX_BOTTLES];
        for (int b = 0; b < count; b++)
        {
            layers[b] = board.IsFree(b) ? board.GetLayerCount(b) : -1;
            if (layers[b] <= 0) continue;
            int top = 4 - layers[b];
            tops[b] = SolverBoard.TopColorOf(board.RawSlot(b, top));
            pure[b] = board.RunLength(b, top, tops[b]) == layers[b];
        }

        frame.Count = 0;
        frame.Next = 0;
        for (int s = 0; s < count; s++)
        {
            if (layers[s] <= 0) continue;
            int top = 4 - layers[s];
            byte color = tops[s];
            int run = board.RunLength(s, top, color);
            bool triedEmpty = false;
            for (int t = 0; t < count; t++)
            {
                if (t == s || layers[t] < 0 || layers[t] == 4) continue;
                int score;
                int moved = Math.Min(run, 4 - layers[t]);
                if (layers[t] == 0)
                {
                    // Empty free bottles are interchangeable, and moving a whole one-colour bottle into one
                    // only swaps two bottles.
                    if (triedEmpty || pure[s]) continue;
                    triedEmpty = true;
                    score = 0;
                }
                else
                {
                    if (tops[t] != color) continue;
                    score = 300;
                    if (pure[t]) score += 200;
                    if (pure[t] && layers[t] + moved == 4) score += 1000;
                }
                if (moved < run) score -= 250;
                int left = layers[s] - moved;
                if (left == 0) score += 100;
                else if (SlotRules.IsHidden(board.RawSlot(s, top + moved))) score += 150;
                else if (board.RunLength(s, top + moved, SolverBoard.TopColorOf(board.RawSlot(s, top + moved))) == left) score += 50;
                frame.Add(new Move((byte)s, (byte)t, score));
            }
        }
        frame.SortByScore();
    }

    private readonly record struct Move(byte Source, byte Target, int Score);

    private sealed class Frame
    {
        public Frame(SolverBoard template)
        {
            Template = template;
            Board = template.Clone();
            Moves = new Move[SolverBoard.MAX_BOTTLES * SolverBoard.MAX_BOTTLES];
        }

        public SolverBoard Template { get; private set; }

        public SolverBoard Board { get; private set; }

        public Move[] Moves { get; }

        public int Count { get; set; }

        public int Next { get; set; }

        public void Reset(SolverBoard template)
        {
            Template = template;
            Board = template.Clone();
        }

        public void Add(Move move) => Moves[Count++] = move;

        /// <summary>Insertion sort, best score first; equal scores keep their order, so the search repeats.</summary>
        public void SortByScore()
        {
            for (int i = 1; i < Count; i++)
            {
                Move move = Moves[i];
                int j = i - 1;
                while (j >= 0 && Moves[j].Score < move.Score)
                {
                    Moves[j + 1] = Moves[j];
                    j--;
                }
                Moves[j + 1] = move;
            }
        }
    }
}
