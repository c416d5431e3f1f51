// Starts the game: counts the launch, loads the main scene behind the loading screen, and decides the one-time explanation and rate popups.
using System.Collections;
using Dunebox.Engine.Storage;

namespace Dunebox.Game;

/// <summary>
/// Lives in the start scene with its <see cref="LoadingScreen"/> under it, and survives every scene load.
/// When it wakes it counts the launch, sets the frame rate, logs the device's memory and starts loading the
/// main scene; the loading screen plays meanwhile and, once it finishes, starts the current level.
/// </summary>
/// <remarks>
/// <para>
/// The loading screen never finishes before the main scene is in place: the manager tells it when the
/// scene has loaded (and its managers have started), and a finish asked for earlier waits until then.
/// </para>
/// <para>
/// Once the loading screen has gone, the preference store's notices about the player's saved progress
/// (a damaged file set aside, an unreadable file, a folder in the file's place, saving that fails) are each
/// shown once as a toast. The store is looked at every frame from then on, so a save that starts failing
/// later in the run is told when it happens; an empty store costs one count.
/// </para>
/// <para>
/// "rating_popup" is a remote value: read through the remote values, with the remote-config asset's default
/// until one has been fetched.
/// </para>
/// </remarks>
public sealed class GameManager : Singleton<GameManager>
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>The remote switch that allows the rate popup, as the remote values keep it in the preference store (1 on).</summary>
    public const string RATING_POPUP_KEY = "rating_popup";

    /// <summary>The level at which the rate popup is offered, once.</summary>
    public const int RATE_LEVEL = 8;

    private const string DEVICE_INFO_FORMAT = "!!!!===> Devices Info VRam:{0} - RAM {1}";
    private const long BYTES_PER_MEGABYTE = 1024L * 1024L;

    private LoadingScreen? _loadingScreen;

    /// <summary>False from launch until the loading screen finishes; true for the rest of the run.</summary>
    public bool IsDoneLoading { get; internal set; }

    /// <summary>True once the main scene is in place and its managers have started.</summary>
    public bool IsMainSceneLoaded { get; private set; }

    public LoadingScreen? LoadingScreen => _loadingScreen;

    /// <summary>Whether the loading screen still covers the game (loading, or fading out).</summary>
    public bool IsLoadingScreenShown => _loadingScreen.IsAlive() && _loadingScreen!.GameObject.ActiveSelf;

    /// <summary>Builds the game manager with its loading screen (and the asset manager) under <paramref name="parent"/>.</summary>
    public static GameManager Create(Transform? parent = null)
    {
        var root = new GameObject("GameManager", parent);
        var screen = LoadingScreen.Create(root.Transform);
        new GameObject("AssetManager", root.Transform).AddComponent<AssetManager>();
        var manager = new GameManager { _loadingScreen = screen };
        root.AddComponent(manager);
        return manager;
    }

    // ---- start-up -------------------------------------------------------------------------------

    protected override void OnWake()
    {
        // A win the last run left on its popup, unpaid, is paid before anything reads the balance.
        UserData.PayUnpaidWinCoins();

        // The player's starting properties, whatever level set is played: the mode is always "main" here
        // (the remote values' copy sets the current mode later).
        AnalyticsUserPropertyManager.SetUserProperties(new UserPropertyData
        {
            Current_level = UserData.CurrentLevel,
            Current_mode = EventFirebaseManager.LEVEL_TYPE_MAIN,
            Win_streak = UserData.WinStreak,
            Lose_streak = UserData.LoseStreak,
            Balance_coin = UserData.Coin,
            Out_of_lives_trig = UserData.OutOfLives,
        });

        UserData.SessionCount += 1;

        SetValid(true);
        FindInstance();

        // The engine has one pointer and the hosts run without vertical sync; the frame rate is all there is to set.
        Runtime.Time.TargetFrameRate = TARGET_FRAME_RATE;

        // The graphics memory is not something the engine can tell; 0 says so.
        var ram = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BYTES_PER_MEGABYTE;
        Log.Info(string.Format(DEVICE_INFO_FORMAT, 0, ram));

        LoadScene(Configs.SCENE_INDEX.MAIN, false);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    // Registered in the wake step above; the base's start step would only repeat it.
    protected override void OnStart()
    {
    }

    /// <summary>Starts loading <paramref name="scene"/> in the background; <paramref name="isAutoCloseSplash"/> has no effect.</summary>
    public void LoadScene(Configs.SCENE_INDEX scene, bool isAutoCloseSplash)
    {
        StartRoutine(LoadAsynch((int)scene, isAutoCloseSplash));
    }

    private IEnumerator LoadAsynch(int sceneIndex, bool isSplash)
    {
        var operation = Runtime.Scenes.LoadSceneAsync(sceneIndex);
        Log.Info("LoadScene");
        if (operation == null)
        {
            Log.Error($"Scene {sceneIndex} cannot be loaded; the game cannot start");
            yield break;
        }
        while (!operation.IsDone) yield return null;

        // The new scene was built in this frame's commit step and its managers have started since.
        Log.Info("Load Scene done");
        UIManager.Instance?.HideSplash(true, null);
        if (sceneIndex != (int)Configs.SCENE_INDEX.MAIN) yield break;
        IsMainSceneLoaded = true;
        if (_loadingScreen.IsAlive()) _loadingScreen!.OnMainSceneLoaded();
    }

    // ---- the loading screen ---------------------------------------------------------------------

    /// <summary>True when the loading screen is no longer loading.</summary>
    public bool CheckDoneLoading() => !_loadingScreen.IsAlive() || !_loadingScreen!.IsLoading;

    /// <summary>Ends the loading screen now, if it still shows (it waits for the main scene if that is not in place yet).</summary>
    public void ForceDoneLoad()
    {
        if (_loadingScreen.IsAlive() && _loadingScreen!.GameObject.ActiveSelf) _loadingScreen.ForceDoneLoad();
    }

    // ---- one-time popups ------------------------------------------------------------------------

    /// <summary>
    /// Explains hidden colours, padlocked bottles or both, once per kind: the popup shows while a kind it
    /// covers has not been explained, and then every kind it covers counts as explained.
    /// </summary>
    public void CheckShowUnlockView(Configs.TYPE_UNLOCK type)
    {
        var show = type switch
        {
            Configs.TYPE_UNLOCK.SERECT => !UserData.HasShowSerect,
            Configs.TYPE_UNLOCK.BOX => !UserData.HasShowBox,
            _ => !UserData.HasShowSerect || !UserData.HasShowBox,
        };
        if (!show) return;
        var ui = UIManager.Instance;
        if (ui == null)
        {
            Log.Warning($"No UI manager to explain {type}; it is explained on a later level");
            return;
        }
        ui.ShowUnlockView(type);
        if (type != Configs.TYPE_UNLOCK.BOX) UserData.HasShowSerect = true;
        if (type != Configs.TYPE_UNLOCK.SERECT) UserData.HasShowBox = true;
    }

    /// <summary>Offers the rate popup once per installation, at level 8, when the remote switch allows it.</summary>
    public void CheckShowRate()
    {
        if (!IsRatingPopupOn() || UserData.CurrentLevel != RATE_LEVEL || UserData.IsShowRating) return;
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.ShowRateView();
        UserData.IsShowRating = true;
    }

    private static bool IsRatingPopupOn() => QuillonSDK.QN_Data.GetBoolData(RATING_POPUP_KEY);

    // ---- notices about the saved progress -------------------------------------------------------

    protected override void OnUpdate()
    {
        if (!IsDoneLoading || IsLoadingScreenShown) return;
        var prefs = Runtime.Prefs;
        if (prefs.Notices.Count == 0) return;
        var ui = UIManager.Instance;
        if (ui == null) return;
        while (prefs.TryTakeNotice(out var notice)) ui.ShowNotice(NoticeText.For(notice, prefs.FilePath));
    }
}
