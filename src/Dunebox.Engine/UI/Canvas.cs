// The root of a tree of interface elements: how it is placed (screen, camera, world), its order and its scale.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <summary>
/// Marks the root of an interface tree. Every graphic below it belongs to it (or to a nearer nested canvas).
/// </summary>
/// <remarks>
/// <para>
/// A screen-space canvas drives its own rectangle: it covers the screen (overlay) or its camera's view
/// (camera mode), its size being that area in pixels divided by <see cref="ScaleFactor"/>, and its pivot in
/// the middle. An overlay canvas's world space is the screen's pixel grid (origin bottom-left, y up); a
/// camera canvas stands <see cref="PlaneDistance"/> in front of its camera and is scaled so that its elements
/// sit in that camera's world, so a board object and an element can be placed at the same world point.
/// A camera canvas without a camera behaves as an overlay. A world-space canvas is an ordinary object whose
/// rectangle and transform are authored; <see cref="WorldCamera"/> (or the main camera) turns presses into
/// its world.
/// </para>
/// <para>
/// Order: overlay canvases lie above camera and world canvases; within each, a higher
/// <see cref="SortingOrder"/> lies above, and equal orders follow the hierarchy (later on top). A canvas
/// nested under another draws and hit-tests as part of its parent, in hierarchy order, unless it has
/// <see cref="OverrideSorting"/>.
/// </para>
/// </remarks>
public sealed class Canvas : Component
{
    private float _scaleFactor = 1f;
    private float _planeDistance = 100f;
    private RenderMode _renderMode = RenderMode.SCREEN_SPACE_OVERLAY;
    private Camera? _worldCamera;

    // While the canvas places its own transform (screen modes) it remembers the placement it found, and
    // gives it back when it becomes a world canvas, so building one in code (add the canvas, then choose
    // its mode, then place it) works in that order.
    private bool _driving;
    private Vector3 _ownPosition;
    private float _ownRotation;
    private Vector3 _ownScale = Vector3.One;
    private bool _updating;
    private bool _awake;

