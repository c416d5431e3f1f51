// The tween facade: tweens of any property through a getter and setter, sequences, and kill or look-up by target.
using System.Numerics;

namespace Dunebox.Engine.Tweening;

/// <remarks>
/// Getter-and-setter tweens and sequences belong to the current runtime (<see cref="Runtime.Current"/>);
/// they have no target until <see cref="TweenSettings.SetTarget(Tween, object)"/> gives them one (a material, a camera,
/// an audio source), and then <see cref="Kill"/> finds them by it. Kill and look-up by a transform,
/// component or game object search that object's runtime. A getter-and-setter tween has no owner either:
/// give it one with <see cref="TweenSettings.SetOwner(Tween, GameObject)"/> (or a game object as target) so that it stops
/// when that object is destroyed, or kill it when its user is disabled.
/// </remarks>
public static class Tweens
{
    /// <summary>Tweens a number from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var tween = Runtime.Current.Tweens.NewFloat().Init(getter, setter, end, ValidDuration(duration));
        if (getter == null || setter == null) Refuse(tween, "a getter and a setter");
        return new Tween(tween);
    }

    /// <summary>Tweens a vector from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var tween = Runtime.Current.Tweens.NewVector().Init(getter, setter, end, ValidDuration(duration));
        if (getter == null || setter == null) Refuse(tween, "a getter and a setter");
        return new Tween(tween);
    }

    /// <summary>Tweens a colour, channel by channel, from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var tween = Runtime.Current.Tweens.NewColor().Init(getter, setter, end, ValidDuration(duration));
        if (getter == null || setter == null) Refuse(tween, "a getter and a setter");
        return new Tween(tween);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once <paramref name="seconds"/> have passed (scaled time unless set
    /// otherwise), as a tween: kill it, or give it a target or owner to cancel it with, like any other.
    /// </summary>
    public static Tween Delay(float seconds, Action callback)
    {
        var tween = Runtime.Current.Tweens.NewDelay().Init(ValidDuration(seconds));
        tween.CompletedCallback = callback;
        if (callback == null) Refuse(tween, "a callback");
        return new Tween(tween);
    }

    /// <summary>A new, empty sequence in the current runtime.</summary>
    public static Sequence Sequence() => new(Runtime.Current.Tweens.NewSequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/> (completing each first when asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var runner = RunnerFor(target);
        return runner?.Kill(target, complete) ?? 0;
    }

    /// <summary>True while a tween with this target is active.</summary>
    public static bool IsTweening(object target) => RunnerFor(target)?.IsTweening(target) ?? false;

    /// <summary>Kills every tween of the current runtime.</summary>
    public static void KillAll(bool complete = false)
    {
        if (Runtime.HasCurrent) Runtime.Current.Tweens.KillAll(complete);
    }

    internal static float ValidDuration(float duration)
    {
        if (float.IsFinite(duration) && duration >= 0f) return duration;
        Log.Warning($"Tween duration {duration} is not a time; using 0");
        return 0f;
    }

    /// <summary>Stops a tween that was given bad input at once, so it never touches anything.</summary>
    internal static void Refuse(TweenCore tween, string need)
    {
        Log.Warning($"A tween needs {need}; it was stopped");
        tween.Stop(false);
    }

    private static TweenRunner? RunnerFor(object? target)
    {
        var owner = TweenSettings.OwnerOf(target);
        if (owner != null) return owner.Runtime.Tweens;
        return Runtime.HasCurrent ? Runtime.Current.Tweens : null;
    }
}
