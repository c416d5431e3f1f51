// Builds the game's two scenes in code: the small start scene and the main scene with its managers.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// The start scene (<see cref="Configs.SCENE_INDEX.LOAD"/>) holds the game manager with its loading screen,
/// which survive the switch; the main scene (<see cref="Configs.SCENE_INDEX.MAIN"/>) holds the long-lived managers: cameras
/// and the board's background, the game controller with its gift-box row, the tutorial, sound, level statistics, lives, the interface
/// canvas whose top and bottom panels the board camera keeps clear, and the UI manager with the popups' canvas above it.
/// </summary>
public static class GameScenes
{
    /// <summary>Height of the top and bottom panels in reference pixels (1080 x 1920 portrait).</summary>
    public const float TOP_PANEL_HEIGHT = 200f;
    public const float BOTTOM_PANEL_HEIGHT = 240f;
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080f, 1920f);

    /// <summary>Registers both scenes and the game's assets with the runtime.</summary>
    public static void Register(Runtime runtime)
    {
        GameAssets.Register(runtime);
        runtime.Scenes.Register((int)Configs.SCENE_INDEX.LOAD, nameof(Configs.SCENE_INDEX.LOAD), BuildLoad);
        runtime.Scenes.Register((int)Configs.SCENE_INDEX.MAIN, nameof(Configs.SCENE_INDEX.MAIN), BuildMain);
    }

    /// <summary>Registers the scenes and loads the start scene, which goes on to the main one.</summary>
    public static void Start(Runtime runtime)
    {
        Register(runtime);
        MotionSettings.Restore(runtime);
        runtime.Scenes.LoadScene((int)Configs.SCENE_INDEX.LOAD);
    }

    // The game manager marks itself to survive the switch; its loading screen goes with it, and so does the
    // consent step.
    private static void BuildLoad(Scene scene)
    {
        GameManager.Create();
        new GameObject("UMPManager").AddComponent<UMPManager>();
        // Services layer: analytics, remote values, attribution and the ads gate start beside the loading.
        ServicesLayer.Create();
        // Adverts: the app-open advert starts once the consent step lets it, the mediated ones once the ads
        // gate (made with the services layer above) has had its first remote result and the consent step.
        AppOpenAdManager.Create();
        QuillonSDK.MediationManager.Create();
    }

    private static void BuildMain(Scene scene)
    {
        new GameObject("UserData").AddComponent<UserData>();
        new GameObject("LevelStatusManager").AddComponent<LevelStatusManager>();
        new GameObject("LivesManager").AddComponent<LivesManager>();
        SFXManager.Template.Instantiate();

        var cameras = CameraController.CreateRig();
        BoardBackground.Create(cameras.MainCam);
        var hudCanvas = BuildHudFrame(out var topPanel, out var bottomPanel);
        cameras.SetPanels(topPanel, bottomPanel);
        HeartFrame.Create(topPanel.Transform);
        var hud = GameUI.Create(hudCanvas.Transform, topPanel, bottomPanel);
        var ui = UIManager.Create();
        // The board keeps clear of the banner while it shows, at the banner's height for the window's size.
        cameras.IsBannerShowing = () => ui.IsAlive() && ui.ActiveBanner;
        cameras.BannerHeightSource = () => ui.IsAlive() ? ui.BannerHeightPx : 0;

        var game = GameController.Create();
        // The padlocked gift-box slots open for a rewarded advert and tell the player when none is left.
        if (game.BoxQueue != null)
        {
            game.BoxQueue.RequestRewarded = RequestRewarded;
            game.BoxQueue.ShowToast = message => UIManager.Instance?.ShowToast(message);
        }
        TutorialController.Create().SetBoosterHint(hud.BoosterHint);
        new GameObject("ReviewDemo").AddComponent<ReviewDemo>();
        KeyboardPlay.Create(ui);
    }

    // A rewarded advert through the advert layer; without one the answer is no.
    private static void RequestRewarded(string placement, Action<bool> done)
    {
        var mediation = QuillonSDK.MediationManager.Instance;
        if (mediation == null) done(false);
        else mediation.ShowRewarded(done, placement);
    }

    /// <summary>
    /// The interface canvas with the two panels the board must not lie under; the heads-up display fills them.
    /// </summary>
    public static Canvas BuildHudFrame(out RectTransform topPanel, out RectTransform bottomPanel)
    {
        var canvasObject = new GameObject("HUD");
        canvasObject.Layer = (int)Configs.LAYER.UI;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.SCREEN_SPACE_OVERLAY;
        UIScaler.AddTo(canvasObject);

        topPanel = Panel(canvasObject.Transform, "TopPanel", top: true, TOP_PANEL_HEIGHT);
        bottomPanel = Panel(canvasObject.Transform, "BottomPanel", top: false, BOTTOM_PANEL_HEIGHT);
        return canvas;
    }

    private static RectTransform Panel(Transform parent, string name, bool top, float height)
    {
        var go = new GameObject(name, parent);
        var rect = RectTransform.Of(go);
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }
}
