// Runs the level being played: loading, taps and pours, undo, shuffle, play time, the idle hint and the pour hint.
using System.Text;
using Dunebox.Engine.Assets;
using Dunebox.Engine.Tweening;

namespace Dunebox.Game;

/// <summary>
/// The main scene's game controller. It loads the current level (<see cref="LoadLevel"/>), turns taps on
/// bottles into lifting, lowering and pouring, keeps the undo history and the record of the player's
/// actions, counts play time and shows the idle hint and, when asked, the pour hint (<see cref="PourHint"/>).
/// </summary>
/// <remarks>
/// Composing the scene: <see cref="Create"/> builds the controller with its gift-box row and padlock template;
/// or add the component to a main-scene object and call <see cref="Init"/> with the scene's gift-box queue
/// and the padlock template before the first <see cref="LoadLevel"/>. Level assets
/// are found through the run's <see cref="AssetStore"/> ("Main/Level07"); <see cref="LevelAssets.Register"/>
/// installs the resolver that builds them from the level files. The switch between the main and the test
/// level set is the remote value "level_test_enable" (true selects the test set).
/// </remarks>
public sealed class GameController : Singleton<GameController>
{
    public const float IDLE_TIME = 10.0f;

    /// <summary>Preference key of the switch to the test level set.</summary>
    public const string LEVEL_TEST_ENABLE = QuillonSDK.QN_Config.LEVEL_TEST_ENABLE;

    private Prefab? _lockBox;
    private BoxWrapQueue? _boxWrapQueue;
    private BottleController? _selectedBottle;
    private readonly Stack<TransferHistory> _transferHistory = new();
    private readonly PourHint _pourHint = new();
    private readonly StuckWatch _stuckWatch = new();
    private readonly PourScore _pourScore = new();
    private float _timePlayLevel;
    private bool _isPlaying;

    private readonly Action<BottleController> _onSelectBottle;
    private readonly Action<BottleController> _onCompletedBottle;
    private readonly Action<bool> _onTransferSequence;
    private readonly Action _showIdleHint;
    private readonly Action _onBoardChanged;

    // The idle time running out shows the hint; every tap and booster starts it again.
    private Tween _idleTimer;

    /// <summary>The <see cref="Configs.ACTION"/> codes of the player's actions in this level, in order.</summary>
    /// <remarks>Made with room for the actions of a long level, so that a tap does not grow it.</remarks>
    public readonly List<int> ListActionSequence = new(ACTION_ROOM);

    private const int ACTION_ROOM = 512;

    public GameController()
    {
        _onSelectBottle = OnSelectBottle;
        _onCompletedBottle = ClearUndoProgress;
        _onTransferSequence = OnTransfer;
        _showIdleHint = ShowIdleHint;
        _onBoardChanged = _stuckWatch.BoardChanged;
    }

    /// <summary>The level being played; none before the first load.</summary>
    public LevelController? CurrentLevel { get; set; }

    public BoxWrapQueue? BoxQueue => _boxWrapQueue;

    /// <summary>Play time of the current level, in scaled seconds.</summary>
    public float TimePlayLevel => _timePlayLevel;

    public bool IsPlaying
    {
        get => _isPlaying;
        set => _isPlaying = value;
    }

    /// <summary>The argument of the latest pour start (true) or pour end (false).</summary>
    public bool IsTransfering { get; private set; }

    /// <summary>The bottle currently lifted, if any.</summary>
    public BottleController? SelectedBottle => _selectedBottle;

    /// <summary>The hint the player asks for with the H key or the hint button.</summary>
    public PourHint PourHint => _pourHint;

    /// <summary>The notice that the board can no longer be won.</summary>
    public StuckWatch StuckWatch => _stuckWatch;

    /// <summary>The player's pours in this level and the fewest the level can be won in.</summary>
    public PourScore PourScore => _pourScore;

    /// <summary>Pours that undo can take back, the latest first.</summary>
    public int UndoCount => _transferHistory.Count;

    /// <summary>Scene composition: the main scene's gift-box queue and the padlock template copied over padlocked bottles.</summary>
    public void Init(BoxWrapQueue? boxWrapQueue, Prefab? lockBox)
    {
        _boxWrapQueue = boxWrapQueue;
        _lockBox = lockBox;
    }

