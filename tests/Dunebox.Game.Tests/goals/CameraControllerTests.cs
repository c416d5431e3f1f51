// The board camera fit: size rules, the area's place under the panels, offsets, animation and the once-a-frame apply.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.UI;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.goals;

/// <summary>
/// Checks how CameraController fits an area of the world between two screen panels, using a
/// headless host and a small HUD built by Rig. A request only stores the area and the fit runs at
/// the end of the frame, so tests step the host before reading sizes or screen positions. The size
/// is the largest of 22, half the width over the aspect, and half the height over the share of the
/// screen left free by the panels. The view is then placed so that the area's top touches the top
/// panel. Rig turns tweening off, and the animation tests turn it on again.
/// </summary>
public class CameraControllerTests
{
    /// <summary>
    /// Holds one host, camera rig and canvas with a top and a bottom panel. The panel heights are
    /// in pixels, and 0 gives a panel that covers nothing.
    /// </summary>
    private sealed class Rig
    {
        public Rig(int width, int height, float top = 0f, float bottom = 0f, RenderMode mode = RenderMode.SCREEN_SPACE_OVERLAY)
        {
            Host = new HeadlessHost();
            // Set before the cameras and panels are built, since both the aspect and the panel
            // shares depend on it.
            Host.Runtime.ScreenSize = new Vector2(width, height);
            Camera = CameraController.CreateRig();
            // Makes a fit reach its final size within one step, so tests that are not about
            // animation can read it straight away.
            Camera.TweenLargeJumps = false;

            var hud = new GameObject("HUD") { Layer = (int)Configs.LAYER.UI };
            Canvas = hud.AddComponent<Canvas>();
            Canvas.RenderMode = mode;
            // UiCamera is looked up under Camera, so CreateRig must have run before this line.
            if (mode == RenderMode.SCREEN_SPACE_CAMERA) Canvas.WorldCamera = UiCamera;
            Top = Panel(hud, "Top", top, atTop: true);
            Bottom = Panel(hud, "Bottom", bottom, atTop: false);
            Camera.Init(MainCamera, HighlightCamera, UiCamera, Canvas, Top, Bottom);
            // Runs one frame before the test starts. No area has been requested yet, so this
            // applies no fit.
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public CameraController Camera { get; }
        public Canvas Canvas { get; }
        public RectTransform Top { get; }
        public RectTransform Bottom { get; }
        public Camera MainCamera => Camera.MainCam!;
        public Camera HighlightCamera => Camera.Transform.Find("HighlightCamera")!.GameObject.GetComponent<Camera>()!;
        public Camera UiCamera => Camera.Transform.Find("UICamera")!.GameObject.GetComponent<Camera>()!;

        public void Fit(Bounds area)
        {
            // The request alone moves nothing; the step after it runs the end of the frame, where
            // the fit is applied.
            Camera.RequestCameraFit(area);
            Host.Step();
        }

        /// <summary>Where on the screen (pixels, y up) a world point shows through the board camera.</summary>
        public Vector2 ScreenOf(float x, float y)
        {
            var s = MainCamera.WorldToScreenPoint(new Vector3(x, y, 0f));
            return new Vector2(s.X, s.Y);
        }

        private static RectTransform Panel(GameObject hud, string name, float height, bool atTop)
        {
            var go = new GameObject(name, hud.Transform) { Layer = (int)Configs.LAYER.UI };
            var rect = RectTransform.Of(go);
            // Both anchors lie on one screen edge and span the full width, so a SizeDelta of 0 in
            // x means as wide as the canvas.
            rect.AnchorMin = new Vector2(0f, atTop ? 1f : 0f);
            rect.AnchorMax = new Vector2(1f, atTop ? 1f : 0f);
            // The pivot sits on the same edge as the anchors, so the height grows into the screen
            // and not out of it.
            rect.Pivot = new Vector2(0.5f, atTop ? 1f : 0f);
            rect.SizeDelta = new Vector2(0f, height);
            rect.AnchoredPosition = Vector2.Zero;
            return rect;
        }
    }

    private static Bounds Area(float cx, float cy, float w, float h) => new(new Vector3(cx, cy, 0f), new Vector3(w, h, 0f));

