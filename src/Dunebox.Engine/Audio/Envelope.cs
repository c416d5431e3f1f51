// The loudness shape of a synthesised note over its duration.
namespace Dunebox.Engine.Audio;

/// <summary>
/// Either attack, decay, sustain and release (<see cref="Adsr"/>), or a struck sound that dies away
/// exponentially (<see cref="Pluck"/>). Every envelope is 0 outside the note and fades out over its last
/// <see cref="Release"/> seconds, so notes never click.
/// </summary>
public readonly struct Envelope
{
    private Envelope(float attack, float decay, float sustain, float release, bool exponential)
    {
        Attack = Math.Max(attack, 0.0005f);
        Decay = Math.Max(decay, 0.0005f);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = Math.Max(release, 0.0005f);
        Exponential = exponential;
    }

    public float Attack { get; }

    /// <summary>Seconds from the peak down to the sustain level, or the time constant of a pluck's decay.</summary>
    public float Decay { get; }

    public float Sustain { get; }

    public float Release { get; }

    public bool Exponential { get; }

    public static Envelope Adsr(float attack, float decay, float sustain, float release) =>
        new(attack, decay, sustain, release, false);

    /// <summary>A quick rise, then a fall of e-fold every <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float attack, float decay, float release = 0.01f) =>
        new(attack, decay, 0f, release, true);

    /// <summary>The level (0 to 1) at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (Exponential)
        {
            level = MathF.Exp(-(t - Attack) / Decay);
        }
        else
        {
            var intoDecay = t - Attack;
            level = intoDecay < Decay ? 1f - (1f - Sustain) * (intoDecay / Decay) : Sustain;
        }
        var release = MathF.Min(Release, duration * 0.5f);
        var remaining = duration - t;
        if (remaining < release) level *= remaining / release;
        return level;
    }
}
