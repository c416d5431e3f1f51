// The consent stand-in for a game without a consent step: no answer, so adverts are never personalised.
namespace QuillonSDK;

/// <summary>No answer saved and nothing to wait for: every advert is non-personalised.</summary>
public sealed class UnansweredConsent : IAdConsent
{
    public bool? ConsentGiven => null;

    public bool IsConsentStepDone => true;
}
