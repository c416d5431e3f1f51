// Makes a new input from a kept one: flips, cuts, copies and splices of bytes and of the format's own tokens.
namespace Dunebox.Fuzz;

/// <summary>
/// One to four edits an input, each drawn from the seeded source: a bit flipped, a byte set to an edge value, a
/// token of the format put in or over, a range deleted, copied or repeated many times (to reach the size limit),
/// a splice with another kept input, or a cut. The result never exceeds the target's limit plus a little, so both
/// sides of the limit are tried.
/// </summary>
internal sealed class Mutator
{
    private static readonly byte[] EDGE_BYTES = [0x00, 0x01, 0x0A, 0x0D, 0x20, 0x22, 0x2C, 0x3A, 0x3D, 0x5C, 0x5B, 0x5D, 0x7B, 0x7D, 0x7F, 0x80, 0xC0, 0xED, 0xFE, 0xFF];

    private readonly Random _random;
    private readonly FuzzTarget _target;

    public Mutator(FuzzTarget target, int seed)
    {
        _target = target;
        _random = new Random(seed);
    }

    public int Next(int max) => _random.Next(max);

    public byte[] Mutate(byte[] input, IReadOnlyList<byte[]> pool)
    {
        var bytes = new List<byte>(input);
        var edits = 1 + _random.Next(4);
        for (var i = 0; i < edits; i++) Edit(bytes, pool);
        var limit = _target.MaxBytes + 16;
        if (bytes.Count > limit) bytes.RemoveRange(limit, bytes.Count - limit);
        return bytes.ToArray();
    }

    private void Edit(List<byte> bytes, IReadOnlyList<byte[]> pool)
    {
        var at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count + 1);
        switch (_random.Next(10))
        {
            case 0 when bytes.Count > 0:
                var flip = Math.Min(at, bytes.Count - 1);
                bytes[flip] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[Math.Min(at, bytes.Count - 1)] = EDGE_BYTES[_random.Next(EDGE_BYTES.Length)];
                break;
            case 2:
            case 3:
                bytes.InsertRange(at, _target.Tokens[_random.Next(_target.Tokens.Count)]);
                break;
            case 4 when bytes.Count > 0:
                var token = _target.Tokens[_random.Next(_target.Tokens.Count)];
                var over = Math.Min(at, bytes.Count - 1);
                bytes.RemoveRange(over, Math.Min(token.Length, bytes.Count - over));
                bytes.InsertRange(over, token);
                break;
            case 5 when bytes.Count > 0:
                var start = Math.Min(at, bytes.Count - 1);
                bytes.RemoveRange(start, 1 + _random.Next(Math.Min(16, bytes.Count - start)));
                break;
            case 6 when bytes.Count > 0:
                var from = _random.Next(bytes.Count);
                var length = 1 + _random.Next(Math.Min(64, bytes.Count - from));
                bytes.InsertRange(at, bytes.GetRange(from, length));
                break;
            case 7 when bytes.Count > 0:
                // Many copies of a small piece: long keys, deep nesting, files at the size limit.
                var piece = bytes.GetRange(_random.Next(bytes.Count), 1);
                if (_random.Next(2) == 0 && bytes.Count > 1)
                {
                    var p = _random.Next(bytes.Count - 1);
                    piece = bytes.GetRange(p, 1 + _random.Next(Math.Min(8, bytes.Count - p)));
                }
                var copies = _random.Next(4) == 0 ? _target.MaxBytes / piece.Count : 1 + _random.Next(1000);
                var repeated = new byte[Math.Min((long)copies * piece.Count, _target.MaxBytes + 16)];
                for (var i = 0; i < repeated.Length; i++) repeated[i] = piece[i % piece.Count];
                bytes.InsertRange(at, repeated);
                break;
            case 8 when pool.Count > 0:
                var other = pool[_random.Next(pool.Count)];
                if (other.Length == 0) break;
                var cut = _random.Next(other.Length);
                bytes.RemoveRange(at, bytes.Count - at);
                bytes.AddRange(other.AsSpan(cut).ToArray());
                break;
            case 9 when bytes.Count > 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            default:
                bytes.Insert(at, (byte)_random.Next(256));
                break;
        }
    }
}
