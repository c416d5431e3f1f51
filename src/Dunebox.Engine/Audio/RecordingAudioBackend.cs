// The headless host's sound output: plays nothing and writes down recent calls, so tests can read what sounded.
namespace Dunebox.Engine.Audio;

/// <remarks>
/// Voice numbers count up from 1. <see cref="Started"/> lists the clips started, in order; a call about a
/// voice carries that voice's clip name, so a test can read "the music was stopped" directly.
/// Only the most recent calls are kept (a window of <see cref="DEFAULT_WINDOW"/> unless the host asks for
/// another), so a soak over thousands of levels holds a fixed amount of records; the look-ups below see
/// that window. A looping voice keeps its clip name until it is stopped; a one-shot ends by itself with no
/// call, so its name is forgotten once as many voices again have started after it. Its books are made at
/// full size, so calls allocate nothing (unless more than a few dozen looping voices play at once).
/// </remarks>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>Calls kept when the host does not say: far more than any test reads, a few hundred kB at most.</summary>
    public const int DEFAULT_WINDOW = 4096;

    private readonly AudioCall[] _window;
    private readonly CallWindow _view;
    /// <summary>Looping voices the books have room for from the start, besides the window's one-shots.</summary>
    private const int LOOPING_ROOM = 32;

    private readonly Dictionary<int, string> _clipOfVoice;
    private readonly Queue<int> _oneShotVoices;
    private int _first;
    private int _count;
    private long _callCount;
    private int _nextVoice;

    public RecordingAudioBackend(int window = DEFAULT_WINDOW)
    {
        if (window < 1)
        {
            Log.Warning($"A recording sound output needs a window of at least one call, not {window}; keeping {DEFAULT_WINDOW}");
            window = DEFAULT_WINDOW;
        }
        _window = new AudioCall[window];
        _view = new CallWindow(this);
        // Sized for the most voices they ever hold (the window's one-shots and one more, before the oldest is
        // forgotten, and the looping voices), so starting a sound in a steady frame never grows them.
        _oneShotVoices = new Queue<int>(window + 1);
        _clipOfVoice = new Dictionary<int, string>(window + 1 + LOOPING_ROOM);
    }

    /// <summary>The recent calls, oldest first.</summary>
    public IReadOnlyList<AudioCall> Calls => _view;

    /// <summary>Every call received since the start or the last <see cref="Clear"/>, those that left the window included.</summary>
    public long CallCount => _callCount;

    /// <summary>The voices started, oldest first.</summary>
    public IReadOnlyList<AudioCall> Started => _view.Where(c => c.Kind == AudioCallKind.Start).ToList();

    /// <summary>Voices whose clip name is still remembered.</summary>
    internal int KnownVoices => _clipOfVoice.Count;

    /// <summary>How many times a clip of this name was started.</summary>
    public int StartCount(string clipName) => _view.Count(c => c.Kind == AudioCallKind.Start && c.ClipName == clipName);

    /// <summary>The calls of one kind about clips of this name, oldest first.</summary>
    public IReadOnlyList<AudioCall> CallsFor(string clipName, AudioCallKind kind) =>
        _view.Where(c => c.Kind == kind && c.ClipName == clipName).ToList();

    /// <summary>Forgets the calls so far (voice numbers keep counting).</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _callCount = 0;
    }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        var voice = ++_nextVoice;
        _clipOfVoice[voice] = clip.Name;
        if (!loop)
        {
            _oneShotVoices.Enqueue(voice);
            if (_oneShotVoices.Count > _window.Length) _clipOfVoice.Remove(_oneShotVoices.Dequeue());
        }
        Add(new AudioCall(AudioCallKind.Start, voice, clip.Name, volume, loop));
        return voice;
    }

    public void SetVolume(int voice, float volume) => Record(AudioCallKind.SetVolume, voice, volume);

    public void Pause(int voice) => Record(AudioCallKind.Pause, voice, 0f);

    public void Resume(int voice) => Record(AudioCallKind.Resume, voice, 0f);

    public void Stop(int voice)
    {
        Record(AudioCallKind.Stop, voice, 0f);
        _clipOfVoice.Remove(voice);
    }

    private void Record(AudioCallKind kind, int voice, float volume) =>
        Add(new AudioCall(kind, voice, _clipOfVoice.GetValueOrDefault(voice, ""), volume, false));

    private void Add(AudioCall call)
    {
        _callCount++;
        if (_count < _window.Length)
        {
            _window[(_first + _count) % _window.Length] = call;
            _count++;
            return;
        }
        _window[_first] = call;
        _first = (_first + 1) % _window.Length;
    }

    /// <summary>The ring of kept calls seen as a list, oldest first.</summary>
    private sealed class CallWindow(RecordingAudioBackend owner) : IReadOnlyList<AudioCall>
    {
        public int Count => owner._count;

        public AudioCall this[int index]
        {
            get
            {
                if ((uint)index >= (uint)owner._count) throw new ArgumentOutOfRangeException(nameof(index));
                return owner._window[(owner._first + index) % owner._window.Length];
            }
        }

        public IEnumerator<AudioCall> GetEnumerator()
        {
            for (var i = 0; i < owner._count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
