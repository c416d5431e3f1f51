// A template built in code: each copy is a fresh object tree made by the template's build method.
namespace Dunebox.Engine;

/// <remarks>
/// Templates are code, not serialised data: the build method creates the objects, adds the components and
/// sets their references, so a copy needs no reflection. The whole copy is built before any of its
/// components wake, so each wakes seeing its siblings and children.
/// </remarks>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> _build;

    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Creates a copy under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var runtime = parent?.GameObject.Runtime ?? Runtime.Current;
        runtime.Lifecycle.BeginBuild();
        try
        {
            var root = _build(parent);
            if (root.Transform.Parent != parent) root.Transform.SetParent(parent, false);
            return root;
        }
        finally
        {
            runtime.Lifecycle.EndBuild();
        }
    }

    /// <summary>Creates a copy and returns its component of type T, or none when the copy has none.</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();
}
