// Keeps the board and the gift-box row in view between the HUD panels, the banner and the unsafe areas.
using System.Collections;
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Drives the board, highlight and interface cameras together: one orthographic size and one rig position
/// chosen so the requested area (board plus gift-box row) is centred horizontally, its top sits just under
/// the top panel, and nothing hides behind the bottom panel, the banner or the unsafe strips.
/// </summary>
/// <remarks>
/// <para>
/// Compose it with <see cref="CreateRig"/> (a rig object with the three cameras) or by adding the component
/// to a rig and calling <see cref="Init"/>; then set the banner height, the safe-area flags and, where the
/// banner placeholder lives elsewhere, <see cref="IsBannerShowing"/>.
/// </para>
/// <para>
/// Requests and offset changes only mark the area as pending; one routine applies the latest area at the
/// end of the frame, so a frame does at most one fit, and a fit that would change nothing touches no
/// camera. A window resize (the runtime's screen size) is noticed in the update step and refits.
/// </para>
/// </remarks>
public sealed class CameraController : Singleton<CameraController>
{
    public const float MIN_SIZE = 22.0f;
    public const float APPLY_EPS_SIZE = 0.01f;
    public const float APPLY_EPS_PX = 0.5f;

    private const float MIN_USABLE = 0.02f;
    private const float APPLY_EPS_BOUND = 0.001f;
    private const float DEFAULT_DPI = 160f;

    private Camera? _mainCam;
    private Camera? _hightlightCam;
    private Camera? _uiCam;
    private Canvas? _uiCanvas;
    private RectTransform? _topPanel;
    private RectTransform? _bottomPanel;
    private int _bannerHeightPx;
    private bool _includeSafeTop;
    private bool _includeSafeBottom;
    private bool _tweenLargeJumps = true;
    private float _tweenThreshold = 0.75f;
    private float _tweenDuration = 0.18f;

    private float _topOffset;
    private float _bottOffset;
    private Bounds _lastBound;
    private Bounds _pendingBound;
    private bool _hasPending;
    private Routine? _applyCo;
    private float _lastAppliedSize = -1f;
    private Vector2 _lastAppliedOffsets = new(-9999f, -9999f);
    private Rect _lastAppliedPixelRect;
    private Bounds _lastAppliedBound;
    private Vector2 _lastScreenSize;

    /// <summary>The board camera; world-space canvases of boxes and padlocks use it.</summary>
    public Camera? MainCam => _mainCam;

    /// <summary>
    /// Whether the banner placeholder is showing; the bottom offset then includes the banner height.
    /// Unset, no banner is counted.
    /// </summary>
    public Func<bool>? IsBannerShowing { get; set; }

    /// <summary>
    /// The banner's current height in pixels, for a banner that follows the window's size; unset,
    /// <see cref="BannerHeightPx"/> is used.
    /// </summary>
    public Func<int>? BannerHeightSource { get; set; }

    /// <summary>The screen's safe area in pixels (origin bottom-left); unset, the whole screen is safe.</summary>
    public Rect? SafeArea { get; set; }

    /// <summary>Pixels reserved at the bottom for a banner while the placeholder shows.</summary>
    public int BannerHeightPx
    {
        get => _bannerHeightPx;
        set => _bannerHeightPx = Math.Max(value, 0);
    }

    public bool IncludeSafeTop
    {
        get => _includeSafeTop;
        set => _includeSafeTop = value;
    }

    public bool IncludeSafeBottom
    {
        get => _includeSafeBottom;
        set => _includeSafeBottom = value;
    }

    /// <summary>Animate size changes of at least <see cref="TweenThreshold"/> instead of setting them.</summary>
    public bool TweenLargeJumps
    {
        get => _tweenLargeJumps;
        set => _tweenLargeJumps = value;
    }

    public float TweenThreshold
    {
        get => _tweenThreshold;
        set => _tweenThreshold = value;
    }

    public float TweenDuration
    {
        get => _tweenDuration;
        set => _tweenDuration = value;
    }

    /// <summary>Screen pixels the board may not use at the top, as last measured.</summary>
    public float TopOffset => _topOffset;

    /// <summary>Screen pixels the board may not use at the bottom, as last measured.</summary>
    public float BottomOffset => _bottOffset;

