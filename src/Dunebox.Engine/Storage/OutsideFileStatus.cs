// What came of reading a file that a person, not the game, put in the data folder.
namespace Dunebox.Engine.Storage;

public enum OutsideFileStatus
{
    /// <summary>Nothing at that name (or a link to nothing): the caller keeps its defaults, quietly.</summary>
    MISSING,
    /// <summary>A regular file, read whole within the limit.</summary>
    READ,
    /// <summary>A folder, a named pipe, a device or a socket: never read.</summary>
    NOT_A_FILE,
    /// <summary>A regular file with more than the limit in it: only the limit and one byte were read.</summary>
    TOO_LARGE,
    /// <summary>There, but the system refused to open or read it.</summary>
    UNREADABLE,
}
