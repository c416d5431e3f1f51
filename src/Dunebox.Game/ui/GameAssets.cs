// Registers the game's named assets: the level templates and the code-built templates loaded by path.
namespace Dunebox.Game;

public static class GameAssets
{
    public static void Register(Runtime runtime)
    {
    }
}
