// The fluent settings of a tween or sequence; each returns the handle it was given.
namespace Dunebox.Engine.Tweening;

/// <remarks>
/// Settings are read when the tween starts (after its delay); change them in the frame the tween is made.
/// A tween going into a sequence must be set up before it is added, since its place on the timeline is
/// worked out then. A handle whose tween's storage has been reused changes nothing.
/// </remarks>
public static class TweenSettings
{
    /// <summary>The curve the tween follows; tweens that set none use <see cref="Ease.OutQuad"/>.</summary>
    public static Tween SetEase(this Tween tween, Ease ease)
    {
        var core = tween.Live;
        if (core != null) core.EaseType = ease;
        return tween;
    }

    /// <summary>A back ease with its own overshoot (the default is 1.70158).</summary>
    public static Tween SetEase(this Tween tween, Ease ease, float overshoot)
    {
        var core = tween.Live;
        if (core == null) return tween;
        core.EaseType = ease;
        core.Overshoot = float.IsFinite(overshoot) ? overshoot : Easing.DEFAULT_OVERSHOOT;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween starts and reads its start value.</summary>
    public static Tween SetDelay(this Tween tween, float seconds)
    {
        Delay(tween.Live, seconds);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the sequence starts.</summary>
    public static Sequence SetDelay(this Sequence sequence, float seconds)
    {
        Delay(sequence.Live, seconds);
        return sequence;
    }

    /// <summary>Plays the tween <paramref name="count"/> times (-1: for ever), each leg its full duration.</summary>
    public static Tween SetLoops(this Tween tween, int count, LoopType type = LoopType.Restart)
    {
        Loops(tween.Live, count, type);
        return tween;
    }

    /// <summary>Plays the sequence <paramref name="count"/> times (-1: for ever).</summary>
    public static Sequence SetLoops(this Sequence sequence, int count, LoopType type = LoopType.Restart)
    {
        Loops(sequence.Live, count, type);
        return sequence;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, so it goes on while the time scale is 0.</summary>
    public static Tween SetUpdate(this Tween tween, bool unscaled)
    {
        var core = tween.Live;
        if (core != null) core.Unscaled = unscaled;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the sequence and its steps run on real time.</summary>
    public static Sequence SetUpdate(this Sequence sequence, bool unscaled)
    {
        var core = sequence.Live;
        if (core != null) core.Unscaled = unscaled;
        return sequence;
    }

    /// <summary>Called once the end value is set (each time its sequence passes its end, for a step of a sequence).</summary>
    public static Tween OnComplete(this Tween tween, Action callback)
    {
        var core = tween.Live;
        if (core != null) core.CompletedCallback = callback;
        return tween;
    }

    /// <summary>Called once the sequence has reached its end.</summary>
    public static Sequence OnComplete(this Sequence sequence, Action callback)
    {
        var core = sequence.Live;
        if (core != null) core.CompletedCallback = callback;
        return sequence;
    }

    /// <summary>
    /// What <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> find the tween by. A transform,
    /// component or game object as target also makes that object the tween's owner.
    /// </summary>
    public static Tween SetTarget(this Tween tween, object target)
    {
        Target(tween.Live, target);
        return tween;
    }

    /// <summary>What <see cref="Tweens.Kill"/> finds the sequence by, as for a tween.</summary>
    public static Sequence SetTarget(this Sequence sequence, object target)
    {
        Target(sequence.Live, target);
        return sequence;
    }

    /// <summary>Stops the tween, without completing it, when <paramref name="owner"/> is destroyed.</summary>
    public static Tween SetOwner(this Tween tween, GameObject owner)
    {
        var core = tween.Live;
        if (core != null) core.Owner = owner;
        return tween;
    }

    /// <summary>Stops the sequence, without completing it, when <paramref name="owner"/> is destroyed.</summary>
    public static Sequence SetOwner(this Sequence sequence, GameObject owner)
    {
        var core = sequence.Live;
        if (core != null) core.Owner = owner;
        return sequence;
    }

    /// <summary>Takes the end value as an offset from the start value.</summary>
    public static Tween SetRelative(this Tween tween, bool relative = true)
    {
        var core = tween.Live;
        if (core != null) core.Relative = relative;
        return tween;
    }

    internal static GameObject? OwnerOf(object? target) => target switch
    {
        Transform t => t.GameObject,
        Component c => AttachedObject(c),
        GameObject g => g,
        _ => null,
    };

    private static void Delay(TweenCore? core, float seconds)
    {
        if (core == null) return;
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warning($"Tween delay {seconds} is not a time; using 0");
            seconds = 0f;
        }
        core.DelaySeconds = seconds;
    }

    private static void Loops(TweenCore? core, int count, LoopType type)
    {
        if (core == null) return;
        if (count == 0 || count < -1)
        {
            Log.Warning($"Tween loop count {count} is not a count; playing once");
            count = 1;
        }
        core.LoopCount = count;
        core.Loop = type;
    }

    private static void Target(TweenCore? core, object target)
    {
        if (core == null) return;
        core.TargetObject = target;
        if (core.Owner == null) core.Owner = OwnerOf(target);
    }

    private static GameObject? AttachedObject(Component component)
    {
        try
        {
            return component.GameObject;
        }
        catch (InvalidOperationException)
        {
            return null; // not attached yet: nothing to outlive
        }
    }
}
