// The advert network as the advert layer calls it: starting, units and their loads, full-screen shows, the banner and the medium rectangle.
using Dunebox.Engine.UI;

namespace QuillonSDK;

/// <summary>
/// Installed on <see cref="SdkServices"/>; one network serves the mediated formats and the app-open advert
/// alike. Each unit's notifications go to the listener registered for it, on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onStarted"/> runs once it has.</summary>
    void Initialize(Action onStarted);

    void SetExtraParameter(string key, string value);

    /// <summary>What the player consented to: true lets adverts be personalised.</summary>
    bool HasUserConsent { get; set; }

    /// <summary>The name the app-open adverts are served under.</summary>
    string AppOpenNetworkName { get; }

    /// <summary>Makes <paramref name="listener"/> the owner of the unit's notifications.</summary>
    void Register(AdUnitFormat format, string adUnitId, IAdNetworkListener listener);

    void Load(string adUnitId);

    /// <summary>Drops the unit's loaded advert, if any.</summary>
    void Discard(string adUnitId);

    /// <summary>Drops the unit's loaded advert and loads another (the consent it was chosen under has changed).</summary>
    void Reload(string adUnitId);

    bool IsReady(string adUnitId);

    /// <summary>Shows the unit's loaded advert full-screen; a show that cannot happen reports a failed display.</summary>
    void Show(string adUnitId, string placement);

    /// <summary>The full-screen advert on screen, or none.</summary>
    AdUnitFormat? ShowingFormat { get; }

    bool IsShowingFullScreen { get; }

    /// <summary>Whether the player can close the full-screen advert now.</summary>
    bool IsCloseShown { get; }

    /// <summary>The full-screen advert's close button, which the keyboard's Esc and the autoplayer tap.</summary>
    Button? CloseButton { get; }

    /// <summary>Raised when a full-screen advert has closed and the game is in front again.</summary>
    event Action? FocusReturned;

    /// <summary>Creates the unit's banner or medium rectangle, hidden, and starts its first load.</summary>
    void CreateAttached(AdUnitFormat format, string adUnitId, IAdNetworkListener listener);

    void SetAttachedVisible(string adUnitId, bool visible);

    /// <summary>The banner no longer reloads by itself; only explicit loads refresh it.</summary>
    void StopAutoRefresh(string adUnitId);

    /// <summary>The banner's height on the screen in pixels.</summary>
    float BannerHeightPixels { get; }
}
