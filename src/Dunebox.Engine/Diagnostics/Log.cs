// The engine's log: one line per event worth knowing, to the console and to the log file in the data directory.
namespace Dunebox.Engine.Diagnostics;

/// <summary>
/// Static log facade. Lines read "[INFO] text", "[WARN] text" or "[ERROR] text".
/// </summary>
/// <remarks>
/// Console output goes to standard error so that a tool's own output on standard output stays clean.
/// The log file is opened on the first line written after <see cref="Configure"/>, appended to and flushed per
/// line so a crash loses nothing already logged. If it cannot be opened, or is a symbolic link, one warning goes
/// to the console and the log carries on without a file. Writing a line allocates nothing beyond the caller's
/// message (captures aside, which are for tests). Safe to call from any thread. A <see cref="LogCapture"/>
/// receives the lines written in the flow of control that started it (its thread and the tasks and threads
/// started from there), so tests running side by side each see only their own lines.
/// </remarks>
public static class Log
{
    private const string INFO_PREFIX = "[INFO] ";
    private const string WARNING_PREFIX = "[WARN] ";
    private const string ERROR_PREFIX = "[ERROR] ";

    private static readonly object _lock = new();
    private static readonly AsyncLocal<LogCapture[]?> _captures = new();
    private static string? _logFilePath;
    private static bool _console = true;
    private static StreamWriter? _file;
    private static bool _fileFailed;
    private static long _linesWritten;

    /// <summary>Lines written since the process started, so a frame report can tell which lines a frame wrote.</summary>
    public static long LinesWritten => Interlocked.Read(ref _linesWritten);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Chooses where lines go: a log file (null for none) and whether the console gets them too.</summary>
    public static void Configure(string? logFilePath, bool console)
    {
        lock (_lock)
        {
            CloseFile();
            _logFilePath = string.IsNullOrEmpty(logFilePath) ? null : logFilePath;
            _console = console;
        }
    }

    /// <summary>Back to the start-up state: console only, no file, no captures.</summary>
    public static void Reset()
    {
        lock (_lock)
        {
            CloseFile();
            _logFilePath = null;
            _console = true;
            _captures.Value = null;
        }
    }

    internal static string PrefixOf(LogLevel level) => level switch
    {
        LogLevel.Warning => WARNING_PREFIX,
        LogLevel.Error => ERROR_PREFIX,
        _ => INFO_PREFIX,
    };

    // The capture lists are replaced, never changed, so a flow that inherited one keeps a consistent copy.
    internal static void AddCapture(LogCapture capture) => _captures.Value = [.. _captures.Value ?? [], capture];

    internal static void RemoveCapture(LogCapture capture)
    {
        var captures = _captures.Value;
        if (captures == null || Array.IndexOf(captures, capture) < 0) return;
        _captures.Value = captures.Length == 1 ? null : Array.FindAll(captures, c => c != capture);
    }

    private static void Write(LogLevel level, string? message)
    {
        message ??= string.Empty;
        lock (_lock)
        {
            _linesWritten++;
            if (_logFilePath != null && _file == null && !_fileFailed)
            {
                OpenFile();
            }

            if (_file != null)
            {
                try
                {
                    WriteLine(_file, level, message);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    // A full disk or a vanished mount: keep the game going on the console alone.
                    CloseFile();
                    _fileFailed = true;
                    WriteToConsoleAndCaptures(LogLevel.Warning, "Log file stopped working, console only from now on: " + ex.Message);
                }
            }

            WriteToConsoleAndCaptures(level, message);
        }
    }

    private static void OpenFile()
    {
        try
        {
            // Appending through a link planted at the log's name would write into a file of someone else's choosing.
            if (new FileInfo(_logFilePath!).LinkTarget != null)
            {
                _fileFailed = true;
                WriteToConsoleAndCaptures(LogLevel.Warning, "Log file '" + _logFilePath + "' is a symbolic link; not writing through it, console only.");
                return;
            }

            var stream = new FileStream(_logFilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _fileFailed = true;
            WriteToConsoleAndCaptures(LogLevel.Warning, "Cannot open log file '" + _logFilePath + "', console only: " + ex.Message);
        }
    }

    private static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Closing a file we could no longer write to: nothing left to save.
        }

        _file = null;
        _fileFailed = false;
    }

    private static void WriteToConsoleAndCaptures(LogLevel level, string message)
    {
        if (_console)
        {
            WriteLine(Console.Error, level, message);
        }

        var captures = _captures.Value;
        if (captures == null)
        {
            return;
        }

        for (int i = 0; i < captures.Length; i++)
        {
            captures[i].Add(level, message);
        }
    }

    private static void WriteLine(TextWriter writer, LogLevel level, string message)
    {
        // Three writes rather than one concatenation, so a line costs no new string.
        writer.Write(PrefixOf(level));
        writer.Write(message);
        writer.WriteLine();
    }
}
