// The level tool: generates the shipped levels, proves them solvable, and prints the plan for one level.
using System.Diagnostics;
using System.Globalization;
using Dunebox.Game;
using Dunebox.Levels;
using Dunebox.Levels.Difficulty;

// Turns one command word into a run over bottle-puzzle level files: drawing them, proving them
// solvable, printing a plan, reporting difficulty or searching for a way to lose. Run picks the
// handler from the first argument and hands it the rest; the handler reads its own options, does
// the work through the level library and returns the number that becomes the process exit code.
// Results go to the output writer, while usage errors and most failure messages go to the error
// writer. The handlers share no state, so a command can be changed without touching the others,
// apart from the helpers for usage errors, the default folder and the one-line level description.
return LevelTool.Run(args, Console.Out, Console.Error);

/// <summary>
/// Exit codes keep one meaning across the commands: 0 for success, 1 when a level fails or cannot
/// be read, and 2 when the command line itself is wrong, which includes a file or folder that does
/// not exist. Scripts can tell a bad call from a bad level by this.
/// </summary>
internal static class LevelTool
{
    private const string USAGE = """
        usage:
          levels generate [--out DIR] [--seed N] [--set S] [--level N]
                                                   write the 130 level files (default: the shipped levels folder),
                                                   or only those of one set and/or one level number
          levels validate [DIR]                    prove every level of DIR (default: the shipped levels)
          levels solve FILE [--shuffle N]          print a winning plan for one level file
          levels report [DIR] [--markdown]         print each level's obstacles, shortest plan and random-loss share
          levels exhaust FILE...                   prove by exhaustive search that no sequence of pours loses a level
        """;

