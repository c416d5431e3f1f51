// The gift-box row: slot layout, the order colours are offered, waiting bottles, unlocking, the win, and boxes kept out of the HUD.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.UI;
using Dunebox.Game.Tests.ui;
using static Dunebox.Game.Configs.COLOR;

namespace Dunebox.Game.Tests.goals;

/// <summary>
/// Checks the row of gift boxes from the colour list to the win, mostly by stepping a GoalsScene an
/// exact number of frames and looking at the state on either side of each change. InitQueue fills
/// the first two slots with colours, locks the others and keeps the remaining colours waiting.
/// InsertCompleted hands a finished bottle to a landed box of its colour or lets it wait; the box
/// then wraps it, checks it out and flies off, and the next colour drops into the slot. The last
/// test runs a HudScene instead, to compare the boxes on screen with the top panel.
/// </summary>
public class BoxWrapQueueTests
{
    // Frames from a bottle's assignment to its box's check-out: 0.3 s jump, 0.15 s sink, 1 s lid.
    private const int WRAP_FRAMES = 87;

    /// <summary>
    /// Each row gives the colours, the x of each slot, the colour shown in each slot (NONE for a
    /// locked one) and the number of colours left waiting. Slots stand 4 units apart around 0, so
    /// three of them sit at -4, 0 and 4. Six colours still make only four slots; two are open, so 6
    /// - 2 = 4 colours wait.
    /// </summary>
    public static TheoryData<Configs.COLOR[], float[], Configs.COLOR[], int> Layouts => new()
    {
        { [RED], [0f], [RED], 0 },
        { [RED, BLUE], [-2f, 2f], [RED, BLUE], 0 },
        { [RED, BLUE, GREEN], [-4f, 0f, 4f], [RED, BLUE, NONE], 1 },
        { [RED, BLUE, GREEN, PINK], [-6f, -2f, 2f, 6f], [RED, BLUE, NONE, NONE], 2 },
        { [RED, BLUE, GREEN, PINK, BROWN, RED], [-6f, -2f, 2f, 6f], [RED, BLUE, NONE, NONE], 4 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SlotsAreCentredAndTheFirstTwoTakeTheFirstColours(Configs.COLOR[] colors, float[] xs, Configs.COLOR[] slotColors, int waiting)
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(colors);

        Assert.Equal(xs.Length, scene.Queue.TotalSlots);
        for (var i = 0; i < BoxWrapQueue.TOTAL_SLOT; i++)
        {
            var box = scene.Queue.GetSlot(i);
            // Slots beyond the row's length hold no box, so GetSlot must give null for them.
            if (i >= xs.Length)
            {
                Assert.Null(box);
                continue;
            }
            Assert.NotNull(box);
            Assert.Equal(new Vector3(xs[i], 2.1f, 0f), box!.Transform.LocalPosition);
            Assert.Equal(slotColors[i], box.Color);
            // A locked slot is a box of colour NONE with its padlock canvas on. The skin name is
            // the colour's number as text, for NONE as well.
            Assert.Equal(slotColors[i] == NONE, box.LockCanvas!.ActiveSelf);
            Assert.Equal(Utils.IntToString((int)slotColors[i]), box.Animation!.Skin);
        }
        Assert.Equal(waiting, scene.Queue.QueueCount);
    }

    [Fact]
    public void AnEmptyColourListShowsNoBoxAndLeavesTheRowWhereItIs()
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(RED, BLUE, GREEN);
        // The row is moved to a place no layout would give it, so any repositioning by the empty
        // list would show.
        scene.Queue.Transform.Position = new Vector3(3f, 40f, 0f);

        scene.Queue.InitQueue(new List<Configs.COLOR>());
        scene.Step();

        for (var i = 0; i < BoxWrapQueue.TOTAL_SLOT; i++) Assert.Null(scene.Queue.GetSlot(i));
        Assert.Equal(new Vector3(3f, 40f, 0f), scene.Queue.Transform.Position);
        // The slot count still tells of the previous three-colour layout, although the slots
        // themselves are now empty.
        Assert.Equal(3, scene.Queue.TotalSlots);
    }

