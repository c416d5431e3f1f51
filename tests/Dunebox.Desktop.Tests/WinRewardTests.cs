// The real program killed on the win popup, before it paid: the next run pays the win's coins, once.
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Dunebox.Desktop.Tests;

public class WinRewardTests
{
    [WindowFact]
    public void AProgramKilledOnTheWinPopupBeforeItPaidIsPaidTheWinOnItsNextRunAndOnlyThen()
    {
        using var folder = new TempFolder();
        string prefsFile = Path.Combine(folder.Path, "prefs.txt");
        bool killedOwing = false;
        using (var display = new VirtualDisplay())
        using (Process game = WindowRun.Launch(display, ["--data-dir", folder.Path, "--autoplay", "--seed", "7", "--level", "2", "--quit-after", "100"]))
        {
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            // The win saves the advance with the reward owed; the popup pays it about a second later. The
            // program is killed outright in between, as a crash or a power cut would end it.
            var watch = Stopwatch.StartNew();
            while (!game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(90))
            {
                string prefs = Read(prefsFile);
                if (Stored(prefs, "UnpaidWinCoins") == 40)
                {
                    game.Kill(entireProcessTree: true);
                    killedOwing = true;
                    break;
                }
                Assert.True(Stored(prefs, "CurrentLevel") is null or 2, "the win was paid before the program could be killed on its popup");
                Thread.Sleep(10);
            }
            game.WaitForExit();
        }

        Assert.True(killedOwing, "the autoplay did not reach the win popup of level 2 within 90 s");
        string killed = Read(prefsFile);
        Assert.Equal(3, Stored(killed, "CurrentLevel"));
        Assert.Equal(200, Stored(killed, "Coin") ?? 200);

        for (int run = 0; run < 2; run++)
        {
            (int code, string output) = WindowRun.Start(["--data-dir", folder.Path, "--quit-after", "2"]);
            Assert.True(code == 0, output);
            string prefs = Read(prefsFile);
            Assert.Equal(240, Stored(prefs, "Coin"));
            Assert.Equal(0, Stored(prefs, "UnpaidWinCoins") ?? 0);
            Assert.Equal(3, Stored(prefs, "CurrentLevel"));
        }
    }

    // The preference file is replaced whole on every save, so a read sees one save or the one before.
    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static int? Stored(string prefs, string key)
    {
        Match match = Regex.Match(prefs, "^i " + Regex.Escape(key) + "=(-?[0-9]+)$", RegexOptions.Multiline);
        return match.Success ? int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;
    }
}
