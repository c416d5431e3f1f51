// The real window in a virtual display: what a short run reports when it ends, and a screenshot that fails.
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Dunebox.Engine.Storage;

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
        // The loading screen asked for the bottle pictures, and the window readied them, one a frame, while it showed.
        Assert.Contains("Drawing warm-up: 6 pictures made ready ahead of their first drawing, 0 left waiting", log);
    }

    [WindowFact]
    public void TheFirstLevelsBuildIsFollowedByATidyUpOfMemory()
    {
        using var folder = new TempFolder();

        // The loading screen shows for about five seconds before the first level is built.
        (int code, string output) = WindowRun.Start(["--data-dir", folder.Path, "--quit-after", "9"]);

        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(folder.Path, "dunebox.log"));
        Assert.Contains("Level Main/Level01 loaded (START)", log);
        Assert.Matches(new Regex(@"Memory tidied after level changes: [1-9]\d* times, the longest in \d+\.\d ms"), log);
    }

    [WindowFact]
    public void AWindowRememberedOffAScreenThatShrankOpensOnItAndIsRememberedThereForTheNextRun()
    {
        using var folder = new TempFolder();
        string prefsFile = Path.Combine(folder.Path, "prefs.txt");
        var prefs = new PreferenceStore(prefsFile, () => DateTime.UnixEpoch);
        // Its left edge, 1500, lies beyond the 1024 pixel wide screen, so no part of the window is
        // visible and it is centred rather than slid.
        WindowPlacement.Save(prefs, new WindowRect(1500, 900, 540, 960)); // on a larger screen, or a monitor now gone
        Assert.True(prefs.Save());
        string shot = Path.Combine(folder.Path, "end.png");

        (int code, string output) = WindowRun.Start(["--data-dir", folder.Path, "--quit-after", "2", "--screenshot", shot], "-screen 0 1024x768x24");

        Assert.True(code == 0, output);
        // Centred, and shortened to leave room for the title bar above it.
        var expected = new WindowRect(242, 32, 540, 736);
        // x is (1024 - 540) / 2 = 242, and the height is 768 - 32 = 736. A new store rereads the
        // file, because the one above still holds the old values.
        Assert.Equal(expected, WindowPlacement.Load(new PreferenceStore(prefsFile, () => DateTime.UnixEpoch)));
        byte[] png = File.ReadAllBytes(shot);
        // A PNG holds its width at byte 16 and its height at byte 20, both big-endian, after the
        // signature and the header chunk's length and type.
        Assert.Equal((540, 736), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenMakesTheRunFail()
    {
        using var folder = new TempFolder();
        string shot = Path.Combine(folder.Path, "taken.png");
        // A file can't be created at a path that a directory already occupies, so the write fails
        // on any account.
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
            // An empty variable name marks a case that changes only the X server; null then leaves
            // the program's environment without additions.
            var environment = variable.Length > 0 ? new Dictionary<string, string> { [variable] = value } : null;

            (int code, string output) = WindowRun.Start(["--data-dir", folder.Path, "--quit-after", "1"], serverOptions, environment);

            Assert.True(code == 1, $"{expected}: exit {code}\n{output}");
            // Exactly one line may hold the message, so reporting the same failure twice fails the
            // test too.
            Assert.Single(output.Split('\n'), line => line.Contains(expected, StringComparison.Ordinal));
        }
    }
}