    /// <summary>
    /// The landing is pinned to one frame: 10 steps and then LANDING_FRAMES - 11 leave the box one
    /// frame short, and the next step lands it. The waiting bottle must be taken on that same frame
    /// and become a child of the box.
    /// </summary>
    [Fact]
    public void ABoxDropsFromTwentyUnitsAboveAndOnlyThenTakesAWaitingBottle()
    {
        var scene = new GoalsScene();
        scene.Queue.InitQueue([RED]);
        var box = scene.Queue.GetSlot(0)!;
        Assert.Equal(22.1f, box.Transform.LocalPosition.Y, 3);

        // Completed while its box is still falling: it waits for the landing.
        var bottle = scene.CompletedBottle(RED);
        scene.Step(10);
        scene.Queue.InsertCompleted(bottle);
        Assert.Same(bottle, Assert.Single(scene.Queue.WaitingBottles));
        // HasColor is true while the red bottle waits and false once the box has taken it, even
        // though the red box is still in its slot.
        Assert.True(scene.Queue.HasColor(RED));

        scene.Step(GoalsScene.LANDING_FRAMES - 11);
        Assert.False(box.IsLanded);
        Assert.Null(box.Target);
        scene.Step();
        Assert.True(box.IsLanded);
        Assert.Equal(2.1f, box.Transform.LocalPosition.Y, 4);
        Assert.Same(bottle, box.Target);
        Assert.Empty(scene.Queue.WaitingBottles);
        Assert.False(scene.Queue.HasColor(RED));
        Assert.Same(box.Transform, bottle.Transform.Parent);
    }

    [Fact]
    public void ABottleWithoutAnOpenBoxOfItsColourWaitsForTheNextBoxOfThatColour()
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(RED, BLUE, RED);
        var first = scene.CompletedBottle(RED);
        var second = scene.CompletedBottle(RED);
        var green = scene.CompletedBottle(GREEN);

        scene.Queue.InsertCompleted(first);
        scene.Queue.InsertCompleted(second);
        scene.Queue.InsertCompleted(green);
        // Slot 0 takes the first red bottle and is then occupied, so the second red one waits
        // although a red box is in view. The green one waits because no box has its colour.
        Assert.Same(first, scene.Queue.GetSlot(0)!.Target);
        Assert.Equal([second, green], scene.Queue.WaitingBottles);

