// The sound manager: effects obey the sound setting, music obeys the music setting, through the recording output.
using Dunebox.Engine;
using Dunebox.Engine.Audio;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.progress;

/// <summary>
/// Each test starts the manager on a HeadlessHost, whose audio output records starts, stops, pauses
/// and volume changes instead of playing them, so the tests can check both the sources' state and
/// the calls that reached the output. Stepping frames moves the playback positions, delays and
/// fades at 60 frames per second. The settings live in static UserData, and changing one has no
/// effect on running music until CheckMusic or the OnSoundChanged event applies it.
/// </summary>
public class SFXManagerTests
{
    /// <summary>
    /// The settings are written after the host exists and before the manager does, because music is
    /// started, or not, as the manager starts. The step lets that first frame run before the test
    /// looks.
    /// </summary>
    private static (HeadlessHost Host, SFXManager Sfx) Start(bool sound = true, bool music = true)
    {
        var host = new HeadlessHost();
        UserData.IsSound = sound;
        UserData.IsMusic = music;
        var sfx = SFXManager.Template.Instantiate<SFXManager>()!;
        host.Step();
        return (host, sfx);
    }

    /// <summary>
    /// Counts starts over the whole run, which tells a restart apart from a resume, since both
    /// leave the source playing.
    /// </summary>
    private static int MusicStarts(HeadlessHost host) => host.Audio.StartCount(SoundBank.MUSIC_NAME);

    [Fact]
    public void TheSceneHoldsOneClipPerSoundIndexInOrderAndALoopingMusicSource()
    {
        var (host, sfx) = Start();

        // The clips are looked up by the number of the enum value, so a clip out of order would
        // make an index play the wrong sound.
        Assert.Equal(Enum.GetNames<Configs.SOUND_INDEX>(), sfx.ListSound.Select(c => c.Name));
        Assert.All(sfx.ListSound, c => Assert.InRange(c.Length, 0.05f, 2f));
        // Shows that no two indexes share a clip.
        Assert.Equal(sfx.ListSound.Count, sfx.ListSound.Distinct().Count());
        Assert.Same(sfx, SFXManager.Instance);
        Assert.True(SFXManager.IsValid);

        var music = host.Audio.CallsFor(SoundBank.MUSIC_NAME, AudioCallKind.Start).Single();
        Assert.True(music.Loop);
        Assert.True(sfx.MusicAudio!.IsPlaying);
    }

    [Fact]
    public void WithSoundOffNoEffectPlaysButMusicFollowsItsOwnSetting()
    {
        var (host, sfx) = Start(sound: false, music: true);

        // Each way of asking for an effect is tried, as each has to obey the setting.
        sfx.PlaySound(Configs.SOUND_INDEX.POURING, 1f);
        sfx.PlaySoundLoop(Configs.SOUND_INDEX.POURING, 1f);
        sfx.PlayAudioData(sfx.ListSound[0], 1f);
        sfx.PlayDelayedSound(Configs.SOUND_INDEX.WIN, 0.1f);
        // The delay of 0.1 seconds is six frames, so after 20 a delayed effect that had slipped
        // through would have been recorded.
        host.Step(20);

        Assert.Equal(new[] { SoundBank.MUSIC_NAME }, host.Audio.Started.Select(c => c.ClipName));
    }

    [Fact]
    public void WithMusicOffEffectsStillPlay()
    {
        var (host, sfx) = Start(sound: true, music: false);
        sfx.PlaySound(Configs.SOUND_INDEX.TOUCH_BOTTLE, 1f);
        Assert.Equal(new[] { "TOUCH_BOTTLE" }, host.Audio.Started.Select(c => c.ClipName));
        Assert.Equal(0, MusicStarts(host));
    }

    [Fact]
    public void TurningMusicOffStopsItAtOnceAndOnRestartsItFromTheBeginning()
    {
        var (host, sfx) = Start();
        // Two seconds of playing move the position well away from zero, so the later return to 0
        // means something.
        host.Step(120);
        Assert.True(sfx.MusicAudio!.Time > 1.9f);

        UserData.IsMusic = false;
        sfx.CheckMusic();
        Assert.False(sfx.MusicAudio.IsPlaying);
        Assert.Single(host.Audio.CallsFor(SoundBank.MUSIC_NAME, AudioCallKind.Stop));

        UserData.IsMusic = true;
        // A second start at position 0 shows that the music is begun anew and not resumed from
        // where it stopped.
        sfx.CheckMusic();
        Assert.Equal(2, MusicStarts(host));
        Assert.Equal(0f, sfx.MusicAudio.Time);
        host.Step(30);
        Assert.Equal(0.5f, sfx.MusicAudio.Time, 3);
    }

