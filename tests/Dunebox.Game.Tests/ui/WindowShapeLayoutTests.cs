// The board and the HUD in windows of every shape: nothing overlaps, everything is inside, the bottles keep their height.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.UI;

namespace Dunebox.Game.Tests.ui;

public class WindowShapeLayoutTests
{
    // The largest shipped board (15 bottles in three rows of five, four gift-box slots) and a small one.
    private const int LARGEST_LEVEL = 47;
    private const int SMALL_LEVEL = 2;

    /// <summary>The share of the window's height a bottle takes, at least this part of what it takes at 540 x 960.</summary>
    private const float MIN_HEIGHT_SHARE = 0.9f;

    /// <summary>The smallest font, in screen pixels, at which a locked gift-box slot's "Unlock" reads in a desktop window.</summary>
    private const float MIN_UNLOCK_LABEL_PX = 11f;

    // The desktop shapes a player meets, the design's own, a portrait monitor and a tall phone.
    private static readonly (float W, float H)[] WINDOW_SIZES =
        [(360f, 640f), (540f, 960f), (1000f, 700f), (1280f, 1024f), (1920f, 1080f), (2560f, 1080f), (1080f, 1920f), (540f, 1200f)];

    private sealed record Box(string Name, Rect Rect);

    /// <summary>Where everything stands on the screen (pixels, y up) once the level is in place, the banner showing.</summary>
    private sealed class Layout
    {
        public Layout(int level, float width, float height)
        {
            Scene = new HudScene(level, width: width, height: height);
            Screen = new Rect(0f, 0f, width, height);
            Scene.Ui.ShowFakeBanner(true);
            Scene.Step(30);
            Assert.True(Scene.Ui.ActiveBanner);

            var hud = Scene.Hud;
            Hud.Add(Of("settings", hud.BtnSetting!));
            Hud.Add(Of("restart", hud.BtnRestart!));
            Hud.Add(Of("hint", hud.BtnHint!));
            Hud.Add(Of("unlock bottle", hud.BtnUnlockBottle!));
            Hud.Add(Of("unlock package", hud.BtnUnlockPackage!));
            foreach (var booster in new[] { hud.BtnUndo!, hud.BtnShuffle!, hud.BtnAddBottle! })
            {
                // The button with its stock badge.
                var button = booster.Button!;
                var badge = button.Transform.Find("Badge")!.GameObject.GetComponent<RectTransform>()!;
                Hud.Add(new Box(button.Name, Union(Of(button).Rect, ScreenRect(badge))));
            }
            Hud.Add(Of("level plate", hud.TextLevel!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!));
            Hud.Add(Of("hearts", FindRect(hud.Transform, "HeartFrame")));
            Hud.Add(Of("coins", FindRect(Scene.Ui.Transform, "CoinBar")));
            Banner = Of("banner", Scene.Ui.FakeBanner!.GetComponent<RectTransform>()!);

            var camera = CameraController.Instance!.MainCam!;
            foreach (var bottle in Scene.Level.Bottles) Bottles.Add(new Box("bottle " + bottle.Name, Project(camera, bottle.GetBounds())));
            BoxRow = new Box("box row", Project(camera, Scene.Game.BoxQueue!.Bound));

            // The font of the first locked slot's label, in screen pixels: canvas units, to world units, to pixels.
            var queue = Scene.Game.BoxQueue!;
            for (var i = 0; i < queue.TotalSlots && UnlockLabelPx == 0f; i++)
            {
                var canvas = queue.GetSlot(i)?.LockCanvas;
                if (canvas == null || !canvas.ActiveInHierarchy) continue;
                var label = canvas.Transform.Find("UnlockButton")!.Find("Label")!.GameObject.GetComponent<Text>()!;
                Assert.Equal(SlotLockCanvas.BUTTON_LABEL, label.Content);
                UnlockLabelPx = label.UsedFontSize * label.Transform.LossyScale.Y * camera.PixelHeight / (2f * camera.OrthographicSize);
            }
        }

        public HudScene Scene { get; }
        public Rect Screen { get; }
        public List<Box> Hud { get; } = new();
        public List<Box> Bottles { get; } = new();
        public Box BoxRow { get; }
        public Box Banner { get; }

