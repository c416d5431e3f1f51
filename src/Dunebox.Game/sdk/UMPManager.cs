// The consent step before any mediated advert may load: refresh the consent information, show the form when one is required, report back.
namespace Dunebox.Game;

/// <summary>
/// Lives in the start scene and survives the switch to the main scene; <see cref="Instance"/> is the last
/// one that woke in this run. The ads gate calls <see cref="InitUMP"/> once the first remote values are in,
/// and starts the mediation service from the callback, which then declares <see cref="ConsentManager.IsConsentGiven"/>.
/// </summary>
/// <remarks>
/// <para>
/// The step runs once per launch. A second <see cref="InitUMP"/> while it runs joins it: its callback runs
/// when the step lets callers go on; after the step has ended, its callback runs at once, or never when the
/// step ended with adverts not requestable.
/// </para>
/// <para>
/// A failed information update lets the caller go on at once with the last saved answer, none counting as
/// declined. While the form step runs the game holds a pause (<see cref="GamePause"/>), even for the moment
/// it takes when no form is required; a failed form step releases it and lets the caller go on.
/// </para>
/// </remarks>
public sealed class UMPManager : Component
{
    private sealed class State
    {
        public UMPManager? Instance;
    }

    private bool _isDebug;
    private List<string> _testDeviceIds = new();
    private Action? _callback;
    private Action? _pauseFunc;
    private Action? _resumeFunc;
    private IConsentService? _service;
    private bool _isRunning;
    private bool _isDone;
    private bool _mayProceed;
    private bool _holdsPause;
    private bool _isWaitingForScreen;

    /// <summary>The last consent component that woke in the current run, or none.</summary>
    public static UMPManager? Instance
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var instance = Runtime.Current.GetService<State>().Instance;
            return instance.IsAlive() ? instance : null;
        }
    }

    /// <summary>The consent service: the one installed on the run's <see cref="QuillonSDK.SdkServices"/> unless a test sets another.</summary>
    public IConsentService Service
    {
        get => _service ??= QuillonSDK.SdkServices.For(Runtime).Consent;
        set => _service = value;
    }

    /// <summary>True once the step has ended this launch.</summary>
    public bool IsDone => _isDone;

    /// <summary>True once the step has let its callers go on.</summary>
    public bool MayProceed => _mayProceed;

    /// <summary>What the scene sets: ask as a tester in the European Economic Area, with these test devices.</summary>
    public void Setup(bool isDebug, IEnumerable<string>? testDeviceIds)
    {
        _isDebug = isDebug;
        _testDeviceIds = testDeviceIds == null ? new List<string>() : new List<string>(testDeviceIds);
    }

    /// <summary>Keeps the three actions (each may be none) and runs the consent step, or joins the one of this launch.</summary>
    public void InitUMP(Action? callback, Action? pauseFunc, Action? resumeFunc)
    {
        if (_isDone)
        {
            if (_mayProceed) Call(callback);
            return;
        }
        _callback += callback;
        _pauseFunc += pauseFunc;
        _resumeFunc += resumeFunc;
        if (_isRunning)
        {
            // Joined while the form is up: the caller hears of the pause it will hear the end of.
            if (_holdsPause) Call(pauseFunc);
            return;
        }
        Init();
    }

    /// <summary>The consent step: ask the service to update the consent information.</summary>
    public void Init()
    {
        if (_isRunning) return;
        _isRunning = true;
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugGeography = _isDebug ? ConsentDebugGeography.EEA : ConsentDebugGeography.DISABLED,
            TestDeviceIds = _isDebug ? _testDeviceIds.ToArray() : Array.Empty<string>(),
        };
        try
        {
            Service.RequestConsentInfoUpdate(parameters, OnConsentInfoUpdated);
        }
        catch (Exception e)
        {
            OnConsentInfoUpdated(new ConsentFormError(ConsentFormError.UPDATE_FAILED, e.Message));
        }
    }

    /// <summary>The step after the update: on failure the caller goes on at once; else the form step, paused.</summary>
    public void OnConsentInfoUpdated(ConsentFormError? consentError)
    {
        if (!_isRunning || _isDone) return;
        if (consentError != null)
        {
            Log.Warning($"The consent information could not be updated ({consentError}); going on with the saved answer: {Describe(ConsentManager.Answer)}");
            Finish(true);
            return;
        }
        if (Service.IsConsentFormRequired && IsStartScreenUp())
        {
            // The question comes once the loading screen has gone, not hidden under it; the screen's fill
            // runs on the game clock, so the pause of the form step waits too.
            if (!_isWaitingForScreen)
            {
                _isWaitingForScreen = true;
                StartRoutine(ShowFormAfterStartScreen());
            }
            return;
        }
        ShowFormStep();
    }

    private static bool IsStartScreenUp() => GameManager.Instance is { IsLoadingScreenShown: true };

    private System.Collections.IEnumerator ShowFormAfterStartScreen()
    {
        yield return Wait.Until(() => !IsStartScreenUp());
        _isWaitingForScreen = false;
        if (_isRunning && !_isDone) ShowFormStep();
    }

    private void ShowFormStep()
    {
        PauseGame();
        try
        {
            Service.LoadAndShowConsentFormIfRequired(OnFormDismissed);
        }
        catch (Exception e)
        {
            OnFormDismissed(new ConsentFormError(ConsentFormError.FORM_FAILED, e.Message));
        }
    }

    /// <summary>Stops the game clock and tells the caller; the consent step does the same itself.</summary>
    public void PauseGame()
    {
        if (!_holdsPause)
        {
            _holdsPause = true;
            GamePause.For(Runtime).Hold();
        }
        Call(_pauseFunc);
    }

    /// <summary>Lets the game clock run again and tells the caller.</summary>
    public void ResumeGame()
    {
        ReleasePause();
        Call(_resumeFunc);
    }

    protected override void OnWake()
    {
        Runtime.GetService<State>().Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => ReleasePause();

    private void OnFormDismissed(ConsentFormError? formError)
    {
        if (!_isRunning || _isDone) return;
        ResumeGame();
        if (formError != null)
        {
            Log.Warning($"The consent form failed ({formError}); going on with the saved answer: {Describe(ConsentManager.Answer)}");
            Finish(true);
            return;
        }
        var mayRequest = Service.CanRequestAds;
        if (!mayRequest) Log.Info("Consent step ended without an answer: no adverts this launch");
        Finish(mayRequest);
    }

    private void Finish(bool mayProceed)
    {
        _isRunning = false;
        _isDone = true;
        _mayProceed = mayProceed;
        var callback = _callback;
        _callback = null;
        if (mayProceed)
        {
            Log.Info($"Consent step done: adverts may start, consent {Describe(ConsentManager.Answer)}");
            Call(callback);
        }
    }

    private void ReleasePause()
    {
        if (!_holdsPause) return;
        _holdsPause = false;
        GamePause.For(Runtime).Release();
    }

    private static string Describe(bool? answer) => answer switch
    {
        true => "accepted",
        false => "declined",
        null => "none yet, counted as declined",
    };

    private static void Call(Action? action)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"A consent step callback failed: {e}");
        }
    }
}
