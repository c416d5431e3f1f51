// The root of a level copy: sets up its bottles and gift boxes, and judges the board after each pour.
using System.Collections;

namespace Dunebox.Game;

/// <summary>
/// Sets the level up (<see cref="InitLevel"/>), keeps the bottles in play and the emptied bottles the
/// extra-bottle booster can bring back, and after every pour scans for a legal pour (the loss rule) and for
/// a cleared board.
/// </summary>
/// <remarks>
/// The loss is judged only on a board at rest (<see cref="IsBoardAtRest"/>). A bottle still pouring or
/// being filled has not been recounted yet; a completed bottle on its way into a gift box, a box that drops
/// in, wraps or leaves, and a padlock that is opening can all still free a bottle. Judging the board before
/// they are done could call a player stuck who is not, so the scan after a pour waits, and runs at the end
/// of the first frame in which the board is at rest.
/// </remarks>
public sealed class LevelController : Component
{
    /// <summary>Real seconds between the player being found stuck and the level being lost.</summary>
    public const float LOSE_DELAY = 0.5f;

    private TutorialStep[] _tutorialStep = [];
    private BottleController[] _bottles = [];
    private List<BottleController> _listActiveBottle = new();
    private readonly Queue<BottleController> _queuRecycle = new();
    private readonly List<Configs.COLOR> _listBoxWrapColor = new();
    private readonly List<Configs.COLOR> _metColors = new();
    private readonly List<int> _metCounts = new();
    private readonly List<Configs.COLOR> _padlockColors = new();
    private readonly Dictionary<Configs.COLOR, int> _colorCount = new();
    private readonly List<BottleController> _found = new();
    private readonly List<LockBox> _lockBoxes = new();
    private Bounds _bound;
    private readonly ShuffleDeal _deal = new();
    private readonly List<BottleController> _shuffled = new();
    private bool _pendingScan;
    private bool _isLoseDecided;
    private bool _isCleared;

    /// <summary>The board's bounds: every bottle's glass, grown by 2 units on each side.</summary>
    public Bounds Bound => _bound;

    /// <summary>The level's tutorial steps, as authored.</summary>
    public IReadOnlyList<TutorialStep> TutorialSteps => _tutorialStep;

    /// <summary>Every bottle of the level found at set-up, in hierarchy order.</summary>
    public IReadOnlyList<BottleController> Bottles => _bottles;

    /// <summary>The bottles taking part in play.</summary>
    public IReadOnlyList<BottleController> ActiveBottles => _listActiveBottle;

    /// <summary>The gift-box colours in the order they are offered.</summary>
    public IReadOnlyList<Configs.COLOR> BoxColors => _listBoxWrapColor;

    /// <summary>Emptied bottles the extra-bottle booster can bring back, oldest first.</summary>
    public IReadOnlyCollection<BottleController> RecycleQueue => _queuRecycle;

    /// <summary>True while a scan after a pour waits for the board to come to rest.</summary>
    public bool IsScanPending => _pendingScan;

    /// <summary>
    /// True once the board has closed to the player: the loss is decided (no legal pour left; the lose popup
    /// follows after its delay) or the board is clear and the last boxes are on their way.
    /// </summary>
    public bool IsBoardClosed => _isLoseDecided || _isCleared;

    /// <summary>True from the scan that found no legal pour left: the level is lost, its popup on the way.</summary>
    public bool IsLoseDecided => _isLoseDecided;

    /// <summary>True once the level has been lost (no legal pour was left, and the delay has passed).</summary>
    public bool IsLost { get; private set; }

    /// <summary>Raised when the level is lost; the lose view opens from here.</summary>
    public event Action<LevelController>? LoseDecided;

    internal void SetTutorial(TutorialStep[] steps) => _tutorialStep = steps;

    // The level's own bottles call it directly (completion, recycling, a settled pour) through the
    // links they were given at set-up, so it listens to none of their events.
    protected override void OnDisable() => StopAllRoutines();

