// Base of the game's long-lived managers, reached through a static Instance.
namespace Dunebox.Game;

/// <summary>
/// A manager component reached as <c>T.Instance</c>. The cached instance is found by searching the loaded
/// scenes for the first active T; a destroyed instance counts as absent, so the next read searches again.
/// </summary>
/// <remarks>
/// There is no duplicate handling: with two T alive, both resolve to whichever the search finds first.
/// The statics belong to one runtime: a new runtime (a new test) starts with nothing cached.
/// </remarks>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? instance;
    private static bool _isValid;
    private static int _runtimeId;

    /// <summary>True from the moment an instance has started until it is destroyed.</summary>
    public static bool IsValid
    {
        get
        {
            Sync();
            return _isValid;
        }
    }

    public static T? Instance
    {
        get
        {
            Sync();
            if (!instance.IsAlive()) FindInstance();
            return instance;
        }
    }

    /// <summary>Whether the cached instance is present, without searching.</summary>
    public static bool Exists()
    {
        Sync();
        return instance.IsAlive();
    }

    /// <summary>Clears the cached instance.</summary>
    public void Reset()
    {
        Sync();
        instance = null;
    }

    protected static void FindInstance()
    {
        Sync();
        instance = Runtime.Current.FindFirst<T>();
    }

    protected virtual void SetValid(bool isValid)
    {
        Sync();
        _isValid = isValid;
    }

    /// <summary>Subclasses with their own start-up step override this and call SetValid(true) themselves.</summary>
    protected override void OnStart()
    {
        FindInstance();
        SetValid(true);
    }

    protected override void OnDestroy()
    {
        Sync();
        _isValid = false;
        StopAllRoutines();
    }

    private static void Sync()
    {
        if (!Runtime.HasCurrent) return;
        var id = Runtime.Current.Id;
        if (_runtimeId == id) return;
        _runtimeId = id;
        instance = null;
        _isValid = false;
    }
}
