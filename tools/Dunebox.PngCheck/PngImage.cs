// A decoded PNG as 8-bit RGBA pixels: enough of the format to read any non-interlaced screenshot.
using System.Buffers.Binary;
using System.IO.Compression;

namespace Dunebox.PngCheck;

/// <summary>
/// Turns the bytes of a PNG into one packed uint per pixel, working in stages. Decode checks the
/// signature, has TryReadChunks collect the header fields, palette and compressed data, then passes
/// that data through Inflate, Unfilter and ToPixels, each needing the output of the one before. An
/// instance is built only after the last stage, so callers get either a complete image or false
/// with a message and a null image. TryLoad adds the file reading in front of TryDecode.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major pixels packed as 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    public static bool TryLoad(string path, out PngImage? image, out string error)
    {
        image = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file lands here too, since its exception derives from IOException; other
            // exceptions, such as the one for an empty path, reach the caller.
            error = e.Message;
            return false;
        }

        return TryDecode(bytes, out image, out error);
    }

    public static bool TryDecode(byte[] bytes, out PngImage? image, out string error)
    {
        image = null;
        // The stages below lean on this catch: a header chunk that is too short, a palette index
        // past the end or a broken zlib stream throws there and becomes an ordinary false result.
        try
        {
            return Decode(bytes, out image, out error);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = $"corrupt image data ({e.Message})";
            return false;
        }
    }

    /// <summary>Distinct colours, counting stops at <paramref name="limit"/>.</summary>
    public int CountColours(int limit)
    {
        var seen = new HashSet<uint>();
        foreach (uint pixel in Pixels)
        {
            // The limit is tested only when a new colour was added, so the result never exceeds a
            // positive limit, and a result equal to it means "at least that many". Alpha is part
            // of the value, so equal RGB with different alpha counts twice.
            if (seen.Add(pixel) && seen.Count >= limit)
            {
                break;
            }
        }

        return seen.Count;
    }

    private static bool Decode(byte[] bytes, out PngImage? image, out string error)
    {
        image = null;
        // The length test must come first, because taking an 8-byte span of a shorter array
        // throws.
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(_signature))
        {
            error = "not a PNG file";
            return false;
        }

        using var idat = new MemoryStream();
        if (!TryReadChunks(bytes, idat, out int width, out int height, out int bitDepth, out int colourType,
                out byte[]? palette, out error))
        {
            return false;
        }
        // Both sizes start at 0, so this also catches a file with no IHDR chunk.
        if (width <= 0 || height <= 0)
        {
            error = "missing or empty IHDR";
            return false;
        }

        // Samples per pixel; a palette image has one, the index, and 0 marks an unknown colour
        // type.
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || bitDepth is not (8 or 16) || (colourType == 3 && (bitDepth != 8 || palette is null)))
        {
            error = $"unsupported format (colour type {colourType}, {bitDepth} bits)";
            return false;
        }

        // Each inflated row has one filter byte before its pixels, hence stride + 1. An 8-bit RGBA
        // image of 100x50 has 4 bytes per pixel, a stride of 400 and 401 * 50 = 20050 inflated
        // bytes.
        int bytesPerPixel = channels * bitDepth / 8;
        int stride = width * bytesPerPixel;
        byte[] raw = Inflate(idat.ToArray(), (stride + 1) * height);
        if (raw.Length < (stride + 1) * height)
        {
            error = "image data is shorter than the image";
            return false;
        }

        byte[] rows = Unfilter(raw, stride, height, bytesPerPixel);
        image = new PngImage(width, height, ToPixels(rows, width, height, bytesPerPixel, colourType, bitDepth, palette));
        error = string.Empty;
        return true;
    }

    // Walks the chunks up to IEND (or the end of the file): the header's fields, the palette, and the image
    // data gathered into idat. Chunks this reader has no use for are skipped.
    private static bool TryReadChunks(byte[] bytes, MemoryStream idat, out int width, out int height, out int bitDepth,
        out int colourType, out byte[]? palette, out string error)
    {
        width = 0;
        height = 0;
        bitDepth = 0;
        // 0 is a valid colour type (greyscale), so -1 means none was read.
        colourType = -1;
        palette = null;
        int at = 8;
        bool ended = false;
        while (at + 8 <= bytes.Length && !ended)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            // The 12 bytes around the data are the length, the type and the trailing checksum, 4
            // each.
            if (length < 0 || at + 12 + length > bytes.Length)
            {
                error = $"chunk {type} runs past the end of the file";
                return false;
            }

            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colourType = data[9];
                    if (data[12] != 0)
                    {
                        error = "interlaced images are not supported";
                        return false;
                    }

                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so they are joined in
                    // file order before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            at += 12 + length;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// The expected size only sets the starting capacity; the result has the true length, which
    /// Decode then compares.
    /// </summary>
    private static byte[] Inflate(byte[] compressed, int expected)
    {
        using var input = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        var output = new MemoryStream(expected);
        input.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>
    /// Each stored byte is the difference from a prediction made of neighbours already restored, so
    /// rows must run top to bottom and bytes left to right, reading neighbours from rows and not
    /// from raw.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1;
            int dst = y * stride;
            for (int i = 0; i < stride; i++)
            {
                // a is the same byte of the pixel to the left, b the one above, c the one above
                // left; neighbours outside the image count as 0.
                int a = i >= bpp ? rows[dst + i - bpp] : 0;
                int b = y > 0 ? rows[dst - stride + i] : 0;
                int c = i >= bpp && y > 0 ? rows[dst - stride + i - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The sum wraps at 256: a stored 250 with a prediction of 10 gives 260, kept as 4.
                rows[dst + i] = (byte)(raw[src + i] + predicted);
            }
        }

        return rows;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b, an order the format
    /// fixes. For a=10, b=20, c=12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint[] ToPixels(byte[] rows, int width, int height, int bytesPerPixel, int colourType, int bitDepth,
        byte[]? palette)
    {
        int stride = width * bytesPerPixel;
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int p = y * stride + x * bytesPerPixel;
                pixels[y * width + x] = ToRgba(rows, p, colourType, bitDepth / 8, palette);
            }
        }

        return pixels;
    }

    // Sixteen-bit samples keep their high byte: enough to tell colours apart.
    private static uint ToRgba(byte[] rows, int p, int colourType, int sampleBytes, byte[]? palette)
    {
        // PNG stores the high byte of a 16-bit sample first, so the sample's own offset already
        // points at it.
        byte S(int channel) => rows[p + channel * sampleBytes];
        (byte r, byte g, byte b, byte a) = colourType switch
        {
            0 => (S(0), S(0), S(0), (byte)255),
            2 => (S(0), S(1), S(2), (byte)255),
            3 => (palette![S(0) * 3], palette[S(0) * 3 + 1], palette[S(0) * 3 + 2], (byte)255),
            4 => (S(0), S(0), S(0), S(1)),
            _ => (S(0), S(1), S(2), S(3)),
        };
        // A red of 128 or more makes the int negative, but the cast keeps the bits: 255, 128, 0,
        // 255 becomes 0xFF8000FF.
        return (uint)(r << 24 | g << 16 | b << 8 | a);
    }
}
