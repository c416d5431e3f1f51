// The program's answers to command lines and machines where it cannot run: usage errors, --help, no display
// and a screenshot with nowhere to go. None of these may open a window.
using System.Diagnostics;

namespace Dunebox.Desktop.Tests;

/// <summary>
/// Runs the built program as a child process and judges it by its exit code, its two output streams
/// and, when the display fails, its log. Each test goes through RunProgram, which controls the
/// display the child sees. Code 2 means a bad command line, 1 a run that could not start, and 0 a
/// request for help or version. Runs that get past the command line are given a TempFolder for
/// their data.
/// </summary>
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

    [Fact]
    public void VersionPrintsTheProgramsNameAndVersionAndExitsWithZero()
    {
        (int code, string stdout, string stderr) = RunProgram(["--version"]);

        Assert.Equal(0, code);
        // The commit part is optional, so builds with and without a revision both pass; a version
        // with a pre-release suffix would not match.
        Assert.Matches(@"^Dunebox \d+\.\d+\.\d+( \(commit [0-9a-f]{7}\))?$", stdout.Trim());
        Assert.Equal(string.Empty, stderr.Trim());
    }

    [Theory]
    [InlineData(null, "no X display: set DISPLAY or run under a virtual display")]
    [InlineData("", "no X display: set DISPLAY or run under a virtual display")]
    [InlineData(":31999", "cannot open the X display ':31999'")]
    public void WithoutAUsableDisplayTheProgramSaysSoInOneLineAndExitsWithOne(string? display, string expected)
    {
        using var folder = new TempFolder();

        (int code, _, string stderr) = RunProgram(["--data-dir", folder.Path, "--quit-after", "1"], display);

        Assert.Equal(1, code);
        // Exactly one line of stderr may carry the message, and that same line must also be in the
        // log in the data folder.
        string line = Assert.Single(stderr.Split('\n'), l => l.Contains(expected, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(line.Trim(), File.ReadAllText(Path.Combine(folder.Path, "dunebox.log")));
    }

    [Fact]
    public void AScreenshotWhoseFolderCannotBeMadeIsRefusedBeforeAnyWindowOpens()
    {
        using var folder = new TempFolder();
        // A plain file stands where the screenshot's folder would have to be, so creating that
        // folder fails.
        string notAFolder = Path.Combine(folder.Path, "plain-file");
        File.WriteAllText(notAFolder, "");

        (int code, _, string stderr) = RunProgram(
            ["--data-dir", folder.Path, "--quit-after", "1", "--screenshot", Path.Combine(notAFolder, "shot.png")]);

        Assert.Equal(1, code);
        Assert.Contains("screenshot", stderr);
        // RunProgram's default display is empty, which alone would bring the "no X display"
        // message; its absence shows that the screenshot path is checked first.
        Assert.DoesNotContain("display", stderr);
    }

    // No display unless one is named (null: none at all): if the program ever tried to open a window by
    // mistake, it would fail instead of hanging.
    internal static (int Code, string Stdout, string Stderr) RunProgram(string[] args, string? display = "")
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Dunebox.dll");
        // The dotnet command sets DOTNET_HOST_PATH for its children, so the program runs on the
        // same host as the tests; otherwise dotnet is looked up on the PATH.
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

        // The child inherits this process's environment, so a Wayland session has to be hidden
        // too, or it could offer a display despite DISPLAY.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; if it filled a pipe nobody was reading, it
        // would block and never exit.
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
