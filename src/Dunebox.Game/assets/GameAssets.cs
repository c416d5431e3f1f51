// The game's asset set-up: what the asset store can load by path, installed once per run.
using Dunebox.Engine.Assets;

namespace Dunebox.Game;

public static class GameAssets
{
    /// <summary>Installs the game's assets into the run's store: the level sets "Main" and "Sub".</summary>
    public static void Install(Runtime runtime)
    {
        var store = AssetStore.Of(runtime);
        LevelAssets.Register(store);
    }
}
