// Delivers a press that the interface did not take to the topmost board collider under the pointer.
using System.Numerics;

namespace Dunebox.Engine.Physics;

/// <summary>
/// The board's press router (priority 100, after the interface). The pointer is turned into a world point
/// through <see cref="Camera"/> (the main camera when none is set); presses outside that camera's view, or
/// when there is no camera, reach nothing.
/// </summary>
/// <remarks>
/// Of the enabled colliders on active objects in layers the camera draws that contain the point, the topmost
/// is the one whose object has the highest renderer sorting order (an object without a renderer counts as
/// order 0), then the nearest (smaller z), then the one later in the hierarchy. Every enabled
/// <see cref="IPressHandler"/> on its object is called, in component order.
/// </remarks>
public sealed class ColliderPressRouter : IPressRouter
{
    public const int PRIORITY = 100;

    private readonly List<BoxCollider2D> _colliders = new();
    private readonly List<IPressHandler> _handlers = new();
    private readonly List<Renderer> _renderers = new();

    private ColliderPressRouter() { }

    public static ColliderPressRouter For(Runtime runtime)
    {
        return runtime.GetService(static _ => new ColliderPressRouter());
    }

    public int Priority => PRIORITY;

    /// <summary>The camera presses are seen through; none uses the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The enabled colliders on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<BoxCollider2D> Colliders => _colliders;

    public bool TryPress(Vector2 pointer)
    {
        var camera = Camera.IsAlive() && Camera!.IsActiveAndEnabled ? Camera : Camera.Main;
        if (camera == null) return false;
        var screen = camera.PointerToScreen(pointer);
        if (!camera.ContainsScreenPoint(new Vector2(screen.X, screen.Y))) return false;
        var world = camera.ScreenToWorldPoint(screen);
        var hit = FindTopmost(new Vector2(world.X, world.Y), camera);
        if (hit == null) return false;

        _handlers.Clear();
        hit.GameObject.GetComponents(_handlers);
        for (var i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i] is Component { IsActiveAndEnabled: false }) continue;
            try { _handlers[i].OnPress(); }
            catch (Exception e) { Log.Error($"Press on '{hit.Name}' failed: {e}"); }
        }
        _handlers.Clear();
        return true;
    }

    /// <summary>The topmost enabled collider containing the world point, among the layers <paramref name="camera"/> draws (all without one).</summary>
    public BoxCollider2D? FindTopmost(Vector2 world, Camera? camera = null)
    {
        BoxCollider2D? best = null;
        var bestOrder = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            if (camera != null && !camera.SeesLayer(c.GameObject.Layer)) continue;
            if (!c.OverlapPoint(world)) continue;
            var order = SortingOrderOf(c.GameObject);
            if (best == null || IsAbove(c, order, best, bestOrder))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    internal void Add(BoxCollider2D collider)
    {
        if (!_colliders.Contains(collider)) _colliders.Add(collider);
    }

    internal void Remove(BoxCollider2D collider) => _colliders.Remove(collider);

    private static bool IsAbove(BoxCollider2D a, int orderA, BoxCollider2D b, int orderB)
    {
        if (orderA != orderB) return orderA > orderB;
        var za = a.Transform.Position.Z;
        var zb = b.Transform.Position.Z;
        if (za != zb) return za < zb;
        return HierarchyOrder.Compare(a.Transform, b.Transform) > 0;
    }

    private int SortingOrderOf(GameObject go)
    {
        _renderers.Clear();
        go.GetComponents(_renderers);
        var found = false;
        var order = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            if (!_renderers[i].Enabled) continue;
            order = found ? Math.Max(order, _renderers[i].SortingOrder) : _renderers[i].SortingOrder;
            found = true;
        }
        _renderers.Clear();
        return order;
    }
}
