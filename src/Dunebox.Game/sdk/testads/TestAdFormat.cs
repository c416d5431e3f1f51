// The kinds of test advert the simulated network serves.
namespace QuillonSDK;

/// <summary>Each has its own settings in ads.json under the name <see cref="TestAdSettings.KeyOf"/> gives.</summary>
public enum TestAdFormat
{
    INTERSTITIAL = 0,
    REWARDED = 1,
    BANNER = 2,
    MREC = 3,
    APP_OPEN = 4,
}
