// One pour of a plan: from which bottle into which, by index in the level's bottle order.
namespace Dunebox.Game;

public readonly record struct SolverPour(int Source, int Target)
{
    public override string ToString() => $"{Source} -> {Target}";
}
