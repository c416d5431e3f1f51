// Starts the game: sets the frame rate, loads the main scene and plays the current level once it is ready.
namespace Dunebox.Game;

/// <summary>
/// Lives in the start scene and survives the switch to the main scene. When the main scene is in place it
/// asks the game controller to load the current level; <see cref="IsDoneLoading"/> tells when that happened.
/// </summary>
public sealed class GameStartup : Component
{
    public const int TARGET_FRAME_RATE = 60;

    private SceneLoadOperation? _loading;

    /// <summary>True once the main scene is in place and the first level has been asked for.</summary>
    public bool IsDoneLoading { get; private set; }

    protected override void OnStart()
    {
        Runtime.Time.TargetFrameRate = TARGET_FRAME_RATE;
        _loading = Runtime.Scenes.LoadSceneAsync((int)Configs.SCENE_INDEX.MAIN);
        if (_loading == null)
        {
            Log.Error("The main scene is not registered; nothing to play");
            return;
        }
        _loading.Completed += OnMainSceneLoaded;
    }

    private void OnMainSceneLoaded(SceneLoadOperation operation)
    {
        operation.Completed -= OnMainSceneLoaded;
        // The new scene's managers wake now and start on the next frame; the level loads after they have.
        StartRoutine(LoadFirstLevel());
    }

    private System.Collections.IEnumerator LoadFirstLevel()
    {
        yield return null;
        var controller = GameController.Instance;
        if (controller == null)
        {
            Log.Error("No game controller in the main scene");
            yield break;
        }
        var level = UserData.RepairCurrentLevel();
        Log.Info($"Starting level {level}");
        controller.LoadLevel(Configs.LOAD_TYPE.START);
        IsDoneLoading = true;
        // The consent question comes on first launch, before any advert: the ads gate joins this step later
        // with its own callback, which starts the adverts.
        UMPManager.Instance?.InitUMP(null, null, null);
    }
}
