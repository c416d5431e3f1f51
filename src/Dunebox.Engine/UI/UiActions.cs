// Runs the actions bound to a control, each guarded, over a snapshot so handlers may change the list.
namespace Dunebox.Engine.UI;

/// <remarks>
/// Snapshots come from a small pool, so a click allocates nothing once the pool is warm; an action that
/// clicks another control while running simply takes another snapshot.
/// </remarks>
internal static class UiActions
{
    [ThreadStatic] private static Stack<List<Action>>? _plain;

    public static void Invoke(List<Action> actions, Component owner)
    {
        if (actions.Count == 0) return;
        var pool = _plain ??= new Stack<List<Action>>();
        var copy = pool.Count > 0 ? pool.Pop() : new List<Action>();
        copy.AddRange(actions);
        try
        {
            for (var i = 0; i < copy.Count; i++)
            {
                try { copy[i](); }
                catch (Exception e) { Log.Error($"Action of '{owner.Name}' failed: {e}"); }
            }
        }
        finally
        {
            copy.Clear();
            pool.Push(copy);
        }
    }

    public static void Invoke<T>(List<Action<T>> actions, T value, Component owner)
    {
        if (actions.Count == 0) return;
        var pool = Pool<T>.Lists ??= new Stack<List<Action<T>>>();
        var copy = pool.Count > 0 ? pool.Pop() : new List<Action<T>>();
        copy.AddRange(actions);
        try
        {
            for (var i = 0; i < copy.Count; i++)
            {
                try { copy[i](value); }
                catch (Exception e) { Log.Error($"Action of '{owner.Name}' failed: {e}"); }
            }
        }
        finally
        {
            copy.Clear();
            pool.Push(copy);
        }
    }

    private static class Pool<T>
    {
        [ThreadStatic] public static Stack<List<Action<T>>>? Lists;
    }
}
