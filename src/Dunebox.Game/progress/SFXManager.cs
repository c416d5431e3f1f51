// Plays the game's sound effects and its background music, obeying the player's sound and music settings.
using System.Collections;
using Dunebox.Engine.Audio;
using Dunebox.Engine.Tweening;

namespace Dunebox.Game;

/// <summary>
/// The sound manager of the main scene, reached as <c>SFXManager.Instance</c>. Effects play as one-shots on
/// the effects source, so they overlap, and only while <see cref="UserData.IsSound"/> is on; the music plays
/// on its own source and follows <see cref="UserData.IsMusic"/>.
/// </summary>
/// <remarks>
/// Built from <see cref="Template"/>: the effect clips of <see cref="SoundBank"/> in sound-index order, an
/// effects source and a looping music source. On waking it marks itself valid, listens for
/// <see cref="EventManager.OnSoundChanged"/> and applies the music setting, so the music starts with the game.
/// While the window is minimised the music holds where it is and goes on from there when the window comes
/// back; only music this manager held is resumed, so music the game paused or stopped stays as it was.
/// </remarks>
public sealed class SFXManager : Singleton<SFXManager>
{
    private const float MUSIC_FADE_SECONDS = 0.5f;
    private const float MUSIC_QUIET_VOLUME = 0.25f;

    private readonly List<AudioClip> _listSound = new();
    private AudioSource? _soundAudio;
    private AudioSource? _musicAudio;
    private Action? _checkMusic;
    private Action<bool>? _onMinimizedChanged;
    private bool _musicHeldWhileMinimized;

    /// <summary>Called by <see cref="PauseAudio"/> when pausing.</summary>
    public readonly GameEvent PauseSoundFX = new();

    /// <summary>Called by <see cref="PauseAudio"/> when resuming.</summary>
    public readonly GameEvent UnPauseSoundFX = new();

    /// <summary>Called by <see cref="ReplayAudio"/> when sound is on.</summary>
    public readonly GameEvent PlaySoundFX = new();

    /// <summary>Called by <see cref="ReplayAudio"/> when sound is off.</summary>
    public readonly GameEvent StopSoundFX = new();

    /// <summary>The sound manager as the main scene holds it: the manager with an effects and a music source.</summary>
    public static readonly Prefab Template = new("SFXManager", parent =>
    {
        var root = new GameObject("SFXManager", parent);
        var sound = new GameObject("SoundFX", root.Transform).AddComponent<AudioSource>();
        var music = new GameObject("Music", root.Transform).AddComponent<AudioSource>();
        music.Clip = SoundBank.Music;
        music.Loop = true;
        var manager = new SFXManager();
        manager.Setup(SoundBank.Effects, sound, music);
        root.AddComponent(manager);
        return root;
    });

    /// <summary>The effects source.</summary>
    public AudioSource? SoundAudio => _soundAudio;

    /// <summary>The music source.</summary>
    public AudioSource? MusicAudio => _musicAudio;

    /// <summary>The effect clips, one per sound index in order.</summary>
    public IReadOnlyList<AudioClip> ListSound => _listSound;

    /// <summary>What the scene sets: the effect clips in sound-index order and the two sources.</summary>
    internal void Setup(IReadOnlyList<AudioClip> sounds, AudioSource soundAudio, AudioSource musicAudio)
    {
        _listSound.Clear();
        _listSound.AddRange(sounds);
        _soundAudio = soundAudio;
        _musicAudio = musicAudio;
    }

    /// <summary>Plays the effect of <paramref name="soundIndex"/> once, when sound is on.</summary>
    public void PlaySound(Configs.SOUND_INDEX soundIndex, float volume = 1f)
    {
        if (!UserData.IsSound) return;
        var clip = ClipOf(soundIndex);
        if (clip != null) _soundAudio?.PlayOneShot(clip, volume);
    }

    /// <summary>Like <see cref="PlaySound"/>, but only when no effect is sounding (keeps a repeated effect from piling up).</summary>
    public void PlaySoundLoop(Configs.SOUND_INDEX soundIndex, float volume = 1f)
    {
        if (!UserData.IsSound || _soundAudio == null || _soundAudio.IsPlaying) return;
        var clip = ClipOf(soundIndex);
        if (clip != null) _soundAudio.PlayOneShot(clip, volume);
    }

    /// <summary>Plays a given clip once on the effects source, when sound is on.</summary>
    public void PlayAudioData(AudioClip clip, float volume = 1f)
    {
        if (!UserData.IsSound) return;
        _soundAudio?.PlayOneShot(clip, volume);
    }

