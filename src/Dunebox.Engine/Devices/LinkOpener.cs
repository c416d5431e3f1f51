// The run's way of opening web links outside the game; a host that can sets it, the headless host has none.
namespace Dunebox.Engine.Devices;

/// <summary>
/// Per-run service (<see cref="Of"/>). The desktop host sets <see cref="Opener"/> to the platform's opener;
/// without one every open reports <see cref="LinkOpenResult.NO_OPENER"/>, so tests never open anything.
/// </summary>
public sealed class LinkOpener
{
    public static LinkOpener Of(Runtime runtime) => runtime.GetService<LinkOpener>();

    public ILinkOpener? Opener { get; set; }

    public bool IsAvailable => Opener != null;

    /// <summary>Opens <paramref name="url"/>; never throws, a failure is in the result.</summary>
    public Task<LinkOpenResult> OpenAsync(string url)
    {
        var opener = Opener;
        if (opener == null) return Task.FromResult(LinkOpenResult.Failed(LinkOpenResult.NO_OPENER));
        try
        {
            return Guard(opener.OpenAsync(url));
        }
        catch (Exception e)
        {
            return Task.FromResult(LinkOpenResult.Failed($"the link opener failed: {e.Message}"));
        }
    }

    private static async Task<LinkOpenResult> Guard(Task<LinkOpenResult> opening)
    {
        try
        {
            return await opening.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            return LinkOpenResult.Failed($"the link opener failed: {e.Message}");
        }
    }
}
