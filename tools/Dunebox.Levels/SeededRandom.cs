// A small deterministic random source for the level tools, so generated levels and box orders repeat exactly.
namespace Dunebox.Levels;

/// <summary>
/// SplitMix64: the same seed gives the same numbers on every runtime, unlike the platform generator whose
/// sequence is not promised to stay the same across versions.
/// </summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(ulong seed)
    {
        _state = seed;
    }

    public ulong NextUInt64()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Finish(_state);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong range = (ulong)((long)maxExclusive - minInclusive);
        // Multiply-high maps 64 random bits onto the range without a division.
        ulong high = Math.BigMul(NextUInt64(), range, out _);
        return (int)(minInclusive + (long)high);
    }

    /// <summary>A number from 0 up to but not including 1.</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double probability) => NextDouble() < probability;

    /// <summary>Derives a seed from several parts, so each level and each attempt gets its own stream.</summary>
    public static ulong Mix(ulong seed, params ReadOnlySpan<long> parts)
    {
        ulong hash = Finish(seed + 0x9E3779B97F4A7C15UL);
        foreach (long part in parts)
        {
            hash = Finish(hash ^ ((ulong)part + 0x632BE59BD9B4E019UL));
        }
        return hash;
    }

    private static ulong Finish(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