    /// <summary>
    /// When sound is on, plays the effect after <paramref name="delay"/> seconds of game time at full volume;
    /// the setting is not asked again when it plays.
    /// </summary>
    public void PlayDelayedSound(Configs.SOUND_INDEX soundIndex, float delay)
    {
        if (!UserData.IsSound) return;
        var clip = ClipOf(soundIndex);
        if (clip != null) StartRoutine(DelayedSound(clip, delay));
    }

    /// <summary>Starts the music from its beginning when music is on, stops it when off; pending delayed effects are dropped.</summary>
    public void CheckMusic()
    {
        StopAllRoutines();
        if (_musicAudio == null) return;
        _musicHeldWhileMinimized = false;
        if (UserData.IsMusic) _musicAudio.Play();
        else _musicAudio.Stop();
        // Music turned on while the window is away waits for the player to come back.
        if (Runtime.IsMinimized) HoldMusic();
    }

    /// <summary>
    /// Fades the music to full volume when <paramref name="isPlaying"/>, else down to a quiet 0.25, over 0.5 s
    /// of game time; a fade already running is dropped, and so are pending delayed effects.
    /// </summary>
    public void PlayMusic(bool isPlaying)
    {
        StopAllRoutines();
        var music = _musicAudio;
        if (music == null) return;
        Tweens.Kill(music);
        Tweens.To(() => music.Volume, v => music.Volume = v, isPlaying ? 1f : MUSIC_QUIET_VOLUME, MUSIC_FADE_SECONDS)
            .SetTarget(music)
            .SetOwner(music.GameObject);
    }

    /// <summary>Stops the effects source.</summary>
    public void StopSFXAudio() => _soundAudio?.Stop();

    /// <summary>Pauses (or resumes) both sources, then tells the pause (or resume) listeners.</summary>
    public void PauseAudio(bool isPause)
    {
        if (isPause)
        {
            _soundAudio?.Pause();
            _musicAudio?.Pause();
            PauseSoundFX.Raise();
        }
        else
        {
            _soundAudio?.UnPause();
            _musicAudio?.UnPause();
            UnPauseSoundFX.Raise();
        }
    }

    /// <summary>Sets both sources' volume to 0 when <paramref name="isCheck"/>, else to 1.</summary>
    public void MuteSound(bool isCheck)
    {
        var volume = isCheck ? 0f : 1f;
        if (_soundAudio != null) _soundAudio.Volume = volume;
        if (_musicAudio != null) _musicAudio.Volume = volume;
    }

    /// <summary>Tells the replay listeners when sound is on, the stop listeners when it is off.</summary>
    public void ReplayAudio()
    {
        if (UserData.IsSound) PlaySoundFX.Raise();
        else StopSoundFX.Raise();
    }

    protected override void OnWake()
    {
        SetValid(true);
        _checkMusic ??= CheckMusic;
        EventManager.OnSoundChanged.Subscribe(_checkMusic);
        CheckMusic();
    }

    // The manager marks itself valid on waking and is found by searching, so the base's start step is not run.
    protected override void OnStart()
    {
    }

    protected override void OnEnable()
    {
        Runtime.MinimizedChanged += _onMinimizedChanged ??= OnMinimizedChanged;
    }

    protected override void OnDisable()
    {
        if (_checkMusic != null) EventManager.OnSoundChanged.Unsubscribe(_checkMusic);
        if (_onMinimizedChanged != null) Runtime.MinimizedChanged -= _onMinimizedChanged;
    }

    private void OnMinimizedChanged(bool isMinimized)
    {
        if (isMinimized)
        {
            HoldMusic();
        }
        else if (_musicHeldWhileMinimized)
        {
            _musicHeldWhileMinimized = false;
            _musicAudio?.UnPause();
        }
    }

    private void HoldMusic()
    {
        if (_musicAudio == null || !_musicAudio.IsPlaying) return;
        _musicAudio.Pause();
        _musicHeldWhileMinimized = true;
    }

    private AudioClip? ClipOf(Configs.SOUND_INDEX soundIndex)
    {
        var i = (int)soundIndex;
        if ((uint)i < (uint)_listSound.Count) return _listSound[i];
        Log.Warning($"No sound clip for sound index {soundIndex}: the sound list holds {_listSound.Count}");
        return null;
    }

    private IEnumerator DelayedSound(AudioClip clip, float delay)
    {
        yield return Wait.Seconds(delay);
        _soundAudio?.PlayOneShot(clip, 1f);
    }
}
