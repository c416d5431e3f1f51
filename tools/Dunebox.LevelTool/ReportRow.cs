// One row of the difficulty report: a level, and its figures or why it has none.
using Dunebox.Levels.Difficulty;

internal sealed record ReportRow(string Set, int Id, LevelFigures? Figures, string? Problem);
