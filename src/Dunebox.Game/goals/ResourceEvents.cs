// Where the game tells of every resource earned or spent: one log line, the analytics event, and an event for listeners.
namespace Dunebox.Game;

/// <summary>
/// The run's resource record, and the one place that sends "earn_resource" and "spend_resource": <see cref="Earn(string, string, int, string)"/>
/// and <see cref="Spend"/> write one line to the log, send the analytics event and raise <see cref="OnResource"/>.
/// The level is the current level at the time of the call unless the caller names another (the win popup
/// reports the level just won, after the current level has moved on).
/// </summary>
/// <remarks>Kept on the current runtime, so every run, and every test, starts with no listeners.</remarks>
public sealed class ResourceEvents
{
    public const string BOOSTER = "booster";
    public const string REASON_COIN = "coin";
    public const string REASON_ADS = "reward_ads";
    public const string PLACEMENT_GAMEPLAY = "Gameplay";
    public const string PLACEMENT_OUT_OF_LIVES = "Out_of_lives";
    public const string CURRENCY = "currency";
    public const string COIN = "coin";
    public const string LIVES = "lives";
    public const string REASON_WIN_LEVEL = "win_level";

    // Indexed by the booster's number, so a booster's record builds no name text.
    private static readonly string[] _boosterNames = Enum.GetValues<Configs.BOOSTER_TYPE>()
        .OrderBy(t => (int)t).Select(t => t.ToString()).ToArray();

    /// <summary>Raised after each earning or spending has been logged.</summary>
    public readonly GameEvent<ResourceEvent> OnResource = new();

    public static ResourceEvents Current => Runtime.Current.GetService<ResourceEvents>();

    /// <summary>A resource was earned: "reason" is how ("coin", "reward_ads").</summary>
    public static void Earn(string resourceType, string resourceName, int amount, string reason) =>
        Earn(UserData.CurrentLevel, resourceType, resourceName, amount, reason);

    /// <summary>A resource was earned on <paramref name="level"/>.</summary>
    public static void Earn(int level, string resourceType, string resourceName, int amount, string reason) =>
        Current.Record(new ResourceEvent(true, level, resourceType, resourceName, amount, reason));

    /// <summary>A resource was spent in a placement ("Gameplay").</summary>
    public static void Spend(string resourceType, string resourceName, int amount, string placement) =>
        Current.Record(new ResourceEvent(false, UserData.CurrentLevel, resourceType, resourceName, amount, placement));

    /// <summary>One booster obtained, through a rewarded advert when <paramref name="isAds"/>, else for coins.</summary>
    public static void EarnBooster(Configs.BOOSTER_TYPE type, bool isAds) =>
        Earn(BOOSTER, BoosterName(type), 1, isAds ? REASON_ADS : REASON_COIN);

    /// <summary>One booster used during play.</summary>
    public static void SpendBooster(Configs.BOOSTER_TYPE type) => Spend(BOOSTER, BoosterName(type), 1, PLACEMENT_GAMEPLAY);

    /// <summary>The booster's member name, as the records and the stock keys use it.</summary>
    public static string BoosterName(Configs.BOOSTER_TYPE type) =>
        (uint)type < (uint)_boosterNames.Length ? _boosterNames[(int)type] : type.ToString();

    private void Record(ResourceEvent e)
    {
        Log.Info($"{(e.IsEarn ? "earn_resource" : "spend_resource")}: level {e.Level}, {e.ResourceType} {e.ResourceName} x{e.Amount}, {e.Detail}");
        var analytics = EventFirebaseManager.Instance;
        if (analytics != null)
        {
            if (e.IsEarn) analytics.LogEventEarnResource(e.Level, e.ResourceType, e.ResourceName, e.Amount, e.Detail);
            else analytics.LogEventSpendResource(e.Level, e.ResourceType, e.ResourceName, e.Amount, e.Detail);
        }
        PlayerProgress.Record(e);
        OnResource.Raise(e);
    }
}
