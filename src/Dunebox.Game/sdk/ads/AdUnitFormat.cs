// The kinds of advert unit a network serves.
namespace QuillonSDK;

/// <summary>The local test network keeps settings for each in ads.json, under the kind's own name.</summary>
public enum AdUnitFormat
{
    INTERSTITIAL = 0,
    REWARDED = 1,
    BANNER = 2,
    MREC = 3,
    APP_OPEN = 4,
}
