// Proves a small level cannot be lost: every board every sequence of pours can reach, under every box order.
using Dunebox.Game;

namespace Dunebox.Levels.Difficulty;

/// <summary>
/// Breadth-first search over every board reachable by legal pours (all of them, the ones that change
/// nothing and the tutorial's order aside too, so the proof covers whatever the player does), once for each
/// box order a level start can produce. A pour the loss scan ends is a loss, found by the shortest line; a
/// board from which no line wins is a loss too, even though the game would let the player pour on. Boards are
/// told apart bottle by bottle, not up to symmetry: the search is meant for the first, small levels.
/// </summary>
public static class ExhaustiveSearch
{
    public const int DEFAULT_MAX_BOARDS = 2_000_000;

    /// <summary>Box orders beyond this are not enumerated; the result is then incomplete.</summary>
    public const int MAX_BOX_ORDERS = 5040;

    public static ExhaustiveResult Explore(LevelData level, int maxBoards = DEFAULT_MAX_BOARDS)
    {
        List<List<Configs.COLOR>>? orders = BoxOrders(level);
        if (orders is null) return new ExhaustiveResult(0, 0, 0, 0, null, null, false);

        long boards = 0, pours = 0, stranded = 0;
        IReadOnlyList<SolverPour>? losingLine = null;
        IReadOnlyList<Configs.COLOR>? losingOrder = null;
        foreach (List<Configs.COLOR> order in orders)
        {
            if (!SolverBoard.TryFromLevel(level, order, out SolverBoard? start, out _))
            {
                return new ExhaustiveResult(orders.Count, boards, pours, stranded, null, null, false);
            }
            var graph = new Graph();
            bool complete = graph.Explore(start!, maxBoards - boards);
            boards += graph.Count;
            pours += graph.PoursTried;
            long strandedHere = graph.CountStranded();
            stranded += strandedHere;
            if (losingLine is null && graph.LosingLine is not null)
            {
                losingLine = graph.LosingLine;
                losingOrder = order;
            }
            else if (losingOrder is null && strandedHere > 0)
            {
                losingOrder = order;
            }
            if (!complete) return new ExhaustiveResult(orders.Count, boards, pours, stranded, losingLine, losingOrder, false);
        }
        return new ExhaustiveResult(orders.Count, boards, pours, stranded, losingLine, losingOrder, true);
    }

    /// <summary>Every distinct box order a level start can give: each arrangement of the boxes, then the priority.</summary>
    public static List<List<Configs.COLOR>>? BoxOrders(LevelData level)
    {
        List<Configs.COLOR> boxes = BoxOrder.Scan(level);
        var seen = new HashSet<string>();
        var orders = new List<List<Configs.COLOR>>();
        var arrangements = new List<List<Configs.COLOR>>();
        Arrange(boxes.OrderBy(color => color).ToList(), new bool[boxes.Count], new List<Configs.COLOR>(), arrangements);
        if (arrangements.Count > MAX_BOX_ORDERS) return null;
        foreach (List<Configs.COLOR> arrangement in arrangements)
        {
            BoxOrder.ApplyPriority(arrangement, level);
            if (seen.Add(string.Join(' ', arrangement))) orders.Add(arrangement);
        }
        return orders;
    }

    // Distinct arrangements of a sorted multiset; stops early once there are too many to search.
    private static void Arrange(List<Configs.COLOR> sorted, bool[] used, List<Configs.COLOR> current, List<List<Configs.COLOR>> into)
    {
        if (into.Count > MAX_BOX_ORDERS) return;
        if (current.Count == sorted.Count)
        {
            into.Add([.. current]);
            return;
        }
        for (int i = 0; i < sorted.Count; i++)
        {
            if (used[i] || (i > 0 && sorted[i] == sorted[i - 1] && !used[i - 1])) continue;
            used[i] = true;
            current.Add(sorted[i]);
            Arrange(sorted, used, current, into);
            current.RemoveAt(current.Count - 1);
            used[i] = false;
        }
    }

