// The notifications the simulated network sends to the advert format that owns a unit.
namespace QuillonSDK;

/// <summary>Every notification of one advert unit; a format implements those it acts on.</summary>
public interface IAdNetworkListener
{
    void OnAdLoaded(string adUnitId, AdInfo info) { }

    void OnAdLoadFailed(string adUnitId, string error) { }

    void OnAdDisplayed(string adUnitId, AdInfo info) { }

    void OnAdDisplayFailed(string adUnitId, AdInfo info, string error) { }

    void OnAdClicked(string adUnitId, AdInfo info) { }

    /// <summary>The player closed the advert.</summary>
    void OnAdHidden(string adUnitId, AdInfo info) { }

    void OnAdRevenuePaid(string adUnitId, AdInfo info) { }

    /// <summary>A rewarded advert ran to its end; always before its <see cref="OnAdHidden"/>.</summary>
    void OnAdReceivedReward(string adUnitId, AdInfo info) { }
}
