// The window's icon, drawn in code: a corked bottle of the game's sand on a clear ground.
using Dunebox.Game;

namespace Dunebox.Desktop.Tests;

public sealed class WindowIconTests
{
    private static (byte R, byte G, byte B, byte A) Pixel(byte[] rgba, int x, int y)
    {
        int i = (y * WindowIcon.SIZE + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Fact]
    public void TheIconIsABottleOfTheGamesSandOnAClearGround()
    {
        byte[] rgba = WindowIcon.Draw();

        Assert.Equal(WindowIcon.SIZE * WindowIcon.SIZE * 4, rgba.Length);
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63), (4, 32), (59, 32) })
        {
            Assert.Equal(0, Pixel(rgba, x, y).A);
        }

        // Each band of sand shows its colour as the bottles do, opaque.
        for (int band = 0; band < WindowIcon.SandBands.Count; band++)
        {
            var sand = Utils.GetColorFromEnum(WindowIcon.SandBands[band]);
            var (r, g, b, a) = Pixel(rgba, 38, WindowIcon.SandBandMiddle(band));
            Assert.Equal(255, a);
            Assert.InRange(r, (int)(sand.R * 255) - 2, (int)(sand.R * 255) + 2);
            Assert.InRange(g, (int)(sand.G * 255) - 2, (int)(sand.G * 255) + 2);
            Assert.InRange(b, (int)(sand.B * 255) - 2, (int)(sand.B * 255) + 2);
        }

        // Above the sand the glass is see-through, and the cork on top is solid.
        Assert.InRange(Pixel(rgba, 38, 24).A, 1, 127);
        Assert.Equal(255, Pixel(rgba, 32, 5).A);
    }
}
