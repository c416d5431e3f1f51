// The padlock over a locked bottle: counts the bottles that leave in gift boxes and opens the bottle.
using System.Collections;

namespace Dunebox.Game;

public sealed class LockBox : Component
{
    public void InitLock(BottleController target)
    {
    }

    /// <summary>A wrapped bottle has left the board.</summary>
    public void CheckRemaining(BottleController target)
    {
    }

    /// <summary>A bottle has just completed: the padlock may count the bottle as free ahead of opening.</summary>
    public void CheckUnlockedForehand(BottleController target)
    {
    }

    public void UpdateState()
    {
    }

    public IEnumerator UnlockSequence()
    {
        yield break;
    }
}
