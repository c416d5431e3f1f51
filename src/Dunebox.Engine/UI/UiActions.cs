// Runs the actions bound to a control, each guarded, over a copy so handlers may change the list.
namespace Dunebox.Engine.UI;

internal static class UiActions
{
    public static void Invoke(List<Action> actions, Component owner)
    {
        if (actions.Count == 0) return;
        var copy = actions.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            try { copy[i](); }
            catch (Exception e) { Log.Error($"Action of '{owner.Name}' failed: {e}"); }
        }
    }

    public static void Invoke<T>(List<Action<T>> actions, T value, Component owner)
    {
        if (actions.Count == 0) return;
        var copy = actions.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            try { copy[i](value); }
            catch (Exception e) { Log.Error($"Action of '{owner.Name}' failed: {e}"); }
        }
    }
}
