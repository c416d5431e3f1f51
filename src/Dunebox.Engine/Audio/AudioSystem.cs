// The runtime's sound output: the backend the host installed, or silence.
namespace Dunebox.Engine.Audio;

/// <summary>
/// Per-run service (<see cref="For"/>). A host installs its
/// backend once; with none installed every sound call still succeeds (sources keep their own timing) and
/// one line says so.
/// </summary>
public sealed class AudioSystem
{
    private bool _reportedSilence;

    /// <summary>The installed backend, or none.</summary>
    public IAudioBackend? Backend { get; private set; }

    public static AudioSystem For(Runtime runtime) => runtime.GetService<AudioSystem>();

    public void Install(IAudioBackend? backend)
    {
        Backend = backend;
        _reportedSilence = false;
    }

    /// <summary>The backend to sound through; with none, the first call logs once that the game is silent.</summary>
    internal IAudioBackend? Output
    {
        get
        {
            if (Backend == null && !_reportedSilence)
            {
                _reportedSilence = true;
                Log.Info("No sound output installed: the game plays silently");
            }
            return Backend;
        }
    }
}
