// Reads a small file that a person put in the data folder, safely whatever sits at that name.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Dunebox.Engine.Storage;

/// <summary>
/// The one way the game reads a settings file it did not write. The name is opened once, and everything after
/// that is asked of the opened handle, so what is checked is what is read: a link to a regular file is followed,
/// while a folder, a named pipe, a device or a socket (directly or through a link) is refused unread. At most
/// the limit plus one byte is read, so a huge or endless file costs no more than that.
/// </summary>
/// <remarks>
/// On Linux and macOS the name is opened without blocking, which is what keeps a named pipe with nobody at the
/// other end from stopping the frame loop; the type comes from the runtime's own stat of the handle, since .NET
/// offers no file type. On Windows, where those kinds do not sit at a plain path, the handle comes from .NET.
/// Nothing here throws.
/// </remarks>
public static class OutsideFile
{
    private const string LIBC = "libc";
    private const string RUNTIME_NATIVE = "libSystem.Native";

    // Open flags that differ between Linux and macOS; O_RDONLY is 0 on both.
    private const int LINUX_O_NONBLOCK = 0x800;
    private const int LINUX_O_NOCTTY = 0x100;
    private const int LINUX_O_CLOEXEC = 0x80000;
    private const int MAC_O_NONBLOCK = 0x4;
    private const int MAC_O_NOCTTY = 0x20000;
    private const int MAC_O_CLOEXEC = 0x1000000;
    // The same numbers on Linux and macOS.
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    // The runtime's stat record starts with two 32-bit fields, flags and then the mode, on every Unix-like; the
    // file type bits of the mode are the usual ones. The record is smaller than this buffer.
    private const int STAT_BUFFER_BYTES = 256;
    private const int STAT_MODE_OFFSET = 4;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;
    private const int S_IFIFO = 0x1000;
    private const int S_IFCHR = 0x2000;
    private const int S_IFBLK = 0x6000;
    private const int S_IFSOCK = 0xC000;

    private const int READ_CHUNK_BYTES = 64 * 1024;

    /// <summary>The file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static OutsideFileRead Read(string path, int maxBytes)
    {
        if (maxBytes < 0 || maxBytes == int.MaxValue) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        SafeFileHandle? handle = null;
        try
        {
            var opened = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? OpenUnix(path, out handle) : OpenOther(path, out handle);
            if (opened.Status != OutsideFileStatus.READ) return opened;
            return ReadBounded(handle!, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new OutsideFileRead(OutsideFileStatus.UNREADABLE, [], $"cannot be read ({OneLine(e.Message)})");
        }
        finally
        {
            handle?.Dispose();
        }
    }

    private static OutsideFileRead OpenUnix(string path, out SafeFileHandle? handle)
    {
        handle = null;
        var flags = OperatingSystem.IsMacOS()
            ? MAC_O_NONBLOCK | MAC_O_NOCTTY | MAC_O_CLOEXEC
            : LINUX_O_NONBLOCK | LINUX_O_NOCTTY | LINUX_O_CLOEXEC;
        int descriptor;
        try
        {
            descriptor = Open(path, flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return OpenOther(path, out handle);
        }
        if (descriptor < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return Missing();
            return new OutsideFileRead(OutsideFileStatus.UNREADABLE, [], $"cannot be opened ({OneLine(Marshal.GetLastPInvokeErrorMessage())})");
        }
        handle = new SafeFileHandle(descriptor, ownsHandle: true);
        var status = new byte[STAT_BUFFER_BYTES];
        int result;
        try
        {
            result = FStat(handle, status);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's stat the type cannot be told: refuse rather than read a device.
            return new OutsideFileRead(OutsideFileStatus.UNREADABLE, [], "cannot be checked to be a regular file");
        }
        if (result != 0)
        {
            return new OutsideFileRead(OutsideFileStatus.UNREADABLE, [], $"cannot be checked to be a regular file ({OneLine(Marshal.GetLastPInvokeErrorMessage())})");
        }
        var type = MemoryMarshal.Read<int>(status.AsSpan(STAT_MODE_OFFSET)) & S_IFMT;
        return type == S_IFREG ? Opened() : NotAFile(KindOf(type));
    }

    private static OutsideFileRead OpenOther(string path, out SafeFileHandle? handle)
    {
        handle = null;
        if (!File.Exists(path)) return Directory.Exists(path) ? NotAFile("a folder") : Missing();
        handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return (File.GetAttributes(handle) & FileAttributes.Directory) != 0 ? NotAFile("a folder") : Opened();
    }

    private static OutsideFileRead ReadBounded(SafeFileHandle handle, int maxBytes)
    {
        var wanted = maxBytes + 1;
        var buffer = new byte[Math.Min(wanted, READ_CHUNK_BYTES)];
        var length = 0;
        while (length < wanted)
        {
            if (length == buffer.Length) Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, wanted));
            var got = RandomAccess.Read(handle, buffer.AsSpan(length, buffer.Length - length), length);
            if (got <= 0) break;
            length += got;
        }
        if (length > maxBytes)
        {
            return new OutsideFileRead(OutsideFileStatus.TOO_LARGE, [], $"holds more than the {maxBytes} bytes it may");
        }
        Array.Resize(ref buffer, length);
        return new OutsideFileRead(OutsideFileStatus.READ, buffer, "");
    }

    private static string KindOf(int type) => type switch
    {
        S_IFDIR => "a folder",
        S_IFIFO => "a named pipe",
        S_IFCHR => "a character device",
        S_IFBLK => "a block device",
        S_IFSOCK => "a socket",
        _ => "something other than a file",
    };

    private static OutsideFileRead Missing() => new(OutsideFileStatus.MISSING, [], "is not there");

    private static OutsideFileRead Opened() => new(OutsideFileStatus.READ, [], "");

    private static OutsideFileRead NotAFile(string kind) => new(OutsideFileStatus.NOT_A_FILE, [], $"is {kind}, not a regular file");

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    [DllImport(LIBC, EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport(RUNTIME_NATIVE, EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int FStat(SafeFileHandle descriptor, [Out] byte[] status);
}