    /// <summary>Sets the level up: bottles, gift boxes, camera and tutorial.</summary>
    public void InitLevel()
    {
        ScanColor(true);
        _listActiveBottle = new List<BottleController>(_bottles);
        _queuRecycle.Clear();
        // Every bottle may end up recycled; room made now keeps a wrapped bottle's return from allocating.
        _queuRecycle.EnsureCapacity(_bottles.Length);
        _pendingScan = false;
        // The padlocks were put over their bottles as the bottles were set up.
        _lockBoxes.Clear();
        GameObject.GetComponentsInChildren(_lockBoxes, false);
        Utils.Shuffle(_listBoxWrapColor);
        CheckListPriorityColor();
        GameController.Instance?.BoxQueue?.InitQueue(_listBoxWrapColor);
        CameraController.Instance?.RequestCameraFit(_bound);
        TutorialController.Instance?.InitTutorial(_tutorialStep);
    }

    /// <summary>Finds the bottles, sets them up when playing, measures the board and lists one box per four layers of a colour.</summary>
    public void ScanColor(bool isPlaying)
    {
        _found.Clear();
        GameObject.GetComponentsInChildren(_found, false);
        _bottles = _found.ToArray();
        _found.Clear();

        _colorCount.Clear();
        _listBoxWrapColor.Clear();
        _bound = new Bounds(Vector3.Zero, Vector3.Zero);
        var game = GameController.Instance;
        var links = new BottleLinks(this, game, game?.BoxQueue);
        foreach (var bottle in _bottles)
        {
            if (isPlaying) bottle.InitBottle(links);
            _bound.Encapsulate(bottle.GetBounds());
            foreach (var slot in bottle.ColorSchema)
            {
                var c = slot.Color;
                if (c == Configs.COLOR.NONE) continue;
                _colorCount.TryGetValue(c, out var count);
                count++;
                if (count == BottleController.MAX_SEGMENT)
                {
                    count = 0;
                    _listBoxWrapColor.Add(c);
                }
                _colorCount[c] = count;
            }
        }
        _bound.Expand(new Vector3(4f, 4f, 0f));
    }

    /// <summary>
    /// Brings forward the colours the player can box soonest: those of the padlocks, then those with at
    /// least four layers in free bottles, most plentiful first.
    /// </summary>
    public void CheckListPriorityColor()
    {
        if (_listBoxWrapColor.Count < 3) return;
        // Plain lists and a hand-written sort: a sort or search over pairs of colour and count is compiled the first
        // time it runs, which cost the first level start with three box colours about 3 ms of its frame.
        var colors = _metColors;
        var counts = _metCounts;
        var padlockColors = _padlockColors;
        colors.Clear();
        counts.Clear();
        padlockColors.Clear();
        foreach (var bottle in _listActiveBottle)
        {
            if (!bottle.IsLock)
            {
                foreach (var slot in bottle.ColorSchema)
                {
                    if (slot.Color == Configs.COLOR.NONE) continue;
                    var at = colors.IndexOf(slot.Color);
                    if (at < 0)
                    {
                        colors.Add(slot.Color);
                        counts.Add(1);
                    }
                    else counts[at]++;
                }
            }
            else if (bottle.LockType == Configs.LOCK_TYPE.LOCKED && bottle.LockData.Color != Configs.COLOR.NONE)
            {
                padlockColors.Add(bottle.LockData.Color);
            }
        }
        if (colors.Count == 0) return;

        // Fewest layers first, and stable: of equal counts, the colour met first moves first, so the one met
        // later ends in front.
        for (var i = 1; i < colors.Count; i++)
        {
            var (color, count) = (colors[i], counts[i]);
            var j = i;
            for (; j > 0 && counts[j - 1] > count; j--)
            {
                colors[j] = colors[j - 1];
                counts[j] = counts[j - 1];
            }
            colors[j] = color;
            counts[j] = count;
        }
        for (var i = 0; i < colors.Count; i++)
        {
            if (counts[i] >= BottleController.MAX_SEGMENT) PriorityBoxColor(colors[i]);
        }
        foreach (var color in padlockColors) PriorityBoxColor(color);
    }

