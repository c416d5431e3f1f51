// Times the proof of every shipped level (twenty box orders each) on one core.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Bench;

/// <summary>
/// Proves all shipped levels with the validator, one level after another on a single thread (pinned to one
/// core where the platform allows), and prints the total and the median time per level. Goal: under 10 s.
/// Usage: <c>levels [DIR] [--rounds N]</c>; the first round includes start-up costs, later rounds are warm.
/// </summary>
public static class LevelProofBench
{
    public static int Run(string[] args)
    {
        string? folder = null;
        int rounds = 2;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], out rounds) && rounds > 0) i++;
            else if (folder is null && !args[i].StartsWith("--", StringComparison.Ordinal)) folder = args[i];
            else
            {
                Console.Error.WriteLine($"levels bench: unexpected argument '{args[i]}'");
                return 2;
            }
        }
        folder ??= FindFolder();
        if (folder is null || !Directory.Exists(folder))
        {
            Console.Error.WriteLine("levels bench: no levels folder found; give DIR");
            return 2;
        }

        PinToOneCore();
        var levels = new List<(string Name, LevelData Level)>();
        foreach ((string set, int id, string path) in LevelSets.Files(folder))
        {
            if (!File.Exists(path) || !LevelFile.TryParse(File.ReadAllText(path), out LevelData? level, out _))
            {
                Console.Error.WriteLine($"levels bench: cannot read {path}");
                return 1;
            }
            levels.Add(($"{set}/{Path.GetFileNameWithoutExtension(path)}", level!));
        }

        var validator = new LevelValidator();
        int failures = 0;
        for (int round = 1; round <= rounds; round++)
        {
            var times = new List<double>(levels.Count);
            (string Name, double Ms) slowest = ("", 0);
            var total = Stopwatch.StartNew();
            foreach ((string name, LevelData level) in levels)
            {
                long start = Stopwatch.GetTimestamp();
                bool valid = validator.Validate(level).IsValid;
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                times.Add(ms);
                if (ms > slowest.Ms) slowest = (name, ms);
                if (!valid && round == 1)
                {
                    Console.Error.WriteLine($"{name}: not proved");
                    failures++;
                }
            }
            total.Stop();
            times.Sort();
            double median = times.Count % 2 == 1
                ? times[times.Count / 2]
                : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: {levels.Count} levels x {validator.ShuffleCount} box orders in {total.Elapsed.TotalSeconds:0.000} s, " +
                $"median {median:0.000} ms per level, slowest {slowest.Name} {slowest.Ms:0.0} ms"));
        }
        return failures == 0 ? 0 : 1;
    }

    private static string? FindFolder() =>
        LevelSets.FindLevelsFolder(Directory.GetCurrentDirectory()) ?? LevelSets.FindLevelsFolder(AppContext.BaseDirectory);

    private static void PinToOneCore()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
            {
                Process.GetCurrentProcess().ProcessorAffinity = 1;
            }
        }
        catch (Exception exception) when (exception is PlatformNotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("levels bench: could not pin to one core; running on one thread anyway");
        }
    }
}
