// A handle to a sequence: a timeline of tweens and callbacks played as one tween.
namespace Dunebox.Engine.Tweening;

/// <summary>
/// Plays tweens and callbacks on one timeline. <see cref="Append"/> places a tween at the end of what is
/// there so far, <see cref="Join"/> starts it with the step added last, <see cref="Insert"/> at a given
/// time; callbacks and intervals are placed the same way. Create one with <see cref="Tweens.Sequence()"/>.
/// A sequence is a tween too (it converts to a <see cref="Tween"/> handle), and its handle follows the
/// same rule: once the sequence's storage has been reused, the handle reaches nothing and does nothing.
/// </summary>
/// <remarks>
/// <para>
/// A tween placed in a sequence is driven by it alone: its own delay and loops happen inside its place on
/// the timeline (endless loops become one), its update mode is the sequence's, and its completion callback
/// runs each time the sequence passes its end. A step reads its start value when the sequence reaches it,
/// so appended moves follow on from each other. Steps are added before the sequence starts playing (the
/// frame after it was made, or after its delay); later additions are refused with a warning.
/// </para>
/// <para>
/// A looping sequence rewinds its steps to their start values before each restart; a yoyo leg plays the
/// timeline backwards without callbacks. Incremental loops play as restarts. Killing a sequence kills its
/// steps; killing one step stops only that step. Destroying what one step acts on stops the whole
/// sequence, without its callbacks. The ease setting has no effect on a sequence.
/// </para>
/// </remarks>
public readonly struct Sequence
{
    private readonly SequenceCore? _core;
    private readonly int _generation;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>True until the sequence has completed or been killed.</summary>
    public bool IsActive => Live?.IsActive ?? false;

    /// <summary>True while active and past its delay.</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    /// <summary>Seconds of one pass of the timeline, as far as it has been built.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Passes of the timeline run to their end so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    internal SequenceCore? Live => _core != null && _core.Generation == _generation ? _core : null;

    public static implicit operator Tween(Sequence sequence) => new(sequence.Live);

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Live?.Append(tween.Live);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start together with the step added last.</summary>
    public Sequence Join(Tween tween)
    {
        Live?.Join(tween.Live);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Live?.Insert(atTime, tween.Live);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        Live?.InsertCallback(atTime, callback);
        return this;
    }

    /// <summary>Stops the sequence and its steps, completing them first when asked, as <see cref="Tween.Kill"/> does.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);
}