    /// <summary>Moves the last box of <paramref name="color"/> to the front of the list.</summary>
    public void PriorityBoxColor(Configs.COLOR color)
    {
        var at = _listBoxWrapColor.LastIndexOf(color);
        if (at < 0) return;
        _listBoxWrapColor.RemoveAt(at);
        _listBoxWrapColor.Insert(0, color);
    }

    /// <summary>True when some bottle starts under a padlock.</summary>
    public bool CheckHasObstacle()
    {
        foreach (var bottle in _bottles)
        {
            if (bottle.LockType == Configs.LOCK_TYPE.LOCKED) return true;
        }
        return false;
    }

    /// <summary>True when some layer is hidden (asked after set-up, when every top layer is revealed).</summary>
    public bool CheckHasSerect()
    {
        foreach (var bottle in _bottles)
        {
            foreach (var slot in bottle.ColorSchema)
            {
                if (slot.IsLock) return true;
            }
        }
        return false;
    }

    public Configs.TYPE_UNLOCK GetTypeUnLock()
    {
        var obstacle = CheckHasObstacle();
        if (obstacle && CheckHasSerect()) return Configs.TYPE_UNLOCK.BOTH;
        return obstacle ? Configs.TYPE_UNLOCK.BOX : Configs.TYPE_UNLOCK.SERECT;
    }

    public bool IsRecycleAvailble() => _queuRecycle.Count > 0;

