// Synthesised clips: loudness kept in range, clean ends, seamless loops and the WAV image devices load.
using System.Buffers.Binary;
using Dunebox.Engine.Audio;

namespace Dunebox.Engine.Tests.Audio;

/// <summary>
/// Checks generated sound at the sample level: raw buffers turned into clips, a looping bed, the
/// envelope curve and the encoded WAV bytes. All of it is plain computation without a host or an
/// output device. Float results are compared to three decimals where rounding matters.
/// </summary>
public class SoundSynthTests
{
    [Fact]
    public void AClipIsNormalisedAndStartsAndEndsInSilence()
    {
        var buffer = SoundSynth.Buffer(0.3f);
        // The envelopes have no attack and no release, so the silence at both ends of the clip has
        // to come from ToClip.
        SoundSynth.AddChord(buffer, SoundSynth.DEFAULT_SAMPLE_RATE, 0f, 0.3f,
            new[] { SoundSynth.Note(60), SoundSynth.Note(64), SoundSynth.Note(67) }, 3f, Waveform.SoftSquare,
            Envelope.Adsr(0f, 0f, 1f, 0f));
        SoundSynth.AddNoise(buffer, SoundSynth.DEFAULT_SAMPLE_RATE, 0f, 0.3f, 2f, Envelope.Adsr(0f, 0f, 1f, 0f), 7);

        var clip = SoundSynth.ToClip("chord", buffer, peak: 0.8f);

        var peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.Equal(0.8f, peak, 3);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.Equal(0.3f, clip.Length, 3);
    }

    [Fact]
    public void TheMusicBedLoopsWithoutAJump()
    {
        var bed = SoundSynth.MusicBed("bed", new[] { new[] { 60, 64, 67 }, new[] { 57, 60, 64 } }, 1f);

        Assert.Equal(2f, bed.Length, 3);
        // Across the seam the wave moves no more than it does anywhere inside the loop.
        var largestStep = 0f;
        // The largest step between neighbouring samples is the yardstick: a seam that jumps
        // further would be heard as a click.
        for (var i = 1; i < bed.SampleCount; i++) largestStep = MathF.Max(largestStep, MathF.Abs(bed.Samples[i] - bed.Samples[i - 1]));
        Assert.True(MathF.Abs(bed.Samples[0] - bed.Samples[^1]) <= largestStep);
        // A bed that faded to silence at both ends would pass the seam check as well, so the first
        // sample must also carry sound.
        Assert.True(MathF.Abs(bed.Samples[0]) > 1e-4f, "sound that runs past the end should continue at the start");
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(0.05f, 1f, 0.5f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(-0.1f, 0f, 0.5f)]
    public void EnvelopesAreSilentOutsideTheNoteAndFullAfterTheAttack(float t, float expected, float duration)
    {
        var envelope = Envelope.Adsr(0.01f, 0.01f, 1f, 0.1f);
        // At t = 0 the attack has not begun to rise, and at t = duration the value is already 0,
        // so the release does not run on past the note.
        Assert.Equal(expected, envelope.At(t, duration), 3);
    }

    [Fact]
    public void TheWavImageDescribesTheClip()
    {
        var clip = new AudioClip("w", 8000, new[] { 0f, 1f, -1f, 0.5f, 3f });
        var wav = WavEncoder.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        // Five samples of 2 bytes each make 10 bytes of data, which start at byte 44.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Samples are scaled by 32767, so -1 gives -32767 and 0.5 gives 16383.5, rounded to 16384.
        // The 3 is out of range and is clamped to full scale instead of wrapping round.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767 }, samples);
    }
}
