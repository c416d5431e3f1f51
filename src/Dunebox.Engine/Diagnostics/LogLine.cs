// One captured log line: its level and its text, as a test sees it.
namespace Dunebox.Engine.Diagnostics;

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Log.PrefixOf(Level) + Text;
}
