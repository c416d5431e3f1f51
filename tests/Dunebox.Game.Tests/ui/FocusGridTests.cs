// Where an arrow takes the keyboard's focus: by where things stand, never round the far side.
using System.Numerics;
using Dunebox.Engine;

namespace Dunebox.Game.Tests.ui;

public sealed class FocusGridTests
{
    // Layouts as "name x y w h" (y up, middle and size in pixels).
    private static readonly string[] TwoButtons = { "decline -200 0 340 140", "accept 200 0 340 140" };

    // The bottom panel: settings over restart at the left, three boosters in the middle, unlock-bottle over
    // unlock-box at the right, and two bottles of the board's bottom row above.
    private static readonly string[] Hud =
    {
        "settings 45 148 54 54", "restart 45 92 54 54", "undo 165 120 90 90", "shuffle 270 120 90 90", "extra 375 120 90 90",
        "unlock 495 148 54 54", "box 495 92 54 54", "left 210 360 60 200", "right 330 360 60 200",
    };

    // A row whose middle bottle stands a little lower, and a second row under it.
    private static readonly string[] Board = { "a -120 300 60 200", "b 0 285 60 200", "c 120 300 60 200", "d -60 0 60 200", "e 60 0 60 200" };

    private static FocusGrid<string> Grid(string[] layout)
    {
        var grid = new FocusGrid<string>();
        foreach (var line in layout)
        {
            var p = line.Split(' ');
            var at = new Vector2(float.Parse(p[1]), float.Parse(p[2]));
            var half = new Vector2(float.Parse(p[3]), float.Parse(p[4])) * 0.5f;
            // The grid knows its items by reference, as it knows bottles and buttons.
            grid.Add(string.Intern(p[0]), at - half, at + half);
        }
        grid.Arrange(10f);
        return grid;
    }

    private static string? Move(FocusGrid<string> grid, string from, Key arrow)
    {
        grid.RectOf(grid.IndexOf(string.Intern(from)), out var min, out var max);
        var to = grid.Move(min, max, arrow);
        return to < 0 ? null : grid[to];
    }

    public static TheoryData<string, string, Key, string?> Moves => new()
    {
        // layout; from; arrow; where the focus goes (null: it stays)
        { nameof(TwoButtons), "accept", Key.Left, "decline" },
        { nameof(TwoButtons), "decline", Key.Right, "accept" },
        // No wrap: past the end of a row of two the focus stays where the arrow left it.
        { nameof(TwoButtons), "decline", Key.Left, null },
        { nameof(TwoButtons), "accept", Key.Right, null },
        { nameof(TwoButtons), "accept", Key.Up, null },
        { nameof(TwoButtons), "decline", Key.Down, null },
        { nameof(Hud), "undo", Key.Right, "shuffle" },
        { nameof(Hud), "shuffle", Key.Left, "undo" },
        // From a booster to the stacked pair beside it: the upper one of two that lie alike.
        { nameof(Hud), "undo", Key.Left, "settings" },
        { nameof(Hud), "settings", Key.Down, "restart" },
        { nameof(Hud), "restart", Key.Up, "settings" },
        { nameof(Hud), "restart", Key.Right, "undo" },
        { nameof(Hud), "extra", Key.Right, "unlock" },
        { nameof(Hud), "unlock", Key.Down, "box" },
        { nameof(Hud), "box", Key.Left, "extra" },
        { nameof(Hud), "shuffle", Key.Up, "left" },
        { nameof(Hud), "right", Key.Down, "extra" },
        { nameof(Hud), "right", Key.Left, "left" },
        // A button far down and to the side is not "right" of the bottle.
        { nameof(Hud), "right", Key.Right, null },
        { nameof(Hud), "settings", Key.Left, null },
        // A bottle a little lower in its row is beside its neighbours, not under them.
        { nameof(Board), "a", Key.Right, "b" },
        { nameof(Board), "b", Key.Right, "c" },
        { nameof(Board), "b", Key.Up, null },
        { nameof(Board), "c", Key.Down, "e" },
        { nameof(Board), "a", Key.Down, "d" },
        // Of two above, the nearer.
        { nameof(Board), "e", Key.Up, "b" },
        { nameof(Board), "d", Key.Left, null },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AnArrowGoesToWhatLiesThatWayAndStaysAtTheEnd(string layout, string from, Key arrow, string? expected)
    {
        var grid = Grid(layout switch { nameof(TwoButtons) => TwoButtons, nameof(Hud) => Hud, _ => Board });
        Assert.Equal(expected, Move(grid, from, arrow));
    }

    [Theory]
    // With nothing focused, an arrow picks what lies furthest its way: Left the left button, Right the right one.
    [InlineData(Key.Left, "decline")]
    [InlineData(Key.Right, "accept")]
    [InlineData(Key.Up, "decline")]
    [InlineData(Key.Down, "decline")]
    public void WithNothingFocusedAnArrowPicksWhatLiesFurthestItsWay(Key arrow, string expected)
    {
        var grid = Grid(TwoButtons);
        Assert.Equal(expected, grid[grid.Extreme(arrow)]);
    }
}
