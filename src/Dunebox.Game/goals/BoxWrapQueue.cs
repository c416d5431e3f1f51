// The row of gift-box slots above the board: which colours are boxed next, and when the level is won.
namespace Dunebox.Game;

/// <summary>
/// Up to four box slots: the first two receive the level's first colours, the others show a padlock until
/// opened. Completed bottles go into an open box of their colour or wait for one; when a wrapped box
/// leaves, the next colour drops into its slot. The level is won when the last coloured box has left.
/// </summary>
/// <remarks>
/// <para>
/// Compose it with <see cref="Create"/> (backdrop and box template built in code), or add the component
/// and call <see cref="Init"/> with a template whose root carries a <see cref="BoxWrap"/>.
/// </para>
/// <para>
/// A slot is empty, locked (a box of colour NONE), open (a coloured box without a bottle) or wrapping.
/// A bottle is in at most one place: waiting in the completed list, or inside one box.
/// </para>
/// </remarks>
public sealed class BoxWrapQueue : Component
{
    public const int DEF_UNLOCKED_SLOT = 2;
    public const int TOTAL_SLOT = 4;
    public const float MIN_BOUND_OFFSET = 12.0f;
    public const float SPACING = 4.0f;

    public const float SLOT_Y = 2.1f;
    public const string NO_BOX_LEFT = "No Box Left";
    public const string UNLOCK_PLACEMENT = "buy_booster";

    private readonly BoxWrap?[] _slots = new BoxWrap?[TOTAL_SLOT];
    private readonly List<BottleController> _listCompleted = new();
    // Wrapped boxes flying away, out of their slots; a destroyed one has gone.
    private readonly List<BoxWrap> _leaving = new();
    // Boxes that have flown off, switched off and reset, for the next colour to drop in with: a box made
    // from the template allocates, and a level drops a box in every time one leaves while colours wait.
    private readonly Stack<BoxWrap> _spare = new(TOTAL_SLOT);
    private Prefab? _prefBox;
    private SpriteRenderer? _shape;
    private Queue<Configs.COLOR> _queue = new();
    private int _unlockedSlot = DEF_UNLOCKED_SLOT;
    private int _totalSlots;
    private bool _isLevelWon;

    /// <summary>Raised with the level number just won, when the last coloured box has left.</summary>
    public event Action<int>? LevelWon;

    /// <summary>
    /// Asks for a rewarded advert with a placement and answers true only when it was watched to the end.
    /// Unset, no advert is available and a padlock tap leaves the slot locked.
    /// </summary>
    public Action<string, Action<bool>>? RequestRewarded { get; set; }

    /// <summary>Shows a short message to the player; unset, the message is only logged.</summary>
    public Action<string>? ShowToast { get; set; }

    /// <summary>Number of colours still waiting for a box.</summary>
    public int QueueCount => _queue.Count;

    /// <summary>True when the colours still to come are the last of <paramref name="order"/>, in its order; allocates nothing.</summary>
    public bool IsQueueTailOf(IReadOnlyList<Configs.COLOR> order)
    {
        var at = order.Count - _queue.Count;
        if (at < 0) return false;
        foreach (var color in _queue)
        {
            if (order[at++] != color) return false;
        }
        return true;
    }

    /// <summary>How many of the shown slots are open (the rest wait behind a padlock).</summary>
    public int UnlockedSlots => Math.Min(_unlockedSlot, _totalSlots);

    /// <summary>The colours still waiting for a box, in the order they will drop in.</summary>
    public IEnumerable<Configs.COLOR> QueuedColors => _queue;

    /// <summary>World bounds of the row's backdrop (the queue's position when it has none).</summary>
    public Bounds Bound => _shape.IsAlive() ? _shape!.Bounds : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>How many slots the current level shows.</summary>
    public int TotalSlots => _totalSlots;

    /// <summary>True from the win until the next level's boxes are set up.</summary>
    public bool IsLevelWon => _isLevelWon;

    /// <summary>The box in slot <paramref name="index"/>, or none.</summary>
    public BoxWrap? GetSlot(int index) => index is >= 0 and < TOTAL_SLOT && _slots[index].IsAlive() ? _slots[index] : null;