    /// <summary>Builds the main scene's game controller with its gift-box row under it and the padlock template.</summary>
    public static GameController Create()
    {
        var controllerObject = new GameObject("GameController");
        var controller = controllerObject.AddComponent<GameController>();
        controller.Init(BoxWrapQueue.Create(controllerObject.Transform), LockBox.CreateTemplate());
        return controller;
    }

    protected override void OnEnable()
    {
        EventManager.OnSelectBottle.Subscribe(_onSelectBottle);
        EventManager.OnCompletedBottle.Subscribe(_onCompletedBottle);
        EventManager.OnTransferSequence.Subscribe(_onTransferSequence);
        EventManager.OnBoardChanged.Subscribe(_onBoardChanged);
    }

    protected override void OnDisable()
    {
        EventManager.OnSelectBottle.Unsubscribe(_onSelectBottle);
        EventManager.OnCompletedBottle.Unsubscribe(_onCompletedBottle);
        EventManager.OnTransferSequence.Unsubscribe(_onTransferSequence);
        EventManager.OnBoardChanged.Unsubscribe(_onBoardChanged);
        _idleTimer.Kill();
    }

    protected override void OnUpdate()
    {
        if (_isPlaying)
        {
            _timePlayLevel += Runtime.Time.DeltaTime;
            PlayerProgress.AddPlayTime(Runtime.Time.DeltaTime);
        }
        _pourHint.Update(this);
        _stuckWatch.Update(this);
    }

    /// <summary>Asks for the pour hint; hints are free.</summary>
    public void RequestHint() => _pourHint.Request(this);

    /// <summary>
    /// Reads and builds the current level's template ahead of its start (the asset store keeps it), so the
    /// start only copies it: the loading screen calls it in a frame of its own.
    /// </summary>
    public void PrepareLevel() => AssetStore.For(Runtime).Load<Prefab>(CurrentLevelPath());

    // Services layer: the level set is a remote value (cached, or the asset's default).
    private static string CurrentLevelPath()
    {
        var test = QuillonSDK.QN_Data.GetBoolData(LEVEL_TEST_ENABLE);
        return (test ? "Sub" : "Main") + "/Level" + Utils.GetLevelId(UserData.CurrentLevel, test);
    }

    /// <summary>Loads and starts the current level; a missing level leaves the board as it was.</summary>
    public void LoadLevel(Configs.LOAD_TYPE loadType)
    {
        var path = CurrentLevelPath();
        var asset = AssetStore.For(Runtime).Load<Prefab>(path);
        if (asset == null)
        {
            Log.Warning("Level " + path + " not exists");
            return;
        }

        // The copy is checked before the old level goes, so an asset that is no level leaves the board as it was.
        var copy = asset.Instantiate(Transform);
        var level = copy.GetComponent<LevelController>();
        if (level == null)
        {
            Log.Warning("Level " + path + " has no level controller");
            Discard(copy);
            return;
        }
        if (CurrentLevel.IsAlive()) Discard(CurrentLevel!.GameObject);
        CurrentLevel = level;
        // The board is rebuilt in this frame anyway: the memory the old level held is tidied at its end.
        Housekeeping.For(Runtime).Request();
        Log.Info($"Level {path} loaded ({loadType})");
        level.InitLevel();

        _selectedBottle = null;
        _transferHistory.Clear();
        _stuckWatch.Reset();
        _pourScore.LevelLoaded(level, _boxWrapQueue);

        EventManager.OnUpdateUI.Raise();
        EventManager.OnToggleInteractable.Raise(true);
        EventManager.OnUpdateBooster.Raise();

        // The game manager explains a new kind of obstacle once, and offers the rate popup at its level.
        var manager = GameManager.Instance;
        if (manager != null)
        {
            if (level.CheckHasObstacle() || level.CheckHasSerect()) manager.CheckShowUnlockView(level.GetTypeUnLock());
            manager.CheckShowRate();
        }

        CheckLogFirebase();

        _timePlayLevel = 0f;
        _isPlaying = true;
        ListActionSequence.Clear();

        // Lives: a fresh start of a level with no life left offers more. A retry or a restart has paid a life
        // for this very attempt (perhaps the last one), so it is played, not met with the offer.
        if (loadType == Configs.LOAD_TYPE.START && LivesManager.Lives <= 0 && !LivesManager.IsInfinityLives)
        {
            UIManager.Instance?.ShowMoreLiveView();
        }
        // Every level asks for the banner; the advert layer decides whether it shows.
        QuillonSDK.MediationManager.Instance?.ShowBanner(true);

        ShowIdleSuggestion(false, true);
        IsTransfering = false;
    }

