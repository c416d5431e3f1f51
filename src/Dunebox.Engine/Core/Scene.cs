// A loaded scene: a build index, a name and the root objects created in it.
namespace Dunebox.Engine;

public sealed class Scene
{
    private readonly List<Transform> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's build index; the survivors' scene has -1.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    public Transform GetRoot(int index) => _roots[index];

    internal List<Transform> Roots => _roots;

    internal void AddRoot(Transform t)
    {
        if (!_roots.Contains(t)) _roots.Add(t);
    }

    internal void RemoveRoot(Transform t) => _roots.Remove(t);

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    internal void MoveRoot(Transform t, int index)
    {
        if (!_roots.Remove(t)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
    }

    public override string ToString() => $"Scene({BuildIndex}, {Name})";
}