    [Fact]
    public void TwoEffectsInOneFrameBothPlayOverlapping()
    {
        var (host, sfx) = Start(music: false);
        sfx.PlaySound(Configs.SOUND_INDEX.BOTTLE_COMPLETED, 1f);
        sfx.PlaySound(Configs.SOUND_INDEX.GIFT_WRAP, 0.5f);

        // Both starts are recorded in the order of the calls, each with its own volume, although
        // they share one frame.
        Assert.Equal(new[] { ("BOTTLE_COMPLETED", 1f), ("GIFT_WRAP", 0.5f) },
            host.Audio.Started.Select(c => (c.ClipName, c.Volume)));
        // Without a stop, the second effect has not cut off the first.
        Assert.DoesNotContain(host.Audio.Calls, c => c.Kind == AudioCallKind.Stop);
    }

    [Fact]
    public void TheNonPilingVariantWaitsForTheEffectsSourceToFallQuiet()
    {
        var (host, sfx) = Start(music: false);
        // The second call finds the source still busy and is dropped, not queued, so only one
        // start is recorded.
        sfx.PlaySoundLoop(Configs.SOUND_INDEX.POURING, 1f);
        sfx.PlaySoundLoop(Configs.SOUND_INDEX.POURING, 1f);
        Assert.Equal(1, host.Audio.StartCount("POURING"));

        // The extra 0.02 seconds is slightly more than one frame, so the clip has surely ended
        // before the next request.
        host.StepSeconds(sfx.ListSound[(int)Configs.SOUND_INDEX.POURING].Length + 0.02);
        sfx.PlaySoundLoop(Configs.SOUND_INDEX.POURING, 1f);
        Assert.Equal(2, host.Audio.StartCount("POURING"));
    }

    [Fact]
    public void ADelayedEffectWaitsForGameTimeAndIsDroppedWhenMusicIsReapplied()
    {
        var (host, sfx) = Start(music: false);
        sfx.PlayDelayedSound(Configs.SOUND_INDEX.BOX_DROP, 0.5f);
        UserData.IsSound = false; // not asked again when it plays

        // With game time stopped, 60 frames use up none of the delay.
        host.Runtime.Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(0, host.Audio.StartCount("BOX_DROP"));
        host.Runtime.Time.TimeScale = 1f;
        // Half a second is 30 frames: after 29 the effect is still waiting, and the next step
        // plays it.
        host.Step(29);
        Assert.Equal(0, host.Audio.StartCount("BOX_DROP"));
        host.Step();
        Assert.Equal(1, host.Audio.StartCount("BOX_DROP"));
        // A delayed effect takes a delay but no volume, and plays at full volume.
        Assert.Equal(1f, host.Audio.Started.Single().Volume);

        UserData.IsSound = true;
        sfx.PlayDelayedSound(Configs.SOUND_INDEX.WIN, 0.2f);
        // CheckMusic also cancels waiting effects. The delay of 0.2 seconds is 12 frames, so the
        // 30 stepped below would have been enough to hear it.
        sfx.CheckMusic();
        host.Step(30);
        Assert.Equal(0, host.Audio.StartCount("WIN"));
    }

    [Fact]
    public void PauseHoldsBothSourcesAndTellsTheListeners()
    {
        var (host, sfx) = Start();
        var heard = new List<string>();
        sfx.PauseSoundFX.Subscribe(() => heard.Add("pause"));
        sfx.UnPauseSoundFX.Subscribe(() => heard.Add("unpause"));
        sfx.PlaySoundFX.Subscribe(() => heard.Add("play"));
        sfx.StopSoundFX.Subscribe(() => heard.Add("stop"));
        // An effect has to be sounding, or the checks on the effects source would prove nothing
        // about pausing.
        sfx.PlaySound(Configs.SOUND_INDEX.WIN, 1f);

        sfx.PauseAudio(true);
        Assert.False(sfx.MusicAudio!.IsPlaying);
        Assert.False(sfx.SoundAudio!.IsPlaying);
        // The effects source resumes as well, so the interrupted effect goes on.
        sfx.PauseAudio(false);
        Assert.True(sfx.MusicAudio.IsPlaying);
        Assert.True(sfx.SoundAudio.IsPlaying);

        // ReplayAudio tells the listeners to play when sound is on and to stop when it is off,
        // which gives the last two entries.
        sfx.ReplayAudio();
        UserData.IsSound = false;
        sfx.ReplayAudio();
        Assert.Equal(new[] { "pause", "unpause", "play", "stop" }, heard);
        // One pause for each of the two sources.
        Assert.Equal(2, host.Audio.Calls.Count(c => c.Kind == AudioCallKind.Pause));
    }

    [Fact]
    public void TheMusicHoldsWhileTheWindowIsMinimisedAndGoesOnWhereItWasWhenItComesBack()
    {
        var (host, sfx) = Start();
        var music = sfx.MusicAudio!;
        host.Step(60);
        float before = music.Time;

        host.Runtime.SetWindowState(isFocused: false, isMinimized: true);
        Assert.False(music.IsPlaying);
        // Two seconds pass while minimised, and the music position must not move during them.
        host.Step(120);
        Assert.Equal(before, music.Time, 3);

        host.Runtime.SetWindowState(isFocused: true, isMinimized: false);
        Assert.True(music.IsPlaying);
        host.Step(30);
        Assert.Equal(before + 0.5f, music.Time, 3);
        // Still the single start from the beginning, so coming back resumed the music instead of
        // restarting it.
        Assert.Equal(1, MusicStarts(host));
    }