    /// <summary>The orthographic size of the last fit; −1 before the first.</summary>
    public float LastAppliedSize => _lastAppliedSize;

    /// <summary>Gives the controller its cameras, the HUD canvas and its two panels, then re-measures.</summary>
    public void Init(Camera mainCam, Camera? highlightCam, Camera? uiCam, Canvas? uiCanvas,
        RectTransform? topPanel, RectTransform? bottomPanel)
    {
        _mainCam = mainCam;
        _hightlightCam = highlightCam;
        _uiCam = uiCam;
        _uiCanvas = uiCanvas;
        SetPanels(topPanel, bottomPanel);
    }

    /// <summary>Takes the HUD's top and bottom panels (either may be none) and re-measures.</summary>
    public void SetPanels(RectTransform? topPanel, RectTransform? bottomPanel)
    {
        _topPanel = topPanel;
        _bottomPanel = bottomPanel;
        if (IsActiveAndEnabled) UpdateOffset();
    }

    /// <summary>
    /// Builds a camera rig under <paramref name="parent"/>: the board camera (tagged main, drawing every
    /// layer but the highlight and interface ones), the highlight camera over it and the interface camera on
    /// top, all at z −10 looking at the board, with the controller on the rig.
    /// </summary>
    public static CameraController CreateRig(Transform? parent = null)
    {
        var rig = new GameObject("CameraRig", parent);
        var main = AddCamera(rig, "MainCamera", 0f,
            LayerMask.EVERYTHING & ~LayerMask.Of((int)Configs.LAYER.HIGHLIGHT, (int)Configs.LAYER.UI), true);
        main.GameObject.Tag = Camera.MAIN_CAMERA_TAG;
        var highlight = AddCamera(rig, "HighlightCamera", 1f, LayerMask.Of((int)Configs.LAYER.HIGHLIGHT), false);
        var ui = AddCamera(rig, "UICamera", 2f, LayerMask.Of((int)Configs.LAYER.UI), false);
        var controller = rig.AddComponent<CameraController>();
        controller.Init(main, highlight, ui, null, null, null);
        return controller;
    }

