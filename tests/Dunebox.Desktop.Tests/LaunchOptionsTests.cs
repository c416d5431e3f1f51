// Checks the command-line parser: every option's accepted values and every way a command line can be wrong.
namespace Dunebox.Desktop.Tests;

/// <summary>
/// Calls LaunchOptions.TryParse directly, with no process started, and reads back the options and
/// the error text. A good command line gives true and an empty error; a bad one gives false and an
/// error naming the offending argument. The last test ties the usage text to the same set of flags,
/// so a new option needs adding there as well as to the parsing tests.
/// </summary>
public sealed class LaunchOptionsTests
{
    [Fact]
    public void NoArgumentsLeaveEveryOptionUnset()
    {
        Assert.True(LaunchOptions.TryParse(Array.Empty<string>(), out var options, out string error));
        Assert.Equal("", error);
        Assert.False(options.Help);
        Assert.False(options.Version);
        Assert.False(options.Autoplay);
        Assert.False(options.TestPanel);
        // Options that take a value are null when absent, so a caller can tell a missing seed from
        // --seed 0.
        Assert.Null(options.DataDir);
        Assert.Null(options.Seed);
        Assert.Null(options.Screenshot);
        Assert.Null(options.QuitAfter);
        Assert.Null(options.Level);
    }

    [Fact]
    public void EveryOptionTogetherInAnyOrder()
    {
        // The value -7 starts with a dash yet is taken as the seed, and the path with a space is
        // one argument. Neither --help nor --version ends the parsing: options after them are
        // still read.
        string[] args =
        {
            "--autoplay", "--level", "12", "--data-dir", "/tmp/dune box", "--quit-after", "2.5",
            "--seed", "-7", "--screenshot", "shot.png", "--help", "--test-panel", "--version",
        };

        Assert.True(LaunchOptions.TryParse(args, out var options, out _));
        Assert.True(options.Help);
        Assert.True(options.Version);
        Assert.True(options.Autoplay);
        Assert.True(options.TestPanel);
        Assert.Equal("/tmp/dune box", options.DataDir);
        Assert.Equal(-7, options.Seed);
        Assert.Equal("shot.png", options.Screenshot);
        Assert.Equal(2.5, options.QuitAfter);
        Assert.Equal(12, options.Level);
    }

    [Theory]
    [InlineData("--quit-after", "0.25", 0.25)]
    [InlineData("--quit-after", "3", 3.0)]
    [InlineData("--quit-after", ".5", 0.5)]
    [InlineData("--seed", "2147483647", 2147483647.0)]
    [InlineData("--seed", "0", 0.0)]
    [InlineData("--level", "1", 1.0)]
    [InlineData("--level", "1000000", 1000000.0)]
    public void NumbersAreReadInTheInvariantCulture(string flag, string value, double expected)
    {
        Assert.True(LaunchOptions.TryParse(new[] { flag, value }, out var options, out string error), error);
        // Level and seed are whole numbers, widened here so that one expected type serves all
        // three flags; a double holds 2147483647 exactly. A value stored under the wrong option
        // would leave this one null and fail.
        double? read = flag switch
        {
            "--quit-after" => options.QuitAfter,
            "--seed" => options.Seed,
            _ => options.Level,
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void ShortHelpIsHelp()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "-h" }, out var options, out _));
        Assert.True(options.Help);
    }

    /// <summary>
    /// The bar separates arguments, so "--data-dir|" passes an empty value, which is refused like a
    /// blank one. An option name is not accepted as a value: in "--data-dir|--seed|3" the error is
    /// about --data-dir. Levels run from 1 to 1000000, and a time must be above zero, finite and
    /// written without a comma or exponent. Repeating an option is an error even when the values
    /// agree, and -h counts as a repeat of --help.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("-x", "-x")]
    [InlineData("level3", "level3")]
    [InlineData("--seed", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--data-dir|", "--data-dir")]
    [InlineData("--data-dir|--seed|3", "--data-dir")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--seed|abc", "--seed")]
    [InlineData("--seed|1.5", "--seed")]
    [InlineData("--seed|99999999999", "--seed")]
    [InlineData("--quit-after|0", "--quit-after")]
    [InlineData("--quit-after|-2", "--quit-after")]
    [InlineData("--quit-after|1,5", "--quit-after")]
    [InlineData("--quit-after|NaN", "--quit-after")]
    [InlineData("--quit-after|Infinity", "--quit-after")]
    [InlineData("--quit-after|1e3", "--quit-after")]
    [InlineData("--level|0", "--level")]
    [InlineData("--level|-3", "--level")]
    [InlineData("--level|two", "--level")]
    [InlineData("--level|1000001", "--level")]
    [InlineData("--level|2147483647", "--level")]
    [InlineData("--level|99999999999", "--level")]
    [InlineData("--data-dir|   ", "--data-dir")]
    [InlineData("--data-dir|\t", "--data-dir")]
    [InlineData("--screenshot| ", "--screenshot")]
    [InlineData("--seed|1|--seed|2", "--seed")]
    [InlineData("--autoplay|--autoplay", "--autoplay")]
    [InlineData("--help|-h", "--help")]
    [InlineData("--version|--version", "--version")]
    [InlineData("--version|1", "1")]
    [InlineData("--level|2|--bogus", "--bogus")]
    public void BadCommandLinesFailNamingTheOption(string joinedArgs, string named)
    {
        string[] args = joinedArgs.Split('|');

        Assert.False(LaunchOptions.TryParse(args, out var options, out string error));
        Assert.Contains(named, error);
        // The case "--level|2|--bogus" gives this check its force: 2 is a valid level read before
        // the failure, and it must still not reach the caller.
        Assert.Null(options.Level); // nothing half-parsed leaks out
    }

    [Fact]
    public void UsageListsEveryOption()
    {
        foreach (string flag in new[] { "--help", "--version", "--data-dir", "--seed", "--screenshot", "--quit-after", "--level", "--autoplay", "--test-panel" })
        {
            Assert.Contains(flag, LaunchOptions.Usage);
        }

        Assert.Contains("N replaces the stored current level", LaunchOptions.Usage);
        // The upper limit of --level is written out in the usage text; it must match the limit the
        // parser enforces, where 1000001 is refused.
        Assert.Contains("1000000", LaunchOptions.Usage);
    }
}
