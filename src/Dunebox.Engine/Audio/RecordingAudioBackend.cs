// The headless host's sound output: plays nothing and writes down every call, so tests can read what sounded.
namespace Dunebox.Engine.Audio;

/// <remarks>
/// Voice numbers count up from 1. <see cref="Started"/> lists the clips started, in order; a call about a
/// voice carries that voice's clip name, so a test can read "the music was stopped" directly.
/// </remarks>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> _calls = new();
    private readonly Dictionary<int, string> _clipOfVoice = new();
    private int _nextVoice;

    /// <summary>Every call, oldest first.</summary>
    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>The voices started, oldest first.</summary>
    public IReadOnlyList<AudioCall> Started => _calls.Where(c => c.Kind == AudioCallKind.Start).ToList();

    /// <summary>How many times a clip of this name was started.</summary>
    public int StartCount(string clipName) => _calls.Count(c => c.Kind == AudioCallKind.Start && c.ClipName == clipName);

    /// <summary>The calls of one kind about clips of this name, oldest first.</summary>
    public IReadOnlyList<AudioCall> CallsFor(string clipName, AudioCallKind kind) =>
        _calls.Where(c => c.Kind == kind && c.ClipName == clipName).ToList();

    /// <summary>Forgets the calls so far (voice numbers keep counting).</summary>
    public void Clear() => _calls.Clear();

    public int Start(AudioClip clip, float volume, bool loop)
    {
        var voice = ++_nextVoice;
        _clipOfVoice[voice] = clip.Name;
        _calls.Add(new AudioCall(AudioCallKind.Start, voice, clip.Name, volume, loop));
        return voice;
    }

    public void SetVolume(int voice, float volume) => Record(AudioCallKind.SetVolume, voice, volume);

    public void Pause(int voice) => Record(AudioCallKind.Pause, voice, 0f);

    public void Resume(int voice) => Record(AudioCallKind.Resume, voice, 0f);

    public void Stop(int voice) => Record(AudioCallKind.Stop, voice, 0f);

    private void Record(AudioCallKind kind, int voice, float volume) =>
        _calls.Add(new AudioCall(kind, voice, _clipOfVoice.GetValueOrDefault(voice, ""), volume, false));
}
