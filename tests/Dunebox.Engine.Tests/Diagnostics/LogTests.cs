// Checks the log's line format, its file sink (lazy, appending, failure-tolerant) and its capture for tests.
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine.Tests.Diagnostics;

/// <summary>
/// Drives the static log through its console, file and capture outputs and compares what each one
/// received. The constructor resets the log and puts a StringWriter in place of Console.Error, and
/// Dispose undoes both, so no test inherits another's sinks. A test then calls Log.Configure,
/// writes lines and, where it reads the file back, calls Log.Reset first to have it closed.
/// </summary>
[Collection(ProcessLogCollection.NAME)]
public sealed class LogTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly TextWriter _originalError = Console.Error;
    private readonly StringWriter _console = new();

    public LogTests()
    {
        Log.Reset();
        Console.SetError(_console);
    }

    public void Dispose()
    {
        // Reset comes before the folder is disposed, so that the log holds no open file in it.
        Log.Reset();
        Console.SetError(_originalError);
        _temp.Dispose();
    }

    [Fact]
    public void EachLevelGetsItsPrefixOnConsoleFileAndCapture()
    {
        string path = _temp.File("dunebox.log");
        Log.Configure(path, console: true);
        using var log = LogCapture.Start();

        Log.Info("level 3 loaded");
        Log.Warning("missing popup asset");
        Log.Error("prefs unreadable");

        string expected = "[INFO] level 3 loaded\n[WARN] missing popup asset\n[ERROR] prefs unreadable\n";
        // The log ends lines as the platform does, so they are brought to \n before comparing.
        Assert.Equal(expected, _console.ToString().ReplaceLineEndings("\n"));
        Log.Reset(); // closes the file so it can be read back
        Assert.Equal(expected, File.ReadAllText(path).ReplaceLineEndings("\n"));
        Assert.Equal(
            new[] { new LogLine(LogLevel.Info, "level 3 loaded"), new LogLine(LogLevel.Warning, "missing popup asset"), new LogLine(LogLevel.Error, "prefs unreadable") },
            log.Lines);
        Assert.Equal("[WARN] missing popup asset", log.Lines[1].ToString());
    }

    [Fact]
    public void FileIsOpenedOnlyWhenALineIsWrittenAndThenAppended()
    {
        string path = _temp.File("dunebox.log");
        File.WriteAllText(path, "[INFO] earlier run\n");

        Log.Configure(_temp.File("never-written.log"), console: false);
        // Replaces the first path before a line was written, so never-written.log could exist only
        // if Configure itself opened files.
        Log.Configure(path, console: false);
        Assert.False(File.Exists(_temp.File("never-written.log")));

        Log.Info("this run");
        Log.Reset();

        Assert.Equal("[INFO] earlier run\n[INFO] this run\n", File.ReadAllText(path).ReplaceLineEndings("\n"));
        Assert.Equal("", _console.ToString());
    }

    [Fact]
    public void UnopenableFileWarnsOnceThenLogsToConsoleOnly()
    {
        // A directory stands where the file should be, so opening it fails.
        string path = _temp.File("taken");
        Directory.CreateDirectory(path);
        Log.Configure(path, console: true);
        using var log = LogCapture.Start();

        Log.Info("first");
        Log.Info("second");

        var lines = log.Lines;
        // Two calls give three lines: the failed opening puts its warning ahead of the line that
        // triggered it, and the second call adds no warning.
        Assert.Equal(3, lines.Count);
        Assert.Equal(LogLevel.Warning, lines[0].Level);
        Assert.Contains(path, lines[0].Text);
        Assert.Equal(new LogLine(LogLevel.Info, "first"), lines[1]);
        Assert.Equal(new LogLine(LogLevel.Info, "second"), lines[2]);
        // Only the end is compared, as the warning stands before these lines on the console.
        Assert.EndsWith("[INFO] first\n[INFO] second\n", _console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void CaptureSeesOnlyWhatWasLoggedWhileItWasOpen()
    {
        Log.Configure(null, console: false);
        Log.Info("before");
        var outer = LogCapture.Start();
        using (var inner = LogCapture.Start())
        {
            Log.Warning("during");
            Assert.True(inner.Contains("dur"));
            Assert.True(inner.Contains(LogLevel.Warning, "during"));
            Assert.False(inner.Contains(LogLevel.Error, "during"));
        }

        Log.Info("after inner");
        outer.Dispose();
        Log.Info("after outer");

        // The outer capture spans the inner one and sees "during" as well; its lines stay readable
        // after Dispose.
        Assert.Equal(new[] { "during", "after inner" }, outer.Lines.Select(l => l.Text));
        Assert.False(outer.Contains("before"));
    }

    [Fact]
    public void WritingToTheFileAllocatesNothingBeyondTheMessage()
    {
        Log.Configure(_temp.File("dunebox.log"), console: false);
        const string message = "pour finished";
        // Warms up first, so that opening the file and other first-use allocations fall outside
        // the measured loop.
        for (int i = 0; i < 100; i++)
        {
            Log.Info(message);
        }

        // Counts this thread only, so allocations on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Log.Warning(message);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
