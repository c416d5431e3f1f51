// A fresh folder for one test's data, removed with everything in it afterwards.
namespace Dunebox.Desktop.Tests;

internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("dunebox-desktop-test-").FullName;
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A process that is still closing may hold a file for a moment; the system cleans its temp folder.
        }
    }
}
