// Particle emitters: playing and stopping (with child emitters), the fixed pool and one-shot systems.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Rendering;

/// <summary>
/// Runs emitters on a headless host and checks their particle counts and states as the game clock
/// advances. Emitter builds each system with a pool of 256 and a chosen rate and lifetime, and a
/// test changes other settings before calling Play. Particles appear, age and die only while the
/// host steps, so each count is read after a step or to show that nothing changed without one.
/// </summary>
public class ParticleSystemTests
{
    private static ParticleSystem Emitter(string name, Transform? parent = null, float rate = 60f, float lifetime = 0.5f)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent(new ParticleSystem { EmissionRate = rate, StartLifetime = lifetime, MaxParticles = 256 });
    }

    [Fact]
    public void PlayEmitsAndStopLetsTheParticlesDieOut()
    {
        var host = new HeadlessHost();
        var sand = Emitter("sand drop");
        // Steps before Play to show that an emitter does not start by itself.
        host.Step(30);
        Assert.False(sand.IsPlaying);
        Assert.Equal(0, sand.ParticleCount);

        sand.Play();
        host.Step(30);
        Assert.True(sand.IsPlaying);
        int playing = sand.ParticleCount;
        // The steady count is rate times lifetime, 60 * 0.5 = 30; the range leaves room for how
        // emission falls on the steps.
        Assert.InRange(playing, 20, 40);

        sand.Stop();
        Assert.False(sand.IsPlaying);
        // Stop ends emission but by default removes nothing, so the count stays the same until the
        // next step.
        Assert.Equal(playing, sand.ParticleCount);
        Assert.True(sand.IsAlive, "particles already out live on");
        host.Step(60);
        Assert.Equal(0, sand.ParticleCount);
        Assert.False(sand.IsAlive);
    }

    [Fact]
    public void PlayAndStopReachChildEmittersUnlessToldNot()
    {
        var host = new HeadlessHost();
        var burst = Emitter("complete");
        var sparkle = Emitter("sparkle", burst.Transform);
        // A grandchild of "complete", so Play and Stop have to reach the whole subtree and not
        // just direct children.
        var dust = Emitter("dust", sparkle.Transform);

        burst.Play();
        Assert.True(sparkle.IsPlaying && dust.IsPlaying);

        burst.Stop(withChildren: true, clear: true);
        Assert.False(sparkle.IsPlaying || dust.IsPlaying);

        burst.Play(withChildren: false);
        Assert.False(sparkle.IsPlaying);
        host.Step();
    }

    [Fact]
    public void ParticlesTakeTheStartColourAndMoveInWorldSpace()
    {
        var host = new HeadlessHost();
        var hit = Emitter("sand hit");
        hit.StartColor = new Color(0.9f, 0.3f, 0.3f, 1f);
        // Without gravity or spread, particles sent at 90 degrees go straight up: x stays 3 and y
        // never falls below the starting 1.
        hit.Gravity = Vector2.Zero;
        hit.Direction = 90f;
        hit.Spread = 0f;
        hit.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        hit.Play();
        host.Step(6);

        // Moving the emitter leaves the particles already out where they were.
        hit.Transform.LocalPosition = new Vector3(-50f, 0f, 0f);
        foreach (Particle p in hit.Particles)
        {
            Assert.Equal(hit.StartColor, p.Color);
            Assert.Equal(3f, p.Position.X, 3);
            Assert.True(p.Position.Y >= 1f);
        }
    }

    [Fact]
    public void TheFullPoolSkipsNewParticles()
    {
        var host = new HeadlessHost();
        var stream = Emitter("stream", rate: 600f, lifetime: 10f);
        // At 600 particles a second and a life of ten seconds the pool soon fills; after that new
        // particles are dropped and the count stays at 16.
        stream.MaxParticles = 16;
        stream.Play();
        host.Step(60);

        Assert.Equal(16, stream.ParticleCount);
    }

    [Fact]
    public void AOneShotSystemBurstsThenStopsAfterItsDuration()
    {
        var host = new HeadlessHost();
        // With a rate of 0 only the burst can emit, so the count after the first step is exactly
        // 12.
        var unlock = Emitter("unlock", rate: 0f, lifetime: 0.3f);
        unlock.Looping = false;
        unlock.Duration = 0.25f;
        unlock.BurstCount = 12;
        unlock.Play();
        host.Step();
        Assert.Equal(12, unlock.ParticleCount);

        host.StepSeconds(0.25);
        // Nobody called Stop: the system ends by itself once its 0.25 seconds are over. The next
        // half second outlasts the 0.3 second lifetime, so the last particles die as well.
        Assert.False(unlock.IsPlaying);
        host.StepSeconds(0.5);
        Assert.False(unlock.IsAlive);
    }

    [Fact]
    public void SimulationStopsWithTheGameClock()
    {
        var host = new HeadlessHost();
        var drop = Emitter("drop");
        drop.Play();
        host.Step(10);
        int count = drop.ParticleCount;
        host.Runtime.Time.TimeScale = 0f;
        host.Step(30);

        // At time scale 0 particles are neither emitted nor aged, however many steps run.
        Assert.Equal(count, drop.ParticleCount);
    }
}
