// Where the player's data folder is, for the game's parts that read optional files from it.
namespace Dunebox.Engine.Storage;

/// <summary>
/// The data folder of this run, as the host set it: the desktop host sets the folder it prepared; the
/// headless host leaves it unset unless a test gives a folder of its own. Reached as <see cref="Of"/>.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The folder's full path, or null when the run has none.</summary>
    public string? Path { get; set; }

    public static DataFolder Of(Runtime runtime) => runtime.GetService<DataFolder>();

    /// <summary>The path of <paramref name="fileName"/> inside the folder, or null when the run has none.</summary>
    public string? File(string fileName) => Path == null ? null : System.IO.Path.Combine(Path, fileName);
}
