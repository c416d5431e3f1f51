// Routes presses to the interface: the hit test, the topmost element's click, and which input field has focus.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <summary>
/// The interface's side of input, one per runtime. As the press router of priority 0 it runs before the
/// board's colliders: a press on any raycast-target graphic is taken here and never reaches the board.
/// </summary>
/// <remarks>
/// A press goes to the topmost graphic hit, then up its ancestors to the first object with an
/// <see cref="IPointerClick"/> component (a button, toggle or input field, or a game component); if that
/// component is interactable it is called. A press anywhere else (or on another element) takes the focus
/// away from the input field that had it. Presses are acted on at once, on the press, like taps on the board.
/// </remarks>
public sealed class EventSystem : IPressRouter
{
    public const int PRIORITY = 0;

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _hits = new();
    private readonly List<IPointerClick> _handlers = new();
    private Comparison<Canvas>? _compare;

    private EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        Raycaster = new UiRaycaster(this);
    }

    /// <summary>The event system of <paramref name="runtime"/>, made on first use.</summary>
    public static EventSystem For(Runtime runtime)
    {
        return runtime.GetService(static r => new EventSystem(r));
    }

    public int Priority => PRIORITY;

    public UiRaycaster Raycaster { get; }

    /// <summary>The input field being typed into, or none.</summary>
    public InputField? Selected { get; private set; }

    /// <summary>Every enabled canvas on an active object, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Fills <paramref name="results"/> with the graphics under <paramref name="pointer"/> (pixels, origin top-left), topmost first.</summary>
    public void RaycastAll(Vector2 pointer, List<Graphic> results) => Raycaster.RaycastAll(pointer, results);

    /// <summary>Whether any interface element that catches the pointer lies under <paramref name="pointer"/> (pixels, origin top-left).</summary>
    public bool IsPointerOverUi(Vector2 pointer)
    {
        Raycaster.RaycastAll(pointer, _hits);
        var over = _hits.Count > 0;
        _hits.Clear();
        return over;
    }

    /// <summary>Whether the pointer's current position is over the interface.</summary>
    public bool IsPointerOverUi() => IsPointerOverUi(_runtime.Input.PointerPosition);

    public bool TryPress(Vector2 pointer)
    {
        Raycaster.RaycastAll(pointer, _hits);
        if (_hits.Count == 0)
        {
            SetSelected(null);
            return false;
        }

        var top = _hits[0];
        _hits.Clear();
        var target = FindHandlerObject(top.GameObject);
        if (target == null)
        {
            SetSelected(null);
            return true;
        }

        _handlers.Clear();
        target.GetComponents(_handlers);
        var field = target.GetComponent<InputField>();
        SetSelected(field != null && field.IsInteractable() ? field : null);
        var interactable = CanvasGroup.InteractableAt(target.Transform);
        for (var i = 0; i < _handlers.Count; i++)
        {
            var handler = _handlers[i];
            if (handler is Component { IsActiveAndEnabled: false }) continue;
            if (handler is Selectable selectable ? !selectable.IsInteractable() : !interactable) continue;
            try { handler.OnPointerClick(pointer); }
            catch (Exception e) { Log.Error($"Press on '{target.Name}' failed: {e}"); }
        }
        _handlers.Clear();
        return true;
    }

    /// <summary>Gives <paramref name="field"/> the keyboard (none takes it away); the field that had it ends its edit.</summary>
    public void SetSelected(InputField? field)
    {
        if (Selected == field) return;
        var previous = Selected;
        Selected = field;
        if (previous.IsAlive()) previous!.OnFocusLost();
        if (field != null) field.OnFocusGained();
    }

    /// <summary>Drops the focus without ending the edit (the field was disabled or destroyed).</summary>
    internal void ClearSelected(InputField field)
    {
        if (Selected == field) Selected = null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The root canvases in drawing order, lowest first (see <see cref="Canvas"/>).</summary>
    internal List<Canvas> SortedRootCanvases()
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas) _sorted.Add(c);
        }
        // Insertion sort: stable, allocation-free and there are only a few canvases.
        _compare ??= CompareCanvases;
        for (var i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _compare(_sorted[j], item) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
        return _sorted;
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var overlayA = a.EffectiveRenderMode == RenderMode.SCREEN_SPACE_OVERLAY ? 1 : 0;
        var overlayB = b.EffectiveRenderMode == RenderMode.SCREEN_SPACE_OVERLAY ? 1 : 0;
        if (overlayA != overlayB) return overlayA.CompareTo(overlayB);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return HierarchyOrder.Compare(a.Transform, b.Transform);
    }

    private static GameObject? FindHandlerObject(GameObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            for (var i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is IPointerClick and Component { IsActiveAndEnabled: true, IsDestroyed: false }) return go;
            }
            if (go.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return null;
    }
}
