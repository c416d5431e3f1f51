// The command line of the analytics tool: "report DIR" summarises the analytics log files of a data folder.
namespace Dunebox.Analytics;

/// <summary>
/// Turns the command line into one report on the analytics logs. Run picks the command, Report
/// resolves its target to a list of files and passes them in turn to a single LogSummary, which
/// then writes the totals. The report goes to output and complaints go to errors. The returned
/// number is the exit code: 0 for success, 1 when the target cannot be found or read, 2 for a wrong
/// command line.
/// </summary>
internal static class AnalyticsTool
{
    /// <summary>
    /// Last in the reading order below, and the name shown when a folder holds none of the logs.
    /// </summary>
    public const string LOG_FILE = "analytics.jsonl";

    // Oldest first, so counts and the time range read in the order things happened.
    public static readonly string[] LOG_FILES = ["analytics.2.jsonl", "analytics.1.jsonl", LOG_FILE];

    private const string USAGE = """
        usage:
          analytics report DIR    summarise the analytics log in DIR (a data folder, or one .jsonl file)
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // Has to come first, since the switch reads args[0].
        if (args.Length == 0) return BadArguments(errors, "no command given");
        return args[0] switch
        {
            "report" when args.Length == 2 => Report(args[1], output, errors),
            "report" => BadArguments(errors, "report needs exactly one folder or file"),
            "-h" or "--help" or "help" => Help(output),
            _ => BadArguments(errors, $"unknown command '{args[0]}'"),
        };
    }

    private static int Report(string target, TextWriter output, TextWriter errors)
    {
        var files = new List<string>();
        if (Directory.Exists(target))
        {
            // Any of the files may be absent; those that exist keep the order of LOG_FILES.
            files.AddRange(LOG_FILES.Select(name => Path.Combine(target, name)).Where(File.Exists));
            if (files.Count == 0)
            {
                errors.WriteLine($"analytics: no {LOG_FILE} in {target}");
                return 1;
            }
        }
        else if (File.Exists(target))
        {
            // A file given directly is read whatever its name.
            files.Add(target);
        }
        else
        {
            errors.WriteLine($"analytics: {target} is neither a folder nor a file");
            return 1;
        }

        // One summary takes in all the files, so a level started in one file and ended in the next
        // still adds up.
        var summary = new LogSummary();
        foreach (var file in files)
        {
            try
            {
                // The sharing flags let the log be opened while another process has it open for
                // writing, and let that process rename or delete it meanwhile.
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                summary.Read(reader, Path.GetFileName(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"analytics: cannot read {file}: {e.Message}");
                // Returns before anything is written to output, so a failed read never yields a
                // partial report.
                return 1;
            }
        }
        summary.Write(output, target);
        // Write already lists the skipped lines in the report; they are repeated here for whoever
        // watches only the error stream. They do not change the exit code.
        foreach (var problem in summary.Problems) errors.WriteLine("analytics: " + problem);
        return 0;
    }

    private static int Help(TextWriter output)
    {
        output.WriteLine(USAGE);
        return 0;
    }

    private static int BadArguments(TextWriter errors, string message)
    {
        errors.WriteLine("analytics: " + message);
        errors.WriteLine(USAGE);
        return 2;
    }
}
