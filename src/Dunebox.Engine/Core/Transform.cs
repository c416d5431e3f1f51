// Placement of a game object in the hierarchy: local position, z rotation in degrees and scale.
using System.Numerics;

namespace Dunebox.Engine;

/// <remarks>
/// The board is 2D: rotation is about z only, in degrees, counter-clockwise. World placement is the
/// parent's world matrix applied to the local one (scale, then rotation, then translation); z positions
/// simply add up. World values are cached and recomputed lazily after any change up the chain.
/// Child order is the hierarchy order: updates run in it and the interface draws later siblings on top.
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Makes room for <paramref name="count"/> children, so that an object known to take more children later
    /// (a box that will hold a bottle) takes them in without allocating then.
    /// </summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation about z, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.M31, _world.M32, _worldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            var inv = _parent.WorldToLocalMatrix;
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            _parent.Refresh();
            LocalPosition = new Vector3(p.X, p.Y, value.Z - _parent._worldZ);
        }
    }

    /// <summary>World rotation about z in degrees, normalised to [0, 360).</summary>
    public float Rotation
    {
        get
        {
            var r = _localRotation;
            for (var p = _parent; p != null; p = p._parent) r += p._localRotation;
            return NormalizeDegrees(r);
        }
        set
        {
            var parentRotation = _parent?.Rotation ?? 0f;
            LocalRotation = value - parentRotation;
        }
    }

    /// <summary>The product of the local scales up the chain (exact when no ancestor is both rotated and unevenly scaled).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Matrix3x2 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            return Matrix3x2.Invert(_world, out var inv) ? inv : Matrix3x2.Identity;
        }
    }

    public int SiblingIndex => _parent != null ? _parent._children.IndexOf(this) : GameObject.Scene?.RootIndexOf(this) ?? 0;

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p.X, p.Y, local.Z + _worldZ);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToLocalMatrix);
        return new Vector3(p.X, p.Y, world.Z - _worldZ);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the root of its scene when null). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept; otherwise the
    /// local values are kept and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                Log.Warning($"Cannot parent '{GameObject.Name}' under its own descendant '{parent!.GameObject.Name}'");
                return;
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var lossy = LossyScale;

        var wasActive = GameObject.ActiveInHierarchy;
        Detach();
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(this);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(lossy.X, parentScale.X), Div(lossy.Y, parentScale.Y), Div(lossy.Z, parentScale.Z));
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        GameObject.OnHierarchyActivationChanged(wasActive);
    }

    /// <summary>Moves this transform to the end of its siblings: updated last and drawn on top in the interface.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            GameObject.Scene?.MoveRoot(this, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>The first direct child with this name, or none.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name) return child;
        }
        return null;
    }

    internal void Detach()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            GameObject.Scene?.RemoveRoot(this);
        }
    }

    internal List<Transform> Children => _children;

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent != null)
        {
            _parent.Refresh();
            _world = local * _parent._world;
            _worldZ = _localPosition.Z + _parent._worldZ;
        }
        else
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        _dirty = false;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public static float NormalizeDegrees(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }
}
