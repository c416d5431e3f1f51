// An event without an argument: handlers run synchronously in the order they subscribed.
namespace Dunebox.Game;

/// <remarks>
/// The handler list is copied when it changes, never when the event is raised, so a raise allocates
/// nothing and a handler may unsubscribe itself (or others) mid-raise: that raise still reaches every
/// handler that was subscribed when it began.
/// </remarks>
public sealed class GameEvent
{
    private Action[] _handlers = Array.Empty<Action>();

    public int HandlerCount => _handlers.Length;

    public void Subscribe(Action handler)
    {
        var next = new Action[_handlers.Length + 1];
        Array.Copy(_handlers, next, _handlers.Length);
        next[^1] = handler;
        _handlers = next;
    }

    /// <summary>Removes the most recently added handler equal to <paramref name="handler"/>, if any.</summary>
    public void Unsubscribe(Action handler)
    {
        for (var i = _handlers.Length - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler)) continue;
            var next = new Action[_handlers.Length - 1];
            Array.Copy(_handlers, 0, next, 0, i);
            Array.Copy(_handlers, i + 1, next, i, _handlers.Length - i - 1);
            _handlers = next;
            return;
        }
    }

    public void Raise()
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e)
            {
                Log.Error($"Event handler {handlers[i].Method.DeclaringType?.Name}.{handlers[i].Method.Name} failed: {e}");
            }
        }
    }

    public void Clear() => _handlers = Array.Empty<Action>();
}
