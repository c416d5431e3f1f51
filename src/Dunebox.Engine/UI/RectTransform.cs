// The rectangle of an interface element, placed by anchors in its parent's rectangle, driving the object's transform.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <summary>
/// Where an interface element sits and how large it is, relative to the rectangle of its parent element.
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle (0,0 its bottom-left corner, 1,1 its top-right);
/// when both anchors of an axis coincide the element has a fixed size on that axis (<see cref="SizeDelta"/>),
/// when they differ it stretches with the parent and <see cref="SizeDelta"/> is what it adds to the anchored
/// span. <see cref="Pivot"/> is the point of the element, as fractions of its own size, that stands at the
/// anchor reference point plus <see cref="AnchoredPosition"/>. Units are the parent's local units, which
/// under a canvas are the canvas's units.
/// <para>
/// The object's <see cref="Transform"/> is kept in step: its local x and y are the pivot's place in the
/// parent's units, so children, tweens and game code that move the transform stay consistent with the
/// rectangle. Moving the transform changes <see cref="AnchoredPosition"/>; resizing the parent moves the
/// element with its anchors. Changes are pushed to the child elements at once; a parent that changed
/// another way (a new parent, a canvas that followed the screen) is noticed the next time the rectangle
/// is read.
/// </para>
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    // The anchor reference point the transform's local position was last placed against, and the parent
    // rectangle it was computed from; a different parent rectangle shifts the position by the difference.
    private Vector2 _anchorReference;
    private Rect _parentRect;
    private Transform? _parentSeen;
    private bool _placed;
    private bool _driven;

    /// <summary>The element's rectangle on the object, added on first use.</summary>
    public static RectTransform Of(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent(new RectTransform());

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Apply(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Apply(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Apply(); }
    }

    /// <summary>The size added to the span between the anchors (the plain size when the anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Apply(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - _anchorReference;
        }
        set
        {
            Refresh();
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(_anchorReference + value, z);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            AnchoredPosition += change * _pivot;
        }
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            var size = CurrentSize(_parentRect);
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's width and height.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle of the parent element in the parent's units (empty when there is none).</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>
    /// Writes the four corners of the rectangle in world space into <paramref name="corners"/> (at least
    /// four): bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.X, r.Y, 0f));
        corners[1] = Transform.TransformPoint(new Vector3(r.X, r.YMax, 0f));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.Y, 0f));
    }

    /// <summary>Gives the element this width and height, whatever its anchors span (the size delta absorbs the span).</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size)
    {
        SetSizeOnAxis(0, size.X);
        SetSizeOnAxis(1, size.Y);
    }

    /// <summary>Gives the element this size on one axis (0 width, 1 height), around its pivot.</summary>
    public void SetSizeOnAxis(int axis, float size)
    {
        Refresh();
        var span = AnchorSpan(_parentRect);
        var delta = _sizeDelta;
        if (axis == 0) delta.X = size - span.X;
        else delta.Y = size - span.Y;
        if (delta == _sizeDelta) return;
        _sizeDelta = delta;
        Apply();
    }

    /// <summary>A layout group's placement: both anchors at <paramref name="anchor"/>, a fixed size and a position; only what changed is set.</summary>
    internal void SetLayout(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        if (_driven) return;
        if (anchor != _anchorMin || anchor != _anchorMax || size != _sizeDelta)
        {
            _anchorMin = anchor;
            _anchorMax = anchor;
            _sizeDelta = size;
            Apply();
        }
        if (AnchoredPosition != anchoredPosition) AnchoredPosition = anchoredPosition;
    }

    /// <summary>Stretches the element over the whole parent: anchors 0 to 1 and no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        Apply();
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Whether <paramref name="world"/> lies inside the rectangle; false when the element is squashed to nothing.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var r = Rect;
        if (!Matrix3x2.Invert(Transform.LocalToWorldMatrix, out var inverse)) return false;
        var local = Vector2.Transform(world, inverse);
        return r.Contains(local);
    }

    /// <summary>
    /// Gives a screen canvas's root its size and pivot; the canvas places the transform itself, and the
    /// parent's rectangle no longer moves the element until <see cref="Release"/>.
    /// </summary>
    internal void Drive(Vector2 size, Vector2 pivot)
    {
        _driven = true;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _anchorReference = Vector2.Zero;
        _parentRect = default;
        var changed = size != _sizeDelta || pivot != _pivot;
        _pivot = pivot;
        _sizeDelta = size;
        if (changed) PushToChildren();
    }

    /// <summary>Lets the parent's rectangle place the element again (a canvas that stopped driving it).</summary>
    internal void Release()
    {
        if (!_driven) return;
        _driven = false;
        _placed = false;
        Apply();
    }

    /// <summary>Places the element again when its parent's rectangle changed since it was last placed.</summary>
    public void Refresh()
    {
        if (_driven) return;
        var parentTransform = Transform.Parent;
        var parentRect = ParentRectOf(parentTransform);
        if (_placed && parentTransform == _parentSeen && parentRect == _parentRect) return;
        Place(parentTransform, parentRect);
    }

    protected override void OnWake() => Refresh();

    private static Rect ParentRectOf(Transform? parentTransform) =>
        parentTransform?.GameObject.GetComponent<RectTransform>()?.Rect ?? default;

    private void Apply()
    {
        if (!_driven) Place(Transform.Parent, ParentRectOf(Transform.Parent));
        PushToChildren();
    }

    // The anchored position (local position less the reference it was placed against) is kept; only the
    // reference moves. A fresh element's reference is zero, so the position it was given becomes its
    // anchored position; an element moved under another parent keeps its anchored position.
    private void Place(Transform? parentTransform, Rect parentRect)
    {
        var local = Transform.LocalPosition;
        var anchored = new Vector2(local.X, local.Y) - _anchorReference;
        var reference = AnchorReference(parentRect);
        _anchorReference = reference;
        _parentRect = parentRect;
        _parentSeen = parentTransform;
        _placed = true;
        var placed = reference + anchored;
        if (placed.X != local.X || placed.Y != local.Y) Transform.LocalPosition = new Vector3(placed, local.Z);
    }

    private void PushToChildren()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child == null || child._driven) continue;
            var before = child.CurrentSize(child._parentRect);
            child.Refresh();
            if (child.CurrentSize(child._parentRect) != before) child.PushToChildren();
        }
    }

    private Vector2 AnchorSpan(Rect parentRect) => (_anchorMax - _anchorMin) * parentRect.Size;

    private Vector2 CurrentSize(Rect parentRect) => AnchorSpan(parentRect) + _sizeDelta;

    private Vector2 AnchorReference(Rect parentRect)
    {
        var min = new Vector2(parentRect.X, parentRect.Y) + _anchorMin * parentRect.Size;
        var max = new Vector2(parentRect.X, parentRect.Y) + _anchorMax * parentRect.Size;
        return Vector2.Lerp(min, max, _pivot);
    }
}