    [Fact]
    public void ComingBackFromMinimisedStartsNoMusicThatWasNotPlaying()
    {
        // Music off before minimising: nothing to resume.
        var (host, sfx) = Start(music: false);
        host.Runtime.SetWindowState(false, true);
        host.Runtime.SetWindowState(true, false);
        Assert.False(sfx.MusicAudio!.IsPlaying);

        // Music paused by the game itself stays paused when the window comes back.
        UserData.IsMusic = true;
        sfx.CheckMusic();
        // The pause comes before the window is minimised, so no music is playing at that moment
        // and there is nothing to resume afterwards.
        sfx.PauseAudio(true);
        host.Runtime.SetWindowState(false, true);
        host.Runtime.SetWindowState(true, false);
        Assert.False(sfx.MusicAudio.IsPlaying);
    }

    [Fact]
    public void MusicTurnedOnWhileMinimisedWaitsForTheWindowAndAManagerDisabledNoLongerListens()
    {
        var (host, sfx) = Start(music: false);
        host.Runtime.SetWindowState(false, true);
        UserData.IsMusic = true;
        // The event applies the new setting while the window is minimised. The start is held back
        // until the window returns.
        EventManager.OnSoundChanged.Raise();
        Assert.False(sfx.MusicAudio!.IsPlaying);
        host.Runtime.SetWindowState(true, false);
        Assert.True(sfx.MusicAudio.IsPlaying);

        sfx.Enabled = false;
        // Played directly on the source because the disabled manager no longer reacts. The
        // minimise that follows then leaves it playing.
        sfx.MusicAudio.Play();
        host.Runtime.SetWindowState(false, true);
        Assert.True(sfx.MusicAudio.IsPlaying);
    }

    [Fact]
    public void PlayMusicFadesTheVolumeOverHalfASecondAndANewFadeReplacesTheOld()
    {
        var (host, sfx) = Start();
        var music = sfx.MusicAudio!;

        // Passing false lowers the music to 0.25 over 30 frames and does not stop it.
        sfx.PlayMusic(false);
        host.Step(15);
        // Out-quad, half way: a quarter of the distance is left.
        Assert.Equal(1f - 0.75f * 0.75f, music.Volume, 3);
        host.Step(15);
        Assert.Equal(0.25f, music.Volume);
        Assert.Equal(0.25f, host.Audio.CallsFor(SoundBank.MUSIC_NAME, AudioCallKind.SetVolume).Last().Volume);

        sfx.PlayMusic(true);
        // The fade up is cut short after 10 of its 30 frames. If it kept running beside the new
        // one, both would write the volume and it might not settle at 0.25.
        host.Step(10);
        sfx.PlayMusic(false);
        host.Step(30);
        Assert.Equal(0.25f, music.Volume);
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void MuteSetsBothVolumes(bool isCheck, float expected)
    {
        var (_, sfx) = Start();
        // Both sources begin at 0.5, so each expected value, 0 or 1, is a real change.
        sfx.SoundAudio!.Volume = 0.5f;
        sfx.MusicAudio!.Volume = 0.5f;
        sfx.MuteSound(isCheck);
        Assert.Equal(expected, sfx.SoundAudio.Volume);
        Assert.Equal(expected, sfx.MusicAudio.Volume);
    }

    [Fact]
    public void TheSoundChangedEventReappliesMusicUntilTheManagerIsDisabled()
    {
        var (host, sfx) = Start();
        UserData.IsMusic = false;
        EventManager.OnSoundChanged.Raise();
        Assert.False(sfx.MusicAudio!.IsPlaying);

        // Disabling removes the subscription, so turning the setting on and raising the event no
        // longer starts the music.
        sfx.Enabled = false;
        UserData.IsMusic = true;
        EventManager.OnSoundChanged.Raise();
        Assert.False(sfx.MusicAudio.IsPlaying);
        // Zero handlers shows that the manager is unsubscribed, and not merely ignoring the event.
        Assert.Equal(0, EventManager.OnSoundChanged.HandlerCount);
        GC.KeepAlive(host);
    }

    [Fact]
    public void AnIndexOutsideTheListIsLoggedAndIgnored()
    {
        // Music is off so that the list of audio calls is empty before the bad index is tried.
        var (host, sfx) = Start(music: false);
        using var log = Dunebox.Engine.Diagnostics.LogCapture.Start();
        sfx.PlaySound((Configs.SOUND_INDEX)99, 1f);
        // Nothing reaches the output, and the call returns without throwing.
        Assert.Empty(host.Audio.Calls);
        Assert.True(log.Contains("No sound clip for sound index 99"));
    }
}
