// The second, published analytics client: the game only starts it.
namespace QuillonSDK;

/// <summary>Installed on <see cref="SdkServices"/>.</summary>
public interface IPublishedAnalyticsClient
{
    void Initialize();
}
