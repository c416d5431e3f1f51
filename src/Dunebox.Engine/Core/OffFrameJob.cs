// One piece of work handed off the frame: whether it is done, and its value or its failure.
namespace Dunebox.Engine;

/// <summary>
/// Made by <see cref="OffFrameWork.Start{T}"/>. Read <see cref="Result"/> and <see cref="Failure"/> only
/// once <see cref="IsDone"/> is true; the worker publishes them before it raises the flag.
/// </summary>
public sealed class OffFrameJob<T>
{
    private readonly Func<T> _work;
    private T _result = default!;
    private Exception? _failure;
    private volatile bool _isDone;

    internal OffFrameJob(Func<T> work) => _work = work;

    public bool IsDone => _isDone;

    /// <summary>The work's value; the type's default when it failed.</summary>
    public T Result => _result;

    /// <summary>What the work threw, if it did.</summary>
    public Exception? Failure => _failure;

    internal void Run()
    {
        try { _result = _work(); }
        catch (Exception e) { _failure = e; }
        _isDone = true;
    }
}
