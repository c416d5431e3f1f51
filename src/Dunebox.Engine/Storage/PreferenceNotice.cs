// A message about the player's saved preferences that the game shows once, such as a toast.
namespace Dunebox.Engine.Storage;

/// <param name="Kind">What happened.</param>
/// <param name="Message">Plain words for the player, naming the file concerned.</param>
/// <param name="Path">The file concerned: the preferences file, or where a damaged one was set aside.</param>
public sealed record PreferenceNotice(PreferenceNoticeKind Kind, string Message, string Path);
