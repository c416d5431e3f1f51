// The remote values as the preference store caches them, with the advert layer's defaults for keys never fetched.
namespace QuillonSDK;

/// <summary>
/// Reads each key from the preference store, where fetched remote values are cached under their own
/// names; a key never stored reads as <see cref="AdRemoteKeys.DefaultOf"/>.
/// </summary>
public sealed class StoredAdRemoteValues : IAdRemoteValues
{
    private readonly Runtime _runtime;

    public StoredAdRemoteValues(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int GetIntData(string key) => _runtime.Prefs.GetInt(key, AdRemoteKeys.DefaultOf(key));

    public bool GetBoolData(string key) => GetIntData(key) == 1;

    public bool MediationEnableAd => GetBoolData(AdRemoteKeys.MEDIATION_ENABLE_AD);

    public int AFInterDisplayedTime
    {
        get => _runtime.Prefs.GetInt(AdRemoteKeys.AF_INTERS_DISPLAYED_TIMES, 0);
        set => _runtime.Prefs.SetInt(AdRemoteKeys.AF_INTERS_DISPLAYED_TIMES, value);
    }
}
