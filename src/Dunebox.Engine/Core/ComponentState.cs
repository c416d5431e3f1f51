// Where a component stands in its life: the one value the frame loop reads and moves on.
namespace Dunebox.Engine;

/// <summary>
/// A component's life as one value. Waking, joining the updates (commit) and starting each happen once and
/// stay; the enable callback comes and goes with <see cref="Component.Enabled"/> and the object's activity;
/// destroying and destroyed end it. The steps are flags because they are independent: a component under an
/// inactive object is committed without having woken, and one destroyed before it started never starts.
/// </summary>
[Flags]
internal enum ComponentState
{
    None = 0,

    /// <summary>Its wake callback has run (first time its object was active, after the enclosing build).</summary>
    Woken = 1,

    /// <summary>Its enable callback has run and its disable callback has not run since.</summary>
    Enabled = 2,

    /// <summary>It has joined the updates (frame step 2).</summary>
    Committed = 4,

    /// <summary>Its start callback has run.</summary>
    Started = 8,

    /// <summary>Destroy was called; it is removed at the end of the frame.</summary>
    Destroying = 16,

    /// <summary>It has been removed: its disable and destroy callbacks have run.</summary>
    Destroyed = 32,
}
