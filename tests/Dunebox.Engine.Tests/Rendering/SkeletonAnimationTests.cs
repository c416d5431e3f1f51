// The skeletal animation stand-in: skins, playing and queueing animations on tracks, completion.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Rendering;

/// <summary>
/// Exercises skeletal animation on a fixed clock: skins, tracks, queues and completion events. Each
/// test creates a HeadlessHost, takes a component from Cork, gives it commands, and then lets
/// StepSeconds move time forward before it reads the state back. CurrentAnimation and AnimationTime
/// show track 0, while other tracks are asked for by number. The expected times all follow from the
/// three lengths that Cork sets.
/// </summary>
public class SkeletonAnimationTests
{
    /// <summary>
    /// The lengths are the base of the timings below: Anim lasts 0.5 s, Idle 1 s and Open 0.25 s.
    /// Changing one shifts the expected values in several tests.
    /// </summary>
    private static SkeletonAnimation Cork()
    {
        var asset = new SkeletonAsset("cork").AddSkin("wood").AddSkin("gold")
            .AddAnimation("Anim", 0.5f).AddAnimation("Idle", 1f).AddAnimation("Open", 0.25f);
        var skeleton = new GameObject("cork").AddComponent<SkeletonAnimation>();
        skeleton.Asset = asset;
        return skeleton;
    }

    [Fact]
    public void SkinsAreChosenByNameAndUnknownOnesRefused()
    {
        var host = new HeadlessHost();
        var cork = Cork();
        // With no SetSkin call yet, the skin added to the asset first is the one in use.
        Assert.Equal("wood", cork.Skin);

        Assert.True(cork.SetSkin("gold"));
        using var log = LogCapture.Start();
        Assert.False(cork.SetSkin("glass"));

        Assert.Equal("gold", cork.Skin);
        Assert.True(log.Contains("glass"));
        host.Step();
    }

    [Fact]
    public void AnOnceAnimationHoldsItsEndAndReportsCompletionOnce()
    {
        var host = new HeadlessHost();
        var cork = Cork();
        var completed = new List<string>();
        cork.Completed += (_, track, name) => completed.Add($"{track}:{name}");

        Assert.True(cork.SetAnimation(0, "Anim", false));
        host.StepSeconds(0.25);
        Assert.Equal("Anim", cork.CurrentAnimation);
        Assert.Equal(0.25f, cork.AnimationTime, 3);
        Assert.False(cork.IsComplete(0));

        host.StepSeconds(1);
        // 1.25 s have passed on a 0.5 s animation, so the time is held at exactly the length and
        // needs no tolerance.
        Assert.Equal(0.5f, cork.AnimationTime);
        Assert.True(cork.IsComplete(0));
        Assert.Equal(new[] { "0:Anim" }, completed);
    }

    [Fact]
    public void ALoopWrapsAndReportsEachRound()
    {
        var host = new HeadlessHost();
        var cork = Cork();
        int rounds = 0;
        cork.Completed += (_, _, _) => rounds++;
        cork.SetAnimation(0, "Idle", true);

        host.StepSeconds(2.5);

        // After 2.5 s a 1 s loop has wrapped at 1 s and 2 s, which leaves 0.5 s on the clock and
        // two completion events.
        Assert.Equal(0.5f, cork.AnimationTime, 2);
        Assert.Equal(2, rounds);
        Assert.False(cork.IsComplete(0));
    }

    /// <summary>
    /// Anim lasts 0.5 s, so Idle is due at 0.5 for delay 0, at 0.5 - 0.2 = 0.3 for -0.2, and at 0.1
    /// for 0.1. The two samples lie 0.05 s on either side of that moment.
    /// </summary>
    [Theory]
    // A delay of zero or less counts from the end of the animation before, a positive one from its start.
    [InlineData(0f, 0.45, "Anim", 0.55, "Idle")]
    [InlineData(-0.2f, 0.25, "Anim", 0.35, "Idle")]
    [InlineData(0.1f, 0.05, "Anim", 0.15, "Idle")]
    public void QueuedAnimationsStartWhenTheirDelayComes(float delay, double before, string first, double after, string next)
    {
        var host = new HeadlessHost();
        var cork = Cork();
        cork.SetAnimation(0, "Anim", false);
        cork.AddAnimation(0, "Idle", true, delay);

        host.StepSeconds(before);
        Assert.Equal(first, cork.CurrentAnimation);
        host.StepSeconds(after - before);
        Assert.Equal(next, cork.CurrentAnimation);
    }

    [Fact]
    public void SettingAnAnimationDropsWhatWasQueuedOnThatTrackOnly()
    {
        var host = new HeadlessHost();
        var cork = Cork();
        cork.SetAnimation(0, "Anim", false);
        cork.AddAnimation(0, "Idle", true, 0f);
        cork.SetAnimation(1, "Open", false);
        cork.AddAnimation(1, "Idle", true, 0f);

        // Open ends after 0.25 s, so if the queued Idle had survived on track 0 it would be
        // playing by the time 1 s has passed.
        cork.SetAnimation(0, "Open", false);
        host.StepSeconds(1);

        Assert.Equal("Open", cork.CurrentAnimation);
        Assert.Equal("Idle", cork.GetCurrentAnimation(1));
    }

    [Theory]
    [InlineData(0, "Missing")]
    [InlineData(7, "Anim")]
    [InlineData(-1, "Anim")]
    public void UnknownAnimationsAndTracksAreRefusedWithAWarning(int track, string animation)
    {
        var host = new HeadlessHost();
        var cork = Cork();
        using var log = LogCapture.Start();

        Assert.False(cork.SetAnimation(track, animation, false));
        Assert.False(cork.AddAnimation(track, animation, false, 0f));

        Assert.Null(cork.CurrentAnimation);
        // Each refused call logs one line, so the pair of calls gives two.
        Assert.Equal(2, log.Lines.Count);
        host.Step();
    }

    [Fact]
    public void QueueingOnAnEmptyTrackWaitsForTheDelay()
    {
        var host = new HeadlessHost();
        var cork = Cork();
        cork.AddAnimation(0, "Anim", false, 0.3f);

        host.StepSeconds(0.2);
        Assert.Equal(0f, cork.AnimationTime);
        host.StepSeconds(0.2);
        // 0.4 s have passed in total and the start came at 0.3 s, so the animation is 0.1 s in.
        Assert.Equal(0.1f, cork.AnimationTime, 2);
    }
}