    /// <summary>The boards of one box order and the pours between them.</summary>
    private sealed class Graph
    {
        private readonly Dictionary<string, int> _index = new();
        private readonly List<SolverBoard> _boards = new();
        private readonly List<(int Parent, SolverPour Pour)> _cameFrom = new();
        private readonly List<List<int>> _next = new();
        private readonly List<bool> _won = new();

        public int Count => _boards.Count;

        public long PoursTried { get; private set; }

        public IReadOnlyList<SolverPour>? LosingLine { get; private set; }

        /// <returns>False when the budget ran out before every board was reached.</returns>
        public bool Explore(SolverBoard start, long budget)
        {
            Add(start, -1, default);
            for (int i = 0; i < _boards.Count; i++)
            {
                SolverBoard board = _boards[i];
                if (_won[i]) continue;
                int count = board.BottleCount;
                for (int s = 0; s < count; s++)
                {
                    for (int t = 0; t < count; t++)
                    {
                        if (!board.CanPour(s, t)) continue;
                        PoursTried++;
                        SolverBoard child = board.Clone();
                        if (child.Pour(s, t).Lost)
                        {
                            LosingLine ??= Line(i, new SolverPour(s, t));
                            continue;
                        }
                        string key = Key(child);
                        if (!_index.TryGetValue(key, out int j))
                        {
                            if (_boards.Count >= budget) return false;
                            j = Add(child, i, new SolverPour(s, t), key);
                        }
                        _next[i].Add(j);
                    }
                }
            }
            return true;
        }

        /// <summary>Boards from which no won board can be reached.</summary>
        public long CountStranded()
        {
            var previous = new List<int>[_boards.Count];
            for (int i = 0; i < previous.Length; i++) previous[i] = new List<int>();
            for (int i = 0; i < _next.Count; i++)
            {
                foreach (int j in _next[i]) previous[j].Add(i);
            }
            var canWin = new bool[_boards.Count];
            var queue = new Queue<int>();
            for (int i = 0; i < _won.Count; i++)
            {
                if (!_won[i]) continue;
                canWin[i] = true;
                queue.Enqueue(i);
            }
            while (queue.Count > 0)
            {
                foreach (int p in previous[queue.Dequeue()])
                {
                    if (canWin[p]) continue;
                    canWin[p] = true;
                    queue.Enqueue(p);
                }
            }
            return canWin.Count(reached => !reached);
        }

        private int Add(SolverBoard board, int parent, SolverPour pour, string? key = null)
        {
            int index = _boards.Count;
            _index[key ?? Key(board)] = index;
            _boards.Add(board);
            _cameFrom.Add((parent, pour));
            _next.Add(new List<int>());
            _won.Add(board.IsWon);
            return index;
        }

        private List<SolverPour> Line(int board, SolverPour last)
        {
            var line = new List<SolverPour> { last };
            for (int i = board; _cameFrom[i].Parent >= 0; i = _cameFrom[i].Parent) line.Add(_cameFrom[i].Pour);
            line.Reverse();
            return line;
        }

        /// <summary>Everything that decides what follows: each bottle's state, slots and padlock, and the boxes.</summary>
        private static string Key(SolverBoard board)
        {
            int count = board.BottleCount;
            var chars = new char[count * 6 + SolverBoard.MAX_BOX_SLOTS + 1];
            int n = 0;
            for (int b = 0; b < count; b++)
            {
                chars[n++] = (char)board.GetState(b);
                chars[n++] = (char)board.GetLockRemaining(b);
                for (int s = 0; s < 4; s++)
                {
                    LevelSlotData slot = board.GetSlot(b, s);
                    chars[n++] = (char)((int)slot.Color * 2 + (slot.IsHidden ? 1 : 0));
                }
            }
            IReadOnlyList<Configs.COLOR> open = board.OpenBoxes;
            for (int i = 0; i < open.Count; i++) chars[n++] = (char)open[i];
            chars[n++] = (char)(100 + board.BoxQueue.Count);
            return new string(chars, 0, n);
        }
    }
}
