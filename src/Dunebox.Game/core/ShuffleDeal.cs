// Deals the shuffle booster's colours so that the board it leaves has a legal pour, or no sand left in play.
namespace Dunebox.Game;

/// <summary>
/// One shuffle's deal, as data. The level lists the bottles in play in order (<see cref="AddDealt"/> for a
/// bottle whose colours are dealt again, <see cref="AddFixed"/> for one the shuffle leaves as it is) and the
/// colours of the dealt bottles in the walk the shuffle uses (bottle by bottle, top layer first); the deal
/// then rearranges <see cref="Colors"/> until the board it gives is live by the loss rule.
/// </summary>
/// <remarks>
/// <para>
/// A shuffle must never end a level: a deal that leaves no legal pour would have the loss scan close the
/// board a second later, with the shuffle paid for. So a deal is judged before it is written
/// (<see cref="IsLive"/>), exactly as the loss scan will see the board once the refills have settled: a
/// dealt bottle that ends with four visible layers of one colour completes and leaves, the others keep their
/// layer counts and show the colour dealt on top.
/// </para>
/// <para>
/// <see cref="Deal"/> first draws up to <see cref="RANDOM_DEALS"/> deals from the run's seeded random source.
/// Only when none of them is live does it build one (<see cref="Repair"/>), trying every pour the board
/// could offer and the deal that boxes every free bottle; the search is complete, so a shuffle is refused
/// only when no live deal exists at all, which <see cref="HasLiveDeal"/> tells without drawing a number.
/// </para>
/// </remarks>
public sealed class ShuffleDeal
{
    /// <summary>Random deals drawn before one is built: enough that a board with many live deals keeps an even shuffle.</summary>
    public const int RANDOM_DEALS = 32;

    private const int COLOR_KINDS = 16;

    // A bottle in play. Dealt bottles own Colors[First .. First + Count - 1], top layer first.
    private struct Seat
    {
        public bool Dealt;
        public bool Free;
        public bool HiddenBelowTop;
        public int First;
        public int Count;
        public byte FixedTop;
    }

    private readonly List<Seat> _seats = new();
    private readonly List<Configs.COLOR> _colors = new();
    private readonly List<Configs.COLOR> _work = new();
    private readonly List<Configs.COLOR> _rest = new();

    /// <summary>The colours of the dealt bottles in the shuffle's walk; after <see cref="Deal"/>, the deal to write back.</summary>
    public List<Configs.COLOR> Colors => _colors;

    /// <summary>Starts a new deal with no bottle.</summary>
    public void Clear()
    {
        _seats.Clear();
        _colors.Clear();
    }

    /// <summary>
    /// A bottle whose <paramref name="layerCount"/> layers are dealt again; its colours must be added to
    /// <see cref="Colors"/> next, top layer first. <paramref name="free"/> is false for a bottle that takes no
    /// pour (closed until its advert); <paramref name="hiddenBelowTop"/> when a layer under its top stays hidden,
    /// which keeps it from completing.
    /// </summary>
    public void AddDealt(int layerCount, bool free, bool hiddenBelowTop)
    {
        _seats.Add(new Seat { Dealt = true, Free = free, HiddenBelowTop = hiddenBelowTop, First = _colors.Count, Count = layerCount });
    }

    /// <summary>A bottle the shuffle leaves alone, as the loss scan counts it: its layers, or −1 when it takes no part.</summary>
    public void AddFixed(int count, Configs.COLOR top)
    {
        _seats.Add(new Seat { Dealt = false, Free = count >= 0, Count = count, FixedTop = (byte)top });
    }

    /// <summary>
    /// Rearranges <see cref="Colors"/> into a live deal: random deals from the run's seeded source first, then
    /// a built one. False, and the colours in some order, when no live deal exists.
    /// </summary>
    public bool Deal()
    {
        for (var i = 0; i < RANDOM_DEALS; i++)
        {
            Utils.Shuffle(_colors);
            if (IsLive(_colors)) return true;
        }
        return Repair();
    }

    /// <summary>True when some deal of these colours would be live; draws no random number.</summary>
    public bool HasLiveDeal()
    {
        if (IsLive(_colors)) return true;
        // The search rearranges the colours; the order they came in means nothing to the caller here.
        return Repair();
    }

    /// <summary>
    /// The loss rule over the board this deal would leave: true when some free bottle can pour into another,
    /// or no free bottle in play holds sand.
    /// </summary>
    public bool IsLive(List<Configs.COLOR> deal)
    {
        var n = _seats.Count;
        Span<int> counts = n <= 64 ? stackalloc int[n] : new int[n];
        Span<byte> tops = n <= 64 ? stackalloc byte[n] : new byte[n];
        for (var i = 0; i < n; i++)
        {
            var seat = _seats[i];
            if (!seat.Dealt)
            {
                counts[i] = seat.Count;
                tops[i] = seat.FixedTop;
                continue;
            }
            var inPlay = seat.Free && !Completes(seat, deal);
            counts[i] = inPlay ? seat.Count : -1;
            tops[i] = seat.Count > 0 ? (byte)deal[seat.First] : (byte)0;
        }
        return !SlotRules.IsStuck(counts, tops);
    }

