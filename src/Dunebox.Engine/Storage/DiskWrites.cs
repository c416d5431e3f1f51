// A count of the game's writes to disk, so a frame report can tell a frame that saved from one that only played on.
namespace Dunebox.Engine.Storage;

/// <remarks>
/// The preference store counts each save and the analytics log each line. A write is an event of its own (a
/// level start, a win, an advert's record) and may allocate; the frames around it are still expected not to.
/// </remarks>
public static class DiskWrites
{
    private static long _count;

    /// <summary>Writes since the process started.</summary>
    public static long Count => Interlocked.Read(ref _count);

    public static void Note() => Interlocked.Increment(ref _count);
}
