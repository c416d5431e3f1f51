// Registers the game's named assets: the level templates, the code-built templates loaded by path (popups among them) and the remote keys.
using Dunebox.Engine.Assets;

namespace Dunebox.Game;

public static class GameAssets
{
    public static void Register(Runtime runtime)
    {
        LevelAssets.Register(AssetStore.For(runtime));
        PopupAssets.Register(AssetStore.For(runtime));
        QuillonSDK.RemoteConfigAsset.Register(AssetStore.For(runtime));
    }
}
