// Counts the player's pours in a level and finds, off the frame, the fewest pours the level as dealt can be won in.
using System.Globalization;

namespace Dunebox.Game;

/// <summary>
/// When a level loads, the board as dealt (box order, padlocks and hidden layers as they really lie) is
/// copied and handed to <see cref="ShortestPlan"/> off the frame (<see cref="OffFrameWork"/>), so the answer
/// is in hand long before the win popup asks for it. Every pour the player starts counts, undone or not.
/// The win popup shows <see cref="WinLine"/>: "14 pours · best 11", or "best found" where the search could not
/// prove the fewest within its budget.
/// </summary>
/// <remarks>
/// Where work runs inline (the headless host, which steps frames for tests), the search waits until the
/// answer is first asked for, so a test that never wins a level never pays for it; the answer is the same.
/// Each level gets its own search, so an answer still being found for the level before is never mixed in.
/// </remarks>
public sealed class PourScore
{
    public const string POURS = "pours";
    public const string POUR = "pour";
    public const string BEST = "best";
    public const string BEST_FOUND = "best found";

    /// <summary>Between the player's count and the best: a middle dot, or a dash where the font has no middle dot.</summary>
    public const string SEPARATOR = " \u00B7 ";
    public const string PLAIN_SEPARATOR = " - ";

    private OffFrameJob<ShortestPlanResult>? _job;
    private Func<ShortestPlanResult>? _deferred;

    /// <summary>Pours the player has started in this level.</summary>
    public int PoursMade { get; private set; }

    /// <summary>The fewest pours for the level as dealt, once found; none while the search runs or when the board could not be read.</summary>
    public ShortestPlanResult? Best
    {
        get
        {
            if (_deferred != null)
            {
                _job = OffFrameWork.For(Runtime.Current).Start(_deferred);
                _deferred = null;
            }
            if (_job == null || !_job.IsDone) return null;
            if (_job.Failure == null) return _job.Result;
            Log.Warning($"Fewest pours: the search failed ({_job.Failure.Message})");
            _job = null;
            return null;
        }
    }

    /// <summary>A level has just been set up: the count starts at zero and the search starts on the board as dealt.</summary>
    public void LevelLoaded(LevelController level, BoxWrapQueue? queue)
    {
        PoursMade = 0;
        _job = null;
        _deferred = null;
        if (queue == null) return;
        if (!LiveBoard.TryRead(level, queue, out var board, out var error))
        {
            Log.Warning($"Fewest pours: cannot read the board of level '{level.Name}' ({error})");
            return;
        }
        var search = new ShortestPlan();
        Func<ShortestPlanResult> find = () => search.Find(board!);
        var work = OffFrameWork.For(Runtime.Current);
        if (work.RunsInline) _deferred = find;
        else _job = work.Start(find);
    }

    /// <summary>The player started a pour.</summary>
    public void PourMade() => PoursMade++;

    /// <summary>"14 pours · best 11", "14 pours · best found 13", or only the count while no best is known.</summary>
    public string WinLine(bool hasMiddleDot = true)
    {
        var text = Count(PoursMade, PoursMade == 1 ? POUR : POURS);
        var best = Best;
        if (best is not { HasPlan: true } found) return text;
        return text + (hasMiddleDot ? SEPARATOR : PLAIN_SEPARATOR) + (found.IsFewest ? BEST : BEST_FOUND) + " "
            + found.Pours.ToString(CultureInfo.InvariantCulture);
    }

    private static string Count(int count, string what) => count.ToString(CultureInfo.InvariantCulture) + " " + what;
}
