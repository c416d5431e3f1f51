// The run's preference store reaches the disk at the end of the frame in which it changed, and at shutdown.
using Dunebox.Engine.Storage;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Storage;

/// <summary>
/// Gives a headless run a preference store on a file in a temporary folder, writes a value, and
/// reads it back through a second store opened on the same path, so the assertions see the disk
/// rather than the first store's memory.
/// </summary>
public sealed class RuntimePrefsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private PreferenceStore Reopen() => new(_temp.File("prefs.txt"), () => DateTime.UnixEpoch);

    [Fact]
    public void AWriteIsOnDiskAfterItsFrameEnds()
    {
        var host = new HeadlessHost();
        Assert.Null(host.Runtime.Prefs.FilePath);
        host.Runtime.Prefs = Reopen();
        host.Step();

        host.Runtime.Prefs.SetInt("Coin", 240);
        // Still in memory only: the write waits for the step below.
        Assert.False(Reopen().HasKey("Coin"));
        host.Step();
        Assert.Equal(240, Reopen().GetInt("Coin"));
    }

    [Fact]
    public void ShutdownWritesWhatIsPending()
    {
        var host = new HeadlessHost();
        host.Runtime.Prefs = Reopen();
        host.Runtime.Prefs.SetString("heartTimePlay", "late");
        host.Runtime.Shutdown();
        Assert.Equal("late", Reopen().GetString("heartTimePlay"));
    }
}
