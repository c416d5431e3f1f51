// The stand-in for the remote-configuration client: "the server" is an optional remote-config.json in the data folder.
using Dunebox.Engine.Storage;

namespace QuillonSDK.Local;

/// <summary>
/// Installed on <see cref="SdkServices"/> by <see cref="LocalServices"/>. A fetch answers after <see cref="FETCH_DELAY_SECONDS"/> of real time by reading
/// the file: no file (or no data folder) is a successful fetch with no values; a malformed file is a failed fetch,
/// with one warning naming the file and the line; the fetched values become the active ones only on
/// <see cref="ActivateAsync"/>, which succeeds only after a successful fetch.
/// </summary>
/// <remarks>
/// A value reads as <see cref="RemoteValue.SOURCE.REMOTE"/> when the active set has it, as
/// <see cref="RemoteValue.SOURCE.DEFAULT"/> when a client-side default has it, else as static (nothing).
/// The same problem in an unchanged file is logged once, not at every fetch.
/// </remarks>
public sealed class LocalRemoteConfigClient : IRemoteConfigClient
{
    public const string FILE_NAME = "remote-config.json";
    public const double FETCH_DELAY_SECONDS = 0.5;
    public const int MAX_FILE_BYTES = 256 * 1024;

    private readonly Runtime _runtime;
    private readonly Dictionary<string, RemoteValue> _defaults = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Dictionary<string, RemoteValue> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, RemoteValue> _active = new(StringComparer.Ordinal);
    private bool _hasUnactivatedFetch;

    public LocalRemoteConfigClient(Runtime runtime)
    {
        _runtime = runtime;
        Info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, default, default);
    }

    public FetchInfo Info { get; private set; }

    public string SourceName => FILE_NAME;

    /// <summary>How many fetches have been asked for (each reads the file once, when it answers).</summary>
    public int FetchCount { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        _defaults.Clear();
        foreach (var (key, value) in defaults)
        {
            _defaults[key] = value switch
            {
                bool b => new RemoteValue(RemoteValue.KIND.BOOLEAN, 0, b, "", RemoteValue.SOURCE.DEFAULT, 0),
                string s => new RemoteValue(RemoteValue.KIND.TEXT, 0, false, s, RemoteValue.SOURCE.DEFAULT, 0),
                IConvertible c => new RemoteValue(RemoteValue.KIND.NUMBER, c.ToDouble(System.Globalization.CultureInfo.InvariantCulture), false, "", RemoteValue.SOURCE.DEFAULT, 0),
                _ => RemoteValue.Missing,
            };
        }
    }

    /// <summary>Asks "the server" for its values; the answer comes at the end of a later frame.</summary>
    public ServiceCall<bool> FetchAsync(TimeSpan cacheExpiration)
    {
        FetchCount++;
        var call = new ServiceCall<bool>();
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        ServiceScheduler.For(_runtime).After(FETCH_DELAY_SECONDS, () => AnswerFetch(call));
        return call;
    }

    /// <summary>Makes the last fetched values the active ones; faulted when the last fetch did not succeed.</summary>
    public ServiceCall<bool> ActivateAsync()
    {
        var call = new ServiceCall<bool>();
        if (Info.LastFetchStatus != LastFetchStatus.Success)
        {
            call.Complete(false, faulted: true);
            return call;
        }
        var changed = _hasUnactivatedFetch;
        if (_hasUnactivatedFetch) _active = _fetched;
        _hasUnactivatedFetch = false;
        call.Complete(changed);
        return call;
    }

    /// <summary>The active value of a key, else its client-side default, else <see cref="RemoteValue.Missing"/>.</summary>
    public RemoteValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var value)) return value;
        return _defaults.TryGetValue(key, out var fallback) ? fallback : RemoteValue.Missing;
    }

    /// <summary>The keys the service defines in the active set, in no particular order.</summary>
    public IEnumerable<string> ActiveKeys => _active.Keys;

    private void AnswerFetch(ServiceCall<bool> call)
    {
        var now = _runtime.UtcNow();
        bool read;
        Dictionary<string, RemoteValue> values;
        try
        {
            read = TryReadServer(out values);
        }
        catch (Exception e)
        {
            // The reading is written not to throw; should it all the same, the fetch still answers, as a failure,
            // so the start-up chain that waits on it goes on.
            ReportOnce($"{FILE_NAME} could not be read ({LogQuote.Plain(e.Message, LogQuote.MAX_CHARS * 3)}); the fetch failed and the cached values stay");
            read = false;
            values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        }
        if (read)
        {
            _fetched = values;
            _hasUnactivatedFetch = true;
            Info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, default, now);
            call.Complete(true);
            return;
        }
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
        call.Complete(false, faulted: true);
    }

    private bool TryReadServer(out Dictionary<string, RemoteValue> values)
    {
        values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        var path = DataFolder.For(_runtime).FileIn(FILE_NAME);
        if (path == null) return true;
        var file = OutsideFile.Read(path, MAX_FILE_BYTES);
        switch (file.Status)
        {
            case OutsideFileStatus.MISSING:
                return true;
            case OutsideFileStatus.READ:
                break;
            default:
                ReportOnce($"{FILE_NAME} {file.Problem}; the fetch failed and the cached values stay");
                return false;
        }
        var notes = new List<string>();
        if (!RemoteConfigFile.TryParse(file.Bytes, FILE_NAME, out values, out var error, notes))
        {
            ReportOnce(error);
            return false;
        }
        foreach (var note in notes) ReportOnce(note);
        return true;
    }

    private void ReportOnce(string message)
    {
        if (_reported.Add(message)) QN_Utils.Log(message, LogLevel.Warning);
    }
}
