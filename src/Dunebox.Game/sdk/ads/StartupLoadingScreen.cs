// The loading screen as the game manager offers it to the app-open advert: its done flag and its early end.
using Dunebox.Game;

namespace QuillonSDK;

/// <summary>Done once the loading screen has finished (or when the run has no game manager at all).</summary>
public sealed class StartupLoadingScreen : ILoadingScreen
{
    private readonly Runtime _runtime;

    public StartupLoadingScreen(Runtime runtime)
    {
        _runtime = runtime;
    }

    public bool IsDoneLoading => Manager?.IsDoneLoading ?? true;

    public void ForceDoneLoad() => Manager?.ForceDoneLoad();

    private GameManager? Manager => _runtime.FindFirst<GameManager>();
}
