// The padlock: counting departing bottles by colour, opening two seconds after the last, and opening early.
using Dunebox.Engine;
using Dunebox.Game.Tests.goals;
using static Dunebox.Game.Configs.COLOR;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// Raises the events for completed and departing bottles and checks what a padlock does with its
/// count, its label and the locked bottle beneath it. Each test builds the pair with Padlock, sends
/// bottles off with Depart or raises a completion, then reads the state or steps the scene frame by
/// frame. Departures lower the count and lead to the timed opening, while a completion can free the
/// bottle sooner and leaves the count alone.
/// </summary>
public class LockBoxTests
{
    private readonly GoalsScene _scene = new();

    private (BottleController Target, LockBox Lock) Padlock(Configs.COLOR color, int count, float x = 0f)
    {
        var go = new GameObject("Locked", _scene.Level.Transform);
        go.Transform.Position = new System.Numerics.Vector3(x, -5f, 0f);
        var target = go.AddComponent<BottleController>();
        // The colour and count reach the padlock only through this bottle, since InitLock is given
        // nothing else.
        target.SetLevelData([new(BLUE), new(BLUE), new(RED), new(RED)], Configs.LOCK_TYPE.LOCKED, new LockData(color, count));
        // Set up without a game controller, so the test puts its own padlock over it.
        target.InitBottle();
        var padlock = LockBox.CreateTemplate().Instantiate<LockBox>(_scene.Level.Transform)!;
        padlock.InitLock(target);
        return (target, padlock);
    }

    /// <summary>
    /// Raises the departures back to back with no frame between them, so a count read straight
    /// afterwards comes from the event handlers alone.
    /// </summary>
    private void Depart(params Configs.COLOR[] colors)
    {
        foreach (var color in colors) EventManager.OnCheckOutBottle.Raise(_scene.Bottle(color));
    }

    /// <summary>
    /// Only the colour asked for counts, so blue, red, green against two reds leaves 2 - 1 = 1.
    /// NONE accepts any colour, and the count stops at 0 even when a third bottle leaves after two
    /// were needed.
    /// </summary>
    [Theory]
    [InlineData(RED, 2, new[] { BLUE, BLUE }, 2)]
    [InlineData(RED, 2, new[] { BLUE, RED, GREEN }, 1)]
    [InlineData(NONE, 3, new[] { BLUE, RED }, 1)]
    [InlineData(NONE, 2, new[] { BLUE, RED, PINK }, 0)]
    [InlineData(RED, 1, new[] { RED, RED }, 0)]
    public void DepartingBottlesCountWhenTheirColourIsAskedFor(Configs.COLOR color, int count, Configs.COLOR[] departing, int remaining)
    {
        var (_, padlock) = Padlock(color, count);

        Depart(departing);

        Assert.Equal(remaining, padlock.RemainingCount);
        Assert.Equal(remaining != 0, padlock.CountText!.GameObject.ActiveSelf);
        if (remaining != 0) Assert.Equal(remaining.ToString(), padlock.CountText.Content);
    }

    [Fact]
    public void ThePadlockShowsItsColourAndCountOverTheBottle()
    {
        // An x of 4 keeps this bottle off the default column, so equal positions show that the
        // padlock went to its bottle.
        var (target, padlock) = Padlock(RED, 2, x: 4f);
        var (_, any) = Padlock(NONE, 3);

        Assert.Equal("02", padlock.Animation!.Skin);
        Assert.Equal("00", any.Animation!.Skin);
        Assert.Equal("2", padlock.CountText!.Content);
        Assert.Equal(target.Transform.Position, padlock.Transform.Position);
        Assert.Same(_scene.Camera.MainCam, padlock.Canvas!.WorldCamera);
    }

    [Fact]
    public void TheBottleOpensOneSecondAfterTheLastDepartureAndThePadlockGoesOneSecondLater()
    {
        var (target, padlock) = Padlock(RED, 2);
        Depart(RED);
        // Half a second passes with one red still due, so the timing below runs from the last
        // departure and not the first.
        _scene.Step(30);

        Depart(RED);
        Assert.Equal(0, padlock.RemainingCount);
        Assert.Equal(LockBox.UNLOCK_ANIMATION, padlock.Animation!.CurrentAnimation);

        // At 60 frames a second, 59 frames fall one short of the second; the single step after
        // them pins the unlock to frame 60, and the same pair below pins the removal to frame 120.
        _scene.Step(59);
        Assert.True(target.IsLock);
        _scene.Step();
        Assert.False(target.IsLock);
        Assert.True(padlock.IsAlive());

        _scene.Step(59);
        Assert.True(padlock.IsAlive());
        _scene.Step();
        Assert.False(padlock.IsAlive());
    }

    /// <summary>
    /// One departure is not used up by the first padlock that hears it: 2 falls to 1 and 3 falls to
    /// 2.
    /// </summary>
    [Fact]
    public void TwoPadlocksOfOneColourBothCountTheSameBottle()
    {
        var (_, a) = Padlock(RED, 2);
        var (_, b) = Padlock(RED, 3);

        Depart(RED);

        Assert.Equal(1, a.RemainingCount);
        Assert.Equal(2, b.RemainingCount);
    }

    [Theory]
    [InlineData(RED, 1, RED, RED, false)]     // the last one needed, and its box is waiting: free at once
    [InlineData(RED, 1, RED, BLUE, true)]     // no open red box: it waits for the padlock
    [InlineData(RED, 2, RED, RED, true)]      // more than one still needed
    [InlineData(RED, 1, BLUE, BLUE, true)]    // not the colour asked for
    [InlineData(NONE, 1, GREEN, GREEN, false)]
    public void ABottleThatCompletesForTheLastCountFreesTheLockedBottleAheadOfOpening(
        Configs.COLOR color, int count, Configs.COLOR completed, Configs.COLOR openBox, bool stillLocked)
    {
        // The open box must have landed before the completion is raised, because the early release
        // depends on its colour. Yellow, next in the queue, matches no case.
        _scene.InitQueueAndLand(openBox, YELLOW);
        var (target, padlock) = Padlock(color, count);

        EventManager.OnCompletedBottle.Raise(_scene.Bottle(completed));

        Assert.Equal(stillLocked, target.IsLock);
        // Completing is not departing, so the count and its label stay even when the bottle is
        // already free.
        Assert.Equal(count, padlock.RemainingCount);
        Assert.True(padlock.CountText!.GameObject.ActiveSelf);
    }
}
