// A compact model of one board for the solver: bottles as bytes under the game's slot rules, the gift-box queue and the padlocks.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dunebox.Game;

/// <summary>
/// The board as the solver plays it, under the game's rules (the slot rules are the game's own,
/// <see cref="SlotRules"/>, over the same four bytes a bottle):
/// <list type="bullet">
/// <item>a pour moves the source's top run of one visible colour onto an empty target or one topped with the
/// same colour, as many layers as fit; the source's new top layer is revealed;</item>
/// <item>a bottle holding four visible layers of one colour is complete and leaves play at once; it waits
/// for an open gift box of its colour, and the box leaves with it, freeing its slot for the next colour of
/// the box order;</item>
/// <item>a padlocked bottle takes no part until its required number of bottles of its colour (NONE: of any
/// colour) have left in gift boxes; an advert-locked bottle never takes part;</item>
/// <item>after every pour the game's loss scan runs on the board as it stands before the gift boxes have
/// taken the pour's completed bottle: a board with sand in free bottles but no legal pour is lost;</item>
/// <item>the level is won when every gift box has been filled and has left.</item>
/// </list>
/// Time is left out: the solver waits for every box to leave before its next pour, which the player can
/// always do too, so a plan found here can be played in the game.
/// </summary>
public sealed class SolverBoard
{
    public const int MAX_BOTTLES = 16;
    public const int MAX_BOX_SLOTS = 4;
    public const int DEFAULT_BOX_SLOTS = 2;

    private const int COLOR_COUNT = 12;

    private const byte KIND_FREE = (byte)SolverBottleState.FREE;
    private const byte KIND_GONE = (byte)SolverBottleState.LEFT_PLAY;
    private const byte KIND_ADS = (byte)SolverBottleState.ADS_CLOSED;
    private const byte KIND_PADLOCKED = (byte)SolverBottleState.PADLOCKED;

    // State layout: slots (4 per bottle, top first), bottle kinds, padlock counters, open box colours,
    // how many colours have been drawn from the box order, completed bottles waiting per colour.
    private readonly int _count;
    private readonly int _kindAt;
    private readonly int _remainingAt;
    private readonly int _openAt;
    private readonly int _drawnAt;
    private readonly int _waitingAt;
    private readonly byte[] _state;

    // Shared by every copy of the board: they never change during play.
    private readonly byte[] _lockColor;
    private readonly byte[] _boxOrder;
    private readonly int _boxSlots;

    private SolverBoard(int count, byte[] lockColor, byte[] boxOrder, int boxSlots)
    {
        _count = count;
        _kindAt = 4 * count;
        _remainingAt = 5 * count;
        _openAt = 6 * count;
        _drawnAt = _openAt + MAX_BOX_SLOTS;
        _waitingAt = _drawnAt + 1;
        _state = new byte[_waitingAt + COLOR_COUNT];
        _lockColor = lockColor;
        _boxOrder = boxOrder;
        _boxSlots = boxSlots;
    }

    private SolverBoard(SolverBoard other) : this(other._count, other._lockColor, other._boxOrder, other._boxSlots)
    {
        other._state.CopyTo(_state, 0);
    }

    public int BottleCount => _count;

    /// <summary>The level is won: every gift box has been filled and has left.</summary>
    public bool IsWon
    {
        get
        {
            if (_state[_drawnAt] < _boxOrder.Length) return false;
            for (int i = 0; i < MAX_BOX_SLOTS; i++)
            {
                if (_state[_openAt + i] != 0) return false;
            }
            return true;
        }
    }

    /// <summary>Colours of the open gift boxes, slot by slot, skipping empty slots.</summary>
    public IReadOnlyList<Configs.COLOR> OpenBoxes
    {
        get
        {
            var boxes = new List<Configs.COLOR>();
            for (int i = 0; i < MAX_BOX_SLOTS; i++)
            {
                if (_state[_openAt + i] != 0) boxes.Add((Configs.COLOR)_state[_openAt + i]);
            }
            return boxes;
        }
    }

    /// <summary>Box colours not yet drawn into a slot, in order.</summary>
    public IReadOnlyList<Configs.COLOR> BoxQueue =>
        _boxOrder.Skip(_state[_drawnAt]).Select(color => (Configs.COLOR)color).ToList();

