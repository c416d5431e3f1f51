// How the advert layer reads its remote values: through the game's remote-value store.
namespace QuillonSDK;

/// <summary>The remote values the advert layer needs, read at each decision (never every frame).</summary>
public interface IAdRemoteValues
{
    int GetIntData(string key);

    /// <summary>True exactly when the value is 1.</summary>
    bool GetBoolData(string key);

    /// <summary>Whether the interstitial, banner and medium-rectangle formats start; true while nothing is stored.</summary>
    bool MediationEnableAd { get; }

    /// <summary>The count of interstitials ever displayed on this installation.</summary>
    int AFInterDisplayedTime { get; set; }
}
