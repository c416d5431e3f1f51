// The consent service the consent step talks to: update the information, show the form if one is required, and say whether adverts may be requested.
namespace Dunebox.Game;

/// <summary>Completions may come at once or later, always on the main thread.</summary>
public interface IConsentService
{
    /// <summary>Refreshes what the service knows; completes with an error, or none on success.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentFormError?> onUpdated);

    bool IsConsentFormRequired { get; }

    /// <summary>Shows the form when one is required and completes when it is dismissed; at once when none is required.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed);

    /// <summary>Whether adverts may be requested now.</summary>
    bool CanRequestAds { get; }
}
