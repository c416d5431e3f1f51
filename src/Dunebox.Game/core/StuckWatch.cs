// Tells the player at once, and only on proof, when the board as it stands can no longer be won.
using Dunebox.Engine.Storage;

namespace Dunebox.Game;

/// <summary>
/// After every change to the board (<see cref="EventManager.OnBoardChanged"/>: a pour, an undo, a shuffle, a
/// bottle unlocked or brought back, a gift-box slot opened) the watch waits for the board to come to rest,
/// reads it as it really stands (<see cref="LiveBoard"/>: the box queue, the padlocks and the hidden layers as
/// they really lie) and hands that copy to the solver off the frame (<see cref="OffFrameWork"/>). Only a
/// search that went through every reachable board and found no win counts: then the toast
/// <see cref="PourHint.NO_WIN_TOAST"/> shows once and the undo and restart buttons pulse until the player
/// acts. A search that ran out of budget says nothing. A later proof that the board can be won (after an
/// undo) clears the notice, so the next dead end is told again.
/// </summary>
/// <remarks>
/// <para>
/// The answer is read in the game controller's update (frame step 4) of the first frame that finds the job
/// done, and only if the board has not changed since the copy was taken; otherwise it is dropped and the
/// board as it now stands is judged. One job runs at a time, and it alone uses the watch's solver.
/// </para>
/// <para>
/// A board the game has closed gets no notice: its loss scan found no legal pour left (the lose popup says it), or the board is clear.
/// The switch is "Tell me when stuck", stored as <see cref="Configs.STUCK_NOTICE"/> (1 on, 0 off, on for a
/// new player).
/// </para>
/// </remarks>
public sealed class StuckWatch
{
    /// <summary>
    /// Boards one proof may visit. The dead ends random play reaches on the largest levels are proved in
    /// well under a thousand; this leaves room while keeping every proof far inside the time the notice has.
    /// </summary>
    public const int PROOF_STATES = 250_000;

    private readonly LevelSolver _solver = new(PROOF_STATES);
    private readonly LiveBoardReader _reader = new();
    private readonly OffFrameJob<SolverOutcome> _proof;
    private SolverBoard? _board;
    private bool _isProving;
    private int _version;
    private int _jobVersion;
    private bool _isDirty;
    private bool _isToastOwed;

    public StuckWatch() => _proof = new OffFrameJob<SolverOutcome>(Prove);

    /// <summary>Whether the player wants to be told; every read goes to the preference store.</summary>
    public static bool IsEnabled
    {
        get => Prefs.GetInt(Configs.STUCK_NOTICE, 1) == 1;
        set => Prefs.SetInt(Configs.STUCK_NOTICE, value ? 1 : 0);
    }

    /// <summary>The board has been proved lost and not proved winnable since.</summary>
    public bool IsStuck { get; private set; }

    /// <summary>The undo and restart buttons pulse: the notice stands and the player has not acted since.</summary>
    public bool IsPulsing { get; private set; }

    /// <summary>How many notices this watch has given (one per dead end).</summary>
    public int NoticeCount { get; private set; }

    /// <summary>The last answer that was applied to the board as it stood; none before the first.</summary>
    public SolverOutcome? LastOutcome { get; private set; }

    /// <summary>A proof is under way off the frame.</summary>
    public bool IsProving => _isProving;

    /// <summary>A board change waits to be judged once the board is at rest.</summary>
    public bool IsPending => _isDirty;

    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    /// <summary>The board changed: it is judged again once at rest, and an answer for the old board is dropped.</summary>
    public void BoardChanged()
    {
        _version++;
        _isDirty = true;
        PlayerActed();
    }

    /// <summary>The player did something (a tap on a bottle, a booster, the restart button): the buttons stop pulsing.</summary>
    public void PlayerActed()
    {
        if (!IsPulsing) return;
        IsPulsing = false;
        GameUI.Instance?.ShowStuckPulse(false);
    }

    /// <summary>A new level (or the switch turned off): nothing is owed, nothing pulses, any answer under way is dropped.</summary>
    public void Reset()
    {
        _version++;
        _isDirty = false;
        _isToastOwed = false;
        IsStuck = false;
        LastOutcome = null;
        PlayerActed();
    }

    /// <summary>The switch was flipped: off puts the notice away, on judges the board as it stands.</summary>
    public void SettingChanged()
    {
        if (!IsEnabled) Reset();
        else BoardChanged();
    }

    /// <summary>Frame step 4 (the game controller's update): applies a finished proof, and starts one for a board at rest.</summary>
    public void Update(GameController game)
    {
        if (_isProving)
        {
            if (!_proof.IsDone) return;
            _isProving = false;
            Apply(_proof);
        }
        if (_isToastOwed) TryShowToast();
        if (!_isDirty) return;
        var level = game.CurrentLevel;
        var queue = game.BoxQueue;
        if (!IsEnabled || !level.IsAlive() || queue == null || queue.IsLevelWon || level!.IsBoardClosed)
        {
            _isDirty = false;
            return;
        }
        if (!LiveBoard.IsSettled(game, level)) return;
        _isDirty = false;
        // The reader fills the same board again and the proof is the same job run again, so judging the board
        // after a pour builds nothing; no proof is running, so nobody else holds the board.
        if (!_reader.TryRead(level, queue, out _board, out var error))
        {
            Log.Warning($"Stuck notice: cannot read the board of level '{level.Name}' ({error})");
            return;
        }
        _jobVersion = _version;
        OffFrameWork.For(Runtime.Current).Start(_proof);
        // Done already where the work runs inline: the answer applies in this very frame.
        if (_proof.IsDone) Apply(_proof);
        else _isProving = true;
        if (_isToastOwed) TryShowToast();
    }

    // On the worker: the copy taken at rest, judged by the watch's own solver.
    private SolverOutcome Prove() => _board == null ? SolverOutcome.GAVE_UP : _solver.Decide(_board);

    private void Apply(OffFrameJob<SolverOutcome> job)
    {
        if (job.Failure != null)
        {
            Log.Warning($"Stuck notice: the proof failed ({job.Failure.Message})");
            return;
        }
        // The board moved on while the copy was judged; the new board is judged in turn.
        if (_jobVersion != _version) return;
        LastOutcome = job.Result;
        switch (job.Result)
        {
            case SolverOutcome.UNSOLVABLE when !IsStuck:
                IsStuck = true;
                NoticeCount++;
                Log.Info("Stuck notice: no way to win from here");
                _isToastOwed = true;
                IsPulsing = true;
                GameUI.Instance?.ShowStuckPulse(true);
                break;
            case SolverOutcome.SOLVED when IsStuck:
                Log.Info("Stuck notice: the board can be won again");
                IsStuck = false;
                _isToastOwed = false;
                PlayerActed();
                break;
        }
    }

    // The UI manager lets one toast through every 0.6 s; the notice waits for the gate rather than being lost.
    private void TryShowToast()
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            Log.Info($"Toast: {PourHint.NO_WIN_TOAST}");
            _isToastOwed = false;
            return;
        }
        if (!ui.AllowToast) return;
        ui.ShowToast(PourHint.NO_WIN_TOAST);
        _isToastOwed = false;
    }
}
