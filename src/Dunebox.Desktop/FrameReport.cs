// What each frame of the real window cost (its logic, its drawing, the bytes it allocated), written to a file
// at exit with a summary, for --frame-report.
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Desktop;

/// <remarks>
/// A frame is steady when it only plays on: the window shows, during it and the frame before no press or key
/// arrived, and during it nothing was built or torn down (objects, or an asset such as a level's template), no tween's completion callback ran, nothing was written to disk (a save, an analytics
/// record) and no log line was written (each marks an event: a level start, a win, an autoplay decision). Every steady frame should
/// allocate nothing; the summary counts those that did. Frames are kept in blocks made between frames, so the
/// report's own keeping never counts towards the frame it records. Bytes are those of the loop's thread, where
/// all of the game runs.
/// </remarks>
internal sealed class FrameReport
{
    public const double LONG_FRAME_MS = FrameTimeStats.LONG_FRAME_MS;

    /// <summary>
    /// Seconds after the window shows in which a steady frame may still allocate once: the first pour, popup or
    /// win of a run fills pools and caches that later ones reuse. The summary counts both stretches apart.
    /// </summary>
    public const double WARM_UP_SECONDS = 30.0;

    private const int BLOCK = 4096;

    [Flags]
    private enum Marks : byte
    {
        NONE = 0,
        SHOWN = 1,
        DRAWN = 2,
        STRUCTURE = 4,
        INPUT = 8,
        WRITE = 16,
        COLLECTION = 32,
        LOG = 64,
    }

    private readonly List<Entry[]> _blocks = new();
    private readonly string _path;
    private int _count;
    private long _startTicks;
    private long _startBytes;
    private long _drawTicks;
    private long _structure, _events, _writes;
    private bool _eventsBefore;
    private long _lines;
    private double _shownAt = double.NaN;
    private int _collections;

    public FrameReport(string path)
    {
        _path = path;
    }

