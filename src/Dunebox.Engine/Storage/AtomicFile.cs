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
    /// disk, then renames it over <paramref name="path"/>. On failure the old file is untouched.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> content, out string error)
    {
        error = string.Empty;
        string temp = path + TEMP_SUFFIX;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                // Without this the rename can reach the disk before the data does, and a power cut leaves an empty file.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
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
