// A bottle's slots alone, without a scene: a pour done on the data, the lag of the counts, completion.
using static Dunebox.Game.Configs.COLOR;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// Puts bottles together from level-file text, pours between them by plain calls and compares the
/// slots as text again. The slots change at once on Remove, Insert and Empty, while ColorCount,
/// Color and the reveal of a hidden top wait for Recount. The tests therefore fix the order: change
/// the slots, recount, then ask for completion.
/// </summary>
public sealed class BottleSlotsTests
{
    [Theory]
    // source, target, layers moved, source after its recount, target after its recount
    [InlineData("RED RED RED BLUE", "- - - RED", 3, "- - - BLUE", "RED RED RED RED")]
    [InlineData("RED RED RED BLUE", "- RED RED BLUE", 1, "- RED RED BLUE", "RED RED RED BLUE")]
    [InlineData("RED ?RED BLUE BLUE", "- - - -", 1, "- RED BLUE BLUE", "- - - RED")]
    [InlineData("- RED ?BLUE ?RED", "- - - RED", 1, "- - BLUE ?RED", "- - RED RED")]
    [InlineData("- - - RED", "RED BLUE BLUE BLUE", 0, "- - - RED", "RED BLUE BLUE BLUE")]
    public void APourOnTheDataMovesTheTopRunAndTheRecountRevealsTheNewTop(
        string source, string target, int moved, string sourceAfter, string targetAfter)
    {
        var from = Slots(source);
        var to = Slots(target);
        // Passes the pouring colour, the room in the target and the number of empty slots above
        // the source's top layer. In the second case the target holds three layers, so 4 - 3 = 1
        // and just one of three reds moves.
        var data = new TransferData(from.Color, BottleController.MAX_SEGMENT - to.ColorCount, BottleController.MAX_SEGMENT - from.ColorCount);

        var n = from.TransferRange(data);
        from.Remove(n);
        // Insert can still read the source's old colour because its recount comes later;
        // recounting first would turn RED into BLUE in the first case.
        to.Insert(from.Color, n);
        from.Recount();
        to.Recount();

        Assert.Equal(moved, n);
        Assert.Equal(sourceAfter, Text(from));
        Assert.Equal(targetAfter, Text(to));
    }

    [Fact]
    public void TheCountsAndCompletionWaitForTheRecount()
    {
        var slots = Slots("- RED RED RED");
        slots.Insert(RED, 1);
        Assert.Equal("RED RED RED RED", Text(slots));
        Assert.Equal(3, slots.ColorCount);
        Assert.False(slots.TryComplete());

        slots.Recount();
        Assert.Equal(4, slots.ColorCount);
        Assert.True(slots.TryComplete());
        // Completion is reported once: the second call returns false although IsCompleted stays
        // true.
        Assert.False(slots.TryComplete());
        Assert.True(slots.IsCompleted);

        slots.Empty();
        slots.Recount();
        Assert.False(slots.IsCompleted);
        Assert.Equal((0, NONE), (slots.ColorCount, slots.Color));
        Assert.Equal("- - - -", Text(slots));
    }

    [Fact]
    public void FourLayersOfOneColourWithOneHiddenAreNotCompleteUntilItIsRevealed()
    {
        var slots = Slots("RED ?RED RED RED");
        Assert.False(slots.TryComplete());

        // Pouring the top away and back reveals the hidden layer.
        slots.Remove(1);
        // Recounting here makes the hidden red the visible top; the later recount brings the count
        // back to four.
        slots.Recount();
        slots.Insert(RED, 1);
        slots.Recount();
        Assert.True(slots.TryComplete());
    }

    [Fact]
    public void SlotsOtherThanFourAreRefusedWithAReasonAndLeaveAnEmptyBottle()
    {
        var slots = new BottleSlots();
        // A refused load returns false with the reason, and the bottle still shows four empty
        // slots.
        Assert.False(slots.Load([new(RED)], out var error));
        Assert.Contains("1 slots", error);
        Assert.Equal("- - - -", Text(slots));
    }

    // Slots as level-file text, top first, recounted as a level's set-up does.
    private static BottleSlots Slots(string text)
    {
        var blocks = text.Split(' ').Select(s => s == "-"
            ? new ColorBlock()
            : new ColorBlock(Enum.Parse<Configs.COLOR>(s.TrimStart('?')), s.StartsWith('?'))).ToArray();
        var slots = new BottleSlots();
        Assert.True(slots.Load(blocks, out _));
        slots.Recount();
        return slots;
    }

    private static string Text(BottleSlots slots) => string.Join(" ", slots.Schema.Select(s =>
        s.Color == NONE ? "-" : (s.IsLock ? "?" : "") + s.Color));
}
