// The analytics log file: written at frame ends on a cadence, flushed at shutdown, rotated at 5 MB keeping three files.
using Dunebox.Engine.Storage;
using Dunebox.Headless;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Checks when the analytics log puts its lines on disk and what it does at the size limit, without
/// a data folder and on idle frames. The file tests write through the log of an SdkScene's runtime
/// and then read the files in its folder. The first two build the scene with create set to false
/// and use the log directly.
/// </summary>
public sealed class AnalyticsLogTests
{
    [Fact]
    public void LinesReachTheFileOnTheCadenceAndAllOfThemAtShutdown()
    {
        using var scene = new SdkScene(create: false);
        var log = AnalyticsLog.For(scene.Runtime);
        scene.Host.StepSeconds(2);

        // The two seconds already stepped have used up the cadence, so this line is written at the
        // next frame end. The line after it falls inside the new interval and has to wait.
        log.WriteEvent(AnalyticsLog.CLIENT_ANALYTICS, "a", default);
        scene.Host.Step();
        Assert.Single(SdkScene.ReadLines(scene.LogFile));

        log.WriteEvent(AnalyticsLog.CLIENT_ANALYTICS, "b", default);
        scene.Host.Step();
        Assert.Single(SdkScene.ReadLines(scene.LogFile));
        scene.Host.StepSeconds(1);
        Assert.Equal(2, SdkScene.ReadLines(scene.LogFile).Count);

        // No frame is stepped after this write, so only the flush at shutdown can bring the third
        // line to the file.
        log.WriteEvent(AnalyticsLog.CLIENT_ANALYTICS, "c", default);
        scene.Runtime.Shutdown();
        Assert.Equal(3, SdkScene.ReadLines(scene.LogFile).Count);
    }

    [Fact]
    public void Past5MBTheFileIsRotatedAndOnlyThreeFilesAreKept()
    {
        using var scene = new SdkScene(create: false);
        File.WriteAllText(Path.Combine(scene.Folder, "analytics.2.jsonl"), "oldest\n");
        File.WriteAllText(Path.Combine(scene.Folder, "analytics.1.jsonl"), "older\n");
        // MAX_FILE_BYTES - 10 characters and a newline make MAX_FILE_BYTES - 9 bytes, so the fresh
        // line takes the file past the limit. The full file then becomes analytics.1, "older"
        // moves to analytics.2 and "oldest" is gone.
        File.WriteAllText(scene.LogFile, new string('x', (int)AnalyticsLog.MAX_FILE_BYTES - 10) + "\n");

        AnalyticsLog.For(scene.Runtime).WriteEvent(AnalyticsLog.CLIENT_ANALYTICS, "fresh", default);
        AnalyticsLog.For(scene.Runtime).Flush();

        Assert.Contains("\"fresh\"", SdkScene.ReadLines(scene.LogFile).Single(), StringComparison.Ordinal);
        Assert.Equal(AnalyticsLog.MAX_FILE_BYTES - 9, new FileInfo(Path.Combine(scene.Folder, "analytics.1.jsonl")).Length);
        Assert.Equal(["older"], SdkScene.ReadLines(Path.Combine(scene.Folder, "analytics.2.jsonl")));
        Assert.Equal(3, Directory.GetFiles(scene.Folder, "analytics*").Length);
    }

    [Fact]
    public void WithoutADataFolderNothingIsWrittenAndNothingFails()
    {
        var host = new HeadlessHost();
        Assert.Null(DataFolder.For(host.Runtime).Path);

        AnalyticsLog.For(host.Runtime).WriteUserProperty(AnalyticsLog.CLIENT_ANALYTICS, "balance_coin", "5");
        host.StepSeconds(2);
        host.Runtime.Shutdown();

        // The line is counted even though there is no file to hold it.
        Assert.Equal(1, AnalyticsLog.For(host.Runtime).LineCount);
    }

    [Fact]
    public void ASteadyFrameWithTheServicesRunningAllocatesNothing()
    {
        using var scene = new SdkScene();
        scene.StepThroughFetchCycle();
        // Lets start-up work settle first, so that the 60 measured frames hold only steady
        // running.
        scene.Host.StepSeconds(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
