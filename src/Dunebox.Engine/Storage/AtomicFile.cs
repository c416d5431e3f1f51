// Replaces a file's content all at once, and sets aside a damaged file without ever deleting it.
using System.Globalization;

namespace Dunebox.Engine.Storage;

/// <summary>
/// File operations that never leave a half-written file behind: a process killed at any moment leaves either
/// the old or the new content.
/// </summary>
public static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>
    /// Writes <paramref name="content"/> to a temporary file next to <paramref name="path"/>, forces it to the
    /// disk, renames it over <paramref name="path"/> and syncs the folder. On failure the old file is untouched.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> content, out string error)
    {
        error = string.Empty;
        string temp = path + TEMP_SUFFIX;
        try
        {
            if (Directory.Exists(path))
            {
                error = $"'{path}' is a folder, not a file";
                return false;
            }

            string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? Path.GetPathRoot(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);

            // Opening an existing name would write through a link planted there, into a file of someone else's
            // choosing; so whatever has the name goes (a link is removed, not its target) and the file is created
            // afresh, failing rather than opening anything that appears in between.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                // Without this the rename can reach the disk before the data does, and a power cut leaves an empty file.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);

            // The new content is in place either way; a folder that cannot be synced only weakens the promise
            // against a power cut in the next moments, which is no reason to call the save failed.
            TrySyncFolder(folder, out _);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Forces a folder's entries to the disk, so a rename just made in it survives a power cut. True when done or
    /// when the platform has no such call.
    /// </summary>
    internal static bool TrySyncFolder(string folder, out string error)
    {
        error = string.Empty;
        if (OperatingSystem.IsWindows())
        {
            // Windows has no call that syncs a folder: the rename (MoveFileEx, under File.Move with overwrite) is
            // as durable as its file system's journal makes it.
            return true;
        }

        return UnixFolderSync.TrySync(folder, out error);
    }

    /// <summary>
    /// Renames a file that cannot be used to "&lt;path&gt;.&lt;label&gt;-&lt;UTC yyyyMMddHHmmss&gt;", adding "-1",
    /// "-2", ... when that name is taken, so nothing is ever overwritten.
    /// </summary>
    public static bool TryMoveAside(string path, string label, DateTime utcNow, out string movedTo, out string error)
    {
        error = string.Empty;
        string stem = path + "." + label + "-" + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        movedTo = stem;
        for (int counter = 1; ; counter++)
        {
            try
            {
                if (!File.Exists(movedTo) && !Directory.Exists(movedTo))
                {
                    File.Move(path, movedTo, overwrite: false);
                    return true;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (!File.Exists(movedTo) || counter > 1000)
                {
                    error = ex.Message;
                    return false;
                }

                // Someone took the name between the check and the move: try the next one.
            }

            movedTo = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A stray temporary file is overwritten by the next write; nothing else reads it.
        }
    }
}
