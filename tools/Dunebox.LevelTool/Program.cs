// The level tool: generates the shipped levels, proves them solvable, and prints the plan for one level.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Game;
using Dunebox.Levels;

return LevelTool.Run(args, Console.Out, Console.Error);

internal static class LevelTool
{
    private const string USAGE = """
        usage:
          levels generate [--out DIR] [--seed N]   write the 130 level files (default: the shipped levels folder)
          levels validate [DIR]                    prove every level of DIR (default: the shipped levels)
          levels solve FILE [--shuffle N]          print a winning plan for one level file
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0) return BadArguments(errors, "no command given");
        string[] rest = args[1..];
        return args[0] switch
        {
            "generate" => Generate(rest, output, errors),
            "validate" => Validate(rest, output, errors),
            "solve" => Solve(rest, output, errors),
            "-h" or "--help" or "help" => Help(output),
            _ => BadArguments(errors, $"unknown command '{args[0]}'"),
        };
    }

    private static int Help(TextWriter output)
    {
        output.WriteLine(USAGE);
        return 0;
    }

    private static int BadArguments(TextWriter errors, string message)
    {
        errors.WriteLine("levels: " + message);
        errors.WriteLine(USAGE);
        return 2;
    }

    private static int Generate(string[] args, TextWriter output, TextWriter errors)
    {
        string? folder = null;
        ulong seed = LevelGenerator.DEFAULT_SEED;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) folder = args[++i];
            else if (args[i] == "--seed" && i + 1 < args.Length)
            {
                if (!ulong.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                {
                    return BadArguments(errors, $"--seed needs a whole number, not '{args[i]}'");
                }
            }
            else return BadArguments(errors, $"unexpected argument '{args[i]}'");
        }
        folder ??= ShippedFolder();
        if (folder is null) return BadArguments(errors, "the shipped levels folder was not found; give --out DIR");

        var generator = new LevelGenerator(seed);
        var clock = Stopwatch.StartNew();
        int failures = 0;
        foreach (string set in LevelSets.NAMES)
        {
            Directory.CreateDirectory(Path.Combine(folder, set));
            for (int id = 1; id <= LevelCurve.LevelCount(set); id++)
            {
                GeneratedLevel? level = generator.Generate(set, id);
                if (level is null)
                {
                    errors.WriteLine($"{set}/{LevelSets.FileName(id)}: no candidate passed the validator");
                    failures++;
                    continue;
                }
                string path = Path.Combine(folder, level.RelativeFile);
                File.WriteAllText(path, LevelFile.Format(level.Level, "Dunebox level " + level.AssetPath));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{level.AssetPath,-12} {Describe(level.Level),-40} attempts {level.Attempts,3}  pours {level.Validation.MinPours}-{level.Validation.MaxPours}"));
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"generated in {clock.Elapsed.TotalSeconds:0.0} s into {folder}"));
        return failures == 0 ? 0 : 1;
    }

    private static int Validate(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length > 1) return BadArguments(errors, $"unexpected argument '{args[1]}'");
        string? folder = args.Length == 1 ? args[0] : ShippedFolder();
        if (folder is null) return BadArguments(errors, "the shipped levels folder was not found; give DIR");
        if (!Directory.Exists(folder)) return BadArguments(errors, $"no folder '{folder}'");

        var validator = new LevelValidator();
        int failures = 0;
        var total = Stopwatch.StartNew();
        foreach ((string set, int id, string path) in LevelSets.Files(folder))
        {
            string name = $"{set}/{Path.GetFileNameWithoutExtension(path)}";
            if (!File.Exists(path))
            {
                output.WriteLine($"{name,-12} FAIL missing file {path}");
                failures++;
                continue;
            }
            if (!LevelFile.TryParse(File.ReadAllText(path), out LevelData? level, out string error))
            {
                output.WriteLine($"{name,-12} FAIL {error}");
                failures++;
                continue;
            }
            var clock = Stopwatch.StartNew();
            LevelValidationResult result = validator.Validate(level!);
            double ms = clock.Elapsed.TotalMilliseconds;
            if (result.IsValid)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-12} ok   pours {result.MinPours,3}-{result.MaxPours,-3}  {ms,8:0.0} ms"));
            }
            else
            {
                failures++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-12} FAIL {string.Join("; ", result.Problems)}  {ms,8:0.0} ms"));
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(failures == 0 ? "all levels proved" : failures + " level(s) failed")} in {total.Elapsed.TotalSeconds:0.00} s"));
        return failures == 0 ? 0 : 1;
    }

    private static int Solve(string[] args, TextWriter output, TextWriter errors)
    {
        string? file = null;
        int shuffle = 0;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--shuffle" && i + 1 < args.Length)
            {
                if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out shuffle))
                {
                    return BadArguments(errors, $"--shuffle needs a whole number, not '{args[i]}'");
                }
            }
            else if (file is null && !args[i].StartsWith("--", StringComparison.Ordinal)) file = args[i];
            else return BadArguments(errors, $"unexpected argument '{args[i]}'");
        }
        if (file is null) return BadArguments(errors, "solve needs a level file");
        if (!File.Exists(file)) return BadArguments(errors, $"no file '{file}'");
        if (!LevelFile.TryParse(File.ReadAllText(file), out LevelData? level, out string error))
        {
            errors.WriteLine($"{file}: {error}");
            return 1;
        }

        var validator = new LevelValidator();
        List<Configs.COLOR> order = validator.BoxOrderFor(level!, shuffle);
        output.WriteLine("box order: " + string.Join(' ', order));
        List<SolverPour>? plan = validator.Plan(level!, order, out SolverResult? result);
        if (plan is null)
        {
            errors.WriteLine($"{file}: no winning plan ({result?.Outcome.ToString() ?? "bad level data or tutorial"}, {result?.StatesVisited ?? 0} boards)");
            return 1;
        }
        for (int i = 0; i < plan.Count; i++)
        {
            output.WriteLine($"{i + 1,3}. pour {plan[i].Source} -> {plan[i].Target}");
        }
        output.WriteLine($"{plan.Count} pours, {result!.StatesVisited} boards searched");
        return 0;
    }

    private static string Describe(LevelData level)
    {
        int colors = level.Bottles.SelectMany(b => b.Slots).Where(s => !s.IsEmpty).Select(s => s.Color).Distinct().Count();
        int hidden = level.Bottles.SelectMany(b => b.Slots).Count(s => s.IsHidden);
        int locks = level.Bottles.Count(b => b.LockType == Configs.LOCK_TYPE.LOCKED);
        int ads = level.Bottles.Count(b => b.LockType == Configs.LOCK_TYPE.ADS);
        return string.Create(CultureInfo.InvariantCulture,
            $"colours {colors,2} bottles {level.Bottles.Count,2} hidden {hidden,2} padlocks {locks} ads {ads}");
    }

    private static string? ShippedFolder() =>
        LevelSets.FindLevelsFolder(Directory.GetCurrentDirectory()) ?? LevelSets.FindLevelsFolder(AppContext.BaseDirectory);
}