        // The red box leaves; the waiting red colour drops into slot 0 and takes the second bottle.
        scene.Step(WRAP_FRAMES + GoalsScene.LANDING_FRAMES);
        // Green is still waiting at the end, and the blue box is still without a bottle: a free
        // box never takes a bottle of another colour.
        var next = scene.Queue.GetSlot(0)!;
        Assert.Equal(RED, next.Color);
        Assert.Same(second, next.Target);
        Assert.Equal([green], scene.Queue.WaitingBottles);
        Assert.Null(scene.Queue.GetSlot(1)!.Target);
    }

    /// <summary>
    /// Walks through one wrap by frame number. The front piece must come forward only when the jump
    /// ends on frame 18, or it would cover the bottle while it is still in the air; the top follows
    /// on frame 27, when the bottle has sunk to the box's origin and the lid starts to close.
    /// </summary>
    [Fact]
    public void WrappingSinksTheBottleCoversItWithTheFrontAndChecksItOutAfterTheLid()
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(RED, BLUE);
        var bottle = scene.CompletedBottle(RED);
        var checkedOut = new List<BottleController>();
        EventManager.OnCheckOutBottle.Subscribe(checkedOut.Add);
        var box = scene.Queue.GetSlot(0)!;

        scene.Queue.InsertCompleted(bottle);
        Assert.True(box.IsCompleted);

        scene.Step(17);
        Assert.Equal(BoxWrap.FRONT_ORDER, box.Front!.SortingOrder);
        scene.Step();
        Assert.Equal(BoxWrap.FRONT_WRAP_ORDER, box.Front.SortingOrder);
        // At the end of the jump the bottle hangs 3 units above the box's origin, and the sink
        // takes it down to zero.
        Assert.Equal(new Vector3(0f, 3f, 0f), bottle.Transform.LocalPosition);

        scene.Step(9);
        Assert.Equal(BoxWrap.TOP_WRAP_ORDER, box.Top!.SortingOrder);
        Assert.Equal(Vector3.Zero, bottle.Transform.LocalPosition);
        Assert.Equal(BoxWrap.CLOSED_ANIMATION, box.Animation!.CurrentAnimation);
        scene.Step(3);
        Assert.Equal(0.5f, bottle.Transform.LocalScale.X, 4);

        // 18 + 9 + 3 frames have passed, so 87 - 31 = 56 more reach frame 86, the last one before
        // the check-out.
        scene.Step(WRAP_FRAMES - 31);
        Assert.Empty(checkedOut);
        Assert.Same(box, scene.Queue.GetSlot(0));
        // The height is read before the check-out frame, so the flight below is measured from
        // where the box rested.
        var y = box.Transform.Position.Y;
        scene.Step();
        Assert.Equal([bottle], checkedOut);
        Assert.Null(scene.Queue.GetSlot(0));
        Assert.Equal(BoxWrap.FRONT_ORDER, box.Front.SortingOrder);
        Assert.Equal(BoxWrap.TOP_ORDER, box.Top.SortingOrder);
        // The bottle went back to the level, emptied and hidden.
        Assert.Same(scene.Level.Transform, bottle.Transform.Parent);
        Assert.False(bottle.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, bottle.Transform.LocalScale);

        // It flies up 20 units in the 0.5 s after the check-out frame, and is gone.
        scene.Step(29);
        Assert.True(box.IsAlive());
        // One frame before the end of the flight the box may still lack up to 0.1 of its 20 units.
        Assert.InRange(box.Transform.Position.Y, y + 19.9f, y + 20f);
        scene.Step();
        Assert.False(box.IsAlive());
    }

    [Theory]
    [InlineData("discarded")]
    [InlineData("switched off")]
    public void ABoxThatStopsWhileWrappingNeverChecksItsBottleOut(string how)
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(RED, BLUE);
        var checkedOut = new List<BottleController>();
        EventManager.OnCheckOutBottle.Subscribe(checkedOut.Add);
        var box = scene.Queue.GetSlot(0)!;
        scene.Queue.InsertCompleted(scene.CompletedBottle(RED));

        // Frame 20 lies inside the sink, after the front came forward at 18 and before the top
        // does at 27. Stopping the box here must also cancel the steps still to come, so the top
        // never reaches its wrapping order.
        scene.Step(20);
        if (how == "discarded") box.DiscardBox();
        else box.GameObject.SetActive(false);
        scene.Step(WRAP_FRAMES + 30);

        Assert.Empty(checkedOut);
        Assert.NotEqual(BoxWrap.TOP_WRAP_ORDER, box.Top!.SortingOrder);
    }

    [Fact]
    public void OfTheLastTwoBoxesWrappingTogetherOnlyTheSecondToLeaveWins()
    {
        var scene = new GoalsScene();
        UserData.CurrentLevel = 7;
        var won = new List<int>();
        scene.Queue.LevelWon += won.Add;
        scene.InitQueueAndLand(RED, BLUE);

        scene.Queue.InsertCompleted(scene.CompletedBottle(RED));
        scene.Step(10);
        scene.Queue.InsertCompleted(scene.CompletedBottle(BLUE));
        // Blue starts 10 frames after red. This step ends on frame 87, when red leaves; blue is
        // still wrapping until frame 97, so the colour list being used up is not enough for a win.
        scene.Step(WRAP_FRAMES - 10);
        Assert.Null(scene.Queue.GetSlot(0));
        Assert.Empty(won);
        Assert.Equal(7, UserData.CurrentLevel);

        scene.Step(9);
        Assert.Empty(won);
        Assert.False(scene.Queue.IsLevelWon);
        scene.Step();
        // LevelWon reports the level just finished, 7, while CurrentLevel has already moved on to
        // 8.
        Assert.Equal([7], won);
        Assert.True(scene.Queue.IsLevelWon);
        Assert.Equal(8, UserData.CurrentLevel);

        // A further second of frames must not raise the win again.
        scene.Step(60);
        Assert.Equal([7], won);
    }

    /// <summary>
    /// With three colours, slot 2 starts locked. Red and blue leave together and green drops into
    /// slot 0, so the level can be finished without ever opening slot 2. The win must come with
    /// green's check-out although slot 2 still holds its locked box.
    /// </summary>
    [Fact]
    public void ALockedSlotNeverBlocksTheWin()
    {
        var scene = new GoalsScene();
        UserData.CurrentLevel = 3;
        scene.InitQueueAndLand(RED, BLUE, GREEN);
        scene.Queue.InsertCompleted(scene.CompletedBottle(RED));
        scene.Queue.InsertCompleted(scene.CompletedBottle(BLUE));
        scene.Step(WRAP_FRAMES + GoalsScene.LANDING_FRAMES);
        Assert.Equal(GREEN, scene.Queue.GetSlot(0)!.Color);
        Assert.False(scene.Queue.IsLevelWon);

        scene.Queue.InsertCompleted(scene.CompletedBottle(GREEN));
        scene.Step(WRAP_FRAMES - 1);
        Assert.False(scene.Queue.IsLevelWon);
        scene.Step();

        Assert.True(scene.Queue.IsLevelWon);
        Assert.Equal(NONE, scene.Queue.GetSlot(2)!.Color);
        Assert.Equal(4, UserData.CurrentLevel);
    }

    [Fact]
    public void AWinAdvancesTheLevelAndMarksItsFirstCompletionAsReported()
    {
        var scene = new GoalsScene();
        UserData.CurrentLevel = 80;

        // Called directly, with no boxes in play, to check only what a win writes to the user
        // data: the next level and the key for the level just completed.
        scene.Queue.LogEventComplete();

        Assert.Equal(81, UserData.CurrentLevel);
        Assert.True(UserData.CheckUniqueKey("completed_level_80"));
    }

    [Fact]
    public void ThePadlockOfAnySlotOpensTheLowestLockedSlotAfterARewardedAdvert()
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(RED, BLUE, GREEN, PINK, BROWN);
        var placements = new List<string>();
        // The advert's answer is a variable, so the same callback first refuses and then grants
        // the reward.
        var answer = false;
        scene.Queue.RequestRewarded = (placement, done) =>
        {
            placements.Add(placement);
            done(answer);
        };
        var slot2 = scene.Queue.GetSlot(2)!;

        // The padlock tapped is the one on slot 3, but the slot that opens below is 2. A refused
        // reward must leave the very same box there.
        scene.Queue.GetSlot(3)!.OnClickUnlock();
        Assert.Equal(["buy_booster"], placements);
        Assert.Same(slot2, scene.Queue.GetSlot(2));

        answer = true;
        scene.Queue.GetSlot(3)!.OnClickUnlock();
        scene.Step();
        // Opening replaces the locked box with a new one carrying the next waiting colour. Five
        // colours left three waiting, so after green two remain and slot 3 stays locked.
        Assert.False(slot2.IsAlive());
        Assert.Equal(GREEN, scene.Queue.GetSlot(2)!.Color);
        Assert.Equal(NONE, scene.Queue.GetSlot(3)!.Color);
        Assert.Equal(2, scene.Queue.QueueCount);
    }

    [Fact]
    public void TappingTheUnlockButtonOnTheBoardAsksForTheAdvert()
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(RED, BLUE, GREEN, PINK);
        var placements = new List<string>();
        // The callback never answers, so the test ends at the request and no slot opens.
        scene.Queue.RequestRewarded = (placement, _) => placements.Add(placement);
        var button = scene.Queue.GetSlot(3)!.LockCanvas!.Transform.Find("UnlockButton")!;
        var world = button.Position;
        var screen = scene.Camera.MainCam!.WorldToScreenPoint(world);

        // WorldToScreenPoint counts y up from the bottom of the screen while Host.Tap takes it
        // from the top, hence the flip.
        scene.Host.Tap(new Vector2(screen.X, scene.Runtime.ScreenSize.Y - screen.Y));
        scene.Step();

        Assert.Equal(["buy_booster"], placements);
    }

    [Fact]
    public void APadlockWithNothingLeftToBoxOnlySaysSo()
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(RED, BLUE, GREEN);
        var toasts = new List<string>();
        scene.Queue.ShowToast = toasts.Add;
        var asked = false;
        scene.Queue.RequestRewarded = (_, _) => asked = true;
        // The red box leaves and the last waiting colour drops into its slot; slot 2 stays locked.
        scene.Queue.InsertCompleted(scene.CompletedBottle(RED));
        scene.Step(WRAP_FRAMES);
        // Green is already in slot 0 on the very frame red leaves, which uses up the last waiting
        // colour.
        Assert.Equal(GREEN, scene.Queue.GetSlot(0)!.Color);
        var locked = scene.Queue.GetSlot(2)!;

        locked.OnClickUnlock();
        // Both ways in are tried, the padlock's click and the queue's own UnlockSlot. Together
        // they may give one toast only, and neither may ask for an advert or change the locked
        // slot.
        scene.Queue.UnlockSlot();

        Assert.Equal(["No Box Left"], toasts);
        Assert.False(asked);
        Assert.Same(locked, scene.Queue.GetSlot(2));
        Assert.Equal(NONE, locked.Color);
    }

    [Fact]
    public void ANewLevelDiscardsEveryBoxAndStartsAgainWithTwoOpenSlots()
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(RED, BLUE, GREEN, PINK, BROWN);
        // Leaves the old level as untidy as possible: a third slot opened and a yellow bottle
        // waiting with no box of its colour. None of it may reach the next level, which starts
        // with two open slots again.
        scene.Queue.UnlockSlot();
        scene.Queue.InsertCompleted(scene.CompletedBottle(YELLOW));
        var old = scene.Queue.GetSlot(0)!;

        scene.Queue.InitQueue([ORANGE, PURPLE, CADET_BLUE, LIGHT_BLUE]);
        scene.Step();

        Assert.False(old.IsAlive());
        Assert.Empty(scene.Queue.WaitingBottles);
        Assert.Equal([ORANGE, PURPLE, NONE, NONE], Enumerable.Range(0, 4).Select(i => scene.Queue.GetSlot(i)!.Color));
        Assert.Equal(2, scene.Queue.QueueCount);
    }

    /// <summary>
    /// Six of the eight colours are red, so slot 0 can be refilled with red five times while the
    /// blue box in slot 1 never leaves. The test holds a reused box to the state and timing of a
    /// new one, and counts the box objects after every round: a box created for each departure
    /// would make the count climb.
    /// </summary>
    [Fact]
    public void ABoxThatHasFlownOffDropsInAgainAsAFreshBoxAndTheBoxesStopGrowing()
    {
        var scene = new GoalsScene();
        scene.InitQueueAndLand(RED, BLUE, RED, RED, RED, RED, RED, GREEN);
        var checkedOut = new List<BottleController>();
        EventManager.OnCheckOutBottle.Subscribe(checkedOut.Add);
        var first = scene.Queue.GetSlot(0)!;
        var boxes = new List<int>();

        // Each red box wraps its bottle and leaves; the next red drops into slot 0 and lands.
        scene.Queue.InsertCompleted(scene.CompletedBottle(RED));
        scene.Step(WRAP_FRAMES + GoalsScene.LANDING_FRAMES);
        boxes.Add(BoxObjects(scene));
        scene.Queue.InsertCompleted(scene.CompletedBottle(RED));
        // Only the wrap is stepped, without the landing, so the next box is caught on the frame it
        // enters, before it has fallen.
        scene.Step(WRAP_FRAMES);

        // The first box, kept once it had flown off, comes back for the fourth red.
        var box = scene.Queue.GetSlot(0)!;
        Assert.Same(first, box);
        // Everything the earlier wrap changed must be back to its starting value: a leftover
        // target, completed flag, lid animation or sorting order would make the new colour start
        // half wrapped.
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(RED, box.Color);
        Assert.Equal(0, box.Index);
        Assert.False(box.IsCompleted);
        Assert.False(box.IsLanded);
        Assert.Null(box.Target);
        Assert.False(box.LockCanvas!.ActiveSelf);
        Assert.Equal(Utils.IntToString((int)RED), box.Animation!.Skin);
        Assert.Null(box.Animation.CurrentAnimation);
        Assert.Equal(BoxWrap.FRONT_ORDER, box.Front!.SortingOrder);
        Assert.Equal(BoxWrap.TOP_ORDER, box.Top!.SortingOrder);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        Assert.Equal(22.1f, box.Transform.LocalPosition.Y, 3);
        // With four slots, slot 0 lies at x = -6, and 22.1 is 20 units above the resting height of
        // 2.1.
        Assert.Equal(-6f, box.Transform.LocalPosition.X, 4);

        // It lands, and takes a waiting bottle, on the frame a new box would.
        var bottle = scene.CompletedBottle(RED);
        scene.Queue.InsertCompleted(bottle);
        scene.Step(GoalsScene.LANDING_FRAMES - 1);
        Assert.False(box.IsLanded);
        Assert.Null(box.Target);
        scene.Step();
        Assert.True(box.IsLanded);
        Assert.Equal(2.1f, box.Transform.LocalPosition.Y, 4);
        Assert.Same(bottle, box.Target);
        boxes.Add(BoxObjects(scene));

        // It wraps and checks out on the frames a new box does.
        scene.Step(17);
        Assert.Equal(BoxWrap.FRONT_ORDER, box.Front.SortingOrder);
        scene.Step();
        Assert.Equal(BoxWrap.FRONT_WRAP_ORDER, box.Front.SortingOrder);
        scene.Step(9);
        Assert.Equal(BoxWrap.TOP_WRAP_ORDER, box.Top.SortingOrder);
        Assert.Equal(BoxWrap.CLOSED_ANIMATION, box.Animation.CurrentAnimation);
        // Drops the bottles checked out in the earlier rounds, so the list shows this box's
        // check-out alone.
        checkedOut.Clear();
        scene.Step(WRAP_FRAMES - 28);
        Assert.Empty(checkedOut);
        scene.Step();
        Assert.Equal([bottle], checkedOut);
        Assert.False(bottle.GameObject.ActiveSelf);
        scene.Step(GoalsScene.LANDING_FRAMES);
        boxes.Add(BoxObjects(scene));

        for (var round = 0; round < 2; round++)
        {
            scene.Queue.InsertCompleted(scene.CompletedBottle(RED));
            scene.Step(WRAP_FRAMES + GoalsScene.LANDING_FRAMES);
            boxes.Add(BoxObjects(scene));
        }
        Assert.Equal(RED, scene.Queue.GetSlot(0)!.Color);
        // Five red boxes have left and the sixth red sits in slot 0, so of the six colours waiting
        // at the start only green remains.
        Assert.Equal(1, scene.Queue.QueueCount);
        Assert.All(boxes, n => Assert.Equal(boxes[0], n));
    }

    // Every box object under the row, in a slot, flying off or kept for reuse.
    private static int BoxObjects(GoalsScene scene)
    {
        var t = scene.Queue.Transform;
        var n = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<BoxWrap>() != null) n++;
        }
        return n;
    }

    /// <summary>
    /// Every gift box on its way (dropping in or flying off) that is drawn at all (its skeleton's tint not clear)
    /// higher on the screen than the lower edge of the HUD's top panel, or than its own top at rest in its slot
    /// where that is higher; none when the boxes keep out of the panel.
    /// </summary>
    internal static List<string> BoxesOverTheTopPanel(Runtime runtime, RectTransform topPanel)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        topPanel.GetWorldCorners(corners);
        // Corner 0 is the lower left one, so its y is the panel's lower edge. It is compared
        // directly with WorldToScreenPoint results, which works only while the panel's world
        // corners are in screen pixels.
        var edge = corners[0].Y;
        var camera = CameraController.Instance!.MainCam!;
        var queue = GameController.Instance!.BoxQueue!;
        var boxes = new List<BoxWrap>();
        runtime.FindAll(boxes);
        var faults = new List<string>();
        foreach (var box in boxes)
        {
            // Switched-off boxes, boxes without a skeleton and boxes with no slot index are passed
            // over; the index is needed below to look up the resting place.
            if (!box.GameObject.ActiveInHierarchy || box.Animation == null || box.Index < 0) continue;
            // The top piece can reach higher than the skeleton, so the higher of the two bounds
            // counts.
            var top = MathF.Max(box.Animation.Bounds.Max.Y, box.Top!.Bounds.Max.Y);
            // Takes off the box's present distance from its slot to get the height its top has at
            // rest. A box at 22.1 with a resting place of 2.1 is 20 units up, so its resting top
            // is 20 below the present one.
            var restTop = top - (box.Transform.LocalPosition.Y - queue.GetPosition(box.Index).Y);
            var onScreen = camera.WorldToScreenPoint(new Vector3(0f, top, 0f)).Y;
            var limit = MathF.Max(edge, camera.WorldToScreenPoint(new Vector3(0f, restTop, 0f)).Y);
            // A fully clear box may be anywhere, since nothing of it is drawn. Half a pixel is
            // allowed for rounding.
            if (box.Animation.Color.A > 0f && onScreen > limit + 0.5f) faults.Add($"{box.Color} box drawn up to {onScreen:0} px, over the panel's edge at {edge:0} px");
        }
        return faults;
    }

    /// <summary>
    /// Two portrait sizes and one landscape size are tried, because the panel's edge and the row's
    /// place on screen both depend on the shape of the screen.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(360f, 640f)]
    [InlineData(1920f, 1080f)]
    public void GiftBoxesDropInAndFlyOffWithoutPassingOverTheTopPanel(float width, float height)
    {
        var scene = new HudScene(width: width, height: height);
        // The panel is found by going up two parents from the level text, so a change to the HUD's
        // nesting there breaks this lookup.
        var topPanel = RectTransform.Of(scene.Hud.TextLevel!.Transform.Parent!.Parent!.GameObject);
        // Red completes with one pour and its box flies off; blue is left, so the level goes on.
        scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - BLUE BLUE", "bottle 4 8.5 - - BLUE BLUE");
        var faults = new List<string>();

        // A fresh start of the same board: its boxes drop in again.
        scene.Game.LoadLevel(Configs.LOAD_TYPE.RESTART);
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Step();
            faults.AddRange(BoxesOverTheTopPanel(scene.Runtime, topPanel));
        }
        // Red may be in either of the two open slots, so both are considered.
        var red = scene.Game.BoxQueue!.GetSlot(0)!.Color == RED ? scene.Game.BoxQueue.GetSlot(0)! : scene.Game.BoxQueue.GetSlot(1)!;
        // Guards against an empty pass: a box that stayed clear or never landed would raise no
        // fault above.
        Assert.Equal(1f, red.Animation!.Color.A);
        Assert.True(red.IsLanded);

        scene.Pour(scene.Bottle(0), scene.Bottle(1));
        // Runs until the check-out hides the red bottle. While the pour is still going the box has
        // no target, and null != false keeps the loop running. The 300 frames are only an upper
        // limit.
        for (var frame = 0; frame < 300 && red.Target?.GameObject.ActiveSelf != false; frame++)
        {
            scene.Step();
            faults.AddRange(BoxesOverTheTopPanel(scene.Runtime, topPanel));
        }
        // The flight off, until the box is out of sight.
        for (var frame = 0; frame < 40; frame++)
        {
            scene.Step();
            faults.AddRange(BoxesOverTheTopPanel(scene.Runtime, topPanel));
        }

        // Faults are gathered over the whole run and shown together, with repeats from several
        // frames merged, so a failure tells which box went too high and by how much.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