    /// <summary>How the canvas is placed; changing it takes effect at once.</summary>
    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            if (_awake) UpdateLayout();
        }
    }

    /// <summary>The camera a camera canvas fills, or the camera a world canvas is seen and pressed through.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            _worldCamera = value;
            if (_awake) UpdateLayout();
        }
    }

    /// <summary>Distance in front of the camera at which a camera canvas stands.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = float.IsFinite(value) ? value : 100f;
    }

    /// <summary>Higher orders draw above and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set is ordered by its own <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>
    /// Screen pixels per canvas unit of a screen canvas. A canvas scaler on the same object sets it from the
    /// screen size; without one it is what was set here (kept above zero).
    /// </summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Canvas units per world unit of a sprite, for native sizes (a sprite of 1 unit is this many canvas units).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True when no canvas above this one is in force, or it orders itself.</summary>
    public bool IsRootCanvas => RootCanvas == this;

    /// <summary>The canvas whose order this one follows: the nearest one up the chain that orders itself or has no canvas above.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (!c.OverrideSorting)
            {
                var parent = c.ParentCanvas;
                if (parent == null) break;
                c = parent;
            }
            return c;
        }
    }

    /// <summary>The render mode in force: a nested canvas takes its root's, a camera canvas without a camera is an overlay.</summary>
    public RenderMode EffectiveRenderMode
    {
        get
        {
            var root = PlacementRoot;
            if (root.RenderMode == RenderMode.SCREEN_SPACE_CAMERA && !root._worldCamera.IsAlive()) return RenderMode.SCREEN_SPACE_OVERLAY;
            return root.RenderMode;
        }
    }

    /// <summary>The camera that turns presses and drawing into this canvas's world; none for an overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = PlacementRoot;
            switch (EffectiveRenderMode)
            {
                case RenderMode.SCREEN_SPACE_CAMERA:
                    return root.WorldCamera;
                case RenderMode.WORLD_SPACE:
                    return root._worldCamera.IsAlive() && root.WorldCamera!.IsActiveAndEnabled ? root.WorldCamera : Camera.Main;
                default:
                    return null;
            }
        }
    }

    /// <summary>
    /// Brings a screen canvas's rectangle and transform in step with the screen (or its camera's view) and its
    /// scaler. Cheap when nothing changed; the hit test and the painter call it before they use the canvas.
    /// </summary>
    public void UpdateLayout()
    {
        if (_updating) return;
        _updating = true;
        try
        {
            Layout();
        }
        finally
        {
            _updating = false;
        }
    }

    private void Layout()
    {
        if (PlacementRoot != this) return; // nested canvases are ordinary elements of their parent
        var rect = RectTransform;
        var t = Transform;
        var mode = EffectiveRenderMode;
        if (mode == RenderMode.WORLD_SPACE)
        {
            if (!_driving) return;
            _driving = false;
            t.LocalPosition = _ownPosition;
            t.LocalRotation = _ownRotation;
            t.LocalScale = _ownScale;
            rect.Release();
            return;
        }
        if (!_driving)
        {
            _driving = true;
            _ownPosition = t.LocalPosition;
            _ownRotation = t.LocalRotation;
            _ownScale = t.LocalScale;
        }

        var camera = mode == RenderMode.SCREEN_SPACE_CAMERA ? _worldCamera : null;
        Vector2 pixels;
        if (camera != null)
        {
            var pr = camera.PixelRect;
            pixels = new Vector2(pr.Width, pr.Height);
        }
        else
        {
            pixels = Runtime.ScreenSize;
        }

        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler is { Enabled: true }) ScaleFactor = scaler.ScaleFactorFor(pixels);

        rect.Drive(pixels / _scaleFactor, new Vector2(0.5f, 0.5f));

        Vector3 position;
        float rotation;
        float worldScale;
        if (camera != null)
        {
            var pr = camera.PixelRect;
            position = camera.ScreenToWorldPoint(new Vector3(pr.Center, _planeDistance));
            rotation = camera.Transform.Rotation;
            worldScale = pr.Height > 0f ? _scaleFactor * 2f * camera.OrthographicSize / pr.Height : _scaleFactor;
        }
        else
        {
            position = new Vector3(pixels * 0.5f, 0f);
            rotation = 0f;
            worldScale = _scaleFactor;
        }

        if (t.Position != position) t.Position = position;
        if (MathF.Abs(Transform.NormalizeDegrees(t.Rotation - rotation)) > 1e-4f) t.Rotation = rotation;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(worldScale, parentScale.X), Div(worldScale, parentScale.Y), 1f);
        if (t.LocalScale != local) t.LocalScale = local;
    }

    /// <summary>The world point of this canvas under a pointer position (pixels, origin top-left); false when none.</summary>
    public bool PointerToWorld(Vector2 pointer, out Vector2 world)
    {
        var camera = EventCamera;
        if (EffectiveRenderMode == RenderMode.SCREEN_SPACE_OVERLAY)
        {
            world = new Vector2(pointer.X, Runtime.ScreenSize.Y - pointer.Y);
            return true;
        }
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            world = default;
            return false;
        }
        var screen = camera.PointerToScreen(pointer);
        if (!camera.ContainsScreenPoint(new Vector2(screen.X, screen.Y)))
        {
            world = default;
            return false;
        }
        var w = camera.ScreenToWorldPoint(screen);
        world = new Vector2(w.X, w.Y);
        return true;
    }

    /// <summary>The screen pixel (origin bottom-left, y up) that shows the world point <paramref name="world"/> of this canvas.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (EffectiveRenderMode == RenderMode.SCREEN_SPACE_OVERLAY) return new Vector2(world.X, world.Y);
        var camera = EventCamera;
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    protected override void OnWake() => _awake = true;

    protected override void OnEnable()
    {
        EventSystem.For(Runtime).AddCanvas(this);
        UpdateLayout();
    }

    protected override void OnDisable() => EventSystem.For(Runtime).RemoveCanvas(this);

    protected override void OnUpdate() => UpdateLayout();

    /// <summary>The canvas that places this one: the nearest root up the chain, override or not.</summary>
    private Canvas PlacementRoot
    {
        get
        {
            var c = this;
            for (var parent = c.ParentCanvas; parent != null; parent = parent.ParentCanvas) c = parent;
            return c;
        }
    }

    private Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is { Enabled: true }) return c;
            }
            return null;
        }
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
