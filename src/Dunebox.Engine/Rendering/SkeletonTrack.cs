// The animation playing on one track of a skeleton, and the ones queued after it.
namespace Dunebox.Engine;

internal sealed class SkeletonTrack
{
    public readonly Queue<QueuedAnimation> Queue = new();

    public string? Animation;
    public bool Loop;
    public float Time;
    public float Duration;
    public bool CompletedOnce;

    public void Clear()
    {
        Animation = null;
        Time = 0f;
        Duration = 0f;
        CompletedOnce = false;
        Queue.Clear();
    }

    public void Begin(string animation, bool loop, float duration, float startTime)
    {
        Animation = animation;
        Loop = loop;
        Duration = duration;
        Time = startTime;
        CompletedOnce = false;
    }
}
