// A handle to one running routine: a body of waits run over frames on behalf of a component.
using System.Collections;

namespace Dunebox.Engine;

public sealed class Routine
{
    internal readonly Stack<IEnumerator> Bodies = new();
    internal Component Owner = null!;
    internal Wait.Kind WaitKind;
    internal double Remaining;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int LastStepFrame;
    internal long YieldSerial;

    /// <summary>True while the routine has not finished and has not been stopped.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>The component the routine runs on.</summary>
    public Component OwnerComponent => Owner;
}
