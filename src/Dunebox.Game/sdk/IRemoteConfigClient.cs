// The remote-configuration service's client as the SDK layer calls it: defaults, fetch, activate and read.
namespace QuillonSDK;

/// <summary>
/// Installed on <see cref="SdkServices"/>. Fetched values become the ones <see cref="GetValue"/> reads only
/// on <see cref="ActivateAsync"/>; completions come on the main thread.
/// </summary>
public interface IRemoteConfigClient
{
    /// <summary>How the last fetch went.</summary>
    FetchInfo Info { get; }

    /// <summary>Where the values come from, as a warning about one of them names it.</summary>
    string SourceName { get; }

    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    ServiceCall<bool> FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the active ones; faulted when the last fetch did not succeed.</summary>
    ServiceCall<bool> ActivateAsync();

    /// <summary>The active value of a key, else its client-side default, else <see cref="RemoteValue.Missing"/>.</summary>
    RemoteValue GetValue(string key);

    /// <summary>The keys the service defines in the active set, in no particular order.</summary>
    IEnumerable<string> ActiveKeys { get; }
}
