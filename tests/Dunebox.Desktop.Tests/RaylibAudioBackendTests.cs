// The desktop sound output must never fail the game: with or without a sound device, every call is safe.
using Dunebox.Engine;
using Dunebox.Engine.Audio;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Desktop.Tests;

public class RaylibAudioBackendTests
{
    [Fact]
    public void EveryCallIsSafeAndAMissingDeviceIsReportedOnce()
    {
        using var log = LogCapture.Start();
        var runtime = new Runtime(1);
        var backend = new RaylibAudioBackend();
        backend.Install(runtime);
        var source = new GameObject(runtime, "speaker").AddComponent<AudioSource>();
        var blip = SoundSynth.ToClip("blip", SoundSynth.Buffer(0.05f));
        source.Clip = SoundSynth.MusicBed("bed", new[] { new[] { 60, 64, 67 } }, 0.5f);
        source.Loop = true;

        source.Play();
        source.PlayOneShot(blip);
        source.PlayOneShot(blip);
        source.Volume = 0.5f;
        source.Pause();
        runtime.RunFrame(1.0 / 60.0);
        source.UnPause();
        runtime.RunFrame(1.0 / 60.0);
        source.Stop();

        Assert.Same(backend, AudioSystem.For(runtime).Backend);
        if (!backend.IsReady)
        {
            Assert.Equal(0, backend.Start(blip, 1f, false));
            // One line says so; the calls after it stay silent.
            Assert.Contains("No sound device", Assert.Single(log.Lines).Text);
        }

        runtime.Shutdown();
        Assert.False(backend.IsReady);
        Assert.Equal(0, backend.Start(blip, 1f, false));
        backend.Stop(1);
    }
}
