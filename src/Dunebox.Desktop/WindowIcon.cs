// The window's icon, drawn pixel by pixel: a corked glass bottle holding four bands of the game's sand.
using Dunebox.Game;
using Raylib_cs;
using EngineColor = Dunebox.Engine.Color;

namespace Dunebox.Desktop;

/// <summary>Draws the icon and hands it to the window.</summary>
/// <remarks>
/// Shapes are tested at 4 by 4 points in each pixel and the points averaged, which smooths the edges at
/// this small size without any distance field. Coordinates are pixels of the <see cref="SIZE"/> square,
/// y downwards.
/// </remarks>
public static class WindowIcon
{
    public const int SIZE = 64;

    private const int SUBSAMPLES = 4;

    // The bottle: a round-cornered body under a straight neck, walls GLASS_WALL thick.
    private const float BODY_LEFT = 13f, BODY_TOP = 20f, BODY_RIGHT = 51f, BODY_BOTTOM = 61f, BODY_RADIUS = 11f;
    private const float NECK_LEFT = 24f, NECK_RIGHT = 40f, NECK_TOP = 9f;
    private const float GLASS_WALL = 2.5f;
    private const float CORK_LEFT = 21f, CORK_TOP = 2f, CORK_RIGHT = 43f, CORK_BOTTOM = 12f, CORK_RADIUS = 3f;

    // Four bands of sand fill the body from its inner bottom up to SAND_TOP.
    private const float SAND_TOP = 29f;

    private static readonly EngineColor Glass = new(1f, 1f, 1f, 0.2f);
    private static readonly EngineColor GlassWall = new(0.93f, 0.96f, 1f, 0.95f);
    private static readonly EngineColor Shine = new(1f, 1f, 1f, 0.45f);
    private static readonly EngineColor Cork = new(0.72f, 0.5f, 0.3f, 1f);
    private static readonly EngineColor CorkEdge = new(0.45f, 0.29f, 0.16f, 1f);

    /// <summary>The sand colours from the bottom band up.</summary>
    public static IReadOnlyList<Configs.COLOR> SandBands { get; } =
        [Configs.COLOR.BLUE, Configs.COLOR.RED, Configs.COLOR.YELLOW, Configs.COLOR.GREEN];

    private static float InnerBottom => BODY_BOTTOM - GLASS_WALL;

    private static float BandHeight => (InnerBottom - SAND_TOP) / SandBands.Count;

    /// <summary>The pixel row through the middle of band <paramref name="band"/> (0 is the bottom band).</summary>
    public static int SandBandMiddle(int band) => (int)(InnerBottom - (band + 0.5f) * BandHeight);

    /// <summary>The icon as rows of RGBA bytes, top row first, not premultiplied.</summary>
    public static byte[] Draw()
    {
        var pixels = new byte[SIZE * SIZE * 4];
        for (int py = 0; py < SIZE; py++)
        {
            for (int px = 0; px < SIZE; px++)
            {
                // Premultiplied sums, so clear points do not darken an edge.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < SUBSAMPLES; sy++)
                {
                    for (int sx = 0; sx < SUBSAMPLES; sx++)
                    {
                        var c = Sample(px + (sx + 0.5f) / SUBSAMPLES, py + (sy + 0.5f) / SUBSAMPLES);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                int i = (py * SIZE + px) * 4;
                pixels[i + 3] = ToByte(a / (SUBSAMPLES * SUBSAMPLES));
                if (a > 0)
                {
                    pixels[i] = ToByte(r / a);
                    pixels[i + 1] = ToByte(g / a);
                    pixels[i + 2] = ToByte(b / a);
                }
            }
        }

        return pixels;
    }

    /// <summary>Sets the icon of the open window; the window library copies the pixels.</summary>
    public static unsafe void Apply()
    {
        byte[] pixels = Draw();
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = SIZE,
                Height = SIZE,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }

    // The colour at one point: glass and sand inside the bottle, its wall, then the cork over the neck.
    private static EngineColor Sample(float x, float y)
    {
        if (InRoundedRect(x, y, CORK_LEFT, CORK_TOP, CORK_RIGHT, CORK_BOTTOM, CORK_RADIUS))
        {
            bool edge = !InRoundedRect(x, y, CORK_LEFT + 1.5f, CORK_TOP + 1.5f, CORK_RIGHT - 1.5f, CORK_BOTTOM - 1.5f, CORK_RADIUS - 1.5f);
            return edge ? CorkEdge : Cork;
        }

        bool inBottle = InRoundedRect(x, y, BODY_LEFT, BODY_TOP, BODY_RIGHT, BODY_BOTTOM, BODY_RADIUS)
            || InRect(x, y, NECK_LEFT, NECK_TOP, NECK_RIGHT, BODY_TOP + BODY_RADIUS);
        if (!inBottle)
        {
            return EngineColor.Clear;
        }

        bool inside = InRoundedRect(x, y, BODY_LEFT + GLASS_WALL, BODY_TOP + GLASS_WALL, BODY_RIGHT - GLASS_WALL, InnerBottom, BODY_RADIUS - GLASS_WALL)
            || InRect(x, y, NECK_LEFT + GLASS_WALL, NECK_TOP, NECK_RIGHT - GLASS_WALL, BODY_TOP + BODY_RADIUS);
        if (!inside)
        {
            return GlassWall;
        }

        var fill = Glass;
        if (y >= SAND_TOP)
        {
            int band = Math.Min(SandBands.Count - 1, (int)((InnerBottom - y) / BandHeight));
            var sand = Utils.GetColorFromEnum(SandBands[band]);
            fill = new EngineColor(sand.R, sand.G, sand.B, 1f);
        }

        // A streak of light down the left of the glass, as on the game's bottles.
        bool shine = InRect(x, y, BODY_LEFT + 5f, BODY_TOP + 6f, BODY_LEFT + 8f, BODY_BOTTOM - 10f);
        return shine ? Over(fill, Shine) : fill;
    }

    private static bool InRect(float x, float y, float left, float top, float right, float bottom) =>
        x >= left && x < right && y >= top && y < bottom;

    private static bool InRoundedRect(float x, float y, float left, float top, float right, float bottom, float radius)
    {
        if (!InRect(x, y, left, top, right, bottom)) return false;
        // Only the corner squares need the circle test.
        float cx = Math.Clamp(x, left + radius, right - radius);
        float cy = Math.Clamp(y, top + radius, bottom - radius);
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    private static EngineColor Over(EngineColor under, EngineColor over)
    {
        float a = over.A + under.A * (1f - over.A);
        return new EngineColor(
            (over.R * over.A + under.R * under.A * (1f - over.A)) / a,
            (over.G * over.A + under.G * under.A * (1f - over.A)) / a,
            (over.B * over.A + under.B * under.A * (1f - over.A)) / a,
            a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
