// Makes a named pipe for a test, through the C library (.NET cannot make one); the game's tests compile this file too.
using System.Runtime.InteropServices;

namespace Dunebox.Testing;

internal static class NamedPipe
{
    private const int OWNER_READ_WRITE = 0x180;

    public static void Make(string path)
    {
        if (MakeFifo(path, OWNER_READ_WRITE) != 0) throw new IOException($"mkfifo {path}: {Marshal.GetLastPInvokeErrorMessage()}");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
