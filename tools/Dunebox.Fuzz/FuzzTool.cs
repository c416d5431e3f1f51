// The command line of the fuzzer: run targets for a while, or replay one input.
using System.Globalization;

namespace Dunebox.Fuzz;

/// <summary>
/// Parses the fuzzer's command line and turns the outcome into an exit code: 0 for a clean run or
/// help, 1 for a finding, 2 for wrong usage. Run picks the mode from the first word and the
/// argument count. The run mode gives each chosen target its own FuzzRun, fed by Seeds, while
/// replay sends one file through FuzzRun.Try. The afl mode bypasses FuzzRun and calls the target
/// directly, leaving exceptions to SharpFuzz.
/// </summary>
internal static class FuzzTool
{
    public const string CORPUS_FOLDER = "corpus";

    private const string USAGE = """
        usage:
          fuzz run TARGET|all [--seconds S] [--inputs N] [--seed N] [--corpus DIR] [--findings DIR]
              mutate the seed files of each target for S seconds (default 20) or N inputs; exit 1 on any
              exception out of a parser or any input taking more than 1 s
          fuzz replay TARGET FILE
              run one input (a kept finding) through a target
          fuzz afl TARGET
              serve AFL++ (afl-fuzz) through SharpFuzz: coverage-guided, once the game's assemblies are
              instrumented with the sharpfuzz tool (see .ci/fuzz-afl)
        targets: prefs, level, remote, ads, analytics
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length >= 2 && args[0] == "run") return RunTargets(args, output, errors);
        if (args.Length == 3 && args[0] == "replay") return Replay(args[1], args[2], output, errors);
        if (args.Length == 2 && args[0] == "afl") return Afl(args[1], errors);
        if (args.Length == 1 && args[0] is "-h" or "--help" or "help")
        {
            output.WriteLine(USAGE);
            return 0;
        }
        errors.WriteLine("fuzz: wrong arguments");
        errors.WriteLine(USAGE);
        return 2;
    }

    private static int RunTargets(string[] args, TextWriter output, TextWriter errors)
    {
        var seconds = 20.0;
        // With no --inputs the count never stops a run, so the time limit does.
        var inputs = long.MaxValue;
        var seed = 1;
        var corpus = Path.Combine(AppContext.BaseDirectory, CORPUS_FOLDER);
        string? findings = null;
        for (var i = 2; i < args.Length; i++)
        {
            // An option in last place has a null value, which its case below refuses, so "--seed"
            // alone ends as a bad option.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // Each case both stores the value and says whether it is usable. NumberStyles.None
            // refuses a sign, so "--inputs -5" fails in parsing, while --seed may be negative.
            var known = args[i] switch
            {
                "--seconds" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0,
                "--inputs" => long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out inputs) && inputs > 0,
                "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
                "--corpus" => (corpus = value ?? "") != "",
                "--findings" => (findings = value) != null,
                _ => false,
            };
            if (!known)
            {
                errors.WriteLine($"fuzz: bad option '{args[i]}'");
                errors.WriteLine(USAGE);
                return 2;
            }
            // Steps over the value just read; the loop's own increment then reaches the next
            // option.
            i++;
        }
        var targets = args[1] == "all" ? FuzzTargets.ALL : FuzzTargets.Named(args[1]) is { } one ? [one] : [];
        if (targets.Count == 0)
        {
            errors.WriteLine($"fuzz: unknown target '{args[1]}'");
            return 2;
        }

        var failed = false;
        foreach (var target in targets)
        {
            var seeds = Seeds(corpus, target.Name);
            // A fresh run for each target keeps pools and outcomes apart and restarts the limits:
            // "all" at 20 seconds takes about 100 seconds over five targets.
            var run = new FuzzRun(target, seed, findings);
            // Seeds count as inputs but are not held to the limits: with 12 seeds and --inputs 10,
            // all 12 run and no mutant follows, unless a finding stops them sooner.
            run.Run(seeds, TimeSpan.FromSeconds(seconds), inputs);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{target.Name}: {run.Inputs} inputs ({seeds.Count} seeds), {run.Outcomes} distinct outcomes, slowest {run.SlowestSeconds * 1000:0.0} ms, {run.Findings.Count} findings"));
            foreach (var finding in run.Findings) errors.WriteLine("fuzz: " + finding);
            // A finding ends only its own target's run; later targets still get their turn.
            failed |= run.Findings.Count > 0;
        }
        return failed ? 1 : 0;
    }

    private static int Replay(string name, string file, TextWriter output, TextWriter errors)
    {
        if (FuzzTargets.Named(name) is not { } target)
        {
            errors.WriteLine($"fuzz: unknown target '{name}'");
            return 2;
        }
        // A null findings folder keeps the replay from writing another copy of the input. The
        // default slow limit still applies, so a slow input fails here too.
        var run = new FuzzRun(target, 1, null);
        var ok = run.Try(File.ReadAllBytes(file));
        foreach (var finding in run.Findings) errors.WriteLine("fuzz: " + finding);
        output.WriteLine(ok ? $"{name}: no fault" : $"{name}: fault");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Hands each input AFL++ sends to the target; an exception out of it ends the run as a crash, which AFL++
    /// keeps. The edges of the instrumented assemblies guide which inputs it keeps.
    /// </summary>
    private static int Afl(string name, TextWriter errors)
    {
        if (FuzzTargets.Named(name) is not { } target)
        {
            errors.WriteLine($"fuzz: unknown target '{name}'");
            return 2;
        }
        var quiet = false;
        SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
        {
            if (!quiet) Dunebox.Engine.Diagnostics.Log.Configure(null, console: false);
            quiet = true;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            // The outcome text is dropped, as AFL++ is guided by coverage instead.
            target.Run(copy.ToArray());
        });
        return 0;
    }

    /// <summary>The seed files of a target, in name order so a run is the same for the same seed.</summary>
    public static List<byte[]> Seeds(string corpus, string target)
    {
        var folder = Path.Combine(corpus, target);
        // Without a seed folder the run starts from a single empty input, which FuzzRun puts in
        // its pool.
        if (!Directory.Exists(folder)) return [];
        // The mutator picks parents by pool index, so a different file order would change every
        // later mutant.
        return Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
    }
}
