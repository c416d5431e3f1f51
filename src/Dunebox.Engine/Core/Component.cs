// Base of every behaviour attached to a game object: lifecycle callbacks and routines.
using System.Collections;

namespace Dunebox.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, in order: <see cref="OnWake"/> once, when the object is first active in the hierarchy (a
/// template copy or a scene is fully built before any of its components wake, so each sees its siblings);
/// <see cref="OnEnable"/> whenever the component becomes enabled on an active object;
/// <see cref="OnStart"/> once, before its first update; then every frame <see cref="OnUpdate"/> and
/// <see cref="OnLateUpdate"/> while enabled; <see cref="OnDisable"/> when disabled, deactivated or destroyed;
/// <see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed. A component added during
/// a frame joins the updates at the next frame's commit step. The full frame order is written on
/// <see cref="Runtime"/>. Disabling or destroying a component stops its routines.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal ComponentState State;
    internal int LastUpdateFrame = -1;
    internal int LastLateUpdateFrame = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a game object");

    public Transform Transform => GameObject.Transform;

    /// <summary>The runtime this component lives in.</summary>
    public Runtime Runtime => GameObject.Runtime;

    /// <summary>True once the component or its object has been destroyed (at the end of that frame).</summary>
    public bool IsDestroyed => Has(ComponentState.Destroyed);

    /// <summary>True from the call to destroy until the end of the frame, when it is removed.</summary>
    public bool IsDestroying => Has(ComponentState.Destroying);

    internal bool Has(ComponentState state) => (State & state) != 0;

    public string Name => GameObject.Name;

    /// <summary>Whether this component takes part in updates; disabling it calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && !IsDestroying) _gameObject.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not being destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroying && _gameObject is { ActiveInHierarchy: true };

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    protected virtual void OnWake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The frame loop calls the callbacks through this, so subclasses in other assemblies override them as
    // plain protected members.
    internal void Invoke(ComponentHook hook)
    {
        switch (hook)
        {
            case ComponentHook.Wake: OnWake(); break;
            case ComponentHook.Enable: OnEnable(); break;
            case ComponentHook.Start: OnStart(); break;
            case ComponentHook.Update: OnUpdate(); break;
            case ComponentHook.LateUpdate: OnLateUpdate(); break;
            case ComponentHook.Disable: OnDisable(); break;
            case ComponentHook.Destroy: OnDestroy(); break;
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine on this component. It runs at once up to its first wait, then resumes as its waits
    /// are met (see <see cref="Wait"/>). Returns none, and starts nothing, when the component is not
    /// active and enabled.
    /// </summary>
    public Routine? StartRoutine(IEnumerator body)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: '{Name}' is inactive");
            return null;
        }
        return Runtime.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Routines.Stop(routine);
    }

    /// <summary>Stops every routine running on this component.</summary>
    public void StopAllRoutines()
    {
        if (_gameObject != null) Runtime.Routines.StopAll(this);
    }
}
