// Base of the game's long-lived managers, reached through a static Instance.
namespace Dunebox.Game;

/// <summary>
/// A manager component reached as <c>T.Instance</c>. The cached instance is found by searching the loaded
/// scenes for the first active T; a destroyed instance counts as absent, so the next read searches again.
/// </summary>
/// <remarks>
/// There is no duplicate handling: with two T alive, both resolve to whichever the search finds first.
/// The cache belongs to the current runtime: a new runtime (a new test) starts with nothing cached.
/// </remarks>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>What one run knows of its T, kept with the run so that runs never share it.</summary>
    private sealed class State
    {
        public T? Instance;
        public bool IsValid;
    }

    /// <summary>True from the moment an instance has started until it is destroyed.</summary>
    public static bool IsValid => Runtime.HasCurrent && Current.IsValid;

    public static T? Instance
    {
        get
        {
            var state = Current;
            if (!state.Instance.IsAlive()) state.Instance = Runtime.Current.FindFirst<T>();
            return state.Instance;
        }
    }

    /// <summary>Whether the cached instance is present, without searching.</summary>
    public static bool Exists() => Runtime.HasCurrent && Current.Instance.IsAlive();

    private static State Current => Runtime.Current.GetService<State>();

    private State StateOfMyRun => Runtime.GetService<State>();

    /// <summary>Clears the cached instance.</summary>
    public void Reset() => StateOfMyRun.Instance = null;

    protected static void FindInstance() => Current.Instance = Runtime.Current.FindFirst<T>();

    protected virtual void SetValid(bool isValid) => StateOfMyRun.IsValid = isValid;

    /// <summary>Subclasses with their own start-up step override this and call SetValid(true) themselves.</summary>
    protected override void OnStart()
    {
        FindInstance();
        SetValid(true);
    }

    protected override void OnDestroy()
    {
        StateOfMyRun.IsValid = false;
        StopAllRoutines();
    }
}