    /// <summary>
    /// The empty check has to come first, since both the slice and args[0] need at least one
    /// element. With a single argument the slice is an empty array, so handlers never receive null.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0) return BadArguments(errors, "no command given");
        string[] rest = args[1..];
        return args[0] switch
        {
            "generate" => Generate(rest, output, errors),
            "validate" => Validate(rest, output, errors),
            "solve" => Solve(rest, output, errors),
            "report" => Report(rest, output, errors),
            "exhaust" => Exhaust(rest, output, errors),
            "-h" or "--help" or "help" => Help(output),
            _ => BadArguments(errors, $"unknown command '{args[0]}'"),
        };
    }

    /// <summary>
    /// Help that was asked for goes to the output writer with code 0; the same text after a mistake
    /// goes to the error writer with code 2.
    /// </summary>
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
        // A null set and a level of 0 both mean no filter. That is why --level refuses anything
        // below 1.
        string? onlySet = null;
        int onlyLevel = 0;
        for (int i = 0; i < args.Length; i++)
        {
            // An option counts only when a value follows it. In "generate --out" the last word has
            // none, so it falls through to the final else and is reported as an unexpected
            // argument.
            if (args[i] == "--out" && i + 1 < args.Length) folder = args[++i];
            else if (args[i] == "--seed" && i + 1 < args.Length)
            {
                // NumberStyles.None accepts digits alone, so "-5", "+5" and "1,000" are all
                // refused whatever the machine's culture.
                if (!ulong.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                {
                    return BadArguments(errors, $"--seed needs a whole number, not '{args[i]}'");
                }
            }
            else if (args[i] == "--set" && i + 1 < args.Length)
            {
                onlySet = args[++i];
                if (!LevelSets.NAMES.Contains(onlySet)) return BadArguments(errors, $"no level set '{onlySet}'");
            }
            else if (args[i] == "--level" && i + 1 < args.Length)
            {
                if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out onlyLevel) || onlyLevel < 1)
                {
                    return BadArguments(errors, $"--level needs a level number, not '{args[i]}'");
                }
            }
            else return BadArguments(errors, $"unexpected argument '{args[i]}'");
        }
        // The shipped folder is looked up only when --out was not given, so a given folder works
        // even where no shipped one can be found.
        folder ??= ShippedFolder();
        if (folder is null) return BadArguments(errors, "the shipped levels folder was not found; give --out DIR");

        // The job list fixes the order: sets as in NAMES, ids rising from 1. Results are stored
        // under the same index, so the report comes out in this order however the parallel work
        // finishes.
        var jobs = new List<(string Set, int Id)>();
        foreach (string set in LevelSets.NAMES)
        {
            if (onlySet is not null && set != onlySet) continue;
            for (int id = 1; id <= LevelCurve.LevelCount(set); id++)
            {
                if (onlyLevel == 0 || id == onlyLevel) jobs.Add((set, id));
            }
        }
        var clock = Stopwatch.StartNew();
        // Every level depends only on the seed, its set and its id, so they are drawn side by side.
        var levels = new GeneratedLevel?[jobs.Count];
        // The loop makes a generator for each worker task and passes it from one iteration to the
        // next, so no two tasks use the same one at once. Each iteration writes only its own array
        // element, which is why no lock is needed.
        Parallel.For(0, jobs.Count, () => new LevelGenerator(seed), (i, _, generator) =>
        {
            levels[i] = generator.Generate(jobs[i].Set, jobs[i].Id);
            return generator;
        }, _ => { });

        int failures = 0;
        for (int i = 0; i < jobs.Count; i++)
        {
            GeneratedLevel? level = levels[i];
            // A null entry means no level was found for this job. It is reported and counted,
            // nothing is written for it, and the loop goes on, so the other levels still reach the
            // disk.
            if (level is null)
            {
                errors.WriteLine($"{jobs[i].Set}/{LevelSets.FileName(jobs[i].Id)}: no candidate passed the validator and the curve");
                failures++;
                continue;
            }
            // Creating a folder that already exists does nothing, so this can run for every level.
            // It must come before the write, which does not create folders.
            Directory.CreateDirectory(Path.Combine(folder, level.Set));
            string path = Path.Combine(folder, level.RelativeFile);
            File.WriteAllText(path, LevelFile.Format(level.Level, "Dunebox level " + level.AssetPath));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.AssetPath,-12} {Describe(level.Level),-40} attempts {level.Attempts,4}  pours {level.Validation.MinPours}-{level.Validation.MaxPours}"));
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
        // The loop goes over the files that are expected, so a missing one is a failure and not a
        // silent gap. Missing, unreadable and unproved levels all add to the same count, and the
        // run carries on to list them all.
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
            // Started after the file has been read and parsed, so the printed milliseconds cover
            // the proof alone.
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
        // The plan holds only for this order of boxes, so the same list is printed and then given
        // to the planner. Another --shuffle number may lead to another order and another plan.
        List<Configs.COLOR> order = validator.BoxOrderFor(level!, shuffle);
        output.WriteLine("box order: " + string.Join(' ', order));
        List<SolverPour>? plan = validator.Plan(level!, order, out SolverResult? result);
        if (plan is null)
        {
            // The result can be null when there is no plan, and the message then blames the level
            // data or tutorial and shows 0 boards. Otherwise it shows the solver's outcome and the
            // boards it visited.
            errors.WriteLine($"{file}: no winning plan ({result?.Outcome.ToString() ?? "bad level data or tutorial"}, {result?.StatesVisited ?? 0} boards)");
            return 1;
        }
        for (int i = 0; i < plan.Count; i++)
        {
            // Steps are numbered from 1, but the bottles are printed as the solver's own indices,
            // which count from 0. "1. pour 0 -> 3" empties from the first bottle into the fourth.
            output.WriteLine($"{i + 1,3}. pour {plan[i].Source} -> {plan[i].Target}");
        }
        output.WriteLine($"{plan.Count} pours, {result!.StatesVisited} boards searched");
        return 0;
    }

    private static int Report(string[] args, TextWriter output, TextWriter errors)
    {
        string? folder = null;
        bool markdown = false;
        foreach (string arg in args)
        {
            if (arg == "--markdown") markdown = true;
            else if (folder is null && !arg.StartsWith("--", StringComparison.Ordinal)) folder = arg;
            else return BadArguments(errors, $"unexpected argument '{arg}'");
        }
        folder ??= ShippedFolder();
        if (folder is null) return BadArguments(errors, "the shipped levels folder was not found; give DIR");
        if (!Directory.Exists(folder)) return BadArguments(errors, $"no folder '{folder}'");

        IReadOnlyList<ReportRow> rows = DifficultyReport.Measure(folder);
        DifficultyReport.Write(rows, markdown, output);
        // The table is written before this count, so a failing level still shows in it. A row
        // fails when it has no figures or when its plan has no pours.
        int failures = rows.Count(row => row.Figures is null || row.Figures.Pours == 0);
        return failures == 0 ? 0 : 1;
    }

    private static int Exhaust(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0) return BadArguments(errors, "exhaust needs one or more level files");
        int losable = 0;
        foreach (string file in args)
        {
            // A missing or unreadable file ends the whole run here, though verdicts already
            // printed for earlier files stand.
            if (!File.Exists(file)) return BadArguments(errors, $"no file '{file}'");
            if (!LevelFile.TryParse(File.ReadAllText(file), out LevelData? level, out string error))
            {
                errors.WriteLine($"{file}: {error}");
                return 1;
            }
            var clock = Stopwatch.StartNew();
            ExhaustiveResult result = ExhaustiveSearch.Explore(level!);
            // The order of the cases matters: an unfinished search is called undecided before any
            // losing line is looked at, and the stranded case is what remains when a finished
            // search has no such line.
            string verdict = result.CannotBeLost ? "cannot be lost"
                : !result.Complete ? "undecided (search budget or box orders exceeded)"
                : result.LosingLine is not null ? "LOST by " + string.Join(' ', result.LosingLine.Select(p => $"{p.Source}->{p.Target}"))
                : $"STRANDED on {result.StrandedBoards} board(s)";
            // Undecided counts as well, so exit code 0 means that every file given was proved
            // impossible to lose.
            if (!result.CannotBeLost) losable++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{file}: {verdict}; box orders {result.BoxOrders}, boards {result.Boards}, pours {result.Pours}, {clock.Elapsed.TotalMilliseconds:0} ms"));
        }
        return losable == 0 ? 0 : 1;
    }

    private static string Describe(LevelData level)
    {
        // Empty slots are dropped before counting, so their colour value does not add one. A level
        // whose filled slots are red, red and blue gives 2.
        int colors = level.Bottles.SelectMany(b => b.Slots).Where(s => !s.IsEmpty).Select(s => s.Color).Distinct().Count();
        int hidden = level.Bottles.SelectMany(b => b.Slots).Count(s => s.IsHidden);
        int locks = level.Bottles.Count(b => b.LockType == Configs.LOCK_TYPE.LOCKED);
        int ads = level.Bottles.Count(b => b.LockType == Configs.LOCK_TYPE.ADS);
        return string.Create(CultureInfo.InvariantCulture,
            $"colours {colors,2} bottles {level.Bottles.Count,2} hidden {hidden,2} padlocks {locks} ads {ads}");
    }

    /// <summary>
    /// The working directory is tried first and the program's own folder second. Null means neither
    /// search found the levels, and callers must turn that into a usage error.
    /// </summary>
    private static string? ShippedFolder() =>
        LevelSets.FindLevelsFolder(Directory.GetCurrentDirectory()) ?? LevelSets.FindLevelsFolder(AppContext.BaseDirectory);
}
