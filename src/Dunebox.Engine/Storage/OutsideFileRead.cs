// The bytes of a file from outside, or why there are none.
namespace Dunebox.Engine.Storage;

/// <summary>
/// <see cref="Bytes"/> holds the file only for <see cref="OutsideFileStatus.READ"/>; <see cref="Problem"/> says in
/// a few words what was wrong otherwise ("is a named pipe, not a regular file"), for the caller's one warning.
/// </summary>
public readonly record struct OutsideFileRead(OutsideFileStatus Status, byte[] Bytes, string Problem)
{
    public bool IsRead => Status == OutsideFileStatus.READ;
}
