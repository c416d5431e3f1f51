// One gift box: drops into its slot, takes one completed bottle of its colour, wraps it and flies away.
using System.Collections;

namespace Dunebox.Game;

public sealed class BoxWrap : Component
{
    private BoxWrapQueue? _controller;
    private int _index = -1;

    /// <summary>The box's colour; NONE marks a locked slot.</summary>
    public Configs.COLOR Color { get; private set; }

    /// <summary>True once a bottle has been assigned to the box.</summary>
    public bool IsCompleted { get; private set; }

    public void Init(BoxWrapQueue controller, int index)
    {
        _controller = controller;
        _index = index;
    }

    public void SetInfo(Configs.COLOR color) => Color = color;

    public void MoveIn()
    {
    }

    public void AssignTarget(BottleController target) => IsCompleted = true;

    public IEnumerator MoveOutSequence()
    {
        yield break;
    }

    public void DiscardBox() => GameObject.Destroy(GameObject);

    /// <summary>The player tapped the padlock's unlock button.</summary>
    public void OnClickUnlock()
    {
    }
}
