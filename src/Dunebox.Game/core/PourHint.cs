// The hint the player asks for: a pour that keeps the level winnable, shown with the tutorial hand, source then target.
namespace Dunebox.Game;

/// <summary>
/// Asked for with the H key or the HUD's hint button, it waits until nothing on the board moves, reads the
/// board as it stands (<see cref="LiveBoard"/>) and asks <see cref="HintFinder"/>, whose rule keeps it from
/// ever leading into a dead end or giving away a hidden layer. A pour is shown with the tutorial's hand on
/// its source; once the player has lifted the source, the hand moves to the target. With no winning line
/// left it says so at once, with a toast, instead of letting the player pour on towards a loss. Hints are
/// free. Any other tap, an undo, a shuffle, the idle hint or a new level puts the hint away.
/// </summary>
/// <remarks>Owned by the <see cref="GameController"/>, which calls it from its taps and its frame update.</remarks>
public sealed class PourHint
{
    public const string NO_WIN_TOAST = "No way to win from here: undo or restart";
    public const string UNDECIDED_TOAST = "No hint found this time";

    private readonly HintFinder _finder = new();
    private bool _pending;
    private BottleController? _source;
    private BottleController? _target;

    /// <summary>A hint was asked for and waits for the board to come to rest.</summary>
    public bool IsPending => _pending;

    /// <summary>The bottle to pour from while a hint shows; none otherwise.</summary>
    public BottleController? Source => _source;

    /// <summary>The bottle to pour into while a hint shows; none otherwise.</summary>
    public BottleController? Target => _target;

    /// <summary>The hand stands on the target: the source has been lifted.</summary>
    public bool IsOnTarget { get; private set; }

    /// <summary>What the latest hint found.</summary>
    public HintResult LastResult { get; private set; }

    /// <summary>
    /// Asks for a hint: found at once when the board is at rest, else as soon as it is. Nothing happens while
    /// a tutorial step holds the hand.
    /// </summary>
    public void Request(GameController game)
    {
        if (TutorialController.Instance?.CurrentStep != null) return;
        _pending = true;
        Update(game);
    }

    /// <summary>Frame step 4 (the game controller's update): a hint asked for is found once the board is at rest.</summary>
    public void Update(GameController game)
    {
        if (!_pending) return;
        var level = game.CurrentLevel;
        var queue = game.BoxQueue;
        // A board already closed (the loss decided, or cleared) has nothing left to hint at, not even that it is lost.
        if (!level.IsAlive() || queue == null || level!.IsBoardClosed || level.IsLost || queue.IsLevelWon)
        {
            _pending = false;
            return;
        }
        if (!LiveBoard.IsSettled(game, level)) return;
        _pending = false;
        Show(game, level, queue);
    }

    /// <summary>Puts the hint away: hides the hand if it shows one, and forgets a hint still waiting.</summary>
    public void Cancel()
    {
        _pending = false;
        if (_source == null) return;
        _source = null;
        _target = null;
        IsOnTarget = false;
        var tutorial = TutorialController.Instance;
        if (tutorial != null && tutorial.CurrentStep == null) tutorial.DisableTutorial();
    }

    /// <summary>
    /// A tap has just lifted <paramref name="lifted"/>. <paramref name="shown"/> is the hint that showed before
    /// the tap (which the tap put away): when the tap lifted its source, the hand moves on to its target.
    /// </summary>
    internal void FollowLift((BottleController? Source, BottleController? Target) shown, BottleController lifted)
    {
        if (shown.Source == null || shown.Target == null || shown.Source != lifted) return;
        PointAt(shown.Source, shown.Target, onTarget: true);
    }

    private void Show(GameController game, LevelController level, BoxWrapQueue queue)
    {
        if (!LiveBoard.TryRead(level, queue, out var board, out var error))
        {
            Log.Warning($"Hint: cannot read the board of level '{level.Name}' ({error})");
            return;
        }
        var result = _finder.Find(board!);
        LastResult = result;
        switch (result.Outcome)
        {
            case HintOutcome.POUR:
                Log.Info($"Hint: pour {result.Pour}{(result.IsSafeWhateverIsHidden ? "" : " (the hidden layers decide)")}");
                var source = level.Bottles[result.Pour.Source];
                var target = level.Bottles[result.Pour.Target];
                // The idle hint gives way: its timer would take the hand away while this hint shows.
                game.ShowIdleSuggestion(false, false);
                var lifted = game.SelectedBottle;
                if (lifted == source)
                {
                    PointAt(source, target, onTarget: true);
                    return;
                }
                // A tap on the source with another bottle lifted would pour into it.
                if (lifted != null) game.UnSelectBottle();
                PointAt(source, target, onTarget: false);
                return;
            case HintOutcome.NO_WIN:
                Log.Info("Hint: no way to win from here");
                ShowToast(NO_WIN_TOAST);
                return;
            case HintOutcome.UNDECIDED:
                Log.Info("Hint: the solver could not decide this board within its budget");
                ShowToast(UNDECIDED_TOAST);
                return;
            default:
                return;
        }
    }

    private void PointAt(BottleController source, BottleController target, bool onTarget)
    {
        _source = source;
        _target = target;
        IsOnTarget = onTarget;
        // Where the bottle rests: a bottle being lifted or put down is on its way there.
        TutorialController.Instance?.PointAt((onTarget ? target : source).OriginPos);
    }

    private static void ShowToast(string message)
    {
        var ui = UIManager.Instance;
        if (ui != null) ui.ShowToast(message);
        else Log.Info($"Toast: {message}");
    }
}
