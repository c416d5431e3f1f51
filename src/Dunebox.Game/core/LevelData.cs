// The content of one level asset: its bottles in hierarchy order and its tutorial steps.
namespace Dunebox.Game;

/// <summary>
/// One level as read from its file. Bottle 0 is the first bottle of the level's hierarchy; tutorial steps
/// refer to bottles by that index.
/// </summary>
public sealed class LevelData
{
    public LevelData(IReadOnlyList<LevelBottleData> bottles, IReadOnlyList<LevelTutorialData>? tutorial = null)
    {
        Bottles = bottles.ToArray();
        Tutorial = tutorial?.ToArray() ?? [];
    }

    public IReadOnlyList<LevelBottleData> Bottles { get; }

    public IReadOnlyList<LevelTutorialData> Tutorial { get; }
}
