// The loading screen as the start-up object offers it: it has no screen to end early, only its done flag.
using Dunebox.Game;

namespace QuillonSDK;

/// <summary>Done when the start-up has asked for the first level (or when there is no start-up at all).</summary>
public sealed class StartupLoadingScreen : ILoadingScreen
{
    private readonly Runtime _runtime;

    public StartupLoadingScreen(Runtime runtime)
    {
        _runtime = runtime;
    }

    public bool IsDoneLoading => _runtime.FindFirst<GameStartup>()?.IsDoneLoading ?? true;

    public void ForceDoneLoad()
    {
    }
}
