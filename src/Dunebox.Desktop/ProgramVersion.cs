// The program's name and version as --version prints them, read from the version the build stamps on it.
using System.Reflection;

namespace Dunebox.Desktop;

/// <summary>The one line that says which build of the game this is.</summary>
public static class ProgramVersion
{
    public const string PROGRAM_NAME = "Dunebox";

    // Enough of the commit to find it again; the full hash is noise in a bug report.
    private const int SHORT_COMMIT_LENGTH = 7;

    /// <summary>This program's line, such as "Dunebox 0.3.0 (commit d5a98dd)".</summary>
    public static string Line { get; } = Describe(
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>
    /// The line for an informational version: the version, then the commit the build added after a '+'
    /// (when there is one), shortened.
    /// </summary>
    public static string Describe(string? informationalVersion)
    {
        if (string.IsNullOrWhiteSpace(informationalVersion))
        {
            return $"{PROGRAM_NAME} (version unknown)";
        }

        int plus = informationalVersion.IndexOf('+');
        if (plus < 0)
        {
            return $"{PROGRAM_NAME} {informationalVersion}";
        }

        string version = informationalVersion[..plus];
        string commit = informationalVersion[(plus + 1)..];
        if (commit.Length == 0)
        {
            return $"{PROGRAM_NAME} {version}";
        }

        return $"{PROGRAM_NAME} {version} (commit {commit[..Math.Min(commit.Length, SHORT_COMMIT_LENGTH)]})";
    }
}
