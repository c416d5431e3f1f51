// One pending answer of a local stand-in service: completes on the main thread, at a frame's end.
namespace QuillonSDK;

/// <summary>
/// What a stand-in service hands back for an asynchronous request. <see cref="OnCompleted"/> runs its callback
/// once the answer is in (at once if it already is); callbacks always run on the main thread.
/// </summary>
public sealed class ServiceCall<TResult>
{
    private Action<ServiceCall<TResult>>? _continuations;

    public bool IsCompleted { get; private set; }

    /// <summary>The answer; meaningful once <see cref="IsCompleted"/>.</summary>
    public TResult Result { get; private set; } = default!;

    /// <summary>Whether the call ended with an error (a failed fetch, a refused activation).</summary>
    public bool IsFaulted { get; private set; }

    public bool IsCanceled { get; private set; }

    public void OnCompleted(Action<ServiceCall<TResult>> continuation)
    {
        if (IsCompleted)
        {
            Run(continuation);
            return;
        }
        _continuations += continuation;
    }

    internal void Complete(TResult result, bool faulted = false)
    {
        if (IsCompleted) return;
        Result = result;
        IsFaulted = faulted;
        IsCompleted = true;
        var continuations = _continuations;
        _continuations = null;
        if (continuations == null) return;
        foreach (var continuation in continuations.GetInvocationList()) Run((Action<ServiceCall<TResult>>)continuation);
    }

    internal void Cancel()
    {
        IsCanceled = true;
        Complete(default!, faulted: false);
    }

    private void Run(Action<ServiceCall<TResult>> continuation)
    {
        try
        {
            continuation(this);
        }
        catch (Exception e)
        {
            Log.Error($"A service callback failed: {e}");
        }
    }
}
