// Where the player's data folder is for this run, so game code can keep its own files beside the preferences.
namespace Dunebox.Engine.Storage;

/// <summary>
/// Reached as <c>DataFolder.For(runtime)</c>. The desktop host sets <see cref="Path"/> to the folder it prepared;
/// on the headless host it stays none unless a test gives a folder, and code that writes files then writes none.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The full path of the data folder, or none when the run keeps no files.</summary>
    public string? Path { get; set; }

    public static DataFolder For(Runtime runtime) => runtime.GetService<DataFolder>();

    /// <summary>The full name of <paramref name="fileName"/> in the data folder, or none when there is no folder.</summary>
    public string? FileIn(string fileName) => Path == null ? null : System.IO.Path.Combine(Path, fileName);
}
