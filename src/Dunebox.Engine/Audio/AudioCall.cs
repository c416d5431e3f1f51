// One call the recording backend received: what, on which voice, with which clip and volume.
namespace Dunebox.Engine.Audio;

public readonly record struct AudioCall(AudioCallKind Kind, int Voice, string ClipName, float Volume, bool Loop);
