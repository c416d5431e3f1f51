// A link opener that opens nothing: it notes every link it is given and answers as the test says.
using Dunebox.Engine.Devices;

namespace Dunebox.Game.Tests.sdk;

internal sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Links { get; } = new();

    public LinkOpenResult Result { get; set; } = LinkOpenResult.Opened;

    /// <summary>When set, opens complete only when the test completes this source.</summary>
    public TaskCompletionSource<LinkOpenResult>? Pending { get; set; }

    public Task<LinkOpenResult> OpenAsync(string url)
    {
        Links.Add(url);
        return Pending?.Task ?? Task.FromResult(Result);
    }
}
