// Writes one file at a time on a thread of its own, so a frame that saves hands the work over and goes on.
namespace Dunebox.Engine.Storage;

/// <remarks>
/// A save turns the preferences into the file's bytes (a thousand levels' statistics make that a few
/// milliseconds) and forces the file and its folder to the disk (see <see cref="AtomicFile.TryWrite"/>), a few
/// milliseconds on a quiet disk and tens of them on a busy one: too long for the frame of a level start or a
/// win. Both happen here. One write is under way at a time; what <see cref="Content"/> reads must stay untouched
/// by the store's thread until the write has finished, and its outcome waits here until the store takes it.
/// </remarks>
internal sealed class OffFrameFileWriter
{
    /// <summary>How a file is written: true when it was, else false with the reason.</summary>
    internal delegate bool WriteFile(string path, ReadOnlySpan<byte> content, out string error);

    /// <summary>The bytes to write, made on the writer's thread.</summary>
    internal delegate ReadOnlySpan<byte> Content();

    private readonly object _gate = new();
    private readonly WriteFile _write;
    private readonly Content _content;
    private string _path = string.Empty;
    private bool _underWay;
    private bool _done;
    private bool _succeeded;
    private string _error = string.Empty;
    private Thread? _thread;

    public OffFrameFileWriter(WriteFile write, Content content)
    {
        _write = write;
        _content = content;
    }

    /// <summary>True from <see cref="TryStart"/> until the outcome has been taken.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_gate)
            {
                return _underWay || _done;
            }
        }
    }

    /// <summary>Starts making the content and writing it to <paramref name="path"/>; false while busy.</summary>
    public bool TryStart(string path)
    {
        lock (_gate)
        {
            if (_underWay || _done)
            {
                return false;
            }

            _path = path;
            _underWay = true;
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
                _thread.Start();
            }

            Monitor.PulseAll(_gate);
            return true;
        }
    }

    /// <summary>The outcome of the finished write, once; false while one is under way or none was started.</summary>
    public bool TryTakeOutcome(out bool succeeded, out string error)
    {
        lock (_gate)
        {
            succeeded = _succeeded;
            error = _error;
            if (!_done)
            {
                return false;
            }

            _done = false;
            return true;
        }
    }

    /// <summary>Waits until the write under way, if any, has finished.</summary>
    public void WaitUntilFinished()
    {
        lock (_gate)
        {
            while (_underWay)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private void Run()
    {
        while (true)
        {
            string path;
            lock (_gate)
            {
                while (!_underWay)
                {
                    Monitor.Wait(_gate);
                }

                path = _path;
            }

            bool succeeded;
            string error;
            try
            {
                succeeded = _write(path, _content(), out error);
            }
            catch (Exception e)
            {
                // Nothing may end this thread: a store waiting for it would wait for ever.
                succeeded = false;
                error = e.Message;
            }

            lock (_gate)
            {
                _succeeded = succeeded;
                _error = error;
                _underWay = false;
                _done = true;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
