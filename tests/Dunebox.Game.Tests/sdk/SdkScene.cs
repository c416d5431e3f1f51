// A run with the services layer in place over a temporary data folder, and readers for what it wrote there.
using System.Text.Json;
using Dunebox.Engine;
using Dunebox.Engine.Storage;
using Dunebox.Headless;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

internal sealed class SdkScene : IDisposable
{
    public SdkScene(string? server = null, bool create = true, DependencyStatus status = DependencyStatus.Available)
    {
        Folder = Path.Combine(Path.GetTempPath(), "dunebox-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost();
        DataFolder.For(Runtime).Path = Folder;
        GameAssets.Register(Runtime);
        // This game's own clients, kept here so a test can read what only they know.
        var services = SdkServices.For(Runtime);
        services.Analytics = new LocalAnalyticsClient(Runtime) { ReportedStatus = status };
        services.RemoteConfig = RemoteConfig = new LocalRemoteConfigClient(Runtime);
        if (server != null) WriteServer(server);
        if (create) ServicesLayer.Create();
    }

    public HeadlessHost Host { get; }

    /// <summary>The run's remote-configuration client.</summary>
    public LocalRemoteConfigClient RemoteConfig { get; }

    public Runtime Runtime => Host.Runtime;

    public string Folder { get; }

    public string LogFile => Path.Combine(Folder, AnalyticsLog.FILE_NAME);

    public void WriteServer(string json) => File.WriteAllText(Path.Combine(Folder, LocalRemoteConfigClient.FILE_NAME), json);

    /// <summary>Frames until the analytics client is ready (0.2 s of real time after the manager starts).</summary>
    public void StepUntilReady() => Assert.True(Host.StepUntil(() => FirebaseManager.IsReady, 120), "the analytics client never became ready");

    /// <summary>Frames until the first fetch cycle has copied, or failed (two fetches of 0.5 s after ready).</summary>
    public void StepThroughFetchCycle()
    {
        StepUntilReady();
        Host.StepSeconds(1.2);
    }

    /// <summary>Every line written so far, each parsed (the buffer is flushed first).</summary>
    public List<JsonElement> Lines()
    {
        AnalyticsLog.For(Runtime).Flush();
        if (!File.Exists(LogFile)) return new List<JsonElement>();
        return ReadLines(LogFile).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
    }

    /// <summary>The names of the lines of one kind, in order.</summary>
    public List<string> Names(string kind) =>
        Lines().Where(l => l.GetProperty("kind").GetString() == kind).Select(l => l.GetProperty("name").GetString()!).ToList();

    public JsonElement Event(string name) =>
        Lines().Last(l => l.GetProperty("kind").GetString() == AnalyticsLog.KIND_EVENT && l.GetProperty("name").GetString() == name);

    /// <summary>A file's lines, read while the log may still hold it open for writing.</summary>
    public static List<string> ReadLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
