// Plays the game by itself: reads the live board, asks the solver for the next pour and taps like a player.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using QuillonSDK;

namespace Dunebox.Game;

/// <summary>
/// A player that never makes a mistake. While anything is moving (a pour, a bottle on its way to a gift
/// box, a box dropping in, a padlock opening) it waits, as the solver's plans assume; then it reads the
/// board as it stands, asks the solver for the next pour and makes the two taps a player would make (pick
/// up, then pour), one frame apart, through the same input path as a mouse. Tutorial steps are followed
/// as shown. It starts once the loading screen has gone and goes from level to level as a player would who
/// only wants to play on: it declines the consent question, closes the one-time explanation and the rate
/// request with their own buttons, takes the win popup's plain reward (never the advert), retries a lost
/// level, waits through the splash and closes each full-screen advert with its close button once that
/// shows. Every tap, on the board or on a button, is a press at its place on the screen.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Frames between the two taps of a pour and after a pour before looking again.</summary>
    public const int TAP_GAP_FRAMES = 6;

    // The popups' close buttons' common name.
    private const string CLOSE_BUTTON = "BtnClose";

    private readonly List<BottleController> _bottles = new();
    private readonly List<SolverBottle> _state = new();
    private readonly List<Configs.COLOR> _openBoxes = new();
    private readonly List<Configs.COLOR> _queued = new();
    private readonly List<Configs.COLOR> _waiting = new();
    private readonly LevelSolver _solver = new();
    private LevelController? _level;
    private BottleController? _pendingTarget;
    private int _cooldown;
    private bool _gaveUp;
    private bool _countedWin;
    private bool _loadingSeenDone;
    private bool _warnedNoAdvertClose;
    private IReadOnlyList<SolverPour>? _plan;
    private int _planStep;

    /// <summary>Pours made since the player started.</summary>
    public int PoursMade { get; private set; }

    /// <summary>Levels seen won since the player started.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Full-screen adverts closed since the player started.</summary>
    public int AdvertsClosed { get; private set; }

    protected override void OnUpdate()
    {
        if (!_loadingSeenDone && IsStillLoading())
        {
            return;
        }
        // Counted before anything else: the win popup opens in the frame the level is won.
        NoteWin();
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }
        // Whatever covers the board comes first, top to bottom: a full-screen advert, the splash, a popup.
        if (TryCloseAdvert() || IsSplashShowing() || TryAnswerPopup())
        {
            return;
        }

        var controller = GameController.Instance;
        var level = controller?.CurrentLevel;
        if (controller == null || !level.IsAlive())
        {
            return;
        }
        if (level != _level)
        {
            StartLevel(level!);
            return;
        }
        if (_pendingTarget != null)
        {
            Tap(_pendingTarget);
            _pendingTarget = null;
            _cooldown = TAP_GAP_FRAMES;
            return;
        }

        var queue = controller.BoxQueue;
        if (queue == null || !IsReadyToPour(controller, queue) || TryTapAskedBottle(controller))
        {
            return;
        }
        StartNextPour(queue);
    }

    // The first level starts behind the loading screen, which takes every tap until it has gone. An advert
    // over it comes first: the app-open advert of a later launch stops the game clock, so the loading screen
    // waits for that advert to close. True while the player still waits.
    private bool IsStillLoading()
    {
        if (_cooldown > 0)
        {
            _cooldown--;
            return true;
        }
        if (TryCloseAdvert())
        {
            return true;
        }
        var manager = GameManager.Instance;
        if (manager == null || !manager.IsDoneLoading || (manager.LoadingScreen.IsAlive() && manager.LoadingScreen!.GameObject.ActiveSelf))
        {
            return true;
        }
        _loadingSeenDone = true;
        return false;
    }

    // A pour is planned only on a level still being played, by a player that has not given up, once nothing moves.
    private bool IsReadyToPour(GameController controller, BoxWrapQueue queue) =>
        !_gaveUp && !queue.IsLevelWon && IsSettled(controller, queue);

    // Before its own pours the player taps the bottle the board asks for: the tutorial step's, or a bottle left
    // lifted (a refused pour picks up the tapped bottle instead), which is put down first.
    private bool TryTapAskedBottle(GameController controller)
    {
        var tutorial = TutorialController.Instance?.CurrentStep;
        if (tutorial?.Target is { } stepTarget && stepTarget.IsAlive())
        {
            Tap(stepTarget);
            _cooldown = TAP_GAP_FRAMES;
            return true;
        }
        if (controller.SelectedBottle is { } lifted && lifted.IsAlive())
        {
            Log.Info("Autoplay: putting the lifted bottle down");
            Tap(lifted);
            _cooldown = TAP_GAP_FRAMES;
            return true;
        }
        return false;
    }

    // Taps the source of the plan's next pour and keeps its target for the tap after the gap.
    private void StartNextPour(BoxWrapQueue queue)
    {
        if (!TryReadBoard(queue, out var board, out var error))
        {
            Log.Warning($"Autoplay: cannot read the board ({error}); stopping");
            _gaveUp = true;
            return;
        }
        // Follow one plan to its end: planning afresh after every pour could swing back and forth between
        // two winning lines for ever. Plan again only when the next planned pour is no longer possible.
        if (_plan == null || _planStep >= _plan.Count || !board!.CanPour(_plan[_planStep].Source, _plan[_planStep].Target))
        {
            var result = _solver.Solve(board!);
            if (result.Outcome != SolverOutcome.SOLVED || result.Pours.Count == 0)
            {
                Log.Warning($"Autoplay: no winning pour found on level {UserData.CurrentLevel} ({result.Outcome}); stopping");
                _gaveUp = true;
                return;
            }
            _plan = result.Pours;
            _planStep = 0;
        }
        var pour = _plan[_planStep++];
        Log.Info($"Autoplay: pour {pour.Source} -> {pour.Target}");
        Tap(_bottles[pour.Source]);
        _pendingTarget = _bottles[pour.Target];
        PoursMade++;
        _cooldown = TAP_GAP_FRAMES;
    }

    private void StartLevel(LevelController level)
    {
        _level = level;
        _countedWin = false;
        _bottles.Clear();
        _bottles.AddRange(level.Bottles);
        _pendingTarget = null;
        _plan = null;
        _gaveUp = false;
        _cooldown = TAP_GAP_FRAMES;
        Log.Info($"Autoplay: level {UserData.CurrentLevel} with {_bottles.Count} bottles");
    }

    private void NoteWin()
    {
        var controller = GameController.Instance;
        if (_countedWin || controller == null || !_level.IsAlive() || controller.CurrentLevel != _level
            || controller.BoxQueue is not { IsLevelWon: true })
        {
            return;
        }
        _countedWin = true;
        LevelsWon++;
        Log.Info($"Autoplay: level won after {PoursMade} pours in all");
    }

    /// <summary>Nothing is moving: no pour, no bottle on its way to a box, no box landing, no padlock opening.</summary>
    private bool IsSettled(GameController controller, BoxWrapQueue queue)
    {
        if (controller.IsTransfering)
        {
            return false;
        }
        foreach (var bottle in _bottles)
        {
            if (!bottle.IsAlive() || !bottle.GameObject.ActiveSelf)
            {
                continue;
            }
            if (!bottle.IsIdle())
            {
                return false;
            }
            if (bottle.IsCompleted && !Contains(queue.WaitingBottles, bottle))
            {
                return false;
            }
            // A padlock that has been paid off (or freed ahead of the last bottle's departure) is about to
            // open: the bottle takes no taps until its padlock is gone.
            if (bottle.LockType == Configs.LOCK_TYPE.LOCKED && FindLock(bottle) is { } padlock
                && (!bottle.IsLock || padlock.RemainingCount <= 0))
            {
                return false;
            }
        }
        for (var i = 0; i < BoxWrapQueue.TOTAL_SLOT; i++)
        {
            var box = queue.GetSlot(i);
            if (box != null && (!box.IsLanded || box.Target != null))
            {
                return false;
            }
        }
        return true;
    }

    private bool TryReadBoard(BoxWrapQueue queue, out SolverBoard? board, out string error)
    {
        _state.Clear();
        foreach (var bottle in _bottles)
        {
            var slots = new LevelSlotData[4];
            for (var s = 0; s < 4; s++)
            {
                var block = bottle.ColorSchema[s];
                slots[s] = new LevelSlotData(block.Color, block.IsLock && block.Color != Configs.COLOR.NONE);
            }
            _state.Add(ReadState(bottle, slots));
        }

        _openBoxes.Clear();
        for (var i = 0; i < BoxWrapQueue.TOTAL_SLOT; i++)
        {
            var box = queue.GetSlot(i);
            if (box != null && !box.IsCompleted && box.Color != Configs.COLOR.NONE && box.Target == null)
            {
                _openBoxes.Add(box.Color);
            }
        }
        _queued.Clear();
        _queued.AddRange(queue.QueuedColors);
        _waiting.Clear();
        foreach (var bottle in queue.WaitingBottles)
        {
            _waiting.Add(bottle.Color);
        }
        return SolverBoard.TryFromState(_state, _openBoxes, _queued, _waiting, Math.Max(queue.UnlockedSlots, 1),
            out board, out error);
    }

    private SolverBottle ReadState(BottleController bottle, LevelSlotData[] slots)
    {
        if (bottle.IsCompleted || !bottle.GameObject.ActiveSelf)
        {
            return new SolverBottle(slots, SolverBottleState.LEFT_PLAY);
        }
        if (bottle.IsLock && bottle.LockType == Configs.LOCK_TYPE.ADS)
        {
            return new SolverBottle(slots, SolverBottleState.ADS_CLOSED);
        }
        if (bottle.IsLock && bottle.LockType == Configs.LOCK_TYPE.LOCKED)
        {
            var lockBox = FindLock(bottle);
            return new SolverBottle(slots, SolverBottleState.PADLOCKED, bottle.LockData.Color,
                lockBox?.RemainingCount ?? bottle.LockData.Count);
        }
        return new SolverBottle(slots);
    }

    private LockBox? FindLock(BottleController bottle)
    {
        var root = _level?.GameObject;
        if (root == null)
        {
            return null;
        }
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var lockBox = root.Transform.GetChild(i).GameObject.GetComponent<LockBox>();
            if (lockBox != null && lockBox.LockTarget == bottle)
            {
                return lockBox;
            }
        }
        return null;
    }

    // A full-screen advert takes every press while it shows. A player waits for its close button and taps it;
    // the rewarded card is never started here, and one that shows anyway is closed the same way (no reward).
    private bool TryCloseAdvert()
    {
        // Only looked at, never made: a run whose adverts have not started has none on screen.
        var adverts = SdkServices.For(Runtime).MadeAdNetwork;
        if (adverts == null || !adverts.IsShowingFullScreen)
        {
            return false;
        }
        if (!adverts.IsCloseShown)
        {
            return true;
        }
        var close = adverts.CloseButton?.Transform;
        if (close == null)
        {
            // Only a press on the button closes the advert as a player would; a network without one is waited out.
            if (!_warnedNoAdvertClose)
            {
                _warnedNoAdvertClose = true;
                Log.Warning("Autoplay: the advert on screen offers no close button; waiting");
            }
            return true;
        }
        Log.Info($"Autoplay: closing the {adverts.ShowingFormat} advert");
        AdvertsClosed++;
        TapInterface(close);
        _cooldown = TAP_GAP_FRAMES;
        return true;
    }

    // The splash covers the board while a level is rebuilt behind it, and until it has faded.
    private static bool IsSplashShowing()
    {
        var splash = UIManager.Instance?.SplashScreen;
        return splash.IsAlive() && splash!.GameObject.ActiveSelf;
    }

    // Only the topmost popup takes taps (a level 8 with hidden layers opens the explanation and the rate request
    // together), and each is answered with the button a player who only wants to play on would choose. True
    // while a popup the player knows is open, still popping in, or closing.
    private bool TryAnswerPopup()
    {
        var parent = UIManager.Instance?.PopupParent;
        if (parent == null)
        {
            return false;
        }
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var top = parent.GetChild(i).GameObject;
            if (!top.ActiveSelf)
            {
                continue;
            }
            var popup = top.GetComponent<Popup>();
            if (popup == null || !IsKnown(popup))
            {
                return false;
            }
            if (popup.IsAllowClick && !popup.IsHiding && ChooseButton(popup) is { } button)
            {
                TapInterface(button);
                _cooldown = TAP_GAP_FRAMES;
            }
            return true;
        }
        return false;
    }

    private static bool IsKnown(Popup popup) =>
        popup is ConsentView or UnlockView or RateView or WinView or LoseView or MoreLiveView;

    // None while the popup is to be left as it is (a win being paid, no life and not enough coins to buy some).
    private Transform? ChooseButton(Popup popup)
    {
        switch (popup)
        {
            case ConsentView consent:
                Log.Info("Autoplay: declining the consent question");
                return consent.DeclineButton?.Transform;
            case UnlockView or RateView:
                Log.Info($"Autoplay: closing {popup.GetType().Name}");
                return popup.Panel?.Transform.Find(popup is UnlockView ? "BtnGotIt" : CLOSE_BUTTON);
            case WinView win:
                // The plain continue, never the advert button: a win pays the base reward once.
                if (win.IsClosing)
                {
                    return null;
                }
                Log.Info($"Autoplay: continuing with the plain reward of {win.CoinReward} coins");
                return win.ContinueButton?.Transform;
            case LoseView lose:
                Log.Info($"Autoplay: level {UserData.CurrentLevel} lost; retrying it");
                return lose.ReplayButton?.Transform;
            case MoreLiveView more:
                if (LivesManager.Lives > 0)
                {
                    Log.Info("Autoplay: closing the more-lives offer");
                    return more.CloseButton?.Transform;
                }
                if (UserData.Coin >= MoreLiveView.LIVES_PRICE)
                {
                    Log.Info("Autoplay: out of lives; buying more with coins");
                    return more.CoinButton?.Transform;
                }
                // A player with neither lives nor coins waits for the next life; the offer goes on counting.
                return null;
            default:
                return null;
        }
    }

    /// <summary>Presses and releases on the bottle, as a mouse click at its place on the screen would.</summary>
    private void Tap(BottleController bottle)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(bottle.Transform.Position);
        var pointer = new Vector2(screen.X, Runtime.ScreenSize.Y - screen.Y);
        Runtime.Input.MovePointer(pointer);
        Runtime.Input.PointerDown(pointer);
        Runtime.Input.PointerUp(pointer);
    }

    // The interface overlay's world is the screen's pixels with y up.
    private void TapInterface(Transform element)
    {
        var p = element.Position;
        var pointer = new Vector2(p.X, Runtime.ScreenSize.Y - p.Y);
        Runtime.Input.MovePointer(pointer);
        Runtime.Input.PointerDown(pointer);
        Runtime.Input.PointerUp(pointer);
    }

    private static bool Contains(IReadOnlyList<BottleController> list, BottleController bottle)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == bottle)
            {
                return true;
            }
        }
        return false;
    }
}
