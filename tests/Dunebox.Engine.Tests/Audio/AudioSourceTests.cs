// The audio source's own timing, overlap of one-shots, pause, volume and the silent fallback without output.
using Dunebox.Engine.Audio;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Audio;

/// <summary>
/// Checks how an audio source keeps its own time and what it tells the sound output. Each test
/// makes a headless host, adds a source, steps one frame and then plays; further steps of 1/60 s
/// move the source's clock, while the host's recording output lists each start, stop, pause, resume
/// and volume change in order. IsPlaying shows the source's own reckoning, and the recorded calls
/// show what an output would have been asked to do.
/// </summary>
public class AudioSourceTests
{
    // 0.1 s at 1000 samples a second: six 1/60 s frames.
    private static readonly AudioClip Blip = new("blip", 1000, new float[100]);
    /// <summary>
    /// Half a second at 1000 samples a second: thirty 1/60 s frames.
    /// </summary>
    private static readonly AudioClip Bed = new("bed", 1000, new float[500]);

    private static AudioSource MakeSource(HeadlessHost host, AudioClip? clip = null, bool loop = false)
    {
        // The object is made in the given host's runtime, so its calls land in that host's
        // recorder.
        var source = new GameObject(host.Runtime, "speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void OneShotsOverlapAndEachEndsAfterItsLength()
    {
        var host = new HeadlessHost();
        var source = MakeSource(host);
        host.Step();

        source.PlayOneShot(Blip, 0.5f);
        source.PlayOneShot(Blip, 1f);
        Assert.Equal(2, host.Audio.StartCount("blip"));
        Assert.NotEqual(host.Audio.Started[0].Voice, host.Audio.Started[1].Voice);
        Assert.Equal(new[] { 0.5f, 1f }, host.Audio.Started.Select(c => c.Volume));
        Assert.True(source.IsPlaying);

        // Five frames are about 0.083 s, short of the clip's 0.1 s; the sixth reaches its end.
        host.Step(5);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
        // The first sound's end does not cut the second: nothing was stopped.
        Assert.DoesNotContain(host.Audio.Calls, c => c.Kind == AudioCallKind.Stop);
    }

    [Fact]
    public void PlayRestartsTheMainClipAndLeavesOneShotsAlone()
    {
        var host = new HeadlessHost();
        var source = MakeSource(host, Bed, loop: true);
        host.Step();

        source.PlayOneShot(Blip);
        source.Play();
        // Ten frames are about 0.167 s: the one-shot has run out by itself, while the bed is still
        // in its first pass. The second Play therefore has only the bed to stop.
        host.Step(10);
        source.Play();

        var stops = host.Audio.Calls.Where(c => c.Kind == AudioCallKind.Stop).ToList();
        Assert.Single(stops);
        Assert.Equal("bed", stops[0].ClipName);
        Assert.Equal(2, host.Audio.StartCount("bed"));
        Assert.True(host.Audio.CallsFor("bed", AudioCallKind.Start).All(c => c.Loop));
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ALoopPlaysUntilStoppedAndAPlainClipEnds()
    {
        var host = new HeadlessHost();
        var looping = MakeSource(host, Bed, loop: true);
        var once = MakeSource(host, Bed);
        host.Step();
        looping.Play();
        once.Play();

        // One second is twice the bed's length, so the plain clip is over and the loop has gone
        // past its end.
        host.Step(60);
        Assert.True(looping.IsPlaying);
        Assert.False(once.IsPlaying);

        looping.Stop();
        Assert.False(looping.IsPlaying);
        // The only stop is the looping source's; a clip that runs out sends none.
        Assert.Single(host.Audio.Calls, c => c.Kind == AudioCallKind.Stop);
    }

    [Fact]
    public void PauseHoldsTheRemainingTimeUntilUnPause()
    {
        var host = new HeadlessHost();
        var source = MakeSource(host);
        host.Step();
        source.PlayOneShot(Blip);
        host.Step(3);

        source.Pause();
        Assert.False(source.IsPlaying);
        // Three frames were used before the pause, leaving three. These thirty are five times the
        // clip's length and must not count, so after resuming it plays for two more frames and
        // ends on the third.
        host.Step(30);
        source.UnPause();
        Assert.True(source.IsPlaying);

        host.Step(2);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(
            new[] { AudioCallKind.Start, AudioCallKind.Pause, AudioCallKind.Resume },
            host.Audio.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void SoundGoesOnWhileGameTimeIsStopped()
    {
        var host = new HeadlessHost();
        var source = MakeSource(host);
        host.Step();
        // With game time stopped the blip must still end after its six frames, so the source
        // counts unscaled time.
        host.Runtime.Time.TimeScale = 0f;
        source.PlayOneShot(Blip);
        host.Step(6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void VolumeAndMuteReachWhatIsPlaying()
    {
        var host = new HeadlessHost();
        var source = MakeSource(host, Bed, loop: true);
        host.Step();
        source.Play();
        source.PlayOneShot(Blip, 0.5f);
        // Forgets the two starts, so the calls checked next are only those the volume change
        // causes.
        host.Audio.Clear();

        source.Volume = 0.4f;
        // The source's volume multiplies each sound's own: the one-shot begun at 0.5 goes to 0.5 ×
        // 0.4 = 0.2, and the main clip to 0.4.
        Assert.Equal(
            new[] { ("bed", 0.4f), ("blip", 0.2f) },
            host.Audio.Calls.Select(c => (c.ClipName, c.Volume)));

        host.Audio.Clear();
        source.Mute = true;
        Assert.All(host.Audio.Calls, c => Assert.Equal(0f, c.Volume));
        Assert.True(source.IsPlaying);

        // A sound begun while muted still starts, but at volume zero.
        source.PlayOneShot(Blip);
        Assert.Equal(0f, host.Audio.Started.Single().Volume);

        // Values above 1 are clamped to 1, and the property reports the set volume even while the
        // source is muted.
        source.Volume = 7f;
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void ADisabledSourceCannotPlayAndDisablingStopsIt()
    {
        var host = new HeadlessHost();
        var source = MakeSource(host, Bed, loop: true);
        host.Step();
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal("bed", host.Audio.Calls.Last(c => c.Kind == AudioCallKind.Stop).ClipName);

        using var log = LogCapture.Start();
        source.Play();
        // The count is still the one start from before the source was disabled.
        Assert.Equal(1, host.Audio.StartCount("bed"));
        Assert.True(log.Contains(LogLevel.Warning, "cannot play"));
    }

    [Fact]
    public void WithoutOutputEverythingWorksSilentlyAfterOneLine()
    {
        var host = new HeadlessHost();
        // Takes the recorder away, so the host's call list must stay empty to the end.
        AudioSystem.For(host.Runtime).Install(null);
        var a = MakeSource(host, Bed);
        var b = MakeSource(host, Bed, loop: true);
        host.Step();

        using var log = LogCapture.Start();
        a.Play();
        b.Play();
        b.PlayOneShot(Blip);
        b.Volume = 0.3f;
        b.Pause();
        b.UnPause();
        Assert.True(a.IsPlaying);
        // Thirty frames are the bed's full 0.5 s: the plain source ends on its own clock with no
        // output behind it, and the looping one goes on after its pause.
        host.Step(30);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        b.Stop();

        // Six actions on two sources leave one line between them, so the notice is not repeated
        // for each source or sound.
        Assert.Single(log.Lines);
        Assert.Contains("silent", log.Lines[0].Text);
        Assert.Empty(host.Audio.Calls);
    }
}
