// Registers the game's named assets: the level templates and the code-built templates loaded by path.
using Dunebox.Engine.Assets;

namespace Dunebox.Game;

public static class GameAssets
{
    public static void Register(Runtime runtime)
    {
        LevelAssets.Register(AssetStore.Of(runtime));
    }
}
