// The --version line, made from the informational version the build stamps on the program.
namespace Dunebox.Desktop.Tests;

/// <summary>
/// Checks the version text in two steps: Describe on made-up inputs, then the line of the real
/// build.
/// </summary>
public sealed class ProgramVersionTests
{
    /// <summary>
    /// What follows the plus sign is cut to seven characters, a shorter commit is kept whole, and
    /// an empty one drops the brackets.
    /// </summary>
    [Theory]
    [InlineData("0.3.0", "Dunebox 0.3.0")]
    [InlineData("0.3.0+d5a98dd0c1e2f3a4b5c6d7e8f9a0b1c2d3e4f5a6", "Dunebox 0.3.0 (commit d5a98dd)")]
    [InlineData("1.0.0-beta.2+abc", "Dunebox 1.0.0-beta.2 (commit abc)")]
    [InlineData("0.3.0+", "Dunebox 0.3.0")]
    [InlineData("", "Dunebox (version unknown)")]
    [InlineData(null, "Dunebox (version unknown)")]
    public void TheLineNamesTheProgramItsVersionAndTheShortCommit(string? informational, string expected)
    {
        Assert.Equal(expected, ProgramVersion.Describe(informational));
    }

    [Fact]
    public void TheProgramCarriesTheVersionItsProjectSets()
    {
        // Splitting off the commit lets any build pass; the number must change together with the
        // project's version.
        Assert.Equal("Dunebox 0.3.0", ProgramVersion.Line.Split(" (")[0]);
    }
}
