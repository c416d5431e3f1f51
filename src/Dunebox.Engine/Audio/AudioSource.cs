// A component that plays clips: one main clip (optionally looping) plus any number of overlapping one-shots.
namespace Dunebox.Engine.Audio;

/// <summary>
/// Plays through the runtime's <see cref="AudioSystem"/>. <see cref="IsPlaying"/> is true while the main clip
/// or any one-shot is sounding and not paused; timing runs on real time, so a time scale of 0 does not
/// stop sound.
/// </summary>
/// <remarks>
/// The source keeps its own clock for every voice, so it behaves the same with a real device, with a
/// recording backend or with no output at all. <see cref="Play"/> restarts the main clip from its start;
/// <see cref="Stop"/> stops the main clip and every one-shot; <see cref="Pause"/> holds everything that is
/// sounding until <see cref="UnPause"/>. <see cref="Volume"/> and <see cref="Mute"/> apply at once to what is
/// playing; <see cref="Loop"/> applies from the next <see cref="Play"/>. Disabling or destroying the source
/// stops it. Nothing here allocates once the one-shot list has grown to the number of overlapping sounds.
/// </remarks>
public sealed class AudioSource : Component
{
    private struct Voice
    {
        public int Handle;
        public AudioClip Clip;
        public double StartedAt;
        public double PausedElapsed;
        public float VolumeScale;
        public bool Loop;
        public bool Paused;
    }

    private readonly List<Voice> _oneShots = new();
    private Voice _main;
    private bool _hasMain;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the main clip starts over when it ends (from the next <see cref="Play"/>).</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1; applies at once to the main clip and scales every one-shot.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            PushVolumes();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            PushVolumes();
        }
    }

    /// <summary>True while the main clip or a one-shot is sounding and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            var now = Now;
            if (_hasMain && IsSounding(_main, now)) return true;
            for (var i = 0; i < _oneShots.Count; i++)
            {
                if (IsSounding(_oneShots[i], now)) return true;
            }
            return false;
        }
    }

    /// <summary>Seconds into the main clip (0 when it is not playing or paused).</summary>
    public float Time
    {
        get
        {
            if (!_hasMain) return 0f;
            var elapsed = Elapsed(_main, Now);
            if (_main.Loop) return (float)(elapsed % Math.Max(_main.Clip.Length, 1e-6));
            return elapsed >= _main.Clip.Length ? 0f : (float)elapsed;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if one is playing.</summary>
    public void Play()
    {
        if (Clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play");
            return;
        }
        if (!CanPlay()) return;
        StopMain();
        _main = StartVoice(Clip, 1f, Loop);
        _hasMain = true;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' was asked to play no clip");
            return;
        }
        if (!CanPlay()) return;
        PruneEndedOneShots();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        _oneShots.Add(StartVoice(clip, scale, false));
    }

    /// <summary>Holds everything that is sounding; <see cref="UnPause"/> resumes it where it was.</summary>
    public void Pause()
    {
        var now = Now;
        if (_hasMain) PauseVoice(ref _main, now);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            PauseVoice(ref v, now);
            _oneShots[i] = v;
        }
    }

    public void UnPause()
    {
        var now = Now;
        if (_hasMain) ResumeVoice(ref _main, now);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            ResumeVoice(ref v, now);
            _oneShots[i] = v;
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (var i = 0; i < _oneShots.Count; i++) StopVoice(_oneShots[i]);
        _oneShots.Clear();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    // ---- voices ------------------------------------------------------------------------------

    private double Now => Runtime.Time.RealtimeSinceStartup;

    private IAudioBackend? Output => AudioSystem.For(Runtime).Output;

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on '{Name}' is disabled or inactive and cannot play");
        return false;
    }

    private Voice StartVoice(AudioClip clip, float volumeScale, bool loop)
    {
        var voice = new Voice
        {
            Clip = clip,
            StartedAt = Now,
            VolumeScale = volumeScale,
            Loop = loop,
        };
        voice.Handle = Output?.Start(clip, EffectiveVolume(volumeScale), loop) ?? 0;
        return voice;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    private void PushVolumes()
    {
        var output = AudioSystem.For(Runtime).Backend;
        if (output == null) return;
        if (_hasMain && _main.Handle != 0) output.SetVolume(_main.Handle, EffectiveVolume(_main.VolumeScale));
        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (_oneShots[i].Handle != 0) output.SetVolume(_oneShots[i].Handle, EffectiveVolume(_oneShots[i].VolumeScale));
        }
    }

    private void StopMain()
    {
        if (!_hasMain) return;
        StopVoice(_main);
        _hasMain = false;
        _main = default;
    }

    private void StopVoice(in Voice voice)
    {
        if (voice.Handle != 0) AudioSystem.For(Runtime).Backend?.Stop(voice.Handle);
    }

    private void PruneEndedOneShots()
    {
        var now = Now;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (HasEnded(_oneShots[i], now)) _oneShots.RemoveAt(i);
        }
    }

    private void PauseVoice(ref Voice voice, double now)
    {
        if (voice.Paused || HasEnded(voice, now)) return;
        voice.PausedElapsed = now - voice.StartedAt;
        voice.Paused = true;
        if (voice.Handle != 0) AudioSystem.For(Runtime).Backend?.Pause(voice.Handle);
    }

    private void ResumeVoice(ref Voice voice, double now)
    {
        if (!voice.Paused) return;
        voice.StartedAt = now - voice.PausedElapsed;
        voice.Paused = false;
        if (voice.Handle != 0) AudioSystem.For(Runtime).Backend?.Resume(voice.Handle);
    }

    private static double Elapsed(in Voice voice, double now) => voice.Paused ? voice.PausedElapsed : now - voice.StartedAt;

    // A tolerance of a microsecond keeps a clip of exactly n frames from sounding one frame too long.
    private static bool HasEnded(in Voice voice, double now) =>
        !voice.Loop && Elapsed(voice, now) >= voice.Clip.Length - 1e-6;

    private static bool IsSounding(in Voice voice, double now) => !voice.Paused && !HasEnded(voice, now);
}
