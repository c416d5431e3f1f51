// What the advert layer needs to know of the player's consent.
namespace QuillonSDK;

/// <summary>The player's answer to the consent question, as the consent side keeps it.</summary>
public interface IAdConsent
{
    /// <summary>
    /// True when the player accepted personalised adverts, false when they declined, null while no answer
    /// has been saved. No answer counts as declined.
    /// </summary>
    bool? ConsentGiven { get; }

    /// <summary>True once the consent step of this launch is over (answered, not needed, or failed).</summary>
    bool IsConsentStepDone { get; }
}
