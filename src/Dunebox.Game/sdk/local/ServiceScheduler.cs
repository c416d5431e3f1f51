// Delivers the local stand-in services' delayed answers at the end of the first frame after their real-time delay.
namespace QuillonSDK.Local;

/// <summary>
/// One per run (<see cref="For"/>). The stand-ins answer "later" without threads: an answer is queued with a
/// delay in real seconds and delivered at the end of the first frame whose real time has reached it, in the
/// order the answers fall due (the order queued, for equal times).
/// </summary>
public sealed class ServiceScheduler
{
    private readonly Runtime _runtime;
    private readonly List<(double Due, Action Deliver)> _pending = new();
    private readonly List<Action> _due = new();

    private ServiceScheduler(Runtime runtime)
    {
        _runtime = runtime;
        runtime.FrameEnded += DeliverDue;
    }

    public static ServiceScheduler For(Runtime runtime)
    {
        return runtime.GetService(static r => new ServiceScheduler(r));
    }

    /// <summary>Runs <paramref name="deliver"/> at the end of the first frame at least <paramref name="realSeconds"/> from now.</summary>
    public void After(double realSeconds, Action deliver)
    {
        var due = _runtime.Time.RealtimeSinceStartup + Math.Max(0, realSeconds);
        // Kept in the order of falling due, so a frame's check reads only the front.
        var at = _pending.Count;
        while (at > 0 && _pending[at - 1].Due > due) at--;
        _pending.Insert(at, (due, deliver));
    }

    public int PendingCount => _pending.Count;

    private void DeliverDue()
    {
        if (_pending.Count == 0) return;
        var now = _runtime.Time.RealtimeSinceStartup;
        var taken = 0;
        while (taken < _pending.Count && _pending[taken].Due <= now + 1e-9) _due.Add(_pending[taken++].Deliver);
        if (taken == 0) return;
        _pending.RemoveRange(0, taken);
        // Answers may queue further answers; those wait for a later frame.
        for (var i = 0; i < _due.Count; i++)
        {
            try
            {
                _due[i]();
            }
            catch (Exception e)
            {
                Log.Error($"A service answer failed: {e}");
            }
        }
        _due.Clear();
    }
}
