// What the validator found about one level: its problems, and the size of the plans that prove it.
namespace Dunebox.Levels;

public sealed class LevelValidationResult
{
    public LevelValidationResult(IReadOnlyList<string> problems, int shufflesProved, int minPours, int maxPours,
        long statesVisited)
    {
        Problems = problems;
        ShufflesProved = shufflesProved;
        MinPours = minPours;
        MaxPours = maxPours;
        StatesVisited = statesVisited;
    }

    public bool IsValid => Problems.Count == 0;

    public IReadOnlyList<string> Problems { get; }

    /// <summary>Box orders for which a winning plan was found.</summary>
    public int ShufflesProved { get; }

    /// <summary>Shortest and longest plan found over the box orders (tutorial pours included).</summary>
    public int MinPours { get; }

    public int MaxPours { get; }

    public long StatesVisited { get; }
}
