// Plays a level many times with random pours, as a player who does not think ahead would, and counts the losses.
using Dunebox.Game;

namespace Dunebox.Levels.Difficulty;

/// <summary>
/// Each playout draws its own box order as the game does at a level start, plays the tutorial's pours, then
/// picks uniformly among the legal pours that change the board (pouring a bottle of one colour into an empty
/// one only swaps two bottles, so it is left out) until the level is won or lost, or until the pour cap, where
/// the solver decides whether the board could still be won (it almost never can). The share of losses is a
/// measure of how little slack a level leaves: a level nobody can lose scores 0. The same seed gives the same
/// figures, so the generator and the report agree.
/// </summary>
public static class RandomPlayouts
{
    public const int DEFAULT_PLAYOUTS = 1000;
    public const ulong DEFAULT_SEED = 0x9A7_0075;

    /// <summary>Many times the pours of a random win on the largest level; a playout still going here is judged.</summary>
    public const int MAX_POURS = 500;

    /// <summary>The solver's budget for judging a board at the pour cap.</summary>
    public const int JUDGE_MAX_STATES = 200_000;

    public static PlayoutSummary Play(LevelData level, int playouts = DEFAULT_PLAYOUTS, ulong seed = DEFAULT_SEED)
    {
        int won = 0, lost = 0, stranded = 0, undecided = 0;
        var judge = new LevelSolver(JUDGE_MAX_STATES);
        var choices = new List<SolverPour>(SolverBoard.MAX_BOTTLES * SolverBoard.MAX_BOTTLES);
        for (int p = 0; p < playouts; p++)
        {
            var random = new SeededRandom(SeededRandom.Mix(seed, p));
            List<Configs.COLOR> order = BoxOrder.Build(level, random);
            if (!SolverBoard.TryFromLevel(level, order, out SolverBoard? board, out _))
            {
                undecided++;
                continue;
            }
            switch (PlayOne(level, board!, random, choices))
            {
                case Ending.WON: won++; break;
                case Ending.LOST: lost++; break;
                case Ending.STALLED when judge.Solve(board!).Outcome == SolverOutcome.UNSOLVABLE: stranded++; break;
                default: undecided++; break;
            }
        }
        return new PlayoutSummary(playouts, won, lost, stranded, undecided);
    }

    private enum Ending { WON, LOST, STALLED }

    private static Ending PlayOne(LevelData level, SolverBoard board, SeededRandom random, List<SolverPour> choices)
    {
        IReadOnlyList<LevelTutorialData> steps = level.Tutorial;
        for (int i = 0; i + 1 < steps.Count; i += 2)
        {
            SolverPourResult forced = board.Pour(steps[i].BottleIndex, steps[i + 1].BottleIndex);
            if (forced.Lost) return Ending.LOST;
        }
        for (int pours = 0; pours < MAX_POURS; pours++)
        {
            if (board.IsWon) return Ending.WON;
            ChangingPours(board, choices);
            if (choices.Count == 0) return Ending.STALLED;
            SolverPour pour = choices[random.Next(0, choices.Count)];
            if (board.Pour(pour.Source, pour.Target).Lost) return Ending.LOST;
        }
        return board.IsWon ? Ending.WON : Ending.STALLED;
    }

    /// <summary>Every legal pour except a whole one-colour bottle into an empty one.</summary>
    public static void ChangingPours(SolverBoard board, List<SolverPour> into)
    {
        into.Clear();
        int count = board.BottleCount;
        for (int s = 0; s < count; s++)
        {
            bool sourcePure = IsOneVisibleColour(board, s);
            for (int t = 0; t < count; t++)
            {
                if (!board.CanPour(s, t)) continue;
                if (sourcePure && board.GetLayerCount(t) == 0) continue;
                into.Add(new SolverPour(s, t));
            }
        }
    }

    private static bool IsOneVisibleColour(SolverBoard board, int bottle)
    {
        int layers = board.GetLayerCount(bottle);
        if (layers == 0) return false;
        LevelSlotData top = board.GetSlot(bottle, 4 - layers);
        for (int s = 4 - layers + 1; s < 4; s++)
        {
            LevelSlotData slot = board.GetSlot(bottle, s);
            if (slot.IsHidden || slot.Color != top.Color) return false;
        }
        return true;
    }
}