    /// <summary>Completed bottles still waiting for a box of their colour, oldest first.</summary>
    public IReadOnlyList<BottleController> WaitingBottles => _listCompleted;

    /// <summary>Gives the queue its box template and the backdrop whose bounds are the row's.</summary>
    public void Init(Prefab prefBox, SpriteRenderer? shape)
    {
        _prefBox = prefBox;
        _shape = shape;
    }

    /// <summary>Builds the queue under <paramref name="parent"/> with its backdrop and the gift-box template.</summary>
    public static BoxWrapQueue Create(Transform? parent = null)
    {
        var root = new GameObject("BoxWrapQueue", parent);
        var backdrop = new GameObject("Shape", root.Transform);
        backdrop.Transform.LocalPosition = new Vector3(0f, SLOT_Y, 0f);
        var shape = backdrop.AddComponent<SpriteRenderer>();
        shape.Sprite = GiftBoxArt.Backdrop;
        shape.SortingOrder = GiftBoxArt.BACKDROP_ORDER;
        var queue = root.AddComponent<BoxWrapQueue>();
        queue.Init(BoxWrap.CreateTemplate(), shape);
        return queue;
    }

    /// <summary>Starts a level's boxes with its colours, in the order they are to be offered.</summary>
    public void InitQueue(List<Configs.COLOR>? listColor)
    {
        ResetQueue();
        _queue = listColor != null ? new Queue<Configs.COLOR>(listColor) : new Queue<Configs.COLOR>();
        if (_queue.Count == 0) return;

        _totalSlots = Math.Min(_queue.Count, TOTAL_SLOT);
        for (var i = 0; i < _totalSlots; i++)
        {
            var color = i < _unlockedSlot && _queue.Count > 0 ? _queue.Dequeue() : Configs.COLOR.NONE;
            SpawnBox(color, i);
        }
        // The first box to leave is still flying off when the next colour drops in, so one spare is made now.
        if (_queue.Count > 0 && _spare.Count == 0) MakeSpare();
        FitBackdrop();
        UpdatePosition();
        Log.Info($"Gift boxes: {_totalSlots} slots, {_queue.Count} colours waiting");
    }

    /// <summary>A completed bottle arrives: it goes into an open box of its colour, or waits for one.</summary>
    public void InsertCompleted(BottleController target)
    {
        if (!target.IsAlive()) return;
        for (var i = 0; i < TOTAL_SLOT; i++)
        {
            var box = _slots[i];
            // A box still dropping in takes its bottle when it lands (CheckNewBox).
            if (!box.IsAlive() || box!.IsCompleted || !box.IsLanded || box.Color != target.Color) continue;
            box.AssignTarget(target);
            return;
        }
        if (!_listCompleted.Contains(target)) _listCompleted.Add(target);
    }

    /// <summary>True when <paramref name="bottle"/> has been handed over and waits for a box of its colour.</summary>
    public bool IsWaiting(BottleController bottle) => _listCompleted.Contains(bottle);

    /// <summary>True when every box in a slot has landed and holds no bottle, and no wrapped box is still leaving.</summary>
    public bool IsAtRest()
    {
        for (var i = _leaving.Count - 1; i >= 0; i--)
        {
            if (!_leaving[i].IsAlive()) _leaving.RemoveAt(i);
        }
        if (_leaving.Count > 0) return false;
        for (var i = 0; i < TOTAL_SLOT; i++)
        {
            var box = _slots[i];
            if (box.IsAlive() && (!box!.IsLanded || box.IsCompleted)) return false;
        }
        return true;
    }

    /// <summary>True when some slot holds an open box of <paramref name="color"/>.</summary>
    public bool HasColor(Configs.COLOR color)
    {
        for (var i = 0; i < TOTAL_SLOT; i++)
        {
            var box = _slots[i];
            if (box.IsAlive() && !box!.IsCompleted && box.Color == color) return true;
        }
        return false;
    }

    /// <summary>True when <see cref="UnlockSlot"/> would open a slot: a colour waits and some shown slot is locked.</summary>
    public bool CanUnlockSlot() => LowestLockedSlot() >= 0;

