// The player's consent as the advert layer reads it: the saved answer, and whether this launch's consent step lets adverts start.
using Dunebox.Game;

namespace QuillonSDK;

/// <summary>
/// Reads the answer the consent popup saved (<see cref="ConsentManager.Answer"/>) and the consent step of
/// this launch (<see cref="UMPManager"/>). A run without a consent step has nothing to wait for.
/// </summary>
public sealed class SavedConsent : IAdConsent
{
    public bool? ConsentGiven => ConsentManager.Answer;

    public bool IsConsentStepDone
    {
        get
        {
            var step = UMPManager.Instance;
            return step == null || step.MayProceed;
        }
    }
}