    /// <summary>
    /// For 10 x 60 with panels of 100 and 140 on 540 x 960, the free share is 1 - 240 / 960 = 0.75,
    /// and 30 / 0.75 = 40 beats both 5 / 0.5625 = 8.9 and the minimum of 22. For a width of 40, 20
    /// / 0.5625 = 35.5556 decides.
    /// </summary>
    [Theory]
    // Portrait 540 x 960 (aspect 0.5625): the minimum, the width, the height deciding.
    [InlineData(540, 960, 10f, 10f, 0f, 0f, 22f)]
    [InlineData(540, 960, 40f, 10f, 100f, 0f, 35.5556f)]
    [InlineData(540, 960, 10f, 60f, 100f, 140f, 40f)]
    // Landscape 1280 x 720 (aspect 1.7778).
    [InlineData(1280, 720, 30f, 30f, 0f, 0f, 22f)]
    [InlineData(1280, 720, 100f, 50f, 0f, 0f, 28.125f)]
    [InlineData(1280, 720, 20f, 50f, 72f, 72f, 31.25f)]
    // Panels covering 99%: usable is taken as 0.02, so the size is 50 times the half-height.
    [InlineData(540, 960, 10f, 10f, 480f, 470.4f, 250f)]
    public void TheSizeFollowsWidthHeightOrTheMinimum(int width, int height, float w, float h, float top, float bottom, float size)
    {
        var rig = new Rig(width, height, top, bottom);

        rig.Fit(Area(3f, -4f, w, h));

        // The three cameras must keep one size, or highlights and UI would no longer line up with
        // the board.
        Assert.Equal(size, rig.MainCamera.OrthographicSize, 3);
        Assert.Equal(size, rig.HighlightCamera.OrthographicSize, 3);
        Assert.Equal(size, rig.UiCamera.OrthographicSize, 3);
        Assert.Equal(3f, rig.Camera.Transform.Position.X, 4);
        // The area's top sits exactly under the top panel, and it is centred horizontally.
        var topEdge = rig.ScreenOf(3f, -4f + h * 0.5f);
        // Screen y grows upwards, so the lower edge of the top panel is at height - top.
        Assert.Equal(height - top, topEdge.Y, 1);
        Assert.Equal(width * 0.5f, topEdge.X, 1);
        // Its bottom is never behind the bottom panel (exactly on it when the height decides, unless clamped).
        var bottomEdge = rig.ScreenOf(3f, -4f - h * 0.5f);
        // Left out for the 99% case: with the free share raised to 0.02 the area no longer fits
        // between the panels. The half pixel allows for rounding.
        if (top + bottom < height * 0.98f) Assert.True(bottomEdge.Y >= bottom - 0.5f, $"bottom edge at {bottomEdge.Y}");
    }

    [Fact]
    public void WhenTheHeightDecidesTheAreaFillsTheSpaceBetweenThePanels()
    {
        var rig = new Rig(540, 960, 100f, 140f);

        rig.Fit(Area(0f, 0f, 10f, 60f));

        // 960 - 100 = 860 is the lower edge of the top panel and 140 the upper edge of the bottom
        // one, so the 60 units fill the 720 pixels between them.
        Assert.Equal(860f, rig.ScreenOf(0f, 30f).Y, 1);
        Assert.Equal(140f, rig.ScreenOf(0f, -30f).Y, 1);
    }

    /// <summary>
    /// An overlay canvas is laid out in pixels, while one drawn by a camera lies in the world and
    /// has to be projected first. Both must give the same pixel heights.
    /// </summary>
    [Theory]
    [InlineData(RenderMode.SCREEN_SPACE_OVERLAY)]
    [InlineData(RenderMode.SCREEN_SPACE_CAMERA)]
    public void PanelsAreMeasuredInScreenPixelsWhateverTheirCanvasMode(RenderMode mode)
    {
        var rig = new Rig(540, 960, 120f, 90f, mode);

        rig.Fit(Area(0f, 0f, 10f, 60f));

        Assert.Equal(120f, rig.Camera.TopOffset, 1);
        Assert.Equal(90f, rig.Camera.BottomOffset, 1);
        Assert.Equal(120f, rig.Camera.GetOverlapPixelHeight(rig.Top), 1);
    }

