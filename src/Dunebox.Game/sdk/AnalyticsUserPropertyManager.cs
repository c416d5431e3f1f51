// Sets the analytics user properties: the launch set, and one property at a time as the player's data changes.
using System.Globalization;
using QuillonSDK;

namespace Dunebox.Game;

public static class AnalyticsUserPropertyManager
{
    public const string CURRENT_LEVEL = "current_level";
    public const string CURRENT_MODE = "current_mode";
    public const string WIN_STREAK = "win_streak";
    public const string LOSE_STREAK = "lose_streak";
    public const string BALANCE_COIN = "balance_coin";
    public const string OUT_OF_LIVES_TRIG = "out_of_lives_trig";

    /// <summary>Sets the six properties of the record, in this order: level, mode, streaks, coins, out-of-lives.</summary>
    public static void SetUserProperties(UserPropertyData userPropertyData)
    {
        UpdateUserProperty(CURRENT_LEVEL, Text(userPropertyData.Current_level));
        UpdateUserProperty(CURRENT_MODE, userPropertyData.Current_mode ?? "");
        UpdateUserProperty(WIN_STREAK, Text(userPropertyData.Win_streak));
        UpdateUserProperty(LOSE_STREAK, Text(userPropertyData.Lose_streak));
        UpdateUserProperty(BALANCE_COIN, Text(userPropertyData.Balance_coin));
        UpdateUserProperty(OUT_OF_LIVES_TRIG, Text(userPropertyData.Out_of_lives_trig));
    }

    /// <summary>Sets one property (held back until the analytics client is ready); nothing once the app is quitting.</summary>
    public static void UpdateUserProperty(string key, string value)
    {
        if (!Runtime.HasCurrent) return;
        FirebaseManager.Instance?.SetUserProperty(key, value);
    }

    /// <summary>An integer property's text: plain decimal digits.</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
