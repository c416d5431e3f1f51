// Checks that the log never writes through a symbolic link planted at its file's name.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine.Tests.Diagnostics;

/// <summary>
/// Plants a symbolic link where the log file should be, logs two lines and checks that the link's
/// target is neither created nor changed. The log belongs to the whole process, so it is reset
/// before and after each case.
/// </summary>
[Collection(ProcessLogCollection.NAME)]
public sealed class LogFileLinkTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public LogFileLinkTests() => Log.Reset();

    public void Dispose()
    {
        Log.Reset();
        _temp.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LinkAtTheLogFileIsRefusedWithAWarning(bool targetExists)
    {
        string victim = _temp.File("victim.txt");
        if (targetExists)
        {
            File.WriteAllText(victim, "not the game's");
        }

        string path = _temp.File("dunebox.log");
        // When the target is absent, opening through this link would create it, which the
        // File.Exists check below would catch.
        File.CreateSymbolicLink(path, victim);
        Log.Configure(path, console: false);
        using var log = LogCapture.Start();

        Log.Info("level 3 loaded");
        Log.Info("level 4 loaded");
        Log.Reset();

        Assert.Equal(targetExists, File.Exists(victim));
        if (targetExists)
        {
            Assert.Equal("not the game's", File.ReadAllText(victim));
        }

        // Both lines meet the refused file, yet only one warning comes out.
        LogLine warning = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains($"'{path}' is a symbolic link", warning.Text);
        Assert.Equal(2, log.Lines.Count(line => line.Level == LogLevel.Info));
    }
}
