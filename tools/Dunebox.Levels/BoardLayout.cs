// Where a level's bottles stand: rows of at most five, 4 units apart, at most three rows 8.5 apart, centred on the origin.
using Dunebox.Game;

namespace Dunebox.Levels;

public static class BoardLayout
{
    public const int MAX_BOTTLES = LevelRules.MAX_BOTTLES;
    public const int MAX_PER_ROW = 5;
    public const int MAX_ROWS = 3;
    /// <summary>As far apart as the gift-box slots, so a 2.6-unit glass keeps a clear gap to its neighbours.</summary>
    public const float COLUMN_SPACING = 4f;

    /// <summary>A 7-unit glass plus room to lift it without touching the row above.</summary>
    public const float ROW_SPACING = 8.5f;

    private const float TOLERANCE = 0.01f;

    /// <summary>Rows for <paramref name="count"/> bottles, top row first; the top rows take any extra bottle.</summary>
    public static int[] RowSizes(int count)
    {
        if (count <= 0) return [];
        int rows = (count + MAX_PER_ROW - 1) / MAX_PER_ROW;
        var sizes = new int[rows];
        for (int r = 0; r < rows; r++)
        {
            sizes[r] = count / rows + (r < count % rows ? 1 : 0);
        }
        return sizes;
    }

    /// <summary>Board positions for <paramref name="count"/> bottles, row by row from the top, left to right.</summary>
    public static List<(float X, float Y)> Positions(int count)
    {
        int[] sizes = RowSizes(count);
        var positions = new List<(float X, float Y)>(count);
        for (int r = 0; r < sizes.Length; r++)
        {
            float y = RowY(r, sizes.Length);
            for (int i = 0; i < sizes[r]; i++)
            {
                positions.Add((ColumnX(i, sizes[r]), y));
            }
        }
        return positions;
    }

    /// <summary>Whether the bottles stand on this layout (in any order): returns the first problem, or null.</summary>
    public static string? Check(LevelData level)
    {
        // Too many bottles is the game's own rule (LevelRules); here, only where they stand.
        var rows = new List<(float Y, List<float> Xs)>();
        foreach (LevelBottleData bottle in level.Bottles)
        {
            int index = rows.FindIndex(row => Math.Abs(row.Y - bottle.Y) < TOLERANCE);
            if (index < 0) rows.Add((bottle.Y, new List<float> { bottle.X }));
            else rows[index].Xs.Add(bottle.X);
        }
        if (rows.Count > MAX_ROWS) return $"{rows.Count} rows do not fit the board (at most {MAX_ROWS})";
        rows.Sort((a, b) => b.Y.CompareTo(a.Y));
        for (int r = 0; r < rows.Count; r++)
        {
            (float y, List<float> xs) = rows[r];
            float expectedY = RowY(r, rows.Count);
            if (Math.Abs(y - expectedY) > TOLERANCE)
            {
                return $"row {r + 1} stands at y {y}, expected {expectedY} (rows {ROW_SPACING} apart, centred)";
            }
            if (xs.Count > MAX_PER_ROW) return $"row {r + 1} holds {xs.Count} bottles (at most {MAX_PER_ROW})";
            xs.Sort();
            for (int i = 0; i < xs.Count; i++)
            {
                float expectedX = ColumnX(i, xs.Count);
                if (Math.Abs(xs[i] - expectedX) > TOLERANCE)
                {
                    return $"row {r + 1} has a bottle at x {xs[i]}, expected {expectedX} ({COLUMN_SPACING} apart, centred)";
                }
            }
        }
        return null;
    }

    private static float RowY(int row, int rows) => (float)Math.Round(((rows - 1) * 0.5 - row) * ROW_SPACING, 3);

    private static float ColumnX(int column, int columns) => (float)Math.Round((column - (columns - 1) * 0.5) * COLUMN_SPACING, 3);
}