        /// <summary>The "Unlock" label's font size on the screen, in pixels; 0 when the level has no locked slot.</summary>
        public float UnlockLabelPx { get; }

        /// <summary>A bottle's height as a share of the window's.</summary>
        public float BottleShare => Bottles[0].Rect.Height / Screen.Height;

        private static Box Of(Component element) => Of(element.Name, element.GameObject.GetComponent<RectTransform>()!);

        private static Box Of(string name, Component element) => Of(name, element.GameObject.GetComponent<RectTransform>()!);

        private static Box Of(string name, RectTransform rect) => new(name, ScreenRect(rect));

        private static RectTransform FindRect(Transform root, string name)
        {
            var found = new List<RectTransform>();
            root.GameObject.GetComponentsInChildren(found, true);
            return found.Single(r => r.Name == name);
        }
    }

    // An overlay canvas's world is the screen's pixel grid.
    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return FromCorners(corners);
    }

    private static Rect Project(Camera camera, Bounds bounds)
    {
        Span<Vector3> corners = stackalloc Vector3[2];
        corners[0] = camera.WorldToScreenPoint(bounds.Min);
        corners[1] = camera.WorldToScreenPoint(bounds.Max);
        return FromCorners(corners);
    }

    private static Rect FromCorners(ReadOnlySpan<Vector3> corners)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var c in corners)
        {
            xMin = MathF.Min(xMin, c.X);
            yMin = MathF.Min(yMin, c.Y);
            xMax = MathF.Max(xMax, c.X);
            yMax = MathF.Max(yMax, c.Y);
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private static Rect Union(Rect a, Rect b) => FromCorners([new Vector3(a.X, a.Y, 0f), new Vector3(a.XMax, a.YMax, 0f), new Vector3(b.X, b.Y, 0f), new Vector3(b.XMax, b.YMax, 0f)]);

    // Touching edges do not count; a shared half pixel of rounding does not either.
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    public static TheoryData<int, float, float> Windows()
    {
        var data = new TheoryData<int, float, float>();
        foreach (var level in new[] { LARGEST_LEVEL, SMALL_LEVEL })
        {
            foreach (var (w, h) in WINDOW_SIZES) data.Add(level, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void NothingOverlapsEverythingIsInsideAndTheBottlesKeepTheirShareOfTheHeight(int level, float width, float height)
    {
        var layout = new Layout(level, width, height);
        var faults = new List<string>();

        var all = new List<Box>(layout.Hud) { layout.Banner, layout.BoxRow };
        all.AddRange(layout.Bottles);
        foreach (var box in all)
        {
            if (!Inside(box.Rect, layout.Screen)) faults.Add($"{box.Name} {box.Rect} leaves the window");
        }

        // The HUD's pieces and the banner among themselves; the board (box row and bottles) against all of them.
        var chrome = new List<Box>(layout.Hud) { layout.Banner };
        for (var i = 0; i < chrome.Count; i++)
        {
            for (var j = i + 1; j < chrome.Count; j++)
            {
                if (Overlap(chrome[i].Rect, chrome[j].Rect)) faults.Add($"{chrome[i].Name} {chrome[i].Rect} overlaps {chrome[j].Name} {chrome[j].Rect}");
            }
        }
        var board = new List<Box>(layout.Bottles) { layout.BoxRow };
        foreach (var piece in board)
        {
            foreach (var other in chrome)
            {
                if (Overlap(piece.Rect, other.Rect)) faults.Add($"{piece.Name} {piece.Rect} overlaps {other.Name} {other.Rect}");
            }
        }
        foreach (var bottle in layout.Bottles)
        {
            if (Overlap(bottle.Rect, layout.BoxRow.Rect)) faults.Add($"{bottle.Name} {bottle.Rect} overlaps the box row {layout.BoxRow.Rect}");
        }

        if (level == LARGEST_LEVEL && layout.UnlockLabelPx < MIN_UNLOCK_LABEL_PX)
        {
            faults.Add($"the gift-box slot's \"{SlotLockCanvas.BUTTON_LABEL}\" is drawn {layout.UnlockLabelPx:0.0} px high, under {MIN_UNLOCK_LABEL_PX} px");
        }

        // A window taller than the design shows the design's width and more height, so only a window at least
        // as wide as the design must give the bottles their share of the height.
        var reference = new Layout(level, 540f, 960f).BottleShare;
        if (width / height >= 540f / 960f - 0.0001f && layout.BottleShare < MIN_HEIGHT_SHARE * reference)
        {
            faults.Add($"a bottle takes {layout.BottleShare:P1} of the window's height, against {reference:P1} at 540 x 960");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<float, float> Sizes()
    {
        var data = new TheoryData<float, float>();
        foreach (var (w, h) in WINDOW_SIZES) data.Add(w, h);
        return data;
    }

    /// <summary>Every drawn piece of <paramref name="root"/> that lies outside the window, by name.</summary>
    private static IEnumerable<string> Outside(GameObject root, Rect screen)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, false);
        foreach (var g in graphics)
        {
            if (!g.IsActiveAndEnabled) continue;
            var rect = ScreenRect(g.GameObject.GetComponent<RectTransform>()!);
            if (!Inside(rect, screen)) yield return $"{root.Name}/{g.Name} {rect}";
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryPopupAndAToastAtTheTopOfItsRiseLieInsideTheWindow(float width, float height)
    {
        var scene = new HudScene(LARGEST_LEVEL, width: width, height: height);
        var ui = scene.Ui;
        var screen = new Rect(0f, 0f, width, height);
        var faults = new List<string>();
        var opens = new (string Name, Action Open)[]
        {
            ("settings", ui.ShowSettingView),
            ("keys", ui.ShowKeysView),
            ("booster offer", () => ui.ShowGetView(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, null)),
            ("hidden colours", () => ui.ShowUnlockView(Configs.TYPE_UNLOCK.SERECT)),
            ("padlocks", () => ui.ShowUnlockView(Configs.TYPE_UNLOCK.BOX)),
            ("rating", ui.ShowRateView),
            ("win", ui.ShowWinView),
            ("lose", ui.ShowLoseView),
            ("replay", ui.ShowReplayView),
            ("more lives", ui.ShowMoreLiveView),
            ("privacy", () => ui.ShowConsentView(null)),
        };
        foreach (var (name, open) in opens)
        {
            open();
            // Past the 0.4 s pop-in and its overshoot.
            scene.Step(40);
            var parent = ui.PopupParent!;
            var shown = parent.GetChild(parent.ChildCount - 1).GameObject;
            Assert.True(shown.ActiveSelf, name);
            faults.AddRange(Outside(shown, screen));
            shown.SetActive(false);
            scene.Runtime.Time.TimeScale = 1f;
            scene.Step();
        }

        // The test network's adverts: the banner and a full-screen rewarded card.
        var network = QuillonSDK.Local.TestAdNetwork.For(scene.Runtime);
        var mediation = QuillonSDK.MediationManager.Instance!;
        scene.Host.StepSeconds(10); // the network's first loads answer
        mediation.ShowBanner(true);
        mediation.ShowRewarded(null, "layout");
        scene.Step(2);
        Assert.True(network.IsShowingFullScreen, "full screen");
        Assert.True(network.IsBannerOnScreen, "banner");
        faults.AddRange(Outside(network.GameObject, screen));
        network.CloseFullScreen();
        // The cancelled advert's toast comes and goes before the toasts below.
        scene.Host.StepSeconds(QuillonSDK.Rewarded.CANCEL_CHECK_SECONDS + 3.0);

        // The game's longest toasts, at the top of their pop (1.3 times, 0.25 s) and near the end of their rise
        // (they are destroyed at 2 s), one after another as the UI manager lets them through.
        foreach (var message in new[] { PourHint.NO_WIN_TOAST, NoticeText.PROGRESS_RESET_NOT_SAVED })
        {
            ui.ShowToast(message);
            scene.Step(15);
            var toasts = ShownToasts.Of(ui);
            Assert.Single(toasts);
            faults.AddRange(Outside(toasts[0].GameObject, screen));
            scene.Step(85);
            faults.AddRange(Outside(toasts[0].GameObject, screen));
            scene.Step(60);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