    /// <summary>
    /// Builds a live deal from the colours as they lie: for each pour the board could offer (a free bottle with
    /// sand into a free bottle with room), the colours it needs are swapped into place; failing every pour, each
    /// free bottle is filled with four of a colour so that all of them are boxed. False when none is live.
    /// </summary>
    public bool Repair()
    {
        var n = _seats.Count;
        for (var s = 0; s < n; s++)
        {
            var source = _seats[s];
            if (!source.Free || source.Count <= 0) continue;
            for (var t = 0; t < n; t++)
            {
                var target = _seats[t];
                if (t == s || !target.Free || target.Count >= SlotRules.SLOT_COUNT) continue;
                if (target.Count == 0)
                {
                    if (TryPour(source, target, Configs.COLOR.NONE)) return true;
                    continue;
                }
                for (var c = 1; c < COLOR_KINDS; c++)
                {
                    if (TryPour(source, target, (Configs.COLOR)c)) return true;
                }
            }
        }
        return TryBoxEveryFreeBottle();
    }

    // A pour from source into target on the colour c (NONE for an empty target): c goes on top of both,
    // and a dealt source that would then complete takes another colour below its top.
    private bool TryPour(Seat source, Seat target, Configs.COLOR c)
    {
        _work.Clear();
        _work.AddRange(_colors);
        var sourceTop = source.Dealt ? source.First : -1;
        var targetTop = target.Dealt && target.Count > 0 ? target.First : -1;
        if (c != Configs.COLOR.NONE)
        {
            if (!source.Dealt && source.FixedTop != (byte)c) return false;
            if (!target.Dealt && target.FixedTop != (byte)c) return false;
            if (sourceTop >= 0 && !Place(sourceTop, c, -1)) return false;
            if (targetTop >= 0 && !Place(targetTop, c, sourceTop)) return false;
        }
        if (source.Dealt && Completes(source, _work))
        {
            // Another colour under the top, from outside the source and off the target's top.
            var other = -1;
            for (var j = 0; j < _work.Count && other < 0; j++)
            {
                var inSource = j >= source.First && j < source.First + source.Count;
                if (!inSource && j != targetTop && _work[j] != _work[source.First]) other = j;
            }
            if (other < 0) return false;
            (_work[source.First + 1], _work[other]) = (_work[other], _work[source.First + 1]);
        }
        return Accept();
    }

    // Puts colour c at position at, swapping it with a c found elsewhere (never at keep).
    private bool Place(int at, Configs.COLOR c, int keep)
    {
        if (_work[at] == c) return true;
        for (var j = 0; j < _work.Count; j++)
        {
            if (j == at || j == keep || _work[j] != c) continue;
            (_work[at], _work[j]) = (_work[j], _work[at]);
            return true;
        }
        return false;
    }

    // No pour can be made: the deal is live only if every free bottle holding sand completes and leaves.
    private bool TryBoxEveryFreeBottle()
    {
        Span<int> left = stackalloc int[COLOR_KINDS];
        foreach (var c in _colors) left[(int)c]++;
        _work.Clear();
        _work.AddRange(_colors);
        foreach (var seat in _seats)
        {
            if (!seat.Free || seat.Count <= 0) continue;
            if (!seat.Dealt || seat.Count < SlotRules.SLOT_COUNT || seat.HiddenBelowTop) return false;
            var c = 1;
            while (c < COLOR_KINDS && left[c] < SlotRules.SLOT_COUNT) c++;
            if (c == COLOR_KINDS) return false;
            left[c] -= SlotRules.SLOT_COUNT;
            for (var k = 0; k < SlotRules.SLOT_COUNT; k++) _work[seat.First + k] = (Configs.COLOR)c;
        }
        // What is left goes to the other dealt bottles, in the order it came.
        _rest.Clear();
        for (var c = 1; c < COLOR_KINDS; c++)
        {
            for (var k = 0; k < left[c]; k++) _rest.Add((Configs.COLOR)c);
        }
        var next = 0;
        foreach (var seat in _seats)
        {
            if (!seat.Dealt || (seat.Free && seat.Count > 0)) continue;
            for (var k = 0; k < seat.Count; k++) _work[seat.First + k] = _rest[next++];
        }
        return Accept();
    }

    private bool Accept()
    {
        if (!IsLive(_work)) return false;
        _colors.Clear();
        _colors.AddRange(_work);
        return true;
    }

    // Four visible layers of one colour once the refill has revealed the top.
    private static bool Completes(Seat seat, List<Configs.COLOR> deal)
    {
        if (seat.Count < SlotRules.SLOT_COUNT || seat.HiddenBelowTop) return false;
        var c = deal[seat.First];
        for (var k = 1; k < SlotRules.SLOT_COUNT; k++)
        {
            if (deal[seat.First + k] != c) return false;
        }
        return true;
    }
}
