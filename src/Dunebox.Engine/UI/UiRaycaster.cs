// The pointer hit test of the interface: which graphics lie under a pointer position, topmost first.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <remarks>
/// Canvases are tried from the top down (see <see cref="Canvas"/> for their order). Within a canvas the
/// hierarchy is walked in drawing order and the hits reversed, so a later sibling (drawn over an earlier
/// one) and a child (drawn over its parent) come first. A graphic counts when its object is active, it is
/// enabled and a raycast target, no enabled canvas group above it has blocks-raycasts off, and the point
/// lies in its rectangle as transformed (a rectangle squashed to zero size catches nothing).
/// </remarks>
public sealed class UiRaycaster
{
    private readonly EventSystem _events;
    private readonly List<Graphic> _canvasHits = new();
    private readonly List<Graphic> _graphics = new();

    internal UiRaycaster(EventSystem events) => _events = events;

    /// <summary>Fills <paramref name="results"/> with the graphics under <paramref name="pointer"/> (pixels, origin top-left), topmost first.</summary>
    public void RaycastAll(Vector2 pointer, List<Graphic> results)
    {
        results.Clear();
        var canvases = _events.SortedRootCanvases();
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            canvas.UpdateLayout();
            if (!canvas.PointerToWorld(pointer, out var world)) continue;
            _canvasHits.Clear();
            Visit(canvas, canvas.Transform, world, true);
            for (var i = _canvasHits.Count - 1; i >= 0; i--) results.Add(_canvasHits[i]);
        }
        _canvasHits.Clear();
    }

    private void Visit(Canvas root, Transform t, Vector2 world, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroying) return;
        if (!isRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is { Enabled: true, OverrideSorting: true }) return; // tried on its own
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false }) return;

        _graphics.Clear();
        go.GetComponents(_graphics);
        for (var i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (!g.Enabled || !g.RaycastTarget || g.IsDestroying) continue;
            if (g.RectTransform.ContainsWorldPoint(world)) _canvasHits.Add(g);
        }
        _graphics.Clear();

        for (var i = 0; i < t.ChildCount; i++) Visit(root, t.GetChild(i), world, false);
    }
}
