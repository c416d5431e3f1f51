// Finds and creates the folder that holds the player's preferences and the log.
namespace Dunebox.Engine.Storage;

/// <summary>
/// The user's data directory: an explicit override (the --data-dir option) wins; on Linux and other Unix-likes
/// it is $XDG_DATA_HOME/dunebox, else ~/.local/share/dunebox; on Windows and macOS the platform's local
/// application data folder + "Dunebox".
/// </summary>
public static class DataDirectory
{
    public const string LOG_FILE_NAME = "dunebox.log";
    public const string PREFERENCES_FILE_NAME = "prefs.txt";

    private const string XDG_FOLDER_NAME = "dunebox";
    private const string PLATFORM_FOLDER_NAME = "Dunebox";

    /// <summary>Where the data directory is on this machine, or null when no home folder can be found.</summary>
    public static string? Locate(string? overrideDir) =>
        Locate(
            overrideDir,
            Environment.GetEnvironmentVariable,
            followsXdg: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS(),
            platformLocalData: Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The same rules with the environment passed in, so every branch can be checked anywhere.</summary>
    public static string? Locate(string? overrideDir, Func<string, string?> getEnvironmentVariable, bool followsXdg, string platformLocalData)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        if (!followsXdg)
        {
            return string.IsNullOrEmpty(platformLocalData) ? null : Path.Combine(platformLocalData, PLATFORM_FOLDER_NAME);
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored, so the game never writes into the working folder.
        string? xdg = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, XDG_FOLDER_NAME);
        }

        string? home = getEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            return null;
        }

        return Path.Combine(home, ".local", "share", XDG_FOLDER_NAME);
    }

    /// <summary>Locates the data directory and creates it if absent; on failure the error says where and why.</summary>
    public static bool TryPrepare(string? overrideDir, out string path, out string error) =>
        TryCreate(Locate(overrideDir), out path, out error);

    /// <summary>Creates <paramref name="located"/> (with any missing parents) unless it already exists.</summary>
    public static bool TryCreate(string? located, out string path, out string error)
    {
        path = located ?? string.Empty;
        error = string.Empty;
        if (located == null)
        {
            error = "Cannot find a folder for the game's data: neither XDG_DATA_HOME nor HOME is set to an absolute path. Pass --data-dir DIR.";
            return false;
        }

        try
        {
            Directory.CreateDirectory(located);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot create the data directory '{located}': {ex.Message}";
            return false;
        }
    }
}
