// The words a player reads when something went wrong with their saved progress.
using Dunebox.Engine.Storage;

namespace Dunebox.Game;

/// <summary>
/// Short toast texts, one per kind of trouble: what happened, and what it means for the player's progress.
/// The store's own message names files and errors; that goes to the log, where it helps whoever looks into
/// it, while a toast has room for three short lines
/// (at most 24 characters each, so the widest fits a narrow phone).
/// </summary>
public static class NoticeText
{
    public const string PROGRESS_RESET = "Your save was damaged\nand has been put aside.\nThe game starts over.";
    public const string PROGRESS_RESET_NOT_SAVED = "Your save is damaged.\nThe game starts over\nand won't be saved.";
    public const string UNREADABLE = "Your save can't be read.\nThe game starts fresh\nand won't be saved.";
    public const string NOT_A_FILE = "A folder is in the way\nof your save: progress\nlasts until you quit.";
    public const string SAVE_FAILING = "Progress can't be saved\nright now. The game\nkeeps trying.";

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