    /// <summary>
    /// The board at the start of a level: every top layer revealed, padlocks counting from their full
    /// count, and the first two colours of <paramref name="boxOrder"/> in the open box slots.
    /// </summary>
    public static bool TryFromLevel(LevelData level, IReadOnlyList<Configs.COLOR> boxOrder,
        out SolverBoard? board, out string error)
    {
        var bottles = new List<SolverBottle>();
        foreach (LevelBottleData bottle in level.Bottles)
        {
            SolverBottleState state = bottle.LockType switch
            {
                Configs.LOCK_TYPE.LOCKED => SolverBottleState.PADLOCKED,
                Configs.LOCK_TYPE.ADS => SolverBottleState.ADS_CLOSED,
                _ => SolverBottleState.FREE,
            };
            bottles.Add(new SolverBottle(bottle.Slots, state, bottle.LockColor, bottle.LockCount));
        }
        return TryFromState(bottles, [], boxOrder, null, DEFAULT_BOX_SLOTS, out board, out error);
    }

    /// <summary>As <see cref="TryFromLevel"/>, for level data already known to be well formed.</summary>
    public static SolverBoard FromLevel(LevelData level, IReadOnlyList<Configs.COLOR> boxOrder)
    {
        if (!TryFromLevel(level, boxOrder, out SolverBoard? board, out string error))
        {
            throw new ArgumentException(error, nameof(level));
        }
        return board!;
    }

    /// <summary>
    /// A board taken from a game in progress, for an autoplayer. Read it while no pour or gift box is moving.
    /// </summary>
    /// <param name="bottles">Every bottle of the level in its index order, hidden colours included.</param>
    /// <param name="openBoxes">Colours of the open gift boxes still waiting for a bottle.</param>
    /// <param name="boxQueue">Box colours not yet dropped into a slot, in order.</param>
    /// <param name="waitingBottles">Colours of completed bottles waiting for a box of their colour.</param>
    /// <param name="boxSlots">How many box slots take colours (two, more once opened by an advert).</param>
    public static bool TryFromState(IReadOnlyList<SolverBottle> bottles, IReadOnlyList<Configs.COLOR> openBoxes,
        IReadOnlyList<Configs.COLOR> boxQueue, IReadOnlyList<Configs.COLOR>? waitingBottles, int boxSlots,
        out SolverBoard? board, out string error)
    {
        board = null;
        if (!TryCheckSizes(bottles, openBoxes, boxQueue, waitingBottles, out error))
        {
            return false;
        }

        var lockColor = new byte[bottles.Count];
        var order = boxQueue.Select(color => (byte)color).ToArray();
        int slots = Math.Clamp(Math.Max(boxSlots, openBoxes.Count), 1, MAX_BOX_SLOTS);
        var result = new SolverBoard(bottles.Count, lockColor, order, slots);
        for (int b = 0; b < bottles.Count; b++)
        {
            SolverBottle bottle = bottles[b];
            if (!result.TryPlaceSlots(b, bottle, out error) || !result.TryPlaceKind(b, bottle, out error))
            {
                return false;
            }
        }
        result.PlaceBoxes(openBoxes, waitingBottles);
        result.Settle();

        board = result;
        error = "";
        return true;
    }

    // What must hold before any bottle is read: how many bottles and boxes a board has room for, and that
    // every box and waiting bottle names a sand colour.
    private static bool TryCheckSizes(IReadOnlyList<SolverBottle> bottles, IReadOnlyList<Configs.COLOR> openBoxes,
        IReadOnlyList<Configs.COLOR> boxQueue, IReadOnlyList<Configs.COLOR>? waitingBottles, out string error)
    {
        if (bottles.Count == 0 || bottles.Count > MAX_BOTTLES)
        {
            error = $"a board holds 1 to {MAX_BOTTLES} bottles, not {bottles.Count}";
            return false;
        }
        if (openBoxes.Count > MAX_BOX_SLOTS)
        {
            error = $"at most {MAX_BOX_SLOTS} open gift boxes, not {openBoxes.Count}";
            return false;
        }
        if (boxQueue.Count > byte.MaxValue)
        {
            error = "the box order is too long";
            return false;
        }
        if (openBoxes.Concat(boxQueue).Concat(waitingBottles ?? []).Any(color => !IsSandColor(color)))
        {
            error = "gift boxes and waiting bottles must have sand colours";
            return false;
        }
        error = "";
        return true;
    }

