// A rectangle on the desktop in screen pixels: a window's client area or a monitor.
namespace Dunebox.Desktop;

/// <summary>Left, top, width and height in screen pixels; x grows rightwards and y downwards, and a monitor
/// left of or above the first one has negative coordinates.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>How many pixels this rectangle and <paramref name="other"/> share.</summary>
    public long OverlapArea(WindowRect other)
    {
        long w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
