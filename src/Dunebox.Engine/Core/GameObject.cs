// A node of the scene hierarchy: a name, a transform, a render layer, an active flag and components.
namespace Dunebox.Engine;

/// <remarks>
/// Objects are created into the runtime's active scene (or under a parent, in the parent's scene).
/// Destruction is deferred to the end of the frame; from then on the object and its components read as
/// absent (<see cref="ObjectExtensions.IsAlive(GameObject?)"/>). Activation follows the hierarchy: an object is
/// active in the hierarchy when it and all its ancestors are active.
/// </remarks>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _scene;

    public GameObject(string name, Transform? parent = null)
        : this(Runtime.Current, name, parent)
    {
    }

    public GameObject(Runtime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            _scene = parent.GameObject.Scene;
            Layer = parent.GameObject.Layer;
            Transform.SetParent(parent, false);
        }
        else
        {
            _scene = runtime.Scenes.ActiveScene;
            _scene.AddRoot(Transform);
        }
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>A free label; the main camera is tagged "MainCamera".</summary>
    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    /// <summary>Render layer, 0 to 31; cameras draw the layers in their culling mask.</summary>
    public int Layer { get; set; }

    public Scene? Scene => _scene;

    public bool IsDestroyed { get; internal set; }

    public bool IsDestroying { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf) return false;
            }
            return _scene is { IsLoaded: true } && !IsDestroying;
        }
    }

    internal List<Component> Components => _components;

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivationChanged(was);
    }

    /// <summary>Adds a new component of type T; it wakes at once when this object is active (after the
    /// enclosing build, when one is under way).</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        }
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object, its children and their components at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroying || gameObject.IsDestroyed) return;
        gameObject.Runtime.Lifecycle.QueueDestroy(gameObject);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroying || component.IsDestroyed) return;
        component.GameObject.Runtime.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Keeps this root object (and everything under it) alive when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        if (root != gameObject) Log.Warning($"DontDestroyOnLoad on '{gameObject.Name}' keeps its root '{root.Name}'");
        root.MoveToScene(root.Runtime.Scenes.PersistentScene);
    }

    public override string ToString() => $"GameObject({Name})";

    internal void MoveToScene(Scene? scene)
    {
        if (_scene == scene) return;
        if (Transform.Parent == null)
        {
            _scene?.RemoveRoot(Transform);
            scene?.AddRoot(Transform);
        }
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Runs wake, enable and disable callbacks below this object after its effective activity may have changed.</summary>
    internal void OnHierarchyActivationChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        Runtime.Lifecycle.ApplyActivation(this, now);
    }

    /// <summary>Called when a component's enabled flag changes.</summary>
    internal void RefreshEnabledState(Component component)
    {
        if (!ActiveInHierarchy) return;
        Runtime.Lifecycle.ApplyComponentEnabled(component);
    }
}