    // The four slots of bottle b, top first, packed at the bottom.
    private bool TryPlaceSlots(int b, SolverBottle bottle, out string error)
    {
        if (bottle.Slots.Count != LevelBottleData.SLOT_COUNT)
        {
            error = $"bottle {b}: four slots expected, not {bottle.Slots.Count}";
            return false;
        }
        bool sandAbove = false;
        for (int s = 0; s < 4; s++)
        {
            LevelSlotData slot = bottle.Slots[s];
            if (slot.IsEmpty)
            {
                if (slot.IsHidden) { error = $"bottle {b}: slot {s} is empty and hidden"; return false; }
                if (sandAbove) { error = $"bottle {b}: sand not packed at the bottom"; return false; }
                continue;
            }
            if (!IsSandColor(slot.Color)) { error = $"bottle {b}: slot {s} has no sand colour"; return false; }
            // The game reveals a bottle's top layer whenever it recounts.
            _state[4 * b + s] = SlotRules.Encode(slot.Color, slot.IsHidden && sandAbove);
            sandAbove = true;
        }
        error = "";
        return true;
    }

    // Whether bottle b takes part, with its padlock; a padlock already paid off is free, a bottle that has
    // left play keeps no sand.
    private bool TryPlaceKind(int b, SolverBottle bottle, out string error)
    {
        byte kind = (byte)bottle.State;
        if (bottle.State == SolverBottleState.PADLOCKED)
        {
            if (bottle.LockColor != Configs.COLOR.NONE && !IsSandColor(bottle.LockColor))
            {
                error = $"bottle {b}: unknown padlock colour";
                return false;
            }
            if (bottle.LockRemaining <= 0) kind = KIND_FREE;
            _lockColor[b] = (byte)bottle.LockColor;
            _state[_remainingAt + b] = (byte)Math.Clamp(bottle.LockRemaining, 0, 127);
        }
        else if (!Enum.IsDefined(bottle.State))
        {
            error = $"bottle {b}: unknown state {bottle.State}";
            return false;
        }
        if (kind == KIND_GONE)
        {
            for (int s = 0; s < 4; s++) _state[4 * b + s] = 0;
        }
        _state[_kindAt + b] = kind;
        error = "";
        return true;
    }

    private void PlaceBoxes(IReadOnlyList<Configs.COLOR> openBoxes, IReadOnlyList<Configs.COLOR>? waitingBottles)
    {
        for (int i = 0; i < openBoxes.Count; i++)
        {
            _state[_openAt + i] = (byte)openBoxes[i];
        }
        foreach (Configs.COLOR color in waitingBottles ?? [])
        {
            _state[_waitingAt + (int)color]++;
        }
    }

    public SolverBoard Clone() => new(this);

    // ---- a board filled again in place, for the game's own reads of its live board -----------------

    /// <summary>
    /// An empty board for <see cref="BeginRefill"/>: <paramref name="boxOrder"/> is the level's whole box order
    /// (how far it has been drawn is set with each refill) and <paramref name="lockColor"/> each bottle's
    /// padlock colour. Both are kept, not copied.
    /// </summary>
    internal static SolverBoard ForRefill(byte[] lockColor, byte[] boxOrder, int boxSlots) =>
        new(lockColor.Length, lockColor, boxOrder, Math.Clamp(boxSlots, 1, MAX_BOX_SLOTS));

    /// <summary>Whether a refill may reuse this board: the same bottles, padlock colours, box order and box slots.</summary>
    internal bool CanRefill(ReadOnlySpan<byte> lockColor, IReadOnlyList<Configs.COLOR> boxOrder, int boxSlots)
    {
        if (lockColor.Length != _count || boxOrder.Count != _boxOrder.Length || Math.Clamp(boxSlots, 1, MAX_BOX_SLOTS) != _boxSlots) return false;
        if (!lockColor.SequenceEqual(_lockColor)) return false;
        for (int i = 0; i < _boxOrder.Length; i++)
        {
            if (_boxOrder[i] != (byte)boxOrder[i]) return false;
        }
        return true;
    }

    /// <summary>Starts a refill: every slot empty, every bottle free, no box open, nothing drawn or waiting.</summary>
    internal void BeginRefill() => Array.Clear(_state);

