// The program's answers to command lines that must never open a window: usage errors and --help.
using System.Diagnostics;

namespace Dunebox.Desktop.Tests;

public class ProgramExitTests
{
    [Theory]
    [InlineData(new[] { "--no-such-flag" }, 2, "--no-such-flag")]
    [InlineData(new[] { "--level", "zero" }, 2, "--level")]
    [InlineData(new[] { "--quit-after" }, 2, "--quit-after")]
    [InlineData(new[] { "--level", "1000001" }, 2, "--level")]
    [InlineData(new[] { "--data-dir", " " }, 2, "--data-dir")]
    public void BadCommandLineExitsWithTwoAndExplainsOnStderr(string[] args, int expectedCode, string named)
    {
        (int code, string stdout, string stderr) = RunProgram(args);

        Assert.Equal(expectedCode, code);
        Assert.Contains(named, stderr);
        Assert.Contains("Usage:", stderr);
        Assert.Equal(string.Empty, stdout.Trim());
    }

    [Fact]
    public void HelpPrintsUsageAndExitsWithZero()
    {
        (int code, string stdout, string stderr) = RunProgram(["--help"]);

        Assert.Equal(0, code);
        Assert.Contains("--quit-after SECONDS", stdout);
        Assert.Equal(string.Empty, stderr.Trim());
    }

    private static (int Code, string Stdout, string Stderr) RunProgram(string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Dunebox.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // No display: if the program ever tried to open a window here, it would fail instead of hanging.
        start.Environment["DISPLAY"] = string.Empty;
        start.Environment["WAYLAND_DISPLAY"] = string.Empty;
        using var process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not exit");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
