// Opening a link with the platform's opener: one argument, never a command shell, and every way it can fail.
using System.Runtime.InteropServices;
using Dunebox.Engine.Devices;

namespace Dunebox.Engine.Tests.Devices;

/// <summary>
/// Checks how a link is handed to the operating system and how failures come back as results.
/// StartInfoFor is tested alone, with the platform as a parameter, so the launch settings of each
/// system can be checked on whichever one runs the tests. OpenAsync is tested with a substitute
/// program: a path that does not exist, or a small shell script whose exit code or recorded
/// arguments tell what happened. The tests that need a Unix system return early on Windows.
/// </summary>
public class SystemLinkOpenerTests
{
    /// <summary>
    /// Holds percent-encoded spaces, an ampersand, a semicolon, a dollar sign and brackets, so
    /// decoding the link on the way would show as a difference.
    /// </summary>
    private const string LINK = "https://example.org/details?id=a%20b%26c%3Bd%24%28rm%20-rf%29";

    [Theory]
    [InlineData("linux", "xdg-open")]
    [InlineData("freebsd", "xdg-open")]
    [InlineData("osx", "open")]
    public void OnUnixTheOpenerGetsTheLinkAsItsOnlyArgumentWithoutAShell(string platform, string program)
    {
        var start = SystemLinkOpener.StartInfoFor(LINK, OSPlatform.Create(platform.ToUpperInvariant()), program: null);

        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { LINK }, start.ArgumentList);
        // ArgumentList passes each entry as one argument without hand-made quoting. Arguments must
        // stay empty, since a process cannot be started with both filled.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void OnWindowsTheLinkItselfGoesToItsFileAssociationAndNothingElse()
    {
        var start = SystemLinkOpener.StartInfoFor(LINK, OSPlatform.Windows, program: null);

        // With UseShellExecute on, Windows looks up the handler for whatever FileName holds, so
        // the link takes the place of a program name.
        Assert.Equal(LINK, start.FileName);
        Assert.True(start.UseShellExecute);
        Assert.Empty(start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// Covers an empty link, other schemes, raw spaces and quotes, and a leading dash that a
    /// program could read as an option.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://example.org/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\"; rm -rf ~")]
    [InlineData("-https://example.org/")]
    public async Task AnythingButAPlainHttpsLinkIsRefusedWithoutStartingAProgram(string link)
    {
        var opener = new SystemLinkOpener(program: "/nonexistent/never-run");

        var result = await opener.OpenAsync(link);

        Assert.False(result.IsOpened);
        // The program does not exist, so an attempt to start it would give a different problem
        // text. This one shows that the link was turned down first.
        Assert.Contains("not an https link", result.Problem);
    }

    [Fact]
    public async Task AMissingOpenerIsReportedNotThrown()
    {
        if (OperatingSystem.IsWindows()) return;
        var opener = new SystemLinkOpener(program: "/nonexistent/xdg-open");

        var result = await opener.OpenAsync(LINK);

        Assert.False(result.IsOpened);
        Assert.Contains("/nonexistent/xdg-open", result.Problem);
        Assert.Contains("could not be started", result.Problem);
    }

    [Fact]
    public async Task AnOpenerThatExitsWithAFailureIsReportedWithItsExitCode()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var script = Script(folder, "exit 4");

        // OpenAsync has to wait for the program to exit, or the code 4 could not be in the result.
        var result = await new SystemLinkOpener(program: script).OpenAsync(LINK);

        Assert.False(result.IsOpened);
        Assert.Contains("exit code 4", result.Problem);
    }

    [Fact]
    public async Task TheOpenerReceivesExactlyOneArgumentHoldingTheLinkUntouched()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var record = folder.File("args.txt");
        // Writes the argument count and the first argument on separate lines. A link split in two
        // would change the count, an altered one the second line.
        var script = Script(folder, $"printf '%s\\n' \"$#\" \"$1\" > '{record}'");

        var result = await new SystemLinkOpener(program: script).OpenAsync(LINK);

        Assert.True(result.IsOpened, result.Problem);
        Assert.Equal(new[] { "1", LINK }, File.ReadAllLines(record));
    }

    private static string Script(TempFolder folder, string body)
    {
        var path = folder.File("opener.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // Without the execute permission the script could not be started as a program. The guard
        // is there because setting a Unix file mode throws on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