    /// <summary>Opens the lowest locked slot with the next colour. False, and nothing changes, when no colour waits or no slot is locked.</summary>
    public bool UnlockSlot()
    {
        var i = LowestLockedSlot();
        if (i < 0) return false;
        _slots[i]!.DiscardBox();
        _slots[i] = null;
        _unlockedSlot++;
        SpawnBox(_queue.Dequeue(), i);
        Log.Info($"Gift box slot {i} opened");
        EventManager.OnBoardChanged.Raise();
        return true;
    }

    private int LowestLockedSlot()
    {
        if (_queue.Count == 0) return -1;
        for (var i = 0; i < _totalSlots; i++)
        {
            var box = _slots[i];
            if (box.IsAlive() && box!.Color == Configs.COLOR.NONE) return i;
        }
        return -1;
    }

    /// <summary>A padlock's unlock button was tapped: a rewarded advert opens the lowest locked slot.</summary>
    internal void RequestUnlock()
    {
        if (QueueCount == 0)
        {
            if (ShowToast != null) ShowToast(NO_BOX_LEFT);
            else Log.Info($"Toast: {NO_BOX_LEFT}");
            return;
        }

        if (RequestRewarded == null)
        {
            Log.Info("No rewarded advert available; the slot stays locked");
            return;
        }

        RequestRewarded(UNLOCK_PLACEMENT, success =>
        {
            if (!success || !this.IsAlive() || !UnlockSlot()) return;
            ResourceEvents.EarnBooster(Configs.BOOSTER_TYPE.MORE_PACKAGE, true);
            ResourceEvents.SpendBooster(Configs.BOOSTER_TYPE.MORE_PACKAGE);
        });
    }

    internal void ResetQueue()
    {
        for (var i = 0; i < TOTAL_SLOT; i++)
        {
            if (_slots[i].IsAlive()) _slots[i]!.DiscardBox();
            _slots[i] = null;
        }
        _queue.Clear();
        _listCompleted.Clear();
        _leaving.Clear();
        _unlockedSlot = DEF_UNLOCKED_SLOT;
        _isLevelWon = false;
    }

    internal BoxWrap? SpawnBox(Configs.COLOR color, int index)
    {
        if (_prefBox == null)
        {
            Log.Warning("Gift box queue has no box template; no box spawned");
            return null;
        }

        var box = TakeSpare() ?? _prefBox.Instantiate<BoxWrap>(Transform);
        if (box == null)
        {
            Log.Warning($"Gift box template '{_prefBox.Name}' has no BoxWrap");
            return null;
        }

        box.GameObject.SetActive(true);
        if (_slots[index].IsAlive()) _slots[index]!.DiscardBox();
        _slots[index] = box;
        box.Transform.LocalPosition = GetPosition(index);
        box.Init(this, index);
        box.SetInfo(color);
        return box;
    }

    /// <summary>
    /// A wrapped box has flown off: while colours still wait it is reset and kept for the next one to drop
    /// in with, up to one a slot; otherwise it is destroyed.
    /// </summary>
    internal void PutAway(BoxWrap box)
    {
        _leaving.Remove(box);
        if (_queue.Count == 0 || _spare.Count >= TOTAL_SLOT || _spare.Contains(box))
        {
            box.DiscardBox();
            return;
        }
        box.ResetForReuse();
        _spare.Push(box);
    }

    /// <summary>How many flown-off boxes are kept for the next colours.</summary>
    internal int SpareCount => _spare.Count;

    private BoxWrap? TakeSpare()
    {
        while (_spare.Count > 0)
        {
            var box = _spare.Pop();
            if (box.IsAlive()) return box;
        }
        return null;
    }

    private void MakeSpare()
    {
        var box = _prefBox?.Instantiate<BoxWrap>(Transform);
        if (box == null) return;
        box.ResetForReuse();
        _spare.Push(box);
    }

