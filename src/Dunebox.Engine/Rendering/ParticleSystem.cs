// A simple particle emitter: a fixed pool of soft dots thrown out from the object and pulled by gravity.
using System.Numerics;

namespace Dunebox.Engine;

/// <remarks>
/// Particles live in world space, so a moving emitter leaves its trail behind. The pool is allocated once
/// (<see cref="MaxParticles"/>); when it is full new particles are skipped. Simulation runs on scaled game
/// time in the update step. <see cref="Play"/> and <see cref="Stop"/> act on child emitters too unless told
/// otherwise (a child not marked to play with reduced motion stays unplayed then). Stopping ends the emission; particles already out fade away on their own unless cleared.
/// Randomness comes from the runtime's seeded source.
/// </remarks>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _pool = new Particle[64];
    private int _count;
    private float _emitDebt;
    private float _playTime;
    private bool _burstDone;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>World units per second at birth.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Diameter in world units at birth; particles shrink to half of it as they age.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Particles thrown out at once when playing starts.</summary>
    public int BurstCount { get; set; }

    /// <summary>Direction particles leave in, in degrees counter-clockwise from +x, turned with the object.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the cone of directions, in degrees.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Acceleration in world units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.8f);

    /// <summary>Seconds a non-looping system emits before it stops by itself.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnWake { get; set; }

    /// <summary>
    /// Plays even when the runtime's reduced motion is on: for particles that show what is happening (a
    /// stream of poured sand) rather than decorate it. Unmarked systems, and their children, stay unplayed then.
    /// </summary>
    public bool PlaysWithReducedMotion { get; set; }

    /// <summary>Size of the particle pool, fixed until changed (changing it clears the particles).</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            int capacity = Math.Max(1, value);
            if (capacity == _pool.Length)
            {
                return;
            }

            _pool = new Particle[capacity];
            _count = 0;
        }
    }

    /// <summary>Whether the system is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or particles still out.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    public override Bounds Bounds
    {
        get
        {
            Vector3 p = Transform.Position;
            if (_count == 0)
            {
                return new Bounds(p, Vector3.Zero);
            }

            Vector2 min = _pool[0].Position, max = _pool[0].Position;
            for (int i = 1; i < _count; i++)
            {
                min = Vector2.Min(min, _pool[i].Position);
                max = Vector2.Max(max, _pool[i].Position);
            }

            var half = new Vector2(StartSize * 0.5f);
            return Bounds.FromMinMax(new Vector3(min - half, p.Z), new Vector3(max + half, p.Z));
        }
    }

    /// <summary>Starts emitting (again from the start of its duration), and the child emitters too.</summary>
    public void Play(bool withChildren = true)
    {
        if (Runtime.ReduceMotion && !PlaysWithReducedMotion)
        {
            return;
        }

        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        _burstDone = false;
        if (withChildren)
        {
            ForChildren(Transform, static ps => ps.Play(false));
        }
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            _count = 0;
        }

        if (withChildren)
        {
            ForChildren(Transform, clear ? static ps => ps.Stop(false, true) : static ps => ps.Stop(false));
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Advances the simulation by <paramref name="seconds"/>: ageing, moving and emitting.</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _pool[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[_count - 1];
                _count--;
                i--;
                continue;
            }

            p.Velocity += Gravity * seconds;
            p.Position += p.Velocity * seconds;
        }

        if (!IsPlaying)
        {
            return;
        }

        if (!_burstDone)
        {
            _burstDone = true;
            for (int i = 0; i < BurstCount; i++)
            {
                Emit();
            }
        }

        float emitting = seconds;
        _playTime += seconds;
        if (!Looping && _playTime >= Duration)
        {
            emitting = MathF.Max(0f, seconds - (_playTime - Duration));
            IsPlaying = false;
        }

        _emitDebt += EmissionRate * emitting;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }
    }

    protected override void OnWake()
    {
        if (PlayOnWake)
        {
            Play(false);
        }
    }

    protected override void OnUpdate() => Simulate(Runtime.Time.DeltaTime);

    private void Emit()
    {
        if (_count >= _pool.Length)
        {
            return;
        }

        GameRandom random = Runtime.Random;
        float angle = (Direction + Transform.Rotation + random.Range(-0.5f, 0.5f) * Spread) * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        Vector2 offset = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            float around = random.Range(0f, 2f * MathF.PI);
            offset = new Vector2(MathF.Cos(around), MathF.Sin(around)) * (ShapeRadius * MathF.Sqrt(random.Value));
        }

        Vector3 origin = Transform.Position;
        _pool[_count++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y) + offset,
            Velocity = direction * (StartSpeed * random.Range(0.75f, 1.25f)),
            Age = 0f,
            Lifetime = MathF.Max(0.01f, StartLifetime * random.Range(0.8f, 1.2f)),
            Size = StartSize,
            Color = StartColor,
        };
    }

    private static void ForChildren(Transform parent, Action<ParticleSystem> act)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps is not null)
            {
                act(ps);
            }

            ForChildren(child, act);
        }
    }
}
