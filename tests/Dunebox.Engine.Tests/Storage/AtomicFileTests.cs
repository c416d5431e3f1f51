// Checks the folder sync that makes a finished save's rename survive a power cut.
using Dunebox.Engine.Storage;

namespace Dunebox.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void FolderSyncReachesTheSystemAndNamesAFolderItCannotOpen()
    {
        Assert.True(AtomicFile.TrySyncFolder(_temp.Path, out string error), error);

        string missing = _temp.File("missing");
        if (OperatingSystem.IsWindows())
        {
            // Windows has no folder sync; there is nothing to fail.
            Assert.True(AtomicFile.TrySyncFolder(missing, out _));
            return;
        }

        Assert.False(AtomicFile.TrySyncFolder(missing, out error));
        Assert.Contains($"'{missing}'", error);
    }
}
