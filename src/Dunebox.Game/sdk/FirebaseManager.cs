// The analytics and remote-configuration manager: starts the analytics client, holds back what comes before it is
// ready, runs the play-time milestones and the one remote-configuration fetch cycle of a launch.
using Dunebox.Game;

namespace QuillonSDK;

/// <summary>
/// Created on first use (or placed by the start scene) and kept across scene loads. On start it loads the remote
/// keys' asset and asks the analytics client to check its dependencies; once they are available it becomes ready
/// (<see cref="IsReady"/>), sends what was held back, hands the client its defaults, starts a fetch cycle, sets the
/// held user properties, starts the milestone timers and raises <see cref="onFirebaseInitSuccess"/>.
/// </summary>
/// <remarks>
/// A fetch cycle fetches, activates, fetches again, activates, and copies the active values into the preference
/// store under each asset key's own name. The copy runs only after an activation that succeeded, and writes only
/// the keys the service defines; a key whose value has the wrong kind, and a key the asset does not list, are
/// skipped with one warning naming the file's line. So a failed fetch, or a key the service leaves out, keeps the
/// cached value. <see cref="OnRemoteConfigFetched"/> says false when the first fetch of a cycle fails, and true
/// only after a copy. The statics belong to the current run.
/// </remarks>
public sealed class FirebaseManager : QN_Singleton<FirebaseManager>
{
    /// <summary>The only client-side default: read by nobody, kept because the service expects it.</summary>
    public const string CLIENT_DEFAULT_KEY = "draw_theme";
    public const int CLIENT_DEFAULT_VALUE = 1;
    public const string USER_PROPERTY_CURRENT_MODE = "current_mode";

    public static readonly TimeSpan SESSION_TIMEOUT = TimeSpan.FromMinutes(30);

    /// <summary>The play-time milestones: minutes of game time after the client became ready, and their names.</summary>
    public static readonly (float Minutes, string Name)[] SESSION_MILESTONES =
    {
        (2f, "2m"), (5f, "5m"), (10f, "10m"), (15f, "15m"), (20f, "20m"), (30f, "30m"),
    };

    /// <summary>The client's application handle, taken once its dependencies are available.</summary>
    public object? app;

    private readonly HeldQueue<string> _listTempEventFirebase = new("analytics events");
    private readonly HeldQueue<(string Property, string Value)> _listUserProperty = new("user properties");
    private QN_RemoteConfig? _remoteConfigData;

    /// <summary>False from the manager's start until the analytics client is ready; true from then on.</summary>
    public static bool IsReady => Runtime.HasCurrent && Shared.IsReady;

    /// <summary>Raised once, when the client has become ready and the start-up has run.</summary>
    public static GameEvent onFirebaseInitSuccess => Shared.InitSuccess;

    /// <summary>False when the first fetch of a cycle fails; true each time a cycle has copied the values.</summary>
    public static GameEvent<bool> OnRemoteConfigFetched => Shared.RemoteConfigFetched;

    private static SharedState Shared => Runtime.Current.GetService<SharedState>();

    private static IAnalyticsClient Analytics => SdkServices.For(Runtime.Current).Analytics;

    private static IRemoteConfigClient RemoteConfig => SdkServices.For(Runtime.Current).RemoteConfig;

    /// <summary>Names held back while not ready.</summary>
    public int HeldEventCount => _listTempEventFirebase.Count;

    public int HeldUserPropertyCount => _listUserProperty.Count;

