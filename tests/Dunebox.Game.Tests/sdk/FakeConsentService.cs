// A consent service a test steers: whether the update and the form fail, whether a form is required, what the player answers.
namespace Dunebox.Game.Tests.sdk;

internal sealed class FakeConsentService : IConsentService
{
    public ConsentFormError? UpdateError { get; set; }

    public ConsentFormError? FormError { get; set; }

    public bool FormRequired { get; set; }

    /// <summary>What the player answers on the form; none dismisses it without an answer.</summary>
    public bool? PlayerAnswer { get; set; }

    /// <summary>When true the form stays up until <see cref="Dismiss"/>.</summary>
    public bool HoldForm { get; set; }

    public ConsentRequestParameters? Parameters { get; private set; }

    public int FormsShown { get; private set; }

    public List<string> Calls { get; } = new();

    private Action<ConsentFormError?>? _held;

    public bool IsConsentFormRequired => FormRequired;

    public bool CanRequestAds => ConsentManager.HasAnswer;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentFormError?> onUpdated)
    {
        Calls.Add("update");
        Parameters = parameters;
        onUpdated(UpdateError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed)
    {
        Calls.Add("form");
        if (FormError != null || !FormRequired)
        {
            onDismissed(FormError);
            return;
        }
        FormsShown++;
        _held = onDismissed;
        if (!HoldForm) Dismiss();
    }

    public void Dismiss()
    {
        if (PlayerAnswer is { } answer) ConsentManager.SetAnswer(answer);
        var held = _held;
        _held = null;
        held?.Invoke(null);
    }
}
