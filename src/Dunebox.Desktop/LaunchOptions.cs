// The program's command line: which data folder, seed, level and automation switches a run starts with.
using System.Globalization;
using Dunebox.Game;

namespace Dunebox.Desktop;

/// <summary>Parsed command line. Every value is optional; an absent one leaves the game's own default.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// The level range is written out by hand here, while TrySetValue checks against the Configs
    /// constants, so a change to those, or to the set of options, has to be repeated in this text.
    /// </summary>
    public static string Usage { get; } =
        """
        Usage: Dunebox [options]

          --help                 Show this text and exit.
          --version              Show the program's name and version and exit.
          --data-dir DIR         Keep preferences and the log in DIR instead of the user's data folder.
          --seed N               Seed the game's random source with the integer N.
          --screenshot FILE      Save a PNG of the window to FILE (with --quit-after: just before quitting).
          --frame-report FILE    Write each frame's logic time, drawing time and allocated bytes to FILE at exit.
          --quit-after SECONDS   Quit after SECONDS seconds (a positive number, such as 2.5).
          --level N              Start at level N (1 to 1000000): N replaces the stored current level,
                                 so later runs go on from N too.
          --autoplay             Let the game play itself.
          --test-panel           Show the HUD's test panel (jump to a level, set coins, grant lives).
        """;

    /// <summary>
    /// A bad argument anywhere on the line still wins: "--help --bogus" fails to parse, so Program
    /// prints the error and exits with 2.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Print the version and exit; --help wins when both are given.</summary>
    public bool Version { get; private set; }

    /// <summary>
    /// Kept as typed; parsing refuses blank text but does not look at the disk.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Null marks an absent seed, because 0 and negative numbers are valid ones.
    /// </summary>
    public int? Seed { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>Where --frame-report writes its per-frame figures; null without it.</summary>
    public string? FrameReport { get; private set; }

    /// <summary>
    /// Null, or a finite number above zero.
    /// </summary>
    public double? QuitAfter { get; private set; }

    /// <summary>
    /// Null, or a level within Configs.START_LEVEL and Configs.MAX_LEVEL, both included.
    /// </summary>
    public int? Level { get; private set; }

    public bool Autoplay { get; private set; }

    public bool TestPanel { get; private set; }

    /// <summary>
    /// Reads the arguments. On failure returns false, <paramref name="error"/> names the offending option and
    /// <paramref name="options"/> holds the defaults. Each option may appear once.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        // The caller's object stays separate from the one being filled, so a failure halfway
        // through hands back none of the options already read.
        options = new LaunchOptions();
        error = string.Empty;
        var parsed = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Length; i++)
        {
            // Rewritten before the duplicate check, so "-h --help" counts as the same option given
            // twice.
            string flag = args[i] == "-h" ? "--help" : args[i];
            // The whole argument is compared, so "--seed=5" is an unknown option; a stray value,
            // such as the 5 in "--autoplay 5", also ends up here.
            if (!IsKnown(flag))
            {
                error = flag.StartsWith('-') ? $"Unknown option '{flag}'." : $"Unexpected argument '{flag}'.";
                return false;
            }

            if (!seen.Add(flag))
            {
                error = $"Option {flag} is given more than once.";
                return false;
            }

            if (IsSwitch(flag))
            {
                // Each switch passes through all four lines, and the |= keeps a later one from
                // clearing an earlier one.
                parsed.Help |= flag == "--help";
                parsed.Version |= flag == "--version";
                parsed.Autoplay |= flag == "--autoplay";
                parsed.TestPanel |= flag == "--test-panel";
                continue;
            }

            // A following option is never taken as a value: "--data-dir --seed 3" is a missing directory; nor
            // is blank text, which names no file or folder.
            if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Option {flag} needs a value.";
                return false;
            }

            // Stepping i here keeps the loop from reading the value as an option. A single dash is
            // let through above, so "--seed -5" gives -5.
            string value = args[++i];
            if (!parsed.TrySetValue(flag, value, out error))
            {
                return false;
            }
        }

        options = parsed;
        return true;
    }

    /// <summary>
    /// An option that takes a value needs its name here and its own case in TrySetValue; without
    /// the case it would be read as --quit-after.
    /// </summary>
    private static bool IsKnown(string flag) =>
        IsSwitch(flag) || flag is "--data-dir" or "--seed" or "--screenshot" or "--frame-report" or "--quit-after" or "--level";

    // Options that take no value.
    private static bool IsSwitch(string flag) => flag is "--help" or "--version" or "--autoplay" or "--test-panel";

    /// <summary>
    /// Expects a known flag that is not a switch. It sets its property only once the value has
    /// passed, and error is empty on success.
    /// </summary>
    private bool TrySetValue(string flag, string value, out string error)
    {
        error = string.Empty;
        switch (flag)
        {
            case "--data-dir":
                DataDir = value;
                return true;
            case "--frame-report":
                FrameReport = value;
                return true;
            case "--screenshot":
                Screenshot = value;
                return true;
            case "--seed":
                // Spaces, separators and numbers outside the int range are refused, whatever the
                // system's locale.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"Option --seed needs a whole number, not '{value}'.";
                    return false;
                }

                Seed = seed;
                return true;
            case "--level":
                // A sign is accepted so that "-3" parses and then fails the range check, with the
                // same message as text that is no number.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)
                    || level < Configs.START_LEVEL || level > Configs.MAX_LEVEL)
                {
                    error = $"Option --level needs a whole number from {Configs.START_LEVEL} to {Configs.MAX_LEVEL}, not '{value}'.";
                    return false;
                }

                Level = level;
                return true;
            default: // --quit-after
                // "2.5" passes in every locale, while "2,5" and "1e3" do not. The finite check is
                // needed because "NaN" parses and is not <= 0.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out double seconds)
                    || !double.IsFinite(seconds) || seconds <= 0)
                {
                    error = $"Option --quit-after needs a positive number of seconds, not '{value}'.";
                    return false;
                }

                QuitAfter = seconds;
                return true;
        }
    }
}
