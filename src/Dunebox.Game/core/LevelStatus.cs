// Play and lose counts of one level, as kept for the level-start and level-end reports.
namespace Dunebox.Game;

[Serializable]
public sealed class LevelStatus
{
    public int LevelIndex;
    public int PlayCount;
    public int LoseCount;
}
