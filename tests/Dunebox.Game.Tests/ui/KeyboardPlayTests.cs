// Keyboard play: digits pick bottles in reading order, arrows move the ring, Enter and Esc on every popup, Ctrl+Z as the undo button, and keys refused where taps are.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Devices;
using Dunebox.Engine.UI;
using Dunebox.Game.Tests.core;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Sends key and controller presses to the running scene and checks that they act like the taps
/// they stand for: lifting bottles, moving the focus ring, pressing HUD and popup buttons, and
/// being refused where a tap is refused. A press is held for one frame and followed by a second,
/// because the tap it causes arrives a frame later. Results are read from the static
/// KeyboardPlay.Instance, which needs a HudScene or a call to KeyboardPlay.Create first. FullHud,
/// Walk and Reachable work together to search the arrow routes over bottles and HUD buttons.
/// </summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// The index is the place in reading order, counted from 0: Digit1 is index 0, and Digit0 comes
    /// last as the tenth.
    /// </summary>
    private static readonly Key[] DigitKeys =
    {
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0,
    };

    // Full bottles with different tops: a tap on another one never pours, it lifts that one instead.
    private static string Bottle(float x, float y) => $"bottle {x} {y} RED BLUE GREEN YELLOW";

    /// <summary>Holds the keys down for a frame, lets go, and runs the frame in which the press they sent arrives.</summary>
    private static void Press(HudScene scene, params Key[] keys) => Press(scene.Host, keys);

    /// <summary>
    /// The keys all go down before the first step, so a pair such as Ctrl+Z is held in the same
    /// frame. They are let go before the second, so the next call can press the same key afresh.
    /// </summary>
    private static void Press(Dunebox.Headless.HeadlessHost host, params Key[] keys)
    {
        foreach (var key in keys) host.Runtime.Input.KeyDown(key);
        host.Step();
        foreach (var key in keys) host.Runtime.Input.KeyUp(key);
        host.Step();
    }

    /// <summary>
    /// Turns the pop-in time into frames at 60 a second, rounded up, with two to spare: 0.5 s would
    /// give 30 + 2 = 32. Until the pop-in ends, the popup's click guard refuses keys and taps.
    /// </summary>
    private static void WaitForPopups(HudScene scene) => scene.Step((int)MathF.Ceiling(Popup.SHOW_SECONDS * 60f) + 2);

    /// <summary>
    /// A higher y is read earlier. In the third case the row at 4.25 comes first, with x -6, -2, 2,
    /// 6 at file indexes 3, 5, 4, 2, and then the row at -4.25 gives 1, 0.
    /// </summary>
    [Theory]
    // bottles as "x y" in file order; the file index of each bottle in reading order
    [InlineData(new[] { "4 0", "-4 0", "0 0" }, new[] { 1, 2, 0 })]
    // a bottle set a little higher or lower stays in its row
    [InlineData(new[] { "4 0.5", "-4 0", "0 -0.5" }, new[] { 1, 2, 0 })]
    [InlineData(new[] { "2 -4.25", "-2 -4.25", "6 4.25", "-6 4.25", "2 4.25", "-2 4.25" }, new[] { 3, 5, 4, 2, 1, 0 })]
    [InlineData(new[] { "0 -8.5", "-4 0", "4 8.5", "4 0", "-4 8.5", "4 -8.5", "0 8.5" }, new[] { 4, 6, 2, 1, 3, 0, 5 })]
    public void DigitsTapTheBottlesInReadingOrderRowsTopToBottomEachLeftToRight(string[] places, int[] expected)
    {
        var scene = new HudScene();
        var level = scene.Load(places.Select(p => Bottle(float.Parse(p.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(p.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray());
        var order = new List<BottleController>();
        KeyboardPlay.Instance!.GetBottlesInReadingOrder(order);
        Assert.Equal(expected.Select(i => level.Bottles[i]), order);

        // The bottles are all full, so the next digit moves the lift to another bottle and cannot
        // pour. The 30 frames let that movement settle before the next key.
        for (var k = 0; k < expected.Length; k++)
        {
            Press(scene, DigitKeys[k]);
            Assert.Same(level.Bottles[expected[k]], scene.Game.SelectedBottle);
            Assert.Same(level.Bottles[expected[k]], KeyboardPlay.Instance.FocusBottle);
            scene.Step(30);
        }
    }

    [Fact]
    public void ADigitBeyondTheBottlesOnTheBoardTapsNothing()
    {
        var scene = new HudScene();
        scene.Load(Bottle(-4, 0), Bottle(0, 0), Bottle(4, 0));

        // Digits 1 to 3 belong to the three bottles, so skipping three keys tries 4 to 9 and then
        // 0.
        foreach (var key in DigitKeys.Skip(3))
        {
            Press(scene, key);
            Assert.Null(scene.Game.SelectedBottle);
            // Press has just run the frame in which a tap would arrive, so this shows that no tap
            // was sent, not merely that one missed.
            Assert.False(scene.Runtime.Input.WasPressedThisFrame);
        }
        Assert.Null(KeyboardPlay.Instance!.FocusBottle);
        Assert.False(KeyboardPlay.Instance.IsRingShown);
    }

    [Fact]
    public void ArrowsMoveTheRingByWhereBottlesStandWithoutWrappingAndEnterOrSpaceTapsTheRingedBottle()
    {
        var scene = new HudScene();
        // Two rows: three on top, two below.
        var level = scene.Load(Bottle(-4, 4.25f), Bottle(0, 4.25f), Bottle(4, 4.25f), Bottle(-2, -4.25f), Bottle(2, -4.25f));
        var play = KeyboardPlay.Instance!;

        // The first arrow puts the ring on the first bottle, whichever way it points.
        Press(scene, Key.Left);
        Assert.Same(level.Bottles[0], play.FocusBottle);
        Assert.True(play.IsRingShown);
        Assert.Null(scene.Game.SelectedBottle);

        // Past either end of a row the ring stays: nothing lies further that way.
        Press(scene, Key.Left);
        Assert.Same(level.Bottles[0], play.FocusBottle);
        Press(scene, Key.Right);
        Press(scene, Key.Right);
        Assert.Same(level.Bottles[2], play.FocusBottle);
        Press(scene, Key.Right);
        Assert.Same(level.Bottles[2], play.FocusBottle);
        // Moves go by position, not by index: from x 4 in the top row the closest bottle below is
        // the one at x 2, which is index 4.
        Press(scene, Key.Down);
        Assert.Same(level.Bottles[4], play.FocusBottle);
        Press(scene, Key.Left);
        Assert.Same(level.Bottles[3], play.FocusBottle);
        Press(scene, Key.Left);
        Assert.Same(level.Bottles[3], play.FocusBottle);
        // From x -2 the top bottles at x -4 and x 0 are equally far to the side; the left one,
        // index 0, is expected.
        Press(scene, Key.Up);
        Assert.Same(level.Bottles[0], play.FocusBottle);

        Press(scene, Key.Enter);
        Assert.Same(level.Bottles[0], scene.Game.SelectedBottle);
        scene.Step(30);
        // Bottle 0 is already lifted, so a second tap on it puts it down. This tests Space as a
        // tap without needing another bottle.
        Press(scene, Key.Space);
        Assert.Null(scene.Game.SelectedBottle);

        // The ring stands around the ringed bottle's glass as drawn.
        var camera = Camera.Main!;
        var bounds = level.Bottles[0].GetBounds();
        var centre = camera.WorldToScreenPoint(bounds.Center);
        var ring = play.Ring!;
        Span<Vector3> corners = stackalloc Vector3[4];
        ring.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so half their sum is the middle of the ring.
        // The last argument allows a difference of one pixel.
        Assert.Equal(centre.X, (corners[0].X + corners[2].X) * 0.5f, 1f);
        Assert.Equal(centre.Y, (corners[0].Y + corners[2].Y) * 0.5f, 1f);
        var low = camera.WorldToScreenPoint(bounds.Min);
        var high = camera.WorldToScreenPoint(bounds.Max);
        // The margin is added on both sides: glass 60 pixels wide with a margin of 8 would need a
        // ring 76 wide.
        Assert.Equal(high.X - low.X + 2f * KeyboardPlay.RING_MARGIN, corners[2].X - corners[0].X, 1f);
        Assert.Equal(high.Y - low.Y + 2f * KeyboardPlay.RING_MARGIN, corners[2].Y - corners[0].Y, 1f);

        // A press of the pointer puts the ring away until the next key.
        scene.Tap(scene.Bottle(1));
        Assert.False(play.IsRingShown);
    }

    // The HUD with every button usable: green completes and leaves (its bottle waits to come back, for the
    // extra bottle and the unlock-bottle offer), then red goes into the empty bottle (a pour to undo); red
    // waits for a box, so the third gift-box slot is padlocked with its unlock button.
    private static HudScene FullHud(Vector2 window)
    {
        var scene = new HudScene();
        scene.Runtime.ScreenSize = window;
        scene.Load(
            "bottle -6 4.25 - - - -", "bottle -2 4.25 - - RED RED", "bottle 2 4.25 - BLUE BLUE BLUE", "bottle 6 4.25 - - - GREEN",
            "bottle -6 -4.25 - - RED RED", "bottle -2 -4.25 - - - BLUE", "bottle 2 -4.25 - GREEN GREEN GREEN", "bottle 6 -4.25 - - - -");
        scene.Pour(scene.Bottle(3), scene.Bottle(6));
        // The one GREEN of bottle 3 joins the three in bottle 6 and completes it. If no bottle can
        // be brought back within 600 frames, the set-up fails here, before any test relies on the
        // extra-bottle button.
        Assert.True(scene.Host.StepUntil(() => scene.Level.IsRecycleAvailble(), 600));
        scene.Pour(scene.Bottle(1), scene.Bottle(7));
        // Waits out the pour and the fill, plus 60 frames, so that the tests start from a board at
        // rest with one pour to undo.
        scene.Step(BoardScene.TRANSFER_FRAMES + BoardScene.FILL_FRAMES + 60);
        return scene;
    }

    /// <summary>
    /// A closed popup can stay under the parent as an inactive child, so the number of children
    /// says nothing; only an active child counts as open.
    /// </summary>
    private static bool AnyPopupOpen(HudScene scene)
    {
        var parent = scene.Ui.PopupParent!;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.ActiveSelf) return true;
        }
        return false;
    }

    /// <summary>
    /// The search tries the arrows in this order, which decides the route kept when two of equal
    /// length lead to the same place.
    /// </summary>
    private static readonly Key[] ArrowKeys = { Key.Left, Key.Right, Key.Up, Key.Down };

    // What the ring is on.
    private static Component? Focus() => (Component?)KeyboardPlay.Instance!.FocusButton ?? KeyboardPlay.Instance.FocusBottle;

    // Digit 1 puts the ring on the first bottle, which is empty, so the tap lifts nothing; then the arrows.
    private static Component? Walk(HudScene scene, Key[] arrows)
    {
        // Starting again from digit 1 makes a route repeatable wherever the ring was before. A
        // lifted bottle would change what later taps do, so the check makes sure that nothing was
        // picked up.
        Press(scene, Key.Digit1);
        Assert.Null(scene.Game.SelectedBottle);
        foreach (var arrow in arrows) Press(scene, arrow);
        return Focus();
    }

    // Everything the arrows take the ring to from the first bottle, each with the shortest way there.
    private static Dictionary<Component, Key[]> Reachable(HudScene scene)
    {
        // A breadth-first search over arrow routes. The ring cannot be set down at will, so each
        // route is walked again from the first bottle: extending Right with Down replays both. The
        // queue hands out shorter routes first, so the first route to reach a place is one of the
        // shortest.
        var ways = new Dictionary<Component, Key[]>();
        var start = Walk(scene, Array.Empty<Key>())!;
        ways[start] = Array.Empty<Key>();
        var open = new Queue<Key[]>();
        open.Enqueue(Array.Empty<Key>());
        while (open.Count > 0)
        {
            var way = open.Dequeue();
            foreach (var arrow in ArrowKeys)
            {
                var next = way.Append(arrow).ToArray();
                var at = Walk(scene, next);
                // Only a place seen for the first time is stored and queued. That ends the search
                // once the bottles and buttons have run out, even though arrows can lead back and
                // forth.
                if (at == null || ways.ContainsKey(at)) continue;
                ways[at] = next;
                open.Enqueue(next);
            }
        }
        return ways;
    }

    private static List<(string Name, Button Button)> HudButtons(HudScene scene)
    {
        var hud = scene.Hud;
        var slots = new List<Button>();
        // Inactive slots are left out, so the expected list fits the gift boxes on show now. It
        // has to be gathered after the board has been set up.
        scene.Game.BoxQueue!.GameObject.GetComponentsInChildren(slots, false);
        Assert.NotEmpty(slots);
        var buttons = new List<(string, Button)>
        {
            ("hint", hud.BtnHint!), ("settings", hud.BtnSetting!), ("restart", hud.BtnRestart!),
            ("unlock bottle", hud.BtnUnlockBottle!), ("unlock box", hud.BtnUnlockPackage!), ("shuffle", hud.BtnShuffle!.Button!),
            ("extra bottle", hud.BtnAddBottle!.Button!), ("progress", hud.BtnProgress!),
        };
        buttons.AddRange(slots.Select((b, i) => ($"gift-box slot {i}", b)));
        // Last: undoing changes which buttons take taps.
        buttons.Add(("undo", hud.BtnUndo!.Button!));
        return buttons;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1000, 700)]
    [InlineData(1920, 1080)]
    public void TheArrowsReachEveryBottleAndEveryHudButtonAndEnterTapsEach(int width, int height)
    {
        var scene = FullHud(new Vector2(width, height));
        var buttons = HudButtons(scene);
        // Checked before the search, so a button that the board leaves switched off is reported as
        // such and not as one the arrows cannot find.
        foreach (var (name, button) in buttons) Assert.True(button.IsInteractable(), $"{name} takes no taps");
        var taps = new List<string>();
        foreach (var (name, button) in buttons) button.OnClick.Add(() => taps.Add(name));

        var ways = Reachable(scene);

        // The completed bottle has left the board and is inactive, so the ring must not be
        // expected to reach it.
        var bottles = scene.Level.Bottles.Where(b => b.GameObject.ActiveInHierarchy).ToList();
        foreach (var bottle in bottles) Assert.True(ways.ContainsKey(bottle), $"no way to bottle {bottle.Name} at {bottle.OriginPos}");
        foreach (var (name, button) in buttons) Assert.True(ways.ContainsKey(button), $"no way to the {name} button");
        // The loops above prove that nothing is missing; equal counts then prove that the ring
        // stops at nothing else.
        Assert.Equal(bottles.Count + buttons.Count, ways.Count);

        foreach (var (name, button) in buttons)
        {
            taps.Clear();
            // The route is walked anew on the board as earlier taps left it, so this also checks
            // that those taps did not change the way to this button.
            Assert.Same(button, Walk(scene, ways[button]));
            Press(scene, Key.Enter);
            Assert.Equal(new[] { name }, taps);
            // What the tap opened closes again, so the next walk starts on the board.
            WaitForPopups(scene);
            // Each Esc closes the popup on top. The limit of three keeps the test from hanging on
            // a popup that Esc does not close.
            for (var i = 0; i < 3 && AnyPopupOpen(scene); i++)
            {
                Press(scene, Key.Escape);
                scene.Step(30);
            }
        }
    }

    [Theory]
    [InlineData(Key.U, "undo")]
    [InlineData(Key.S, "shuffle")]
    [InlineData(Key.B, "extra bottle")]
    [InlineData(Key.R, "restart")]
    [InlineData(Key.H, "hint")]
    [InlineData(Key.P, "progress")]
    public void ALetterKeyTapsItsHudButton(Key key, string name)
    {
        var scene = FullHud(new Vector2(540f, 960f));
        var taps = new List<string>();
        foreach (var (button, b) in HudButtons(scene)) b.OnClick.Add(() => taps.Add(button));

        Press(scene, key);

        // Comparing the whole list shows that the key tapped its button once and touched none of
        // the others.
        Assert.Equal(new[] { name }, taps);
    }

    /// <summary>Holds a controller button for a frame, lets go, and runs the frame in which the press it sent arrives.</summary>
    private static void PressPad(HudScene scene, PadButton button)
    {
        scene.Host.Pad.ButtonDown(button);
        scene.Step();
        scene.Host.Pad.ButtonUp(button);
        scene.Step();
    }

    [Fact]
    public void ALevelIsWonAndTheNextOneStartedWithAControllerPluggedInMidGameAndNothingElse()
    {
        var scene = new HudScene();
        // Each bottle holds two RED, so a single pour makes four and wins the level.
        var level = scene.Load("bottle -4 0 - - RED RED", "bottle 4 0 - - RED RED");
        var play = KeyboardPlay.Instance!;
        // Unplugged, it does nothing.
        PressPad(scene, PadButton.Right);
        Assert.Null(play.FocusBottle);

        scene.Host.Pad.SetConnected(true);
        PressPad(scene, PadButton.Right);
        Assert.Same(level.Bottles[0], play.FocusBottle);
        Assert.True(play.IsRingShown);
        PressPad(scene, PadButton.South);
        Assert.Same(level.Bottles[0], scene.Game.SelectedBottle);
        // The stick, past its dead zone, moves the ring as the d-pad does.
        scene.Host.Pad.SetLeftStick(new Vector2(0.9f, -0.1f));
        // The push of 0.9 to the right outweighs the -0.1 downwards, so it counts as one move to
        // the right. Letting the stick go afterwards ends that push.
        scene.Step();
        scene.Host.Pad.SetLeftStick(Vector2.Zero);
        scene.Step();
        Assert.Same(level.Bottles[1], play.FocusBottle);
        // Bottle 0 is still lifted, so this tap on bottle 1 pours the RED into it.
        PressPad(scene, PadButton.South);

        Assert.True(scene.Host.StepUntil(() => scene.Ui.GetPopup<WinView>() is { IsAllowClick: true } view && view.GameObject.ActiveSelf, 1200),
            "the win popup did not open");
        // HudScene starts at level 7 by default. The number has already gone up when the popup
        // opens, before Continue is pressed.
        Assert.Equal(8, UserData.CurrentLevel);
        var win = scene.Ui.GetPopup<WinView>()!;
        Assert.Same(win.ContinueButton, play.FocusButton);
        PressPad(scene, PadButton.South);
        // Waits for a level object that is neither the finished one nor null, since there may be
        // none for a while between two levels.
        Assert.True(scene.Host.StepUntil(() => scene.Game.CurrentLevel != level && scene.Game.CurrentLevel != null, 1200),
            "the next level did not start");
    }

    [Theory]
    [InlineData(PadButton.West, "hint")]
    [InlineData(PadButton.North, "undo")]
    [InlineData(PadButton.Start, "settings")]
    // With no popup open the close button is Esc's: it opens the settings.
    [InlineData(PadButton.East, "settings")]
    public void AControllerButtonTapsItsHudButton(PadButton pad, string name)
    {
        var scene = FullHud(new Vector2(540f, 960f));
        // An unplugged controller does nothing, so without this line the press would tap no
        // button.
        scene.Host.Pad.SetConnected(true);
        var taps = new List<string>();
        foreach (var (button, b) in HudButtons(scene)) b.OnClick.Add(() => taps.Add(button));

        PressPad(scene, pad);

        Assert.Equal(new[] { name }, taps);
    }

    [Fact]
    public void TheControllersEastButtonClosesThePopupOnTopAsEscDoes()
    {
        var scene = new HudScene();
        scene.Host.Pad.SetConnected(true);
        PressPad(scene, PadButton.Start);
        // The close button refuses clicks during the pop-in, so East has to wait for it to end.
        WaitForPopups(scene);
        var settings = scene.Ui.GetPopup<SettingView>()!;
        Assert.True(settings.GameObject.ActiveSelf);

        PressPad(scene, PadButton.East);
        scene.Step(30);

        Assert.False(settings.GameObject.ActiveSelf);
    }

    // The digit plates shown now, by their digit, with where each stands on the screen (pixels, y up).
    private static List<(string Digit, Vector2 At)> ShownNumbers()
    {
        var shown = new List<(string, Vector2)>();
        for (var i = 0; i < 10; i++)
        {
            // Plates that are not shown are skipped, so the list keeps the digits' order and its
            // length is the number of digits on screen. Single fails the test if a plate shows no
            // text or more than one.
            var plate = KeyboardPlay.Instance!.NumberPlate(i)!;
            if (!plate.GameObject.ActiveInHierarchy) continue;
            var texts = new List<Text>();
            plate.GameObject.GetComponentsInChildren(texts, false);
            var p = plate.Transform.Position;
            shown.Add((texts.Single().Content, new Vector2(p.X, p.Y)));
        }
        return shown;
    }

    [Theory]
    [InlineData("digit")]
    [InlineData("arrow")]
    [InlineData("pad")]
    public void OnceAKeyOrTheControllerIsUsedEachBottleShowsItsDigitUnderItUntilAMousePress(string used)
    {
        var scene = new HudScene();
        var level = scene.Load("bottle -4 4.25 - - RED RED", "bottle 0 4.25 - - - -", "bottle 4 4.25 - - BLUE BLUE", "bottle 0 -4.25 - - RED BLUE",
            "bottle 4 -4.25 - - BLUE RED");
        Assert.Empty(ShownNumbers());

        // Digit 2 taps the empty bottle and lifts nothing, while the arrow and the controller only
        // move the ring. The bottles therefore hold the same colours in all three cases.
        switch (used)
        {
            case "digit": Press(scene, Key.Digit2); break;
            case "arrow": Press(scene, Key.Down); break;
            default:
                scene.Host.Pad.SetConnected(true);
                PressPad(scene, PadButton.Right);
                break;
        }

        var numbers = ShownNumbers();
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, numbers.Select(n => n.Digit));
        var camera = Camera.Main!;
        for (var i = 0; i < numbers.Count; i++)
        {
            // Under the middle of its bottle's glass, clear of it.
            var bounds = level.Bottles[i].GetBounds();
            // A lifted bottle is drawn away from its place while its digit stays put. The shift
            // moves the measured glass back to the resting place; for a bottle at rest it is zero.
            var shift = level.Bottles[i].OriginPos - level.Bottles[i].Transform.Position;
            var bottom = camera.WorldToScreenPoint(bounds.Min + shift);
            var top = camera.WorldToScreenPoint(bounds.Max + shift);
            Assert.Equal((bottom.X + top.X) * 0.5f, numbers[i].At.X, 1f);
            // Screen y grows upwards, so a positive difference means that the plate is below the
            // glass, here by 10 to 40 pixels.
            Assert.InRange(bottom.Y - numbers[i].At.Y, 10f, 40f);
        }

        scene.Tap(scene.Bottle(2));
        Assert.Empty(ShownNumbers());
    }

    [Fact]
    public void WhenACompletedBottleLeavesTheNumbersCloseUpAndEachDigitStillTapsTheBottleItStandsUnder()
    {
        var scene = new HudScene();
        // Red completes in the first bottle; blue is still to sort, so the level goes on.
        var level = scene.Load("bottle -4 0 - - RED RED", "bottle 0 0 - - RED RED", "bottle 4 0 - BLUE BLUE BLUE", "bottle 8 0 - - - BLUE");
        // Digit 2 lifts the second bottle and digit 1 pours it into the first: two RED and two RED
        // complete it.
        Press(scene, Key.Digit2);
        Press(scene, Key.Digit1);
        Assert.True(scene.Host.StepUntil(() => !level.Bottles[0].GameObject.ActiveInHierarchy, 600), "the completed bottle did not leave");
        scene.Step(10);

        // Read before the digits are pressed below. The three bottles left, at x 0, 4 and 8, now
        // answer to 1, 2 and 3.
        var numbers = ShownNumbers();
        Assert.Equal(new[] { "1", "2", "3" }, numbers.Select(n => n.Digit));
        var camera = Camera.Main!;
        for (var digit = 1; digit <= 3; digit++)
        {
            Press(scene, DigitKeys[digit - 1]);
            var lifted = scene.Game.SelectedBottle;
            if (lifted == null)
            {
                // The empty bottle lifts nothing; the ring still says which it is.
                lifted = KeyboardPlay.Instance!.FocusBottle!;
                Assert.Equal(0, lifted.ColorCount);
            }
            // Uses the resting place, since a lifted bottle is no longer drawn there.
            var under = camera.WorldToScreenPoint(lifted.OriginPos);
            Assert.Equal(under.X, numbers[digit - 1].At.X, 1f);
            // The same digit puts the bottle down again. Left lifted, the bottle with three BLUE
            // would pour into the next one, which holds the fourth, and change the board in the
            // middle of the loop.
            if (scene.Game.SelectedBottle != null) Press(scene, DigitKeys[digit - 1]);
            scene.Step(30);
        }
    }

    /// <summary>
    /// A null main button means that no button is ringed at opening and Enter must tap nothing; a
    /// null close button means that Esc must leave the popup open. UnlockView has one button
    /// serving both keys.
    /// </summary>
    public static TheoryData<string, string?, string?> PopupKeys => new()
    {
        // popup; the button Enter taps when it opens; the button Esc taps (null: none)
        { nameof(SettingView), null, "BtnClose" },
        { nameof(KeysView), "BtnGotIt", "BtnClose" },
        { nameof(GetView), "BtnCoin", "BtnClose" },
        { nameof(UnlockView), "BtnGotIt", "BtnGotIt" },
        { nameof(RateView), "BtnRate", "BtnClose" },
        { nameof(WinView), "BtnNext", null },
        { nameof(LoseView), "Btn" + LoseView.RETRY_LABEL, null },
        { nameof(ReplayView), "Btn" + ReplayView.RESTART_LABEL, "BtnClose" },
        { nameof(MoreLiveView), "BtnCoin", "BtnClose" },
        { nameof(ConsentView), null, null },
    };

    /// <summary>
    /// A new popup needs a case here as well as a row in PopupKeys. Without the case nothing is
    /// shown, and the lines after the switch fail.
    /// </summary>
    private static Popup Open(HudScene scene, string popup)
    {
        var ui = scene.Ui;
        switch (popup)
        {
            case nameof(SettingView): ui.ShowSettingView(); break;
            case nameof(KeysView): ui.ShowKeysView(); break;
            case nameof(GetView): ui.ShowGetView(Configs.BOOSTER_TYPE.UNDO, null); break;
            case nameof(UnlockView): ui.ShowUnlockView(Configs.TYPE_UNLOCK.BOX); break;
            case nameof(RateView): ui.ShowRateView(); break;
            case nameof(WinView): ui.ShowWinView(); break;
            case nameof(LoseView): ui.ShowLoseView(); break;
            case nameof(ReplayView): ui.ShowReplayView(); break;
            case nameof(MoreLiveView): ui.ShowMoreLiveView(); break;
            case nameof(ConsentView): ui.ShowConsentView(null); break;
        }
        WaitForPopups(scene);
        // The popup shown last is the parent's last child. Checking its type catches another popup
        // lying on top, which would receive the keys instead.
        var shown = ui.PopupParent!.GetChild(ui.PopupParent.ChildCount - 1).GameObject.GetComponent<Popup>()!;
        Assert.Equal(popup, shown.GetType().Name);
        Assert.True(shown.IsAllowClick);
        return shown;
    }

    [Theory]
    [MemberData(nameof(PopupKeys))]
    public void EscTapsTheTopPopupsCloseButtonAndEnterItsMainButton(string name, string? main, string? close)
    {
        var scene = new HudScene();
        scene.Load(Bottle(-4, 0), "bottle 4 0 - - - -");
        var popup = Open(scene, name);
        var taps = new List<string>();
        var buttons = new List<Button>();
        // Hidden buttons are included, so a tap on a button that is not on show would be recorded
        // too.
        popup.GameObject.GetComponentsInChildren(buttons, true);
        foreach (var button in buttons) button.OnClick.Add(() => taps.Add(button.Name));

        Press(scene, Key.Escape);
        Assert.Equal(close == null ? Array.Empty<string>() : new[] { close }, taps);
        Assert.Equal(close != null, popup.IsHiding);
        // Esc on a popup is that popup's, never the settings'.
        if (name != nameof(SettingView)) Assert.Null(scene.Ui.GetPopup<SettingView>());

        scene.Step(30);
        taps.Clear();
        // Esc has closed the popups that have a close button, so they are opened again for Enter.
        // The listeners sit on the first instance's buttons, so the test relies on the same popup
        // object coming back.
        if (!popup.GameObject.ActiveSelf) Open(scene, name);
        Assert.Equal(main, KeyboardPlay.Instance!.FocusButton?.Name);
        Press(scene, Key.Enter);
        Assert.Equal(main == null ? Array.Empty<string>() : new[] { main }, taps);
    }

    [Fact]
    public void EscWithNoPopupOpenTapsTheSettingsButtonAndTheSettingsCloseAgainOnEsc()
    {
        var scene = new HudScene();
        scene.Load(Bottle(-4, 0), "bottle 4 0 - - - -");

        Press(scene, Key.Escape);
        var settings = scene.Ui.GetPopup<SettingView>();
        Assert.True(settings is { GameObject.ActiveSelf: true });

        // Esc taps the close button, which the click guard blocks during the pop-in; pressed too
        // early, it would leave the settings open.
        WaitForPopups(scene);
        Press(scene, Key.Escape);
        scene.Step(30);
        Assert.False(settings!.GameObject.ActiveSelf);
    }

    [Theory]
    // the arrows pressed on the privacy question, then Enter; the answer given
    [InlineData(new[] { Key.Left }, false)]
    [InlineData(new[] { Key.Right }, true)]
    // No wrap: a second Left stays on Decline, a second Right on Accept.
    [InlineData(new[] { Key.Left, Key.Left }, false)]
    [InlineData(new[] { Key.Right, Key.Right }, true)]
    [InlineData(new[] { Key.Right, Key.Left }, false)]
    [InlineData(new[] { Key.Left, Key.Right }, true)]
    [InlineData(new[] { Key.Right, Key.Left, Key.Left }, false)]
    public void OnThePrivacyQuestionAnArrowPicksTheButtonItPointsAtAndNeverWraps(Key[] arrows, bool accepted)
    {
        var scene = new HudScene();
        scene.Load(Bottle(-4, 0), "bottle 4 0 - - - -");
        var consent = (ConsentView)Open(scene, nameof(ConsentView));
        var play = KeyboardPlay.Instance!;
        var answers = new List<bool>();
        // Open passed no callback, so one that collects the answers is set now, before any key is
        // pressed.
        consent.SetData(answers.Add);

        // No answer is chosen for the player: Enter waits for the arrows.
        Assert.Null(play.FocusButton);
        Press(scene, Key.Enter);
        Assert.Null(play.FocusButton);
        Assert.False(play.IsRingShown);
        Assert.False(consent.IsHiding);

        foreach (var arrow in arrows)
        {
            Press(scene, arrow);
            // The ring is on the button the last arrow pointed at, or stayed on it.
            Assert.Same(arrow == Key.Left ? consent.DeclineButton : consent.AcceptButton, play.FocusButton);
            Assert.True(play.IsRingShown);
        }
        Press(scene, Key.Enter);
        scene.Step(30);
        // One entry shows that the question was answered once, and that the Enter pressed before
        // any arrow gave no answer.
        Assert.Equal(new[] { accepted }, answers);
        Assert.False(consent.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSettingsKeysEntryOpensTheListOfKeysOverTheSettings()
    {
        var scene = new HudScene();
        scene.Ui.ShowSettingView();
        WaitForPopups(scene);
        var buttons = new List<Button>();
        scene.Ui.GetPopup<SettingView>()!.GameObject.GetComponentsInChildren(buttons, false);

        scene.Tap(buttons.Single(b => b.Name == "BtnKeys"));
        WaitForPopups(scene);

        var keys = scene.Ui.GetPopup<KeysView>()!;
        Assert.True(keys.GameObject.ActiveSelf);
        var texts = new List<Text>();
        keys.GameObject.GetComponentsInChildren(texts, false);
        // Goes through the game's own key list, so an entry added there must also appear in the
        // popup. Key, controller button and action are each looked for as a whole text.
        foreach (var (key, pad, action) in KeyboardPlay.KeyList)
        {
            Assert.Contains(texts, t => t.Content == key);
            Assert.Contains(texts, t => t.Content == pad);
            Assert.Contains(texts, t => t.Content == action);
        }
    }

    [Theory]
    // stock of undos; whether a pour was made first; the board's top bottle after Ctrl+Z; stock after; whether the offer opened
    [InlineData(2, true, "- - RED RED", 1, false)]
    [InlineData(0, true, "- - - -", 0, true)]
    [InlineData(2, false, "- - RED RED", 2, false)]
    public void CtrlZTapsTheUndoButtonWithItsStockAndOfferRules(int stock, bool pour, string after, int stockAfter, bool offered)
    {
        var scene = new HudScene(level: 5);
        scene.Load("bottle -4 0 - - RED RED", "bottle 0 0 - - - -", "bottle 4 0 - - BLUE BLUE");
        if (pour)
        {
            scene.Pour(scene.Bottle(0), scene.Bottle(1));
            scene.Step(BoardScene.TRANSFER_FRAMES + BoardScene.FILL_FRAMES);
        }
        // Set after the pour, so the stock is exactly the row's number when the keys arrive.
        UserData.SetBoosterUseCount(Configs.BOOSTER_TYPE.UNDO, stock);

        // Z alone is no undo.
        Press(scene, Key.Z);
        Assert.Equal(pour ? "- - - -" : "- - RED RED", HudScene.Slots(scene.Bottle(0)));

        // With 2 in stock and a pour made, the RED comes back and 1 is left. With 0 the pour
        // stands and the offer opens. With nothing poured the stock stays at 2 and no offer
        // appears.
        Press(scene, Key.LeftControl, Key.Z);

        Assert.Equal(after, HudScene.Slots(scene.Bottle(0)));
        Assert.Equal(stockAfter, UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.UNDO));
        Assert.Equal(offered, scene.Ui.GetPopup<GetView>() is { GameObject.ActiveSelf: true });
    }

    [Fact]
    public void CtrlZOnLevel1WhereTheBoosterAreaIsHiddenDoesNothing()
    {
        var scene = new HudScene(level: 1);
        UserData.SetBoosterUseCount(Configs.BOOSTER_TYPE.UNDO, 2);

        // The right Ctrl key is used here and the left one in the test above, so both are covered.
        Press(scene, Key.RightControl, Key.Z);

        // No tap was sent at all, so neither the stock nor the offer can have been touched.
        Assert.False(scene.Runtime.Input.WasPressedThisFrame);
        Assert.Equal(2, UserData.GetBoosterUseCount(Configs.BOOSTER_TYPE.UNDO));
        Assert.Null(scene.Ui.GetPopup<GetView>());
    }

    [Fact]
    public void ADigitIsRefusedWhereATapIsByTheTutorialsStep()
    {
        var scene = new HudScene(level: 1);
        var level = scene.Level;
        var step = TutorialController.Instance!.CurrentStep!;
        var order = new List<BottleController>();
        KeyboardPlay.Instance!.GetBottlesInReadingOrder(order);
        var wanted = order.IndexOf(step.Target!);
        // Picks a bottle that the tutorial does not want: the first in reading order, or the
        // second if the first is the target.
        var other = wanted == 0 ? 1 : 0;

        Press(scene, DigitKeys[other]);
        Assert.Null(scene.Game.SelectedBottle);

        Press(scene, DigitKeys[wanted]);
        Assert.Same(step.Target, scene.Game.SelectedBottle);
        Assert.Contains(step.Target, level.Bottles);
    }

    [Fact]
    public void KeysAreRefusedWhereTapsAreByTheTapBlocker()
    {
        var scene = new HudScene();
        scene.Load(Bottle(-4, 0), "bottle 4 0 - - - -");
        // Raising false turns taps off for the scene. A bottle key and Esc are both tried, because
        // one goes to the board and the other to a HUD button.
        EventManager.OnToggleInteractable.Raise(false);

        Press(scene, Key.Digit1);
        Assert.Null(scene.Game.SelectedBottle);
        Press(scene, Key.Escape);
        Assert.Null(scene.Ui.GetPopup<SettingView>());
    }

    [Fact]
    public void EnterIsRefusedByAPopupsClickGuardWhileItPopsIn()
    {
        var scene = new HudScene();
        scene.Ui.ShowUnlockView(Configs.TYPE_UNLOCK.BOX);
        var view = scene.Ui.GetPopup<UnlockView>()!;

        Press(scene, Key.Enter);
        Assert.False(view.IsAllowClick);
        WaitForPopups(scene);
        // Still open after the pop-in, so the early Enter was dropped and not carried out late.
        Assert.True(view.GameObject.ActiveSelf);
        Assert.False(view.IsHiding);

        Press(scene, Key.Enter);
        Assert.True(view.IsHiding);
    }

    [Fact]
    public void EscClosesAFullScreenAdvertShownOverAPopup()
    {
        var s = new ResultScene(level: 4);
        var network = Dunebox.Game.Tests.sdk.StartedAdverts.Start(s.Host);
        // ResultScene is given its keyboard handling here by hand; the Esc below depends on it.
        KeyboardPlay.Create(s.Ui);
        var view = s.Win();
        s.Tap(view.ClaimButton!);
        Assert.True(network.IsShowingFullScreen);

        Press(s.Host, Key.Escape);

        Assert.False(network.IsShowingFullScreen);
        // Esc went to the advert alone; the popup underneath must not take the same press as its
        // own.
        Assert.True(view.GameObject.ActiveSelf);
        // The cancelled advert is noticed only after a delay, so the toast is looked for once that
        // time and a margin of 0.2 s have passed.
        s.Host.StepSeconds(QuillonSDK.Rewarded.CANCEL_CHECK_SECONDS + 0.2);
        Assert.Contains(QuillonSDK.Rewarded.CANCELED_TOAST, s.Toasts());
    }

    [Fact]
    public void F11AsksTheWindowToSwitchFullScreenOncePerPress()
    {
        var scene = new HudScene();
        var window = WindowRequests.For(scene.Runtime);

        Press(scene, Key.F11);
        // Taking the request also clears it, so the second call finds nothing: one press asks for
        // one switch.
        Assert.True(window.TakeFullScreenToggle());
        Assert.False(window.TakeFullScreenToggle());
    }

    [Fact]
    public void NoKeyActsWhileAnInputFieldHasTheKeyboard()
    {
        var scene = new HudScene(testPanel: true);
        scene.Load(Bottle(-4, 0), "bottle 4 0 - - - -");
        scene.Tap(scene.Hud.TestField!);
        Assert.Same(scene.Hud.TestField, EventSystem.For(scene.Runtime).Selected);

        // Sends the character as well as the key, as typing into a field does. Without the field's
        // focus, Digit1 would lift the first bottle.
        scene.Runtime.Input.TypeChar('1');
        Press(scene, Key.Digit1);

        Assert.Null(scene.Game.SelectedBottle);
    }

    [Fact]
    public void TheRingLeavesABottleThatCompletesForTheNearestBottleStillInPlay()
    {
        var scene = new HudScene();
        // Blue is left to box, so the red bottle's completion does not clear the board.
        var level = scene.Load("bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED", "bottle 0 8.5 - - BLUE BLUE", "bottle 4 8.5 - - BLUE BLUE");
        var completing = level.Bottles[1];
        var ring = KeyboardPlay.Instance!;

        // Digits count reading order: the row at 8.5 first, so the reds are the third and fourth.
        Press(scene, Key.Digit3);
        Press(scene, Key.Digit4);
        Assert.Same(completing, ring.FocusBottle);

        Assert.True(scene.Host.StepUntil(() => completing.IsCompleted, 120));
        scene.Step();
        // Off the bottle at once, onto the bottle nearest its place, and never back while it flies into its box.
        Assert.Same(level.Bottles[0], ring.FocusBottle);
        Assert.True(ring.IsRingShown);
        // Checked on each frame until the bottle is gone, since the ring could return to it while
        // it is still active and moving.
        while (completing.GameObject.ActiveSelf)
        {
            Assert.NotSame(completing, ring.FocusBottle);
            scene.Step();
        }
        Press(scene, Key.Right);
        Assert.NotSame(completing, ring.FocusBottle);
    }

    [Fact]
    public void TheRingGoesFromAHudButtonThatStopsTakingTapsAndTheNextArrowMovesItFromThere()
    {
        // An arrow pressed while the first level loads rings the bottom-right HUD button, and then the first
        // level hides the whole booster area: the ring must not stay round a button that is not there.
        var scene = new HudScene();
        scene.Load(Bottle(-4, 0), Bottle(4, 0));
        var play = KeyboardPlay.Instance!;
        // The ring does not wrap, so presses beyond the right edge change nothing and eight need
        // not be an exact count.
        for (var i = 0; i < 8; i++) Press(scene, Key.Right);
        Press(scene, Key.Down);
        var ringed = play.FocusButton;
        Assert.NotNull(ringed);
        Assert.True(play.IsRingShown);

        // Only the number and the HUD are changed; no new level is loaded, so the bottles stay in
        // place for the arrow that follows.
        UserData.CurrentLevel = 1;
        scene.Hud.OnUpdateUI();
        scene.Step();

        Assert.False(ringed!.IsInteractable());
        Assert.False(play.IsRingShown);
        Press(scene, Key.Left);
        Assert.True(play.IsRingShown);
        var focus = (Component?)play.FocusButton ?? play.FocusBottle;
        Assert.NotNull(focus);
        // The ring may land on a bottle or a button. FocusButton is read only when the focus is
        // not a bottle, and it must then take taps.
        Assert.True(focus is BottleController || play.FocusButton!.IsInteractable());
    }
}
