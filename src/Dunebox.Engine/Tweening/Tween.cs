// A handle to one tween: what a caller keeps, asks and kills; it never reaches a body the pool has handed on.
namespace Dunebox.Engine.Tweening;

/// <summary>
/// A handle to one tween. Create tweens with the extension methods on <see cref="Transform"/>
/// (<see cref="TransformTweens"/>) or with <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>,
/// and set them up with the fluent settings of <see cref="TweenSettings"/>.
/// </summary>
/// <remarks>
/// <para>
/// The value at any moment is a function of the start value (read when the delay is over), the end value,
/// the time since the start, the duration and the ease; a loop is the same curve shifted in time, and the
/// last update sets exactly the end value. Time accumulates in double precision and an end is reached
/// within a microsecond, the same rule as a routine's wait, so a tween and a wait of the same length
/// started in the same frame end in the same frame. A tween created during frame F is first advanced in
/// frame F + 1 (frame step 6).
/// </para>
/// <para>
/// The engine reuses a finished tween's storage for later tweens, so that the steady frames of a game
/// allocate nothing. A handle is therefore a small value: the tween it was made for and that tween's
/// generation. Once the tween has finished it stays finished for every handle to it (not active, not
/// playing); once its storage has been reused, the handle reads as an empty one (no target, no time) and
/// its settings and kills do nothing, so a kept handle can never change a later tween.
/// A default handle is one that never had a tween.
/// </para>
/// </remarks>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore? core)
    {
        _core = core;
        _generation = core?.Generation ?? 0;
    }

    /// <summary>True until the tween has completed or been killed.</summary>
    public bool IsActive => Live?.IsActive ?? false;

    /// <summary>True while active and past its delay: its value is moving.</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    /// <summary>Seconds run since the delay ended, all loops together.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Seconds of one leg (one loop), without the delay.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Loops run to their end so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>What the tween animates, as given to <see cref="TweenSettings.SetTarget(Tween, object)"/>; the transform for transform tweens.</summary>
    public object? Target => Live?.Target;

    /// <summary>The tween this handle was made for, while its storage has not been reused; otherwise null.</summary>
    internal TweenCore? Live => _core != null && _core.Generation == _generation ? _core : null;

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> it stays where it is and its completion callback
    /// does not run; with it, the end value is set first and then the callback runs. Killing a finished
    /// tween does nothing.
    /// </summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);
}
