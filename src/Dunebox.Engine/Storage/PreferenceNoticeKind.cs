// What went wrong with the player's saved preferences, for a message the player sees once.
namespace Dunebox.Engine.Storage;

public enum PreferenceNoticeKind
{
    /// <summary>Saving fails for now; the store keeps the changes and tries again.</summary>
    SaveFailing,

    /// <summary>A folder stands where the preferences file should be; this run is not saved.</summary>
    NotAFile,

    /// <summary>The file was damaged: it was set aside and progress starts from the defaults.</summary>
    ProgressReset,

    /// <summary>The file is there but cannot be read; it is left alone and this run is not saved.</summary>
    Unreadable,
}
