// Builds the game's parameterised analytics events: level start and end, advert requests, resources earned and spent.
using System.Globalization;
using QuillonSDK;

namespace Dunebox.Game;

/// <summary>
/// A manager reached through <c>Instance</c>. Each builder sends its event with the parameters in a fixed order,
/// then writes one plain log line. Events logged before the analytics client is ready are held back with their
/// names (at most 1000, the oldest dropped) and sent in order as soon as it is.
/// </summary>
public sealed class EventFirebaseManager : Singleton<EventFirebaseManager>
{
    public const string LEVEL_START = "level_start";
    public const string LEVEL_END = "level_end";
    public const string EARN_RESOURCE = "earn_resource";
    public const string SPEND_RESOURCE = "spend_resource";
    public const string AD_REQUEST = "ad_request";

    public const string RESULT_WIN = "win";
    public const string RESULT_LOSE = "lose";
    public const string RESULT_QUIT = "quit";
    public const string LOSE_BY_NONE = "null";
    public const string LOSE_BY_NO_MORE_SPACE = "no_more_space";

    public const string LEVEL_TYPE_SUB = "sub";
    public const string LEVEL_TYPE_MAIN = "main";

    private readonly HeldQueue<(string Name, EventParameter[] Parameters)> _listTempImpressionData = new("parameterised analytics events");
    private readonly Action _onReady;

    public EventFirebaseManager()
    {
        _onReady = SendHeld;
    }

    public int HeldCount => _listTempImpressionData.Count;

    protected override void OnEnable()
    {
        FirebaseManager.onFirebaseInitSuccess.Subscribe(_onReady);
        if (FirebaseManager.IsReady) SendHeld();
    }

    protected override void OnDisable() => FirebaseManager.onFirebaseInitSuccess.Unsubscribe(_onReady);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _listTempImpressionData.ReportDropped();
    }

    /// <summary>"sub" while the test level set is played, else "main".</summary>
    public static string LevelType() => QN_Data.GetBoolData(QN_Config.LEVEL_TEST_ENABLE) ? LEVEL_TYPE_SUB : LEVEL_TYPE_MAIN;

    public void LogEventStartLevel(int idLevel, int playIndex, int loseIndex)
    {
        var levelType = LevelType();
        LogEvent(LEVEL_START,
        [
            new EventParameter("level", idLevel),
            new EventParameter("play_index", playIndex),
            new EventParameter("lose_index", loseIndex),
            new EventParameter("level_type", levelType),
        ]);
        Log.Info("TA=>> level_start Id:" + idLevel + "play_index =" + playIndex + "lose_index = " + loseIndex + "level_type = " + levelType);
    }

    /// <param name="play_duration">Time played in seconds; the event carries it in milliseconds.</param>
    public void LogEventEndLevel(int idLevel, float play_duration, int playIndex, int loseIndex, string actionSeq, string result, string lose_by)
    {
        var levelType = LevelType();
        var milliseconds = ToMilliseconds(play_duration);
        LogEvent(LEVEL_END,
        [
            new EventParameter("level", idLevel),
            new EventParameter("play_duration", milliseconds),
            new EventParameter("play_index", playIndex),
            new EventParameter("lose_index", loseIndex),
            new EventParameter("action_seq", actionSeq),
            new EventParameter("result", result),
            new EventParameter("lose_by", lose_by),
            new EventParameter("level_type", levelType),
        ]);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "TA=>> level_end   Id: {0} play time = {1}  ", idLevel, milliseconds)
            + string.Format(CultureInfo.InvariantCulture, "play_index = {0} lose_index {1} ", playIndex, loseIndex)
            + "actionSeq = " + actionSeq + "  lose_by = " + lose_by + "  result = " + result + " level_type = " + levelType);
    }

    /// <param name="load_time">Milliseconds from the show request to the display or its failure.</param>
    public void LogEventAddRequest(string ad_format, string ad_platform, string ad_network, string placement, int is_load, float load_time)
    {
        LogEvent(AD_REQUEST,
        [
            new EventParameter("ad_format", ad_format),
            new EventParameter("ad_platform", ad_platform),
            new EventParameter("ad_network", ad_network),
            new EventParameter("placement", placement),
            new EventParameter("is_load", is_load),
            new EventParameter("load_time", (double)load_time),
        ]);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "TA=>> ad_request  ad_format: {0} ad_platform = {1} ad_network = {2} placement = {3} is_load = {4} load_time = {5} ",
            ad_format, ad_platform, ad_network, placement, is_load, load_time));
    }

    public void LogEventEarnResource(int level, string resource_type, string resource_name, int resource_amount, string reason)
    {
        LogEvent(EARN_RESOURCE,
        [
            new EventParameter("level", level),
            new EventParameter("resource_type", resource_type),
            new EventParameter("resource_name", resource_name),
            new EventParameter("resource_amount", resource_amount),
            new EventParameter("reason", reason),
        ]);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "TA=>> earn_resource  level: {0} resource_type = {1} resource_name = {2} resource_amount = {3} reason = {4}",
            level, resource_type, resource_name, resource_amount, reason));
    }

    public void LogEventSpendResource(int level, string resource_type, string resource_name, int resource_amount, string placement)
    {
        LogEvent(SPEND_RESOURCE,
        [
            new EventParameter("level", level),
            new EventParameter("resource_type", resource_type),
            new EventParameter("resource_name", resource_name),
            new EventParameter("resource_amount", resource_amount),
            new EventParameter("placement", placement),
        ]);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "TA=>> spend_resource  level: {0} resource_type = {1} resource_name = {2} resource_amount = {3} placement {4}",
            level, resource_type, resource_name, resource_amount, placement));
    }

    /// <summary>Sends a named event with its parameters, or holds both back while the client is not ready.</summary>
    public void LogEvent(string nameEvent, EventParameter[] impressionParameters)
    {
        if (!FirebaseManager.IsReady)
        {
            _listTempImpressionData.Add((nameEvent, impressionParameters));
            return;
        }
        SdkServices.For(Runtime).Analytics.LogEvent(nameEvent, impressionParameters);
    }

    /// <summary>Seconds of play as milliseconds, to the microsecond (a float's seconds carry no finer truth).</summary>
    public static double ToMilliseconds(float seconds) => Math.Round(seconds * 1000.0, 3);

    private void SendHeld()
    {
        var client = SdkServices.For(Runtime).Analytics;
        _listTempImpressionData.TakeAll(held => client.LogEvent(held.Name, held.Parameters));
    }
}
