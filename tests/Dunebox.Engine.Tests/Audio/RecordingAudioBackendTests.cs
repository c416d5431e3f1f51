// The headless sound output keeps a bounded window of recent calls, so a long soak does not fill memory.
using Dunebox.Engine.Audio;

namespace Dunebox.Engine.Tests.Audio;

public class RecordingAudioBackendTests
{
    private static readonly AudioClip Blip = new("blip", 1000, new float[10]);
    private static readonly AudioClip Bed = new("bed", 1000, new float[10]);

    [Fact]
    public void ASoakKeepsOnlyTheRecentCallsInOrderAndStillNamesAnOldLoopingVoice()
    {
        var audio = new RecordingAudioBackend();
        var music = audio.Start(Bed, 1f, loop: true);
        const int shots = 50_000;
        for (var i = 0; i < shots; i++) audio.SetVolume(audio.Start(Blip, 0.5f, loop: false), 0.25f);
        audio.Stop(music);

        Assert.Equal(RecordingAudioBackend.DEFAULT_WINDOW, audio.Calls.Count);
        Assert.Equal(shots * 2 + 2, audio.CallCount);
        // Oldest first: the window ends with the newest calls, and the looping voice still has its clip name.
        Assert.Equal(new AudioCall(AudioCallKind.Stop, music, "bed", 0f, false), audio.Calls[^1]);
        Assert.Equal(AudioCallKind.SetVolume, audio.Calls[^2].Kind);
        Assert.Equal(audio.Calls[^3].Voice, audio.Calls[^2].Voice);
        for (var i = 1; i < audio.Calls.Count - 1; i++) Assert.True(audio.Calls[i].Voice >= audio.Calls[i - 1].Voice);
        // Besides the closing stop, the window holds pairs of start and volume, less the start of its first pair.
        Assert.Equal((audio.Calls.Count - 1) / 2, audio.StartCount("blip"));
        // One-shots end by themselves, so the backend forgets their clips once they are long past.
        Assert.True(audio.KnownVoices <= RecordingAudioBackend.DEFAULT_WINDOW + 1, $"{audio.KnownVoices} voices remembered");
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 7)]
    public void AWindowOfNHoldsTheLastNCalls(int window, int calls)
    {
        var audio = new RecordingAudioBackend(window);
        var voices = Enumerable.Range(0, calls).Select(_ => audio.Start(Blip, 1f, false)).ToList();

        Assert.Equal(voices.TakeLast(window), audio.Calls.Select(c => c.Voice));
        Assert.Equal(voices.TakeLast(window), audio.Started.Select(c => c.Voice));

        audio.Clear();
        Assert.Empty(audio.Calls);
        audio.Pause(voices[^1]);
        Assert.Equal(new[] { (AudioCallKind.Pause, "blip") }, audio.Calls.Select(c => (c.Kind, c.ClipName)));
    }

    [Fact]
    public void StartingAndStoppingVoicesAllocatesNothingOnceTheBackendIsMade()
    {
        // Its books of voices grew as one-shots accumulated, so one frame of a long run allocated a larger
        // table at a moment that depended on how many sounds had played before it.
        var audio = new RecordingAudioBackend(window: 1000);
        var music = audio.Start(Bed, 1f, loop: true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5000; i++)
        {
            audio.SetVolume(audio.Start(Blip, 0.5f, loop: false), 0.25f);
            if (i % 100 != 0) continue;
            audio.Stop(music);
            music = audio.Start(Bed, 1f, loop: true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
