// The real window in a virtual display: what a short run reports when it ends, and a screenshot that fails.
using System.Text.RegularExpressions;

namespace Dunebox.Desktop.Tests;

public class WindowRunTests
{
    [WindowFact]
    public void AShortRunReportsItsFirstPictureAndHowSmoothItsFramesWere()
    {
        using var folder = new TempFolder();
        string shot = Path.Combine(folder.Path, "shots", "end.png");

        (int code, string output) = WindowRun.Start(["--data-dir", folder.Path, "--quit-after", "5", "--screenshot", shot]);

        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);
        string log = File.ReadAllText(Path.Combine(folder.Path, "dunebox.log"));
        Assert.Matches(new Regex(@"First picture drawn \d+ ms after the process started"), log);
        Assert.Matches(new Regex(@"median \d+\.\d ms, 99th percentile \d+\.\d ms, max \d+\.\d ms, \d+ over 20 ms"), log);
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenMakesTheRunFail()
    {
        using var folder = new TempFolder();
        string shot = Path.Combine(folder.Path, "taken.png");
        Directory.CreateDirectory(shot); // a folder where the picture should go

        (int code, string output) = WindowRun.Start(["--data-dir", folder.Path, "--quit-after", "1", "--screenshot", shot]);

        Assert.Equal(1, code);
        Assert.Contains($"Could not write the screenshot to {shot}", output);
    }

    [WindowFact]
    public void ADisplayWithoutTheOpenGlTheGameNeedsIsNamedInOneLineAndTheRunFails()
    {
        var cases = new (string ServerOptions, string Variable, string Value, string Expected)[]
        {
            ("-extension GLX", "", "", "has no OpenGL (GLX)"),
            ("", "MESA_GL_VERSION_OVERRIDE", "2.1", "does not offer version 3.3"), // an old driver, as Mesa can pretend
        };
        foreach (var (serverOptions, variable, value, expected) in cases)
        {
            using var folder = new TempFolder();
            var environment = variable.Length > 0 ? new Dictionary<string, string> { [variable] = value } : null;

            (int code, string output) = WindowRun.Start(["--data-dir", folder.Path, "--quit-after", "1"], serverOptions, environment);

            Assert.True(code == 1, $"{expected}: exit {code}\n{output}");
            Assert.Single(output.Split('\n'), line => line.Contains(expected, StringComparison.Ordinal));
        }
    }
}
