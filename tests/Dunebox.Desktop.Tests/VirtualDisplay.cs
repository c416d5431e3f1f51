// A virtual X server of the tests' own, on a display number it picks itself, stopped when disposed.
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dunebox.Desktop.Tests;

/// <remarks>
/// The server is started directly rather than through the xvfb-run script: that script reads its program's
/// exit code wrongly now and then (the server signals it each time it starts over, and a signal arriving
/// while the script cleans up after a program that failed makes it report 5 and leave its server running),
/// and its free-number search races with other runs. Asked for -displayfd, the server takes the first free
/// number under its own lock and names it once it accepts clients.
/// </remarks>
internal sealed class VirtualDisplay : IDisposable
{
    private const int SIGTERM = 15;
    private static readonly TimeSpan START_LIMIT = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan STOP_LIMIT = TimeSpan.FromSeconds(10);

    private readonly Process _server;
    private readonly Task<string> _messages;

    /// <param name="serverOptions">More options for the server, separated by spaces.</param>
    public VirtualDisplay(string serverOptions = "")
    {
        var start = new ProcessStartInfo(ServerCommand ?? "Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in ("-displayfd 1 -nolisten tcp -screen 0 1280x1024x24 " + serverOptions).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            start.ArgumentList.Add(arg);
        }

        _server = Process.Start(start)!;
        _messages = _server.StandardError.ReadToEndAsync();
        Task<string?> number = _server.StandardOutput.ReadLineAsync();
        int display = -1;
        if (!number.Wait(START_LIMIT) || !int.TryParse(number.Result, out display))
        {
            Dispose();
            Assert.Fail($"the virtual X server did not start: {_messages.Result}");
        }

        Name = $":{display}";
    }

    /// <summary>The X server program on this machine's PATH, or null.</summary>
    public static string? ServerCommand { get; } = FindOnPath("Xvfb");

    /// <summary>The display's name, as DISPLAY gives it.</summary>
    public string Name { get; } = string.Empty;

    public void Dispose()
    {
        // Asked politely, the server removes its lock file and socket on the way out.
        if (!_server.HasExited)
        {
            _ = kill(_server.Id, SIGTERM);
        }

        if (!_server.WaitForExit(STOP_LIMIT))
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
