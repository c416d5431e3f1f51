// The services layer's log (every line prefixed "====> Quillon SDK: ") and its small conversions.
namespace QuillonSDK;

public static class QN_Utils
{
    public const string LOG_PREFIX = "====> Quillon SDK: ";

    /// <summary>Writes the prefixed message as a warning, as information, or as an error for any other kind.</summary>
    public static void Log(string message, LogLevel kind)
    {
        var line = LOG_PREFIX + message;
        switch (kind)
        {
            case LogLevel.Warning:
                Dunebox.Engine.Diagnostics.Log.Warning(line);
                break;
            case LogLevel.Info:
                Dunebox.Engine.Diagnostics.Log.Info(line);
                break;
            default:
                Dunebox.Engine.Diagnostics.Log.Error(line);
                break;
        }
    }

    /// <summary>True exactly when the lower-cased text is "true".</summary>
    public static bool StringToBool(string? input) => string.Equals(input?.ToLowerInvariant(), "true", StringComparison.Ordinal);

    public static bool IntToBool(int input) => input == 1;

    public static int BoolToInt(bool input) => input ? 1 : 0;
}