    [Fact]
    public void APanelThatIsMissingInactiveOrOutsideTheBoardCameraCoversNothing()
    {
        var rig = new Rig(540, 960, 120f, 90f);
        Assert.Equal(0f, rig.Camera.GetOverlapPixelHeight(null));

        rig.Bottom.GameObject.SetActive(false);
        Assert.Equal(0f, rig.Camera.GetOverlapPixelHeight(rig.Bottom));

        // The board camera draws in the lower half only; the top panel lies above it.
        rig.MainCamera.Rect = new Rect(0f, 0f, 1f, 0.5f);
        // The camera now covers pixels 0 to 480, while the top panel lies from 840 to 960, so they
        // share no height.
        Assert.Equal(0f, rig.Camera.GetOverlapPixelHeight(rig.Top));
    }

    [Fact]
    public void ShowingTheBannerRaisesTheBottomOffsetAndRefitsInTheSameFrame()
    {
        var rig = new Rig(540, 960, 100f, 140f);
        var showing = false;
        // The controller asks this function whenever it updates its offsets, so changing the local
        // variable is enough to show or hide the banner.
        rig.Camera.IsBannerShowing = () => showing;
        rig.Camera.BannerHeightPx = 150;
        rig.Fit(Area(0f, 0f, 10f, 60f));
        Assert.Equal(40f, rig.MainCamera.OrthographicSize, 3);

        showing = true;
        EventManager.OnUpdateUI.Raise();
        // The event updates the offset at once, 140 + 150 = 290, but the size keeps its old value
        // until the end of the frame.
        Assert.Equal(290f, rig.Camera.BottomOffset);
        Assert.Equal(40f, rig.MainCamera.OrthographicSize, 3);
        rig.Host.Step();
        // usable = 1 - (100 + 290) / 960
        Assert.Equal(30f / (1f - 390f / 960f), rig.MainCamera.OrthographicSize, 3);
        // The bottom of the area now rests on the banner and no longer on the panel alone.
        Assert.Equal(290f, rig.ScreenOf(0f, -30f).Y, 1);

        showing = false;
        EventManager.OnUpdateUI.Raise();
        rig.Host.Step();
        Assert.Equal(40f, rig.MainCamera.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 40f, 0f)]
    [InlineData(false, true, 0f, 25f)]
    [InlineData(true, true, 40f, 25f)]
    public void UnsafeStripsCountOnlyWhenAsked(bool safeTop, bool safeBottom, float top, float bottom)
    {
        var rig = new Rig(540, 960);
        // The safe area runs from y 25 to 25 + 895 = 920, which leaves strips of 25 at the bottom
        // and 960 - 920 = 40 at the top.
        rig.Camera.SafeArea = new Rect(0f, 25f, 540f, 895f);
        rig.Camera.IncludeSafeTop = safeTop;
        rig.Camera.IncludeSafeBottom = safeBottom;

        // Offsets are worked out inside this call, so no frame has to be stepped before reading
        // them.
        rig.Camera.UpdateOffset();

        Assert.Equal(top, rig.Camera.TopOffset);
        Assert.Equal(bottom, rig.Camera.BottomOffset);
    }

    [Fact]
    public void RequestsApplyOnceAtTheEndOfTheFrameWithTheLatestArea()
    {
        var rig = new Rig(540, 960);
        using var log = LogCapture.Start();

        rig.Camera.RequestCameraFit(Area(0f, 0f, 10f, 100f));
        rig.Camera.UpdateCameraBound(Area(7f, 1f, 10f, 60f));
        rig.Camera.UpdateOffset();
        // -1 means that no fit has been applied: three calls so far have only stored what is
        // wanted.
        Assert.Equal(-1f, rig.Camera.LastAppliedSize);
        rig.Host.Step();

        Assert.Single(log.Lines, l => l.Text.StartsWith("Camera fit", StringComparison.Ordinal));
        // Half of the second area's height of 60. The first area would have given 50, so the later
        // call replaced it.
        Assert.Equal(30f, rig.MainCamera.OrthographicSize, 3);
        Assert.Equal(7f, rig.Camera.Transform.Position.X, 4);

        // The same area again changes nothing and touches no camera.
        rig.Camera.RequestCameraFit(Area(7f, 1f, 10f, 60f));
        rig.Host.Step();
        Assert.Single(log.Lines, l => l.Text.StartsWith("Camera fit", StringComparison.Ordinal));
    }

