// One pour kept for undo: where the sand came from and went, its colour and how many layers moved.
namespace Dunebox.Game;

public readonly struct TransferHistory
{
    public readonly BottleController Source;
    public readonly BottleController Target;
    public readonly Configs.COLOR Color;
    public readonly int BlockCount;

    public TransferHistory(BottleController source, BottleController target, Configs.COLOR color, int blockCount)
    {
        Source = source;
        Target = target;
        Color = color;
        BlockCount = blockCount;
    }
}