    /// <summary>
    /// One bottle of a refill, slots top first; false, with the reason, for sand that is not packed at the bottom
    /// or is no sand colour. The top layer always shows, as the game reveals it whenever it recounts.
    /// </summary>
    internal bool RefillBottle(int b, ReadOnlySpan<LevelSlotData> slots, SolverBottleState state, int lockRemaining, out string error)
    {
        bool sandAbove = false;
        for (int s = 0; s < SlotRules.SLOT_COUNT; s++)
        {
            LevelSlotData slot = slots[s];
            if (slot.IsEmpty)
            {
                if (sandAbove) { error = $"bottle {b}: sand not packed at the bottom"; return false; }
                continue;
            }
            if (!IsSandColor(slot.Color)) { error = $"bottle {b}: slot {s} has no sand colour"; return false; }
            _state[4 * b + s] = SlotRules.Encode(slot.Color, slot.IsHidden && sandAbove);
            sandAbove = true;
        }
        byte kind = (byte)state;
        if (state == SolverBottleState.PADLOCKED)
        {
            if (lockRemaining <= 0) kind = KIND_FREE;
            _state[_remainingAt + b] = (byte)Math.Clamp(lockRemaining, 0, 127);
        }
        if (kind == KIND_GONE)
        {
            for (int s = 0; s < 4; s++) _state[4 * b + s] = 0;
        }
        _state[_kindAt + b] = kind;
        error = "";
        return true;
    }

    /// <summary>
    /// Ends a refill: the open boxes (colours, at most <see cref="MAX_BOX_SLOTS"/>), how many colours of the box
    /// order have been drawn, and the completed bottles still waiting for a box, counted by colour beforehand
    /// with <see cref="RefillWaiting"/>. False, with the reason, for a colour that is no sand colour.
    /// </summary>
    internal bool FinishRefill(ReadOnlySpan<byte> openBoxes, int drawn, out string error)
    {
        for (int i = 0; i < openBoxes.Length && i < MAX_BOX_SLOTS; i++)
        {
            if (!IsSandColor((Configs.COLOR)openBoxes[i])) { error = "gift boxes must have sand colours"; return false; }
            _state[_openAt + i] = openBoxes[i];
        }
        _state[_drawnAt] = (byte)Math.Clamp(drawn, 0, _boxOrder.Length);
        Settle();
        error = "";
        return true;
    }

    /// <summary>A completed bottle of <paramref name="color"/> waits for its box; false for no sand colour.</summary>
    internal bool RefillWaiting(Configs.COLOR color)
    {
        if (!IsSandColor(color)) return false;
        _state[_waitingAt + (int)color]++;
        return true;
    }

    public SolverBottleState GetState(int bottle) => (SolverBottleState)_state[_kindAt + bottle];

    /// <summary>Bottles still needed to open the padlock of a <see cref="SolverBottleState.PADLOCKED"/> bottle.</summary>
    public int GetLockRemaining(int bottle) => GetState(bottle) == SolverBottleState.PADLOCKED ? _state[_remainingAt + bottle] : 0;

    /// <summary>Slot <paramref name="slot"/> (0 the top) of a bottle, hidden colours included.</summary>
    public LevelSlotData GetSlot(int bottle, int slot)
    {
        byte value = _state[4 * bottle + slot];
        return new LevelSlotData((Configs.COLOR)SlotRules.ColorOf(value), SlotRules.IsHidden(value));
    }

    // The hot paths of a proof are compiled optimised from their first call, the game's slot rules inlined
    // into them: a proof lasts milliseconds, too short for the runtime's later recompilation to pay off.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int GetLayerCount(int bottle) => SlotRules.LayerCount(SlotsOf(bottle));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool CanPour(int source, int target)
    {
        if ((uint)source >= (uint)_count || (uint)target >= (uint)_count || source == target) return false;
        if (_state[_kindAt + source] != KIND_FREE || _state[_kindAt + target] != KIND_FREE) return false;
        int sourceCount = GetLayerCount(source);
        int targetCount = GetLayerCount(target);
        return SlotRules.CanPour(sourceCount, TopColor(source, sourceCount), targetCount, TopColor(target, targetCount));
    }

    /// <summary>Every legal pour of the board as it stands, sources in index order.</summary>
    public List<SolverPour> LegalPours()
    {
        var pours = new List<SolverPour>();
        for (int s = 0; s < _count; s++)
        {
            for (int t = 0; t < _count; t++)
            {
                if (CanPour(s, t)) pours.Add(new SolverPour(s, t));
            }
        }
        return pours;
    }

