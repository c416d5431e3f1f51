// The padlock requirement of a locked bottle: how many bottles of which colour must leave first.
namespace Dunebox.Game;

[Serializable]
public sealed class LockData
{
    private Configs.COLOR _color;
    private int _count = 1;

    public LockData()
    {
    }

    public LockData(Configs.COLOR color, int count)
    {
        _color = color;
        _count = count;
    }

    /// <summary>The colour of the bottles that count; NONE counts every colour.</summary>
    public Configs.COLOR Color => _color;

    public int Count => _count;
}
