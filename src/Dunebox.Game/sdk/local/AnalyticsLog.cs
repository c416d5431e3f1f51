// The local record of everything the analytics and attribution stand-ins are sent: one JSON line each in analytics.jsonl.
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Dunebox.Engine.Storage;
using Dunebox.Game;

namespace QuillonSDK.Local;

/// <summary>
/// One per run (<see cref="For"/>). Each line is a JSON object with "time" (UTC, from the engine's clock),
/// "session" (the launch counter), "client" (which stand-in got it), "kind" and the payload: an event's "name"
/// and "params" (integers as JSON integers, doubles always with a decimal point or exponent, texts as strings),
/// a user property's "name" and "value", an attribution event's "name" and "values", or an advert revenue
/// report's "network", "mediation", "revenue", "currency" and "values".
/// </summary>
/// <remarks>
/// Lines are built into one reused buffer and written to the file at the end of a frame, at most once a second
/// (sooner when the buffer passes 64 KB, and at shutdown), so logging never waits on the disk and a steady frame
/// allocates nothing. The file lives in the data folder; past 5 MB it is rotated (analytics.jsonl becomes
/// analytics.1.jsonl, that one analytics.2.jsonl, and the oldest goes), so at most three files are kept. With no
/// data folder, or after a write fails (one warning), lines are dropped. A link planted at the file's name is
/// not written through.
/// </remarks>
public sealed class AnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";
    public const long MAX_FILE_BYTES = 5L * 1024 * 1024;
    public const int FILES_KEPT = 3;
    public const double FLUSH_INTERVAL_SECONDS = 1.0;
    public const int FLUSH_BYTES = 64 * 1024;

    public const string CLIENT_ANALYTICS = "analytics";
    public const string CLIENT_ATTRIBUTION = "attribution";

    public const string KIND_EVENT = "event";
    public const string KIND_USER_PROPERTY = "user_property";
    public const string KIND_ATTRIBUTION_EVENT = "attribution_event";
    public const string KIND_AD_REVENUE = "ad_revenue";

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private readonly Runtime _runtime;
    private readonly ArrayBufferWriter<byte> _pending = new(16 * 1024);
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    private long _fileSize;
    private bool _failed;
    private bool _quitting;
    private double _lastFlush;

    private AnalyticsLog(Runtime runtime)
    {
        _runtime = runtime;
        _json = new Utf8JsonWriter(_pending, _writerOptions);
        runtime.FrameEnded += OnFrameEnded;
        runtime.Quitting += () => _quitting = true;
    }

    public static AnalyticsLog For(Runtime runtime)
    {
        return runtime.GetService(static r => new AnalyticsLog(r));
    }

    /// <summary>Lines written since the run started (for a person's summary and for tests).</summary>
    public int LineCount { get; private set; }

    public void WriteEvent(string client, string name, ReadOnlySpan<EventParameter> parameters)
    {
        Begin(client, KIND_EVENT, name);
        _json.WriteStartObject("params");
        foreach (var p in parameters)
        {
            switch (p.Kind)
            {
                case EventParameter.KIND.INTEGER:
                    _json.WriteNumber(p.Name, p.Integer);
                    break;
                case EventParameter.KIND.DOUBLE:
                    _json.WritePropertyName(p.Name);
                    WriteDouble(p.Double);
                    break;
                default:
                    _json.WriteString(p.Name, p.Text);
                    break;
            }
        }
        _json.WriteEndObject();
        End();
    }

    public void WriteUserProperty(string client, string name, string value)
    {
        Begin(client, KIND_USER_PROPERTY, name);
        _json.WriteString("value", value ?? "");
        End();
    }

    public void WriteAttributionEvent(string client, string name, IReadOnlyDictionary<string, string>? values)
    {
        Begin(client, KIND_ATTRIBUTION_EVENT, name);
        WriteMap("values", values);
        End();
    }

    public void WriteAdRevenue(string client, string network, string mediation, double revenue, string currency,
        IReadOnlyDictionary<string, string>? values)
    {
        Begin(client, KIND_AD_REVENUE, null);
        _json.WriteString("network", network ?? "");
        _json.WriteString("mediation", mediation);
        _json.WritePropertyName("revenue");
        WriteDouble(revenue);
        _json.WriteString("currency", currency ?? "");
        WriteMap("values", values);
        End();
    }

    /// <summary>Writes what is buffered to the file now.</summary>
    public void Flush()
    {
        if (_pending.WrittenCount == 0) return;
        WriteOut();
    }

    private void Begin(string client, string kind, string? name)
    {
        _json.WriteStartObject();
        _json.WriteString("time", _runtime.UtcNow());
        _json.WriteNumber("session", SessionNumber());
        _json.WriteString("client", client);
        _json.WriteString("kind", kind);
        if (name != null) _json.WriteString("name", name);
    }

    private void End()
    {
        _json.WriteEndObject();
        _json.Flush();
        _json.Reset();
        _pending.GetSpan(1)[0] = (byte)'\n';
        _pending.Advance(1);
        LineCount++;
    }

    private int SessionNumber() => _runtime.Prefs.GetInt(Configs.SESSION_COUNT, 0);

    private void WriteMap(string property, IReadOnlyDictionary<string, string>? values)
    {
        _json.WriteStartObject(property);
        if (values != null)
        {
            foreach (var pair in values) _json.WriteString(pair.Key, pair.Value ?? "");
        }
        _json.WriteEndObject();
    }

    // A double keeps a decimal point or an exponent, so a reader tells 12500.0 from the integer 12500.
    private void WriteDouble(double value)
    {
        if (!double.IsFinite(value))
        {
            _json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Span<byte> text = stackalloc byte[40];
        if (!value.TryFormat(text, out var length, "R", CultureInfo.InvariantCulture))
        {
            _json.WriteNumberValue(value);
            return;
        }
        if (text[..length].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
        {
            text[length++] = (byte)'.';
            text[length++] = (byte)'0';
        }
        _json.WriteRawValue(text[..length], skipInputValidation: true);
    }

    private void OnFrameEnded()
    {
        if (_pending.WrittenCount == 0)
        {
            if (_quitting) Close();
            return;
        }
        var now = _runtime.Time.RealtimeSinceStartup;
        if (!_quitting && _pending.WrittenCount < FLUSH_BYTES && now - _lastFlush < FLUSH_INTERVAL_SECONDS) return;
        WriteOut();
        if (_quitting) Close();
    }

    private void WriteOut()
    {
        _lastFlush = _runtime.Time.RealtimeSinceStartup;
        var bytes = _pending.WrittenSpan;
        try
        {
            if (!_failed && Open())
            {
                if (_fileSize > 0 && _fileSize + bytes.Length > MAX_FILE_BYTES)
                {
                    Rotate();
                    if (!Open()) return;
                }
                _file!.Write(bytes);
                Dunebox.Engine.Storage.DiskWrites.Note();
                _file.Flush();
                _fileSize += bytes.Length;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"Analytics log stopped: {e.Message}");
        }
        finally
        {
            _pending.ResetWrittenCount();
        }
    }

    private bool Open()
    {
        if (_file != null) return true;
        if (_failed) return false;
        var path = DataFolder.For(_runtime).FileIn(FILE_NAME);
        if (path == null) return false;
        if (new FileInfo(path).LinkTarget != null)
        {
            Fail($"Analytics log '{path}' is a symbolic link; not writing through it");
            return false;
        }
        _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileSize = _file.Length;
        return true;
    }

    private void Rotate()
    {
        Close();
        var folder = DataFolder.For(_runtime).Path!;
        for (var i = FILES_KEPT - 1; i >= 1; i--)
        {
            var older = Path.Combine(folder, RotatedName(i));
            var newer = Path.Combine(folder, i == 1 ? FILE_NAME : RotatedName(i - 1));
            if (i == FILES_KEPT - 1 && File.Exists(older)) File.Delete(older);
            if (File.Exists(newer)) File.Move(newer, older, overwrite: true);
        }
    }

    /// <summary>"analytics.1.jsonl" for the newest rotated file, "analytics.2.jsonl" for the one before.</summary>
    public static string RotatedName(int index) =>
        Path.GetFileNameWithoutExtension(FILE_NAME) + "." + index.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(FILE_NAME);

    private void Close()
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
    }

    private void Fail(string message)
    {
        Close();
        _failed = true;
        Log.Warning(message);
    }
}
