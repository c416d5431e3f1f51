// Starts the real program in its own virtual X display and collects what it said and how it ended.
using System.Diagnostics;

namespace Dunebox.Desktop.Tests;

internal static class WindowRun
{
    /// <summary>Runs the program with <paramref name="args"/>; <paramref name="serverOptions"/> go to the
    /// virtual X server and <paramref name="environment"/> to the program.</summary>
    public static (int Code, string Output) Start(string[] args, string serverOptions = "", IReadOnlyDictionary<string, string>? environment = null)
    {
        using var display = new VirtualDisplay(serverOptions);
        using var process = Launch(display, args, environment);
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not exit");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the program on <paramref name="display"/> and hands it over running: the caller reads its
    /// output, watches it and ends it.</summary>
    public static Process Launch(VirtualDisplay display, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Dunebox.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("XAUTHORITY"); // the tests' server admits local clients without a key
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(program);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }
}
