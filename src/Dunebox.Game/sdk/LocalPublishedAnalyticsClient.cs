// The stand-in for the published analytics client, which the game only starts.
namespace QuillonSDK;

public sealed class LocalPublishedAnalyticsClient
{
    public static LocalPublishedAnalyticsClient For(Runtime runtime) => runtime.GetService<LocalPublishedAnalyticsClient>();

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;
}
