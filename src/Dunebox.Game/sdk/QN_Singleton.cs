// Base of the services layer's managers: found or created on first use, and gone for good once destroyed.
namespace QuillonSDK;

/// <summary>
/// <c>T.Instance</c> returns the cached T, else the first active T in the loaded scenes, else a new object named
/// after T carrying a new T. Once any T has been destroyed (the app is quitting, or a scene took it), it returns
/// none for the rest of the run, so every caller checks for none.
/// </summary>
/// <remarks>
/// The cache and the quit mark belong to the current runtime, so each run (each test) starts afresh. The base
/// does not keep its object across scene loads; the managers that must survive do that themselves.
/// </remarks>
public abstract class QN_Singleton<T> : Component where T : QN_Singleton<T>, new()
{
    private sealed class State
    {
        public T? Instance;
        public bool IsQuit;
    }

    public static T? Instance
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var state = Runtime.Current.GetService<State>();
            if (state.IsQuit) return null;
            if (state.Instance.IsAlive()) return state.Instance;
            state.Instance = Runtime.Current.FindFirst<T>();
            if (state.Instance == null)
            {
                var holder = new GameObject(typeof(T).Name);
                state.Instance = holder.AddComponent<T>();
            }
            return state.Instance;
        }
    }

    /// <summary>Whether an instance is cached, without searching or creating one.</summary>
    public static bool Exists() => Runtime.HasCurrent && Runtime.Current.GetService<State>().Instance.IsAlive();

    /// <summary>Forgets the cached instance; the next read searches again.</summary>
    public void Reset() => Runtime.GetService<State>().Instance = null;

    protected override void OnDestroy() => Runtime.GetService<State>().IsQuit = true;
}
