// The words a player reads when something went wrong with their saved progress.
using Dunebox.Engine.Storage;

namespace Dunebox.Game;

/// <summary>
/// Short toast texts, one per kind of trouble: what happened, and what it means for the player's progress.
/// The store's own message names files and errors; that goes to the log, where it helps whoever looks into
/// it, while a toast has room for three short lines.
/// </summary>
public static class NoticeText
{
    public const string PROGRESS_RESET = "Your saved progress was damaged.\nIt was set aside, and the game\nstarts again from the beginning.";
    public const string PROGRESS_RESET_NOT_SAVED = "Your saved progress is damaged.\nThis game starts from the beginning\nand will not be saved.";
    public const string UNREADABLE = "Your saved progress can't be read.\nThis game starts from the beginning\nand will not be saved.";
    public const string NOT_A_FILE = "A folder stands where your save\nshould be, so nothing is saved:\nprogress lasts until you quit.";
    public const string SAVE_FAILING = "Your progress can't be saved\nright now. The game keeps it\nand keeps trying to save.";

    /// <summary>
    /// The text for <paramref name="notice"/>; <paramref name="storeFile"/> is the store's file, which tells a
    /// damaged file that was set aside (the notice names where it went) from one that could not be.
    /// </summary>
    public static string For(PreferenceNotice notice, string? storeFile) => notice.Kind switch
    {
        PreferenceNoticeKind.ProgressReset when notice.Path == storeFile => PROGRESS_RESET_NOT_SAVED,
        PreferenceNoticeKind.ProgressReset => PROGRESS_RESET,
        PreferenceNoticeKind.Unreadable => UNREADABLE,
        PreferenceNoticeKind.NotAFile => NOT_A_FILE,
        PreferenceNoticeKind.SaveFailing => SAVE_FAILING,
        _ => notice.Message,
    };
}