    [Fact]
    public void NothingIsAppliedBeforeTheFirstRequest()
    {
        var rig = new Rig(540, 960, 100f, 100f);
        var size = rig.MainCamera.OrthographicSize;

        // The event asks for new offsets, but without an area there is nothing to fit, so the
        // cameras must keep their starting values.
        EventManager.OnUpdateUI.Raise();
        rig.Host.Step(3);

        Assert.Equal(-1f, rig.Camera.LastAppliedSize);
        Assert.Equal(size, rig.MainCamera.OrthographicSize);
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.Position);
    }

    [Fact]
    public void LargeSizeChangesAreAnimatedWhileTheRigMovesAtOnce()
    {
        var rig = new Rig(540, 960);
        rig.Camera.TweenLargeJumps = true;

        // The first fit is animated (the last size starts at -1); the tween starts at the end of the frame.
        rig.Fit(Area(0f, 0f, 10f, 60f));
        // Fit has already stepped one frame, yet the size is still the starting 22 because the
        // tween only begins at the end of that frame.
        Assert.Equal(22f, rig.MainCamera.OrthographicSize);
        Assert.Equal(30f - 30f, rig.Camera.Transform.Position.Y, 3);
        rig.Host.Step(10);
        // 10 frames are 0.167 s of the 0.18 s, so the size is close to 30 but not there; the
        // eleventh frame passes the end and sets it exactly.
        Assert.InRange(rig.MainCamera.OrthographicSize, 29.9f, 29.9999f);
        rig.Host.Step();
        Assert.Equal(30f, rig.MainCamera.OrthographicSize);
        Assert.Equal(30f, rig.UiCamera.OrthographicSize);
        Assert.Equal(30f, rig.HighlightCamera.OrthographicSize);

        // A change of 0.5 is set at once.
        rig.Fit(Area(0f, 0f, 10f, 61f));
        Assert.Equal(30.5f, rig.MainCamera.OrthographicSize, 4);

        // A change of 1.0 is animated over 0.18 s; the rig is already in its new place.
        rig.Fit(Area(0f, 0f, 10f, 63f));
        // Without a top panel the view's centre is the area's top minus the final size, 31.5 -
        // 31.5 = 0, even while the size is still growing.
        Assert.Equal(31.5f - 31.5f, rig.Camera.Transform.Position.Y, 3);
        rig.Host.Step();
        Assert.InRange(rig.MainCamera.OrthographicSize, 30.51f, 31.49f);
        rig.Host.Step(10);
        Assert.Equal(31.5f, rig.MainCamera.OrthographicSize);
    }

    [Fact]
    public void AnAnimatedFitCompletesWhileAPopupHoldsTheGameClock()
    {
        var rig = new Rig(540, 960);
        rig.Camera.TweenLargeJumps = true;
        // A time scale of 0 stops scaled time, so the size can reach 30 only if the tween runs on
        // unscaled time.
        rig.Host.Runtime.Time.TimeScale = 0f;

        rig.Fit(Area(0f, 0f, 10f, 60f));
        rig.Host.Step(11);

        Assert.Equal(30f, rig.MainCamera.OrthographicSize);
        Assert.Equal(30f, rig.UiCamera.OrthographicSize);
    }

    [Fact]
    public void WithReducedMotionALargeSizeChangeIsSetAtOnce()
    {
        var rig = new Rig(540, 960);
        rig.Camera.TweenLargeJumps = true;
        // Reduced motion wins over TweenLargeJumps, which is deliberately left on here.
        MotionSettings.IsReduced = true;

        rig.Fit(Area(0f, 0f, 10f, 60f));
        Assert.Equal(30f, rig.MainCamera.OrthographicSize);
        rig.Fit(Area(0f, 0f, 10f, 63f));
        Assert.Equal(31.5f, rig.MainCamera.OrthographicSize, 4);
        Assert.Equal(31.5f, rig.UiCamera.OrthographicSize, 4);
    }