    private static Camera AddCamera(GameObject rig, string name, float depth, int mask, bool clears)
    {
        var go = new GameObject(name, rig.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        camera.CullingMask = mask;
        camera.OrthographicSize = MIN_SIZE;
        if (!clears) camera.ClearFlags = CameraClearFlags.DEPTH_ONLY;
        return camera;
    }

    /// <summary>Fits the view to <paramref name="targetBound"/> and the gift-box row, at the end of this frame.</summary>
    public void RequestCameraFit(Bounds targetBound)
    {
        var b = targetBound;
        var queue = GameController.Instance?.BoxQueue;
        if (queue != null && queue.IsAlive()) b.Encapsulate(queue.Bound);
        _lastBound = b;
        _pendingBound = b;
        _hasPending = true;
        StartApply();
    }

    public void UpdateCameraBound(Bounds targetBound) => RequestCameraFit(targetBound);

    public void SetBannerHeightPx(int px)
    {
        _bannerHeightPx = Math.Max(px, 0);
        UpdateOffset();
    }

    public void SetBannerHeightDp(int dp)
    {
        _bannerHeightPx = DpToPx(dp);
        UpdateOffset();
    }

    /// <summary>Re-measures the covered pixels and re-applies the last requested area.</summary>
    public void UpdateOffset()
    {
        RefreshCanvases();
        var top = GetOverlapPixelHeight(_topPanel);
        var bottom = GetOverlapPixelHeight(_bottomPanel);
        float safeTop = 0f, safeBottom = 0f;
        if ((_includeSafeTop || _includeSafeBottom) && _mainCam.IsAlive())
        {
            SplitSafeAreaForCamera(_mainCam!, out safeTop, out safeBottom);
        }

        var banner = IsBannerShowing?.Invoke() == true ? Math.Max(BannerHeightSource?.Invoke() ?? _bannerHeightPx, 0) : 0;
        _topOffset = top + (_includeSafeTop ? safeTop : 0f);
        _bottOffset = banner + bottom + (_includeSafeBottom ? safeBottom : 0f);

        if (_lastBound.Size == Vector3.Zero) return;
        _pendingBound = _lastBound;
        _hasPending = true;
        StartApply();
    }

    private void StartApply()
    {
        if (_applyCo != null) return;
        if (!IsActiveAndEnabled) return; // enabling re-applies the last area
        _applyCo = StartRoutine(ApplyDeferred());
    }

    /// <summary>Waits for the end of the frame, brings the canvases up to date and applies the latest area.</summary>
    public IEnumerator ApplyDeferred()
    {
        yield return Wait.EndOfFrame;
        RefreshCanvases();
        if (_hasPending)
        {
            _hasPending = false;
            ApplyNow(_pendingBound);
        }
        _applyCo = null;
    }

    // Panels may have moved with a canvas that followed the screen this frame; re-place them before measuring.
    private void RefreshCanvases()
    {
        if (_uiCanvas.IsAlive()) _uiCanvas!.UpdateLayout();
        RefreshPanelCanvas(_topPanel);
        RefreshPanelCanvas(_bottomPanel);
    }

    private static void RefreshPanelCanvas(RectTransform? panel)
    {
        if (!panel.IsAlive()) return;
        var canvas = panel!.GameObject.GetComponentInParent<Canvas>();
        canvas?.RootCanvas.UpdateLayout();
    }

    /// <summary>Chooses the size and rig position that fit <paramref name="bound"/>, and applies them.</summary>
    public void ApplyNow(Bounds bound)
    {
        if (!_mainCam.IsAlive()) return;
        var aspect = _mainCam!.Aspect;
        var h = MathF.Max(_mainCam.PixelHeight, 1f);
        var t = _topOffset;
        var bo = _bottOffset;

        var usable = 1f - Math.Clamp((t + bo) / h, 0f, 1f);
        var extents = bound.Extents;
        var sizeForWidth = 2f * extents.X / (2f * aspect);
        var sizeForHeight = 2f * extents.Y / (2f * MathF.Max(usable, MIN_USABLE));
        var size = MathF.Max(MIN_SIZE, MathF.Max(sizeForWidth, sizeForHeight));

        var pixelRect = _mainCam.PixelRect;
        if (MathF.Abs(size - _lastAppliedSize) < APPLY_EPS_SIZE
            && MathF.Abs(t - _lastAppliedOffsets.X) < APPLY_EPS_PX
            && MathF.Abs(bo - _lastAppliedOffsets.Y) < APPLY_EPS_PX
            && Approximately(pixelRect, _lastAppliedPixelRect)
            && Approximately(bound, _lastAppliedBound, APPLY_EPS_BOUND))
        {
            return;
        }

        var animate = _tweenLargeJumps && !MotionSettings.IsReduced && MathF.Abs(size - _lastAppliedSize) >= _tweenThreshold;
        ApplySize(_hightlightCam, size, animate);
        ApplySize(_mainCam, size, animate);
        ApplySize(_uiCam, size, animate);

        var rig = Transform;
        var z = rig.Position.Z;
        var y = bound.Center.Y + extents.Y - size + t * (2f * size / h);
        rig.Position = new Vector3(bound.Center.X, y, z);

        _lastAppliedSize = size;
        _lastAppliedPixelRect = pixelRect;
        _lastAppliedOffsets = new Vector2(t, bo);
        _lastAppliedBound = bound;
        Log.Info($"Camera fit: size {size:0.###}, rig ({bound.Center.X:0.###}, {y:0.###}), offsets top {t:0.#} px, bottom {bo:0.#} px{(animate ? ", animated" : "")}");
    }

    private void ApplySize(Camera? camera, float size, bool animate)
    {
        if (camera == null || !camera.IsAlive()) return;
        // A size set at once must also stop an earlier animation, or that one would overwrite it.
        Tweens.Kill(camera);
        if (animate)
        {
            // Real time: a refit that a pausing popup (the first launch's privacy question) would hold half-way
            // leaves the board under the panels; behind the popup it completes.
            Tweens.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, size, _tweenDuration).SetTarget(camera).SetUpdate(true);
        }
        else
        {
            camera.OrthographicSize = size;
        }
    }

    /// <summary>How many pixel rows of the board camera's rectangle the panel <paramref name="rt"/> covers.</summary>
    public float GetOverlapPixelHeight(RectTransform? rt)
    {
        if (!rt.IsAlive() || !rt!.GameObject.ActiveInHierarchy || !_mainCam.IsAlive()) return 0f;
        RefreshPanelCanvas(rt);

        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);

