// Fades and disables a whole branch of the interface at once: alpha, interactable and blocks-raycasts.
namespace Dunebox.Engine.UI;

/// <remarks>
/// Groups nest: an element's alpha is the product of the alphas of every enabled group on it and above it,
/// and it is interactable (or catches the pointer) only when every such group says so. A group with alpha 0
/// still catches the pointer unless <see cref="BlocksRaycasts"/> is off.
/// </remarks>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private Func<float>? _readAlpha;
    private Action<float>? _writeAlpha;

    /// <summary>Opacity of the branch, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    // A fade's accessors, made once per group, so fading a popup again allocates nothing.
    internal Func<float> ReadAlpha => _readAlpha ??= () => Alpha;
    internal Action<float> WriteAlpha => _writeAlpha ??= v => Alpha = v;

    /// <summary>Whether buttons, toggles and fields in the branch take presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the branch's elements are found by the pointer hit test at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The combined alpha of the groups on <paramref name="transform"/> and its ancestors.</summary>
    public static float AlphaAt(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true }) alpha *= group._alpha;
        }
        return alpha;
    }

    /// <summary>Whether every enabled group on <paramref name="transform"/> and above it is interactable.</summary>
    public static bool InteractableAt(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }

    /// <summary>Whether every enabled group on <paramref name="transform"/> and above it lets the pointer through to its elements.</summary>
    public static bool BlocksRaycastsAt(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true, BlocksRaycasts: false }) return false;
        }
        return true;
    }
}
