// The ads gate: waits for the first remote-configuration result, runs the consent step, then starts adverts if allowed.
using QuillonSDK;

namespace Dunebox.Game;

/// <summary>
/// Kept across scene loads. When it wakes it seeds "hien_qc" once per installation from <see cref="IsEnableQC"/>
/// and waits for the first <see cref="FirebaseManager.OnRemoteConfigFetched"/>, whatever it says; later results
/// are ignored. Then it runs <see cref="ConsentStep"/> and, when consent is done, starts the mediation service
/// (<see cref="StartMediation"/>) only if "hien_qc" reads true. So no advert format starts before the first
/// remote result: on a failed first fetch the gate goes on with the cached "hien_qc", otherwise with the copied one.
/// </summary>
public sealed class CheckQC : Component
{
    public const string KEY_HIEN_QC = AdRemoteKeys.HIEN_QC;
    public const string KEY_REMOTE_CHECK_QC = "remote_check_qc";

    private readonly Action<bool> _onFetched;
    private bool _isEnableQC = true;
    private bool _isAndroidPlatform = true;
    private bool _subscribed;

    public CheckQC()
    {
        _onFetched = OnRemoteConfigFetched;
    }

    /// <summary>The last gate that woke in this run, or none.</summary>
    public static CheckQC? Instance => Runtime.HasCurrent ? Runtime.Current.FindService<CheckQC>() : null;

    /// <summary>What "hien_qc" is seeded with on the very first run; set before the gate wakes.</summary>
    public bool IsEnableQC
    {
        get => _isEnableQC;
        set => _isEnableQC = value;
    }

    /// <summary>
    /// The consent step: called with the action that continues the gate once consent is settled. The
    /// consent manager's step (<see cref="UMPManager.InitUMP"/>, no pause or resume action); a run without
    /// one goes straight on.
    /// </summary>
    public Action<Action> ConsentStep { get; set; } = RunConsentStep;

    /// <summary>Starts the mediation service (<see cref="MediationManager.InitializeMediation"/>), which declares the consent given.</summary>
    public Action? StartMediation { get; set; } = () => MediationManager.Instance?.InitializeMediation();

    private static void RunConsentStep(Action done)
    {
        var step = UMPManager.Instance;
        if (step == null) done();
        else step.InitUMP(done, null, null);
    }

    /// <summary>Whether the gate has received its first remote result.</summary>
    public bool HasReceivedResult { get; private set; }

    /// <summary>True or false once consent is done: whether the mediation service was started; none before.</summary>
    public bool? IsOpen { get; private set; }

    protected override void OnWake()
    {
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
        Runtime.SetService(this);
        var prefs = Runtime.Prefs;
        if (prefs.GetInt(KEY_REMOTE_CHECK_QC, 0) != 1)
        {
            prefs.SetInt(KEY_HIEN_QC, QN_Utils.BoolToInt(_isEnableQC));
            prefs.SetInt(KEY_REMOTE_CHECK_QC, 1);
        }
        FirebaseManager.OnRemoteConfigFetched.Subscribe(_onFetched);
        _subscribed = true;
        _isAndroidPlatform = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnRemoteConfigFetched(bool isSuccess)
    {
        Unsubscribe();
        HasReceivedResult = true;
        Log.Info("Check QC Receive firebase result " + (isSuccess ? "True" : "False"));
        ConsentStep(OnConsentDone);
    }

    private void OnConsentDone()
    {
        if (IsDestroyed || IsOpen.HasValue) return;
        var open = !_isAndroidPlatform || QN_Data.GetBoolData(KEY_HIEN_QC);
        IsOpen = open;
        if (open)
        {
            StartMediation?.Invoke();
            Log.Info("Check QC Done, value t");
        }
        else
        {
            Log.Info("Check QC Done, value f");
        }
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        FirebaseManager.OnRemoteConfigFetched.Unsubscribe(_onFetched);
    }
}