    [Fact]
    public void AnImmediateChangeStopsARunningAnimation()
    {
        var rig = new Rig(540, 960);
        rig.Camera.TweenLargeJumps = true;
        rig.Fit(Area(0f, 0f, 10f, 60f));
        rig.Host.Step(2);

        // With the threshold at 100, the change from 30 to 40 is small enough to be set at once
        // while the first tween is still running.
        rig.Camera.TweenThreshold = 100f;
        rig.Fit(Area(0f, 0f, 10f, 80f));
        // 20 frames are more than the first tween needs, so if it were still alive it would pull
        // the size back to 30.
        rig.Host.Step(20);

        Assert.Equal(40f, rig.MainCamera.OrthographicSize, 4);
    }

    [Fact]
    public void AResizedWindowIsRefittedOnTheNextFrame()
    {
        var rig = new Rig(540, 960);
        rig.Fit(Area(0f, 0f, 40f, 10f));
        Assert.Equal(20f / 0.5625f, rig.MainCamera.OrthographicSize, 3);

        rig.Host.Runtime.ScreenSize = new Vector2(1280, 720);
        // No new request is made: the controller has to notice the changed screen and fit the
        // stored area again. The width now needs only 20 / 1.7778 = 11.25, so the minimum of 22
        // decides.
        rig.Host.Step();

        Assert.Equal(22f, rig.MainCamera.OrthographicSize, 3);
        Assert.Equal(720f, rig.ScreenOf(0f, 5f).Y, 1);
    }

    [Fact]
    public void TheGiftBoxRowIsPartOfTheFittedArea()
    {
        var scene = new GoalsScene();
        scene.Camera.TweenLargeJumps = false;
        scene.Queue.InitQueue([Configs.COLOR.RED]);
        var row = scene.Queue.Bound;

        // The requested board reaches only to y = 5, so the row can count only if the controller
        // adds it to the area itself.
        scene.Camera.RequestCameraFit(Area(0f, 0f, 10f, 10f));
        scene.Step();

        // The row stands above the board, so its top is now the top of the view.
        Assert.Equal(960f, scene.Camera.MainCam!.WorldToScreenPoint(new Vector3(0f, row.Max.Y, 0f)).Y, 1);
    }

    /// <summary>
    /// Pixels are dp * dpi / 160, with halves going to the even number: 5 * 240 / 160 = 7.5 gives
    /// 8, while 3 * 240 / 160 = 4.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(5, 240f, 8)]   // 7.5 rounds to the even 8
    [InlineData(3, 240f, 4)]   // 4.5 rounds to the even 4
    [InlineData(50, 0f, 50)]   // no reported dpi: 160
    [InlineData(50, 320f, 100)]
    public void DensityUnitsBecomePixelsAtTheScreenDpi(int dp, float dpi, int px)
    {
        var rig = new Rig(540, 960);
        rig.Host.Runtime.ScreenDpi = dpi;

        Assert.Equal(px, rig.Camera.DpToPx(dp));
        // The setter stores the converted pixels, so it has to agree with DpToPx for the same dpi.
        rig.Camera.SetBannerHeightDp(dp);
        Assert.Equal(px, rig.Camera.BannerHeightPx);
    }

    /// <summary>
    /// The first case keeps x from 50 to min(100, 150) = 100, so its width is 50. In the third the
    /// edges would give 10 - 20 = -10, and the result must be all zeros, not a negative size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 100f, 50f, 50f, 100f, 100f, 50f, 50f, 50f, 50f)]
    [InlineData(0f, 0f, 10f, 10f, 10f, 0f, 10f, 10f, 0f, 0f, 0f, 0f)]   // touching edges do not overlap
    [InlineData(0f, 0f, 10f, 10f, 20f, 20f, 5f, 5f, 0f, 0f, 0f, 0f)]
    public void RectanglesIntersectOrGiveTheEmptyRectangle(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh,
        float x, float y, float w, float h)
    {
        Assert.Equal(new Rect(x, y, w, h), CameraController.Intersect(new Rect(ax, ay, aw, ah), new Rect(bx, by, bw, bh)));
    }
}
