// One layer slot of a bottle: the sand colour it holds and whether that layer is still hidden.
namespace Dunebox.Game;

[Serializable]
public sealed class ColorBlock
{
    private Configs.COLOR _color;
    private bool _isLock;

    public ColorBlock()
    {
    }

    /// <summary>A visible layer of <paramref name="color"/>.</summary>
    public ColorBlock(Configs.COLOR color)
    {
        _color = color;
        _isLock = false;
    }

    /// <summary>A layer as level data describes it; a hidden layer can only ever become visible.</summary>
    public ColorBlock(Configs.COLOR color, bool isLock)
    {
        _color = color;
        _isLock = isLock;
    }

    public Configs.COLOR Color => _color;

    public bool IsLock => _isLock;

    public void SetColor(Configs.COLOR color) => _color = color;

    public void Unlock() => _isLock = false;

    public override string ToString() => _isLock ? $"?{_color}" : _color.ToString();
}
