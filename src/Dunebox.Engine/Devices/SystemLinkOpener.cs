// Opens an https link with the platform's own opener: xdg-open on Linux and the BSDs, open on macOS, the link's file association on Windows.
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dunebox.Engine.Devices;

/// <summary>
/// The link is handed to the opener as one argument of its own, never through a command shell, so nothing
/// in it is read as a command. Only plain https links are opened; anything else is refused before a program
/// starts. On Windows the link itself is given to the shell's file association, which starts the browser.
/// </summary>
/// <remarks>
/// The opener counts as having failed when it cannot be started or exits with a code other than 0. One that
/// is still running after <see cref="EXIT_WAIT_SECONDS"/> (some stay with the browser they started) counts
/// as having opened the link; it is left running.
/// </remarks>
public sealed class SystemLinkOpener : ILinkOpener
{
    public const double EXIT_WAIT_SECONDS = 10;
    public const string LINUX_OPENER = "xdg-open";
    public const string MAC_OPENER = "open";

    // Characters a link may hold as written: RFC 3986's unreserved and reserved ones and the percent sign.
    private const string LINK_CHARACTERS = "-._~:/?#[]@!$&'()*+,;=%";

    private readonly string? _program;

    /// <param name="program">The opener to start instead of the platform's (tests give a harmless one).</param>
    public SystemLinkOpener(string? program = null)
    {
        _program = program;
    }

    public async Task<LinkOpenResult> OpenAsync(string url)
    {
        if (!IsPlainHttpsLink(url)) return LinkOpenResult.Failed($"'{url}' is not an https link");
        var start = StartInfoFor(url, CurrentPlatform(), _program);
        var opener = start.UseShellExecute ? "the link's file association" : start.FileName;
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            return LinkOpenResult.Failed($"{opener} could not be started: {e.Message}");
        }
        // The shell's file association may hand the link to a running browser and start no process.
        if (process == null) return LinkOpenResult.Opened;

        using (process)
        {
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(EXIT_WAIT_SECONDS));
            try
            {
                await process.WaitForExitAsync(wait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return LinkOpenResult.Opened;
            }
            return process.ExitCode == 0 ? LinkOpenResult.Opened : LinkOpenResult.Failed($"{opener} ended with exit code {process.ExitCode}");
        }
    }

    /// <summary>How the opener is started for <paramref name="url"/> on <paramref name="platform"/>.</summary>
    internal static ProcessStartInfo StartInfoFor(string url, OSPlatform platform, string? program)
    {
        if (program == null && platform == OSPlatform.Windows) return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(program ?? (platform == OSPlatform.OSX ? MAC_OPENER : LINUX_OPENER))
        {
            UseShellExecute = false,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <summary>An absolute https link written only in the characters a link may hold, with a host.</summary>
    internal static bool IsPlainHttpsLink(string? url)
    {
        if (string.IsNullOrEmpty(url) || !url.StartsWith("https://", StringComparison.Ordinal)) return false;
        foreach (var c in url)
        {
            if (!char.IsAsciiLetterOrDigit(c) && LINK_CHARACTERS.IndexOf(c) < 0) return false;
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
