// The fluent settings of a tween or sequence; each returns the tween it was given, typed as it was.
namespace Dunebox.Engine.Tweening;

/// <remarks>
/// Settings are read when the tween starts (after its delay); change them in the frame the tween is made.
/// A tween going into a sequence must be set up before it is added, since its place on the timeline is
/// worked out then.
/// </remarks>
public static class TweenSettings
{
    /// <summary>The curve the tween follows; tweens that set none use <see cref="Ease.OutQuad"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        return tween;
    }

    /// <summary>A back ease with its own overshoot (the default is 1.70158).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.EaseType = ease;
        tween.Overshoot = float.IsFinite(overshoot) ? overshoot : Easing.DefaultOvershoot;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween starts and reads its start value.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warning($"Tween delay {seconds} is not a time; using 0");
            seconds = 0f;
        }
        tween.DelaySeconds = seconds;
        return tween;
    }

    /// <summary>Plays the tween <paramref name="count"/> times (-1: for ever), each leg its full duration.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        if (count == 0 || count < -1)
        {
            Log.Warning($"Tween loop count {count} is not a count; playing once");
            count = 1;
        }
        tween.LoopCount = count;
        tween.Loop = type;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, so it goes on while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>Called once the end value is set (each time its sequence passes its end, for a step of a sequence).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompletedCallback = callback;
        return tween;
    }

    /// <summary>
    /// What <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> find the tween by. A transform,
    /// component or game object as target also makes that object the tween's owner.
    /// </summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.TargetObject = target;
        if (tween.Owner == null) tween.Owner = OwnerOf(target);
        return tween;
    }

    /// <summary>Stops the tween, without completing it, when <paramref name="owner"/> is destroyed.</summary>
    public static T SetOwner<T>(this T tween, GameObject owner) where T : Tween
    {
        tween.Owner = owner;
        return tween;
    }

    /// <summary>Takes the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.Relative = relative;
        return tween;
    }

    internal static GameObject? OwnerOf(object? target) => target switch
    {
        Transform t => t.GameObject,
        Component c => AttachedObject(c),
        GameObject g => g,
        _ => null,
    };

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
