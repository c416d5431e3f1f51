// An image made in code: its pixels, how many of them make a world unit, and the pivot it is placed by.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dunebox.Engine;

/// <remarks>
/// Pixels are RGBA bytes, rows stored top row first (as images are uploaded). The fill functions take x from
/// the left and y from the bottom, as in the world. <see cref="Version"/> grows with every change so a host
/// can upload the image again only when it changed.
/// </remarks>
public sealed class Sprite
{
    private readonly byte[] _pixels;

    private Sprite(string name, int width, int height, float pixelsPerUnit, Vector2 pivot)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
        _pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point the sprite is placed by, as fractions of its size from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Counts changes to the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, top row first.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>The sprite's rectangle in its own units, relative to the pivot: (left, bottom, width, height).</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>
    /// A sprite whose pixel at (x, y), y counted from the bottom, is <paramref name="pixel"/>(x, y). Sizes below
    /// one pixel become one pixel and a pixels-per-unit that is not positive becomes 100, with a warning.
    /// </summary>
    public static Sprite Create(string name, int width, int height, float pixelsPerUnit, Vector2 pivot, Func<int, int, Color> pixel)
    {
        var sprite = Create(name, width, height, pixelsPerUnit, pivot);
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                sprite.Write(x, y, pixel(x, y));
            }
        }

        return sprite;
    }

    /// <summary>A sprite of one colour.</summary>
    public static Sprite Create(string name, int width, int height, float pixelsPerUnit, Vector2 pivot, Color fill) =>
        Create(name, width, height, pixelsPerUnit, pivot, (_, _) => fill);

    /// <summary>A transparent sprite for <paramref name="fill"/> to paint with <see cref="SetPixel"/>.</summary>
    public static Sprite Create(string name, int width, int height, float pixelsPerUnit, Vector2 pivot, Action<Sprite> fill)
    {
        var sprite = Create(name, width, height, pixelsPerUnit, pivot);
        fill(sprite);
        return sprite;
    }

    /// <summary>Sets the pixel at (x, y), y counted from the bottom; outside the sprite nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        Write(x, y, color);
        Version++;
    }

    /// <summary>The pixel at (x, y), y counted from the bottom; clear outside the sprite.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return Color.Clear;
        }

        int i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public override string ToString() => $"Sprite({Name}, {Width}x{Height})";

    private static Sprite Create(string name, int width, int height, float pixelsPerUnit, Vector2 pivot)
    {
        if (width < 1 || height < 1 || !(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            Log.Warning($"Sprite '{name}' has size {width}x{height} at {pixelsPerUnit} pixels per unit; using at least 1x1 at 100");
        }

        return new Sprite(
            name,
            Math.Max(1, width),
            Math.Max(1, height),
            pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f,
            pivot);
    }

    // The pixel writes run once per pixel of the art drawn at start-up: compiled optimised at once, not first run slowly.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Index(int x, int y) => ((Height - 1 - y) * Width + x) * 4;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Write(int x, int y, Color c)
    {
        int i = Index(x, y);
        _pixels[i] = ToByte(c.R);
        _pixels[i + 1] = ToByte(c.G);
        _pixels[i + 2] = ToByte(c.B);
        _pixels[i + 3] = ToByte(c.A);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
