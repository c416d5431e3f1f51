// Runs a piece of work off the frame: on a worker thread in a windowed run, at once where frames are stepped by a test.
namespace Dunebox.Engine;

/// <summary>
/// One per run (<see cref="For"/>). Work started here must touch nothing of the engine or the scene: it gets
/// its own copy of what it needs and hands back a value, which the frame that finds the job done reads on the
/// main thread. A windowed host sets <see cref="RunsInline"/> to false, so a long piece of work never holds a
/// frame up; the headless host keeps it true, and the job is then done before <see cref="Start{T}(Func{T})"/> returns,
/// so a test sees the same frames on every run.
/// </summary>
public sealed class OffFrameWork
{
    public static OffFrameWork For(Runtime runtime) => runtime.GetService<OffFrameWork>();

    /// <summary>True: work runs inside <see cref="Start{T}(Func{T})"/>. False: on the thread pool.</summary>
    public bool RunsInline { get; set; } = true;

    /// <summary>Starts <paramref name="work"/>; a failure is kept on the job, never thrown into the frame.</summary>
    public OffFrameJob<T> Start<T>(Func<T> work)
    {
        var job = new OffFrameJob<T>(work);
        Start(job);
        return job;
    }

    /// <summary>
    /// Runs <paramref name="job"/> again, allocating nothing; false, and nothing starts, while it is still
    /// running. Its last value and failure are forgotten.
    /// </summary>
    public bool Start<T>(OffFrameJob<T> job)
    {
        if (!job.IsDone) return false;
        job.Reset();
        if (RunsInline) job.Run();
        else ThreadPool.UnsafeQueueUserWorkItem(job, preferLocal: false);
        return true;
    }
}