    /// <summary>Brings back the oldest emptied bottle, free and empty at its place; none when there is none.</summary>
    public BottleController? OnUseRecycle()
    {
        if (_queuRecycle.Count == 0) return null;
        var bottle = _queuRecycle.Dequeue();
        // A bottle emptied without ever leaving play (one complete on a board loaded as it stands) must not be
        // in play twice: a shuffle would deal its slots twice and make or lose sand.
        if (!_listActiveBottle.Contains(bottle)) _listActiveBottle.Add(bottle);
        bottle.OnUnlock();
        EventManager.OnUpdateBooster.Raise();
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BOOSTER_BOTTLE, 1f);
        return bottle;
    }

    /// <summary>An emptied bottle is queued for the extra-bottle booster, once.</summary>
    public void UpdateRecycle(BottleController target)
    {
        if (!_queuRecycle.Contains(target)) _queuRecycle.Enqueue(target);
    }

    /// <summary>A completed bottle leaves play.</summary>
    public void CheckActiveBottle(BottleController bottle) => _listActiveBottle.Remove(bottle);

    /// <summary>The loss rule: with sand in some free bottle and no legal pour left, the level is lost.</summary>
    public void CheckValidMove()
    {
        // A level holds at most a few dozen bottles; the scan lays them out on the stack.
        var n = _listActiveBottle.Count;
        Span<int> counts = n <= 64 ? stackalloc int[n] : new int[n];
        Span<byte> tops = n <= 64 ? stackalloc byte[n] : new byte[n];
        for (var i = 0; i < n; i++)
        {
            var b = _listActiveBottle[i];
            var inPlay = b.IsAlive() && !b.IsLock && !b.IsCompleted;
            counts[i] = inPlay ? b.ColorCount : -1;
            tops[i] = (byte)b.Color;
        }
        if (!SlotRules.IsStuck(counts, tops)) return;

        EventManager.OnToggleInteractable.Raise(false);
        if (_isLoseDecided) return;
        _isLoseDecided = true;
        Log.Info($"Level '{Name}': no legal pour left");
        StartRoutine(LoseAfterDelay());
    }

    /// <summary>With no sand left in play the board is clear: input is blocked until the last box leaves.</summary>
    public void CheckCompleted()
    {
        foreach (var b in _listActiveBottle)
        {
            if (!b.IsCompleted && b.ColorCount > 0) return;
        }
        _isCleared = true;
        GameController.Instance?.ShowIdleSuggestion(false, false);
        EventManager.OnToggleInteractable.Raise(false);
    }

    /// <summary>True while some bottle in play pours, fills, empties or returns: the boosters wait for it.</summary>
    public bool HasBusyBottle()
    {
        foreach (var b in _listActiveBottle)
        {
            if (b.IsAlive() && !b.IsIdle()) return true;
        }
        return false;
    }

    /// <summary>
    /// True when a shuffle would deal some sand again now: no bottle in play is busy, a shuffled bottle holds
    /// sand, and some deal leaves a legal pour or no sand in play (<see cref="ShuffleDeal"/>).
    /// </summary>
    /// <remarks>Asked before a shuffle is offered or spent, so a player never pays for one that would be refused.</remarks>
    public bool CanShuffle()
    {
        if (HasBusyBottle() || !HasShuffledSand()) return false;
        FillDeal();
        return _deal.HasLiveDeal();
    }

    /// <summary>
    /// The shuffle booster: the colours of the bottles in play are dealt again, slot counts and hidden slots
    /// kept, into a board with a legal pour (or none left to make). False, and nothing changes, when it cannot
    /// run (<see cref="CanShuffle"/>).
    /// </summary>
    /// <remarks>
    /// <para>
    /// A bottle under its padlock stays out, until the padlock has let it go: dealt four of a colour it would
    /// complete and leave while the padlock still stands over its place, and the padlock would then bring the
    /// emptied bottle back.
    /// </para>
    /// <para>
    /// A shuffle never ends a level: the deal was judged by the loss rule before it was written, so no loss
    /// scan follows it (one a pour left waiting judged the board the shuffle replaced). A deal that completes
    /// the last bottles clears the board as a pour that does, through <see cref="CheckCompleted"/>.
    /// </para>
    /// </remarks>
    public bool ShuffleElement()
    {
        if (HasBusyBottle() || !HasShuffledSand()) return false;
        FillDeal();
        if (!_deal.Deal())
        {
            Log.Info($"Level '{Name}': shuffle refused, no deal of these colours leaves a legal pour");
            return false;
        }
        var next = 0;
        foreach (var b in _listActiveBottle)
        {
            if (!IsShuffled(b)) continue;
            foreach (var slot in b.ColorSchema)
            {
                if (slot.Color != Configs.COLOR.NONE) slot.SetColor(_deal.Colors[next++]);
            }
        }
        // Snapshot: a refill that completes its bottle takes it off the active list.
        _shuffled.Clear();
        foreach (var b in _listActiveBottle)
        {
            if (IsShuffled(b)) _shuffled.Add(b);
        }
        foreach (var b in _shuffled) b.OnShuffleBlock();
        _shuffled.Clear();
        _pendingScan = false;
        CheckCompleted();
        return true;
    }

    /// <summary>True when some bottle the shuffle deals holds sand.</summary>
    public bool HasShuffledSand()
    {
        foreach (var b in _listActiveBottle)
        {
            if (IsShuffled(b) && b.ColorCount > 0) return true;
        }
        return false;
    }

    // The board as the deal sees it: shuffled bottles with their colours in the walk, the rest as the loss scan counts them.
    private void FillDeal()
    {
        _deal.Clear();
        foreach (var b in _listActiveBottle)
        {
            if (IsShuffled(b))
            {
                var schema = b.ColorSchema;
                var layers = 0;
                var hiddenBelowTop = false;
                for (var i = 0; i < schema.Length; i++)
                {
                    if (schema[i].Color == Configs.COLOR.NONE) continue;
                    // The refill reveals the top layer; one hidden below it keeps the bottle from completing.
                    if (layers > 0 && schema[i].IsLock) hiddenBelowTop = true;
                    layers++;
                }
                _deal.AddDealt(layers, !b.IsLock, hiddenBelowTop);
                foreach (var slot in schema)
                {
                    if (slot.Color != Configs.COLOR.NONE) _deal.Colors.Add(slot.Color);
                }
                continue;
            }
            var inPlay = b.IsAlive() && !b.IsLock && !b.IsCompleted;
            _deal.AddFixed(inPlay ? b.ColorCount : -1, b.Color);
        }
    }

    private bool IsShuffled(BottleController b) => b.IsAlive() && !b.IsCompleted && !IsPadlocked(b);

    private bool IsPadlocked(BottleController b)
    {
        if (b.IsLock && b.LockType == Configs.LOCK_TYPE.LOCKED) return true;
        foreach (var padlock in _lockBoxes)
        {
            if (padlock.IsAlive() && padlock.LockTarget == b && padlock.IsHolding) return true;
        }
        return false;
    }

    /// <summary>The padlock over <paramref name="bottle"/>, or none.</summary>
    public LockBox? PadlockOf(BottleController bottle)
    {
        foreach (var padlock in _lockBoxes)
        {
            if (padlock.IsAlive() && padlock.LockTarget == bottle) return padlock;
        }
        return null;
    }

    /// <summary>
    /// True while a padlock that has been paid off still stands over its bottle: the bottle takes no taps until
    /// the padlock has let it go, though the loss scan may count it as free already.
    /// </summary>
    public bool IsPadlockOpening()
    {
        foreach (var padlock in _lockBoxes)
        {
            if (padlock.IsAlive() && padlock.IsHolding && padlock.RemainingCount == 0) return true;
        }
        return false;
    }

    /// <summary>The first advert-locked bottle still closed, for the idle hint; none when there is none.</summary>
    public Transform? GetEmptyAdBottle()
    {
        foreach (var b in _bottles)
        {
            if (b.LockType == Configs.LOCK_TYPE.ADS && b.IsLock) return b.Transform;
        }
        return null;
    }

    /// <summary>
    /// True when nothing on the board can still change what the loss scan sees: no bottle pours, fills or
    /// returns; every completed bottle waits for a box of its colour or has left; no gift box drops in, wraps
    /// or leaves; and no padlock has reached zero with its bottle still counted as locked.
    /// </summary>
    public bool IsBoardAtRest()
    {
        var queue = GameController.Instance?.BoxQueue;
        foreach (var b in _bottles)
        {
            if (!b.IsAlive()) continue;
            if (!b.IsIdle()) return false;
            // Corking, flying to its box or being wrapped; a bottle left waiting for a box is at rest.
            if (b.IsCompleted && queue != null && !queue.IsWaiting(b)) return false;
        }
        if (queue != null && !queue.IsAtRest()) return false;
        foreach (var padlock in _lockBoxes)
        {
            if (padlock.IsAlive() && padlock.IsOpening) return false;
        }
        return true;
    }

    /// <summary>
    /// The sand of a pour from <paramref name="source"/> into <paramref name="target"/> has settled, both just
    /// recounted. Whether the board is clear is known at once: a pour still under way is counted in its source
    /// until its target has been recounted. The loss waits for a board at rest.
    /// </summary>
    internal void OnPourSettled(BottleController source, BottleController target)
    {
        _pendingScan = true;
        CheckCompleted();
    }

    // After the frame's routines and tweens, so the scan runs in the very frame the board comes to rest.
    protected override void OnLateUpdate()
    {
        if (!_pendingScan || !IsBoardAtRest()) return;
        _pendingScan = false;
        CheckValidMove();
    }

    // The lose delay runs on real time, unaffected by the game's time scale.
    private IEnumerator LoseAfterDelay()
    {
        yield return Wait.RealSeconds(LOSE_DELAY);
        IsLost = true;
        Log.Info($"Level '{Name}' lost: no legal pour left");
        LoseDecided?.Invoke(this);
        UIManager.Instance?.ShowLoseView(); // loss: the lose popup offers a retry for a life
    }
}
