// The desktop program's sound output through raylib: effects as pooled sound aliases, loops as music streams.
using System.Runtime.InteropServices;
using Dunebox.Engine;
using Dunebox.Engine.Audio;
using Dunebox.Engine.Diagnostics;
using Raylib_cs;

namespace Dunebox.Desktop;

/// <summary>
/// Opens the sound device when made; <see cref="Install"/> puts it on a runtime, where it also keeps music
/// streams fed at the end of every frame and closes itself when the run ends.
/// </summary>
/// <remarks>
/// Each clip is loaded once, from a WAV image made in memory. A one-shot plays on a free alias of the clip's
/// sound (aliases share the samples), so the same effect can overlap itself; past
/// <see cref="MAX_VOICES_PER_CLIP"/> at once, the oldest of that clip is cut. A looping voice is a music
/// stream over the clip's WAV image, so it loops without a gap. Without a sound device (no card, no server),
/// one line is logged and every call does nothing. Nothing here throws.
/// </remarks>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int MAX_VOICES_PER_CLIP = 8;

    private sealed class ClipSound
    {
        public Sound Sound;
        public readonly List<Slot> Slots = new();
    }

    private sealed class Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public int Voice;
        public bool Paused;
    }

    private sealed class Stream
    {
        public Music Music;
        public int Voice;
        public bool Paused;
    }

    private sealed class WavImage
    {
        public IntPtr Data;
        public int Size;
    }

    private readonly Dictionary<AudioClip, ClipSound> _sounds = new();
    private readonly Dictionary<AudioClip, WavImage> _wavImages = new();
    private readonly Dictionary<int, Slot> _slotOfVoice = new();
    private readonly List<Stream> _streams = new();
    private readonly bool _ready;
    private bool _disposed;
    private int _nextVoice;

    public RaylibAudioBackend()
    {
        try
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Sound library unavailable: {e.Message}");
            _ready = false;
        }
        if (!_ready) Log.Warning("No sound device: the game plays silently");
    }

    /// <summary>Whether a sound device is open.</summary>
    public bool IsReady => _ready && !_disposed;

    /// <summary>Makes this the runtime's sound output, feeds music each frame and closes with the run.</summary>
    public void Install(Runtime runtime)
    {
        AudioSystem.For(runtime).Install(this);
        runtime.FrameEnded += Update;
        runtime.Quitting += Dispose;
    }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        if (!IsReady) return 0;
        return loop ? StartStream(clip, volume) : StartSound(clip, volume);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!IsReady) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (_slotOfVoice.TryGetValue(voice, out var slot)) Raylib.SetSoundVolume(slot.Sound, volume);
        else if (FindStream(voice) is { } stream) Raylib.SetMusicVolume(stream.Music, volume);
    }

    public void Pause(int voice)
    {
        if (!IsReady) return;
        if (_slotOfVoice.TryGetValue(voice, out var slot))
        {
            Raylib.PauseSound(slot.Sound);
            slot.Paused = true;
        }
        else if (FindStream(voice) is { } stream)
        {
            Raylib.PauseMusicStream(stream.Music);
            stream.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (!IsReady) return;
        if (_slotOfVoice.TryGetValue(voice, out var slot))
        {
            if (slot.Paused) Raylib.ResumeSound(slot.Sound);
            slot.Paused = false;
        }
        else if (FindStream(voice) is { } stream)
        {
            if (stream.Paused) Raylib.ResumeMusicStream(stream.Music);
            stream.Paused = false;
        }
    }

    public void Stop(int voice)
    {
        if (!IsReady) return;
        if (_slotOfVoice.Remove(voice, out var slot))
        {
            Raylib.StopSound(slot.Sound);
            slot.Paused = false;
            slot.Voice = 0;
            return;
        }
        for (var i = 0; i < _streams.Count; i++)
        {
            if (_streams[i].Voice != voice) continue;
            Raylib.StopMusicStream(_streams[i].Music);
            Raylib.UnloadMusicStream(_streams[i].Music);
            _streams.RemoveAt(i);
            return;
        }
    }

    /// <summary>Keeps music streams fed; the runtime calls it at the end of every frame once installed.</summary>
    public void Update()
    {
        if (!IsReady) return;
        for (var i = 0; i < _streams.Count; i++) Raylib.UpdateMusicStream(_streams[i].Music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_ready) return;
        foreach (var stream in _streams) Raylib.UnloadMusicStream(stream.Music);
        _streams.Clear();
        foreach (var sound in _sounds.Values)
        {
            foreach (var slot in sound.Slots)
            {
                if (slot.IsAlias) Raylib.UnloadSoundAlias(slot.Sound);
            }
            Raylib.UnloadSound(sound.Sound);
        }
        _sounds.Clear();
        _slotOfVoice.Clear();
        foreach (var image in _wavImages.Values) Marshal.FreeHGlobal(image.Data);
        _wavImages.Clear();
        Raylib.CloseAudioDevice();
    }

    // ---- effects -----------------------------------------------------------------------------

    private int StartSound(AudioClip clip, float volume)
    {
        var sound = SoundOf(clip);
        if (sound == null) return 0;
        var slot = FreeSlot(sound);
        if (slot.Voice != 0) _slotOfVoice.Remove(slot.Voice);
        var voice = ++_nextVoice;
        slot.Voice = voice;
        slot.Paused = false;
        _slotOfVoice[voice] = slot;
        Raylib.SetSoundVolume(slot.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(slot.Sound);
        return voice;
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var known)) return known;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent");
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent");
            return null;
        }
        var made = new ClipSound { Sound = sound };
        made.Slots.Add(new Slot { Sound = sound });
        _sounds[clip] = made;
        return made;
    }

    private static Slot FreeSlot(ClipSound sound)
    {
        Slot? oldest = null;
        foreach (var slot in sound.Slots)
        {
            if (!slot.Paused && !Raylib.IsSoundPlaying(slot.Sound)) return slot;
            if (oldest == null || slot.Voice < oldest.Voice) oldest = slot;
        }
        if (sound.Slots.Count < MAX_VOICES_PER_CLIP)
        {
            var alias = new Slot { Sound = Raylib.LoadSoundAlias(sound.Sound), IsAlias = true };
            sound.Slots.Add(alias);
            return alias;
        }
        Raylib.StopSound(oldest!.Sound);
        return oldest;
    }

    // ---- loops -------------------------------------------------------------------------------

    private int StartStream(AudioClip clip, float volume)
    {
        var image = WavImageOf(clip);
        Music music;
        fixed (byte* extension = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)extension, (byte*)image.Data, image.Size);
        }
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"Music '{clip.Name}' could not be loaded; it stays silent");
            return 0;
        }
        music.Looping = true;
        var voice = ++_nextVoice;
        _streams.Add(new Stream { Music = music, Voice = voice });
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(music);
        return voice;
    }

    // A music stream reads its data while it plays, so the WAV image lives in native memory until shutdown.
    private WavImage WavImageOf(AudioClip clip)
    {
        if (_wavImages.TryGetValue(clip, out var known)) return known;
        var bytes = WavEncoder.Encode(clip);
        var image = new WavImage { Data = Marshal.AllocHGlobal(bytes.Length), Size = bytes.Length };
        Marshal.Copy(bytes, 0, image.Data, bytes.Length);
        _wavImages[clip] = image;
        return image;
    }

    private Stream? FindStream(int voice)
    {
        for (var i = 0; i < _streams.Count; i++)
        {
            if (_streams[i].Voice == voice) return _streams[i];
        }
        return null;
    }
}
