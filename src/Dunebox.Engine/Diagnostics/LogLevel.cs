// How serious a log line is; decides its "[INFO]" / "[WARN]" / "[ERROR]" prefix.
namespace Dunebox.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