    /// <summary>Plays one pour with all its consequences; an illegal pour changes nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SolverPourResult Pour(int source, int target)
    {
        if (!CanPour(source, target)) return default;
        Span<byte> from = SlotsOf(source);
        Span<byte> to = SlotsOf(target);
        int sourceCount = SlotRules.LayerCount(from);
        int targetCount = SlotRules.LayerCount(to);
        int top = SlotRules.TopIndex(sourceCount);
        byte color = SlotRules.ColorOf(from[top]);
        int moved = SlotRules.TransferRange(from, top, color, SlotRules.SLOT_COUNT - targetCount);

        SlotRules.Remove(from, top, moved);
        SlotRules.Insert(to, color, moved);
        // The game recounts both bottles once the sand has settled, which reveals the source's new top.
        SlotRules.Recount(from, out _, out _);

        bool completed = SlotRules.IsComplete(to);
        if (completed)
        {
            _state[_kindAt + target] = KIND_GONE;
            to.Clear();
        }
        bool lost = IsLossScanFailing(completed ? color : (byte)0);
        if (completed)
        {
            _state[_waitingAt + color]++;
            Settle();
        }
        return new SolverPourResult(moved, completed, lost);
    }

    /// <summary>
    /// A 128-bit digest of the board that is equal for boards the solver need not tell apart: bottles of the
    /// same kind are interchangeable, so their order does not count. Gift boxes and padlock counters follow
    /// from which sand has left the board, so within one search they need no place of their own.
    /// </summary>
    internal UInt128 CanonicalKey()
    {
        Span<uint> words = stackalloc uint[MAX_BOTTLES];
        int n = 0;
        for (int b = 0; b < _count; b++)
        {
            byte kind = _state[_kindAt + b];
            if (kind == KIND_GONE || kind == KIND_ADS) continue;
            int s = 4 * b;
            uint word = _state[s] | ((uint)_state[s + 1] << 5) | ((uint)_state[s + 2] << 10) | ((uint)_state[s + 3] << 15);
            if (kind == KIND_PADLOCKED)
            {
                word |= (1u | ((uint)_lockColor[b] << 1) | ((uint)_state[_remainingAt + b] << 5)) << 20;
            }
            // Insertion sort: at most sixteen words.
            int i = n++;
            while (i > 0 && words[i - 1] > word)
            {
                words[i] = words[i - 1];
                i--;
            }
            words[i] = word;
        }

        ulong h1 = 0x243F6A8885A308D3UL;
        ulong h2 = 0x13198A2E03707344UL;
        for (int i = 0; i < n; i++)
        {
            ulong w = words[i];
            h1 = BitOperations.RotateLeft(h1 + w * 0x9E3779B97F4A7C15UL, 31) * 0xBF58476D1CE4E5B9UL;
            h2 = BitOperations.RotateLeft(h2 ^ (w * 0xC2B2AE3D27D4EB4FUL), 29) * 0x94D049BB133111EBUL + w;
        }
        return new UInt128(Avalanche(h1 ^ (ulong)n), Avalanche(h2 + (ulong)n));
    }

    internal void CopyFrom(SolverBoard other) => other._state.CopyTo(_state, 0);

    /// <summary>
    /// The colours of the hidden layers still on the board, bottle by bottle, top slot first: the same order
    /// <see cref="WithHiddenColors"/> fills them in.
    /// </summary>
    internal List<byte> HiddenColors()
    {
        var colors = new List<byte>();
        for (int i = 0; i < _kindAt; i++)
        {
            if (SlotRules.IsHidden(_state[i])) colors.Add(SlotRules.ColorOf(_state[i]));
        }
        return colors;
    }

    /// <summary>
    /// A copy of the board with other colours under its hidden layers, in <see cref="HiddenColors"/> order;
    /// everything the player can see stays as it is.
    /// </summary>
    internal SolverBoard WithHiddenColors(IReadOnlyList<byte> colors)
    {
        var copy = Clone();
        int next = 0;
        for (int i = 0; i < _kindAt && next < colors.Count; i++)
        {
            if (SlotRules.IsHidden(copy._state[i])) copy._state[i] = (byte)(SlotRules.HIDDEN | colors[next++]);
        }
        return copy;
    }

