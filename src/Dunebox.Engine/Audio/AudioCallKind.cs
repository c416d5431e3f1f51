// The kinds of call a sound backend receives, as the recording backend writes them down.
namespace Dunebox.Engine.Audio;

public enum AudioCallKind
{
    Start,
    SetVolume,
    Pause,
    Resume,
    Stop,
}