    /// <summary>Places the row at the top of the level's bounds, never less than 12 units above their centre.</summary>
    internal void UpdatePosition()
    {
        var level = GameController.Instance?.CurrentLevel;
        if (!level.IsAlive())
        {
            Log.Warning("Gift box row not placed: no level is loaded");
            return;
        }

        var bound = level!.Bound;
        var c = bound.Center;
        Transform.Position = new Vector3(c.X, c.Y + MathF.Max(bound.Size.Y * 0.5f, MIN_BOUND_OFFSET), c.Z);
    }

    /// <summary>The local position of slot <paramref name="index"/>: slots centred on the queue, 4 apart.</summary>
    internal Vector3 GetPosition(int index)
    {
        if (_totalSlots <= 0) return Vector3.Zero;
        var x = index * SPACING - (_totalSlots - 1) * SPACING * 0.5f;
        return new Vector3(x, SLOT_Y, 0f);
    }

    /// <summary>A box has finished dropping in: the oldest waiting bottle of its colour goes into it.</summary>
    internal void CheckNewBox(BoxWrap box)
    {
        for (var i = 0; i < _listCompleted.Count; i++)
        {
            var bottle = _listCompleted[i];
            if (!bottle.IsAlive() || bottle.Color != box.Color) continue;
            if (box.IsCompleted) return;
            _listCompleted.RemoveAt(i);
            box.AssignTarget(bottle);
            return;
        }
    }

    /// <summary>A wrapped box is leaving slot <paramref name="index"/>: the next colour drops in, or the level may be won.</summary>
    internal void CheckCompleteBox(int index)
    {
        if (index is < 0 or >= TOTAL_SLOT) return;
        if (_slots[index].IsAlive()) _leaving.Add(_slots[index]!);
        _slots[index] = null;
        if (_queue.Count > 0) SpawnBox(_queue.Dequeue(), index);
        else CheckLevelCompleted();
    }

    internal void CheckLevelCompleted()
    {
        for (var i = 0; i < TOTAL_SLOT; i++)
        {
            var box = _slots[i];
            if (box.IsAlive() && box!.Color != Configs.COLOR.NONE) return;
        }
        if (_isLevelWon) return;
        _isLevelWon = true;

        var level = UserData.CurrentLevel;
        Log.Info($"Level {level} won: the last gift box has left");
        // The win popup, and any listener, read the level just won before it advances.
        UIManager.Instance?.ShowWinView(); // win: the win popup pays and loads the next level
        LevelWon?.Invoke(level);
        LogEventComplete();
    }

    /// <summary>Records the win once per level number and advances the current level.</summary>
    internal void LogEventComplete()
    {
        // Services layer: the first win of level N (up to 200) is reported once per installation, guarded by
        // the unique key "completed_level_N"; every win up to level 100 sends "win_level_N".
        var level = UserData.CurrentLevel;
        if (level <= COMPLETED_LEVEL_REPORT_MAX)
        {
            var completed = "completed_level_" + level;
            if (!UserData.CheckUniqueKey(completed))
            {
                UserData.SetUniqueKey(completed);
                QuillonSDK.SDKManager.PushAFEvent(completed);
            }
            if (level <= WIN_LEVEL_REPORT_MAX) QuillonSDK.SDKManager.AddTrackingEvent(string.Format("win_level_{0}", level));
        }
        // The reward is owed from this moment: a run that ends on the win popup is paid at its next start.
        UserData.RecordWin(level + 1, WinView.COIN_REWARD);
        AnalyticsUserPropertyManager.UpdateUserProperty(AnalyticsUserPropertyManager.CURRENT_LEVEL, AnalyticsUserPropertyManager.Text(level + 1));
    }

    /// <summary>The last level numbers whose wins send "completed_level_N" and "win_level_N".</summary>
    public const int COMPLETED_LEVEL_REPORT_MAX = 200;
    public const int WIN_LEVEL_REPORT_MAX = 100;

    // The backdrop spans the slots the level shows.
    private void FitBackdrop()
    {
        if (!_shape.IsAlive()) return;
        var width = GiftBoxArt.BackdropWidthFor(_totalSlots);
        var scale = width / GiftBoxArt.BACKDROP_WIDTH;
        _shape!.Transform.LocalScale = new Vector3(scale, 1f, 1f);
    }
}
