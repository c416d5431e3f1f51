// With the runtime's reduced motion on, punches hold still, jumps go straight and decorative particles stay
// unplayed, while every tween still ends, and calls back, on the frame it would have.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Tweening;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Tweening;

/// <summary>
/// Runs the same animations on a headless host with the runtime's flag off and on, and compares
/// both the path and the frame of the end. The end frame comes from callbacks that store the host's
/// frame count, with -1 standing for a callback that has not run. Later tests change the flag in
/// mid-tween and check which particle systems obey Play.
/// </summary>
public class ReducedMotionTests
{
    private const int PUNCH_FRAMES = 21; // 0.35 s at 60 frames a second

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APunchEndsOnTheSameFrameAndOnlySwingsWithFullMotion(bool reduced)
    {
        var host = new HeadlessHost { Runtime = { ReduceMotion = reduced } };
        var box = new GameObject("box").Transform;
        var endedAt = -1;
        box.TweenPunchScale(new Vector3(0.2f, -0.2f, 0f), 0.35f).OnComplete(() => endedAt = host.FrameCount);

        var furthest = 0f;
        for (var i = 0; i < PUNCH_FRAMES; i++)
        {
            host.Step();
            // The punch starts and ends at scale 1, so the largest distance on the way is what
            // tells a swing from a still box.
            furthest = MathF.Max(furthest, MathF.Abs(box.LocalScale.X - 1f));
        }

        Assert.Equal(PUNCH_FRAMES, endedAt);
        Assert.Equal(Vector3.One, box.LocalScale);
        if (reduced) Assert.Equal(0f, furthest);
        else Assert.True(furthest > 0.1f, $"the full punch swung only {furthest}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJumpArrivesOnTheSameFrameAndOnlyArcsWithFullMotion(bool reduced)
    {
        var host = new HeadlessHost { Runtime = { ReduceMotion = reduced } };
        var bottle = new GameObject("bottle").Transform;
        var endedAt = -1;
        // 0.3 s is 18 frames; linear easing makes nine of them exactly half the way.
        bottle.TweenLocalJump(new Vector3(0f, 3f, 0f), 2f, 1, 0.3f).SetEase(Ease.Linear).OnComplete(() => endedAt = host.FrameCount);

        host.Step(9); // halfway: the straight line is at 1.5, the arc 2 higher
        Assert.Equal(reduced ? 1.5f : 3.5f, bottle.LocalPosition.Y, 3);
        host.Step(9);
        Assert.Equal(18, endedAt);
        Assert.Equal(new Vector3(0f, 3f, 0f), bottle.LocalPosition);
    }

    [Fact]
    public void MotionReducedWhileAPunchRunsStillsItFromTheNextFrame()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box").Transform;
        box.TweenPunchPosition(new Vector3(1f, 0f, 0f), 1f);
        host.Step(4);
        Assert.NotEqual(0f, box.LocalPosition.X);

        host.Runtime.ReduceMotion = true;
        // The flag is read while the tween runs: one step is enough to bring the offset back to
        // zero, long before the 60 frames are over.
        host.Step();
        Assert.Equal(Vector3.Zero, box.LocalPosition);
    }

    [Fact]
    public void OnlyParticlesMarkedToStayPlayWithReducedMotion()
    {
        var host = new HeadlessHost { Runtime = { ReduceMotion = true } };
        var burst = new GameObject("burst").AddComponent(new ParticleSystem { EmissionRate = 60f });
        var stream = new GameObject("stream").AddComponent(new ParticleSystem { EmissionRate = 60f, PlaysWithReducedMotion = true });
        // The child leaves its own mark unset, and its parent's mark does not cover it.
        var child = new GameObject("spark", stream.Transform).AddComponent(new ParticleSystem { EmissionRate = 60f });

        burst.Play();
        stream.Play();
        host.Step(10);

        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.ParticleCount);
        Assert.True(stream.IsPlaying);
        Assert.True(stream.ParticleCount > 0);
        Assert.False(child.IsPlaying);

        host.Runtime.ReduceMotion = false;
        // The earlier refusal is not remembered, so a new Play works once the flag is off.
        burst.Play();
        Assert.True(burst.IsPlaying);
    }
}