    /// <summary>
    /// A digest of what the player can see: the board with the colours of its hidden layers left out, the
    /// gift boxes, the box order and the padlocks. Boards that differ only under their hidden layers share it.
    /// </summary>
    internal ulong VisibleDigest()
    {
        ulong h = 0xCBF29CE484222325UL;
        for (int i = 0; i < _state.Length; i++)
        {
            byte value = i < _kindAt && SlotRules.IsHidden(_state[i]) ? SlotRules.HIDDEN : _state[i];
            h = (h ^ value) * 0x100000001B3UL;
        }
        foreach (byte color in _boxOrder) h = (h ^ color) * 0x100000001B3UL;
        foreach (byte color in _lockColor) h = (h ^ color) * 0x100000001B3UL;
        return Avalanche(h ^ (ulong)_boxSlots);
    }

    internal bool IsFree(int bottle) => _state[_kindAt + bottle] == KIND_FREE;

    internal byte RawSlot(int bottle, int slot) => _state[4 * bottle + slot];

    internal static byte TopColorOf(byte slot) => SlotRules.ColorOf(slot);

    /// <summary>Length of the visible run of <paramref name="color"/> starting at slot <paramref name="top"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int RunLength(int bottle, int top, byte color) => SlotRules.TopRun(SlotsOf(bottle), top, color);

    private Span<byte> SlotsOf(int bottle) => _state.AsSpan(SlotRules.SLOT_COUNT * bottle, SlotRules.SLOT_COUNT);

    // The colour of the top layer, 0 for an empty bottle.
    private byte TopColor(int bottle, int layerCount) =>
        layerCount == 0 ? (byte)0 : SlotRules.ColorOf(_state[4 * bottle + SlotRules.TopIndex(layerCount)]);

    /// <summary>
    /// The game's scan after a pour: free bottles with sand but no legal pour between free bottles end the
    /// level. A padlock whose last required bottle has just completed while an open box of its colour waits
    /// counts as free already.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsLossScanFailing(byte completedColor)
    {
        Span<int> counts = stackalloc int[MAX_BOTTLES];
        Span<byte> tops = stackalloc byte[MAX_BOTTLES];
        bool boxWaiting = completedColor != 0 && HasOpenBox(completedColor);
        for (int b = 0; b < _count; b++)
        {
            byte kind = _state[_kindAt + b];
            bool free = kind == KIND_FREE
                || (boxWaiting && kind == KIND_PADLOCKED && _state[_remainingAt + b] == 1
                    && (_lockColor[b] == 0 || _lockColor[b] == completedColor));
            int count = free ? GetLayerCount(b) : -1;
            counts[b] = count;
            tops[b] = count > 0 ? TopColor(b, count) : (byte)0;
        }
        return SlotRules.IsStuck(counts[.._count], tops[.._count]);
    }

    private bool HasOpenBox(byte color)
    {
        for (int i = 0; i < MAX_BOX_SLOTS; i++)
        {
            if (_state[_openAt + i] == color) return true;
        }
        return false;
    }

    /// <summary>
    /// Lets the gift boxes run until nothing moves: free slots take the next colour of the box order, a
    /// waiting bottle fills an open box of its colour, the box leaves and the padlocks count the bottle.
    /// </summary>
    private void Settle()
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int i = 0; i < MAX_BOX_SLOTS; i++)
            {
                int open = _openAt + i;
                if (_state[open] == 0 && i < _boxSlots && _state[_drawnAt] < _boxOrder.Length)
                {
                    _state[open] = _boxOrder[_state[_drawnAt]++];
                    changed = true;
                }
                byte color = _state[open];
                if (color != 0 && _state[_waitingAt + color] > 0)
                {
                    _state[_waitingAt + color]--;
                    _state[open] = 0;
                    Depart(color);
                    changed = true;
                }
            }
        }
    }

    private void Depart(byte color)
    {
        for (int b = 0; b < _count; b++)
        {
            if (_state[_kindAt + b] != KIND_PADLOCKED) continue;
            if (_lockColor[b] != 0 && _lockColor[b] != color) continue;
            if (--_state[_remainingAt + b] == 0) _state[_kindAt + b] = KIND_FREE;
        }
    }

    private static bool IsSandColor(Configs.COLOR color) => color > Configs.COLOR.NONE && color <= Configs.COLOR.CADET_BLUE;

    private static ulong Avalanche(ulong z)
    {
        z = (z ^ (z >> 33)) * 0xFF51AFD7ED558CCDUL;
        z = (z ^ (z >> 33)) * 0xC4CEB9FE1A85EC53UL;
        return z ^ (z >> 33);
    }
}
