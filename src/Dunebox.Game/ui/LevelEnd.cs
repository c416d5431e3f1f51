// The level-end report the three result popups send: the level, its time played, its play and lose counts.
namespace Dunebox.Game;

/// <summary>
/// Sends "level_end" for a level with the time the game controller counted and the level's statistics as
/// they stand (a loss already recorded counts).
/// </summary>
internal static class LevelEnd
{
    public static void Report(int level, string actionSeq, string result, string loseBy)
    {
        var analytics = EventFirebaseManager.Instance;
        if (analytics == null) return;
        var stats = LevelStatusManager.Instance?.GetStats(level);
        var time = GameController.Instance?.TimePlayLevel ?? 0f;
        analytics.LogEventEndLevel(level, time, stats?.PlayCount ?? 0, stats?.LoseCount ?? 0, actionSeq, result, loseBy);
    }
}