    protected override void OnWake()
    {
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart()
    {
        Shared.IsReady = false;
        InitRemoteConfigData();
        Analytics.CheckAndFixDependenciesAsync().OnCompleted(call =>
        {
            if (IsDestroyed) return;
            if (call.Result != DependencyStatus.Available)
            {
                QN_Utils.Log($"Could not resolve all Firebase dependencies: {call.Result}", LogLevel.Warning);
                return;
            }
            app = Analytics;
            InitFirebase();
            LogSession();
            onFirebaseInitSuccess.Raise();
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _listTempEventFirebase.ReportDropped();
        _listUserProperty.ReportDropped();
    }

    /// <summary>Sends the parameterless event <paramref name="log"/>, or holds it back while not ready.</summary>
    public void LogEvent(string log)
    {
        if (!IsReady)
        {
            _listTempEventFirebase.Add(log);
            return;
        }
        Analytics.LogEvent(log);
        Log.Info("Firebase log: " + log);
    }

    /// <summary>Sets a user property, or holds it back while not ready.</summary>
    public void SetUserProperty(string property, string value)
    {
        if (!IsReady)
        {
            _listUserProperty.Add((property, value));
            return;
        }
        Analytics.SetUserProperty(property, value);
    }

    /// <summary>Starts the play-time milestone timers.</summary>
    public void LogSession()
    {
        foreach (var (minutes, name) in SESSION_MILESTONES) StartRoutine(DelayForSession(minutes, name));
    }

    /// <summary>One milestone: waits <paramref name="time"/> minutes of game time, then logs "session_" + its name.</summary>
    public System.Collections.IEnumerator DelayForSession(float time, string sessionName)
    {
        yield return Wait.Seconds(time * 60f);
        SDKManager.AddTrackingEvent("session_" + sessionName);
    }

    // ---- remote configuration ------------------------------------------------------------------

    /// <summary>Loads the remote keys' asset; called once when the manager starts.</summary>
    public void InitRemoteConfigData()
    {
        _remoteConfigData = RemoteConfigAsset.For(Runtime);
        if (_remoteConfigData == null) QN_Utils.Log("Remote Config not set", LogLevel.Warning);
        else QN_Utils.Log("Remote Config setup success", LogLevel.Info);
    }

    /// <summary>The asset entry for a key, or none.</summary>
    public RemoteConfigData? GetRemoteConfigData(string key) => _remoteConfigData?.Find(key);

    /// <summary>Starts a fetch cycle; the returned call answers when the first fetch does.</summary>
    public ServiceCall<bool> FetchDataAsync()
    {
        Log.Info("Fetching data...");
        var fetch = RemoteConfig.FetchAsync(TimeSpan.Zero);
        fetch.OnCompleted(FetchComplete);
        return fetch;
    }

    /// <summary>A fetch cycle on demand (nothing in the game asks for one).</summary>
    public void FetchRemoteData() => FetchDataAsync();

    public void FetchComplete(ServiceCall<bool> fetchTask)
    {
        if (IsDestroyed) return;
        if (!fetchTask.IsCanceled && fetchTask.IsFaulted) OnRemoteConfigFetched.Raise(false);

        var info = RemoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime);
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                RemoteConfig.ActivateAsync().OnCompleted(_ =>
                    Log.Info($"Remote data loaded and ready (last fetch time {RemoteConfig.Info.FetchTime})."));
                break;
        }
        GetRemoteConfig();
    }

    /// <summary>The second half of a cycle: fetch again, activate, then copy (only if the activation succeeded).</summary>
    public void GetRemoteConfig()
    {
        Log.Info("==========> Get Remote Config");
        RemoteConfig.FetchAsync(TimeSpan.Zero).OnCompleted(_ =>
        {
            if (IsDestroyed) return;
            RemoteConfig.ActivateAsync().OnCompleted(activation =>
            {
                if (IsDestroyed) return;
                if (activation.IsFaulted)
                {
                    QN_Utils.Log("Remote Config not activated: the fetch failed, the cached values stay", LogLevel.Info);
                    return;
                }
                CopyRemoteValues();
            });
        });
    }

    private void CopyRemoteValues()
    {
        if (_remoteConfigData == null)
        {
            QN_Utils.Log("Remote Config not set", LogLevel.Warning);
            return;
        }
        var prefs = Runtime.Prefs;
        foreach (var entry in _remoteConfigData.Data)
        {
            var key = entry.VariableName;
            var value = RemoteConfig.GetValue(key);
            if (value.Source != RemoteValue.SOURCE.REMOTE) continue;
            switch (entry.Type)
            {
                case RemoteConfigData.DATA_TYPE.NUMBER:
                    if (value.Kind != RemoteValue.KIND.NUMBER || !FitsWholeNumber(value.Number))
                    {
                        Refuse(key, value, "a number between -2147483648 and 2147483647");
                        continue;
                    }
                    prefs.SetInt(key, (int)Math.Truncate(value.Number));
                    Log.Info(string.Format("Remote Config fetch success! variable: {0}, value: {1}, type Number", key, QN_Data.GetIntData(key)));
                    break;
                case RemoteConfigData.DATA_TYPE.BOOLEAN:
                    if (value.Kind != RemoteValue.KIND.BOOLEAN)
                    {
                        Refuse(key, value, "true or false");
                        continue;
                    }
                    prefs.SetInt(key, QN_Utils.BoolToInt(value.Boolean));
                    Log.Info(string.Format("Remote Config fetch success! variable: {0}, value: {1}, type Boolean", key, QN_Data.GetBoolData(key) ? "True" : "False"));
                    break;
                default:
                    if (value.Kind != RemoteValue.KIND.TEXT)
                    {
                        Refuse(key, value, "text");
                        continue;
                    }
                    prefs.SetString(key, value.Text);
                    Log.Info("Remote Config fetch success! variable: " + key + ", value: " + QN_Data.GetStringData(key) + ", type String");
                    break;
            }
        }
        ReportUnknownKeys();

        OnRemoteConfigFetched.Raise(true);
        EventManager.OnRemoteFetched.Raise();
        AnalyticsUserPropertyManager.UpdateUserProperty(USER_PROPERTY_CURRENT_MODE, QN_Data.GetBoolData(QN_Config.LEVEL_TEST_ENABLE) ? "sub" : "main");
    }

    private static bool FitsWholeNumber(double number)
    {
        if (!double.IsFinite(number)) return false;
        var whole = Math.Truncate(number);
        return whole >= int.MinValue && whole <= int.MaxValue;
    }

    private static void Refuse(string key, RemoteValue value, string expected) =>
        QN_Utils.Log($"{RemoteConfig.SourceName} line {value.Line}: key {LogQuote.Of(key)} must be {expected}, not {value.KindName} ({(value.Kind == RemoteValue.KIND.TEXT ? LogQuote.Of(value.Text) : value.ToString())}); skipped, the cached value stays", LogLevel.Warning);

    private void ReportUnknownKeys()
    {
        var unknown = RemoteConfig.ActiveKeys
            .Where(k => _remoteConfigData!.Find(k) == null && k != CLIENT_DEFAULT_KEY)
            .OrderBy(k => RemoteConfig.GetValue(k).Line);
        foreach (var key in unknown)
        {
            QN_Utils.Log($"{RemoteConfig.SourceName} line {RemoteConfig.GetValue(key).Line}: key {LogQuote.Of(key)} is not a remote key of this game; skipped", LogLevel.Warning);
        }
    }

    // ---- start-up ------------------------------------------------------------------------------

    private void InitFirebase()
    {
        Shared.IsReady = true;
        _listTempEventFirebase.TakeAll(SDKManager.AddTrackingEvent);
        RemoteConfig.SetDefaults(new Dictionary<string, object> { [CLIENT_DEFAULT_KEY] = CLIENT_DEFAULT_VALUE });
        Analytics.SetSessionTimeoutDuration(SESSION_TIMEOUT);
        FetchDataAsync();
        _listUserProperty.TakeAll(pair => SetUserProperty(pair.Property, pair.Value));
    }

    private sealed class SharedState
    {
        public bool IsReady;
        public readonly GameEvent InitSuccess = new();
        public readonly GameEvent<bool> RemoteConfigFetched = new();
    }
}
