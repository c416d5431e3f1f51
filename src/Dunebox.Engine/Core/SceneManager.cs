// Scenes built in code by build index, loaded in single mode, synchronously or over several frames.
namespace Dunebox.Engine;

/// <remarks>
/// A scene is a build method registered under a build index. Loading in single mode destroys every root
/// object of the loaded scenes except the survivors (<see cref="GameObject.DontDestroyOnLoad"/>), then runs
/// the build method into a fresh scene that becomes the active one. An asynchronous load reports progress
/// for <see cref="ASYNC_LOAD_FRAMES"/> frames before the switch happens during the frame's commit step.
/// </remarks>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes before the new scene is in place.</summary>
    public const int ASYNC_LOAD_FRAMES = 3;

    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _registered = new();
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
    }

    /// <summary>The scene new root objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => _registered[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _registered.ContainsKey(buildIndex);

    /// <summary>Loads a scene at once, in single mode.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (!_registered.TryGetValue(buildIndex, out var entry))
        {
            Log.Warning($"Scene {buildIndex} is not registered");
            return false;
        }
        SwitchTo(buildIndex, entry.Name, entry.Build);
        return true;
    }

    /// <summary>Starts loading a scene in single mode over several frames; none when it is not registered.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!_registered.ContainsKey(buildIndex))
        {
            Log.Warning($"Scene {buildIndex} is not registered");
            return null;
        }
        var op = new SceneLoadOperation(buildIndex);
        _pending.Add(op);
        return op;
    }

    /// <summary>The loaded scene at <paramref name="index"/>: 0 the active one, 1 the survivors.</summary>
    internal Scene GetLoadedScene(int index) => index == 0 ? ActiveScene : PersistentScene;

    internal const int LOADED_SCENE_COUNT = 2;

    internal void AdvancePendingLoads()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            op.FramesWaited++;
            if (op.FramesWaited < ASYNC_LOAD_FRAMES)
            {
                op.Progress = Math.Min(0.9f, op.FramesWaited / (float)ASYNC_LOAD_FRAMES);
                continue;
            }
            _pending.RemoveAt(i);
            i--;
            var entry = _registered[op.BuildIndex];
            SwitchTo(op.BuildIndex, entry.Name, entry.Build);
            op.Finish();
        }
    }

    private void SwitchTo(int buildIndex, string name, Action<Scene> build)
    {
        var old = ActiveScene;
        for (var i = old.Roots.Count - 1; i >= 0; i--) GameObject.Destroy(old.Roots[i].GameObject);
        _runtime.Lifecycle.CommitDestroyed();
        old.IsLoaded = false;

        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;
        _runtime.Lifecycle.BeginBuild();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene {buildIndex} ({name}) failed: {e}");
        }
        finally
        {
            _runtime.Lifecycle.EndBuild();
        }
        SceneLoaded?.Invoke(scene);
    }
}
