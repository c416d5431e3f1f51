// Writes a clip as a 16-bit mono PCM WAV file image, the form sound devices load from memory.
namespace Dunebox.Engine.Audio;

/// <summary>
/// Encode allocates the whole image once, fills the header at fixed offsets, then writes the
/// samples after it, so those offsets must stay in step with HEADER_SIZE.
/// </summary>
public static class WavEncoder
{
    public const int HEADER_SIZE = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataSize = samples.Length * 2;
        var bytes = new byte[HEADER_SIZE + dataSize];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // RIFF counts the bytes after its own tag and size field: 100 samples give 36 + 200 = 236.
        WriteInt(span, 4, HEADER_SIZE - 8 + dataSize);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        WriteInt(span, 16, 16);
        WriteShort(span, 20, 1); // PCM
        WriteShort(span, 22, 1); // mono
        WriteInt(span, 24, clip.SampleRate);
        // Bytes per second, at two bytes per mono sample: a rate of 44100 gives 88200.
        WriteInt(span, 28, clip.SampleRate * 2);
        WriteShort(span, 32, 2);
        WriteShort(span, 34, 16);
        WriteTag(span, 36, "data");
        WriteInt(span, 40, dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps loud samples within the range of a short; -1 becomes -32767,
            // not -32768.
            var value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            WriteShort(span, HEADER_SIZE + i * 2, value);
        }
        return bytes;
    }

    /// <summary>
    /// Reads exactly four characters, hence the trailing space in "fmt ".
    /// </summary>
    private static void WriteTag(Span<byte> span, int at, string tag)
    {
        for (var i = 0; i < 4; i++) span[at + i] = (byte)tag[i];
    }

    private static void WriteInt(Span<byte> span, int at, int value) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);

    private static void WriteShort(Span<byte> span, int at, short value) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[at..], value);
}
