// Syncs a folder on Linux and macOS through the C library, which .NET does not offer.
using System.Runtime.InteropServices;

namespace Dunebox.Engine.Storage;

/// <summary>
/// Opens a folder read-only and fsyncs it, so the entries renamed in it are on the disk, not only the files'
/// contents. Unix-likes only.
/// </summary>
internal static class UnixFolderSync
{
    // O_RDONLY is 0 on every Unix-like; the other open flags differ between them and are not needed here.
    private const int O_RDONLY = 0;
    private const string LIBC = "libc";

    public static bool TrySync(string folder, out string error)
    {
        error = string.Empty;
        int descriptor = Open(folder, O_RDONLY);
        if (descriptor < 0)
        {
            error = $"Cannot open the folder '{folder}' to sync it: {Marshal.GetLastPInvokeErrorMessage()}";
            return false;
        }

        try
        {
            if (Fsync(descriptor) != 0)
            {
                error = $"Cannot sync the folder '{folder}': {Marshal.GetLastPInvokeErrorMessage()}";
                return false;
            }

            return true;
        }
        finally
        {
            Close(descriptor);
        }
    }

    [DllImport(LIBC, EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport(LIBC, EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport(LIBC, EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
