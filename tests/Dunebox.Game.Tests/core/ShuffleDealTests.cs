// The shuffle's deal: whether any deal of a board's colours leaves it live, and the deal it builds when the random ones miss.
namespace Dunebox.Game.Tests.core;

public sealed class ShuffleDealTests
{
    // Bottles split by "|". A dealt bottle is its slots top first ("-" empty, "?" before a hidden layer), after
    // "ads" when it is closed until its advert; "fixed N TOP" is a bottle the shuffle leaves alone with N layers
    // under TOP; "out" one that takes no part.
    [Theory]
    // both full, no room: only the deal that boxes both is live
    [InlineData("RED BLUE RED BLUE | BLUE RED BLUE RED", true)]
    // the same with layers that stay hidden: nothing can complete
    [InlineData("RED ?BLUE RED BLUE | BLUE ?RED BLUE RED", false)]
    // one slot of room, and no colour twice: no two tops can match
    [InlineData("RED BLUE GREEN YELLOW | - PINK BROWN ORANGE", false)]
    // ... one colour twice: both on top makes the pour
    [InlineData("RED BLUE GREEN YELLOW | - RED BROWN ORANGE", true)]
    // a bottle left alone is topped red with room: a dealt red top pours into it
    [InlineData("fixed 2 RED | GREEN BLUE GREEN BLUE", false)]
    [InlineData("fixed 2 RED | RED BLUE GREEN BLUE", true)]
    // an empty bottle takes any sand that does not complete
    [InlineData("RED RED RED ?RED | - - - -", true)]
    [InlineData("RED RED BLUE BLUE | - - - -", true)]
    // four of one colour would complete, and nothing else is there to pour
    [InlineData("RED RED RED RED | - - - -", true)]
    // only a closed bottle holds sand: nobody is stuck
    [InlineData("ads RED BLUE GREEN YELLOW | - - - -", true)]
    // the only room is in a closed bottle
    [InlineData("ads - - RED BLUE | RED ?BLUE ?GREEN ?RED | out", false)]
    public void ABoardHasALiveDealExactlyWhenSomeDealLeavesAPourOrNoSandInPlay(string board, bool live)
    {
        var deal = Parse(board);
        var colours = deal.Colors.Order().ToArray();

        Assert.Equal(live, deal.HasLiveDeal());

        // The search rearranges, never changes, the colours; when it says live, the deal it leaves is live.
        Assert.Equal(colours, deal.Colors.Order());
        if (live) Assert.True(deal.IsLive(deal.Colors));
    }

    [Fact]
    public void WhenEveryRandomDealMissesTheBuiltDealPoursTheOneColourThatMatches()
    {
        // Seven layers, red the only colour twice: a random deal is live about one time in 21.
        var deal = Parse("BLUE RED GREEN YELLOW | - PINK RED ORANGE");
        Assert.False(deal.IsLive(deal.Colors));

        Assert.True(deal.Repair());

        Assert.Equal(Configs.COLOR.RED, deal.Colors[0]);
        Assert.Equal(Configs.COLOR.RED, deal.Colors[4]);
        // The full source keeps three other colours below its top, so it does not complete.
        Assert.True(deal.IsLive(deal.Colors));
    }

    private static ShuffleDeal Parse(string board)
    {
        var deal = new ShuffleDeal();
        deal.Clear();
        foreach (var part in board.Split('|', StringSplitOptions.TrimEntries))
        {
            var words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
            if (words[0] == "out")
            {
                deal.AddFixed(-1, Configs.COLOR.NONE);
                continue;
            }
            if (words[0] == "fixed")
            {
                deal.AddFixed(int.Parse(words[1]), Enum.Parse<Configs.COLOR>(words[2]));
                continue;
            }
            var closed = words[0] == "ads";
            if (closed) words.RemoveAt(0);
            var layers = words.Where(w => w != "-").ToList();
            var hiddenBelowTop = layers.Skip(1).Any(w => w.StartsWith('?'));
            deal.AddDealt(layers.Count, !closed, hiddenBelowTop);
            foreach (var w in layers) deal.Colors.Add(Enum.Parse<Configs.COLOR>(w.TrimStart('?')));
        }
        return deal;
    }
}
