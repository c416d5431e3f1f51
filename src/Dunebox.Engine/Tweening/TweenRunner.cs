// Advances every tween of a runtime once per frame. (The tween engine is filled in by the tweening work.)
namespace Dunebox.Engine.Tweening;

public sealed class TweenRunner
{
    private readonly Runtime _runtime;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Frame step 6: scaled tweens by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="realDelta"/>.</summary>
    internal void Advance(float scaledDelta, float realDelta)
    {
    }

    /// <summary>Kills, without completing, every tween whose target belongs to <paramref name="gameObject"/>.</summary>
    internal void KillOwnedBy(GameObject gameObject)
    {
    }
}