    // Off at once, so the level handles no event while it waits for the end of the frame to be destroyed.
    private static void Discard(GameObject level)
    {
        level.SetActive(false);
        GameObject.Destroy(level);
    }

    /// <summary>A tap on a free bottle: lift it, put it down, or pour the lifted bottle into it.</summary>
    public void OnSelectBottle(BottleController target)
    {
        if (target == null) return;
        var tutorial = TutorialController.Instance;
        if (tutorial != null && !tutorial.CheckTutorial(target)) return;

        var hint = (_pourHint.Source, _pourHint.Target);
        _stuckWatch.PlayerActed();
        ShowIdleSuggestion(false, true);
        if (_selectedBottle != null)
        {
            if (_selectedBottle != target)
            {
                CheckValidPour(target);
            }
            else
            {
                SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.TOUCH_BOTTLE, 1f);
                UnSelectBottle();
            }
            return;
        }

        if (target.ColorCount == 0) return;
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.TOUCH_BOTTLE, 1f);
        _selectedBottle = target;
        target.OnSelect(true);
        ListActionSequence.Add((int)Configs.ACTION.CLICK_BOTTLE);
        tutorial?.CompleteStep(target, Configs.TUTORIAL_TYPE.PICKUP);
        _pourHint.FollowLift(hint, target);
    }

    public void UnSelectBottle()
    {
        _selectedBottle?.OnSelect(false);
        _selectedBottle = null;
    }

    /// <summary>The pour rule: onto an empty bottle or onto the same top colour; otherwise the tapped bottle is lifted instead.</summary>
    public void CheckValidPour(BottleController target)
    {
        var source = _selectedBottle;
        if (source == null) return;
        if (!source.IsIdle() || !target.IsIdle()) return;

        if (target.ColorCount >= BottleController.MAX_SEGMENT)
        {
            UnSelectBottle();
            Log.Info("Not Valid target bottle full");
            OnSelectBottle(target);
            return;
        }

        if (SlotRules.CanPour(source.ColorCount, (byte)source.Color, target.ColorCount, (byte)target.Color))
        {
            var data = new TransferData(source.Color, BottleController.MAX_SEGMENT - target.ColorCount,
                BottleController.MAX_SEGMENT - source.ColorCount);
            _transferHistory.Push(source.StartTransfer(target, data));
            _selectedBottle = null;
            ListActionSequence.Add((int)Configs.ACTION.POUR_BOTTLE);
            _pourScore.PourMade();
            PlayerProgress.RecordPour();
            TutorialController.Instance?.CompleteStep(target, Configs.TUTORIAL_TYPE.POUR);
            EventManager.OnBoardChanged.Raise();
            return;
        }

        UnSelectBottle();
        Log.Info(string.Format("Not Valid base: {0}, target: {1}", source.Color, target.Color));
        OnSelectBottle(target);
    }

    /// <summary>
    /// The undo booster: the latest pour goes back, one pour per use. True when it did; false, and nothing
    /// changes, when there is nothing to undo or a bottle in play is still busy (<see cref="CanUndo"/>).
    /// </summary>
    public bool OnUndo()
    {
        if (!CanUndo()) return false;
        if (_selectedBottle != null) UnSelectBottle();
        var h = _transferHistory.Pop();
        h.Source.InsertColorBlock(h.Color, h.BlockCount);
        h.Source.UpdateColorSchema(true);
        h.Target.SubtractColorBlock(h.BlockCount);
        h.Target.UpdateColorSchema(true);
        EventManager.OnUpdateBooster.Raise();
        EventManager.OnBoardChanged.Raise();
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BOOSTER_UNDO, 1f);
        ShowIdleSuggestion(false, true);
        return true;
    }

    /// <summary>
    /// True when an undo would take a pour back now. Not while any bottle in play is busy: the end of one of
    /// two overlapping pours says nothing of the other, and taking back a pour still under way would put its
    /// sand back while its animation goes on pouring it.
    /// </summary>
    public bool CanUndo() => _transferHistory.Count > 0 && !(CurrentLevel.IsAlive() && CurrentLevel!.HasBusyBottle());

    public bool IsEnableUndo() => _transferHistory.Count > 0;

    /// <summary>A completion (or a shuffle) starts the undo history afresh.</summary>
    public void ClearUndoProgress(BottleController? target)
    {
        _transferHistory.Clear();
        EventManager.OnUpdateBooster.Raise();
    }

    /// <summary>True when a shuffle would deal some sand again into a live board now (<see cref="LevelController.CanShuffle"/>).</summary>
    public bool CanShuffle() => CurrentLevel.IsAlive() && CurrentLevel!.CanShuffle();

    /// <summary>The shuffle booster. True when the sand was dealt again; false, and nothing changes, when it could not be.</summary>
    public bool OnShuffle()
    {
        if (!CanShuffle()) return false;
        if (_selectedBottle != null) UnSelectBottle();
        // The hint's timer starts again before the deal: a deal that clears the board stops it for good.
        ShowIdleSuggestion(false, true);
        if (!CurrentLevel!.ShuffleElement()) return false;
        EventManager.OnBoardChanged.Raise();
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BOOSTER_SHUFFLE, 1f);
        ClearUndoProgress(null);
        return true;
    }

    /// <summary>Puts a padlock over a bottle that starts the level locked.</summary>
    public void LockBottle(BottleController target)
    {
        if (_lockBox == null || !CurrentLevel.IsAlive())
        {
            Log.Warning($"No padlock for bottle '{target.Name}': the game controller has no padlock template or no level");
            return;
        }
        var lockBox = _lockBox.Instantiate<LockBox>(CurrentLevel!.Transform);
        if (lockBox == null)
        {
            Log.Warning($"The padlock template '{_lockBox.Name}' has no LockBox");
            return;
        }
        lockBox.InitLock(target);
    }

    /// <summary>Shows the idle hint, or hides it (and the tutorial) and restarts its timer when asked; either way the pour hint goes.</summary>
    /// <remarks>
    /// The timer is a pooled delayed call rather than a routine, since every tap restarts it and a routine
    /// allocates its body and handle each time; it ends on the frame the wait would.
    /// </remarks>
    public void ShowIdleSuggestion(bool isShow, bool autoRestart)
    {
        _idleTimer.Kill();
        _pourHint.Cancel();
        if (UserData.CurrentLevel == 1) return;
        var tutorial = TutorialController.Instance;
        if (isShow)
        {
            tutorial?.ShowHighlight(CurrentLevel.IsAlive() ? CurrentLevel!.GetEmptyAdBottle() : null);
            return;
        }
        tutorial?.DisableTutorial();
        if (autoRestart && IsActiveAndEnabled) _idleTimer = Tweens.Delay(IDLE_TIME, _showIdleHint).SetTarget(this);
    }

    private void ShowIdleHint() => ShowIdleSuggestion(true, true);

    /// <summary>The last level number that sends its own "start_level_N" tracking event.</summary>
    public const int TRACKED_START_LEVEL_MAX = 100;

    /// <summary>The level-start record: one more play of this level in the statistics, and the level-start events.</summary>
    public void CheckLogFirebase()
    {
        var level = UserData.CurrentLevel;
        var statistics = LevelStatusManager.Instance;
        statistics?.RecordPlay(level);
        // Services layer: "level_start" with the counters just recorded, and "start_level_N" up to level 100.
        var stats = statistics?.GetStats(level);
        EventFirebaseManager.Instance?.LogEventStartLevel(level, stats?.PlayCount ?? 0, stats?.LoseCount ?? 0);
        if (level <= TRACKED_START_LEVEL_MAX) QuillonSDK.SDKManager.AddTrackingEvent(string.Format("start_level_{0}", level));
    }

    /// <summary>The action codes as text, starting with the level start: "0,1,2,3,4".</summary>
    public string GetDataSequenceAction()
    {
        var text = new StringBuilder("0");
        foreach (var code in ListActionSequence) text.Append(',').Append(code);
        return text.ToString();
    }

    public void OnTransfer(bool isTransfer) => IsTransfering = isTransfer;

    public void InitQueue(List<Configs.COLOR> color) => BoxQueue?.InitQueue(color);

    public void OnCompletedBottle(BottleController bottle) => BoxQueue?.InsertCompleted(bottle);
}
