// Level assets by path ("Main/Level07"): read from the level files and built into level templates.
using Dunebox.Engine.Assets;

namespace Dunebox.Game;

/// <remarks>
/// A level path "Main/Level07" is the file "Levels/Main/Level07.txt" under the assets folder. A file that is
/// missing or cannot be parsed gives no asset (the parser's message is logged), so the loader reports the
/// level as missing and keeps the board as it was. The store keeps what it built, so each level file is read
/// once per run.
/// </remarks>
public static class LevelAssets
{
    public const string MAIN_SET = "Main";
    public const string SUB_SET = "Sub";
    public const string LEVEL_FOLDER = "Levels";
    public const string EXTENSION = "txt";

    /// <summary>Installs the resolvers of the two level sets in <paramref name="store"/>.</summary>
    public static void Register(AssetStore store)
    {
        store.RegisterResolver(MAIN_SET, path => Resolve(store, path));
        store.RegisterResolver(SUB_SET, path => Resolve(store, path));
    }

    /// <summary>The level template for <paramref name="path"/>, or none when its file is missing or malformed.</summary>
    public static Prefab? Resolve(AssetStore store, string path)
    {
        var text = store.LoadText(LEVEL_FOLDER + "/" + path, EXTENSION);
        if (text == null) return null;
        if (!LevelFile.TryParse(text, out var data, out var error) || data == null)
        {
            Log.Warning($"Level file {path}: {error}");
            return null;
        }
        var name = path[(path.LastIndexOf('/') + 1)..];
        return LevelTemplate.Create(name, data);
    }
}