        var projecting = ProjectingCamera();
        var overlay = IsOverlay(rt);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            Vector2 p;
            if (overlay || projecting == null)
            {
                // An overlay canvas's world is already the screen's pixel grid.
                p = new Vector2(corners[i].X, corners[i].Y);
            }
            else
            {
                var s = projecting.WorldToScreenPoint(corners[i]);
                p = new Vector2(s.X, s.Y);
            }
            xMin = MathF.Min(xMin, p.X);
            yMin = MathF.Min(yMin, p.Y);
            xMax = MathF.Max(xMax, p.X);
            yMax = MathF.Max(yMax, p.Y);
        }

        var overlap = Intersect(new Rect(xMin, yMin, xMax - xMin, yMax - yMin), _mainCam!.PixelRect);
        return overlap.Height > 0f ? overlap.Height : 0f;
    }

    private Camera? ProjectingCamera()
    {
        if (_uiCanvas.IsAlive() && _uiCanvas!.RenderMode == RenderMode.SCREEN_SPACE_CAMERA && _uiCanvas.WorldCamera.IsAlive())
        {
            return _uiCanvas.WorldCamera;
        }
        if (_uiCam.IsAlive()) return _uiCam;
        return _mainCam.IsAlive() ? _mainCam : null;
    }

    private bool IsOverlay(RectTransform rt)
    {
        var canvas = _uiCanvas.IsAlive() ? _uiCanvas : rt.GameObject.GetComponentInParent<Canvas>();
        return canvas != null && canvas.EffectiveRenderMode == RenderMode.SCREEN_SPACE_OVERLAY;
    }

    /// <summary>The overlap of two pixel rectangles, or the empty rectangle (0, 0, 0, 0).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.X, b.X);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMin = MathF.Max(a.Y, b.Y);
        var yMax = MathF.Min(a.YMax, b.YMax);
        if (xMax <= xMin || yMax <= yMin) return new Rect(0f, 0f, 0f, 0f);
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>The unsafe pixel rows at the top and bottom of <paramref name="cam"/>'s rectangle.</summary>
    public void SplitSafeAreaForCamera(Camera cam, out float topPx, out float bottomPx)
    {
        var r = cam.PixelRect;
        var s = SafeArea ?? new Rect(0f, 0f, Runtime.ScreenSize.X, Runtime.ScreenSize.Y);
        topPx = MathF.Max(0f, r.YMax - MathF.Min(r.YMax, s.YMax));
        bottomPx = MathF.Max(0f, MathF.Max(r.Y, s.Y) - r.Y);
    }

    /// <summary>Density-independent units to pixels at the screen's dpi (160 when unknown), halves to even.</summary>
    public int DpToPx(int dp)
    {
        var dpi = Runtime.ScreenDpi > 0f ? Runtime.ScreenDpi : DEFAULT_DPI;
        var px = dpi / DEFAULT_DPI * dp;
        return (int)MathF.Round(px, MidpointRounding.ToEven);
    }

    /// <summary>Pixel rectangles that differ by less than half a pixel in every component.</summary>
    public static bool Approximately(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < APPLY_EPS_PX
        && MathF.Abs(a.Y - b.Y) < APPLY_EPS_PX
        && MathF.Abs(a.Width - b.Width) < APPLY_EPS_PX
        && MathF.Abs(a.Height - b.Height) < APPLY_EPS_PX;

    /// <summary>Boxes whose centres and sizes each lie closer than <paramref name="eps"/>.</summary>
    public static bool Approximately(Bounds a, Bounds b, float eps) =>
        Vector3.Distance(a.Center, b.Center) < eps && (a.Size - b.Size).Length() < eps;

    protected override void OnEnable()
    {
        EventManager.OnUpdateUI.Subscribe(UpdateOffset);
        _lastScreenSize = Runtime.ScreenSize;
        UpdateOffset();
    }

    protected override void OnDisable()
    {
        EventManager.OnUpdateUI.Unsubscribe(UpdateOffset);
        StopRoutine(_applyCo);
        _applyCo = null;
        _hasPending = false;
    }

    protected override void OnUpdate()
    {
        var screen = Runtime.ScreenSize;
        if (screen == _lastScreenSize) return;
        _lastScreenSize = screen;
        UpdateOffset();
    }
}
