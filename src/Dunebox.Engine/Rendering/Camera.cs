// An orthographic camera: which part of the world it shows, where on the screen, and which layers.
using System.Numerics;

namespace Dunebox.Engine;

/// <remarks>
/// The camera looks along +z from its transform's position; the view is <see cref="OrthographicSize"/> world
/// units from its centre to its top edge, and as wide as the aspect of its pixel rectangle makes it.
/// Screen points here follow the screen's pixel grid with the origin at the bottom-left corner and y up, like
/// <see cref="Rect"/>, <see cref="PixelRect"/> and the normalised <see cref="Rect"/>; the pointer of
/// <see cref="InputState"/> counts y from the top, so convert it with <see cref="PointerToScreen"/> (or use
/// <see cref="PointerToWorldPoint"/>). A screen point's z is the distance in front of the camera.
/// Cameras draw in order of <see cref="Depth"/>, lowest first.
/// </remarks>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private float _orthographicSize = 5f;
    private Rect _rect = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or none.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return null;
            }

            var cameras = Runtime.Current.GetService<CameraRegistry>().Enabled;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].GameObject.Tag == MAIN_CAMERA_TAG && cameras[i].IsActiveAndEnabled)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>Half the visible height in world units; kept above zero.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Where on the screen the camera draws, as fractions of the screen (0 to 1, origin bottom-left).</summary>
    public Rect Rect
    {
        get => _rect;
        set => _rect = ClampToUnit(value);
    }

    /// <summary>Where on the screen the camera draws, in pixels (origin bottom-left).</summary>
    public Rect PixelRect
    {
        get
        {
            Vector2 screen = ScreenSize;
            return new Rect(_rect.X * screen.X, _rect.Y * screen.Y, _rect.Width * screen.X, _rect.Height * screen.Y);
        }
        set
        {
            Vector2 screen = ScreenSize;
            Rect = new Rect(value.X / screen.X, value.Y / screen.Y, value.Width / screen.X, value.Height / screen.Y);
        }
    }

    public float PixelWidth => PixelRect.Width;

    public float PixelHeight => PixelRect.Height;

    /// <summary>Width over height of the pixel rectangle (1 when it is empty).</summary>
    public float Aspect
    {
        get
        {
            Rect r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Drawing order among cameras: lower depths draw first, so higher ones draw on top.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SOLID_COLOR;

    /// <summary>Layers this camera draws, one bit per layer (<see cref="LayerMask"/>).</summary>
    public int CullingMask { get; set; } = LayerMask.EVERYTHING;

    /// <summary>Visible width and height in world units.</summary>
    public Vector2 ViewSize => new(2f * _orthographicSize * Aspect, 2f * _orthographicSize);

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => LayerMask.Contains(CullingMask, layer);

    /// <summary>The screen pixel (origin bottom-left) that shows <paramref name="world"/>; z is its distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 eye = Transform.Position;
        Vector2 view = Rotate(new Vector2(world.X - eye.X, world.Y - eye.Y), -Transform.Rotation);
        Rect r = PixelRect;
        float pixelsPerUnit = r.Height / (2f * _orthographicSize);
        return new Vector3(r.Center.X + view.X * pixelsPerUnit, r.Center.Y + view.Y * pixelsPerUnit, world.Z - eye.Z);
    }

    /// <summary>The world point shown at screen pixel <paramref name="screen"/> (origin bottom-left), z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 eye = Transform.Position;
        Rect r = PixelRect;
        float unitsPerPixel = r.Height > 0f ? 2f * _orthographicSize / r.Height : 0f;
        Vector2 view = new((screen.X - r.Center.X) * unitsPerPixel, (screen.Y - r.Center.Y) * unitsPerPixel);
        Vector2 world = Rotate(view, Transform.Rotation);
        return new Vector3(eye.X + world.X, eye.Y + world.Y, eye.Z + screen.Z);
    }

    /// <summary>Fraction of the camera's view (0 to 1 from its bottom-left corner) at which <paramref name="world"/> appears.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 screen = WorldToScreenPoint(world);
        Rect r = PixelRect;
        return new Vector3(
            r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f,
            screen.Z);
    }

    /// <summary>Turns a pointer position (pixels, origin top-left, y down) into a screen point (origin bottom-left).</summary>
    public Vector3 PointerToScreen(Vector2 pointer) => new(pointer.X, ScreenSize.Y - pointer.Y, 0f);

    /// <summary>The world point under a pointer position (pixels, origin top-left), at the camera's z plus <paramref name="depth"/>.</summary>
    public Vector3 PointerToWorldPoint(Vector2 pointer, float depth = 0f)
    {
        Vector3 screen = PointerToScreen(pointer);
        return ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
    }

    /// <summary>Whether the screen pixel (origin bottom-left) lies in this camera's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => PixelRect.Contains(screen);

    /// <summary>Every enabled camera on an active object, lowest depth first (ties keep enabling order).</summary>
    public static void GetAllCameras(Runtime runtime, List<Camera> results)
    {
        results.Clear();
        var cameras = runtime.GetService<CameraRegistry>().Enabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            // Insertion keeps equal depths in enabling order; there are only a few cameras.
            int at = results.Count;
            while (at > 0 && results[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            results.Insert(at, camera);
        }
    }

    protected override void OnEnable() => Runtime.GetService<CameraRegistry>().Enabled.Add(this);

    protected override void OnDisable() => Runtime.GetService<CameraRegistry>().Enabled.Remove(this);

    private Vector2 ScreenSize
    {
        get
        {
            Vector2 size = Runtime.ScreenSize;
            return new Vector2(MathF.Max(size.X, 1f), MathF.Max(size.Y, 1f));
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        float radians = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static Rect ClampToUnit(Rect r)
    {
        float x0 = Math.Clamp(r.X, 0f, 1f), y0 = Math.Clamp(r.Y, 0f, 1f);
        float x1 = Math.Clamp(r.X + r.Width, 0f, 1f), y1 = Math.Clamp(r.Y + r.Height, 0f, 1f);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
