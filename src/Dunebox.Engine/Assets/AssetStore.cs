// Named assets of one run: templates and data registered in code, and data files from the assets folder.
namespace Dunebox.Engine.Assets;

/// <summary>
/// Reached as <see cref="For"/>. <see cref="Load{T}"/> looks a path
/// up among the registered assets, then among the registered folder resolvers; files are read with
/// <see cref="LoadText"/> from <see cref="RootFolder"/> (the application's <c>assets</c> folder).
/// </summary>
/// <remarks>
/// Paths are relative, with '/' between parts ("Popups/WinPopup", "Levels/Main/Level07"). A path that is
/// empty, rooted, uses '\', or has an empty, "." or ".." part is refused with a warning, so nothing can
/// reach outside the assets folder. A missing asset logs "Asset not found: &lt;path&gt;" and yields none;
/// nothing here throws. What a loader or resolver builds is kept, so each path is built once per run.
/// </remarks>
public sealed class AssetStore
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _loaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _built = new(StringComparer.Ordinal);
    private readonly List<(string Folder, Func<string, object?> Resolve)> _resolvers = new();
    private string _rootFolder = Path.Combine(AppContext.BaseDirectory, "assets");

    public static AssetStore For(Runtime runtime) => runtime.GetService<AssetStore>();

    /// <summary>The folder data files are read from; the application's assets folder unless a host or test sets it.</summary>
    public string RootFolder
    {
        get => _rootFolder;
        set => _rootFolder = Path.GetFullPath(value);
    }

    /// <summary>Registers a ready asset under <paramref name="path"/>, replacing any earlier one.</summary>
    public void Register(string path, object asset)
    {
        if (!IsValidPath(path, out var reason))
        {
            Log.Warning($"Asset '{path}' not registered: {reason}");
            return;
        }
        _loaders.Remove(path);
        _built.Remove(path);
        _assets[path] = asset;
    }

    /// <summary>Registers a builder run on the first load of <paramref name="path"/>; its result is kept.</summary>
    public void Register(string path, Func<object?> loader)
    {
        if (!IsValidPath(path, out var reason))
        {
            Log.Warning($"Asset '{path}' not registered: {reason}");
            return;
        }
        _assets.Remove(path);
        _built.Remove(path);
        _loaders[path] = loader;
    }

    /// <summary>
    /// Registers a resolver for every path under <paramref name="folder"/> that has no asset of its own; it gets
    /// the whole path and returns the asset, or none when there is no such asset. Later resolvers win.
    /// </summary>
    public void RegisterResolver(string folder, Func<string, object?> resolve)
    {
        var trimmed = folder.TrimEnd('/');
        if (!IsValidPath(trimmed, out var reason))
        {
            Log.Warning($"Asset folder '{folder}' not registered: {reason}");
            return;
        }
        _resolvers.Insert(0, (trimmed + "/", resolve));
    }

    /// <summary>
    /// How many times a loader or resolver has run: each builds an asset (a level's template from its file), so a
    /// frame in which the count moves did more than play on.
    /// </summary>
    public long BuildCount { get; private set; }

    /// <summary>Whether a path has an asset registered, already built or still to build (resolvers not asked).</summary>
    public bool IsRegistered(string path) => _assets.ContainsKey(path) || _loaders.ContainsKey(path);

    /// <summary>Forgets a built asset, so its loader or resolver builds it again on the next load.</summary>
    public void Unload(string path) => _built.Remove(path);

    /// <summary>The asset at <paramref name="path"/> as a T, or none (with a warning) when missing or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!IsValidPath(path, out var reason))
        {
            Log.Warning($"Asset path '{path}' refused: {reason}");
            return null;
        }
        var asset = Find(path);
        if (asset == null)
        {
            Log.Warning($"Asset not found: {path}");
            return null;
        }
        if (asset is T typed) return typed;
        Log.Warning($"Asset '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>
    /// The text of the file <paramref name="path"/> plus <paramref name="extension"/> ("txt" or ".txt") under
    /// <see cref="RootFolder"/>, or none (with a warning) when the path is refused or the file is missing or unreadable.
    /// </summary>
    public string? LoadText(string path, string extension)
    {
        var file = ResolveFile(path, extension);
        if (file == null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Asset '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The bytes of a file under <see cref="RootFolder"/>, as <see cref="LoadText"/> finds it.</summary>
    public byte[]? LoadBytes(string path, string extension)
    {
        var file = ResolveFile(path, extension);
        if (file == null) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Asset '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether a data file exists for the path (no warning when it does not).</summary>
    public bool FileExists(string path, string extension) =>
        TryGetFilePath(path, extension, out var file, out _) && File.Exists(file);

    /// <summary>
    /// The full file name of a data file, when the path and extension are acceptable; otherwise false and
    /// <paramref name="reason"/> says why. The file itself need not exist.
    /// </summary>
    public bool TryGetFilePath(string path, string extension, out string file, out string reason)
    {
        file = "";
        if (!IsValidPath(path, out reason)) return false;
        var ext = extension.StartsWith('.') ? extension[1..] : extension;
        if (ext.Length == 0 || !ext.All(char.IsAsciiLetterOrDigit))
        {
            reason = $"bad extension '{extension}'";
            return false;
        }
        var root = _rootFolder.EndsWith(Path.DirectorySeparatorChar) ? _rootFolder : _rootFolder + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar) + "." + ext));
        // Belt and braces: whatever the checks above let through must still land inside the folder.
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            reason = "outside the assets folder";
            return false;
        }
        file = full;
        return true;
    }

    /// <summary>Whether a path is acceptable: relative, '/'-separated, no empty, "." or ".." parts.</summary>
    public static bool IsValidPath(string? path, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            reason = "empty path";
            return false;
        }
        if (path.Contains('\\') || path.Contains('\0') || path.Contains(':'))
        {
            reason = "'\\', ':' and NUL are not allowed in asset paths";
            return false;
        }
        if (path.StartsWith('/') || Path.IsPathRooted(path))
        {
            reason = "rooted paths are not allowed";
            return false;
        }
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part.Trim().Length == 0)
            {
                reason = $"bad path part '{part}'";
                return false;
            }
        }
        return true;
    }

    private object? Find(string path)
    {
        if (_assets.TryGetValue(path, out var ready)) return ready;
        if (_built.TryGetValue(path, out var built)) return built;
        object? made = null;
        if (_loaders.TryGetValue(path, out var loader))
        {
            made = Build(path, loader);
        }
        else
        {
            for (var i = 0; i < _resolvers.Count && made == null; i++)
            {
                var (folder, resolve) = _resolvers[i];
                if (path.StartsWith(folder, StringComparison.Ordinal)) made = Build(path, () => resolve(path));
            }
        }
        if (made != null) _built[path] = made;
        return made;
    }

    private object? Build(string path, Func<object?> build)
    {
        BuildCount++;
        try
        {
            return build();
        }
        catch (Exception e)
        {
            Log.Error($"Building asset '{path}' failed: {e}");
            return null;
        }
    }

    private string? ResolveFile(string path, string extension)
    {
        if (!TryGetFilePath(path, extension, out var file, out var reason))
        {
            Log.Warning($"Asset path '{path}' refused: {reason}");
            return null;
        }
        if (!File.Exists(file))
        {
            Log.Warning($"Asset not found: {path}");
            return null;
        }
        return file;
    }
}
