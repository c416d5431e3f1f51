// A sound held in memory as mono float samples; clips are made in code (see SoundSynth).
namespace Dunebox.Engine.Audio;

/// <remarks>
/// A clip is immutable once made: the samples are copied in, so the backend may cache whatever it builds
/// from a clip for as long as the clip lives. Samples lie in -1 to 1.
/// </remarks>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, int sampleRate, ReadOnlySpan<float> samples)
    {
        Name = string.IsNullOrEmpty(name) ? "clip" : name;
        if (sampleRate <= 0)
        {
            Log.Warning($"Audio clip '{Name}' given sample rate {sampleRate}; using {SoundSynth.DEFAULT_SAMPLE_RATE}");
            sampleRate = SoundSynth.DEFAULT_SAMPLE_RATE;
        }
        SampleRate = sampleRate;
        _samples = samples.ToArray();
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
