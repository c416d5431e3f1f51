// Small helpers that build solver boards from slot text such as "- RED ?BLUE BLUE" (top slot first).
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

internal static class Boards
{
    public static LevelSlotData[] Slots(string text)
    {
        string[] tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, tokens.Length);
        return tokens.Select(token => token == "-"
            ? LevelSlotData.Empty
            : new LevelSlotData(Enum.Parse<Configs.COLOR>(token.TrimStart('?')), token[0] == '?')).ToArray();
    }

    public static string Text(SolverBoard board, int bottle) =>
        string.Join(' ', Enumerable.Range(0, 4).Select(s => board.GetSlot(bottle, s).ToString()));

    public static SolverBottle Free(string slots) => new(Slots(slots));

    public static SolverBottle Padlocked(string slots, Configs.COLOR color, int remaining) =>
        new(Slots(slots), SolverBottleState.PADLOCKED, color, remaining);

    /// <summary>A board with the given bottles, the open boxes and the rest of the box order.</summary>
    public static SolverBoard Make(IReadOnlyList<SolverBottle> bottles, Configs.COLOR[] open, Configs.COLOR[] queue)
    {
        Assert.True(SolverBoard.TryFromState(bottles, open, queue, null, SolverBoard.DEFAULT_BOX_SLOTS,
            out SolverBoard? board, out string error), error);
        return board!;
    }

    /// <summary>A board of free bottles whose box order is one box per colour, in the order given.</summary>
    public static SolverBoard Make(params string[] bottles)
    {
        Configs.COLOR[] colors = bottles.SelectMany(Slots).Where(s => !s.IsEmpty).Select(s => s.Color).Distinct().ToArray();
        return Make(bottles.Select(Free).ToList(), [], colors);
    }

    /// <summary>Plays a plan on a copy of the board, failing on any illegal or losing pour; returns the end board.</summary>
    public static SolverBoard Replay(SolverBoard start, IEnumerable<SolverPour> plan)
    {
        SolverBoard board = start.Clone();
        foreach (SolverPour pour in plan)
        {
            SolverPourResult result = board.Pour(pour.Source, pour.Target);
            Assert.True(result.IsLegal, $"pour {pour} is not legal");
            Assert.False(result.Lost, $"pour {pour} loses the level");
        }
        return board;
    }
}
