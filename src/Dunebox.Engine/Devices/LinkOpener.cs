// The run's way of opening web links outside the game; a host that can sets it, the headless host has none.
namespace Dunebox.Engine.Devices;

/// <summary>
/// Per-run service (<see cref="For"/>). The desktop host sets <see cref="Opener"/> to the platform's opener;
/// without one every open reports <see cref="LinkOpenResult.NO_OPENER"/>, so tests never open anything.
/// </summary>
public sealed class LinkOpener
{
    public static LinkOpener For(Runtime runtime) => runtime.GetService<LinkOpener>();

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

    // Runs where the opener's task completes, so its result is there as soon as the opener is done.
    private static Task<LinkOpenResult> Guard(Task<LinkOpenResult> opening) =>
        opening.ContinueWith(
            t => t.IsCompletedSuccessfully
                ? t.Result
                : LinkOpenResult.Failed($"the link opener failed: {t.Exception?.GetBaseException().Message ?? "it was cancelled"}"),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
