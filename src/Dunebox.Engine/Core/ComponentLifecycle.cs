// The life of every component of one run: waking, enabling, starting, the per-frame walks and destruction.
using Dunebox.Engine.Tweening;

namespace Dunebox.Engine;

/// <summary>
/// Moves each component of a run through its life (<see cref="ComponentState"/>) at the points of the frame
/// that <see cref="Runtime"/> names. Structural changes are buffered: a component added during a frame joins
/// the updates at the next commit, and what is destroyed is removed at the end of the frame. Every callback
/// runs through <see cref="Call"/>, so one that throws is logged and the frame goes on.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _uncommitted = new();
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<GameObject> _walk = new();
    private readonly Action<GameObject> _startStep, _updateStep, _lateStep;
    private int _deactivations;
    private int _buildDepth;

    public ComponentLifecycle(Runtime runtime)
    {
        _runtime = runtime;
        // Cached once, so the per-frame walks allocate nothing.
        _startStep = RunStarts;
        _updateStep = RunUpdates;
        _lateStep = RunLateUpdates;
    }

    /// <summary>Calls one of <paramref name="c"/>'s lifecycle callbacks; a callback that throws is logged, not passed on.</summary>
    private static void Call(Component c, ComponentHook hook)
    {
        try { c.Invoke(hook); }
        catch (Exception e) { Log.Error($"{c.GetType().Name}.On{hook} on '{c.Name}' failed: {e}"); }
    }

    // ---- building and activation -------------------------------------------------------------

    /// <summary>Defers wake and enable callbacks until the matching <see cref="EndBuild"/>, so a tree
    /// under construction wakes only once it is complete.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) return;
        _buildDepth--;
        if (_buildDepth > 0 || _pendingWake.Count == 0) return;

        // Wake every new component first, then enable them, so enable handlers see woken siblings.
        var count = _pendingWake.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingWake[i];
            if (!c.Has(ComponentState.Destroying | ComponentState.Woken) && c.GameObject.ActiveInHierarchy) Wake(c);
        }
        for (var i = 0; i < count; i++)
        {
            var c = _pendingWake[i];
            if (c.Has(ComponentState.Woken) && c.IsActiveAndEnabled && !c.Has(ComponentState.Enabled)) Enable(c);
        }
        _pendingWake.RemoveRange(0, count);
        if (_pendingWake.Count > 0 && _buildDepth == 0)
        {
            // Components added by wake or enable handlers.
            _buildDepth++;
            EndBuild();
        }
    }

    /// <summary>Components added and objects or components queued for destruction since the run began.</summary>
    public long StructureChanges { get; private set; }

    public void OnComponentAdded(Component component)
    {
        StructureChanges++;
        _uncommitted.Add(component);
        if (!component.GameObject.ActiveInHierarchy) return;
        if (_buildDepth > 0)
        {
            _pendingWake.Add(component);
            return;
        }
        Wake(component);
        if (component.IsActiveAndEnabled) Enable(component);
    }

    public void ApplyActivation(GameObject root, bool active)
    {
        if (!active) _deactivations++;
        if (active && _buildDepth > 0)
        {
            CollectPendingWake(root);
            return;
        }
        ApplyActivationRecursive(root, active, true);
    }

    private void CollectPendingWake(GameObject go)
    {
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!comps[i].Has(ComponentState.Enabled) && !_pendingWake.Contains(comps[i])) _pendingWake.Add(comps[i]);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectPendingWake(children[i].GameObject);
    }

    private void ApplyActivationRecursive(GameObject go, bool active, bool isRoot = false)
    {
        if (!isRoot && !go.ActiveSelf) return; // its subtree was already inactive and stays so
        var comps = go.Components;
        if (active)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (!comps[i].Has(ComponentState.Woken | ComponentState.Destroying)) Wake(comps[i]);
            }
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i].IsActiveAndEnabled && !comps[i].Has(ComponentState.Enabled)) Enable(comps[i]);
            }
        }
        else
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i].Has(ComponentState.Enabled)) Disable(comps[i]);
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) ApplyActivationRecursive(children[i].GameObject, active);
    }

    public void ApplyComponentEnabled(Component c)
    {
        if (c.Enabled)
        {
            if (_buildDepth > 0)
            {
                if (!_pendingWake.Contains(c)) _pendingWake.Add(c);
                return;
            }
            if (!c.Has(ComponentState.Woken)) Wake(c);
            if (!c.Has(ComponentState.Enabled) && c.IsActiveAndEnabled) Enable(c);
        }
        else if (c.Has(ComponentState.Enabled))
        {
            Disable(c);
        }
    }

    private static void Wake(Component c)
    {
        c.State |= ComponentState.Woken;
        Call(c, ComponentHook.Wake);
    }

    private static void Enable(Component c)
    {
        c.State |= ComponentState.Enabled;
        Call(c, ComponentHook.Enable);
    }

    private void Disable(Component c)
    {
        c.State &= ~ComponentState.Enabled;
        _runtime.Routines.StopAll(c);
        Call(c, ComponentHook.Disable);
    }

    // ---- per-frame steps ---------------------------------------------------------------------

    /// <summary>Frame step 2: components created since the last frame join the updates.</summary>
    public void CommitNewComponents()
    {
        for (var i = 0; i < _uncommitted.Count; i++) _uncommitted[i].State |= ComponentState.Committed;
        _unstarted.AddRange(_uncommitted);
        _uncommitted.Clear();
    }

    /// <summary>Frame step 3: start for every enabled component that has not started.</summary>
    public void RunStartWalk()
    {
        if (AnyReadyToStart()) ForEachLoadedObject(_startStep);
    }

    /// <summary>Frame step 4.</summary>
    public void RunUpdateWalk() => ForEachLoadedObject(_updateStep);

    /// <summary>Frame step 7.</summary>
    public void RunLateUpdateWalk() => ForEachLoadedObject(_lateStep);

    /// <summary>
    /// Whether the start walk has work: some committed component is enabled and has not started. Those that
    /// started or were destroyed leave the list, so a steady frame skips the walk.
    /// </summary>
    private bool AnyReadyToStart()
    {
        var ready = false;
        var kept = 0;
        for (var i = 0; i < _unstarted.Count; i++)
        {
            var c = _unstarted[i];
            if (c.Has(ComponentState.Started | ComponentState.Destroying | ComponentState.Destroyed)) continue;
            if (c.Has(ComponentState.Enabled)) ready = true;
            _unstarted[kept++] = c;
        }
        _unstarted.RemoveRange(kept, _unstarted.Count - kept);
        return ready;
    }

    /// <summary>
    /// Runs <paramref name="step"/> on every object of the loaded scenes that was active when the walk began,
    /// in hierarchy order as it stood then. The walk reads a snapshot, so a step that moves or deactivates
    /// objects cannot make another object lose its turn; an object that is inactive or destroyed by the time
    /// its turn comes is skipped.
    /// </summary>
    private void ForEachLoadedObject(Action<GameObject> step)
    {
        var scenes = _runtime.Scenes;
        for (var s = 0; s < SceneManager.LOADED_SCENE_COUNT; s++)
        {
            var roots = scenes.GetLoadedScene(s).Roots;
            for (var i = 0; i < roots.Count; i++) CollectActive(roots[i].GameObject);
        }
        // Everything collected was active; only a deactivation since then can have changed that.
        var deactivations = _deactivations;
        for (var i = 0; i < _walk.Count; i++)
        {
            var go = _walk[i];
            if (go.IsDestroying || (_deactivations != deactivations && !go.ActiveInHierarchy)) continue;
            step(go);
        }
        _walk.Clear();
    }

    private void CollectActive(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroying) return;
        _walk.Add(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectActive(children[i].GameObject);
    }

    private static void RunStarts(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Has(ComponentState.Started | ComponentState.Destroying)) continue;
            if (!c.Has(ComponentState.Committed) || !c.Has(ComponentState.Enabled)) continue;
            c.State |= ComponentState.Started;
            Call(c, ComponentHook.Start);
        }
    }

    private void RunUpdates(GameObject go)
    {
        var frame = _runtime.Time.FrameCount;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!IsUpdating(c) || c.LastUpdateFrame == frame) continue;
            c.LastUpdateFrame = frame;
            Call(c, ComponentHook.Update);
        }
    }

    private void RunLateUpdates(GameObject go)
    {
        var frame = _runtime.Time.FrameCount;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!IsUpdating(c) || c.LastLateUpdateFrame == frame) continue;
            c.LastLateUpdateFrame = frame;
            Call(c, ComponentHook.LateUpdate);
        }
    }

    /// <summary>Started, enabled and not being destroyed: the components the update walks call.</summary>
    private static bool IsUpdating(Component c) =>
        (c.State & (ComponentState.Started | ComponentState.Enabled | ComponentState.Destroying))
        == (ComponentState.Started | ComponentState.Enabled);

    // ---- destruction -------------------------------------------------------------------------

    public void QueueDestroy(GameObject go)
    {
        StructureChanges++;
        MarkDestroying(go);
        _destroyObjects.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        StructureChanges++;
        c.State |= ComponentState.Destroying;
        _destroyComponents.Add(c);
    }

    private static void MarkDestroying(GameObject go)
    {
        go.IsDestroying = true;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroying(children[i].GameObject);
    }

    /// <summary>Frame step 10: removes what was destroyed: disable and destroy callbacks, routines and tweens stopped.</summary>
    public void CommitDestroyed()
    {
        // Handlers may destroy more; loop until nothing is pending.
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            for (var i = 0; i < _destroyComponents.Count; i++)
            {
                var c = _destroyComponents[i];
                if (c.IsDestroyed) continue;
                Remove(c);
                c.GameObject.Components.Remove(c);
            }
            _destroyComponents.Clear();

            var count = _destroyObjects.Count;
            for (var i = 0; i < count; i++)
            {
                var go = _destroyObjects[i];
                if (go.IsDestroyed) continue;
                RemoveTree(go);
                go.Transform.Detach();
            }
            _destroyObjects.RemoveRange(0, count);
        }
    }

    private void RemoveTree(GameObject go)
    {
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) RemoveTree(children[i].GameObject);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) Remove(comps[i]);
        _runtime.Tweens.KillOwnedBy(go);
        go.IsDestroyed = true;
    }

    private void Remove(Component c)
    {
        c.State |= ComponentState.Destroying;
        _runtime.Routines.StopAll(c);
        if (c.Has(ComponentState.Enabled))
        {
            c.State &= ~ComponentState.Enabled;
            Call(c, ComponentHook.Disable);
        }
        if (c.Has(ComponentState.Woken)) Call(c, ComponentHook.Destroy);
        _runtime.Routines.StopAll(c);
        _runtime.Tweens.KillTargeting(c);
        c.State |= ComponentState.Destroyed;
    }
}
