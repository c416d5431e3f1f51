// How a looping tween begins its next leg.
namespace Dunebox.Engine.Tweening;

public enum LoopType
{
    /// <summary>Every leg runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Legs alternate: there, then back, then there again.</summary>
    Yoyo,

    /// <summary>Every leg starts where the last one ended and moves on by the same amount.</summary>
    Incremental,
}
