// The advert layer's log lines, each with the SDK layer's prefix so a person can pick them out of the game's log.
namespace QuillonSDK;

/// <summary>Information and warning lines of the SDK layer: "====> Quillon SDK: " then the message.</summary>
internal static class SdkLog
{
    public const string PREFIX = "====> Quillon SDK: ";

    public static void Info(string message) => Log.Info(PREFIX + message);

    public static void Warning(string message) => Log.Warning(PREFIX + message);
}
