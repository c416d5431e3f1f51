// Reads and solves a small board once, off the frame, so the first level start and the first searches of a run find the solver's code compiled.
namespace Dunebox.Game;

/// <remarks>
/// The first reading of a level's board and the first search of a run spend most of their time compiling: the
/// lists and sequences of the solver's own values are compiled on first use, which no compile of the game's
/// methods ahead of time reaches. The first level start read its board in its own frame and paid about 2 ms
/// for it. The board here goes through the same calls the live board's reading and the searches make, with
/// lists of the same types, while the loading screen shows and on another core. It touches no object of the
/// game, so any thread may run it.
/// </remarks>
public static class SolverWarmUp
{
    /// <summary>The fewest pours that win the small board (3), or -1 when a search did not find them.</summary>
    public static int Run()
    {
        // Top slot first: red over three blue, blue over three red, and an empty bottle.
        var bottles = new List<SolverBottle>
        {
            new(new[] { Slot(Configs.COLOR.RED), Slot(Configs.COLOR.BLUE), Slot(Configs.COLOR.BLUE), Slot(Configs.COLOR.BLUE) }),
            new(new[] { Slot(Configs.COLOR.BLUE), Slot(Configs.COLOR.RED), Slot(Configs.COLOR.RED), Slot(Configs.COLOR.RED) }),
            new(new[] { LevelSlotData.Empty, LevelSlotData.Empty, LevelSlotData.Empty, LevelSlotData.Empty }),
        };
        var open = new List<Configs.COLOR>();
        IEnumerable<Configs.COLOR> queue = new Queue<Configs.COLOR>(new[] { Configs.COLOR.BLUE, Configs.COLOR.RED });
        var waiting = new List<Configs.COLOR>();
        if (!SolverBoard.TryFromState(bottles, open, queue.ToList(), waiting, SolverBoard.DEFAULT_BOX_SLOTS, out var board, out _))
        {
            return -1;
        }

        var fewest = new ShortestPlan().Find(board!);
        var solver = new LevelSolver();
        bool solved = solver.Solve(board!).Outcome == SolverOutcome.SOLVED && solver.Decide(board!) == SolverOutcome.SOLVED;
        return solved && fewest.IsFewest ? fewest.Pours : -1;
    }

    private static LevelSlotData Slot(Configs.COLOR color) => new(color, false);
}
