// What a host's sound output offers the engine: voices started, paused, resumed, stopped and given a volume.
namespace Dunebox.Engine.Audio;

/// <remarks>
/// The engine keeps the logic (which source plays what, for how long, overlapping one-shots, mute and
/// pause) and tells the backend only what to sound. A voice is a number the backend hands out when it
/// starts one; numbers are never reused, so a late call about a voice that has already ended does nothing.
/// Backends never throw: a voice they cannot play is answered with 0 and later calls about it are ignored.
/// </remarks>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0 to 1); looping voices play until stopped.
    /// Returns the voice number, or 0 when nothing could be played.</summary>
    int Start(AudioClip clip, float volume, bool loop);

    void SetVolume(int voice, float volume);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);
}
