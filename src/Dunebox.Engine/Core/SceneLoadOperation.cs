// The progress of one asynchronous scene load.
namespace Dunebox.Engine;

public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while loading, 1 once the new scene is in place.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Raised once, when the new scene is in place.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesWaited;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
