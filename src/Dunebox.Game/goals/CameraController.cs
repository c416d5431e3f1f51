// Keeps the board and the gift-box row in view between the HUD panels, the banner and the unsafe areas.
using System.Collections;

namespace Dunebox.Game;

public sealed class CameraController : Singleton<CameraController>
{
    public const float MIN_SIZE = 22.0f;
    public const float APPLY_EPS_SIZE = 0.01f;
    public const float APPLY_EPS_PX = 0.5f;

    /// <summary>The board camera; world-space canvases of boxes and padlocks use it.</summary>
    public Camera? MainCam { get; private set; }

    public void RequestCameraFit(Bounds targetBound)
    {
    }

    public void UpdateCameraBound(Bounds targetBound) => RequestCameraFit(targetBound);

    public void SetBannerHeightPx(int px)
    {
    }

    public void SetBannerHeightDp(int dp)
    {
    }

    public void UpdateOffset()
    {
    }

    public IEnumerator ApplyDeferred()
    {
        yield break;
    }

    public void ApplyNow(Bounds bound)
    {
    }

    public static Rect Intersect(Rect a, Rect b) => default;

    public void SplitSafeAreaForCamera(Camera cam, out float topPx, out float bottomPx)
    {
        topPx = 0f;
        bottomPx = 0f;
    }

    public int DpToPx(int dp) => dp;

    public static bool Approximately(Rect a, Rect b) => a == b;

    public static bool Approximately(Bounds a, Bounds b, float eps) => false;
}
