// Opens the mediated adverts once the consent step is over and the advert switch is on, for a game without the ads gate.
using System.Collections;

namespace QuillonSDK;

/// <summary>
/// Does what the ads gate does for adverts, without waiting for remote values: once the consent step is
/// over, starts the mediation when "hien_qc" is on. Where the ads gate runs, it replaces this component.
/// </summary>
public sealed class AdsGateStandIn : Component
{
    protected override void OnWake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void OnStart() => StartRoutine(OpenAfterConsent());

    private IEnumerator OpenAfterConsent()
    {
        var services = AdServices.Of(Runtime);
        yield return Wait.Until(() => services.Consent.IsConsentStepDone);
        if (!services.Remote.GetBoolData(AdRemoteKeys.HIEN_QC))
        {
            Log.Info("Adverts are switched off (hien_qc); the mediation is not started");
            yield break;
        }
        MediationManager.Instance?.InitializeMediation();
    }
}
