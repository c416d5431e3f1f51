// The start scene's asset manager: a manager the other parts can reach, with nothing of its own yet.
namespace Dunebox.Game;

/// <summary>Reached as <c>AssetManager.Instance</c>; it survives scene loads under the game manager.</summary>
public sealed class AssetManager : Singleton<AssetManager>
{
}
