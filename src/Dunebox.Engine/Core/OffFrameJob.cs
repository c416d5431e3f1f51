// One piece of work handed off the frame: whether it is done, and its value or its failure; it can be run again.
namespace Dunebox.Engine;

/// <summary>
/// Made by <see cref="OffFrameWork.Start{T}(Func{T})"/>, or made once and run again and again with
/// <see cref="OffFrameWork.Start{T}(OffFrameJob{T})"/>, which allocates nothing. Read <see cref="Result"/>
/// and <see cref="Failure"/> only once <see cref="IsDone"/> is true; the worker publishes them before it
/// raises the flag.
/// </summary>
public sealed class OffFrameJob<T> : IThreadPoolWorkItem
{
    private readonly Func<T> _work;
    private T _result = default!;
    private Exception? _failure;
    private volatile bool _isDone = true;

    public OffFrameJob(Func<T> work) => _work = work;

    /// <summary>True once the work has run (and before it was ever started).</summary>
    public bool IsDone => _isDone;

    /// <summary>The work's value; the type's default when it failed.</summary>
    public T Result => _result;

    /// <summary>What the work threw, if it did.</summary>
    public Exception? Failure => _failure;

    internal void Reset()
    {
        _result = default!;
        _failure = null;
        _isDone = false;
    }

    internal void Run()
    {
        try { _result = _work(); }
        catch (Exception e) { _failure = e; }
        _isDone = true;
    }

    void IThreadPoolWorkItem.Execute() => Run();
}
