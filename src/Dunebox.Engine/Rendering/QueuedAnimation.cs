// An animation waiting on a skeleton track for the one before it.
namespace Dunebox.Engine;

/// <summary>An animation waiting on a track: it starts <see cref="Delay"/> seconds after the one before it began.</summary>
internal readonly record struct QueuedAnimation(string Name, bool Loop, float Delay);
