// The system font lookup: a lookup program that hangs must not hold up the start, and what it prints is
// used only when it names a file that exists.
using System.Diagnostics;

namespace Dunebox.Desktop.Tests;

public class FontLoaderTests
{
    [Fact]
    public void ALookupThatHangsIsStoppedAtTheLimitAndKilledWithItsChildren()
    {
        using var folder = new TempFolder();
        string pids = Path.Combine(folder.Path, "pids");
        // Stands for a font lookup stuck on a cold cache: it holds its output open far beyond the limit.
        string script = FakeLookup(folder, "slow-fc-match", $"sleep 30 &\necho \"$$ $!\" > '{pids}'\nwait\necho /usr/share/fonts/x.ttf");

        var clock = Stopwatch.StartNew();
        string? found = FontLoader.FindFont(script, [], TimeSpan.FromSeconds(1));
        clock.Stop();

        Assert.Null(found);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.5, 4.0);
        foreach (string pid in File.ReadAllText(pids).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Assert.False(IsRunning(int.Parse(pid)), $"process {pid} of the lookup is still running");
        }
    }

    [Fact]
    public void TheFontsAtlasAndItsSmallerLevelsAreMadeWithoutAWindow()
    {
        // No window and no OpenGL here: what needs neither is done while the window opens.
        string? path = FontLoader.FindSansFont();
        Assert.True(path is not null, "no sans-serif font on this machine (the continuous-integration script installs one)");

        FontAtlas? atlas = FontAtlas.Make(path!, FontLoader.ATLAS_SIZE, [65, 66, 0x2665]);

        Assert.NotNull(atlas);
        var (width, height) = atlas.Size;
        // Every level down to one pixel, so the upload needs no mipmaps made by the driver.
        Assert.Equal(1 + (int)Math.Log2(Math.Max(width, height)), atlas.Levels);
    }

    [Theory]
    [InlineData("printf '%s' \"$0\"", true)] // names an existing file (the script itself)
    [InlineData("printf '  %s\\n' \"$0\"", true)] // with blanks around it
    [InlineData("printf /no/such/font.ttf", false)]
    [InlineData("exit 0", false)]
    [InlineData("printf '%s' \"$0\"; exit 1", true)] // the answer counts, not the exit code
    public void TheLookupsAnswerIsUsedOnlyWhenItNamesAFile(string body, bool found)
    {
        using var folder = new TempFolder();
        string script = FakeLookup(folder, "fc-match", body);

        string? path = FontLoader.FindFont(script, ["sans"], TimeSpan.FromSeconds(10));

        Assert.Equal(found ? script : null, path);
    }

    [Fact]
    public void AMissingLookupProgramMeansNoFont() =>
        Assert.Null(FontLoader.FindFont("/no/such/fc-match", ["sans"], TimeSpan.FromSeconds(10)));

    private static string FakeLookup(TempFolder folder, string name, string body)
    {
        string path = Path.Combine(folder.Path, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }

    // A zombie (dead, not yet reaped by its parent) counts as stopped.
    private static bool IsRunning(int pid)
    {
        string stat = $"/proc/{pid}/stat";
        for (int attempt = 0; attempt < 20; attempt++)
        {
            if (!File.Exists(stat))
            {
                return false;
            }

            try
            {
                string text = File.ReadAllText(stat);
                if (text[(text.LastIndexOf(')') + 2)..].StartsWith('Z'))
                {
                    return false;
                }
            }
            catch (IOException)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return true;
    }
}
