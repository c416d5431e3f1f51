// Times the proof of every shipped level (twenty box orders each) on one core.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Bench;

/// <summary>
/// Proves all shipped levels with the validator, one level after another on a single thread pinned to one
/// core, and prints the total and the median time per level. Goal: every round under 0.25 s (about three times
/// what the first, cold round takes).
/// The core is the one given with <c>--core N</c>, or else the first of the cores the process was started
/// on (as by <c>taskset</c> or a container's CPU set), never one outside them.
/// Usage: <c>levels [DIR] [--rounds N] [--core N] [--ci]</c>; the first round includes start-up costs, later
/// rounds are warm; <c>--ci</c> runs one round and allows ten times the goal. Exits with 1 and a plain
/// message when a level is not proved or a goal is missed.
/// </summary>
public static class LevelProofBench
{
    private const double GOAL_SECONDS = 0.25;

    public static int Run(string[] args)
    {
        string? folder = null;
        int rounds = 2;
        int core = -1;
        bool ci = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], out rounds) && rounds > 0) i++;
            else if (args[i] == "--core" && i + 1 < args.Length && int.TryParse(args[i + 1], out core) && core >= 0 && core < 64) i++;
            else if (args[i] == "--ci") ci = true;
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

        if (ci) rounds = 1;
        var gate = new BenchGate("levels", ci);
        if (!PinToOneCore(core)) return 2;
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
            gate.Time($"round {round}", total.Elapsed.TotalSeconds, GOAL_SECONDS, "s");
            times.Sort();
            double median = times.Count % 2 == 1
                ? times[times.Count / 2]
                : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: {levels.Count} levels x {validator.ShuffleCount} box orders in {total.Elapsed.TotalSeconds:0.000} s, " +
                $"median {median:0.000} ms per level, slowest {slowest.Name} {slowest.Ms:0.0} ms"));
        }
        gate.Require(failures == 0, $"{failures} level(s) not proved");
        return gate.Finish();
    }

    private static string? FindFolder() =>
        LevelSets.FindLevelsFolder(Directory.GetCurrentDirectory()) ?? LevelSets.FindLevelsFolder(AppContext.BaseDirectory);

    // Pins the process to the wanted core, or to the first core it may run on; false for a core it may not use.
    private static bool PinToOneCore(int wanted)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())
        {
            if (wanted >= 0) Console.Error.WriteLine("levels bench: this platform cannot pin a process to a core; running on one thread anyway");
            return true;
        }
        try
        {
            var process = Process.GetCurrentProcess();
            var allowed = (long)process.ProcessorAffinity;
            if (wanted >= 0 && (allowed & (1L << wanted)) == 0)
            {
                Console.Error.WriteLine($"levels bench: core {wanted} is not among the cores this process may use ({DescribeCores(allowed)})");
                return false;
            }
            var core = wanted >= 0 ? wanted : System.Numerics.BitOperations.TrailingZeroCount(allowed);
            process.ProcessorAffinity = (nint)(1L << core);
            Console.WriteLine($"levels bench: pinned to core {core} of {DescribeCores(allowed)}");
        }
        catch (Exception exception) when (exception is PlatformNotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"levels bench: could not pin to one core ({exception.Message}); running on one thread anyway");
        }
        return true;
    }

    private static string DescribeCores(long mask)
    {
        var cores = new List<int>();
        for (var i = 0; i < 64; i++) if ((mask & (1L << i)) != 0) cores.Add(i);
        return "cores " + string.Join(',', cores);
    }
}
