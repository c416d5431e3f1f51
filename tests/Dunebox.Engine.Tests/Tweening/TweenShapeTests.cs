// Loops, rotations, punches, jumps and curved paths land where they should.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Tweening;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Tweening;

/// <summary>
/// Checks the values tweens produce along the way and at their end, for loops, rotations, world and
/// local moves, punches, jumps, paths and getter/setter pairs. Each test builds a fresh host,
/// starts tweens on new objects or variables, steps a known number of frames at 60 a second and
/// compares the result with a value worked out by hand. Linear easing is set where a midway value
/// matters, because the default ease would shift it. End values are mostly compared exactly, midway
/// ones often with a tolerance.
/// </summary>
public class TweenShapeTests
{
    private static Vector3 Local(GameObject go) => go.Transform.LocalPosition;

    /// <summary>
    /// The loop count is in legs, not round trips, so a Yoyo of 2 goes there and back in 120
    /// frames. At frame 195 it is 3.25 legs in, a quarter of the way down from 10, hence 7.5.
    /// Incremental adds 10 per leg, so 2.5 legs give 25. Restart at frame 61 is one frame into its
    /// second leg: 10 / 60.
    /// </summary>
    [Theory]
    // A 1 s linear tween from 0 to 10 (60 frames a leg).
    [InlineData(LoopType.Yoyo, -1, 210, 5f, true)] // 3.5 legs: halfway back on the fourth leg
    [InlineData(LoopType.Yoyo, -1, 195, 7.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 600, 0f, true)] // ten legs: back at the start, still going
    [InlineData(LoopType.Yoyo, 2, 120, 0f, false)] // there and back: ends exactly at the start
    [InlineData(LoopType.Yoyo, 3, 180, 10f, false)]
    [InlineData(LoopType.Restart, -1, 150, 5f, true)]
    [InlineData(LoopType.Restart, -1, 60, 10f, true)] // on the boundary the first leg shows its end
    [InlineData(LoopType.Restart, -1, 61, 1f / 6f, true)]
    [InlineData(LoopType.Restart, 2, 120, 10f, false)]
    [InlineData(LoopType.Incremental, 3, 150, 25f, true)]
    [InlineData(LoopType.Incremental, 3, 180, 30f, false)]
    public void LoopsPlaceTheValueOnTheRightLeg(LoopType type, int loops, int frames, float expected, bool active)
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        var tween = box.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        host.Step(frames);
        Assert.Equal(expected, Local(box).X, 3);
        Assert.Equal(active, tween.IsActive);
    }

    /// <summary>
    /// An endless loop of zero length would never use up a frame's time, so it is played once with
    /// a warning.
    /// </summary>
    [Fact]
    public void EndlessLoopsOfNothingPlayOnceInsteadOfSpinning()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        using var log = LogCapture.Start();
        var calls = 0;
        var tween = box.Transform.TweenLocalMoveX(4f, 0f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => calls++);
        var sequence = Tweens.Sequence().AppendCallback(() => calls++).SetLoops(-1).OnComplete(() => calls++);
        host.Step(2);
        Assert.False(tween.IsActive || sequence.IsActive);
        // One call from the tween's completion, one from the sequence's callback step and one from
        // the sequence's completion.
        Assert.Equal(3, calls);
        Assert.Equal(4f, box.Transform.LocalPosition.X);
        Assert.True(log.Contains(LogLevel.Warning, "plays once"));
    }

    [Fact]
    public void EachYoyoLegTakesTheFullDuration()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        box.Transform.TweenLocalRotate(-3f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        var turns = new List<int>();
        var last = 0f;
        var goingDown = true;
        // 300 frames are five legs, but the turn at 300 would only show on frame 301, so four
        // turns are expected.
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            var r = box.Transform.LocalRotation;
            // A turn shows only on the frame after it, when the value first moves the other way,
            // so the frame before is recorded. The value is lowest at frame 60 and higher at 61,
            // which records 60.
            if (goingDown && r > last || !goingDown && r < last)
            {
                turns.Add(host.FrameCount - 1);
                goingDown = !goingDown;
            }
            last = r;
        }
        Assert.Equal(new[] { 60, 120, 180, 240 }, turns);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 through 0, and from -170 to 170 it is -20 through 180. A
    /// start of 720 counts as 0, so the way to 30 is 30 degrees with its middle at 15.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(-170f, 170f, 180f)]
    [InlineData(90f, 0f, 45f)]
    [InlineData(720f, 30f, 15f)]
    public void RotationsTakeTheShortestWay(float from, float to, float halfway)
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var box = new GameObject("box", parent.Transform);
        box.Transform.LocalRotation = from;
        box.Transform.TweenLocalRotate(to, 1f).SetEase(Ease.Linear);
        var seen = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(Transform.NormalizeDegrees(box.Transform.LocalRotation));
        }
        var turn = Math.Abs(FloatTween.DeltaAngle(from, to));
        // On the short arc no frame can be further from the start than the whole turn. Going the
        // long way round would break this; the small margin allows for rounding.
        Assert.All(seen, r => Assert.True(Math.Abs(FloatTween.DeltaAngle(from, r)) <= turn + 1e-3f, $"{r} is off the short arc"));
        Assert.Equal(Transform.NormalizeDegrees(halfway), seen[29], 3);
        // The end is the very number asked for, 350 and not -10, though the way there may run
        // through other equivalents.
        Assert.Equal(to, box.Transform.LocalRotation);
    }

    [Fact]
    public void WorldRotationGoesThroughZeroUnderARotatedParent()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalRotation = 40f;
        var box = new GameObject("box", parent.Transform);
        box.Transform.Rotation = 350f;
        box.Transform.TweenRotate(10f, 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        // The half turn added before normalizing and taken off after it keeps a result just below
        // zero from reading as nearly 360.
        Assert.Equal(0f, Transform.NormalizeDegrees(box.Transform.Rotation + 180f) - 180f, 3);
        host.Step(15);
        Assert.Equal(10f, box.Transform.Rotation, 4);
    }

    [Fact]
    public void WorldMovesLandOnTheWorldEndUnderAScaledParent()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var box = new GameObject("box", parent.Transform);
        box.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        // World y is 5 + 2 * local y, so the world end of 27 needs a local y of 11. The box starts
        // at world (7, 7), and moving only y must leave x at 7.
        box.Transform.TweenMoveY(27f, 0.3f);
        var other = new GameObject("other", parent.Transform);
        other.Transform.TweenMove(new Vector3(-1f, 2f, 3f), 0.3f);
        host.Step(18);
        Assert.Equal(new Vector3(7f, 27f, 0f), box.Transform.Position);
        Assert.Equal(11f, box.Transform.LocalPosition.Y, 5);
        Assert.Equal(new Vector3(-1f, 2f, 3f), other.Transform.Position);
    }

    [Fact]
    public void RelativeEndsAreOffsetsFromTheStart()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        box.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        box.Transform.TweenMoveY(20f, 0.5f).SetRelative();
        box.Transform.LocalRotation = 30f;
        // A relative turn is not cut to the shortest way: 360 is a full turn ending at 390, where
        // an absolute tween would see almost nothing to do.
        box.Transform.TweenLocalRotate(360f, 0.5f).SetRelative();
        host.Step(30);
        Assert.Equal(new Vector3(1f, 22f, 0f), Local(box));
        Assert.Equal(390f, box.Transform.LocalRotation);
    }

    [Fact]
    public void APunchSwingsBothWaysAndComesToRestExactlyAtItsStart()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        box.Transform.LocalScale = new Vector3(0.5f);
        box.Transform.TweenPunchScale(new Vector3(0.2f, -0.2f, 0f), 0.35f, 10, 1f);
        var xs = new List<float>();
        // 0.35 s is 21 frames, so the last step lands on the end of the punch.
        for (var i = 0; i < 21; i++)
        {
            host.Step();
            xs.Add(box.Transform.LocalScale.X);
            // The x and y strengths are opposite around 0.5, so the two always add up to 1.
            Assert.Equal(1f - box.Transform.LocalScale.X, box.Transform.LocalScale.Y, 5); // y mirrors x
            Assert.Equal(0.5f, box.Transform.LocalScale.Z);
        }
        Assert.Equal(new Vector3(0.5f), box.Transform.LocalScale);
        // The first peak comes close to 0.5 + 0.2 but stays under it, since the swing is already
        // fading.
        Assert.InRange(xs.Max(), 0.65f, 0.7f);
        Assert.True(xs.Min() < 0.45f, "swings back past the start");
        Assert.True(xs.Max() <= 0.7f + 1e-5f, "never beyond the strength");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void ElasticityDecidesHowFarAPunchSwingsBackPastItsStart(float elasticity)
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        box.Transform.TweenPunchPosition(new Vector3(0f, 1f, 0f), 1f, 4, elasticity).SetEase(Ease.Linear);
        // Starting from 0 means an elasticity of 0 passes only if the punch hardly dips below its
        // start.
        var lowest = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            lowest = Math.Min(lowest, Local(box).Y);
        }
        // Four swings: the first back swing is three quarters of the strength, times the elasticity.
        Assert.Equal(-0.75 * elasticity, lowest, 0.01);
        Assert.Equal(Vector3.Zero, Local(box));
    }

    [Fact]
    public void AJumpRisesToItsHeightOnEachArcAndEndsExactlyAtItsEnd()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box");
        box.Transform.LocalPosition = new Vector3(4f, 1f, 0f);
        var end = new Vector3(0f, 3f, 0f);
        // Two arcs share the 60 frames, so their tops fall at frames 15 and 45. The height of 2 is
        // added to the straight line from start to end, which is at (3, 1.5) after a quarter of
        // the time.
        box.Transform.TweenLocalJump(end, 2f, 2, 1f).SetEase(Ease.Linear);
        host.Step(15);
        Assert.Equal(new Vector3(3f, 1.5f + 2f, 0f), Local(box)); // top of the first arc
        host.Step(15);
        Assert.Equal(new Vector3(2f, 2f, 0f), Local(box)); // between the arcs: on the line
        host.Step(15);
        Assert.Equal(1f, Local(box).X, 4);
        Assert.Equal(2.5f + 2f, Local(box).Y, 4);
        host.Step(15);
        Assert.Equal(end, Local(box));
    }

    [Fact]
    public void APathFollowsItsCurveAtAnEvenSpeedAndEndsExactlyAtItsEnd()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var coin = new GameObject("coin", parent.Transform);
        // The path's points are in world space, so the coin is put at the world origin, which is
        // local x -100 under this parent.
        coin.Transform.Position = Vector3.Zero;
        // Symmetric about x = 5, so half the length is the top of the curve.
        coin.Transform.TweenPath(new Vector3(0f, 10f, 0f), new Vector3(10f, 10f, 0f), new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        var steps = new List<float>();
        var last = Vector3.Zero;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var p = coin.Transform.Position;
            steps.Add(Vector3.Distance(last, p));
            last = p;
            // Index 29 is frame 30, half the time. The cubic curve's middle has y = 3/8 * 10 + 3/8
            // * 10 = 7.5.
            if (i == 29)
            {
                Assert.Equal(5f, p.X, 3);
                Assert.Equal(7.5f, p.Y, 3);
            }
        }
        // Stepping the raw curve parameter evenly would run about twice as fast at the ends as in
        // the middle, which the ratio check below would catch.
        Assert.Equal(new Vector3(10f, 0f, 0f), coin.Transform.Position);
        Assert.Equal(new Vector3(-90f, 0f, 0f), coin.Transform.LocalPosition);
        // Even speed: no frame covers much more ground than another (a corner of the sampling aside).
        Assert.InRange(steps.Max() / steps.Min(), 1f, 1.1f);
    }

    [Fact]
    public void ALocalPathUsesTheParentsSpace()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var coin = new GameObject("coin", parent.Transform);
        // The points are relative to the parent, so the end (1, 0, 0) is x = 101 in the world.
        coin.Transform.TweenLocalPath(new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 0f), 0.5f, 4);
        host.Step(30);
        Assert.Equal(new Vector3(1f, 0f, 0f), coin.Transform.LocalPosition);
        Assert.Equal(new Vector3(101f, 0f, 0f), coin.Transform.Position);
    }

    [Fact]
    public void GetterAndSetterTweensCoverNumbersVectorsAndColours()
    {
        var host = new HeadlessHost();
        var size = 10f;
        var offset = Vector3.Zero;
        var tint = new Color(1f, 1f, 1f, 1f);
        // 0.18 s is 10.8 frames, so this one ends on frame 11 and must still hold exactly 22 when
        // checked at frame 30.
        Tweens.To(() => size, v => size = v, 22f, 0.18f);
        Tweens.To(() => offset, v => offset = v, new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => tint, v => tint = v, new Color(0f, 0.5f, 1f, 0f), 0.5f).SetEase(Ease.Linear);
        // 15 of 30 frames: each vector and colour component, alpha included, is halfway between
        // its start and end.
        host.Step(15);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), offset);
        Assert.Equal(new Color(0.5f, 0.75f, 1f, 0.5f), tint);
        host.Step(15);
        Assert.Equal(22f, size);
        Assert.Equal(new Vector3(1f, 2f, 3f), offset);
        Assert.Equal(new Color(0f, 0.5f, 1f, 0f), tint);
    }
}
