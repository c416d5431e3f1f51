// What a skeletal animation is made of: its skins, its named animations with their lengths, and its drawer.
using System.Collections.Concurrent;

namespace Dunebox.Engine;

/// <remarks>
/// Assets are defined in code by whoever owns the art and registered once by name; every
/// <see cref="SkeletonAnimation"/> that names the asset plays its animations and is painted by its drawer.
/// </remarks>
public sealed class SkeletonAsset
{
    // Shared by every run, and so by tests on several threads: assets are defined in code and the same in each.
    private static readonly ConcurrentDictionary<string, SkeletonAsset> _registered = new(StringComparer.Ordinal);

    private readonly Dictionary<string, float> _durations = new(StringComparer.Ordinal);
    private readonly List<string> _skins = new();

    public SkeletonAsset(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Paints a skeleton of this asset in its own units, at its current animation and time.</summary>
    public Action<IDraw2D, SkeletonAnimation>? Drawer { get; set; }

    /// <summary>The area the drawing covers, in the object's own units, for its world bounds.</summary>
    public Rect LocalRect { get; set; } = new(-0.5f, -0.5f, 1f, 1f);

    public IReadOnlyList<string> Skins => _skins;

    /// <summary>The skin a new skeleton of this asset wears.</summary>
    public string DefaultSkin => _skins.Count > 0 ? _skins[0] : "default";

    public SkeletonAsset AddSkin(string skin)
    {
        if (!_skins.Contains(skin))
        {
            _skins.Add(skin);
        }

        return this;
    }

    /// <summary>Declares an animation and its length in seconds (at least one frame's worth).</summary>
    public SkeletonAsset AddAnimation(string name, float duration)
    {
        _durations[name] = float.IsFinite(duration) && duration > 0f ? duration : 1f / 60f;
        return this;
    }

    public bool HasSkin(string skin) => _skins.Contains(skin);

    public bool HasAnimation(string name) => _durations.ContainsKey(name);

    /// <summary>Length of the animation in seconds, or zero when there is none by that name.</summary>
    public float GetDuration(string name) => _durations.TryGetValue(name, out float d) ? d : 0f;

    /// <summary>Makes the asset findable by its name (a later one of the same name replaces it).</summary>
    public static void Register(SkeletonAsset asset) => _registered[asset.Name] = asset;

    public static SkeletonAsset? Find(string name) => _registered.TryGetValue(name, out var asset) ? asset : null;
}
