// The consent service of this game: the form is the game's own consent popup, required until the player has answered it once.
using Dunebox.Game;
using QuillonSDK;

namespace QuillonSDK.Local;

/// <summary>
/// Runs on the machine with no network. The information update succeeds unless <see cref="UpdateFailure"/>
/// is set; the form is <see cref="ConsentView"/>, shown through the UI manager (waiting for the main scene's
/// UI manager when the step runs before it exists), and it is required exactly while no answer is saved.
/// Once the player has answered either way adverts may be requested: a declined player gets general adverts.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const int UPDATE_FAILED = ConsentFormError.UPDATE_FAILED;
    public const int FORM_FAILED = ConsentFormError.FORM_FAILED;

    private readonly Runtime _runtime;
    private Action<ConsentFormError?>? _waitingForm;
    private Action? _retryForm;

    public LocalConsentService(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>When set, every information update fails with this message (to try the failed path).</summary>
    public string? UpdateFailure { get; set; }

    /// <summary>The parameters of the last update.</summary>
    public ConsentRequestParameters? LastParameters { get; private set; }

    public bool IsConsentFormRequired => !ConsentManager.HasAnswer;

    public bool CanRequestAds => ConsentManager.HasAnswer;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentFormError?> onUpdated)
    {
        LastParameters = parameters;
        onUpdated(UpdateFailure == null ? null : new ConsentFormError(UPDATE_FAILED, UpdateFailure));
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed)
    {
        if (!IsConsentFormRequired)
        {
            onDismissed(null);
            return;
        }
        if (UIManager.Instance == null)
        {
            // The step can run before the main scene is in place; the form shows as soon as it is.
            _waitingForm += onDismissed;
            if (_retryForm == null)
            {
                _retryForm = RetryForm;
                _runtime.FrameEnded += _retryForm;
            }
            return;
        }
        ShowForm(onDismissed);
    }

    private void RetryForm()
    {
        if (UIManager.Instance == null) return;
        _runtime.FrameEnded -= _retryForm;
        _retryForm = null;
        var waiting = _waitingForm;
        _waitingForm = null;
        if (waiting != null) LoadAndShowConsentFormIfRequired(waiting);
    }

    private static void ShowForm(Action<ConsentFormError?> onDismissed)
    {
        var view = UIManager.Instance!.ShowConsentView(_ => onDismissed(null));
        if (view == null) onDismissed(new ConsentFormError(FORM_FAILED, "the consent popup could not be shown"));
    }
}
