// The screenshot reader that CI trusts to tell a drawn window from a blank one.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Dunebox.PngCheck;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Checks PngImage by a round trip: Encode builds a small PNG in memory from known pixel bytes, and
/// TryDecode must give those pixels back. The encoder applies the row filters itself, using the
/// Paeth method here, so it shares no code with the decoder and a mistake in the decoder cannot
/// cancel itself out. The refusal tests hand over text, no bytes at all, and a PNG with its end cut
/// off.
/// </summary>
public class PngImageTests
{
    // Four rows of three RGB pixels, each row stored with another of the five row filters.
    private static readonly byte[][] Rows =
    [
        [10, 20, 30, 200, 100, 50, 255, 0, 128],
        [11, 22, 33, 0, 0, 0, 250, 250, 250],
        [90, 80, 70, 60, 50, 40, 30, 20, 10],
        [1, 2, 3, 254, 253, 252, 128, 128, 128],
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryRowFilterDecodesToTheSamePixels(int firstFilter)
    {
        // Four rows can use only four of the five filters, so the start is shifted: 3 gives
        // filters 3, 4, 0, 1. Over the five cases each row meets each filter, including the top
        // row with filters that look at the row above.
        byte[] png = Encode(Rows, 3, row => (byte)((firstFilter + row) % 5));

        Assert.True(PngImage.TryDecode(png, out PngImage? image, out string error), error);

        Assert.Equal((3, 4), (image!.Width, image.Height));
        for (int y = 0; y < Rows.Length; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                byte[] row = Rows[y];
                // Pixels are packed as red, green, blue, alpha from the high byte down, with alpha
                // 255 for an RGB file: 10, 20, 30 becomes 0x0A141EFF. A red of 128 or more sets
                // the sign bit of the int, which the cast to uint turns back into a plain high
                // bit.
                uint expected = (uint)(row[x * 3] << 24 | row[x * 3 + 1] << 16 | row[x * 3 + 2] << 8 | 255);
                Assert.Equal(expected, image.Pixels[y * 3 + x]);
            }
        }
        // The twelve pixels in Rows all differ, so a new pixel there must be unique too or this
        // count changes.
        Assert.Equal(12, image.CountColours(limit: 1000));
    }

    [Fact]
    public void AOneColourPictureCountsOneColourWhateverItsFilters()
    {
        byte[] grey = [48, 79, 120, 48, 79, 120, 48, 79, 120];
        // The rows hold equal pixels but different stored bytes: the first byte after the filter
        // byte is 48, 48, 0 and 24 for filters 0 to 3. Only a decoder that undoes the filters sees
        // one colour.
        byte[] png = Encode([grey, grey, grey, grey], 3, row => (byte)(row % 5));

        Assert.True(PngImage.TryDecode(png, out PngImage? image, out string error), error);
        Assert.Equal(1, image!.CountColours(limit: 1000));
    }

    [Theory]
    [InlineData("not a png at all", "not a PNG")]
    [InlineData("", "not a PNG")]
    public void AFileThatIsNoPngIsRefused(string text, string expected)
    {
        Assert.False(PngImage.TryDecode(Encoding.ASCII.GetBytes(text), out _, out string error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void ACutOffPngIsRefused()
    {
        byte[] png = Encode(Rows, 3, _ => 0);

        // The closing IEND chunk takes 12 bytes, so cutting 30 also removes the CRC and the last
        // 14 data bytes of IDAT.
        Assert.False(PngImage.TryDecode(png[..(png.Length - 30)], out _, out string error));
        Assert.NotEmpty(error);
    }

    // An 8-bit RGB PNG whose row y is stored with filter(y); CRCs are left zero, as the reader ignores them.
    private static byte[] Encode(byte[][] rows, int width, Func<int, byte> filter)
    {
        const int bpp = 3;
        int stride = width * bpp;
        var raw = new MemoryStream();
        for (int y = 0; y < rows.Length; y++)
        {
            byte f = filter(y);
            raw.WriteByte(f);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are a to the left, b above and c above left, taken from the
                // unfiltered pixels one whole pixel away. Those outside the picture count as 0.
                int a = i >= bpp ? rows[y][i - bpp] : 0;
                int b = y > 0 ? rows[y - 1][i] : 0;
                int c = i >= bpp && y > 0 ? rows[y - 1][i - bpp] : 0;
                int predicted = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                // The difference wraps modulo 256. In the first row with filter 1, green 0 after
                // green 100 gives -100, stored as 156; the decoder adds 100 and wraps back to 0.
                raw.WriteByte((byte)(rows[y][i] - predicted));
            }
        }
        var compressed = new MemoryStream();
        // Disposing the ZLibStream writes out the last compressed data, so it must happen before
        // compressed is read.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), rows.Length);
        // The last three header bytes stay zero: deflate compression, the standard filter set and
        // no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        // The length covers the data alone, not the type or the CRC, so the empty IEND has length
        // 0.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write(Encoding.ASCII.GetBytes(type));
        png.Write(data);
        png.Write(new byte[4]);
    }

    // The predictor written out from the format's definition.
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and the decoder must break them alike. With a 10, b 25, c
        // 20, p is 15 and the distances are 5, 10, 5, so a wins over c.
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
