// The stand-in for the published analytics client, which the game only starts.
namespace QuillonSDK.Local;

/// <summary>Installed on <see cref="SdkServices"/> by <see cref="LocalServices"/>.</summary>
public sealed class LocalPublishedAnalyticsClient : IPublishedAnalyticsClient
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;
}