    /// <summary>Called as the pass begins, before the window's input reaches the engine.</summary>
    public void BeginPass(long structure, long events, long writes)
    {
        if (_count == _blocks.Count * BLOCK)
        {
            _blocks.Add(new Entry[BLOCK]);
        }

        _structure = structure;
        _events = events;
        _writes = writes;
        _drawTicks = 0;
        _lines = Log.LinesWritten;
        _collections = GC.CollectionCount(0);
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time of the rendering step, which the pass's logic time leaves out.</summary>
    public void AddDrawTicks(long ticks) => _drawTicks += ticks;

    /// <summary>Called once the pass's engine frame has run, before the wait for the next one.</summary>
    public void EndPass(bool shown, bool drawn, long structure, long events, long writes)
    {
        double seconds = (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;
        if (shown && double.IsNaN(_shownAt)) _shownAt = seconds;
        long ticks = Stopwatch.GetTimestamp() - _startTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        bool input = events != _events;
        Marks marks = (shown ? Marks.SHOWN : 0) | (drawn ? Marks.DRAWN : 0)
            | (structure != _structure ? Marks.STRUCTURE : 0) | (input || _eventsBefore ? Marks.INPUT : 0)
            | (writes != _writes ? Marks.WRITE : 0) | (GC.CollectionCount(0) != _collections ? Marks.COLLECTION : 0)
            | (Log.LinesWritten != _lines ? Marks.LOG : 0);
        _eventsBefore = input;
        _blocks[_count / BLOCK][_count % BLOCK] = new Entry(
            (float)((ticks - _drawTicks) * 1000.0 / Stopwatch.Frequency),
            (float)(_drawTicks * 1000.0 / Stopwatch.Frequency),
            bytes,
            marks,
            _lines,
            (int)(Log.LinesWritten - _lines),
            double.IsNaN(_shownAt) ? 0f : (float)(seconds - _shownAt));
        _count++;
    }

    /// <summary>The one-line summary; the same line ends the file.</summary>
    public string Summary()
    {
        int drawn = 0, steady = 0, steadyAllocating = 0, longFrames = 0, warmUpAllocating = 0;
        long steadyBytes = 0, worstSteady = 0, bytes = 0;
        double worstLogic = 0, worstDraw = 0;
        for (int i = 0; i < _count; i++)
        {
            Entry e = At(i);
            bytes += e.Bytes;
            if ((e.Marks & Marks.DRAWN) != 0) drawn++;
            if ((e.Marks & Marks.SHOWN) == 0) continue;
            worstLogic = Math.Max(worstLogic, e.LogicMs);
            worstDraw = Math.Max(worstDraw, e.DrawMs);
            if (e.LogicMs + e.DrawMs > LONG_FRAME_MS) longFrames++;
            if (!IsSteady(e.Marks)) continue;
            steady++;
            if (e.Bytes == 0) continue;
            if (e.ShownSeconds < WARM_UP_SECONDS)
            {
                warmUpAllocating++;
                continue;
            }

            steadyAllocating++;
            steadyBytes += e.Bytes;
            worstSteady = Math.Max(worstSteady, e.Bytes);
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"{_count} frames, {drawn} drawn, {_count - drawn} unchanged; shown frames: worst logic {worstLogic:F2} ms, worst drawing {worstDraw:F2} ms, "
            + $"{longFrames} over {LONG_FRAME_MS:F0} ms of work; {steady} steady frames, {warmUpAllocating} allocated in the first {WARM_UP_SECONDS:F0} s, "
            + $"{steadyAllocating} after ({steadyBytes} bytes, up to {worstSteady}); {bytes} bytes in all");
    }

    /// <summary>Writes one line per frame and the summary; false with the reason when the file cannot be written.</summary>
    public bool TryWrite(out string problem)
    {
        var text = new StringBuilder(64 * (_count + 2));
        text.Append("# frame\tshown_s\tlogic_ms\tdraw_ms\tbytes\tmarks (s shown, d drawn, b built, destroyed or a tween's callback run, or an asset built, i input, w written to disk, g a collection ran, l log lines written)\tlog lines\n");
        for (int i = 0; i < _count; i++)
        {
            Entry e = At(i);
            text.Append(CultureInfo.InvariantCulture, $"{i}\t{e.ShownSeconds:F2}\t{e.LogicMs:F3}\t{e.DrawMs:F3}\t{e.Bytes}\t");
            text.Append((e.Marks & Marks.SHOWN) != 0 ? 's' : '-').Append((e.Marks & Marks.DRAWN) != 0 ? 'd' : '-')
                .Append((e.Marks & Marks.STRUCTURE) != 0 ? 'b' : '-').Append((e.Marks & Marks.INPUT) != 0 ? 'i' : '-')
                .Append((e.Marks & Marks.WRITE) != 0 ? 'w' : '-').Append((e.Marks & Marks.COLLECTION) != 0 ? 'g' : '-')
                .Append((e.Marks & Marks.LOG) != 0 ? 'l' : '-');
            if (e.Lines > 0) text.Append(CultureInfo.InvariantCulture, $"\t{e.FirstLine + 1}-{e.FirstLine + e.Lines}");
            else text.Append("\t-");
            if (IsSteady(e.Marks) && e.Bytes != 0) text.Append("\tsteady frame allocated");
            text.Append('\n');
        }

        text.Append("# ").Append(Summary()).Append('\n');
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (folder is not null) Directory.CreateDirectory(folder);
            File.WriteAllText(_path, text.ToString());
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Cannot write the frame report to {_path}: {e.Message}";
            return false;
        }
    }

    private static bool IsSteady(Marks marks) =>
        (marks & Marks.SHOWN) != 0 && (marks & (Marks.STRUCTURE | Marks.INPUT | Marks.WRITE | Marks.LOG)) == 0;

    private Entry At(int i) => _blocks[i / BLOCK][i % BLOCK];

    // FirstLine counts the log's lines before the frame, Lines those the frame wrote.
    // ShownSeconds: time since the window showed.
    private readonly record struct Entry(float LogicMs, float DrawMs, long Bytes, Marks Marks, long FirstLine, int Lines, float ShownSeconds);
}
