// How an attempt to open a link went: opened, or the reason it was not.
namespace Dunebox.Engine.Devices;

/// <param name="IsOpened">True when the opener took the link.</param>
/// <param name="Problem">Why the link was not opened, for the log; empty when it was.</param>
public readonly record struct LinkOpenResult(bool IsOpened, string Problem)
{
    public const string NO_OPENER = "this computer has no program to open links with";

    public static LinkOpenResult Opened => new(true, "");

    public static LinkOpenResult Failed(string problem) => new(false, string.IsNullOrEmpty(problem) ? "unknown problem" : problem);
}
