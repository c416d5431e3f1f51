// Starts the real program in its own virtual X display and collects what it said and how it ended.
using System.Diagnostics;

namespace Dunebox.Desktop.Tests;

internal static class WindowRun
{
    /// <summary>The virtual display runner on this machine's PATH, or null.</summary>
    public static string? VirtualDisplayCommand { get; } = FindOnPath("xvfb-run");

    /// <summary>Runs the program with <paramref name="args"/>; <paramref name="serverOptions"/> go to the
    /// virtual X server and <paramref name="environment"/> to the program.</summary>
    public static (int Code, string Output) Start(string[] args, string serverOptions = "", IReadOnlyDictionary<string, string>? environment = null)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Dunebox.dll");
        var start = new ProcessStartInfo(VirtualDisplayCommand!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        foreach (string arg in new[] { "-a", "-s", ("-screen 0 1280x1024x24 " + serverOptions).Trim(), Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", program })
        {
            start.ArgumentList.Add(arg);
        }

        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not exit");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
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
}
