// Turns the preferences into the file's bytes in buffers kept from one save to the next.
using System.Text;

namespace Dunebox.Engine.Storage;

/// <remarks>
/// The game saves at every level start and win, and one of its texts holds a thousand levels' statistics; a
/// fresh text and byte array for each save made a few hundred kilobytes of garbage each time. The text, the
/// sorted keys and the bytes are kept here and reused, so once they have grown a save allocates nothing. The
/// format itself is <see cref="PreferenceFileFormat"/>'s.
/// </remarks>
internal sealed class PreferenceFileWriter
{
    private readonly StringBuilder _text = new();
    private readonly List<string> _keys = new();
    private readonly Encoder _encoder = PreferenceFileFormat.NewEncoder();
    private byte[] _bytes = [];

    /// <summary>The file's bytes for <paramref name="entries"/>, valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, PreferenceValue> entries)
    {
        _keys.Clear();
        foreach (string key in entries.Keys)
        {
            _keys.Add(key);
        }

        _keys.Sort(StringComparer.Ordinal);
        _text.Clear();
        PreferenceFileFormat.AppendFile(_text, _keys, entries);

        int most = Encoding.UTF8.GetMaxByteCount(_text.Length);
        if (_bytes.Length < most)
        {
            _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        }

        // Chunk by chunk; the encoder keeps a character pair cut between two chunks whole.
        _encoder.Reset();
        int written = 0;
        foreach (ReadOnlyMemory<char> chunk in _text.GetChunks())
        {
            _encoder.Convert(chunk.Span, _bytes.AsSpan(written), flush: false, out _, out int used, out _);
            written += used;
        }

        _encoder.Convert(ReadOnlySpan<char>.Empty, _bytes.AsSpan(written), flush: true, out _, out int last, out _);
        return _bytes.AsSpan(0, written + last);
    }
}
