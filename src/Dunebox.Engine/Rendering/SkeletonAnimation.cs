// A skeletal animation stand-in: a skin and named animations played or queued on tracks, painted by the
// asset's drawer.
namespace Dunebox.Engine;

/// <remarks>
/// Animations advance on scaled game time in the update step. Queued animations follow the rule of the
/// usual runtimes: a delay above zero starts the next animation that many seconds after the one before it
/// began; a delay of zero or less starts it when the one before has played its full length, shifted by the
/// delay. A looping animation keeps its track until something is set or queued after it.
/// </remarks>
public sealed class SkeletonAnimation : Renderer
{
    public const int MAX_TRACKS = 4;

    private readonly SkeletonTrack[] _tracks = new SkeletonTrack[MAX_TRACKS];
    private SkeletonAsset? _asset;
    private Action<IDraw2D, SkeletonAnimation>? _drawer;

    public SkeletonAnimation()
    {
        for (int i = 0; i < MAX_TRACKS; i++)
        {
            _tracks[i] = new SkeletonTrack();
        }
    }

    /// <summary>Raised with the track and animation name when an animation reaches its end (each loop, for a looping one).</summary>
    public event Action<SkeletonAnimation, int, string>? Completed;

    public SkeletonAsset? Asset
    {
        get => _asset;
        set
        {
            _asset = value;
            Skin = value?.DefaultSkin ?? "default";
        }
    }

    public string Skin { get; private set; } = "default";

    /// <summary>Speed of every track (1 is as authored).</summary>
    public float TimeScale { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Paints this skeleton: its own drawer when set, else its asset's.</summary>
    public Action<IDraw2D, SkeletonAnimation>? Drawer
    {
        get => _drawer ?? _asset?.Drawer;
        set => _drawer = value;
    }

    /// <summary>The animation on track 0, or none.</summary>
    public string? CurrentAnimation => _tracks[0].Animation;

    /// <summary>Seconds into the animation on track 0 (wrapped for a looping one, held at the end otherwise).</summary>
    public float AnimationTime => GetAnimationTime(0);

    public override Bounds Bounds => RenderBounds.Of(Transform, _asset?.LocalRect ?? new Rect(-0.5f, -0.5f, 1f, 1f));

    /// <summary>Chooses the skin by name; an unknown one is refused with a warning and the skin stays.</summary>
    public bool SetSkin(string skin)
    {
        if (_asset is not null && _asset.Skins.Count > 0 && !_asset.HasSkin(skin))
        {
            Log.Warning($"Skeleton '{Name}' ({_asset.Name}) has no skin '{skin}'; keeps '{Skin}'");
            return false;
        }

        Skin = skin;
        return true;
    }

    /// <summary>Plays <paramref name="animation"/> on <paramref name="track"/> from its start, dropping what was queued there.</summary>
    public bool SetAnimation(int track, string animation, bool loop)
    {
        if (!TryGetDuration(track, animation, out float duration))
        {
            return false;
        }

        SkeletonTrack t = _tracks[track];
        t.Clear();
        t.Begin(animation, loop, duration, 0f);
        return true;
    }

    /// <summary>Queues <paramref name="animation"/> after what plays on <paramref name="track"/> (see the class remarks for the delay).</summary>
    public bool AddAnimation(int track, string animation, bool loop, float delay)
    {
        if (!TryGetDuration(track, animation, out float duration))
        {
            return false;
        }

        SkeletonTrack t = _tracks[track];
        if (t.Animation is null)
        {
            t.Begin(animation, loop, duration, -MathF.Max(0f, delay));
            return true;
        }

        t.Queue.Enqueue(new QueuedAnimation(animation, loop, delay));
        return true;
    }

    /// <summary>Stops and forgets everything on <paramref name="track"/>.</summary>
    public void ClearTrack(int track)
    {
        if (IsValidTrack(track))
        {
            _tracks[track].Clear();
        }
    }

    public string? GetCurrentAnimation(int track) => IsValidTrack(track) ? _tracks[track].Animation : null;

    public float GetAnimationTime(int track)
    {
        if (!IsValidTrack(track) || _tracks[track].Animation is null)
        {
            return 0f;
        }

        SkeletonTrack t = _tracks[track];
        if (t.Time <= 0f)
        {
            return 0f;
        }

        return t.Loop ? t.Time % t.Duration : MathF.Min(t.Time, t.Duration);
    }

    /// <summary>How far the animation on <paramref name="track"/> is through its length, 0 to 1.</summary>
    public float GetProgress(int track)
    {
        if (!IsValidTrack(track) || _tracks[track].Animation is null)
        {
            return 0f;
        }

        return GetAnimationTime(track) / _tracks[track].Duration;
    }

    /// <summary>Whether a non-looping animation on <paramref name="track"/> has played to its end.</summary>
    public bool IsComplete(int track) =>
        IsValidTrack(track) && _tracks[track] is { Animation: not null, Loop: false } t && t.Time >= t.Duration;

    /// <summary>Advances every track by <paramref name="seconds"/> of animation time.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        for (int track = 0; track < MAX_TRACKS; track++)
        {
            AdvanceTrack(track, seconds);
        }
    }

    protected override void OnUpdate() => Advance(Runtime.Time.DeltaTime * TimeScale);

    private void AdvanceTrack(int track, float seconds)
    {
        SkeletonTrack t = _tracks[track];
        if (t.Animation is null)
        {
            return;
        }

        Step(track, t, seconds);

        // Hand over to queued animations whose start has come, carrying the time past it.
        while (t.Queue.Count > 0)
        {
            QueuedAnimation next = t.Queue.Peek();
            float startsAt = next.Delay > 0f ? next.Delay : t.Duration + next.Delay;
            if (t.Time < startsAt)
            {
                break;
            }

            t.Queue.Dequeue();
            float carried = t.Time - MathF.Max(0f, startsAt);
            t.Begin(next.Name, next.Loop, _asset?.GetDuration(next.Name) ?? 1f, 0f);
            Step(track, t, carried);
        }
    }

    private void Step(int track, SkeletonTrack t, float seconds)
    {
        float before = t.Time;
        t.Time += seconds;
        bool completed = t.Loop
            ? t.Time >= t.Duration && MathF.Floor(t.Time / t.Duration) > MathF.Floor(MathF.Max(0f, before) / t.Duration)
            : !t.CompletedOnce && t.Time >= t.Duration;
        if (completed)
        {
            t.CompletedOnce = true;
            Completed?.Invoke(this, track, t.Animation!);
        }
    }

    private bool TryGetDuration(int track, string animation, out float duration)
    {
        duration = 0f;
        if (!IsValidTrack(track))
        {
            Log.Warning($"Skeleton '{Name}': track {track} is outside 0 to {MAX_TRACKS - 1}");
            return false;
        }

        if (_asset is null)
        {
            Log.Warning($"Skeleton '{Name}' has no asset; cannot play '{animation}'");
            return false;
        }

        if (!_asset.HasAnimation(animation))
        {
            Log.Warning($"Skeleton '{Name}' ({_asset.Name}) has no animation '{animation}'");
            return false;
        }

        duration = _asset.GetDuration(animation);
        return true;
    }

    private static bool IsValidTrack(int track) => track is >= 0 and < MAX_TRACKS;
}
