// Kills a process in the middle of saving preferences, again and again, and checks the file is always whole.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.StoreCrashProbe;

namespace Dunebox.Engine.Tests.Storage;

public sealed class PreferenceStoreCrashTests : IDisposable
{
    private const int KILLS = 30;
    // Roughly the length of one save of the largest payload.
    private const int MAX_SPINS = 150_000;
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        _temp.Dispose();
    }

    [Fact]
    public async Task KilledWhileSavingLeavesTheOldOrTheNewFileNeverATornOne()
    {
        string path = _temp.File("prefs.txt");
        var random = new Random(20261201);
        int lastConfirmed = 0;

        for (int kill = 0; kill < KILLS; kill++)
        {
            // The probe carries on from whatever the previous kill left, so each run also reloads a killed file.
            int savesBeforeKill = random.Next(1, 12);
            int spinsBeforeKill = random.Next(0, MAX_SPINS);
            int confirmed = await RunProbeAndKill(path, savesBeforeKill, spinsBeforeKill);
            Assert.True(confirmed > lastConfirmed, $"kill {kill}: the probe did not continue from round {lastConfirmed}");

            using var log = LogCapture.Start();
            var store = new PreferenceStore(path, () => DateTime.UnixEpoch);
            int round = store.GetInt(CrashPayload.ROUND_KEY, -1);

            Assert.Empty(log.Lines);
            Assert.True(round >= confirmed, $"kill {kill}: round {confirmed} was confirmed but the file holds {round}");
            Assert.Equal(CrashPayload.For(round), store.GetString(CrashPayload.PAYLOAD_KEY, "missing"));
            lastConfirmed = round;
        }

        Assert.DoesNotContain(Directory.GetFiles(_temp.Path), file => file.Contains(".corrupt-"));
    }

    private static async Task<int> RunProbeAndKill(string path, int savesBeforeKill, int spinsBeforeKill)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Dunebox.StoreCrashProbe.dll"));
        start.ArgumentList.Add(path);

        using var probe = Process.Start(start)!;
        // A guard against a hung probe only; the kill moment itself is chosen by counting saves.
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        int confirmed = 0;
        try
        {
            for (int seen = 0; seen < savesBeforeKill; seen++)
            {
                string? line = await probe.StandardOutput.ReadLineAsync(guard.Token);
                if (line == null)
                {
                    Assert.Fail("the probe stopped: " + await probe.StandardError.ReadToEndAsync());
                }

                confirmed = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // Busy-wait a seeded while, so the kill lands anywhere in the probe's next save, not just at its start.
            Thread.SpinWait(spinsBeforeKill);
            probe.Kill(entireProcessTree: true);
            await probe.WaitForExitAsync();
        }

        return confirmed;
    }

    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
