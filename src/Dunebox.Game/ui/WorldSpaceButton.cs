// A tappable object on the board, outside the interface canvas: a press on its collider runs its actions.
using Dunebox.Engine.Physics;

namespace Dunebox.Game;

/// <summary>Needs a collider on the same object; each action is guarded, so one that fails leaves the others to run.</summary>
public sealed class WorldSpaceButton : Component, IPressHandler
{
    /// <summary>What a press does; none does nothing.</summary>
    public List<Action>? OnClick { get; set; } = new();

    public void OnPress()
    {
        var actions = OnClick;
        if (actions == null) return;
        // A snapshot, so an action may change the list; presses are rare enough for the copy.
        foreach (var action in actions.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"A press on '{Name}' failed: {e}");
            }
        }
    }
}
