// Conversions between the engine's world (y up, colours as floats) and what the window library draws in
// (y down, colours as bytes).
using System.Numerics;
using Raylib_cs;

namespace Dunebox.Desktop;

internal static class DrawSpace
{
    /// <summary>World units to draw units: the same scale, y turned over.</summary>
    public static Vector2 FromWorld(Vector2 world) => new(world.X, -world.Y);

    public static Raylib_cs.Color ToColor(Engine.Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));

    /// <summary>
    /// The 2D view that shows <paramref name="camera"/>'s world in its pixel rectangle of a window
    /// <paramref name="screenHeight"/> pixels tall (pixel rectangles count y from the bottom, the window from the top).
    /// </summary>
    public static Camera2D ViewOf(Engine.Camera camera, float screenHeight)
    {
        Engine.Rect r = camera.PixelRect;
        Vector3 eye = camera.Transform.Position;
        return new Camera2D
        {
            Offset = new Vector2(r.X + r.Width * 0.5f, screenHeight - (r.Y + r.Height * 0.5f)),
            Target = new Vector2(eye.X, -eye.Y),
            Rotation = camera.Transform.Rotation,
            Zoom = r.Height / (2f * camera.OrthographicSize),
        };
    }

    /// <summary>The window-space scissor box (origin top-left) of a pixel rectangle (origin bottom-left).</summary>
    public static (int X, int Y, int Width, int Height) ScissorOf(Engine.Rect r, float screenHeight)
    {
        int x = (int)MathF.Round(r.X);
        int top = (int)MathF.Round(screenHeight - r.YMax);
        return (x, top, (int)MathF.Round(r.XMax) - x, (int)MathF.Round(screenHeight - r.Y) - top);
    }
}
