// Collects log lines while a test runs: `using var log = LogCapture.Start();` then inspect `log.Lines`.
namespace Dunebox.Engine.Diagnostics;

public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private bool _closed;

    private LogCapture()
    {
    }

    /// <summary>Every line logged since the capture started, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public static LogCapture Start()
    {
        var capture = new LogCapture();
        Log.AddCapture(capture);
        return capture;
    }

    /// <summary>True when some captured line contains the text (ordinal comparison).</summary>
    public bool Contains(string text) => Lines.Any(line => line.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>True when some captured line of the given level contains the text.</summary>
    public bool Contains(LogLevel level, string text) =>
        Lines.Any(line => line.Level == level && line.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        lock (_lines)
        {
            // Closed here too, in case a task the test started still holds it.
            _closed = true;
        }

        Log.RemoveCapture(this);
    }

    internal void Add(LogLevel level, string text)
    {
        lock (_lines)
        {
            if (_closed)
            {
                return;
            }

            _lines.Add(new LogLine(level, text));
        }
    }
}
