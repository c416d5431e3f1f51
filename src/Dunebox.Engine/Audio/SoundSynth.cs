// Makes sounds in code: tones, glides, chords, filtered noise, sand-like grains and a looping music bed.
namespace Dunebox.Engine.Audio;

/// <summary>
/// Synthesis into a plain sample buffer (<see cref="Buffer"/>), then <see cref="ToClip"/> to make the clip.
/// Every Add method mixes into the buffer at a start time in seconds; with <c>wrap</c> set, sound that runs
/// past the end continues at the start, which is how a loop is made seamless.
/// </summary>
/// <remarks>
/// Noise comes from a small seeded generator, so a clip is the same on every run. Making a clip allocates
/// its buffer; nothing here runs per frame.
/// </remarks>
public static class SoundSynth
{
    public const int DEFAULT_SAMPLE_RATE = 22050;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds, int sampleRate = DEFAULT_SAMPLE_RATE) =>
        new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];

    /// <summary>The frequency of a note by its MIDI number (69 is A at 440 Hz, 60 is middle C).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static void AddTone(float[] buffer, int sampleRate, float start, float duration, float frequency,
        float amplitude, Waveform waveform, Envelope envelope, bool wrap = false) =>
        AddSweep(buffer, sampleRate, start, duration, frequency, frequency, amplitude, waveform, envelope, wrap);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in pitch).</summary>
    public static void AddSweep(float[] buffer, int sampleRate, float start, float duration, float fromHz, float toHz,
        float amplitude, Waveform waveform, Envelope envelope, bool wrap = false)
    {
        if (duration <= 0f || fromHz <= 0f || toHz <= 0f) return;
        var first = (int)MathF.Round(start * sampleRate);
        var count = (int)MathF.Round(duration * sampleRate);
        var ratio = toHz / fromHz;
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / sampleRate;
            var frequency = ratio == 1f ? fromHz : fromHz * MathF.Pow(ratio, t / duration);
            phase += frequency / sampleRate;
            var value = Oscillate(waveform, (float)(phase - Math.Floor(phase))) * amplitude * envelope.At(t, duration);
            Mix(buffer, first + i, value, wrap);
        }
    }

    /// <summary>Several tones at once, each at an equal share of <paramref name="amplitude"/>.</summary>
    public static void AddChord(float[] buffer, int sampleRate, float start, float duration, ReadOnlySpan<float> frequencies,
        float amplitude, Waveform waveform, Envelope envelope, bool wrap = false)
    {
        if (frequencies.Length == 0) return;
        var each = amplitude / MathF.Sqrt(frequencies.Length);
        foreach (var f in frequencies) AddTone(buffer, sampleRate, start, duration, f, each, waveform, envelope, wrap);
    }

    /// <summary>A struck, bell-like note: a sine with two quieter, faster-dying overtones.</summary>
    public static void AddBell(float[] buffer, int sampleRate, float start, float duration, float frequency,
        float amplitude, float decay, bool wrap = false)
    {
        AddTone(buffer, sampleRate, start, duration, frequency, amplitude, Waveform.Sine, Envelope.Pluck(0.003f, decay), wrap);
        AddTone(buffer, sampleRate, start, duration, frequency * 2f, amplitude * 0.35f, Waveform.Sine, Envelope.Pluck(0.002f, decay * 0.5f), wrap);
        AddTone(buffer, sampleRate, start, duration, frequency * 3.01f, amplitude * 0.15f, Waveform.Sine, Envelope.Pluck(0.002f, decay * 0.3f), wrap);
    }

    /// <summary>Noise kept between <paramref name="lowHz"/> and <paramref name="highHz"/> (gentle one-pole filters).</summary>
    public static void AddNoise(float[] buffer, int sampleRate, float start, float duration, float amplitude, Envelope envelope,
        uint seed, float lowHz = 100f, float highHz = 4000f, bool wrap = false)
    {
        if (duration <= 0f) return;
        var first = (int)MathF.Round(start * sampleRate);
        var count = (int)MathF.Round(duration * sampleRate);
        var kHigh = Coefficient(highHz, sampleRate);
        var kLow = Coefficient(lowHz, sampleRate);
        var state = seed == 0 ? 0x9E3779B9u : seed;
        float belowHigh = 0f, belowLow = 0f;
        for (var i = 0; i < count; i++)
        {
            var white = NextNoise(ref state);
            belowHigh += kHigh * (white - belowHigh);
            belowLow += kLow * (belowHigh - belowLow);
            var t = (float)i / sampleRate;
            Mix(buffer, first + i, (belowHigh - belowLow) * 2f * amplitude * envelope.At(t, duration), wrap);
        }
    }

    /// <summary>Many tiny noisy ticks at random moments, like grains of sand landing.</summary>
    public static void AddGrains(float[] buffer, int sampleRate, float start, float duration, float grainsPerSecond,
        float amplitude, uint seed, float highHz = 6000f)
    {
        var state = seed == 0 ? 0x2545F491u : seed;
        var grains = (int)(duration * grainsPerSecond);
        for (var g = 0; g < grains; g++)
        {
            var at = start + duration * (NextNoise(ref state) * 0.5f + 0.5f);
            var loudness = amplitude * (0.4f + 0.6f * (NextNoise(ref state) * 0.5f + 0.5f));
            AddNoise(buffer, sampleRate, at, 0.006f, loudness, Envelope.Pluck(0.0005f, 0.0015f, 0.001f),
                state, 800f, highHz);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        for (var i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max < 1e-9f) return;
        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    /// <summary>
    /// The clip of a finished buffer: normalised to <paramref name="peak"/>, with a few milliseconds of fade at
    /// both ends so it starts and stops without a click (skipped for a loop, whose ends already meet).
    /// </summary>
    public static AudioClip ToClip(string name, float[] buffer, int sampleRate = DEFAULT_SAMPLE_RATE, float peak = 0.8f,
        bool loop = false)
    {
        Normalize(buffer, Math.Clamp(peak, 0f, 1f));
        if (!loop)
        {
            var fade = Math.Min(buffer.Length / 2, sampleRate / 200);
            for (var i = 0; i < fade; i++)
            {
                var k = (float)i / fade;
                buffer[i] *= k;
                buffer[buffer.Length - 1 - i] *= k;
            }
        }
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
        return new AudioClip(name, sampleRate, buffer);
    }

    /// <summary>
    /// A calm loop: a soft pad on each chord, a low root note, and a slow bell arpeggio over the chord,
    /// <paramref name="secondsPerChord"/> each. Chords are MIDI note numbers; the loop is seamless.
    /// </summary>
    public static AudioClip MusicBed(string name, IReadOnlyList<int[]> chords, float secondsPerChord,
        int sampleRate = DEFAULT_SAMPLE_RATE, float peak = 0.5f)
    {
        if (chords.Count == 0 || secondsPerChord <= 0f) return ToClip(name, Buffer(1f, sampleRate), sampleRate, peak, loop: true);
        var buffer = Buffer(chords.Count * secondsPerChord, sampleRate);
        var pad = Envelope.Adsr(secondsPerChord * 0.3f, secondsPerChord * 0.3f, 0.7f, secondsPerChord * 0.35f);
        var stepsPerChord = 8;
        var step = secondsPerChord / stepsPerChord;
        // An up-and-down pattern over the chord's notes, so the line rises and settles each bar.
        ReadOnlySpan<int> pattern = stackalloc int[] { 0, 1, 2, 3, 2, 1, 2, 1 };
        Span<float> frequencies = stackalloc float[8];
        for (var c = 0; c < chords.Count; c++)
        {
            var chord = chords[c];
            if (chord.Length == 0) continue;
            var at = c * secondsPerChord;
            var n = Math.Min(chord.Length, frequencies.Length);
            for (var i = 0; i < n; i++) frequencies[i] = Note(chord[i]);
            AddChord(buffer, sampleRate, at, secondsPerChord * 1.3f, frequencies[..n], 0.22f, Waveform.Triangle, pad, wrap: true);
            AddTone(buffer, sampleRate, at, secondsPerChord, Note(chord[0] - 12), 0.2f, Waveform.Sine,
                Envelope.Pluck(0.02f, secondsPerChord * 0.45f, 0.05f), wrap: true);
            for (var s = 0; s < stepsPerChord; s++)
            {
                var note = chord[pattern[s] % chord.Length] + 12;
                AddBell(buffer, sampleRate, at + s * step, step * 3f, Note(note), s == 0 ? 0.12f : 0.08f, step * 0.9f, wrap: true);
            }
        }
        return ToClip(name, buffer, sampleRate, peak, loop: true);
    }

    private static float Oscillate(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        Waveform.SoftSquare => MathF.Tanh(2.5f * MathF.Sin(MathF.Tau * phase)) / 0.98661f,
        _ => MathF.Sin(MathF.Tau * phase),
    };

    private static float Coefficient(float cutoffHz, int sampleRate) =>
        1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1f, sampleRate * 0.45f) / sampleRate);

    // xorshift32: small, fast and the same everywhere; returns -1 to 1.
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    private static void Mix(float[] buffer, int index, float value, bool wrap)
    {
        if (wrap)
        {
            index %= buffer.Length;
            if (index < 0) index += buffer.Length;
        }
        else if ((uint)index >= (uint)buffer.Length)
        {
            return;
        }
        buffer[index] += value;
    }
}
