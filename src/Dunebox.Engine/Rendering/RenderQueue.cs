// Lists, for one camera, the renderers it draws, in drawing order.
namespace Dunebox.Engine;

/// <remarks>
/// A renderer is drawn when it is enabled, its object is active in the hierarchy and the object's layer is
/// in the camera's culling mask. Order: lower sorting order first; within one sorting order, hierarchy order
/// (the active scene's objects before the survivors', parents before children, earlier siblings first).
/// The queue keeps its lists between frames, so collecting again allocates nothing once they have grown.
/// </remarks>
public sealed class RenderQueue
{
    // A cached comparison: sorting through an IComparer would wrap it in a new delegate on every sort.
    private static readonly Comparison<Entry> _order = static (a, b) =>
    {
        int bySorting = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return bySorting != 0 ? bySorting : a.HierarchyIndex.CompareTo(b.HierarchyIndex);
    };

    private readonly List<Entry> _entries = new();
    private readonly List<Renderer> _sorted = new();

    public int Count => _sorted.Count;

    public Renderer this[int index] => _sorted[index];

    /// <summary>Replaces the contents with the renderers <paramref name="camera"/> draws this frame.</summary>
    public void Collect(Camera camera) => Collect(camera.Runtime, camera.CullingMask);

    /// <summary>Replaces the contents with the renderers on layers in <paramref name="cullingMask"/>.</summary>
    public void Collect(Runtime runtime, int cullingMask)
    {
        _entries.Clear();
        _sorted.Clear();
        Visit(runtime.Scenes.ActiveScene, cullingMask);
        Visit(runtime.Scenes.PersistentScene, cullingMask);
        _entries.Sort(_order);
        for (int i = 0; i < _entries.Count; i++)
        {
            _sorted.Add(_entries[i].Renderer);
        }
    }

    private void Visit(Scene scene, int mask)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            Visit(scene.GetRoot(i).GameObject, mask);
        }
    }

    private void Visit(GameObject go, int mask)
    {
        if (!go.ActiveSelf || go.IsDestroying)
        {
            return;
        }

        if (LayerMask.Contains(mask, go.Layer))
        {
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is Renderer { Enabled: true, IsDestroying: false } renderer)
                {
                    _entries.Add(new Entry(renderer, _entries.Count));
                }
            }
        }

        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).GameObject, mask);
        }
    }

    private readonly record struct Entry(Renderer Renderer, int HierarchyIndex);
}
